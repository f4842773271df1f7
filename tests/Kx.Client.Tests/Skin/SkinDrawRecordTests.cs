/*
 * Runs every entry of Cases in each layout and compares the outcome with one line of a text file.
 * Rows makes the pairs, Record boots a fresh client and collects the case's lines, and Summary
 * shrinks them to a count and a SHA-256 hash. Drawing cases go through Draws, which reads the
 * platform's recorder; the others print static fields or probe the pointer handling. Because that
 * state is static, each case sets up what it needs after the boot and before reading. A mismatch
 * writes the full lines to the temp folder, since a hash cannot show what changed.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>
/// The draw calls and layout numbers of both skins, case for case, against a kept record: the panels, the
/// text boxes, the heads-up icons and their boxes, the theme images each load brings in its frames and order,
/// and the login and soft-key numbers. Any change to what either layout draws or sets shows here first.
/// </summary>
[Collection(ClientCollection.Name)]
public class SkinDrawRecordTests
{
    /// <summary>
    /// Tests read this file from the Skin folder beside the built assembly, while a rewrite goes to
    /// the source folder.
    /// </summary>
    private const string RecordFile = "SkinDraws.txt";

    /// <summary>The layouts by their start-up type: the HD one and the medium one (1).</summary>
    private static readonly (int Type, string Name)[] Layouts = [(Main.StartLayoutType, "hd"), (1, "medium")];

    /// <summary>The client type of the park mode, in which every heads-up icon shows.</summary>
    private const int ParkMode = 9;

    /// <summary>Each case gives its lines: the draw calls it made, or the numbers and images it left.</summary>
    private static readonly (string Name, Func<ClientBoot, IEnumerable<string>> Run)[] Cases =
    [
        ("popup framed close 1", b => Draws(b, g => Canvas.paint.paintPopupBack(g, 100, 50, 400, 300, 1, false))),
        ("popup full close 0", b => Draws(b, g => Canvas.paint.paintPopupBack(g, 100, 50, 400, 300, 0, true))),
        ("popup framed no close", b => Draws(b, g => Canvas.paint.paintPopupBack(g, 30, 20, 200, 90, -1, false))),
        ("tabs one named framed", b => Draws(b, g => BoxTab(g, 0, 1, "A long title", 1, 7, false, null, null))),
        ("tabs one named full", b => Draws(b, g => BoxTab(g, 0, 1, "A long title", 0, -3, true, null, null))),
        ("tabs one icon framed", b => Draws(b, g => BoxTab(g, 0, 1, "unused", -1, 0, false, null, TabIcons(1)))),
        ("tabs three named full", b => Draws(b, g => BoxTab(g, 1, 3, "unused", 1, 7, true, ["Một", "Hai", "Ba"], null))),
        ("tabs three icons framed", b => Draws(b, g => BoxTab(g, 2, 3, null, 0, 0, false, null, TabIcons(3)))),
        ("text empty", b => Draws(b, g => TextBox(g, "", false, false, 0))),
        ("text empty focused", b => Draws(b, g => TextBox(g, "", true, false, 0))),
        ("text focused caret shown", b => Draws(b, g => TextBox(g, "abc d", true, false, 1))),
        ("text focused caret hidden", b => Draws(b, g => TextBox(g, "abc", true, false, 0, counter: 5))),
        ("text password focused", b => Draws(b, g => TextBox(g, "***", true, true, 0))),
        ("text password unfocused", b => Draws(b, g => TextBox(g, "***", false, true, 0))),
        ("check box ticked", b => Draws(b, g => Canvas.paint.paintCheckBox(g, 300, 200, 0, true))),
        ("check box empty", b => Draws(b, g => Canvas.paint.paintCheckBox(g, 300, 200, 0, false))),
        ("arrows", b => Draws(b, g => Canvas.paint.paintArrow(g, 0, 100, 200, 50, 0, 1))),
        ("money", b => Draws(b, Money)),
        ("money bar", b => { Canvas.paint.initZumbel(); return Draws(b, g => Canvas.paint.paintTransMoney(g, 100, 200, 400, 60)); }),
        ("room band", b => Draws(b, g => Canvas.paint.paintLineRoom(g, 10, 20, 110, 50))),
        ("room band scaled", b => { ScaleGUI.numScale = 2; return Draws(b, g => Canvas.paint.paintLineRoom(g, 10, 20, 110, 50)); }),
        ("icons ordinary", b => { HeadsUp(); Canvas.countTab = 10; MessageScr.isNewMsg = true; return Draws(b, Canvas.paint.paintMSG); }),
        ("icons city", b => { HeadsUp(); MapScr.gI().switchToMe(); return Draws(b, Canvas.paint.paintMSG); }),
        ("icons without menu", b => { HeadsUp(); LoginScr.gI().isReg = true; return Draws(b, Canvas.paint.paintMSG); }),
        ("icons bathing", b => { HeadsUp(); GameMidlet.kolvex.action = Base.TAM; return Draws(b, Canvas.paint.paintMSG); }),
        ("icon boxes ordinary", b => { HeadsUp(); Canvas.countTab = 10; return IconBoxes(); }),
        ("icon boxes city", b => { HeadsUp(); MapScr.gI().switchToMe(); return IconBoxes(); }),
        ("icon releases", b => { HeadsUp(); return IconReleases(); }),
        ("permanent images", _ => PermanentImages()),
        ("permanent load order", _ => PermanentLoadOrder()),
        ("icon load", _ => { Canvas.paint.loadImgKolvex(); return IconGroup(); }),
        ("icon load after portal", _ => { Canvas.paint.loadImgKolvex(); Canvas.paint.initZumbel(); Canvas.paint.loadImgKolvex(); return IconGroup(); }),
        ("icon clear", _ => { Canvas.paint.loadImgKolvex(); Canvas.paint.clearImgKolvex(); return IconGroup(); }),
        ("portal load", _ => { Canvas.paint.loadImgKolvex(); Canvas.paint.initZumbel(); return PortalImages(); }),
        ("table load", _ => TableImages()),
        ("layout 1280x720", _ => { Resize(1280, 720); return LayoutNumbers(); }),
        ("layout 800x480", _ => { Resize(800, 480); return LayoutNumbers(); }),
        ("layout 1920x1080", _ => { Resize(1920, 1080); return LayoutNumbers(); }),
        ("layout before the canvas", _ => LayoutBeforeTheCanvas()),
        ("login panel", _ => LoginPanel(false)),
        ("login panel registering", _ => LoginPanel(true)),
    ];

    /// <summary>
    /// Only names go into the rows; Record looks the layout type and the case up again. Names must
    /// therefore be unique in their tables, or its Single calls throw.
    /// </summary>
    public static TheoryData<string, string> Rows()
    {
        var rows = new TheoryData<string, string>();
        foreach (var (_, layout) in Layouts)
            foreach (var (name, _) in Cases)
                rows.Add(layout, name);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachLayout_DrawsAndSetsWhatItsRecordSays(string layout, string name)
    {
        var lines = Record(layout, name);
        string line = Summary(layout, name, lines);
        var expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Skin", RecordFile));
        // The space after the key stops one name matching another that it begins: "hd room_band "
        // does not match the line of "hd room_band_scaled". A case without a line gives null and
        // so fails below, and two lines for one key make SingleOrDefault throw.
        string? kept = expected.SingleOrDefault(l => l.StartsWith(Key(layout, name) + " ", StringComparison.Ordinal));
        if (kept == line)
            return;
        // The layout and case are part of the file name, so several failing cases keep separate
        // dumps, while a repeated failure overwrites its own.
        string dump = Path.Combine(Path.GetTempPath(), $"skin-draws-{layout}-{name.Replace(' ', '-')}.txt");
        File.WriteAllLines(dump, lines);
        Assert.Fail($"{layout} {name} drew or set other things than recorded (they are in {dump}):\nexpected {kept}\nactual   {line}");
    }

    /// <summary>Writes the record afresh from the skins as they are, when asked to through the environment.</summary>
    [Fact]
    public void TheRecord_HasALineForEveryCase()
    {
        // Only the exact value 1 triggers writing; in an ordinary run the test just counts lines.
        if (Environment.GetEnvironmentVariable("KOLVEX_WRITE_DRAW_RECORD") == "1")
        {
            var all = new List<string>();
            // Same nesting as Rows, so the file lists all cases of one layout before those of the
            // next.
            foreach (var (_, layout) in Layouts)
                foreach (var (name, _) in Cases)
                    all.Add(Summary(layout, name, Record(layout, name)));
            File.WriteAllLines(Path.Combine(SourceFolder(), RecordFile), all);
        }
        // This reads the copy beside the assembly, not the file written above, so a new record
        // counts only once a build has copied it there.
        var expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Skin", RecordFile));
        // Compares the number of lines only. A renamed case passes here and fails in the other
        // test, where its key finds no line.
        Assert.Equal(Layouts.Length * Cases.Length, expected.Length);
    }

    /// <summary>
    /// Boots a new client for each case, so that a screen, image or size changed by one case is not
    /// carried into the next by way of the old client.
    /// </summary>
    private static List<string> Record(string layout, string name)
    {
        int type = Layouts.Single(l => l.Name == layout).Type;
        var boot = ClientBoot.StartedInLayout(type);
        // Drops what start-up drew, leaving the recorder empty for the case.
        boot.Platform.Recorder.Clear();
        // Many cases return lazy sequences. ToList runs them to the end at once, while the client
        // just booted is still the current one.
        return Cases.Single(c => c.Name == name).Run(boot).ToList();
    }

    /// <summary>
    /// Spaces in the case name become underscores, so the key is two words: "popup full close 0" in
    /// the hd layout becomes "hd popup_full_close_0".
    /// </summary>
    private static string Key(string layout, string name) => layout + " " + name.Replace(' ', '_');

    /// <summary>
    /// The result has four fields parted by spaces: layout, case, number of lines and 64 hex
    /// digits. Lines are joined with a bare newline on every platform, so the hash does not depend
    /// on the system's line ending.
    /// </summary>
    private static string Summary(string layout, string name, List<string> lines) =>
        $"{Key(layout, name)} {lines.Count} {Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", lines))))}";

    /// <summary>
    /// Clears the recorder again, because a case may load images or switch screens before it gets
    /// here; only the calls made by paint are left. The text of each call is part of the hash, so a
    /// change to the recorder's ToString changes every drawing record.
    /// </summary>
    private static IEnumerable<string> Draws(ClientBoot boot, Action<MyGraphics> paint)
    {
        boot.Platform.Recorder.Clear();
        paint(new MyGraphics());
        return boot.Platform.Recorder.Ops.Select(o => o.ToString());
    }

    /// <summary>
    /// Holds the panel's position and sizes fixed, so that cases differ only in the focused tab,
    /// tab count, title, close state, scroll, frame and labels. The tab count is passed for two
    /// parameters in a row.
    /// </summary>
    private static void BoxTab(MyGraphics g, int focus, int tabs, string? name, int close, int scroll, bool isFull, string[]? subName, Image?[][]? icons) =>
        Canvas.paint.paintBoxTab(g, 100, 40, 400, 600, focus, 0, 120, 70, tabs, tabs, null, null, name, (sbyte)close, scroll,
            false, isFull, subName, 0, icons);

    /// <summary>
    /// Gives each tab an "on" image of 30 by 20 and an "off" image of 28 by 18. The differing names
    /// and sizes let the recorded calls show which of the two was drawn.
    /// </summary>
    private static Image?[][] TabIcons(int tabs) =>
        Enumerable.Range(0, tabs).Select(i => new Image?[] { Made("tab" + i + "on", 30, 20), Made("tab" + i + "off", 28, 18) }).ToArray();

    /// <summary>
    /// Builds an image without the asset pack, so what is drawn with it does not depend on a theme
    /// file.
    /// </summary>
    private static Image Made(string name, int w, int h) => new(new HeadlessTexture(w, h, name));

    /// <summary>
    /// The caret stands after the last character of the painted text. The counters are set by hand,
    /// because a caret that blinks by them would otherwise depend on how long the field had lived.
    /// </summary>
    private static void TextBox(MyGraphics g, string painted, bool focused, bool password, sbyte eraser, int counter = 0)
    {
        var tf = new TField { x = 200, y = 100, width = 300, paintedText = painted, caretPos = painted.Length, sDefaust = "Tên", offsetX = -3 };
        tf.height = 40;
        tf.counter = counter;
        tf.showCaretCounter = 0;
        if (password)
            tf.inputType = ipKeyboard.PASS;
        // The focused field is a static, so the unfocused cases set it to null instead of relying
        // on whatever start-up left.
        TField.currentTField = focused ? tf : null;
        Canvas.paint.paintTextBox(g, tf.x, tf.y, tf.width, tf.height, tf, false, eraser);
    }

    private static void Money(MyGraphics g)
    {
        // The two amounts differ in value and digit count, and the two icons in name and size, so
        // swapping coin and gold would change the record.
        GameMidlet.kolvex.money[Kolvex.MONEY_COIN] = 1234;
        GameMidlet.kolvex.money[Kolvex.MONEY_GOLD] = 56;
        var icons = MyInfoScr.gI().imgIcon;
        icons[0] = Made("coin", 10, 10);
        icons[1] = Made("gold", 12, 12);
        Canvas.paint.paintMoney(g, 100, 200);
    }

    /// <summary>An ordinary screen of the park mode with every heads-up icon loaded.</summary>
    private static void HeadsUp()
    {
        // The loader comes first because start-up leaves these icons unloaded.
        Canvas.paint.loadImgKolvex();
        Canvas.transTab = 0;
        // Cases that want another tab count or screen must set it after calling HeadsUp, which
        // puts both back: "icons ordinary" sets countTab to 10 afterwards.
        Canvas.countTab = 0;
        GameMidlet.CLIENT_TYPE = ParkMode;
        new HandScreen().switchToMe();
    }

    /// <summary>
    /// The order is shared by three places: Marks, the switch in IconReleases and the index PressAt
    /// returns. A new icon has to take the same position in each.
    /// </summary>
    private static readonly string[] IconNames = ["menu", "messages", "chat", "action", "feeling"];

    /// <summary>
    /// The cases run under both layouts, so the cast requires the medium skin to be an HDPaint as
    /// well.
    /// </summary>
    private static int[] Marks()
    {
        var p = (HDPaint)Canvas.paint;
        return [p.indexMenu, p.indexMSG, p.indexChat, p.indexAction, p.indexFeel];
    }

    /// <summary>What a tap at the point presses, or -1.</summary>
    private static int PressAt(int x, int y)
    {
        var p = (HDPaint)Canvas.paint;
        // Marks of an earlier tap are wiped first; otherwise a tap on empty space would report the
        // icon pressed before it.
        p.indexMenu = p.indexMSG = p.indexChat = p.indexAction = p.indexFeel = 0;
        p.isTranIcon = false;
        Canvas.px = x;
        Canvas.py = y;
        Canvas.isPointerClick = true;
        Canvas.isPointerDown = false;
        Canvas.isPointerRelease = false;
        // The skin reads the pointer from Canvas and sets the mark of the icon that was hit.
        // Exactly one pointer flag is up during the call, so only the click is probed.
        p.setBack();
        Canvas.isPointerClick = false;
        // Gives the position of the first mark equal to 1, and IndexOf supplies the -1 when no
        // icon was hit. The mark stays set on return, which HeldAt depends on.
        return Array.IndexOf(Marks(), 1);
    }

    /// <summary>
    /// Moves the held pointer to the point and tells whether a mark is still set. It does not set
    /// one itself, so a PressAt that hit an icon must come directly before it.
    /// </summary>
    private static bool HeldAt(int x, int y)
    {
        var p = (HDPaint)Canvas.paint;
        Canvas.px = x;
        Canvas.py = y;
        Canvas.isPointerDown = true;
        p.setBack();
        Canvas.isPointerDown = false;
        return Marks().Contains(1);
    }

    /// <summary>Each row of the band the icons stand in, as runs of the icon a tap there presses, and each icon's hold box.</summary>
    private static IEnumerable<string> IconBoxes()
    {
        // The steps set the precision: a press box that moves by less than 2 units, or a hold box
        // by less than 4, can escape the record. Presses give 101 rows (0 to 200 by 2) and holds
        // 51 rows per icon.
        const int step = 2, holdStep = 4, bottom = 200;
        var lines = new List<string>();
        var pressPoint = new (int X, int Y)?[IconNames.Length];
        for (int y = 0; y <= bottom; y += step)
        {
            lines.Add("press y=" + y + ": " + Runs(x =>
            {
                int i = PressAt(x, y);
                if (i < 0)
                    return "-";
                // Keeps the first point that pressed the icon, the leftmost hit of its topmost
                // row, as the starting point for the hold scan.
                pressPoint[i] ??= (x, y);
                return IconNames[i];
            }, step));
        }
        for (int icon = 0; icon < IconNames.Length; icon++)
        {
            // An icon that no tap reached has no starting point, so it adds no hold rows.
            if (pressPoint[icon] is not { } at)
                continue;
            // Every probe presses the icon anew, since the HeldAt before it may have dropped the
            // mark. Without this, one point outside the box would make all later points read as
            // not held.
            for (int y = 0; y <= bottom; y += holdStep)
                lines.Add("hold " + IconNames[icon] + " y=" + y + ": " + Runs(x => PressAt(at.X, at.Y) == icon && HeldAt(x, y) ? "held" : "-", holdStep));
        }
        return lines;
    }

    /// <summary>
    /// Writes a value only where it changes, with the x at which it starts. With step 2, the values
    /// -, -, menu, menu, - give "0=- 4=menu 8=- ". The right edge Canvas.w is included when the
    /// step lands on it.
    /// </summary>
    private static string Runs(Func<int, string> at, int step)
    {
        var sb = new StringBuilder();
        string? last = null;
        // The delegate is called at every step, even where nothing is written, because the
        // callers' probes also record press points.
        for (int x = 0; x <= Canvas.w; x += step)
        {
            string v = at(x);
            if (v == last)
                continue;
            sb.Append(x).Append('=').Append(v).Append(' ');
            last = v;
        }
        return sb.ToString();
    }

    /// <summary>What each icon's release does: the screen's menu, the messages screen, the chat bar, or the icon menu at its anchor.</summary>
    private static IEnumerable<string> IconReleases()
    {
        var p = (HDPaint)Canvas.paint;
        for (int icon = 0; icon < IconNames.Length; icon++)
        {
            // A release may have switched the screen, so each icon starts again from a new
            // HandScreen with its own count of menu calls.
            HeadsUp();
            // Kept before the release, as the current screen may be another one afterwards.
            var screen = (HandScreen)Canvas.currentMyScreen!;
            p.indexMenu = p.indexMSG = p.indexChat = p.indexAction = p.indexFeel = 0;
            switch (icon)
            {
                case 0: p.indexMenu = 1; break;
                case 1: p.indexMSG = 1; break;
                case 2: p.indexChat = 1; break;
                case 3: p.indexAction = 1; break;
                default: p.indexFeel = 1; break;
            }
            // The release is staged directly: one mark and isTranIcon are set as if a press had
            // come before, so this case does not depend on where the icons stand.
            p.isTranIcon = true;
            Canvas.isPointerRelease = true;
            p.setBack();
            // The first match wins, so an icon that had two of these effects would be recorded
            // under the earlier one.
            string what = screen.MenuCalls > 0 ? "menu"
                : Canvas.currentMyScreen is MessageScr ? "messages"
                : ChatTextField.isShow ? "chat"
                : Canvas.menuMain is MenuIcon m ? $"icon menu {m.list.size()} at {m.xCenter},{m.yCenter}"
                : "nothing";
            yield return IconNames[icon] + ": " + what;
            // The chat bar and the menu are statics that HeadsUp does not reset; left set, they
            // would be reported for the next icon. Being after the yield, these lines run only
            // when the next item is asked for.
            ChatTextField.isShow = false;
            Canvas.menuMain = null;
        }
    }

    /// <summary>
    /// A missing image prints as "-", so a load that fails changes the record rather than throwing.
    /// </summary>
    private static string Img(Image? i) => i == null ? "-" : $"{i.texture?.Name} {i.w}x{i.h}";

    /// <summary>
    /// Prints the size of one frame, not of the sheet, so cutting the same file into other frames
    /// changes the record.
    /// </summary>
    private static string Img(FrameImage? f) => f == null ? "-" : $"{f.imgFrame?.texture?.Name} {f.frameWidth}x{f.frameHeight}";

    /// <summary>
    /// "none" means the array itself is null, while a null element inside an array prints as "-".
    /// </summary>
    private static string Imgs(Image?[]? a) => a == null ? "none" : string.Join(", ", a.Select(Img));

    /// <summary>
    /// Reads what start-up left, with no load of its own. Colours print as six hex digits, so
    /// 0x008991 appears as 008991.
    /// </summary>
    private static IEnumerable<string> PermanentImages()
    {
        yield return $"colours {HDPaint.colorSelect:X6} {HDPaint.colorBold:X6} {HDPaint.colorNormal:X6} insets {TField.xDu},{TField.yDu}";
        yield return "tab colours " + string.Join(",", PaintPopup.color.Select(c => c.ToString("X6")));
        yield return "plug " + Img(Canvas.imagePlug);
        yield return "hit " + Img(Kolvex.imgHit) + " kiss " + Img(Kolvex.imgKiss) + " blog " + Img(Kolvex.imgBlog);
        yield return "tab info " + Img(Canvas.imgTabInfo) + " bar " + Img(MapScr.imgBar) + " focus " + Img(MapScr.imgFocusP);
        yield return "shadows " + Imgs(Pet.imgShadow);
        yield return "sellect " + Img(Menu.imgSellect) + " go " + Img(MainMenu.imgGO) + " eraser " + Img(HDPaint.imgEraser);
        yield return "chat " + Imgs(MyScreen.imgChat) + " msg " + Imgs(HDPaint.imgMSG);
        yield return "close " + Imgs(ListScr.imgCloseTabFull) + " closenot " + Imgs(ListScr.imgCloseTab);
        yield return "check " + Img(HDPaint.imgCheck) + " field " + Img(TField.tfframe) + " veil " + Img(HDPaint.imgTrans);
        yield return "arrows " + string.Join(" | ", PaintPopup.imgMuiIOS.Select(Imgs)) + " cell " + MsgDlg.hCell + " cmd " + KxMain.hCmd;
        yield return "popup " + Img(HDPaint.imgPopupBack) + " edges " + Imgs(HDPaint.imgPopupBackNum) + " shadow " + Img(HDPaint.imgEffectBack);
        yield return "tabs " + Img(HDPaint.imgFocusTab) + " " + Img(HDPaint.imgNotFocusTab) + " " + Img(HDPaint.imgFocusTab_1) + " " + Img(HDPaint.imgNotFocusTab_1);
        yield return "new message " + Img(HDPaint.imgNewMsg);
    }

    /// <summary>The static set-up over a pack without one image of each of its steps: the error lines name them in loading order.</summary>
    private static IEnumerable<string> PermanentLoadOrder()
    {
        // Taken before the second boot below, so that boot can be given the same layout as the one
        // the case is running in.
        string folder = T.getPath();
        // The order of this list has no effect on the record; the order comes from the log of the
        // boot.
        string[] gone = ["/effect/5", "/effect/trans", "/iconMenu/msg1", "/effect/tb", "/ios/a13", "/effect/s2", "/iconMenu/tabfocus1", "/effect/check", "/temp/eraser"];
        using var pack = new PackWithout(gone.Select(g => folder + g).ToArray());
        var boot = ClientBoot.StartedInLayout(folder == "medium" ? 1 : Main.StartLayoutType, assetsRoot: pack.Root);
        // ToList reads the log before the pack is disposed at the end of the method.
        return boot.Log.Where(l => l.Contains(HDPaint.MissingImageLine, StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// Reads the fields as they stand when the lines are listed, so a case has to finish its loads
    /// and clears before returning this sequence.
    /// </summary>
    private static IEnumerable<string> IconGroup()
    {
        yield return "menu " + Imgs(HDPaint.iconMenu) + " action " + Imgs(HDPaint.iconAction);
        yield return "feel " + Imgs(HDPaint.iconFeel) + " menu2 " + Imgs(HDPaint.iconMenu_2);
        yield return "busy " + Img(MsgDlg.imgLoad) + " back " + Img(Menu.imgBackIcon) + " buttons " + Imgs(HDPaint.imgButton);
        yield return $"button size {PaintPopup.wButtonSmall}x{PaintPopup.hButtonSmall}";
    }

    private static IEnumerable<string> PortalImages()
    {
        // MsgDlg.imgLoad and the button size also appear in IconGroup: the portal load replaces
        // values that the heads-up icons set, and both records show who wrote last.
        yield return "tab " + Img(MenuZu.imgTab) + " loading " + Img(MsgDlg.imgLoadZu) + " busy " + Img(MsgDlg.imgLoad);
        yield return "status " + Img(RoomListZuScr.imgRoomStat) + " title board " + Img(BoardListZuScr.gI().imgTitleBoard);
        yield return "small " + Img(ZuScreen.imgButtomSmall) + " icon " + Img(ZuScreen.imgIconButton) + " button " + Img(HDPaint.imgButtonZu);
        yield return "title room " + Img(RoomListZuScr.gI().imgTitleRoom) + " pointer " + Img(BCBoardScr.pointer);
        yield return "bar " + Img(HDPaint.imgBar) + " money " + Img(HDPaint.imgBarMoney) + " tiles " + Imgs(HDPaint.imgPopup);
        yield return $"button size {PaintPopup.wButtonSmall}x{PaintPopup.hButtonSmall}";
    }

    private static IEnumerable<string> TableImages()
    {
        Canvas.paint.initZumbel();
        // Both styles load in the same client, one after the other, so the second set of lines
        // also shows what the first load left in place.
        foreach (int type in new[] { HDPaint.STYLE_4PLAYER, HDPaint.STYLE_2PLAYER })
        {
            Canvas.paint.initImgBoard(type);
            var list = BoardListZuScr.gI();
            yield return "style " + type + ": board " + Img(BoardListZuScr.imgBoard) + " players " + Img(list.imgNumPlayer) + " playing " + Img(list.imgPlaying);
            yield return "lock " + Img(BoardListZuScr.imgLock) + " select " + Img(BoardListZuScr.imgSelectBoard) + " table " + Img(BoardScr.imgBoard);
            yield return $"table at {BoardScr.xBoard},{BoardScr.yBoard} size {BoardScr.wBoard}x{BoardScr.hBoard}";
            yield return "ready " + Imgs(BoardScr.imgReady) + " star " + Img(BoardScr.imgBan);
        }
    }

    private static void Resize(int w, int h)
    {
        // Zeroed before setSize, so the layout is worked out from a known value and not from one
        // left by start-up.
        Canvas.transTab = 0;
        Main.canvas.setSize(w, h);
    }

    private static IEnumerable<string> LayoutNumbers()
    {
        // Besides printing fields, these lines call initShop, which runs while the second line is
        // built and so before the key positions are read.
        yield return $"text {MyScreen.hText} tab {MyScreen.hTab} canvas tab {Canvas.hTab} fill {KxMain.hFillTab} h {Canvas.h} hCan {Canvas.hCan}";
        yield return $"key width {MyScreen.wTab} box {KxMain.hDuBox} shop {Canvas.paint.initShop()}";
        yield return "keys " + string.Join(" ", Canvas.posCmd.Select(p => $"({p.x},{p.y},{p.anchor})"));
        yield return $"byte count ({Canvas.posByteCOunt.x},{Canvas.posByteCOunt.y},{Canvas.posByteCOunt.anchor})";
    }

    private static IEnumerable<string> LayoutBeforeTheCanvas()
    {
        var canvas = Canvas.instance;
        // Runs initPos with no canvas instance. The height is then written to the static by hand,
        // and the instance is put back before LayoutNumbers calls into the skin again.
        Canvas.instance = null;
        Canvas.h = 720;
        Canvas.paint.initPos();
        Canvas.instance = canvas;
        return LayoutNumbers().ToList();
    }

    private static IEnumerable<string> LoginPanel(bool registering)
    {
        // The small button size is 0 by 0 until this load, so it comes before the panel is placed.
        Canvas.paint.loadImgKolvex();
        var lg = LoginScr.gI();
        // Set before initPosLogin, so that the panel is laid out for the chosen mode.
        lg.isReg = registering;
        Canvas.paint.initPosLogin(lg, 720);
        yield return $"panel {lg.xLogin},{lg.yLogin} {lg.wLogin}x{lg.hLogin} cell {lg.hCellNew} new {lg.yNew} check {lg.xCheck},{lg.yCheck}";
        foreach (var f in new[] { lg.tfUser, lg.tfPass, lg.tfReg, lg.tfEmail })
            yield return $"field {f.x},{f.y} {f.width}x{f.height}";
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so call it without an argument.
    /// The path is the one seen at build time, so rewriting the record needs the sources still in
    /// that place.
    /// </summary>
    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
