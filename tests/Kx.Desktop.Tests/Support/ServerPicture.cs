using Kx.Platform;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// Pictures the local server sends (its catalogue's icons), as the window shows them 1:1, so that a test looks
/// for the colours a drawn picture really has instead of the catalogue line's colours written down beside it.
/// </summary>
public static class ServerPicture
{
    /// <summary>
    /// The colours of the picture's fully opaque pixels that each cover at least the given share (per thousand)
    /// of them, the most frequent first: the picture's own shades, without the few of its soft edges.
    /// </summary>
    public static (int R, int G, int B)[] Colours(byte[] png, int perThousand = 10)
    {
        var (_, _, pixels) = Png.Decode(png) ?? throw new InvalidDataException("the server's picture does not decode");
        var opaque = pixels.Where(p => p.A == 255).ToList();
        return opaque.GroupBy(p => (R: (int)p.R, G: (int)p.G, B: (int)p.B)).Where(g => g.Count() * 1000 >= opaque.Count * perThousand)
            .OrderByDescending(g => g.Count()).Select(g => g.Key).ToArray();
    }
}
