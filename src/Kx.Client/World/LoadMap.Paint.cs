namespace Kx.World;

public partial class LoadMap
{
    public void updateClound()
    {
    }

    public void updateSound()
    {
    }
}
