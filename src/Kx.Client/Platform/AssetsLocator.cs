/*
 * Probes candidate folders in a fixed order, an environment override first, and returns the first
 * match.
 */
namespace Kx.Platform;

/// <summary>Finds the resource pack: next to the executable, else the repository's assets/ folder above it.</summary>
public static class AssetsLocator
{
    public static string Find()
    {
        // An override naming no existing directory is silently passed over.
        var env = Environment.GetEnvironmentVariable("KOLVEX_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env))
            return env;
        var here = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(here))
            return here;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            // Requiring the solution file alongside skips unrelated assets folders higher up.
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Kolvex.slnx")))
                return candidate;
        }
        // Nothing matched, so the returned folder was missing when checked above.
        return here;
    }
}
