using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// Audio through raylib. Without an audio device the game runs silent: clips still know their
/// length (the game times sounds by the clock), and no call ever touches a sound handle.
/// </summary>
public sealed class RaylibAudio : IAudio
{
    private int sources;

    public RaylibAudio(bool available)
    {
        Available = available;
        Main = new Source(this, "main");
    }

    public bool Available { get; }

    public IAudioSource Main { get; }

    public IAudioSource CreateSource() => new Source(this, "source" + Interlocked.Increment(ref sources));

    public IAudioClip CreateClip(string name, float[] monoSamples, int sampleRate)
    {
        float length = sampleRate > 0 ? monoSamples.Length / (float)sampleRate : 0;
        if (!Available || monoSamples.Length == 0)
            return new Clip(name, length, null);
        var pcm = new short[monoSamples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)(System.Math.Clamp(monoSamples[i], -1f, 1f) * short.MaxValue);
        return new Clip(name, length, LoadFromPcm(pcm, sampleRate));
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
        return new Clip(path, seconds, sound);
    }

    public sealed record Clip(string Name, float LengthSeconds, Sound? Sound) : IAudioClip;

    private sealed class Source(RaylibAudio owner, string name) : IAudioSource
    {
        private readonly List<(Sound Alias, float Scale)> playing = new();
        private float volume = 1f;

        public float Volume
        {
            get => volume;
            set
            {
                volume = System.Math.Clamp(value, 0f, 1f);
                foreach (var (alias, scale) in playing)
                    Raylib.SetSoundVolume(alias, volume * scale);
            }
        }

        public void PlayOneShot(IAudioClip clip, float volumeScale = 1f)
        {
            if (!owner.Available || clip is not Clip { Sound: { } sound })
                return;
            Prune();
            var alias = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(alias, volume * volumeScale);
            Raylib.PlaySound(alias);
            playing.Add((alias, volumeScale));
        }

        public void Stop()
        {
            if (!owner.Available)
                return;
            foreach (var (alias, _) in playing)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }
            playing.Clear();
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
