using System.Diagnostics;
using System.Text;

namespace Kx.Desktop.Tests;

/// <summary>
/// The desktop log buffers its lines: a debug line waits, a warning or an error writes it out at once with
/// everything before it, the host loop's check writes it out once it has waited its tenth of a second, and
/// quitting writes out the rest. Both the file and the standard error stream get every line.
/// </summary>
public sealed class FileLogTests : IDisposable
{
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("kx-log").FullName, "kolvex");
    private readonly MemoryStream err = new();

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(folder)!, true); } catch (IOException) { }
    }

    private string File()
    {
        using var s = new FileStream(Path.Combine(folder, "client.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s, Encoding.UTF8).ReadToEnd();
    }

    private string Err() => Encoding.UTF8.GetString(err.ToArray());

    /// <summary>The lines written out so far that carry one of the texts, in order, as (source, text).</summary>
    private List<string> Out(params string[] texts)
    {
        var seen = new List<string>();
        foreach (var (source, content) in new[] { ("file", File()), ("err", Err()) })
            foreach (var line in content.Split('\n'))
                foreach (var t in texts)
                    if (line.EndsWith("] " + t))
                        seen.Add(source + " " + line[(line.IndexOf('[') + 1)..line.IndexOf(']')] + " " + t);
        return seen;
    }

    [Theory]
    [InlineData("warning")]
    [InlineData("error")]
    public void AWarningOrAnError_WritesOutTheLinesBeforeItAndItself(string level)
    {
        var log = new FileLog(folder, err);
        Assert.True(log.DebugEnabled);

        log.Debug("first");
        Assert.Empty(Out("first"));
        if (level == "warning")
            log.Warning("second");
        else
            log.Error("second");

        Assert.Equal(["file debug first", $"file {level} second", "err debug first", $"err {level} second"], Out("first", "second"));
        log.Dispose();
    }

    [Fact]
    public void ADebugLine_IsWrittenOutByTheFirstCheckATenthOfASecondAfterTheLastWrite()
    {
        var log = new FileLog(folder, err);
        // Started before the write, so that this clock never reads less than the log's own since the write,
        // however late this thread runs again after it.
        var sinceWrite = Stopwatch.StartNew();
        log.Warning("written");
        log.Debug("waiting");
        // Started after the last write, so that it never reads more than the log's own clock since that write.
        var sinceLast = Stopwatch.StartNew();

        // The host loop checks every frame; each check is timed from before the first write and after the last.
        var checks = new List<long>();
        var checksSinceLast = new List<long>();
        while (Out("waiting").Count == 0 && sinceWrite.ElapsedMilliseconds < 30_000)
        {
            checks.Add(sinceWrite.ElapsedMilliseconds);
            checksSinceLast.Add(sinceLast.ElapsedMilliseconds);
            log.FlushIfDue();
            Thread.Sleep(1);
        }

        Assert.Equal(["file debug waiting", "err debug waiting"], Out("waiting"));
        // The check that wrote it out came a tenth of a second after the write or later (the clock the log
        // reads ticks in steps of a few milliseconds), and every check before it came earlier than that.
        Assert.True(checks[^1] >= FileLog.FlushEveryMs - 10, "written out after " + checks[^1] + " ms");
        Assert.True(checksSinceLast.Count < 2 || checksSinceLast[^2] < FileLog.FlushEveryMs + 30, "not written out by the check at " + checksSinceLast[^2] + " ms");
        log.Dispose();
    }

    [Fact]
    public void TheFirstFrameLine_IsWrittenOutAtOnce_EvenRightAfterAWriteOut()
    {
        var log = new FileLog(folder, err);
        // A warning has just written everything out, so a plain debug line would wait its tenth of a second.
        log.Warning("written");
        log.Debug("waiting");

        DesktopHost.SayFirstFrame(log);

        Assert.Equal(["file debug waiting", "file debug " + DesktopHost.FirstFrameLine, "err debug waiting", "err debug " + DesktopHost.FirstFrameLine],
            Out("waiting", DesktopHost.FirstFrameLine));
        log.Dispose();
    }

    [Fact]
    public void Quitting_WritesOutTheLinesStillWaiting_AndNothingIsWrittenAfter()
    {
        var log = new FileLog(folder, err);
        log.Debug("last");
        Assert.Empty(Out("last"));

        log.Dispose();
        log.Debug("after");
        log.Warning("after");

        Assert.Equal(["file debug last", "err debug last"], Out("last", "after"));
    }
}
