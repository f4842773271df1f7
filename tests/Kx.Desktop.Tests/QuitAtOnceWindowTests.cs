namespace Kx.Desktop.Tests;

/// <summary>
/// A quit signal that comes as soon as the window shows its first picture, before the client has settled, still ends
/// the game cleanly: the window and every connection to the X server beside it are closed without an X error, whose
/// default handling would end the process with exit code 1.
/// </summary>
[WindowTest]
public class QuitAtOnceWindowTests() : DisplayTest("kx-quit-at-once")
{
    [Fact]
    public void ATermRightAfterTheFirstFrame_EndsTheGameWithExitCodeZero_EveryTime()
    {
        // The moment a quit can fall on is a frame or two wide: a few starts make it likely that one falls there.
        for (int start = 1; start <= 5; start++)
        {
            using var app = new DesktopProcess(display.Display, home);
            Assert.True(app.WaitForLine(DesktopHost.FirstFrameLine, 60000), "no frame drawn:\n" + string.Join("\n", app.Lines));
            app.Signal("TERM");
            int? code = app.WaitForExit(20000);
            Assert.True(code == 0, $"start {start}: exit {code}\n" + string.Join("\n", app.Lines));
            Assert.DoesNotContain(app.Lines, l => l.Contains("X Error", StringComparison.Ordinal));
        }
    }
}
