using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// Pointer, keys and the wheel from raylib. The host polls many times between frames and this class keeps the
/// edges it saw, so a click whose press and release fall inside one frame still reports both. The window
/// has no touches of its own: the wheel makes the two-finger pinch that zooms places (<see cref="WheelPinch"/>).
/// </summary>
public sealed class RaylibInput : IInput
{
    private bool wentDown, wentUp;
    private readonly List<HostEvent> events = new();
    private readonly Func<EmulatedKeyboard> keyboard;
    private readonly WheelPinch pinch = new();

    public RaylibInput(Func<EmulatedKeyboard> keyboard) => this.keyboard = keyboard;

    public bool PointerWentDown => wentDown;
    public bool PointerDown { get; private set; }
    public bool PointerWentUp => wentUp;
    public float PointerX { get; private set; }
    public float PointerYFromBottom { get; private set; }
    public int TouchCount => pinch.TouchCount;
    public TouchPoint GetTouch(int index) => pinch.GetTouch(index);
    public Orientation DeviceOrientation => Orientation.LandscapeLeft;
    public bool AnyKeyDownThisFrame { get; private set; }

    private static readonly (KeyboardKey Key, HostKey Host)[] Keys = BuildKeys();

    private static (KeyboardKey, HostKey)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, HostKey)>();
        for (int i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, HostKey.A + i));
        for (int i = 0; i < 10; i++)
            list.Add((KeyboardKey.Zero + i, HostKey.D0 + i));
        list.Add((KeyboardKey.Space, HostKey.Space));
        list.Add((KeyboardKey.Period, HostKey.Period));
        list.Add((KeyboardKey.Backspace, HostKey.Backspace));
        list.Add((KeyboardKey.Enter, HostKey.Return));
        list.Add((KeyboardKey.Up, HostKey.Up));
        list.Add((KeyboardKey.Down, HostKey.Down));
        list.Add((KeyboardKey.Left, HostKey.Left));
        list.Add((KeyboardKey.Right, HostKey.Right));
        list.Add((KeyboardKey.F1, HostKey.F1));
        list.Add((KeyboardKey.F2, HostKey.F2));
        return list.ToArray();
    }

    /// <summary>Reads what the last poll delivered; called right after every PollInputEvents.</summary>
    public void Sample()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            wentDown = true;
            keyboard().PressAt(Raylib.GetMousePosition().Y, Raylib.GetScreenHeight());
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            wentUp = true;
        PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pos = Raylib.GetMousePosition();
        PointerX = pos.X;
        PointerYFromBottom = Raylib.GetScreenHeight() - pos.Y;
        pinch.Wheel(Raylib.GetMouseWheelMoveV().Y, PointerX, PointerYFromBottom);

        var pressed = new List<KeyboardKey>();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            pressed.Add((KeyboardKey)k);
        var chars = new List<int>();
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            chars.Add(ch);
        var released = new List<KeyboardKey>();
        foreach (var (key, _) in Keys)
            if (Raylib.IsKeyReleased(key))
                released.Add(key);
        Deliver(pressed, chars, released);
    }

    /// <summary>
    /// Hands one poll's key presses, typed characters and key releases on. While the keyboard is open,
    /// typed text, Backspace, Enter and Escape go to it alone, so a field never gets a letter twice and
    /// Escape never reaches the game; arrows and the soft keys still go to the game.
    /// </summary>
    public void Deliver(IReadOnlyList<KeyboardKey> pressed, IReadOnlyList<int> chars, IReadOnlyList<KeyboardKey> released)
    {
        var kb = keyboard();
        // Key presses come without the system's repeats; characters repeat while a key is held.
        // An at sign therefore counts only together with the key press that typed it, and that
        // press (a shifted digit) is not handed on as well.
        KeyboardKey? typedAt = null;
        foreach (int ch in chars)
        {
            if (kb.Visible)
                kb.TypeChar(ch);
            else if (ch == '@' && typedAt == null && pressed.Count > 0)
            {
                typedAt = pressed[^1];
                Add(HostEventType.KeyDown, HostKey.At);
            }
        }
        foreach (var key in pressed)
        {
            if (key == typedAt)
                continue;
            if (kb.Visible && TakeKey(kb, key))
                continue;
            var host = Map(key);
            if (host != HostKey.None && !(kb.Visible && IsText(host)))
                Add(HostEventType.KeyDown, host);
        }
        foreach (var key in released)
        {
            var host = Map(key);
            if (host != HostKey.None && !(kb.Visible && IsText(host)))
                events.Add(new HostEvent(HostEventType.KeyUp, host));
        }
    }

    /// <summary>The editing keys of the open keyboard: Backspace, Enter to confirm, Escape to cancel; false for keys left to the game.</summary>
    private static bool TakeKey(EmulatedKeyboard kb, KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Backspace:
                kb.Backspace();
                return true;
            case KeyboardKey.Enter:
            case KeyboardKey.KpEnter:
                kb.Confirm();
                return true;
            case KeyboardKey.Escape:
                kb.Cancel();
                return true;
            default:
                return false;
        }
    }

    private static bool IsText(HostKey k) => k is >= HostKey.A and <= HostKey.Period or HostKey.Backspace or HostKey.Return or HostKey.At;

    private void Add(HostEventType type, HostKey key)
    {
        events.Add(new HostEvent(type, key));
        if (type == HostEventType.KeyDown)
            AnyKeyDownThisFrame = true;
    }

    private static HostKey Map(KeyboardKey key)
    {
        foreach (var (k, h) in Keys)
            if (k == key)
                return h;
        return HostKey.None;
    }

    public IReadOnlyList<HostEvent> Events => events;

    /// <summary>
    /// Forgets the frame's edges and events once the frame has used them. When the frame ran ticks, they have
    /// read the touches, and the wheel's pinch moves on.
    /// </summary>
    public void EndFrame(bool ticksRan = false)
    {
        if (ticksRan)
            pinch.TicksRan();
        wentDown = wentUp = false;
        AnyKeyDownThisFrame = false;
        events.Clear();
    }
}
