/*
 * Checks the client's sound from the packaged files up to playback. `SoundPackTests` works on
 * files alone: the pool's paths, the recipes the clips are made from, and the reader that takes a
 * clip's length from its first bytes. `SoundTests` boots the client with a recording audio device
 * and follows `SoundManager`, which plays pooled effects, music and server sound data, and
 * `Player`, which keeps clips in numbered slots. Fades move only with host ticks and clip lengths
 * run on the fake clock, so the tests advance each by hand.
 */
namespace Kx.Tests.Frame;

/// <summary>
/// Needs no booted client and touches no playback state, so it stays outside the client collection.
/// </summary>
public class SoundPackTests
{
    [Fact]
    public void EverySoundId_HasAMonoWaveAt44100HzIn16Bits_InThePack()
    {
        var root = AssetsLocator.Find();
        var ids = SoundManager.Paths().Select(p => p.Id).ToArray();
        // The ids have gaps: 0 to 11, 30 to 54, 56, 70 to 73 and 80 to 85. The order counts too,
        // so a new sound must be entered here at its place in the pool.
        Assert.Equal(Enumerable.Range(0, 12).Concat(Enumerable.Range(30, 25)).Append(56)
            .Concat(Enumerable.Range(70, 4)).Concat(Enumerable.Range(80, 6)), ids);

        foreach (var (id, path) in SoundManager.Paths())
        {
            var file = Path.Combine(root, path + ".wav");
            Assert.True(File.Exists(file), $"sound {id}: {file} is missing");
            var format = Wav.Parse(File.ReadAllBytes(file));
            Assert.True(format is (44100, 1, 16, _, > 0), $"sound {id}: {path} is not 16-bit mono PCM at 44100 Hz");
        }
    }

