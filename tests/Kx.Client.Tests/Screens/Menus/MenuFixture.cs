namespace Kx.Tests.Screens.Menus;

/// <summary>An entry that notes its firing.</summary>
public sealed class Fires(List<int> fired, int index) : IAction
{
    public void perform() => fired.Add(index);
}

/// <summary>A started client showing a probe screen, with a list of entries that note their firings, and a finger scripted tick by tick.</summary>
public sealed class MenuFixture
{
    public ClientBoot Boot { get; }
    public ProbeScreen Screen { get; }
    public Journal Journal { get; }
    public TickPointer Finger { get; }
    public List<int> Fired { get; } = new();

    public MenuFixture()
    {
        (Boot, Screen, Journal) = FrameProbes.WithScreen();
        Finger = new TickPointer(Boot);
    }

    /// <summary>n entries captioned "E0", "E1" ..., each noting its index when it fires.</summary>
    public MyVector Entries(int n, string prefix = "E")
    {
        var list = new MyVector();
        for (int i = 0; i < n; i++)
            list.addElement(new Command(prefix + i, new Fires(Fired, i)));
        return list;
    }

    /// <summary>The centred list opened with n entries.</summary>
    public MenuCenter Centre(int n)
    {
        MenuCenter.startAt(Entries(n));
        return MenuCenter.gI();
    }

    /// <summary>A point in the middle of the centred list's row i (before scrolling).</summary>
    public static (int X, int Y) CentreRow(int i)
    {
        var m = MenuCenter.gI();
        return (m.x + m.w / 2, m.y + PressScrollSettings.Centre.RowBias + i * m.hCell + m.hCell / 2);
    }

    /// <summary>After a quick tap on an entry: three ticks fire nothing and leave the menu up, the fourth fires the entry and closes it.</summary>
    public void FiresOnTheFourthTick(object menu, int entry)
    {
        Finger.Idle(3);
        Assert.Empty(Fired);
        Assert.Same(menu, Canvas.menuMain);
        Finger.Idle(1);
        Assert.Equal([entry], Fired);
        Assert.Null(Canvas.menuMain);
    }

    public List<DrawOp> Repaint()
    {
        Boot.Host.Repaint();
        return Boot.Platform.Recorder.LastRepaint.ToList();
    }

    public List<string> Labels() => Repaint().Where(o => o.Kind == DrawKind.Label).Select(o => Tcvn3.Unmap(o.Text!)).ToList();
}
