/*
 * Checks a ChatPopup from its text to its pixels. The constructor wraps the text and sizes the
 * box, setPos gives the anchor, setOut runs once per tick to shrink the pop and report expiry, and
 * paintAnimal draws the result. Expiry is measured on the platform's test clock and drawing is
 * read back from its recorder, so each test starts a client boot first. The client keeps much of
 * its state in statics, and the shared xUnit collection keeps these tests from running in parallel
 * with each other.
 */
namespace Kx.Tests.Screens;

/// <summary>Speech bubbles: their size from the text, their pop and expiry, their place on card tables and the rounded box.</summary>
[Collection(ClientCollection.Name)]
public sealed class ChatPopupTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case, theory rows
    /// included, starts its own boot before its body runs.
    /// </summary>
    private readonly ClientBoot boot = ClientBoot.Started();

    private static int Hd => KxMain.hd;

    private static FontX Font => Canvas.fontChatB;

    /// <summary>The text, and what the box's height must be from its line count.</summary>
    public static TheoryData<string, string> Sizes => new()
    {
        { "xin chao", "one line" },
        { "hôm nay trời đẹp quá, đi chơi công viên nhé", "several lines" },
        { "một hai ba bốn năm sáu bảy tám chín mười mười một mười hai mười ba mười bốn mười lăm mười sáu", "several lines" },
        { "a", "one line" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheBox_IsTwoCornersHighForOneLine_ElseItsLinesHigh_AndItsWidestLineWide(string text, string rule)
    {
        var b = new ChatPopup(100, text, 0);
        int n = b.chats.Length;
        Assert.Equal(rule == "one line", n == 1);
        int hText = Font.getHeight() - 5;
        Assert.Equal(hText, ChatPopup.hText);
        // One line gives exactly two corner heights. With more lines the text decides, at hText a
        // line plus 8, but the box never gets lower than its two corners.
        Assert.Equal(n == 1 ? 2 * ChatPopup.wPop : Math.Max(hText * n + 8, 2 * ChatPopup.wPop), b.h);
        int widest = b.chats.Max(Font.getWidth);
        // The widest wrapped line gets 25 * Hd of padding, with a floor of 30 * Hd for very short
        // text. The pop then starts at a quarter of the final width, so it depends on the width
        // being set first.
        Assert.Equal(Math.Max(widest + 25 * Hd, 30 * Hd), b.w);
        Assert.Equal(b.w / 4, b.countDown);
    }

    [Fact]
    public void AManyLineText_IsTallerThanTwoCorners()
    {
        var b = new ChatPopup(100, string.Join(" ", Enumerable.Repeat("chào bạn", 12)), 0);
        Assert.True(b.chats.Length >= 3);
        Assert.Equal(ChatPopup.hText * b.chats.Length + 8, b.h);
        Assert.True(b.h > 2 * ChatPopup.wPop);
    }

    [Fact]
    public void AVeryShortText_Gives30HdOfWidth()
    {
        Assert.Equal(30 * Hd, new ChatPopup(100, "", 0).w);
        Assert.Equal(30 * Hd, new ChatPopup(100, "a", 1).w);
    }

    [Fact]
    public void ABubbleSetAtNineTenthsOfASecond_ExpiresAtTheFirstTickFiveWholeSecondsLater()
    {
        var clock = boot.Platform.Clock;
        // Brings the clock to 900 ms past a whole second. From tick 12345 it advances 1000 - 345 +
        // 900 = 1555, to 13900. Another 4099 gives 17999, still second 17 and only four on from
        // 13; one more millisecond reaches second 18, and the bubble expires after 4.1 real
        // seconds.
        clock.Advance(1000 - Canvas.getTick() % 1000 + 900);
        var b = new ChatPopup(100, "xin chao", 0);
        long set = b.timeCur;
        Assert.Equal(set, Canvas.getSecond());
        clock.Advance(4099);
        Assert.False(b.setOut());
        clock.Advance(1);
        Assert.Equal(set + 5, Canvas.getSecond());
        Assert.True(b.setOut());
    }

    [Fact]
    public void APop_HalvesEachTickTowardsOne_AndANewTextKeepsARunningPop()
    {
        var b = new ChatPopup(100, "xin chao", 0);
        b.countDown = 50;
        var pops = new List<int>();
        // Integer halving takes 50 to 25, 12, 6, 3 and 1. The last two ticks show that it rests at
        // 1 and does not fall to 0.
        for (int t = 0; t < 7; t++)
        {
            b.setOut();
            pops.Add(b.countDown);
        }
        Assert.Equal([25, 12, 6, 3, 1, 1, 1], pops);

        // A pop still at 6 is left to run on when the text changes. Only one that has come to rest
        // at 1 starts again from a quarter of the new width.
        b.countDown = 6;
        b.prepareData(100, "lần nữa");
        Assert.Equal(6, b.countDown);
        b.countDown = 1;
        b.prepareData(100, "lần nữa");
        Assert.Equal(b.w / 4, b.countDown);
    }

    /// <summary>The anchor, and where the table keeps it: "keep" when it stays.</summary>
    public static TheoryData<int, int, string> TableAnchors => new()
    {
        { 5, 300, "left" },
        { 100000, 300, "right" },
        { 400, 5, "top" },
        { 400, 300, "keep" },
    };

    [Theory]
    [MemberData(nameof(TableAnchors))]
    public void OnAStartedCardTable_ABubbleIsHeldOnScreen(int xc, int yc, string moved)
    {
        var table = new PBoardScr();
        BoardScr.isStartGame = true;
        table.switchToMe();
        var b = new ChatPopup(100, "xin chao", 0);
        // Caps the huge anchor at 50 beyond the right edge, which is still off screen, so the
        // "right" row has to be pulled back whatever the canvas width.
        int x = Math.Min(xc, Canvas.w + 50);
        b.setPos(x, yc);
        Assert.False(b.setOut());
        // The anchor is the middle of the bubble's foot. Half the width must therefore fit on
        // either side of it, and the full height plus 10 above it.
        var expected = moved switch
        {
            "left" => (b.w / 2, yc),
            "right" => (Canvas.w - b.w / 2, yc),
            "top" => (x, b.h + 10),
            _ => (x, yc),
        };
        Assert.Equal(expected, (b.xc, b.yc));
    }

    [Fact]
    public void OffACardTable_TheAnchorIsNotMoved()
    {
        // An anchor of 2, 2 would be moved both right and down on a started table. Here no table
        // is shown, so setOut must leave it.
        var b = new ChatPopup(100, "xin chao", 0);
        b.setPos(2, 2);
        b.setOut();
        Assert.Equal((2, 2), (b.xc, b.yc));
    }

    [Fact]
    public void TheRoundedBox_DrawsItsCornersThenTheFillThenTheEdges()
    {
        int p = ChatPopup.wPop;
        var rec = boot.Platform.Recorder;
        rec.Clear();
        var g = new MyGraphics();
        ChatPopup.paintRoundRect(g, 100, 50, 120, 80, 0xFFFFFF, 0xD7D7D7, 0);
        // Other kinds of recorded operation are dropped, so the first four entries are the corners
        // and the rest are the fills.
        var ops = rec.Ops.Where(o => o.Kind is DrawKind.Texture or DrawKind.Fill).ToList();
        var corners = ops.Take(4).ToList();
        Assert.All(corners, o => Assert.Equal("hd/main/c", o.Texture));
        // The box spans 100 to 220 across and 50 to 130 down. Corners come top left, top right,
        // bottom left, bottom right, but the bottom left one is cut from the sheet at 3 * p and
        // the bottom right one at 2 * p.
        Assert.Equal([(0f, 100f, 50f), (p, 220f - p, 50f), (3f * p, 100f, 130f - p), (2f * p, 220f - p, 130f - p)],
            corners.Select(o => (o.Src.Y, o.Dst.X, o.Dst.Y)));
        var fills = ops.Skip(4).Select(o => (o.Dst, o.Color)).ToList();
        var white = ColorF.FromRgb(0xFFFFFF);
        var edge = ColorF.FromRgb(0xD7D7D7);
        // Three white strips (top, bottom, middle) reach a pixel or two under the corners so that
        // no gap shows. The four edges are one pixel thick and stop at the corners; 129 and 219
        // are the last row and column inside the box.
        Assert.Equal(new List<(RectF, ColorF)>
        {
            (new RectF(100 + p - 1, 50, 120 - 2 * p + 2, p + 2), white),
            (new RectF(100 + p - 1, 130 - p, 120 - 2 * p + 2, p - 1), white),
            (new RectF(100, 50 + p - 2, 120, 80 - 2 * p + 4), white),
            (new RectF(100 + p, 50, 120 - 2 * p, 1), edge),
            (new RectF(100 + p, 129, 120 - 2 * p, 1), edge),
            (new RectF(100, 50 + p, 1, 80 - 2 * p), edge),
            (new RectF(219, 50 + p, 1, 80 - 2 * p), edge),
        }, fills);
    }

    [Theory]
    [InlineData(0, 0xFFFFFF, "hd/main/aryou0")]
    [InlineData(1, 0xFFDEA7, "hd/main/aryou1")]
    [InlineData(2, 0xFFFFFF, null)]
    public void TheBubble_GrowsUpFromItsAnchor_InItsLooksColours_WithItsTailBelow(int look, int fill, string? tail)
    {
        var b = new ChatPopup(100, "xin chao", (sbyte)look);
        b.setPos(200, 150);
        // Puts the pop at rest, so the box is painted at its full size and can be compared with
        // b.w and b.h.
        b.countDown = 1;
        var rec = boot.Platform.Recorder;
        rec.Clear();
        b.paintAnimal(new MyGraphics());
        var box = rec.Ops.First(o => o.Kind == DrawKind.Fill);
        Assert.Equal(ColorF.FromRgb(fill), box.Color);
        // The anchor is scaled by Hd before the box is placed. The painted width is b.w - 1,
        // centred on the anchor, and the box's foot lies at 150 * Hd + 1.
        int x = 200 * Hd - (b.w - 1) / 2, y = 150 * Hd + 1 - b.h;
        Assert.Equal(new RectF(x + ChatPopup.wPop - 1, y, b.w - 1 - 2 * ChatPopup.wPop + 2, ChatPopup.wPop + 2), box.Dst);
        var tails = rec.Ops.Where(o => o.Texture is { } t && t.Contains("aryou")).ToList();
        if (tail == null)
            Assert.Empty(tails);
        else
            Assert.Equal(tail, Assert.Single(tails).Texture);
        // The font draws mapped characters, so the label is mapped back before it is compared with
        // the text given.
        Assert.Contains(rec.Ops, o => o.Kind == DrawKind.Label && Tcvn3.Unmap(o.Text!) == "xin chao");
    }
}