    [Fact]
    public void Recipes_ListExactlyThePoolsPaths()
    {
        var repo = Kx.AssetGen.Generator.FindRepo(AppContext.BaseDirectory)!;
        var lines = Kx.AssetGen.Generator.ReadLines(Path.Combine(repo, "assets-src", "sounds.txt"), "sounds.txt");
        // Both sides are sorted but not made distinct, so a path listed twice on one side fails
        // just like one that only one side has.
        Assert.Equal(SoundManager.Paths().Select(p => p.Path).Order(StringComparer.Ordinal),
            lines.Select(l => Kx.AssetGen.Sounds.SoundKind.Parse(l).Path).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Each recipe breaks one rule: a tone without its second number, an unknown segment, a
    /// negative number, a tune starting with 0, a note letter outside the scale, and a note without
    /// its length.
    /// </summary>
    [Theory]
    [InlineData("tone 440")]
    [InlineData("hum 440 100")]
    [InlineData("tone 440 -5")]
    [InlineData("tune 0 C4:1")]
    [InlineData("tune 120 H4:1")]
    [InlineData("tune 120 C4")]
    public void BadRecipe_IsRefused(string recipe) =>
        Assert.Throws<FormatException>(() => Kx.AssetGen.Sounds.SoundSynth.Render(recipe));

    [Theory]
    [InlineData("/abs/path tone 440 100", "relative")]
    [InlineData("sound/../../x tone 440 100", "relative")]
    [InlineData("sound/a", "expected")]
    [InlineData("sound/a buzz 1", "unknown segment")]
    public void BadSoundLine_IsRefusedWithItsLine(string text, string why)
    {
        var kind = new Kx.AssetGen.Sounds.SoundKind();
        var e = Assert.Throws<Kx.AssetGen.SourceException>(() =>
            kind.Build([new Kx.AssetGen.SourceLine("sounds.txt", 4, text)], new Dictionary<string, byte[]>()));
        Assert.Contains("sounds.txt:4", e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>A 16-bit mono WAVE file at 44100 Hz with <paramref name="samples"/> samples, after a padding chunk of <paramref name="pad"/> bytes.</summary>
    private static byte[] WaveFile(int samples, int pad, int cut = 0)
    {
        var b = new List<byte>();
        void Text(string t) => b.AddRange(System.Text.Encoding.ASCII.GetBytes(t));
        void Int(int v) => b.AddRange(BitConverter.GetBytes(v));
        void Short(short v) => b.AddRange(BitConverter.GetBytes(v));
        Text("RIFF"); Int(0); Text("WAVE");
        if (pad > 0)
        {
            Text("LIST"); Int(pad); b.AddRange(new byte[pad + (pad & 1)]);
        }
        // PCM, one channel, 44100 samples a second of 2 bytes each, hence 88200 bytes a second.
        Text("fmt "); Int(16); Short(1); Short(1); Int(44100); Int(88200); Short(2); Short(16);
        Text("data"); Int(samples * 2); b.AddRange(new byte[samples * 2]);
        return b.Take(b.Count - cut).ToArray();
    }

    /// <summary>
    /// The padding moves the chunks around the end of the head, H bytes long. The format chunk
    /// starts at 20 + pad: with pad H - 30 it runs from H - 10 to H + 14, across the end. With pad
    /// H - 50 it ends at H - 6, and the 8-byte data header after it crosses instead. An odd pad
    /// shifts this by one byte and both still cross. Zero samples are a valid length of 0; a file
    /// shorter than it states gives null.
    /// </summary>
    public static TheoryData<string, byte[], float?> WaveFiles => new()
    {
        { "plain", WaveFile(44100, 0), 1f },
        { "format past the head", WaveFile(4410, Wav.HeadBytes + 101), 0.1f },
        { "format across the head's end", WaveFile(4410, Wav.HeadBytes - 30), 0.1f },
        { "data header across the head's end", WaveFile(4410, Wav.HeadBytes - 50), 0.1f },
        { "no samples", WaveFile(0, 0), 0f },
        { "cut short", WaveFile(4410, 0, cut: 10), null },
        { "cut inside the format", WaveFile(10, 0)[..30], null },
        { "not a wave", "RIFF\0\0\0\0AVI LIST"u8.ToArray(), null },
        { "tiny", [1, 2, 3], null },
        { "empty", [], null },
    };

    [Theory]
    [MemberData(nameof(WaveFiles))]
    public void LengthFromAFilesHead_IsTheLengthOfTheWholeFile(string what, byte[] bytes, float? seconds)
    {
        Assert.Equal(seconds, Wav.ReadLength(bytes));
        // The file variant is checked against the whole-bytes variant on a real file, in a
        // temporary folder of its own that is removed even when the check fails.
        var file = Path.Combine(Directory.CreateTempSubdirectory("kx-wav").FullName, "clip.wav");
        try
        {
            File.WriteAllBytes(file, bytes);
            Assert.True(Wav.ReadLength(bytes) == Wav.ReadFileLength(file), what);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, true);
        }
    }

    /// <summary>
    /// The made-up files above test the edges; this holds the real clips to the same rule, since
    /// the client may take a length from the head alone.
    /// </summary>
    [Fact]
    public void EveryPackagedClip_HasTheSameLengthFromItsHead()
    {
        var root = AssetsLocator.Find();
        foreach (var (_, path) in SoundManager.Paths())
        {
            var file = Path.Combine(root, path + ".wav");
            Assert.Equal(Wav.ReadLength(File.ReadAllBytes(file)), Wav.ReadFileLength(file));
        }
    }

    [Fact]
    public void Lengths_LetTheRulesBeHeard_TouchIsShort_MusicOutlastsAFadeOut()
    {
        var root = AssetsLocator.Find();
        float Length(string path) => Wav.ReadLength(File.ReadAllBytes(Path.Combine(root, path + ".wav")))!.Value;
        // The touch sound must be over within 0.1 s, because a clip that is still playing is
        // skipped and quick key presses would fall silent.
        Assert.InRange(Length("sound/snd_effect_touch"), 0.01f, 0.1f);
        // A fade from full volume takes 50 ticks, and music that ended sooner would never be heard
        // fading. Ids from 80 up are the music.
        foreach (var (id, path) in SoundManager.Paths().Where(p => p.Id >= 80))
            Assert.True(Length(path) > 5f, $"music {id} is shorter than a fade-out and a bit");
    }
}

/// <summary>
/// The sound state is static and shared by the client, so these tests must not run beside others
/// that boot it. Each test boots its own client and reads the recorded audio events; "main" is the
/// source that carries music and pooled effects, while slots and server data play on others.
/// </summary>
[Collection(ClientCollection.Name)]
public class SoundTests
{
    private static AudioEvent[] MainEvents(ClientBoot boot) => boot.Platform.Audio.Events.Where(e => e.Source == "main").ToArray();

    private static string[] Plays(ClientBoot boot) =>
        boot.Platform.Audio.Events.Where(e => e.What == "play").Select(e => e.Clip!).ToArray();

    /// <summary>
    /// A fade takes 2 points off a volume of 0 to 100 on each tick, so 100 needs 50 ticks and 60
    /// needs 30. Volume 1 would go to -1 and is held at 0, so a single tick is enough.
    /// </summary>
    [Theory]
    [InlineData(100, 50)]
    [InlineData(60, 30)]
    [InlineData(1, 1)]
    public void Music_StartsAtTheOptionsVolume_AndFadesToSilenceOverItsTicks(int option, int ticks)
    {
        var boot = ClientBoot.Started();
        OptionScr.gI().volume = option;
        SoundManager.playSoundBG(85);

        var audio = boot.Platform.Audio;
        Assert.Equal(option / 100f, audio.Main.Volume, 4);
        Assert.Equal(["sound/snd_bg_city"], Plays(boot));
        boot.Host.Tick();
        Assert.False(SoundManager.isOpen);
        Assert.Equal(option / 100f, audio.Main.Volume, 4);

        // Drops the events of the start, so that the volumes counted below belong to the fade
        // alone.
        audio.Clear();
        SoundManager.stop();
        // Stops one tick short: the source must still be playing and `isStop` still set. The next
        // tick reaches 0, stops the source and ends the fade.
        for (int i = 0; i < ticks - 1; i++)
            boot.Host.Tick();
        Assert.True(SoundManager.isStop);
        Assert.DoesNotContain(MainEvents(boot), e => e.What == "stop");
        boot.Host.Tick();

        var volumes = MainEvents(boot).Where(e => e.What == "volume").Select(e => e.Volume).ToArray();
        Assert.Equal(ticks, volumes.Length);
        for (int i = 0; i < ticks; i++)
            Assert.Equal(Math.Max(0, option - 2 * (i + 1)) / 100f, volumes[i], 4);
        Assert.Equal(0f, audio.Main.Volume);
        Assert.Contains(MainEvents(boot), e => e.What == "stop");
        Assert.False(SoundManager.isStop);
        Assert.False(SoundManager.soundPoolMap![85].isPlaying());
    }

    [Fact]
    public void Effect_AfterAFadeOut_FadesBackInToTheOptionsVolume()
    {
        var boot = ClientBoot.Started();
        OptionScr.gI().volume = 10;
        // Puts the main volume where a finished fade-out leaves it. The effect then opens a
        // fade-in of 2 points a tick: 0.04 after two ticks, and the option's 0.1 after five.
        SoundManager.setVolume(0);
        SoundManager.playSound(7);
        boot.Host.Tick();
        boot.Host.Tick();
        Assert.True(SoundManager.isOpen);
        Assert.Equal(0.04f, boot.Platform.Audio.Main.Volume, 4);
        for (int i = 0; i < 3; i++)
            boot.Host.Tick();
        Assert.False(SoundManager.isOpen);
        Assert.Equal(0.1f, boot.Platform.Audio.Main.Volume, 4);
    }

    [Fact]
    public void Effect_DuringAFadeOut_LetsTheMusicStop_ThenFadesBackIn()
    {
        var boot = ClientBoot.Started();
        OptionScr.gI().volume = 100;
        SoundManager.playSoundBG(85);
        boot.Host.Tick();
        SoundManager.stop();
        for (int i = 0; i < 10; i++)
            boot.Host.Tick();
        // Ten ticks have brought the volume from 100 to 80. The effect must not cancel the fade,
        // or the music would go on; the 40 ticks left take it to 0 and stop it, and only then do
        // 50 ticks raise the volume again.
        SoundManager.playSound(7);
        for (int i = 0; i < 40; i++)
            boot.Host.Tick();

        Assert.False(SoundManager.isStop);
        Assert.False(SoundManager.soundPoolMap![85].isPlaying());
        Assert.Contains(MainEvents(boot), e => e.What == "stop");
        for (int i = 0; i < 50; i++)
            boot.Host.Tick();
        Assert.False(SoundManager.isOpen);
        Assert.Equal(1f, boot.Platform.Audio.Main.Volume, 4);
    }

    [Fact]
    public void Clip_NeverOverlapsItself_ButPlaysAgainOnceOver()
    {
        var boot = ClientBoot.Started();
        SoundManager.playSound(1);           // half a second long
        // At 100 ms the half-second clip is still playing, so the second call is skipped with a
        // warning. After 500 ms more, 600 in all, it is over and plays again.
        boot.Platform.Clock.Advance(100);
        SoundManager.playSound(1);
        Assert.Equal(["sound/snd_effect_fish"], Plays(boot));
        Assert.Contains("Skip sound/snd_effect_fish", boot.Platform.Log.At("warning"));

        boot.Platform.Clock.Advance(500);
        SoundManager.playSound(1);
        Assert.Equal(2, Plays(boot).Length);
    }

    /// <summary>
    /// The counterpart of the overlap rule: after 100 ms the touch clip has ended, so the second
    /// key is not skipped.
    /// </summary>
    [Fact]
    public void TouchSound_IsShorterThanTwoQuickKeys_SoBothPlay()
    {
        var boot = ClientBoot.Started();
        SoundManager.playSound(7);
        boot.Platform.Clock.Advance(100);
        SoundManager.playSound(7);
        Assert.Equal(["sound/snd_effect_touch", "sound/snd_effect_touch"], Plays(boot));
    }

    [Fact]
    public void SameMusic_IsNotRestarted_AnotherStopsEverythingFirst()
    {
        var boot = ClientBoot.Started();
        SoundManager.playSoundBG(85);
        boot.Platform.Clock.Advance(1000);
        SoundManager.playSoundBG(85);
        Assert.Single(Plays(boot));

        boot.Platform.Audio.Clear();
        SoundManager.playSoundBG(83);
        var events = MainEvents(boot).Where(e => e.What != "volume").Select(e => e.What + " " + e.Clip).ToArray();
        // The stop must come before the new clip's play; the other way round it would silence the
        // music just started. The stop concerns the whole source, so it names no clip.
        Assert.Equal(["stop ", "play sound/snd_bg_house"], events);
        Assert.False(SoundManager.soundPoolMap![85].isPlaying());
    }

    [Fact]
    public void NewMusic_DuringAFadeOut_IsNotCutByIt()
    {
        var boot = ClientBoot.Started();
        SoundManager.playSoundBG(83);
        SoundManager.stop();
        boot.Host.Tick();
        // Starting music has to end the running fade and bring the volume back. The 60 ticks are
        // more than the longest fade of 50, so a fade left running would have stopped the new
        // music by then.
        SoundManager.playSoundBG(85);
        for (int i = 0; i < 60; i++)
            boot.Host.Tick();
        Assert.True(SoundManager.soundPoolMap![85].isPlaying());
        Assert.Equal(OptionScr.gI().volume / 100f, boot.Platform.Audio.Main.Volume, 4);
    }

    /// <summary>
    /// At option volume 0 the play is not even handed to the device, for effects and music alike.
    /// </summary>
    [Fact]
    public void OptionsVolumeZero_PlaysNothing()
    {
        var boot = ClientBoot.Started();
        OptionScr.gI().volume = 0;
        SoundManager.playSound(7);
        SoundManager.playSoundBG(85);
        Assert.Empty(Plays(boot));
    }

    /// <summary>
    /// Four bytes make one sample, highest byte first: 3F 00 00 00 is 0.5 and BF 80 00 00 is -1.
    /// Values that are not finite become 0, so that they never reach the audio device.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x3F, 0x00, 0x00, 0x00 }, 0.5f)]
    [InlineData(new byte[] { 0xBF, 0x80, 0x00, 0x00 }, -1f)]
    [InlineData(new byte[] { 0x3E, 0x80, 0x00, 0x00 }, 0.25f)]
    [InlineData(new byte[] { 0xBD, 0xCC, 0xCC, 0xCD }, -0.1f)]
    [InlineData(new byte[] { 0x00, 0x00, 0x00, 0x00 }, 0f)]
    [InlineData(new byte[] { 0x7F, 0xC0, 0x00, 0x00 }, 0f)]    // not a number: silence
    [InlineData(new byte[] { 0xFF, 0x80, 0x00, 0x00 }, 0f)]    // minus infinity: silence
    public void SampleData_IsReadAsBigEndianSingles(byte[] bytes, float sample)
    {
        // C# has no direct cast from `byte[]` to `sbyte[]`, but the runtime allows it by way of
        // `Array`; the same array is passed on without a copy.
        var samples = SoundManager.ConvertByteToFloat((sbyte[])(Array)bytes);
        Assert.Equal([sample], samples);
    }

    [Fact]
    public void SampleData_IsDecodedIntoNewSamples_LeavingTheCallersBytesAlone()
    {
        // Ten bytes hold two whole samples; the two left over are dropped. Decoding a second time
        // must give the same result, which would fail if the bytes were swapped in place, and the
        // cached server data is decoded again on each play.
        sbyte[] data = [0x3F, 0, 0, 0, unchecked((sbyte)0xBF), unchecked((sbyte)0x80), 0, 0, 0x12, 0x34];
        var copy = (sbyte[])data.Clone();

        var samples = SoundManager.ConvertByteToFloat(data);

        Assert.Equal([0.5f, -1f], samples);
        Assert.Equal(copy, data);
        Assert.Equal(samples, SoundManager.ConvertByteToFloat(data));
    }

    /// <summary>
    /// Each call builds its own clip from the data, so each must also release it, or every server
    /// sound would leave one behind. The release follows the play.
    /// </summary>
    [Fact]
    public void SampleDataClip_IsReleasedOnceItsPlayIsHandedOn()
    {
        var boot = ClientBoot.Started();
        sbyte[] data = [0x3F, 0, 0, 0, 0x3F, 0, 0, 0];

        SoundManager.playSoundData(data);
        SoundManager.playSoundData(data);

        var events = boot.Platform.Audio.Events.Where(e => e.Clip == "testSound").Select(e => e.What).ToArray();
        Assert.Equal(["play", "release", "play", "release"], events);
    }

    [Fact]
    public void SoundSlot_ReloadReleasesTheClipItReplaces_AndAReleasedClipIsNeverPlayed()
    {
        var boot = ClientBoot.Started();
        // Slot 4 is loaded three times. The second load releases the first clip, the third finds
        // no clip, releases the second and leaves the slot null. Loading the empty slot 5 releases
        // nothing.
        Player.load("sound/snd_effect_buy", 4);
        var first = Player.mysound[4]!;
        Player.load("sound/snd_effect_fish", 4);
        Player.load("sound/none", 4);
        Player.load("sound/snd_effect_buy", 5);

        var released = boot.Platform.Audio.Events.Where(e => e.What == "release").Select(e => e.Clip!).ToArray();
        Assert.Equal(["sound/snd_effect_buy", "sound/snd_effect_fish"], released);
        Assert.Null(Player.mysound[4]);
        // Plays the released clip through the slot's own source, which is still there; it must
        // stay silent although slot 5 holds a clip of the same path.
        Player.music[4]!.PlayOneShot(first);
        Assert.DoesNotContain(boot.Platform.Audio.Events, e => e.What == "play");
    }

    [Fact]
    public void SoundOffer_AsksFirst_ThenPlaysCachedDataWithoutAsking()
    {
        var boot = ClientBoot.Started();
        sbyte[] data = [0x20, 0, 0, 0, 0x10, 0, 0, 0];

        SoundManager.onRequestOpenSound("Nghe nhạc?", 5);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal("Nghe nhạc?", Canvas.msgdlg.str);
        Assert.IsType<SoundManager.IActionYes>(Canvas.msgdlg.left!.action);
        // Booting may already have queued messages, so the request is counted from here and not
        // from zero.
        int queued = Session_ME.sender.size();
        Canvas.msgdlg.left.perform();
        // Nothing cached yet: the server is asked for the sound's data.
        Assert.Equal(queued + 1, Session_ME.sender.size());
        Assert.Equal(1, SoundManager.isPlaying);

        // The server's answer is cached under the sound's id, here at index 0. From then on an
        // offer of the same id needs neither dialog nor request, as the unchanged queue size
        // shows.
        SoundManager.onSoundData(data, 5);
        Assert.Equal(0, SoundManager.setSound("5"));
        Canvas.currentDialog = null;
        boot.Platform.Audio.Clear();
        SoundManager.onRequestOpenSound("again?", 5);

        Assert.Null(Canvas.currentDialog);
        Assert.Equal(queued + 1, Session_ME.sender.size());
        var play = Assert.Single(boot.Platform.Audio.Events, e => e.What == "play");
        Assert.Equal("testSound", play.Clip);
        Assert.NotEqual("main", play.Source);
        Assert.Equal(1f, play.Volume);
        // The cached bytes must come through playing unchanged, since later plays decode them
        // again.
        Assert.Equal([0x20, 0, 0, 0, 0x10, 0, 0, 0], (sbyte[])SoundManager.sound!.elementAt(0)!);
    }

    [Fact]
    public void SoundOffer_WhenTurnedOff_IsIgnored()
    {
        var boot = ClientBoot.Started();
        // 0 means the player has turned offers off: no dialog opens and nothing plays. Saying yes
        // sets it to 1.
        SoundManager.isPlaying = 0;
        SoundManager.onRequestOpenSound("?", 5);
        Assert.Null(Canvas.currentDialog);
        Assert.DoesNotContain(boot.Platform.Audio.Events, e => e.What == "play");
    }

    [Fact]
    public void SoundSlot_RequestsFromAnotherThread_AreServedByTheFrame()
    {
        var boot = ClientBoot.Started();
        // A caller off the main thread only posts its request and waits; the frame carries it out.
        // The host therefore has to be ticked while the worker runs, or the worker would wait
        // until it times out.
        var load = OffThread.Run(() => Player.load("sound/snd_effect_buy", 3));
        OffThread.PumpUntilDone(boot.Host, load);
        Assert.NotNull(Player.mysound[3]);
        Assert.NotNull(Player.music[3]);
        Assert.Contains(boot.Log, l => l.StartsWith("Load Audio sound/snd_effect_buy done in ", StringComparison.Ordinal));

        var start = OffThread.Run(() => Player.start(0.5f, 3));
        OffThread.PumpUntilDone(boot.Host, start);
        var play = Assert.Single(boot.Platform.Audio.Events, e => e.What == "play");
        Assert.Equal("sound/snd_effect_buy", play.Clip);
        Assert.Equal(0.5f, play.Volume);
        Assert.NotEqual("main", play.Source);

        var stop = OffThread.Run(() => Player.stop(3));
        OffThread.PumpUntilDone(boot.Host, stop);
        Assert.Contains(boot.Platform.Audio.Events, e => e.What == "stop" && e.Source == play.Source);
        // The one status word must be back at idle after each request, because a request is
        // refused while another is pending.
        Assert.Equal(Player.IDLE, Player.status);
    }

    [Fact]
    public void SoundSlot_SecondRequestWhileOneIsPending_IsRefusedWithItsLine()
    {
        var boot = ClientBoot.Started();
        var first = OffThread.Run(() => Player.load("sound/snd_effect_buy", 1));
        // Makes sure the first load is really posted. Without this wait the second thread could
        // come first and the refusal would hit the wrong one.
        OffThread.WaitFor(() => Player.status == Player.LOAD, "the load was not posted");
        var second = OffThread.Run(() => Player.load("sound/snd_effect_fish", 2));
        // The refused caller returns at once, without any tick; its slot 2 stays empty, while the
        // pending load of slot 1 is still served.
        Assert.True(second.Join(5000));
        Assert.Contains("CANNOT LOAD AUDIO sound/snd_effect_fish WHEN LOADING sound/snd_effect_buy", boot.Platform.Log.At("error"));

        OffThread.PumpUntilDone(boot.Host, first);
        Assert.NotNull(Player.mysound[1]);
        Assert.Null(Player.mysound[2]);
    }

    [Fact]
    public void SoundSlot_CallerServed_IsDone_EvenWhenTheNextRequestTookTheWordAlready()
    {
        var boot = ClientBoot.Started();
        var load = OffThread.Run(() => Player.load("sound/snd_effect_buy", 3));
        OffThread.WaitFor(() => Player.status == Player.LOAD, "the load was not posted");
        // Serves the load directly, without a host frame, so that the status word is free for the
        // next request while the first caller has yet to notice.
        Player.update();
        // Another caller's start is posted before the first caller looks again; nobody serves it, so it
        // times out at once and stays posted.
        boot.Platform.Clock.QuickSleeps = true;
        var start = OffThread.Run(() => Player.start(0.5f, 3));
        Assert.True(start.Join(5000));

        // The first caller now finds START in the status word instead of idle. It must still see
        // its own load as done; judging by the word alone, it would wait on and report a timeout.
        Assert.True(load.Join(5000));
        Assert.Contains(boot.Log, l => l.StartsWith("Load Audio sound/snd_effect_buy done in ", StringComparison.Ordinal));
        Assert.DoesNotContain("TOO LONG FOR LOAD AUDIO sound/snd_effect_buy", boot.Platform.Log.At("error"));
        Assert.Contains("TOO LONG FOR START AUDIO", boot.Platform.Log.At("error"));
        Assert.Equal(Player.START, Player.status);
        // The start that timed out is still posted, so the next update carries it out after all,
        // exactly once.
        Player.update();
        Assert.Equal(Player.IDLE, Player.status);
        Assert.Single(boot.Platform.Audio.Events, e => e.What == "play" && e.Clip == "sound/snd_effect_buy");
    }

    [Theory]
    [InlineData(false, true, "")]                         // no audio device: nothing is heard
    [InlineData(true, false, "testSound,testSound")]      // a pack without the clips: only the server's sound data
    [InlineData(false, false, "")]
    public void WithoutDeviceOrClips_EverySoundCallIsHarmless(bool device, bool clips, string heard)
    {
        // The device is switched off before the boot, so the client starts up without one as well.
        var boot = ClientBoot.Started(p => p.Audio.Available = device);
        if (!clips)
            foreach (var c in SoundManager.soundPoolMap!.Values)
                c.clip = null;
        var slotClip = clips ? "sound/snd_bg_city" : "sound/none";

        foreach (var (id, _) in SoundManager.Paths())
            SoundManager.playSound(id);
        // 55 lies in the gap between the pool's ids and must be passed over without an error.
        SoundManager.playSound(55);
        SoundManager.playSoundBG(81);
        SoundManager.setVolume(0.7f);
        SoundManager.stop();
        // Lets the fade begun by the stop run on, with no device or clip behind it.
        boot.Host.Frames(80);
        // Five bytes give one sample and an empty array gives none. With a device, these two calls
        // make the two "testSound" plays of the second case, as server data does not depend on the
        // pack's clips.
        SoundManager.onSoundData([1, 2, 3, 4, 5], 9);
        SoundManager.playSoundData([]);
        Player.load(slotClip, 0);
        Player.start(1f, 0);
        Player.stop(0);
        // Slot 19 exists but holds nothing, so starting it is silent. Slot 25 does not exist, and
        // stopping it logs the one error expected below.
        Player.start(1f, 19);
        Player.stop(25);
        // The same start from another thread must also come back: a request with nothing to play
        // still has to be marked as served, or its caller would hang.
        var worker = OffThread.Run(() => Player.start(1f, 0));
        OffThread.PumpUntilDone(boot.Host, worker);

        Assert.Null(worker.Error);
        Assert.Equal(heard, string.Join(",", Plays(boot)));
        Assert.Equal(["no sound slot 25"], boot.Platform.Log.At("error"));
    }
}
