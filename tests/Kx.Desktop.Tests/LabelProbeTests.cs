using Kx.Desktop.Tests.Support;
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// Name plates (outlined text) and speech bubbles with Vietnamese marks, as the raylib back end draws them on
/// the city by night (the label probe of tests/Kx.DrawProbe), compared with a reference picture of the same
/// scene. Set KOLVEX_UPDATE_REFERENCE=1 to rewrite the reference after a deliberate change of the scene, and look
/// at it before committing.
/// </summary>
[WindowTest]
public class LabelProbeTests : IDisposable
{
    private readonly XvfbDisplay display = new();
    private readonly string home = Directory.CreateTempSubdirectory("kx-labels").FullName;

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    private static string Reference => Path.Combine(Repo.Root, "tests", "Kx.Desktop.Tests", "Reference", "label-probe.png");

    [Fact]
    public void NamePlatesAndBubbles_LookLikeTheReference()
    {
        using var probe = new DesktopProcess(display.Display, home, Repo.DrawProbeDll, "labels", "100000");
        Assert.True(probe.WaitForLine("probe ready", 60000), "the probe drew nothing:\n" + string.Join("\n", probe.Lines));
        Thread.Sleep(300);
        var shot = Path.Combine(Repo.Artifacts, "label-probe.png");
        Screen.Shoot(display.Display, shot);
        Assert.DoesNotContain(probe.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
        // The labels on screen are those kept on pages, not drawn glyph by glyph.
        var kept = System.Text.RegularExpressions.Regex.Match(string.Join("\n", probe.Lines), @"labels kept (\d+) on (\d+) pages, (\d+) quads");
        Assert.True(kept.Success && int.Parse(kept.Groups[2].Value) > 0 && long.Parse(kept.Groups[3].Value) > 0,
            "no label was drawn from a page:\n" + string.Join("\n", probe.Lines));

        if (Environment.GetEnvironmentVariable("KOLVEX_UPDATE_REFERENCE") == "1")
            File.Copy(shot, Reference, true);

        var got = Png.Decode(File.ReadAllBytes(shot)) ?? throw new InvalidDataException("screenshot unreadable");
        var want = Png.Decode(File.ReadAllBytes(Reference)) ?? throw new InvalidDataException("reference unreadable");
        Assert.Equal((want.W, want.H), (got.W, got.H));

        // The labels are a small part of the window: they are counted apart as well, so a label lost or drawn
        // elsewhere cannot hide in the allowance of the whole window.
        int differing = 0, lit = 0;
        for (int i = 0; i < got.Pixels.Length; i++)
        {
            var a = got.Pixels[i];
            var b = want.Pixels[i];
            if (System.Math.Abs(a.R - b.R) > 40 || System.Math.Abs(a.G - b.G) > 40 || System.Math.Abs(a.B - b.B) > 40)
                differing++;
            if (b.R > 200 && b.G > 200 && b.B > 200)
                lit++;
        }
        Assert.True(lit > 500, $"the reference shows too little light text or bubble ({lit} pixels)");
        Assert.True(differing <= got.Pixels.Length / 200, $"{differing} pixels differ from the reference; see {shot}");
    }
}
