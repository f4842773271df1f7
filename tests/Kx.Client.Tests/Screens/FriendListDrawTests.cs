using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Kx.DrawProbe;
using Kx.LocalServer.City;

namespace Kx.Tests.Screens;

/// <summary>
/// The friend list of 200 dressed characters, and a list of text rows, draw exactly the calls they are
/// recorded to draw: every call, its arguments and its order, at the top, scrolled to a row cut by the
/// frame, with the selected row's second line scrolling, at the end, in the portal's look and with rows
/// in other poses. Making the list's painting cheaper must not change a call.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FriendListDrawTests : IDisposable
{
    private const int Rows = 200, Parts = 6;

    private const string RecordFile = "FriendListDraws.txt";

    /// <summary>The icons some rows carry: clan, wedding and status.</summary>
    private const short Clan = 11, Wedding = 12, Status = 13;

    private readonly ClientBoot boot;

    public FriendListDrawTests()
    {
        boot = ClientBoot.Started();
        foreach (var (id, w, h) in new[] { (Clan, 14, 14), (Wedding, 16, 12), (Status, 10, 10) })
            KolvexData.listImgIcon.put(KolvexData.IdKey(id), new ImageIcon(new Image(new HeadlessTexture(w, h, "icon" + id))));
    }

    public void Dispose() => zuMainMenu.isZumbel = false;

    private static sbyte[] S(byte[] b) => (sbyte[])(Array)b;

    /// <summary>200 friends of six worn parts: every third without a second line, every fifth with a long one, some with icons.</summary>
    public static byte[] FriendBody(short[] parts) => ListBody.Characters("Bạn bè", 1, 0, Enumerable.Range(0, Rows)
        .Select(i => new ListBody.Character(1000 + i, "Bạn " + i,
            i % 3 == 0 ? "" : i % 5 == 0 ? string.Concat(Enumerable.Repeat("Đang chơi ở quảng trường, câu cá rồi về nhà trồng rau. ", 4)) + i : "Đang chơi ở quảng trường " + i,
            parts, i % 4 == 1 ? Clan : (short)-1, i % 7 == 2 ? Wedding : (short)-1, i % 6 == 4 ? Status : (short)-1))
        .ToList(), friendList: true, menu: []);

    /// <summary>The friend list read and shown over an idle screen, the news band settled.</summary>
    private void ShowFriends()
    {
        var parts = PlaceScene.DressParts(Parts);
        new Idle().switchToMe();
        Assert.True(ListScr.gI().readList(S(FriendBody(parts)), ListScr.FRIEND_LIST_ID));
        Assert.Equal(Rows, ListScr.tempList!.size());
        for (int i = 0; i < 100 && (i < 4 || Canvas.countTab > 0); i++)
            Pass();
    }

    private sealed class Idle : MyScreen
    {
        public override void update()
        {
        }
    }

    private void Pass()
    {
        boot.Host.Tick();
        boot.Host.Repaint();
    }

    private static void ScrollTo(float y) => CameraList.cmy = CameraList.cmtoY = y;

    private static void Select(int row)
    {
        var scr = ListScr.gI();
        scr.setSelected(row, false);
        scr.isHide = false;
    }

    private static void Pose(int frame)
    {
        for (int i = 0; i < Rows; i++)
            ((Kolvex)ListScr.tempList!.elementAt(i)!).frame = (frame + i) % Part.POSES;
    }

    /// <summary>The steps of the record: a name and what it sets before its passes.</summary>
    private static readonly (string Name, int Passes, Action<int> Set)[] Steps =
    [
        ("top", 2, _ => { }),
        ("scrolled, a row cut by the frame, row 10 and its long second line selected", 16,
            p => { if (p == 0) { ScrollTo(7 * ListScr.gI().wSmall + 23); Select(10); } }),
        ("a row with a short second line selected", 2, p => { if (p == 0) Select(11); }),
        ("rows in other poses", 3, p => Pose(p + 4)),
        ("the end", 2, _ => ScrollTo(Canvas.cameraList.cmyLim)),
        ("the portal's look", 3, p => { if (p == 0) { zuMainMenu.isZumbel = true; ListScr.gI().init(); ScrollTo(3 * ListScr.gI().wSmall + 5); Select(5); } }),
    ];

    /// <summary>A text list: every fourth row with a second line wider than the popup.</summary>
    private void ShowTexts()
    {
        new Idle().switchToMe();
        var rows = Enumerable.Range(0, 60).Select(i => new ListBody.TextRow(i % 2 == 0 ? Clan : (short)-1, "Hạng " + i,
            i % 4 == 0 ? string.Concat(Enumerable.Repeat("Một dòng thứ hai rất dài, dài hơn cả khung của danh sách. ", 5)) + i : "điểm " + i * 10)).ToList();
        Assert.True(ListScr.gI().readList(S(ListBody.Texts("Xếp hạng", 3, 0, rows, [])), "ranking"));
        for (int i = 0; i < 100 && (i < 4 || Canvas.countTab > 0); i++)
            Pass();
    }

    private static readonly (string Name, int Passes, Action<int> Set)[] TextSteps =
    [
        ("text rows at the top", 2, _ => { }),
        ("text rows scrolled, a long second line selected", 16, p => { if (p == 0) { ScrollTo(5 * ListScr.gI().wSmall + 17); Select(8); } }),
    ];

    /// <summary>
    /// The calls of a pass that can put a pixel on the screen: all but the clip groups whose label lies wholly
    /// outside the group's clip, which draw nothing (rows below the frame need not be painted at all).
    /// </summary>
    public static List<DrawOp> Reaching(IReadOnlyList<DrawOp> ops)
    {
        var kept = new List<DrawOp>(ops.Count);
        for (int i = 0; i < ops.Count; i++)
        {
            if (ops[i].Kind == DrawKind.ClipBegin && i + 2 < ops.Count && ops[i + 1].Kind == DrawKind.Label
                && ops[i + 2].Kind == DrawKind.ClipEnd && Misses(ops[i + 1].Dst, ops[i].Dst))
            {
                i += 2;
                continue;
            }
            kept.Add(ops[i]);
        }
        return kept;
    }

    /// <summary>Whether a label's box shares no pixel with the clip.</summary>
    public static bool Misses(RectF box, RectF clip) =>
        box.Bottom <= clip.Y || box.Y >= clip.Bottom || box.Right <= clip.X || box.X >= clip.Right;

    /// <summary>Each pass as a line: its step and number, its call counts by kind and a digest of every call in order.</summary>
    private List<string> Record(out List<string>[] calls)
    {
        var lines = new List<string>();
        var all = new List<List<string>>();
        void Run(string list, (string Name, int Passes, Action<int> Set)[] steps)
        {
            foreach (var (name, passes, set) in steps)
                for (int p = 0; p < passes; p++)
                {
                    set(p);
                    Pass();
                    var ops = Reaching(boot.Platform.Recorder.LastRepaint);
                    var pass = ops.Select(o => o.ToString()).ToList();
                    all.Add(pass);
                    string counts = string.Join(" ", ops.GroupBy(o => o.Kind).OrderBy(k => k.Key).Select(k => k.Key + "=" + k.Count()));
                    string digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", pass))));
                    lines.Add($"{list}: {name} #{p} {counts} {digest}");
                }
        }
        ShowFriends();
        Run("friends", Steps);
        zuMainMenu.isZumbel = false;
        ShowTexts();
        Run("texts", TextSteps);
        calls = all.ToArray();
        return lines;
    }

    [Fact]
    public void TheLists_DrawTheRecordedCalls_PassForPass()
    {
        var lines = Record(out var calls);
        if (Environment.GetEnvironmentVariable("KOLVEX_WRITE_DRAW_RECORD") == "1")
            File.WriteAllLines(Path.Combine(SourceFolder(), RecordFile), lines);
        var expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Screens", RecordFile));
        Assert.Equal(expected.Length, lines.Count);
        for (int pass = 0; pass < lines.Count; pass++)
        {
            if (expected[pass] == lines[pass])
                continue;
            string dump = Path.Combine(Path.GetTempPath(), $"friend-list-pass-{pass}.txt");
            File.WriteAllLines(dump, calls[pass]);
            Assert.Fail($"pass {pass} drew other calls than recorded (its calls are in {dump}):\nexpected {expected[pass]}\nactual   {lines[pass]}");
        }
    }

    // ---- What the rows keep between paints ----

    private static Kolvex Row(int i) => (Kolvex)ListScr.tempList!.elementAt(i)!;

    private static SeriPart Worn(int row, int i) => (SeriPart)Row(row).seriPart!.elementAt(i)!;

    /// <summary>A change to a shown row, to its character or to what the character is drawn from.</summary>
    private static readonly string[] ChangeNames =
    [
        "a worn part replaced", "the own character's worn part changed in place", "a part put on", "a part taken off", "another pose", "the other facing",
        "the part table replaced", "a sheet replaced", "the shadow replaced", "the shadow given another texture", "a speech bubble", "the name",
        "the second line", "the name's font replaced by one that does not map its text",
        "the second line's font replaced by one that maps its text", "the name's font at another size", "the name's font in another colour",
        "the second line's font outlined", "the row selected", "the list scrolled by a pixel",
    ];

    /// <summary>
    /// Each change on row 2, which carries the wedding icon and is painted afresh, and on row 3, which carries no
    /// icon and is painted from the calls it keeps.
    /// </summary>
    public static TheoryData<string, int> Changes
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (int row in new[] { 2, 3 })
                foreach (var change in ChangeNames)
                    data.Add(change, row);
            return data;
        }
    }

    private static FontB Inner(FontX f) => ((HDFont)f).fontB;

    private static void Change(string change, int row)
    {
        // Rows 2 and 3 are in view at the top; row 2 wears the wedding icon (placed by its name's width).
        var k = Row(row);
        switch (change)
        {
            case "a worn part replaced": k.seriPart!.setElementAt(new SeriPart(15), 2); break;
            case "the own character's worn part changed in place":
                // Trying a bought part on changes the own character's worn part itself (the row stands for it).
                GameMidlet.kolvex = k;
                Worn(row, 2).idPart = 15;
                break;
            case "a part put on": k.seriPart!.addElement(new SeriPart(13)); break;
            case "a part taken off": k.seriPart!.removeElementAt(0); break;
            case "another pose": k.frame = 6; break;
            case "the other facing": k.direct = k.direct == Base.LEFT ? Base.RIGHT : Base.LEFT; break;
            case "the part table replaced":
                var parts = (Part?[])KolvexData.listPart!.Clone();
                parts[10] = parts[14];
                KolvexData.listPart = parts;
                break;
            case "a sheet replaced": KolvexData.listBigImg.put(KolvexData.IdKey(101), KolvexData.getBigImgInfo(104)!); break;
            case "the shadow replaced": LoadMap.imgShadow = new Image(new HeadlessTexture(30, 12, "another shadow")); break;
            case "the shadow given another texture": LoadMap.imgShadow!.texture = new HeadlessTexture(30, 12, "another shadow"); break;
            case "a speech bubble": k.addChat(100, "xin chào", 0); break;
            case "the name": k.name = "Tên khác"; break;
            case "the second line": k.text2 = "Một dòng khác"; break;
            case "the name's font replaced by one that does not map its text": Canvas.normalFont = Canvas.fontChat; break;
            case "the second line's font replaced by one that maps its text": Canvas.fontChat = Canvas.normalFont; break;
            case "the name's font at another size": Inner(Canvas.normalFont).size += 2; break;
            case "the name's font in another colour": Inner(Canvas.normalFont).color1 = new ColorF(1, 0, 0); break;
            case "the second line's font outlined": Inner(Canvas.fontChat).fstyle = 2; break;
            case "the row selected": Select(row); break;
            case "the list scrolled by a pixel": ScrollTo(1); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedRow_IsPaintedAsAFreshListPaintsIt(string change, int row)
    {
        ShowFriends();
        Pass();
        var before = Reaching(boot.Platform.Recorder.LastRepaint).Select(o => o.ToString()).ToList();

        Change(change, row);
        Pass();
        var kept = Reaching(boot.Platform.Recorder.LastRepaint).Select(o => o.ToString()).ToList();
        // The same rows in a list object of their own: nothing is kept for them yet.
        var fresh = new MyVector();
        for (int i = 0; i < Rows; i++)
            fresh.addElement(Row(i));
        ListScr.tempList = fresh;
        Pass();
        var made = Reaching(boot.Platform.Recorder.LastRepaint).Select(o => o.ToString()).ToList();

        Assert.NotEqual(before, made);
        Assert.Equal(made, kept);
    }

    /// <summary>Row 1 carries the clan icon and is painted afresh; row 3 carries none, and with its selection hidden paints from its kept calls.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void TheSelectedRowsSecondLine_MadeLong_StartsToScroll(int row, bool hidden)
    {
        ShowFriends();
        Select(row);
        ListScr.gI().isHide = hidden;
        Pass();
        string Second() => boot.Platform.Recorder.LastRepaint.Single(o => o.Kind == DrawKind.Label && o.Text == Row(row).text2).ToString();

        Row(row).text2 = string.Concat(Enumerable.Repeat("Một dòng thứ hai dài hơn cả khung. ", 8));
        Pass();
        string first = Second();
        for (int i = 0; i < 30; i++)
            Pass();
        string later = Second();
        Pass();

        Assert.True(ListScr.gI().xCus > 0, "xCus " + ListScr.gI().xCus);
        Assert.NotEqual(first, later);
        Assert.NotEqual(later, Second());
    }

    [Fact]
    public void ARowWhollyBelowTheFrame_IsNotPainted_AndTheRowAcrossItsEdgeIs()
    {
        ShowFriends();
        Pass();
        var names = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).Select(o => Tcvn3.Unmap(o.Text!)).ToList();

        // At the top rows 0 to 5 show, the last cut by the frame; row 6 lies wholly below it.
        Assert.Contains("Bạn 5", names);
        Assert.DoesNotContain("Bạn 6", names);
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
