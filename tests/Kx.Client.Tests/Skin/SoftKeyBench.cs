using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>The screens the soft-key tests of both skins press on: the portal's bar and the four arrow keys.</summary>
internal static class SoftKeyBench
{
    /// <summary>The centre the arrow keys stand around.</summary>
    public const int Cx = 640, Cy = 360;

    private static ClientBoot Started(int layout) => layout == 0 ? ClientBoot.Started() : ClientBoot.StartedInLayout(layout);

    /// <summary>A screen with the portal-style bar of the soft keys "L" (or the left caption), "C" and "R", and their actions in that order.</summary>
    public static (ClientBoot Boot, HandScreen Screen, ProbeAction[] Actions) Portal(int layout, string leftCaption = "L")
    {
        var boot = Started(layout);
        Canvas.paint.initZumbel();
        Canvas.transTab = 0;
        var screen = new HandScreen();
        screen.OnKey = () => Canvas.paint.updateKeyZu(screen.left, screen.center, screen.right);
        screen.OnPaint = g =>
        {
            Canvas.resetTransNotZoom(g);
            Canvas.paint.paintTabSoft(g);
            Canvas.paint.paintCmdBar(g, screen.left, screen.center, screen.right);
        };
        screen.switchToMe();
        var actions = new[] { new ProbeAction(), new ProbeAction(), new ProbeAction() };
        screen.left = new Command(leftCaption, actions[0]);
        screen.center = new Command("C", actions[1]);
        screen.right = new Command("R", actions[2]);
        return (boot, screen, actions);
    }

    /// <summary>A screen handing its taps to the arrow keys around (Cx, Cy), each tick's result noted.</summary>
    public static (ClientBoot Boot, List<int> Results) Arrows(int layout)
    {
        var boot = Started(layout);
        Canvas.transTab = 0;
        var results = new List<int>();
        var screen = new HandScreen
        {
            OnKey = () => results.Add(Canvas.paint.updateKeyArr(Cx, Cy)),
            OnPaint = g =>
            {
                Canvas.resetTransNotZoom(g);
                Canvas.paint.paintKeyArrow(g, Cx, Cy);
            },
        };
        screen.switchToMe();
        return (boot, results);
    }
}
