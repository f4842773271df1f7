using Kx.Platform;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// Pictures of the committed resource pack as the window shows them 1:1, so that a test looks for the colours a
/// picture really has instead of a colour written down beside it.
/// </summary>
public static class PackPicture
{
    private static readonly Dictionary<string, (int W, int H, Rgba32[] Pixels)> pictures = new(StringComparer.Ordinal);

    /// <summary>The pack's picture at a resource path without extension (hd/farm/cell0).</summary>
    public static (int W, int H, Rgba32[] Pixels) Of(string path)
    {
        lock (pictures)
        {
            if (!pictures.TryGetValue(path, out var p))
                pictures[path] = p = Png.Decode(File.ReadAllBytes(Path.Combine(Repo.Root, "assets", path + ".png")))
                    ?? throw new InvalidDataException(path + " does not decode");
            return p;
        }
    }

    /// <summary>A pixel of the picture.</summary>
    public static (int R, int G, int B) Pixel(string path, int x, int y)
    {
        var (w, _, pixels) = Of(path);
        var p = pixels[y * w + x];
        return (p.R, p.G, p.B);
    }

    /// <summary>
    /// The colour a strip's frames (square frames down one column) hold most often among the colours every one of
    /// them holds fully opaque: the plain part a moving sprite always shows.
    /// </summary>
    public static (int R, int G, int B) CommonColour(string path, params int[] frames)
    {
        var (w, _, pixels) = Of(path);
        var counts = frames.Select(f => pixels.Skip(f * w * w).Take(w * w).Where(p => p.A == 255)
            .GroupBy(p => (R: (int)p.R, G: (int)p.G, B: (int)p.B)).ToDictionary(g => g.Key, g => g.Count())).ToList();
        return counts[0].Keys.Where(k => counts.All(c => c.ContainsKey(k))).MaxBy(k => counts.Sum(c => c[k]));
    }
}
