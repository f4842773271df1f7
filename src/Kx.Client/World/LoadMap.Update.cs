namespace Kx.World;

// The place's tick.
public partial class LoadMap
{
    /// <summary>The place's tick: the camera, then every map object of the place.</summary>
    public void update()
    {
        KxCamera.gI().update();
        for (int i = 0; i < playerLists.size(); i++)
            (playerLists.elementAt(i) as MyObject)?.update();
    }
}
