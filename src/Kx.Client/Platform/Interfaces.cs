namespace Kx.Platform;

/// <summary>
/// Everything the client needs of the machine. The desktop host and the headless test host each
/// provide one; the client reaches it through <see cref="PlatformHost.Current"/>.
/// </summary>
public interface IPlatform
{
    IDrawLayer Draw { get; }
    ITextureFactory Textures { get; }
    IResourceStore Resources { get; }
    IAudio Audio { get; }
    IInput Input { get; }
    IScreenKeyboard Keyboard { get; }
    IPreferences Prefs { get; }
    IClock Clock { get; }
    IDevice Device { get; }
    ILog Log { get; }

    /// <summary>
    /// The keys that seal the passwords kept in records. A platform without a store of its own keeps
    /// them in memory for the process, so a wrapping test platform needs no member for it.
    /// </summary>
    ISecretStore Secrets => MemorySecretStore.Process;
}

/// <summary>
/// The immediate-mode 2D layer. Positions are logical canvas pixels; the whole repaint is scaled once
/// by <see cref="SetGlobalScale"/>. Inside a clip group coordinates are relative to the group's top-left.
/// </summary>
public interface IDrawLayer
{
    /// <summary>Draws the source rectangle (texture pixels, rows top-down) into the destination; flipX mirrors it.</summary>
    void DrawTexture(ITexture texture, RectF src, RectF dst, bool flipX);
    void FillRect(RectF rect, ColorF color);
    /// <summary>A one-pixel line from (x1, y1) to (x2, y2).</summary>
    void DrawLine(float x1, float y1, float x2, float y2, ColorF color);
    /// <summary>A text label whose top is at box.Y, aligned inside the box's width.</summary>
    void DrawLabel(string text, IFont font, int sizePx, ColorF color, RectF box, LabelAlign align);
    /// <summary>The width and height of a text in a font at a pixel size.</summary>
    (float W, float H) MeasureText(string text, IFont font, int sizePx);
    /// <summary>Opens a clip group: nothing outside the rectangle is drawn, and until <see cref="EndClipGroup"/>
    /// positions are relative to its top-left. Groups do not nest.</summary>
    void BeginClipGroup(RectF rect);
    void EndClipGroup();
    /// <summary>Rotates everything drawn until <see cref="EndRotation"/> by the angle in degrees (clockwise on
    /// the screen, y pointing down) about the pivot, given in the coordinates of the open clip group if any.</summary>
    void BeginRotation(float degrees, float pivotX, float pivotY);
    void EndRotation();
    /// <summary>A uniform scale about the origin for everything drawn until it is set again.</summary>
    void SetGlobalScale(float scale);
    ColorF ClearColor { get; set; }
}

/// <summary>A texture with a CPU copy of its pixels. Point filtering and clamped wrapping are the client's usual quality.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
    string Name { get; }
    Rgba32 GetPixel(int x, int y);
    void SetPixel(int x, int y, Rgba32 color);
    /// <summary>Uploads pixel changes made with <see cref="SetPixel"/>.</summary>
    void Apply(bool mipmaps = false);
    bool PointFilter { get; set; }
    bool Clamp { get; set; }
    /// <summary>Gives the texture's memory back; safe to call from any thread and more than once.</summary>
    void Release();
}

public interface ITextureFactory
{
    /// <summary>Decodes PNG bytes; null when the decoder fails.</summary>
    ITexture? DecodePng(ReadOnlySpan<byte> bytes, string name);
    ITexture CreateBlank(int width, int height, string name);
}

/// <summary>A font resource; sizes are chosen per label.</summary>
public interface IFont
{
    string Path { get; }
    /// <summary>The resource holds its Vietnamese letters at TCVN3 code points.</summary>
    bool Tcvn3Encoded { get; }
}

/// <summary>Packaged resources by relative path without extension, such as "hd/home/839".</summary>
public interface IResourceStore
{
    ITexture? LoadTexture(string path);
    byte[]? LoadBytes(string path);
    /// <summary>The bytes of the raw byte file at path, and of no other kind of resource; null when there is none.</summary>
    byte[]? LoadRawFile(string path);
    IFont? LoadFont(string path);
    IAudioClip? LoadClip(string path);
    /// <summary>Frees resources nothing refers to any longer.</summary>
    void UnloadUnused();
}

