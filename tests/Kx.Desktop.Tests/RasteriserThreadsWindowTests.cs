using System.Globalization;

namespace Kx.Desktop.Tests;

/// <summary>
/// The software rasteriser draws the game's window with the few threads the client chooses when the player set no
/// count, and with the player's count when there is one. Its threads are counted by the names the driver gives them.
/// </summary>
[WindowTest]
public class RasteriserThreadsWindowTests() : DisplayTest("kx-raster-threads")
{
    [Theory]
    [InlineData(null)]
    [InlineData("3")]
    public void TheRasteriserRunsTheChosenThreads_OrThePlayersCount(string? set)
    {
        int want = set == null ? RasteriserThreads.For(Environment.ProcessorCount) : int.Parse(set, CultureInfo.InvariantCulture);
        using var app = new DesktopProcess(display.Display, home, new Dictionary<string, string?> { [RasteriserThreads.Variable] = set });
        Assert.True(app.WaitForLine(DesktopHost.FirstFrameLine, 60000), "no frame drawn:\n" + string.Join("\n", app.Lines));

        Assert.Equal(want, RasteriserThreadsOf(app.Pid));
        Assert.Contains(app.Lines, l => l.Contains(RasteriserThreads.LogLine + RasteriserThreads.Variable + "=" + want.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        app.Signal("TERM");
        int? code = app.WaitForExit(20000);
        Assert.True(code == 0, "exit " + code + ":\n" + string.Join("\n", app.Lines));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(15, RasteriserThreads.Wanted)]
    [InlineData(64, RasteriserThreads.Wanted)]
    public void NeverMoreThreadsThanTheProcessorsTheClientMayUse(int processors, int threads) =>
        Assert.Equal(threads, RasteriserThreads.For(processors));

    /// <summary>The process's threads the driver named as its rasteriser's.</summary>
    private static int RasteriserThreadsOf(int pid) =>
        Directory.EnumerateDirectories($"/proc/{pid}/task").Count(task =>
        {
            try
            {
                return File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal);
            }
            catch (IOException)
            {
                // A thread that ended between the listing and the read.
                return false;
            }
        });
}
