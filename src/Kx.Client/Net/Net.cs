namespace Kx.Network;

/// <summary>The HTTP text fetch.</summary>
public static class Net
{
    public static void update()
    {
    }
}
