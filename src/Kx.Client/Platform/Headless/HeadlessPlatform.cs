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
        Resources = new FolderResourceStore(assetsRoot ?? AssetsLocator.Find(), Textures,
            (path, mapping) => new HeadlessFont(path, FontSpec.Parse(mapping).Tcvn3),
            (path, bytes) => Wav.ReadLength(bytes) is { } seconds ? new RecordingAudio.Clip(path, seconds) : null,
            Log);
    }

    public DrawRecorder Recorder { get; }
    public HeadlessDevice Device { get; }
    public ScriptedInput Input { get; }
    public FakeKeyboard Keyboard { get; } = new();
    public MemoryPreferences Prefs { get; } = new();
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
}
