using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kx.App;

/// <summary>
/// The sound pool by id: effects 0-11, voices 30-54 and 56, animal calls 70-73 and music 80-85,
/// all played once on the entry object's one audio source. Music fades out and in by the
/// fixed-rate tick (<see cref="updateFade"/>). The class also plays sample data that the server
/// offers. Used on the main thread only.
/// </summary>
public static class SoundManager
{
    /// <summary>The pool, filled by <see cref="init"/>.</summary>
    public static Dictionary<int, MyAudioClip>? soundPoolMap;

    /// <summary>A fade-out of the music is running.</summary>
    public static bool isStop;

    /// <summary>A fade-in toward the options' volume is running.</summary>
    public static bool isOpen;

    /// <summary>Sample data received from the server, in arrival order, and the id of each as decimal text.</summary>
    public static MyVector? sound;
    public static MyVector? name;

    /// <summary>The player's answer to the server's sound offer: -1 ask first, 1 play without asking, 0 ignore offers.</summary>
    public static int isPlaying;

    /// <summary>Volume change per tick of a fade.</summary>
    public const float FadeStep = 0.02f;

    /// <summary>Sample rate of the server's sample data.</summary>
    public const int SampleRate = 44100;

    private static readonly string[] Effects =
    [
        "sound/snd_effect_fishing_reel", "sound/snd_effect_fish", "sound/snd_effect_buy", "sound/snd_effect_earned_money",
        "sound/snd_effect_dao_dat", "sound/snd_effect_tuoi_nuoc", "sound/snd_effect_thu_hoach", "sound/snd_effect_touch",
        "sound/snd_effect_pig", "sound/snd_effect_chicken", "sound/snd_effect_cow", "sound/snd_effect_dog",
    ];

    private static readonly string[] Voices =
    [
        "sound/snd_kol_angry_b", "sound/snd_kol_angry_g", "sound/snd_kol_cry_b", "sound/snd_kol_cry_b_2",
        "sound/snd_kol_cry_g", "sound/snd_kol_cry_g_2", "sound/snd_kol_fight", "sound/snd_kol_fight_2",
        "sound/snd_kol_fight_3", "sound/snd_kol_fight_4", "sound/snd_kol_jump_b", "sound/snd_kol_jump_b_2",
        "sound/snd_kol_jump_g", "sound/snd_kol_jump_g_2", "sound/snd_kol_kiss", "sound/snd_kol_kiss_2",
        "sound/snd_kol_kiss_3", "sound/snd_kol_kiss_b", "sound/snd_kol_laugh_b", "sound/snd_kol_laugh_b_2",
        "sound/snd_kol_laugh_b_3", "sound/snd_kol_laugh_g", "sound/snd_kol_laugh_g_2", "sound/snd_kol_laugh_g_3",
        "sound/snd_kol_leuleu_b",
    ];

    private static readonly string[] Music =
    [
        "sound/snd_bg_crow", "sound/snd_bg_fishing", "sound/snd_bg_wedding", "sound/snd_bg_house",
        "sound/snd_bg_shop", "sound/snd_bg_city",
    ];

    private static readonly string[] Animals =
    [
        "sound/snd_ani_cow", "sound/snd_ani_dog", "sound/snd_ani_pig", "sound/snd_ani_chicken",
    ];

    /// <summary>The music ids, in the order a full stop marks them as not playing.</summary>
    private static readonly int[] MusicIds = [80, 82, 84, 83, 81, 85];

    /// <summary>Plays the server's samples at full volume, apart from the main source and its fades.</summary>
    private static IAudioSource? detached;

    static SoundManager() => StaticState.Start(typeof(SoundManager), InitStatics);

    private static void InitStatics()
    {
        soundPoolMap = null;
        isStop = false;
        isOpen = false;
        sound = null;
        name = null;
        isPlaying = -1;
        detached = null;
    }

