namespace Kx.Platform.Headless;

/// <summary>
/// Pointer, touches and keys scripted by a test. Scripting methods take top-down screen pixels;
/// the state the client reads counts y from the bottom, as the platform's pointer does.
/// A press and a release scripted for the same frame are both reported.
/// </summary>
public sealed class ScriptedInput : IInput
{
    private readonly HeadlessDevice device;
    private readonly Queue<HostEvent> keyEvents = new();
    private bool wentDown, wentUp, down;
    private float x, yTop;
    private readonly List<TouchPoint> touches = new();

    public ScriptedInput(HeadlessDevice device) => this.device = device;

    public bool PointerWentDown => wentDown;
    public bool PointerDown => down;
    public bool PointerWentUp => wentUp;
    public float PointerX => x;
    public float PointerYFromBottom => device.ScreenHeight - yTop;
    public int TouchCount => touches.Count;
    public TouchPoint GetTouch(int index) => touches[index];
    public Orientation DeviceOrientation { get; set; } = Orientation.LandscapeLeft;
    public bool AnyKeyDownThisFrame { get; private set; }

    public void Press(float sx, float sy)
    {
        x = sx;
        yTop = sy;
        down = true;
        wentDown = true;
    }

    public void Move(float sx, float sy)
    {
        x = sx;
        yTop = sy;
    }

    public void Release(float sx, float sy)
    {
        x = sx;
        yTop = sy;
        down = false;
        wentUp = true;
    }

    /// <summary>Sets the touches of the coming frame (top-down screen pixels).</summary>
    public void SetTouches(params (float X, float Y, bool Moved)[] points)
    {
        touches.Clear();
        foreach (var p in points)
            touches.Add(new TouchPoint(p.X, device.ScreenHeight - p.Y, p.Moved));
    }

    public void KeyDown(HostKey key)
    {
        keyEvents.Enqueue(new HostEvent(HostEventType.KeyDown, key));
        AnyKeyDownThisFrame = true;
    }

    public void KeyUp(HostKey key) => keyEvents.Enqueue(new HostEvent(HostEventType.KeyUp, key));

    /// <summary>The key events of the coming frame, in the order they were scripted.</summary>
    public IEnumerable<HostEvent> DrainKeyEvents()
    {
        while (keyEvents.Count > 0)
            yield return keyEvents.Dequeue();
    }

    /// <summary>Forgets the edges of the frame that ended; the held state stays.</summary>
    public void EndFrame()
    {
        wentDown = false;
        wentUp = false;
        AnyKeyDownThisFrame = false;
    }
}

/// <summary>An on-screen keyboard that tests type into, erase, confirm and cancel.</summary>
public sealed class FakeKeyboard : IScreenKeyboard
{
    public sealed class Handle : IKeyboardHandle
    {
        public string Text { get; set; } = "";
        public bool Active { get; set; } = true;
        public bool Done { get; set; }
        public KeyboardKind Kind { get; init; }
        public bool Secure { get; init; }
        public string Placeholder { get; init; } = "";
    }

    /// <summary>The keyboard opened last, or none.</summary>
    public Handle? Current { get; private set; }

    /// <summary>Every keyboard opened, oldest first.</summary>
    public List<Handle> Opened { get; } = new();

    public bool Visible => Current is { Active: true, Done: false };

    public bool HideInput { get; set; }

    /// <summary>Opens a keyboard; one opened before it stops taking text.</summary>
    public IKeyboardHandle Open(string text, KeyboardKind kind, bool secure, string placeholder)
    {
        if (Current != null)
            Current.Active = false;
        Current = new Handle { Text = text, Kind = kind, Secure = secure, Placeholder = placeholder };
        Opened.Add(Current);
        return Current;
    }

    public void Type(string text)
    {
        if (Current != null)
            Current.Text += text;
    }

    /// <summary>The keyboard's own backspace: one character off the end.</summary>
    public void Erase()
    {
        if (Current is { Text.Length: > 0 })
            Current.Text = Current.Text[..^1];
    }

    public void Confirm()
    {
        if (Current != null)
            Current.Done = true;
    }

    /// <summary>The user closes the keyboard without confirming.</summary>
    public void Cancel()
    {
        if (Current != null)
            Current.Active = false;
    }
}
