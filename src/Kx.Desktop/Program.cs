namespace Kx.Desktop;

public static class Program
{
    public static int Main()
    {
        DesktopHost.StartJitProfile();
        return new DesktopHost().Run();
    }
}
