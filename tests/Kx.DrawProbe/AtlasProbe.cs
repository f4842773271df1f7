using Kx.Desktop;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// The "atlas" mode of the probe: for a face file at a few pixel sizes, makes the atlas in two halves
/// (rasterised off the main thread, uploaded on it) and through raylib's own loading, and says for each
/// size whether glyphs, rectangles and atlas pixels are the same, and whether texts measure in the atlas,
/// before and after its upload, as raylib measures them in its own.
/// </summary>
public static unsafe class AtlasProbe
{
    /// <summary>Texts as the game measures them: a letter, a space, Vietnamese marks, a code point no atlas holds, lines.</summary>
    private static readonly string[] Texts =
    [
        "O", " ", "Adg", "Bạn đang chơi bằng tài khoản khách. Đăng ký tài khoản để giữ nhân vật của bạn?",
        "Có", "Không", "Đổi tài khoản", "中", "hai\ndòng", "\n", "ba\n\ndòng dài hơn",
    ];

    public static int Run(string faceFile)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Kolvex atlas probe");
        foreach (int px in new[] { 16, 24, 34 })
        {
            var data = Task.Run(() => FontAtlasData.Build(faceFile, px, RaylibDraw.CodePoints)).GetAwaiter().GetResult()
                ?? throw new InvalidOperationException("no atlas for " + faceFile);
            var ahead = Texts.Select(t => FontAtlasData.Measure(data.Layout(), t, px, 0)).ToArray();
            var split = data.Upload();
            var own = Raylib.LoadFontEx(faceFile, px, RaylibDraw.CodePoints, RaylibDraw.CodePoints.Length);
            Console.Error.WriteLine($"atlas {px}: " + Difference(split, own));
            Console.Error.WriteLine($"measure {px}: " + Measures(ahead, split, own, px));
            Raylib.UnloadFont(split);
            Raylib.UnloadFont(own);
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static string Measures(System.Numerics.Vector2[] ahead, Font split, Font own, int px)
    {
        for (int i = 0; i < Texts.Length; i++)
        {
            var raylib = Raylib.MeasureTextEx(own, Texts[i], px, 0);
            if (raylib.X <= 0 && Texts[i].Trim().Length > 0)
                return "raylib measures nothing of " + Texts[i];
            var uploaded = FontAtlasData.Measure(split, Texts[i], px, 0);
            if (ahead[i] != raylib || uploaded != raylib)
                return $"\"{Texts[i]}\" measures {ahead[i]} ahead, {uploaded} uploaded and {raylib} by raylib";
            var spaced = Raylib.MeasureTextEx(own, Texts[i], px, 3);
            if (FontAtlasData.Measure(split, Texts[i], px, 3) != spaced)
                return $"\"{Texts[i]}\" spaced measures {FontAtlasData.Measure(split, Texts[i], px, 3)}, by raylib {spaced}";
        }
        return "same";
    }

    private static string Difference(Font a, Font b)
    {
        if ((a.BaseSize, a.GlyphCount, a.GlyphPadding) != (b.BaseSize, b.GlyphCount, b.GlyphPadding))
            return $"heads differ: {a.BaseSize}/{a.GlyphCount}/{a.GlyphPadding} and {b.BaseSize}/{b.GlyphCount}/{b.GlyphPadding}";
        for (int i = 0; i < a.GlyphCount; i++)
        {
            GlyphInfo ga = a.Glyphs[i], gb = b.Glyphs[i];
            if ((ga.Value, ga.OffsetX, ga.OffsetY, ga.AdvanceX) != (gb.Value, gb.OffsetX, gb.OffsetY, gb.AdvanceX))
                return "glyph " + ga.Value + " differs";
            if (!a.Recs[i].Equals(b.Recs[i]))
                return "rectangle of glyph " + ga.Value + " differs";
        }
        var ia = Raylib.LoadImageFromTexture(a.Texture);
        var ib = Raylib.LoadImageFromTexture(b.Texture);
        try
        {
            if ((ia.Width, ia.Height, ia.Format) != (ib.Width, ib.Height, ib.Format))
                return $"textures differ in size: {ia.Width}x{ia.Height} and {ib.Width}x{ib.Height}";
            int bytes = Raylib.GetPixelDataSize(ia.Width, ia.Height, ia.Format);
            return new ReadOnlySpan<byte>(ia.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(ib.Data, bytes)) ? "same" : "pixels differ";
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
