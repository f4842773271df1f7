using Kx.Platform;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// A window test class whose tests start the client or the probe host on a virtual display of its own, with a home
/// of its own, both made for the class and gone after it; with how those tests read the probe's picture.
/// </summary>
public abstract class DisplayTest(string tempName) : IDisposable
{
    protected readonly XvfbDisplay display = new();
    protected readonly string home = Directory.CreateTempSubdirectory(tempName).FullName;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Closes what the class opened beside the display; the display and the home go last.</summary>
    protected virtual void Dispose(bool disposing)
    {
        display.Dispose();
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    /// <summary>The probe host (tests/Kx.DrawProbe) started on the display with the arguments that choose its scene.</summary>
    protected DesktopProcess Probe(params string[] args) => new(display.Display, home, Repo.DrawProbeDll, args);

    /// <summary>The probe host started on the scene the arguments choose, once it says it is ready.</summary>
    protected DesktopProcess ReadyProbe(params string[] args)
    {
        var probe = Probe(args);
        if (!probe.WaitForLine("probe ready", Screen.Patience))
        {
            string lines = string.Join("\n", probe.Lines);
            probe.Dispose();
            Assert.Fail("the probe drew nothing:\n" + lines);
        }
        return probe;
    }

    /// <summary>
    /// The probe's scene once it says it is ready (<paramref name="ready"/>), shot into the artifacts under the name:
    /// the probe logged no error, and the picture is decoded.
    /// </summary>
    protected (int W, int H, Rgba32[] Pixels) ProbeShot(DesktopProcess probe, string name, out string shot, string ready = "probe ready")
    {
        Assert.True(probe.WaitForLine(ready, 60000), "the probe drew nothing:\n" + string.Join("\n", probe.Lines));
        Thread.Sleep(300);
        shot = Path.Combine(Repo.Artifacts, name);
        Screen.Shoot(display.Display, shot);
        Assert.DoesNotContain(probe.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
        return Decode(shot, "screenshot");
    }

    protected static (int W, int H, Rgba32[] Pixels) Decode(string png, string what) =>
        Png.Decode(File.ReadAllBytes(png)) ?? throw new InvalidDataException(what + " unreadable");

    /// <summary>
    /// The reference picture of that name in Reference/, after the shot replaced it when KOLVEX_UPDATE_REFERENCE=1
    /// (after a deliberate change of the scene; look at it before committing); its size is the shot's.
    /// </summary>
    protected static (int W, int H, Rgba32[] Pixels) Reference((int W, int H, Rgba32[] Pixels) got, string shot, string name)
    {
        var reference = Path.Combine(Repo.Root, "tests", "Kx.Desktop.Tests", "Reference", name);
        if (Environment.GetEnvironmentVariable("KOLVEX_UPDATE_REFERENCE") == "1")
            File.Copy(shot, reference, true);
        var want = Decode(reference, "reference");
        Assert.Equal((want.W, want.H), (got.W, got.H));
        return want;
    }

    /// <summary>How many pixels of the two pictures of one size differ by more than 40 in a channel.</summary>
    /// <summary>How many pixels differ by more than <paramref name="steps"/> in a channel.</summary>
    protected static int Differing(Rgba32[] got, Rgba32[] want, int steps = 40) =>
        Enumerable.Range(0, got.Length).Count(i => !ShotPixels.Within((got[i].R, got[i].G, got[i].B), (want[i].R, want[i].G, want[i].B), steps));

    protected static (int, int, int) At((int W, int H, Rgba32[] Pixels) img, int x, int y)
    {
        var p = img.Pixels[y * img.W + x];
        return (p.R, p.G, p.B);
    }
}
