namespace Kx.Desktop;

public static class Program
{
    public static int Main()
    {
        var cache = Path.Combine(FileLog.XdgDir("XDG_CACHE_HOME", ".cache"), "kolvex");
        Directory.CreateDirectory(cache);
        System.Runtime.ProfileOptimization.SetProfileRoot(cache);
        System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        return new DesktopHost().Run();
    }
}
