namespace Kx.Platform;

/// <summary>A rectangle in logical canvas pixels (or texture pixels for a source rectangle).</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
}

/// <summary>A colour with channels in 0..1. The client converts 0xRRGGBB by dividing each byte by 256.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static ColorF FromRgb(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 256f, ((rgb >> 8) & 0xFF) / 256f, (rgb & 0xFF) / 256f);

    /// <summary>The 0xRRGGBB value whose conversion gives this colour (channels rounded down).</summary>
    public int ToRgb() =>
        (ToByte(R) << 16) | (ToByte(G) << 8) | ToByte(B);

    /// <summary>The colour as bytes, alpha included, each channel through <see cref="ToByte"/>.</summary>
    public Rgba32 ToRgba32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// The one conversion of a channel to a byte: times 256, rounded down and clamped to 0..255, so a byte
    /// divided by 256 comes back as itself, 1 gives 255 and a channel out of range gives the nearer end.
    /// Not a number gives 0.
    /// </summary>
    public static byte ToByte(float channel) =>
        float.IsNaN(channel) ? (byte)0 : (byte)System.Math.Clamp(channel * 256f, 0f, 255f);
}

/// <summary>One pixel of a texture, 8 bits per channel.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A);

public enum LabelAlign { Left, Center, Right }

public enum Orientation { Portrait, LandscapeLeft, LandscapeRight, Other }

public enum KeyboardKind { Text, NumberPad }

public enum HostEventType { KeyDown, KeyUp, Repaint, Other }

/// <summary>The keys of a desktop keyboard that the client understands; every other key is <see cref="None"/>.</summary>
public enum HostKey
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Period, At, Backspace, Return, Up, Down, Left, Right, F1, F2,
}

/// <summary>A GUI event the host delivers: a key going down or up, or a repaint.</summary>
public readonly record struct HostEvent(HostEventType Type, HostKey Key = HostKey.None)
{
    public static readonly HostEvent Repaint = new(HostEventType.Repaint);
}

/// <summary>One touch: position in screen pixels with y counted from the bottom edge.</summary>
public readonly record struct TouchPoint(float X, float YFromBottom, bool Moved);
