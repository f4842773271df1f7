using SkiaSharp;

namespace Kx.AssetGen;

/// <summary>
/// The one palette and the one light of the whole pack: every drawn picture takes its colours from here and is
/// lit from the top left, so that pieces drawn apart sit together in one world.
/// </summary>
public static class Palette
{
    /// <summary>Where the light comes from: up and to the left, as a unit vector in picture coordinates.</summary>
    public static readonly SKPoint Light = new(-0.6f, -0.8f);

    // The world's colours, 0xRRGGBBAA.
    public const uint Outline = 0x2B2233FF, Shadow = 0x1A142040, Highlight = 0xFFFBEFFF;
    /// <summary>The colours a place fills the sky with above its pictures, by day and by night.</summary>
    public const uint DayFill = 0x5DBEF7FF, NightFill = 0x000015FF;
    public const uint Grass = 0x6DB456FF, GrassDark = 0x4E8F3DFF, Leaf = 0x3F8F47FF, LeafDark = 0x2C6B36FF;
    public const uint Soil = 0x8A5A34FF, SoilDark = 0x5E3B22FF, Sand = 0xE3CB8EFF, Stone = 0xB8B2A7FF, StoneDark = 0x8C8579FF;
    public const uint Paving = 0xD8C9AEFF, Road = 0x5D5E66FF, RoadLine = 0xF2E6C2FF, Water = 0x3E8FCFFF, WaterLight = 0x9ED6F2FF;
    public const uint Wood = 0xA8703FFF, WoodDark = 0x7A4D2AFF, Roof = 0xC0504DFF, RoofDark = 0x8E3533FF, Wall = 0xF1E3C8FF;
    public const uint Window = 0x8CCBEBFF, Door = 0x7A4D2AFF, Metal = 0x6F7A85FF, Lamp = 0xFFE08AFF, Sky = 0x9FD3F5FF;

    public static SKColor Sk(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>The colour mixed toward white by percent (0 to 100), alpha kept.</summary>
    public static uint Lighter(uint rgba, int percent) => Mix(rgba, 0xFFFFFF00 | (rgba & 0xFF), percent);

    /// <summary>The colour mixed toward its own shadow by percent (0 to 100), alpha kept.</summary>
    public static uint Darker(uint rgba, int percent) => Mix(rgba, 0x1A142000 | (rgba & 0xFF), percent);

    public static uint Mix(uint a, uint b, int percent)
    {
        uint Ch(int shift)
        {
            int x = (int)((a >> shift) & 0xFF), y = (int)((b >> shift) & 0xFF);
            return (uint)(x + (y - x) * percent / 100) << shift;
        }
        return Ch(24) | Ch(16) | Ch(8) | Ch(0);
    }

    public static uint WithAlpha(uint rgba, int alpha) => (rgba & 0xFFFFFF00) | (uint)System.Math.Clamp(alpha, 0, 255);

    /// <summary>The relative luminance of a colour (WCAG), 0 to 1.</summary>
    public static double Luminance(uint rgba)
    {
        static double Lin(uint c)
        {
            double s = c / 255.0;
            return s <= 0.03928 ? s / 12.92 : System.Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Lin((rgba >> 24) & 0xFF) + 0.7152 * Lin((rgba >> 16) & 0xFF) + 0.0722 * Lin((rgba >> 8) & 0xFF);
    }

    /// <summary>The contrast ratio of two colours (WCAG), 1 to 21.</summary>
    public static double Contrast(uint a, uint b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (System.Math.Max(la, lb) + 0.05) / (System.Math.Min(la, lb) + 0.05);
    }

    /// <summary>A fixed integer hash, so that scattered details are the same on every run.</summary>
    public static uint Hash(uint v)
    {
        v ^= v >> 16;
        v *= 0x7FEB352Du;
        v ^= v >> 15;
        v *= 0x846CA68Bu;
        v ^= v >> 16;
        return v;
    }

    /// <summary>A fixed hash of a text (FNV-1a, then mixed), the same on every run and machine.</summary>
    public static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (var c in s)
            h = (h ^ c) * 16777619;
        return Hash(h);
    }
}
