using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// Small pictures on the raylib layer's shared pages (the page probe of tests/Kx.DrawProbe): a picture changed
/// after its first draw shows the change, a picture made after another was released shows its own pixels in the
/// room given back, a fill drawn from a page keeps its colour, a source reaching past a picture's edge shows the
/// clamped edge and not the page's other pictures, a picture as large as a server's part sheet shares the page,
/// and the pages go once every picture is released.
/// </summary>
[WindowTest]
public class SharedPageTests() : DisplayTest("kx-pages")
{
    [Fact]
    public void PicturesOnSharedPages_ShowTheirChanges_TheirOwnPixelsAfterARelease_AndClampedEdges()
    {
        using var probe = Probe("pages", "900");
        var got = ProbeShot(probe, "page-probe.png", out var shot);
        Assert.Contains(probe.Lines, l => l.Contains("pages held 1", StringComparison.Ordinal));
        Assert.Contains(probe.Lines, l => l.Contains("a sheet of 510 x 326 on a page: True", StringComparison.Ordinal));

        var want = new (int X, int Y, (int, int, int) Colour, string What)[]
        {
            (132, 132, (230, 0, 230), "the picture made after the red one was released"),
            (101, 101, (230, 0, 230), "the corner of the picture made after the release"),
            (232, 132, (255, 255, 255), "the green picture painted white after its first draw"),
            (332, 132, (30, 60, 220), "the blue picture"),
            (398, 132, (240, 240, 240), "the background left of the fill"),
            (432, 132, (242, 217, 26), "the fill"),
            (510, 132, (0, 0, 0), "the black half"),
            (560, 132, (0, 230, 230), "the cyan half"),
            (590, 132, (0, 230, 230), "past the right edge, the edge's cyan"),
            (355, 463, (250, 160, 20), "the part sheet's middle"),
            (608, 624, (250, 160, 20), "the part sheet's far corner"),
        };
        foreach (var (x, y, colour, what) in want)
            Assert.True(ShotPixels.Within(At(got, x, y), colour, 3), $"{what} at {x}, {y} is {At(got, x, y)}, not {colour}; see {shot}");

        Assert.True(probe.WaitForLine("pages held after release 0", 30000), "the pages stayed after every picture was released:\n"
            + string.Join("\n", probe.Lines));
        Assert.DoesNotContain(probe.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// A frame drawn again only where it changed, into the window's kept picture, whose new picture opens the first
    /// page or grows one (raylib binds a framebuffer to make or release one): the picture and the fill drawn after it
    /// show, as the whole frame drawn anew shows them.
    /// </summary>
    [Theory]
    // The 200-row picture opens the first page at its first rows and grows it once to take it in.
    [InlineData("open", "pages held 1, the first of 256 rows")]
    [InlineData("grow", "pages held 1, the first of 1024 rows")]
    public void AFrameDrawnAgainWhereItChanged_ShowsEveryDraw_WhenItsNewPictureOpensOrGrowsAPage(string change, string pages)
    {
        using var probe = Probe("kept", change);
        var got = ProbeShot(probe, "kept-probe-" + change + ".png", out var shot);
        Assert.Contains("the changed frame drawn whole: False", probe.Lines);
        Assert.Contains(pages, probe.Lines);
        var want = new (int X, int Y, (int, int, int) Colour, string What)[]
        {
            (732, 200, (220, 30, 30), "the new picture"),
            (932, 200, (230, 0, 230), "the fill drawn after it"),
            (640, 600, (128, 128, 128), "the backdrop"),
        };
        if (change == "grow")
            want = [.. want, (270, 270, (30, 60, 220), "the picture on the page's first rows")];
        foreach (var (x, y, colour, what) in want)
            Assert.True(ShotPixels.Within(At(got, x, y), colour, 3), $"{what} at {x}, {y} is {At(got, x, y)}, not {colour}; see {shot}");
    }

    [Fact]
    public void ACrowdOfLabelsThatCame_TakesTheRoomOfOneThatLeft_RatherThanASecondPage_AndTheHeapIsTrimmed()
    {
        using var probe = ReadyProbe("label-pages");
        Assert.Contains("pages held after the first crowd 1", probe.Lines);
        Assert.Contains("pages held after the second crowd 1", probe.Lines);
        // No texture was unloaded: the crowd's labels forgotten are what asks the C heap to give memory back.
        Assert.Contains(probe.Lines, l => l.StartsWith("heap trims ", StringComparison.Ordinal) && l != "heap trims 0");
        Assert.DoesNotContain(probe.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