    /// <summary>Every sound id and the resource path of its clip (55 has none).</summary>
    public static IEnumerable<(int Id, string Path)> Paths()
    {
        for (int i = 0; i < Effects.Length; i++)
            yield return (i, Effects[i]);
        for (int i = 0; i < Voices.Length; i++)
            yield return (30 + i, Voices[i]);
        yield return (56, "sound/snd_kol_leuleu_g");
        for (int i = 0; i < Animals.Length; i++)
            yield return (70 + i, Animals[i]);
        for (int i = 0; i < Music.Length; i++)
            yield return (80 + i, Music[i]);
    }

    private static IAudioSource Source => PlatformHost.Current.Audio.Main;

    /// <summary>Loads the sound pool; run once at start-up.</summary>
    public static void init()
    {
        if (!Main.isCompactDevice)
            return;
        soundPoolMap = new Dictionary<int, MyAudioClip>();
        Out.Debug("SoundManager init");
        loadSoundsEffect();
        loadSoundsKol();
        loadSoundsBG();
        loadSoundsAnimal();
    }

    public static void loadSoundsEffect() => add(0, Effects);

    public static void loadSoundsKol()
    {
        add(30, Voices);
        add(56, ["sound/snd_kol_leuleu_g"]);
    }

    public static void loadSoundsBG() => add(80, Music);

    public static void loadSoundsAnimal() => add(70, Animals);

    private static void add(int first, string[] paths)
    {
        soundPoolMap ??= new Dictionary<int, MyAudioClip>();
        for (int i = 0; i < paths.Length; i++)
            soundPoolMap[first + i] = new MyAudioClip(paths[i]);
    }

    /// <summary>The options' volume, 0 to 100.</summary>
    private static int OptionVolume() => OptionScr.gI().volume;

    /// <summary>Nothing is played on a device without sound or with the options' volume at 0.</summary>
    private static bool Muted() => !Main.isCompactDevice || (OptionScr.instance != null && OptionScr.instance.volume == 0);

    private static MyAudioClip? clip(int index)
    {
        if (soundPoolMap != null && soundPoolMap.TryGetValue(index, out var c))
            return c;
        Out.Warning("no sound " + index);
        return null;
    }

    /// <summary>Plays an effect or a voice once; a clip still playing is not started again.</summary>
    public static void playSound(int index)
    {
        if (Muted())
            return;
        isOpen = true;
        clip(index)?.Play();
    }

    /// <summary>
    /// Starts a music at the options' volume. The music already playing is left to play on; another
    /// one stops every sound first. Starting a music ends a fade-out that is running, which would
    /// otherwise silence the new music when it reaches 0.
    /// </summary>
    public static void playSoundBG(int index)
    {
        if (Muted())
            return;
        isOpen = true;
        isStop = false;
        Source.Volume = Math.Clamp(OptionVolume() / 100f, 0f, 1f);
        var c = clip(index);
        if (c == null || c.isPlaying())
            return;
        stopALLBGSound();
        c.Play();
    }

    /// <summary>Starts the fade-out of the music; the tick stops everything when the volume reaches 0.</summary>
    public static void stop() => isStop = true;

    /// <summary>Stops the audio source, which silences every sound on it, and marks every music as not playing.</summary>
    public static void stopALLBGSound()
    {
        if (!Main.isCompactDevice)
            return;
        Source.Stop();
        if (soundPoolMap == null)
            return;
        foreach (int id in MusicIds)
            if (soundPoolMap.TryGetValue(id, out var c))
                c.timeStart = 0;
    }

    /// <summary>Sets the audio source's volume, 0 to 1.</summary>
    public static void setVolume(float volume) => Source.Volume = Math.Clamp(volume, 0f, 1f);

