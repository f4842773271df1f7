/*
 * Sends lines through raylib's own TraceLog and checks what RaylibLog hands on to a LogCapture
 * standing in for the client's log. Install puts a fresh capture in place for each test, but
 * RaylibLog and raylib's trace level are static state that outlives a test, so the class belongs
 * to a named collection, whose tests xunit does not run in parallel. Assertions pick out lines by
 * the KXTEST marker or by the warning's own text, so other raylib output does not disturb them.
 */
using Kx.Desktop;
using Kx.Platform;
using Kx.Platform.Headless;
using Raylib_cs;

namespace Kx.Desktop.Tests;

/// <summary>Raylib's own log lines in the client's log: its levels, its format, and glyph warnings said once per font.</summary>
[Collection(RaylibLogCollection.Name)]
public class RaylibLogTests
{
    /// <summary>
    /// Raylib drops lines below its trace level, so the level is set to Info here; otherwise a
    /// level left by other code could swallow the Info lines the tests expect.
    /// </summary>
    private static LogCapture Install()
    {
        var log = new LogCapture();
        RaylibLog.Install(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        return log;
    }

    /// <summary>
    /// Info arrives one step lower, as "debug", while warnings and errors keep their level.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Info, "debug")]
    [InlineData(TraceLogLevel.Warning, "warning")]
    [InlineData(TraceLogLevel.Error, "error")]
    public void ARaylibLine_ReachesTheClientLog_AtTheClientsLevel(TraceLogLevel level, string expected)
    {
        var log = Install();
        string marker = "KXTEST: line at " + level;
        Raylib.TraceLog(level, marker);
        Assert.Contains((expected, RaylibLog.Prefix + marker), log.Entries);
    }

    [Fact]
    public void LinesBeforeTheLogIsInstalled_AreHeld_AndReachIt_InOrder_OnceItIs()
    {
        // An earlier test may have left its capture installed, and the lines would then go there
        // instead of being held. Detach has to come before Catch, which takes raylib's lines while
        // no client log is set.
        RaylibLog.Detach();
        RaylibLog.Catch();
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.TraceLog(TraceLogLevel.Warning, "KXTEST: while the window opens");
        Raylib.TraceLog(TraceLogLevel.Info, "KXTEST: display found");
        var log = Install();
        Raylib.TraceLog(TraceLogLevel.Error, "KXTEST: after");

        Assert.Equal(
            [
                ("warning", "raylib: KXTEST: while the window opens"),
                ("debug", "raylib: KXTEST: display found"),
                ("error", "raylib: KXTEST: after"),
            ],
            log.Entries.Where(e => e.Line.Contains("KXTEST", StringComparison.Ordinal)));
    }

    [Fact]
    public void WhileAFontLoads_ALineRepeatedWithOtherNumbers_IsSaidOnce_NamingTheFont_AndCounted()
    {
        var log = Install();
        using (RaylibLog.Loading("font test.ttf at 9 px"))
        {
            // The three lines differ only in the number, so the first is said and the other two
            // are counted. The count, 3 - 1 = 2, is written at debug level when the scope is
            // disposed, hence after "another warning", which came once and gets no count.
            foreach (var code in new[] { "0x00001eac", "0x00001eb6", "0x00001ec0" })
                Raylib.TraceLog(TraceLogLevel.Warning, "KXTEST: Character [" + code + "] size is bigger than expected font size");
            Raylib.TraceLog(TraceLogLevel.Warning, "KXTEST: another warning");
        }
        // Outside the scope the same text is a plain warning again, with no font name and no
        // counting.
        Raylib.TraceLog(TraceLogLevel.Warning, "KXTEST: Character [0x00001eac] size is bigger than expected font size");

        var ours = log.Entries.Where(e => e.Line.Contains("KXTEST", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            [
                ("warning", "raylib: KXTEST: Character [0x00001eac] size is bigger than expected font size (font test.ttf at 9 px)"),
                ("warning", "raylib: KXTEST: another warning (font test.ttf at 9 px)"),
                ("debug", "raylib: 2 more lines like \"KXTEST: Character [0x00001eac] size is bigger than expected font size\" (font test.ttf at 9 px)"),
                ("warning", "raylib: KXTEST: Character [0x00001eac] size is bigger than expected font size"),
            ],
            ours);
    }

    [Fact]
    public void AnEarlierLoadsEnd_DoesNotEndALaterLoad()
    {
        var log = Install();
        var first = RaylibLog.Loading("font a.ttf at 9 px");
        using (RaylibLog.Loading("font b.ttf at 9 px"))
        {
            // The second load is current by now, so this late Dispose must leave it alone: "glyph
            // 2" still counts as a repeat of "glyph 1", and both lines name font b.
            first.Dispose();
            Raylib.TraceLog(TraceLogLevel.Warning, "KXTEST: glyph 1");
            Raylib.TraceLog(TraceLogLevel.Warning, "KXTEST: glyph 2");
        }
        Assert.Equal(
            ["raylib: KXTEST: glyph 1 (font b.ttf at 9 px)", "raylib: 1 more lines like \"KXTEST: glyph 1\" (font b.ttf at 9 px)"],
            log.Lines.Where(l => l.Contains("KXTEST", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheGlyphSizeWarningsOfAnAtlas_AreOneWarningPerFont()
    {
        var log = Install();
        PlatformHost.Install(new HeadlessPlatform());
        var face = FontMapping.FindFace("DejaVu Sans Condensed:bold");
        Assert.NotNull(face);
        var font = new RaylibFont("hd/font/test", face, false);

        new RaylibDraw().MeasureText("Xin chào", font, 12);
        new RaylibDraw().MeasureText("Xin chào", font, 12);

        // No Loading scope is opened here, so the file name and the 12 px at the end of each
        // warning must come from the font's own load under MeasureText.
        var glyphWarnings = log.At("warning").Where(l => l.Contains("size is bigger than expected font size", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, glyphWarnings.Length);
        Assert.All(glyphWarnings, l => Assert.EndsWith("(font DejaVuSansCondensed-Bold.ttf at 12 px)", l));
    }
}