public interface IAudioClip
{
    string Name { get; }
    float LengthSeconds { get; }
}

/// <summary>An audio source: one volume shared by everything it plays.</summary>
public interface IAudioSource
{
    float Volume { get; set; }
    void PlayOneShot(IAudioClip clip, float volumeScale = 1f);
    /// <summary>Silences everything started on this source.</summary>
    void Stop();
}

public interface IAudio
{
    /// <summary>False when the machine has no audio device; every call then stays harmless and silent.</summary>
    bool Available { get; }
    IAudioSource Main { get; }
    IAudioSource CreateSource();
    IAudioClip CreateClip(string name, float[] monoSamples, int sampleRate);
    /// <summary>Gives a clip's sound back once nothing plays it any longer; the clip is not played again.
    /// Safe to call from any thread and more than once.</summary>
    void Release(IAudioClip clip);
}

/// <summary>Pointer and touch state of the current rendered frame, as the host sampled it.</summary>
public interface IInput
{
    bool PointerWentDown { get; }
    bool PointerDown { get; }
    bool PointerWentUp { get; }
    float PointerX { get; }
    /// <summary>Pointer y in screen pixels counted from the bottom edge.</summary>
    float PointerYFromBottom { get; }
    int TouchCount { get; }
    TouchPoint GetTouch(int index);
    Orientation DeviceOrientation { get; }
    /// <summary>Some key went down during the current frame.</summary>
    bool AnyKeyDownThisFrame { get; }
}

public interface IKeyboardHandle
{
    string Text { get; set; }
    bool Active { get; set; }
    /// <summary>The user confirmed the text.</summary>
    bool Done { get; }
}

/// <summary>The on-screen text keyboard (emulated on the desktop).</summary>
public interface IScreenKeyboard
{
    IKeyboardHandle Open(string text, KeyboardKind kind, bool secure, string placeholder);
    bool Visible { get; }
    bool HideInput { get; set; }
}

/// <summary>A key-value store of strings that survives a restart.</summary>
public interface IPreferences
{
    /// <summary>The stored value, or the empty string when the key is missing.</summary>
    string GetString(string key);
    /// <summary>Stores the value; a failure is thrown to the caller.</summary>
    void SetString(string key, string value);
    /// <summary>Removes the key; a missing key is no error. A store without removal empties the value, which reads as missing.</summary>
    void Delete(string key) => SetString(key, "");
    void DeleteAll();
}

/// <summary>
/// Where the client keeps the keys that seal secrets inside its records: apart from the records, so
/// clearing the records leaves them, and readable by the user only.
/// </summary>
public interface ISecretStore
{
    /// <summary>The 256-bit key of this name, made at random and kept on first use; null when no key can be kept.</summary>
    byte[]? GetOrCreateKey(string name);
}

/// <summary>The machine's clock. <see cref="TickMs"/> is monotonic and 64-bit, so it never wraps.</summary>
public interface IClock
{
    long TickMs { get; }
    DateTime Now { get; }
    void Sleep(int ms);
}

public interface IDevice
{
    /// <summary>The window (or screen) size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    Orientation ScreenOrientation { get; set; }
    int TargetFrameRate { set; }
    bool RunInBackground { set; }
    void SetResolution(int width, int height, bool fullScreen);
    string PlatformId { get; }
    string DeviceId { get; }
    /// <summary>Hands an absolute http or https URL, already checked by the client, to the system browser.</summary>
    void OpenUrl(string url);
    void Quit();
}

public interface ILog
{
    /// <summary>Whether debug lines are kept; when not, callers need not even build them.</summary>
    bool DebugEnabled => true;

    void Debug(string line);
    void Warning(string line);
    void Error(string line);
}

/// <summary>What a host loop drives: the client's entry object.</summary>
public interface IGameEntry
{
    void Start();
    void Frame();
    void Tick();
    void OnHostEvent(HostEvent e);
    void OnPause(bool paused);
    void OnQuit();
}