    /// <summary>
    /// The music fades, run at the end of every fixed-rate tick: a fade-out lowers the volume by 0.02
    /// and stops everything at 0; a fade-in raises it by 0.02 until it reaches the options' volume.
    /// </summary>
    public static void updateFade()
    {
        var source = Source;
        if (isStop)
        {
            float v = step(source.Volume, -1);
            source.Volume = v;
            if (v <= 0f)
            {
                isStop = false;
                stopALLBGSound();
            }
        }
        // A fade-in asked for by an effect during a fade-out waits until the music has stopped;
        // the two steps would otherwise cancel and leave the music playing at half volume.
        if (isOpen && !isStop)
        {
            float target = Math.Clamp(OptionVolume() / 100f, 0f, 1f);
            float v = source.Volume;
            if (v < target)
            {
                v = Math.Min(target, step(v, +1));
                source.Volume = v;
            }
            if (v >= target)
                isOpen = false;
        }
    }

    // Volumes move in whole hundredths, so fifty steps take 1 exactly to 0.
    private static float step(float volume, int direction) =>
        Math.Clamp((MathF.Round(volume * 100f) + direction * FadeStep * 100f) / 100f, 0f, 1f);

    /// <summary>The server offers a sound with the question text <paramref name="des"/>.</summary>
    public static void onRequestOpenSound(string des, int id)
    {
        if (isPlaying == 0)
            return;
        var action = new IActionYes(id);
        if (isPlaying == 1)
            action.perform();
        else
            Canvas.startOKDlg(des, action);
    }

    /// <summary>Sample data for the sound <paramref name="id"/>: kept for a later offer and played now.</summary>
    public static void onSoundData(sbyte[] dataS, int id)
    {
        if (sound == null)
        {
            sound = new MyVector();
            name = new MyVector();
        }
        name ??= new MyVector();
        name.addElement(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        sound.addElement(dataS);
        playSoundData(dataS);
    }

    /// <summary>The index of the id text in <see cref="name"/>, or -1.</summary>
    public static int setSound(string na)
    {
        name ??= new MyVector();
        for (int i = 0; i < name.size(); i++)
            if (na.Equals(name.elementAt(i) as string, StringComparison.Ordinal))
                return i;
        return -1;
    }

    /// <summary>
    /// Plays raw sample data once at full volume, apart from the main source. The clip serves this one
    /// play, so it is released at once; the audio layer frees its sound when the play has ended.
    /// </summary>
    public static void playSoundData(sbyte[] arr)
    {
        var audio = PlatformHost.Current.Audio;
        var samples = ConvertByteToFloat(arr);
        var c = audio.CreateClip("testSound", samples, SampleRate);
        Out.Debug("playSoundData");
        detached ??= audio.CreateSource();
        detached.Volume = 1f;
        detached.PlayOneShot(c);
        audio.Release(c);
    }

    /// <summary>
    /// Mono samples from the server's data: each sample is a big-endian IEEE-754 single-precision value,
    /// full scale -1 to 1. A value that is not a number or infinite is taken as silence (0). A trailing
    /// remainder of 1 to 3 bytes is ignored. The caller's bytes are read, never changed, so cached data
    /// plays the same every time.
    /// </summary>
    public static float[] ConvertByteToFloat(sbyte[] array)
    {
        var bytes = (ReadOnlySpan<byte>)MemoryMarshal.AsBytes(array.AsSpan());
        int n = bytes.Length / 4;
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float v = BinaryPrimitives.ReadSingleBigEndian(bytes.Slice(i * 4, 4));
            samples[i] = float.IsFinite(v) ? v : 0f;
        }
        return samples;
    }

    /// <summary>The yes of a sound offer: plays the cached data, or asks the server for it.</summary>
    public sealed class IActionYes(int id) : IAction
    {
        public readonly int id = id;

        public void perform()
        {
            int a = setSound(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (a == -1)
                GlobalService.gI().doRequestSoundData(id);
            else if (sound?.elementAt(a) is sbyte[] data)
                playSoundData(data);
            isPlaying = 1;
        }
    }
}
