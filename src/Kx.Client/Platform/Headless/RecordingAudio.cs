namespace Kx.Platform.Headless;

/// <summary>One thing the client asked the audio layer to do.</summary>
public sealed record AudioEvent(string Source, string What, string? Clip, float Volume);

/// <summary>
/// Audio that records instead of playing. With <see cref="Available"/> false it behaves as a machine
/// without a device: every call is accepted and nothing is recorded as played.
/// </summary>
public sealed class RecordingAudio : IAudio
{
    private readonly List<AudioEvent> events = new();
    // By identity: two clips of one path are equal records, yet each is released on its own.
    private readonly HashSet<IAudioClip> released = new(ReferenceEqualityComparer.Instance);
    private int sources;

    public RecordingAudio(bool available = true)
    {
        Available = available;
        Main = new Source(this, "main");
    }

    /// <summary>A device is present; a test may take it away before the client starts.</summary>
    public bool Available { get; set; }

    public IAudioSource Main { get; }

    public IReadOnlyList<AudioEvent> Events
    {
        get { lock (events) return events.ToArray(); }
    }

    public IAudioSource CreateSource() => new Source(this, "source" + Interlocked.Increment(ref sources));

    public IAudioClip CreateClip(string name, float[] monoSamples, int sampleRate) =>
        new Clip(name, sampleRate > 0 ? monoSamples.Length / (float)sampleRate : 0f);

    /// <summary>Records the first release of each clip as a "release" event of the source "audio".</summary>
    public void Release(IAudioClip clip)
    {
        lock (released)
        {
            if (!released.Add(clip))
                return;
        }
        Add(new AudioEvent("audio", "release", clip.Name, 0f));
    }

    private bool IsReleased(IAudioClip clip)
    {
        lock (released)
            return released.Contains(clip);
    }

    public void Clear()
    {
        lock (events) events.Clear();
    }

    private void Add(AudioEvent e)
    {
        lock (events) events.Add(e);
    }

    public sealed record Clip(string Name, float LengthSeconds) : IAudioClip;

    private sealed class Source(RecordingAudio owner, string name) : IAudioSource
    {
        private float volume = 1f;

        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                owner.Add(new AudioEvent(name, "volume", null, value));
            }
        }

        public void PlayOneShot(IAudioClip clip, float volumeScale = 1f)
        {
            if (owner.Available && !owner.IsReleased(clip))
                owner.Add(new AudioEvent(name, "play", clip.Name, volume * volumeScale));
        }

        public void Stop() => owner.Add(new AudioEvent(name, "stop", null, volume));
    }
}
