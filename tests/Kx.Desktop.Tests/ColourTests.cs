using Kx.Platform;
using Raylib_cs;

namespace Kx.Desktop.Tests;

/// <summary>The raylib colours of fills, text and the window's clear, converted as the client converts colours.</summary>
public class ColourTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(0x1D / 256f, 0x3B / 256f, 0x4F / 256f, 1f, 0x1D, 0x3B, 0x4F, 255)]
    [InlineData(1.5f, -0.5f, 0.5f, 0.5f, 255, 0, 128, 128)]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    public void RaylibColour_IsTheClientsConversion_ClampedAtBothEnds(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        var c = RaylibDraw.ToColor(new ColorF(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }
}
