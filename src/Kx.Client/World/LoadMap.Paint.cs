namespace Kx.World;

// Painting the place.
public partial class LoadMap
{
    /// <summary>The place's backdrop, under the camera.</summary>
    public void paint(MyGraphics g)
    {
        Canvas.resetTrans(g);
        var cam = KxCamera.gI();
        g.translate(-cam.xCam, -cam.yCam);
    }

    /// <summary>The map objects of the place, back to front, under the camera.</summary>
    public void paintObject(MyGraphics g)
    {
        Canvas.resetTrans(g);
        var cam = KxCamera.gI();
        g.translate(-cam.xCam, -cam.yCam);
        var sorted = orderVector(playerLists);
        for (int i = 0; i < sorted.size(); i++)
            if (sorted.elementAt(i) is MyObject o && !(o is Base b && b.ableShow))
                o.paint(g);
    }
}
