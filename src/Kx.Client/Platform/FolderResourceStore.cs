namespace Kx.Platform;

/// <summary>
/// The resource pack as a folder: a resource path without extension names a file with one of the
/// pack's extensions (".png" images, ".bytes" raw files, ".wav" clips, ".font" font mappings).
/// Paths are relative; a path that climbs out of the folder or is rooted is refused.
/// </summary>
public class FolderResourceStore : IResourceStore
{
    private readonly string root;
    private readonly ITextureFactory textures;
    private readonly Func<string, string, IFont?> fontLoader;
    private readonly Func<string, byte[], IAudioClip?> clipLoader;
    private readonly ILog? log;

    public FolderResourceStore(string root, ITextureFactory textures,
        Func<string, string, IFont?> fontLoader, Func<string, byte[], IAudioClip?> clipLoader, ILog? log = null)
    {
        this.root = Path.GetFullPath(root);
        this.textures = textures;
        this.fontLoader = fontLoader;
        this.clipLoader = clipLoader;
        this.log = log;
    }

    public string Root => root;

    /// <summary>The file behind a resource path and extension, or null when the path is not a safe relative path.</summary>
    public string? Resolve(string path, string extension)
    {
        var clean = Normalise(path);
        if (clean == null)
        {
            log?.Warning("resource path refused: " + path);
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(root, clean + extension));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Drops a leading "/" and doubled slashes; null for "..", "." segments, backslashes or a drive.</summary>
    public static string? Normalise(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains(':') || path.Contains('\0'))
            return null;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p == ".." || p == "."))
            return null;
        return string.Join('/', parts);
    }

    public bool Exists(string path, string extension) => Resolve(path, extension) is { } f && File.Exists(f);

    private byte[]? Read(string path, params string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var file = Resolve(path, ext);
            if (file != null && File.Exists(file))
                return File.ReadAllBytes(file);
        }
        return null;
    }

    public virtual ITexture? LoadTexture(string path)
    {
        var bytes = Read(path, ".png");
        return bytes == null ? null : textures.DecodePng(bytes, path);
    }

    public virtual byte[]? LoadBytes(string path) => Read(path, ".bytes", ".png", "");

    public virtual byte[]? LoadRawFile(string path) => Read(path, ".bytes");

    public virtual IFont? LoadFont(string path)
    {
        var bytes = Read(path, ".font");
        return bytes == null ? null : fontLoader(path, System.Text.Encoding.UTF8.GetString(bytes));
    }

    public virtual IAudioClip? LoadClip(string path)
    {
        var bytes = Read(path, ".wav");
        return bytes == null ? null : clipLoader(path, bytes);
    }

    public virtual void UnloadUnused()
    {
    }
}
