namespace Kx.AssetGen;

/// <summary>A mistake in a source file, with the file and line it was found on.</summary>
public sealed class SourceException(string message) : Exception(message);

/// <summary>
/// One kind of generated resource: it reads its own source file in assets-src/ and produces files of the
/// pack. A new kind (sounds, maps, ...) is one more class implementing this, added to <see cref="Generator.Kinds"/>.
/// </summary>
public interface IAssetKind
{
    /// <summary>The source file in assets-src/ this kind reads, such as "images.txt".</summary>
    string SourceFile { get; }

    /// <summary>The extensions of the files it writes; files of these extensions that it no longer writes are stale.</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>The files for the source lines, by pack path with extension ("hd/temp/busy.png").</summary>
    void Build(IReadOnlyList<SourceLine> lines, IDictionary<string, byte[]> output);
}

/// <summary>A meaningful line of a source file: comments (#) and blank lines are dropped.</summary>
public sealed record SourceLine(string File, int Number, string Text)
{
    public SourceException Error(string what) => new($"{File}:{Number}: {what}: {Text}");
}

/// <summary>The generated pack: every file by its relative path, and the extensions the generator owns.</summary>
public sealed record Pack(SortedDictionary<string, byte[]> Files, IReadOnlySet<string> OwnedExtensions);

public static class Generator
{
    /// <summary>Every kind of resource the generator makes, in the order it makes them; with labels the
    /// pictures carry their debugging labels (paths, frame and tile numbers).</summary>
    public static IReadOnlyList<IAssetKind> Kinds(bool labels = false) =>
    [
        new ImageKind(labels),
        new FontKind(),
        new Sounds.SoundKind(),
        new MapKind(labels),
    ];

    /// <summary>Builds the whole pack in memory; the same sources always give the same bytes.</summary>
    public static Pack Build(string sourceDir, bool labels = false)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var owned = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var kind in Kinds(labels))
        {
            owned.UnionWith(kind.Extensions);
            var file = Path.Combine(sourceDir, kind.SourceFile);
            if (!File.Exists(file))
                throw new SourceException($"missing source file {file}");
            var lines = ReadLines(file, kind.SourceFile);
            var output = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
            kind.Build(lines, output);
            foreach (var (path, bytes) in output)
                if (!files.TryAdd(path, bytes))
                    throw new SourceException($"{kind.SourceFile}: {path} is made twice");
        }
        return new Pack(files, owned);
    }

    public static List<SourceLine> ReadLines(string file, string name)
    {
        var list = new List<SourceLine>();
        var text = File.ReadAllLines(file);
        for (int i = 0; i < text.Length; i++)
        {
            var t = text[i].Trim();
            if (t.Length == 0 || t.StartsWith('#'))
                continue;
            list.Add(new SourceLine(name, i + 1, t));
        }
        return list;
    }

    /// <summary>Writes the pack, rewriting only files whose bytes changed, and removes files of the owned
    /// extensions that the sources no longer make. Other files in the folder are left alone.</summary>
    public static (int Written, int Removed) Write(Pack pack, string outDir)
    {
        Directory.CreateDirectory(outDir);
        int written = 0, removed = 0;
        foreach (var (path, bytes) in pack.Files)
        {
            var full = Path.Combine(outDir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
                continue;
            File.WriteAllBytes(full, bytes);
            written++;
        }
        foreach (var stale in Stale(pack, outDir))
        {
            File.Delete(Path.Combine(outDir, stale));
            removed++;
        }
        return (written, removed);
    }

    /// <summary>Files of the owned extensions in the folder that the pack does not hold.</summary>
    public static List<string> Stale(Pack pack, string outDir) =>
        Directory.Exists(outDir)
            ? Directory.EnumerateFiles(outDir, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(outDir, f).Replace('\\', '/'))
                .Where(f => pack.OwnedExtensions.Contains(Path.GetExtension(f)) && !pack.Files.ContainsKey(f))
                .Order(StringComparer.Ordinal).ToList()
            : [];

    public static string? FindRepo(string from)
    {
        for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kolvex.slnx")))
                return d.FullName;
        return null;
    }
}
