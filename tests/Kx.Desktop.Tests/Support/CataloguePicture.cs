using Kx.LocalServer;
using Kx.Platform;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// The pictures the local server sends from its catalogue, as the window shows them 1:1, so that a test looks for
/// the colours a strip really has instead of a colour written down beside it.
/// </summary>
public static class CataloguePicture
{
    /// <summary>The icon's picture as the server sends it.</summary>
    public static (int W, int H, Rgba32[] Pixels) Of(Catalogue catalogue, int icon) =>
        Png.Decode(catalogue.Icons[icon]) ?? throw new InvalidDataException("icon " + icon + " does not decode");

    /// <summary>The colour a strip's frame (frames of the strip's width stacked down it, unless a height is given) holds most often fully opaque.</summary>
    public static uint MainColour(Catalogue catalogue, int icon, int row, int frameHeight = 0)
    {
        var (w, _, pixels) = Of(catalogue, icon);
        int fh = frameHeight > 0 ? frameHeight : w;
        return pixels.Skip(row * w * fh).Take(w * fh).Where(p => p.A == 255)
            .GroupBy(p => (uint)(p.R << 16 | p.G << 8 | p.B)).MaxBy(g => g.Count())!.Key;
    }
}
