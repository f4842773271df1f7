using System.Diagnostics;

namespace Kx.Desktop.Tests;

/// <summary>
/// Released sounds on a real audio device (the probe host's audio mode). ALSA's null device behind a
/// file plugin that writes into a named pipe stands in for a sound card, so the mixer really plays,
/// at the pace the probe reads the pipe, and the sounds are really freed.
/// </summary>
public class AudioReleaseTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("kx-audio").FullName;

    public void Dispose()
    {
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    [Fact]
    public async Task ReplacedSlotClip_AndPlayedSampleData_AreFreedOnlyOnceTheirPlaysEnd()
    {
        var pipe = Path.Combine(home, "device");
        Assert.Equal(0, Run.Command("mkfifo", [pipe]));
        var alsa = Path.Combine(home, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type file slave { pcm { type null } } file \"" + pipe + "\" format \"raw\" }\n"
            + "ctl.!default { type hw card 0 }\n");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true };
        psi.ArgumentList.Add(Repo.DrawProbeDll);
        psi.ArgumentList.Add("audio");
        psi.ArgumentList.Add(pipe);
        psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        using var probe = Process.Start(psi)!;
        using var limit = new CancellationTokenSource(60000);
        string output;
        try
        {
            output = await probe.StandardError.ReadToEndAsync(limit.Token);
            await probe.WaitForExitAsync(limit.Token);
        }
        finally
        {
            if (!probe.HasExited)
                probe.Kill(true);
        }
        var lines = output.Split('\n').Select(l => l.Trim()).ToArray();

        Assert.Equal(0, probe.ExitCode);
        // Four sounds: the replaced music, the slot's new clip and two plays of sample data.
        Assert.Contains("loaded: 4", lines);
        // Released, but still sounding: nothing is freed under a play.
        Assert.Contains("while sounding: 4", lines);
        // The slot stopped and the data played out: only the slot's current clip is left.
        Assert.Contains("after the plays: 1", lines);
    }
}
