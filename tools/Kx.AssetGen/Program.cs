using Kx.AssetGen.Sounds;

namespace Kx.AssetGen;

/// <summary>Writes the resource pack in assets/ from the readable sources in assets-src/.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRepository();
        if (root == null)
        {
            Console.Error.WriteLine("usage: Kx.AssetGen [repository folder]  (no Kolvex.slnx found above the current folder)");
            return 2;
        }
        try
        {
            var written = SoundSynth.WriteAll(Path.Combine(root, "assets-src", "sounds.txt"), Path.Combine(root, "assets"));
            Console.WriteLine($"sounds: {written.Count} files");
            return 0;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("asset generation failed: " + e.Message);
            return 1;
        }
    }

    private static string? FindRepository()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kolvex.slnx")))
                return dir.FullName;
        return null;
    }
}
