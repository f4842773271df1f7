namespace Kx.Platform.Headless;

/// <summary>Decodes PNG bytes into in-memory textures.</summary>
public sealed class HeadlessTextureFactory : ITextureFactory
{
    public ITexture? DecodePng(ReadOnlySpan<byte> bytes, string name) =>
        Png.Decode(bytes) is var (w, h, px) ? new HeadlessTexture(w, h, name, px) : null;

    public ITexture CreateBlank(int width, int height, string name) => new HeadlessTexture(width, height, name);
}

/// <summary>A font of the headless layer: only its path matters, metrics are fixed.</summary>
public sealed record HeadlessFont(string Path, bool Tcvn3Encoded) : IFont;

/// <summary>
/// The pack folder of the headless platform. A recorded clip needs only its length, so of a WAVE
/// file only the head is read: start-up loads every clip of the sound pool, and tests start many clients.
/// </summary>
public sealed class HeadlessResourceStore(string root, ITextureFactory textures, ILog log)
    : FolderResourceStore(root, textures,
        (path, mapping) => new HeadlessFont(path, FontSpec.Parse(mapping).Tcvn3),
        (path, bytes) => Wav.ReadLength(bytes) is { } seconds ? new RecordingAudio.Clip(path, seconds) : null,
        log)
{
    public override IAudioClip? LoadClip(string path) =>
        Resolve(path, ".wav") is { } file && File.Exists(file) && Wav.ReadFileLength(file) is { } seconds
            ? new RecordingAudio.Clip(path, seconds)
            : null;
}

/// <summary>The platform of tests: every part in memory, nothing touches a display or a sound card.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(string? assetsRoot = null, bool audioAvailable = true)
    {
        Device = new HeadlessDevice();
        Input = new ScriptedInput(Device);
        Recorder = new DrawRecorder();
        Audio = new RecordingAudio(audioAvailable);
        Textures = new HeadlessTextureFactory();
        Resources = new HeadlessResourceStore(assetsRoot ?? AssetsLocator.Find(), Textures, Log);
    }

    public DrawRecorder Recorder { get; }
    public HeadlessDevice Device { get; }
    public ScriptedInput Input { get; }
    public FakeKeyboard Keyboard { get; } = new();
    public MemoryPreferences Prefs { get; } = new();
    public MemorySecretStore Secrets { get; } = new();
    public VirtualClock Clock { get; } = new();
    public LogCapture Log { get; } = new();
    public RecordingAudio Audio { get; }
    public HeadlessTextureFactory Textures { get; }
    public FolderResourceStore Resources { get; }

    IDrawLayer IPlatform.Draw => Recorder;
    ITextureFactory IPlatform.Textures => Textures;
    IResourceStore IPlatform.Resources => Resources;
    IAudio IPlatform.Audio => Audio;
    IInput IPlatform.Input => Input;
    IScreenKeyboard IPlatform.Keyboard => Keyboard;
    IPreferences IPlatform.Prefs => Prefs;
    IClock IPlatform.Clock => Clock;
    IDevice IPlatform.Device => Device;
    ILog IPlatform.Log => Log;
    ISecretStore IPlatform.Secrets => Secrets;
}
