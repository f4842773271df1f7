/*
 * Copies row-major pixels one by one into a bitmap and returns it encoded as PNG.
 */
using Kx.AssetGen;

namespace Kx.Tests.Support;

/// <summary>PNG bytes for tests, written by the resource-pack generator's encoder.</summary>
public static class TestPng
{
    public static byte[] Encode(int w, int h, ReadOnlySpan<Rgba32> pixels)
    {
        var bmp = new Bitmap(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = pixels[y * w + x];
                // The bitmap takes 0xRRGGBBAA, so opaque red becomes 0xFF0000FF.
                bmp[x, y] = ((uint)p.R << 24) | ((uint)p.G << 16) | ((uint)p.B << 8) | p.A;
            }
        return PngWriter.Encode(bmp);
    }
}
