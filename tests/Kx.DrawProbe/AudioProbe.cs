using System.Buffers.Binary;
using System.Diagnostics;
using Kx.App;
using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// The "audio" mode of the probe: on a real audio device, loads two clips into one sound slot and plays
/// server sample data twice, then says how many sounds are loaded at each step. The first slot clip is a
/// long music that is still sounding when it is replaced; the slot is then stopped so its sound can go.
/// The device writes into a named pipe that the probe holds open and reads only when told: until then
/// the mixer stalls once the pipe is full, so every play is certainly still sounding at the first look.
/// </summary>
public static class AudioProbe
{
    private const int DrainWaitMs = 5000;

    public static int Run(string devicePipe)
    {
        // Opened for reading and writing, so the device's own open does not wait for a reader.
        using var pipe = new FileStream(devicePipe, FileMode.Open, FileAccess.ReadWrite);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Console.Error.WriteLine("no audio device");
            return 1;
        }
        using var log = new FileLog();
        var platform = new RaylibPlatform(log, true, AssetsLocator.Find());
        PlatformHost.Install(platform);
        var audio = platform.AudioImpl;

        Player.__load("sound/snd_bg_city", 0);
        Player.__start(1f, 0);
        Player.__load("sound/snd_effect_buy", 0);
        var data = Tone(2f);
        SoundManager.playSoundData(data);
        SoundManager.playSoundData(data);
        Console.Error.WriteLine("loaded: " + audio.LiveSounds);

        audio.DrainReleases();
        Console.Error.WriteLine("while sounding: " + audio.LiveSounds);

        new Thread(() =>
        {
            var sink = new byte[1 << 16];
            while (pipe.Read(sink) > 0)
            {
            }
        }) { IsBackground = true }.Start();
        Player.__stop(0);
        var watch = Stopwatch.StartNew();
        while (audio.LiveSounds > 1 && watch.ElapsedMilliseconds < DrainWaitMs)
        {
            Thread.Sleep(20);
            audio.DrainReleases();
        }
        Console.Error.WriteLine("after the plays: " + audio.LiveSounds);
        Raylib.CloseAudioDevice();
        return 0;
    }

    /// <summary>A quiet 440 Hz tone as the server sends sample data: big-endian singles at 44100 Hz.</summary>
    private static sbyte[] Tone(float seconds)
    {
        int n = (int)(seconds * SoundManager.SampleRate);
        var bytes = new byte[n * 4];
        for (int i = 0; i < n; i++)
            BinaryPrimitives.WriteSingleBigEndian(bytes.AsSpan(i * 4), 0.2f * MathF.Sin(i * 2 * MathF.PI * 440 / SoundManager.SampleRate));
        return (sbyte[])(Array)bytes;
    }
}
