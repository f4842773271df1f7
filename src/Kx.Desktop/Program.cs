/*
 * Runs a new desktop host and returns its result as the process's exit code.
 */
namespace Kx.Desktop;

public static class Program
{
    public static int Main() => new DesktopHost().Run();
}
