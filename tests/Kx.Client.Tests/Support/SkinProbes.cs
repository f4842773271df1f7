namespace Kx.Tests.Support;

/// <summary>
/// A screen whose touch handling and painting are what the test gives it, as the screens that use the skin's
/// pressable pieces hand their taps to it (the portal screens, the fishing screen, character creation); by
/// default it is an ordinary screen. It counts its menu calls.
/// </summary>
public sealed class HandScreen : MyScreen
{
    public int MenuCalls;

    /// <summary>The touch handling of each tick; none runs the ordinary soft keys and heads-up icons.</summary>
    public Action? OnKey { get; set; }

    /// <summary>The painting of each repaint; none paints the ordinary soft keys.</summary>
    public Action<MyGraphics>? OnPaint { get; set; }

    public override void update()
    {
    }

    public override void updateKey()
    {
        if (OnKey != null)
            OnKey();
        else
            base.updateKey();
    }

    public override void paint(MyGraphics g)
    {
        if (OnPaint != null)
            OnPaint(g);
        else
            base.paint(g);
    }

    public override void doMenu() => MenuCalls++;
}

/// <summary>
/// An ordinary screen of the skin in a layout (0 the standard one, 1 the medium one) with the heads-up images loaded,
/// the ticker's band gone and, when given, the mode's client type; or the same with three soft keys whose actions count.
/// </summary>
public static class SkinScreen
{
    public static (ClientBoot Boot, HandScreen Screen) Shown(int layout, int? clientType = null)
    {
        var boot = layout == 0 ? ClientBoot.Started() : ClientBoot.StartedInLayout(layout);
        Canvas.paint.loadImgKolvex();
        Canvas.transTab = 0;
        Canvas.countTab = 0;
        if (clientType is int type)
            GameMidlet.CLIENT_TYPE = type;
        var screen = new HandScreen();
        screen.switchToMe();
        return (boot, screen);
    }

    /// <summary>The screen with the soft keys "L", "C" and "R", and their actions in that order.</summary>
    public static (ClientBoot Boot, HandScreen Screen, ProbeAction[] Actions) WithSoftKeys(int layout)
    {
        var (boot, screen) = Shown(layout);
        var actions = new[] { new ProbeAction(), new ProbeAction(), new ProbeAction() };
        screen.left = new Command("L", actions[0]);
        screen.center = new Command("C", actions[1]);
        screen.right = new Command("R", actions[2]);
        return (boot, screen, actions);
    }
}

/// <summary>A player's gestures through the headless host, each followed by frames enough for a full tick to see it.</summary>
public static class Gestures
{
    private const int SettleFrames = 3;

    public static void Press(ClientBoot boot, int x, int y)
    {
        boot.Platform.Input.Press(x, y);
        boot.Host.Frames(SettleFrames);
    }

    public static void MoveTo(ClientBoot boot, int x, int y)
    {
        boot.Platform.Input.Move(x, y);
        boot.Host.Frames(SettleFrames);
    }

    public static void Release(ClientBoot boot, int x, int y)
    {
        boot.Platform.Input.Release(x, y);
        boot.Host.Frames(SettleFrames);
    }

    /// <summary>A press and its release at one point.</summary>
    public static void Tap(ClientBoot boot, int x, int y)
    {
        Press(boot, x, y);
        Release(boot, x, y);
    }

    /// <summary>A press at one point, a slide to another and the release there.</summary>
    public static void Drag(ClientBoot boot, (int X, int Y) from, (int X, int Y) to)
    {
        Press(boot, from.X, from.Y);
        MoveTo(boot, to.X, to.Y);
        Release(boot, to.X, to.Y);
    }

    /// <summary>The textures of one fresh repaint, each with where it landed and which source region it showed.</summary>
    public static List<DrawOp> PaintedTextures(ClientBoot boot)
    {
        boot.Host.Repaint();
        return boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Texture).ToList();
    }
}
