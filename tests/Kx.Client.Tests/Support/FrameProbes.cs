namespace Kx.Tests.Support;

/// <summary>One shared journal of what the frame called on the probes, in call order.</summary>
public sealed class Journal
{
    public List<string> Calls { get; } = new();

    public void Add(string call) => Calls.Add(call);

    public void Clear() => Calls.Clear();

    /// <summary>A probe's paint: the call noted by the probe's name, and one 10 by 10 rectangle of its colour.</summary>
    public void Painted(string probe, int colour, MyGraphics g)
    {
        Add(probe + ".paint");
        g.setColor(colour);
        g.fillRect(0, 0, 10, 10);
    }
}

/// <summary>A screen that writes every frame call into a journal and paints one rectangle of its colour.</summary>
public sealed class ProbeScreen : MyScreen
{
    private readonly Journal journal;
    public int Color { get; init; } = 0x010101;
    public Action? OnUpdate { get; set; }
    public List<(int Index, bool Open)> Selections { get; } = new();
    public List<bool> HidePointer { get; } = new();
    public List<int> Tabs { get; } = new();
    public List<int> Keys { get; } = new();
    public List<string> PointerSeen { get; } = new();

    public ProbeScreen(Journal journal) => this.journal = journal;

    public override void update()
    {
        journal.Add("screen.update");
        PointerSeen.Add($"{Canvas.isPointerClick}/{Canvas.isPointerRelease}");
        OnUpdate?.Invoke();
    }

    public override void updateKey()
    {
        journal.Add("screen.updateKey");
        base.updateKey();
    }

    public override void paint(MyGraphics g)
    {
        journal.Add("screen.paint");
        g.setColor(Color);
        g.fillRect(0, 0, 10, 10);
        base.paint(g);
    }

    public override void keyPress(int keyCode) => Keys.Add(keyCode);

    public override void commandTab(int index) => Tabs.Add(index);

    public List<(int Index, int Sub)> Pointers { get; } = new();

    public override void commandActionPointer(int index, int subIndex) => Pointers.Add((index, subIndex));

    public override void setSelected(int se, bool iss)
    {
        base.setSelected(se, iss);
        Selections.Add((se, iss));
    }

    public override void setHidePointer(bool iss)
    {
        base.setHidePointer(iss);
        HidePointer.Add(iss);
    }
}

public sealed class ProbeFace : Face
{
    private readonly Journal journal;
    public List<int> Keys { get; } = new();

    public ProbeFace(Journal journal) => this.journal = journal;

    public override void updateKey() => journal.Add("face.updateKey");

    public override void keyPress(int keyCode) => Keys.Add(keyCode);

    public override void paint(MyGraphics g) => journal.Painted("face", 0x030303, g);
}

public sealed class ProbeDialog : Dialog
{
    private readonly Journal journal;
    public List<int> Keys { get; } = new();
    public List<int> Tabs { get; } = new();

    public ProbeDialog(Journal journal) => this.journal = journal;

    public override void show() => Canvas.currentDialog = this;

    public override void updateKey() => journal.Add("dialog.updateKey");

    public override void keyPress(int keyCode) => Keys.Add(keyCode);

    public override void commandTab(int index) => Tabs.Add(index);

    public override void paint(MyGraphics g) => journal.Painted("dialog", 0x040404, g);
}

public sealed class ProbeMenu : MenuMain
{
    private readonly Journal journal;

    public ProbeMenu(Journal journal) => this.journal = journal;

    public bool CloseOnKey { get; init; }

    public override void updateKey()
    {
        journal.Add("menu.updateKey");
        if (CloseOnKey)
            Canvas.menuMain = null;
    }

    public override void update() => journal.Add("menu.update");

    public override void paint(MyGraphics g) => journal.Painted("menu", 0x050505, g);
}

public sealed class ProbeEffect : Effect
{
    private readonly Journal journal;

    public ProbeEffect(Journal journal) => this.journal = journal;

    public override void update() => journal.Add("effect.update");

    public override void paint(MyGraphics g) => journal.Painted("effect", 0x020202, g);
}

/// <summary>An action that counts its runs and notes whether a dialog was up when it ran.</summary>
public sealed class ProbeAction(Journal? journal = null, string name = "action") : IAction
{
    public int Runs;
    public bool DialogWasUp;

    public void perform()
    {
        Runs++;
        DialogWasUp = Canvas.currentDialog != null;
        journal?.Add(name);
    }
}

public static class FrameProbes
{
    /// <summary>A started client showing a fresh probe screen.</summary>
    public static (ClientBoot Boot, ProbeScreen Screen, Journal Journal) WithScreen()
    {
        var boot = ClientBoot.Started();
        var journal = new Journal();
        var screen = new ProbeScreen(journal);
        screen.switchToMe();
        return (boot, screen, journal);
    }

    /// <summary>
    /// Gives the skin its standard button images (a blank texture of the HD button size), as loading
    /// the theme does, so that the standard soft keys can be hit.
    /// </summary>
    public static void LoadSoftKeyButtons(HeadlessPlatform platform)
    {
        var img = new Image(platform.Textures.CreateBlank(172, 58, "button"));
        HDPaint.imgButton = [img, img];
        PaintPopup.wButtonSmall = 172;
        PaintPopup.hButtonSmall = 58;
        MyScreen.wTab = 172;
        KxMain.hCmd = 58;
    }

    /// <summary>The top-left of the hit box of a standard soft key at its default place: 0 left, 1 centre, 2 right.</summary>
    public static (int X, int Y) SoftKey(int k)
    {
        int y = Canvas.hCan - PaintPopup.hButtonSmall - 3;
        int x = k switch { 0 => 2, 1 => Canvas.hw - MyScreen.wTab / 2, _ => Canvas.w - MyScreen.wTab - 2 };
        return (x + 20, y + 20);
    }

    /// <summary>
    /// A point on a command's button: the middle of the button a dialog placed for it (its x is the
    /// centre, its y the top), or the standard soft key k when the command has no place of its own.
    /// </summary>
    public static (int X, int Y) KeyOf(Command cmd, int k) =>
        cmd.x == -1 ? SoftKey(k) : (cmd.x, cmd.y + PaintPopup.hButtonSmall / 2);
}

/// <summary>The chat bar, journaling its calls; installed as the one chat bar by the test.</summary>
public sealed class ProbeChat(Journal journal) : ChatTextField
{
    public override void updateKey() => journal.Add("chat.updateKey");

    public override void paint(MyGraphics g) => journal.Add("chat.paint");
}

/// <summary>A guided tour that journals its calls.</summary>
public sealed class ProbeTour(Journal journal) : Welcome
{
    public override void updateKey() => journal.Add("tour.updateKey");

    public override void paint(MyGraphics g) => journal.Add("tour.paint");
}

/// <summary>The HD skin, journaling when it paints the heads-up message icons.</summary>
public sealed class ProbeSkin(Journal journal) : HDPaint
{
    public override void paintMSG(MyGraphics g) => journal.Add("skin.paintMSG");
}
