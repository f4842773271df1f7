using System.Collections.Concurrent;
using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// Audio through raylib. Without an audio device the game runs silent: clips still know their
/// length (the game times sounds by the clock), and no call ever touches a sound handle.
/// A released clip's sound is freed on the main thread once none of its plays is still sounding,
/// because every play is an alias that reads the clip's own sample data.
/// </summary>
public sealed class RaylibAudio : IAudio
{
    private int sources;
    private readonly List<Source> all = new();
    private readonly ConcurrentQueue<Clip> released = new();
    private readonly List<Clip> sounding = new();
    private int live;
    private readonly Task<bool> ready;

    public RaylibAudio(bool available)
        : this(Task.FromResult(available))
    {
    }

    /// <summary>Audio whose device is still being opened; the first call that needs to know waits for it.</summary>
    public RaylibAudio(Task<bool> deviceReady)
    {
        ready = deviceReady;
        Main = Track(new Source(this, "main"));
    }

    public bool Available => ready.GetAwaiter().GetResult();

    public IAudioSource Main { get; }

    /// <summary>Sounds loaded and not yet freed.</summary>
    public int LiveSounds => Volatile.Read(ref live);

    public IAudioSource CreateSource() => Track(new Source(this, "source" + Interlocked.Increment(ref sources)));

    private Source Track(Source s)
    {
        lock (all)
            all.Add(s);
        return s;
    }

    public IAudioClip CreateClip(string name, float[] monoSamples, int sampleRate)
    {
        float length = sampleRate > 0 ? monoSamples.Length / (float)sampleRate : 0;
        if (!Available || monoSamples.Length == 0)
            return new Clip(name, length, null);
        var pcm = new short[monoSamples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)(System.Math.Clamp(monoSamples[i], -1f, 1f) * short.MaxValue);
        return new Clip(name, length, Loaded(LoadFromPcm(pcm, sampleRate)));
    }

    private static unsafe Sound? LoadFromPcm(short[] pcm, int rate)
    {
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)rate, SampleSize = 16, Channels = 1, Data = p };
            var s = Raylib.LoadSoundFromWave(wave);
            return s.FrameCount > 0 ? s : null;
        }
    }

    /// <summary>A packaged WAVE clip; null when the bytes are not one.</summary>
    public IAudioClip? LoadClip(string path, byte[] bytes)
    {
        if (Wav.ReadLength(bytes) is not { } seconds)
            return null;
        if (!Available)
            return new Clip(path, seconds, null);
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        Sound? sound = null;
        if (wave.SampleCount > 0)
        {
            var s = Raylib.LoadSoundFromWave(wave);
            if (s.FrameCount > 0)
                sound = s;
        }
        Raylib.UnloadWave(wave);
        return new Clip(path, seconds, Loaded(sound));
    }

    private Sound? Loaded(Sound? sound)
    {
        if (sound != null)
            Interlocked.Increment(ref live);
        return sound;
    }

    public void Release(IAudioClip clip)
    {
        if (clip is Clip c && c.MarkReleased() && c.Sound != null)
            released.Enqueue(c);
    }

    /// <summary>Frees the sounds of released clips that nothing plays any longer; main thread, once per frame.</summary>
    public void DrainReleases()
    {
        while (released.TryDequeue(out var c))
            sounding.Add(c);
        if (sounding.Count == 0)
            return;
        Source[] sourcesNow;
        lock (all)
            sourcesNow = all.ToArray();
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            var c = sounding[i];
            if (sourcesNow.Any(s => s.Plays(c)))
                continue;
            foreach (var s in sourcesNow)
                s.Forget(c);
            Raylib.UnloadSound(c.Sound!.Value);
            Interlocked.Decrement(ref live);
            sounding.RemoveAt(i);
        }
    }

    /// <summary>A clip and its sound; no sound without a device or for data raylib could not load.</summary>
    public sealed class Clip(string name, float lengthSeconds, Sound? sound) : IAudioClip
    {
        private int released;

        public string Name { get; } = name;
        public float LengthSeconds { get; } = lengthSeconds;
        public Sound? Sound { get; } = sound;
        public bool Released => Volatile.Read(ref released) != 0;

        /// <summary>True for the first release only.</summary>
        internal bool MarkReleased() => Interlocked.Exchange(ref released, 1) == 0;
    }

    private sealed class Source(RaylibAudio owner, string name) : IAudioSource
    {
        private readonly List<(Sound Alias, float Scale, Clip Clip)> playing = new();
        private float volume = 1f;

        public float Volume
        {
            get => volume;
            set
            {
                volume = System.Math.Clamp(value, 0f, 1f);
                foreach (var (alias, scale, _) in playing)
                    Raylib.SetSoundVolume(alias, volume * scale);
            }
        }

        public void PlayOneShot(IAudioClip clip, float volumeScale = 1f)
        {
            if (!owner.Available || clip is not Clip { Sound: { } sound, Released: false } c)
                return;
            Prune();
            var alias = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(alias, volume * volumeScale);
            Raylib.PlaySound(alias);
            playing.Add((alias, volumeScale, c));
        }

        public void Stop()
        {
            if (!owner.Available)
                return;
            foreach (var (alias, _, _) in playing)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }
            playing.Clear();
        }

        internal bool Plays(Clip clip) => playing.Any(p => p.Clip == clip && Raylib.IsSoundPlaying(p.Alias));

        /// <summary>Unloads the finished plays of a clip whose sound is about to be freed.</summary>
        internal void Forget(Clip clip)
        {
            for (int i = playing.Count - 1; i >= 0; i--)
            {
                if (playing[i].Clip == clip)
                {
                    Raylib.StopSound(playing[i].Alias);
                    Raylib.UnloadSoundAlias(playing[i].Alias);
                    playing.RemoveAt(i);
                }
            }
        }

        private void Prune()
        {
            for (int i = playing.Count - 1; i >= 0; i--)
            {
                if (!Raylib.IsSoundPlaying(playing[i].Alias))
                {
                    Raylib.UnloadSoundAlias(playing[i].Alias);
                    playing.RemoveAt(i);
                }
            }
        }

        public override string ToString() => name;
    }
}
