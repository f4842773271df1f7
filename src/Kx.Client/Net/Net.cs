namespace Kx.Network;

/// <summary>The HTTP text fetch.</summary>
public static class Net
{
    /// <summary>Delivers a finished fetch on the main thread; once per rendered frame.</summary>
    public static void update()
    {
    }
}
