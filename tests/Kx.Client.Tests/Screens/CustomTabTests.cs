/*
 * Tests the tab panel a server page opens, going through the real message path: Send builds the
 * payload and dispatches it, Shown fetches the resulting panel, and Layout flattens its labels and
 * pictures into one comparable string. The panel instance, its scroll position, scroll target and
 * limit are static on CustomTab, so a new page replaces the previous one's. Scroll and close tests
 * drive the panel tick by tick with a TickPointer, because movement is spread over ticks. Settle
 * and Fling wait for that movement to end, with a cap on the ticks.
 */
using Delivery = Kx.Network.GlobalMessageHandler.Delivery;

namespace Kx.Tests.Screens;

/// <summary>The server's tab panel: its markup, its size, the pages it refuses, its scroll, its close button and its action key.</summary>
[Collection(ClientCollection.Name)]
public sealed class CustomTabTests
{
    private static int Hd => KxMain.hd;

    private readonly ClientBoot boot = ClientBoot.Started();

    /// <summary>A −58 page through the dispatcher: pictures as (key, width, height), or raw bytes when the height is negative.</summary>
    private static Delivery Send(string text, (short Key, int W, int H)[]? pictures = null, int? action = null, string title = "Trang")
    {
        // The order of the fields is the wire format: picture count, then key, length and bytes
        // for each picture, then title, text and the optional action byte. Writing them in another
        // order would make the reader take one field for another.
        var p = Payload.New().I8(pictures?.Length ?? 0);
        foreach (var (key, w, h) in pictures ?? [])
        {
            // A negative height stands for eight bytes that are no PNG. Their length is still sent
            // correctly, so the title and text after them stay readable.
            byte[] png = h < 0 ? [1, 2, 3, 4, 5, 6, 7, 8] : TestPng.Encode(w, h, new Rgba32[w * h]);
            p = p.I16(key).I16(png.Length).Raw(png);
        }
        p = p.Str(title).Str(text);
        // With no action the message simply ends after the text, which is a different case from
        // sending -1.
        if (action is int a)
            p = p.I8(a);
        return GlobalMessageHandler.gI().dispatch(new Message(-58, ArrayCast.cast(p)));
    }

    private static CustomTab Shown()
    {
        // A refused page leaves no panel as the current face, so this check fails at once instead
        // of letting a test read an older panel.
        Assert.Same(CustomTab.me, Canvas.currentFace);
        return CustomTab.me!;
    }

    private static IEnumerable<StringObj> Labels(CustomTab t) => Enumerable.Range(0, t.listLabel.size()).Select(i => (StringObj)t.listLabel.elementAt(i)!);

    private static IEnumerable<PictureObj> Pictures(CustomTab t) => Enumerable.Range(0, t.listPic.size()).Select(i => (PictureObj)t.listPic.elementAt(i)!);

    /// <summary>The page top to bottom: lines as text/alignment, pictures as #key/column.</summary>
    private static string Layout(CustomTab t) =>
        string.Join(" | ", Labels(t).Select(l => (l.y, l.str + (l.anthor != 0 ? "/" + l.anthor : "")))
            .Concat(Pictures(t).Select(p => (p.y, "#" + p.ID + "/" + p.x)))
            .OrderBy(e => e.Item1).Select(e => e.Item2));

    /// <summary>
    /// A picture code's second number decides its column: 17 gives 1 and 20 gives 0. A rule's
    /// colour may stand before or after its sign and is stored with the sign first. A title at the
    /// very start gets an empty line above it, and the digit after the alignment sign becomes the
    /// label's alignment, as in "right/1".
    /// </summary>
    public static TheoryData<string, string> Markup => new()
    {
        { "Hello\nµ5,17,0µWorld", "Hello | #5/1 | World" },
        { "top\n¶00FF00\nend", "top | ¶00FF00 | end" },
        { "a\nµ5,20,0µFF0000¶", "a | #5/0 | ¶FF0000 | " },
        { "ĘTitle\nbody", " | ĘTitle | body" },
        { "ę1right\nleft ę2middle", "right/1 | left  | middle/2" },
        { "0yellow line", "0yellow line" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Markup_IsLaidOutIntoLinesAndPictures(string text, string expected)
    {
        Assert.Equal(Delivery.Consumed, Send(text, [(5, 20, 10)]));
        Assert.Equal(expected, Layout(Shown()));
    }

    [Fact]
    public void ARuleInAPageWithPictures_TakesHalfAPitch_AndDrawsRed()
    {
        Send("a\nµ5,20,0µFF0000¶b\n", [(5, 20, 10)]);
        var t = Shown();
        var rule = Labels(t).Single(l => l.str == "¶FF0000");
        var after = Labels(t).Single(l => l.str == "b");
        // The line after the rule sits half a pitch below it, rounded up. A wStr of 21 gives 21 -
        // 10 = 11.
        Assert.Equal(rule.y + CustomTab.wStr - CustomTab.wStr / 2, after.y);
        boot.Host.Frame();
        Assert.Contains(boot.Platform.Recorder.Ops, o => o.Kind == DrawKind.Fill && o.Dst.H == 1 && o.Color.R > 0.9f && o.Color.G < 0.1f);
    }

    [Fact]
    public void SameLinePictures_AreBottomAligned_InTheirColumns()
    {
        Send("µ1,20,0µµ2,24,1µ", [(1, 10, 8), (2, 10, 20)]);
        var pics = Pictures(Shown()).ToList();
        Assert.Equal((0, 2), (pics[0].x, pics[1].x));
        // Pictures sharing a line are aligned by their feet, so heights of 8 and 20 put the
        // shorter one 12 lower.
        Assert.Equal(pics[0].y + pics[0].h, pics[1].y + pics[1].h);
        Assert.True(pics[1].linebreak);
    }

    [Fact]
    public void ALineHoldingTem_WrapsByTheBlackFont()
    {
        // "item" contains "tem", which is enough to have the line measured and wrapped with the
        // black font. Sixty repeats make it long enough to wrap.
        string words = string.Join(" ", Enumerable.Repeat("item", 60));
        Send(words);
        int width = Canvas.w - 20 - 60 * Hd;
        var expected = Canvas.blackF.splitFontBStrInLine(words, width);
        Assert.Equal(expected, Labels(Shown()).Select(l => l.str));
    }

    [Fact]
    public void AShortText_NarrowsAndShortensThePanel_NeverBelowTwoTabs()
    {
        // The title is much longer than the text on purpose: the expected width is worked out from
        // "hi" alone, with two tabs as its floor.
        Send("hi", title: "A fairly long panel title");
        var t = Shown();
        int line = Canvas.tempFont.getWidth("hi") + 100 * Hd;
        Assert.Equal(Math.Max(line, 2 * t.wTab), t.w);
        Assert.Equal(t.y0 + 2 * CustomTab.wStr + 30, t.h);
        Assert.Equal((Canvas.w - t.w) / 2, t.x);
        Assert.Equal(10 * Hd, t.xChange);
    }

    [Fact]
    public void AWideText_MakesThePanelFullScreen()
    {
        Send(string.Join(" ", Enumerable.Repeat("word", 400)));
        var t = Shown();
        Assert.Equal((Canvas.w, Canvas.hCan), (t.w, t.h));
        Assert.True(CustomTab.cmyLim > 0);
    }

    [Fact]
    public void ANewPage_ReplacesThePanelAndItsScroll_AndInitKeepsThePage()
    {
        Send(string.Join("\n", Enumerable.Range(0, 80).Select(i => "line " + i)));
        var first = Shown();
        // Scrolls the page by hand first, so that the zero after init shows a reset and not merely
        // the starting value.
        CustomTab.cmy = CustomTab.cmtoY = 30;
        first.init();
        Assert.Equal(0, CustomTab.cmy);
        Assert.Equal(Layout(first), Layout(CustomTab.me!));
        Send("other");
        Assert.NotSame(first, Shown());
        Assert.Equal("other", Layout(Shown()));
        Assert.Equal(0, CustomTab.cmy);
    }

    /// <summary>
    /// In turn: a picture code short of its third number, a key that was not sent, a lone picture
    /// whose third number is 1, and an alignment sign with no digit after it. Any of them refuses
    /// the whole page, not just the faulty line.
    /// </summary>
    [Theory]
    [InlineData("aµ5,17µb")]
    [InlineData("aµ9,17,0µb")]
    [InlineData("aµ5,17,1µb")]
    [InlineData("aęxb")]
    public void ABadPage_ShowsNoPanel_WithOneLogLine(string text)
    {
        // Counted before the send, so that lines already in the log do not matter and exactly one
        // new line is required.
        int errors = boot.Platform.Log.At("error").Count();
        Assert.Equal(Delivery.Failed, Send(text, [(5, 10, 10)]));
        Assert.NotSame(CustomTab.me, Canvas.currentFace);
        Assert.Equal(errors + 1, boot.Platform.Log.At("error").Count());
    }

    [Fact]
    public void AnUndecodablePicture_TakesNoPlace_AndTheRestShows()
    {
        int errors = boot.Platform.Log.At("error").Count();
        Assert.Equal(Delivery.Consumed, Send("Hello\nµ5,17,0µWorld", [(5, 1, -1)]));
        var t = Shown();
        Assert.Equal("Hello | World", Layout(t));
        // The lines are one normal pitch apart, so the lost picture leaves no gap. Painting a
        // frame afterwards must not log it a second time.
        Assert.Equal(Labels(t).First().y + CustomTab.wStr, Labels(t).Last().y);
        boot.Host.Frame();
        Assert.Equal(errors + 1, boot.Platform.Log.At("error").Count());
    }

    [Theory]
    [InlineData(null)]
    [InlineData(-1)]
    public void NoActionByte_OrMinusOne_ShowsNoKey(int? action)
    {
        Send("x", action: action);
        Assert.Null(Shown().center);
    }

    [Fact]
    public void ABadRuleColour_DrawsNothing_TheRestPaints_LoggedOnce()
    {
        Send("a\nµ5,20,0µZZ00GG¶after\n", [(5, 20, 10)], action: 3);
        // Counted after the send, so the one new warning comes from painting. Three frames must
        // still give a single line.
        int warnings = boot.Platform.Log.At("warning").Count();
        boot.Host.Frames(3);
        var texts = boot.Platform.Recorder.Ops.Where(o => o.Kind == DrawKind.Label).Select(o => o.Text).ToList();
        Assert.True(texts.Contains("after"), string.Join(",", texts));
        // The label drawn directly after "a" is "after", so the bad rule leaves no text of its own
        // between them.
        Assert.Equal("after", texts[texts.IndexOf("a") + 1]);
        Assert.NotNull(CustomTab.me!.center);
        Assert.Equal(warnings + 1, boot.Platform.Log.At("warning").Count());
    }

    /// <summary>A long page, scrolled from the top.</summary>
    private CustomTab LongPage(int lines = 120)
    {
        Send(string.Join("\n", Enumerable.Range(0, lines).Select(i => "line " + i)));
        var t = Shown();
        Assert.True(CustomTab.cmyLim > 0);
        return t;
    }

    /// <summary>
    /// Runs ticks until the scroll has reached its target and lies between 0 and the limit. The cap
    /// keeps a page that never settles from hanging the test; the caller's next check then fails.
    /// </summary>
    private void Settle(TickPointer finger, int ticks = 120)
    {
        for (int i = 0; i < ticks && (CustomTab.cmy != CustomTab.cmtoY || CustomTab.cmy < 0 || CustomTab.cmy > CustomTab.cmyLim); i++)
            finger.Idle(1);
    }

    [Fact]
    public void Keys_ScrollBy14_AndStopAtBothEnds()
    {
        var t = LongPage();
        var finger = new TickPointer(boot);
        boot.Platform.Input.KeyDown(HostKey.Down);
        boot.Host.Frame();
        // Read after the frame that takes in the key press, so the next tick measures one step of
        // a held key.
        int before = CustomTab.cmtoY;
        finger.Idle(1);
        Assert.Equal(before + 14, CustomTab.cmtoY);
        // Enough steps to cross the whole page with some to spare: a limit of 1000 gives 71 + 5 =
        // 76 ticks, or 1064. The surplus shows that the scroll stops at the end.
        finger.Idle(CustomTab.cmyLim / 14 + 5);
        boot.Platform.Input.KeyUp(HostKey.Down);
        boot.Host.Frame();
        Settle(finger);
        Assert.Equal(CustomTab.cmyLim, CustomTab.cmy);
        boot.Platform.Input.KeyDown(HostKey.Up);
        boot.Host.Frame();
        finger.Idle(CustomTab.cmyLim / 14 + 5);
        boot.Platform.Input.KeyUp(HostKey.Up);
        boot.Host.Frame();
        Settle(finger);
        Assert.Equal(0, CustomTab.cmy);
        Assert.Same(t, CustomTab.me);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADragPastAnEnd_MovesAtHalfSpeed_AndEasesBack(bool pastTheLimit)
    {
        var t = LongPage();
        var finger = new TickPointer(boot);
        if (pastTheLimit)
            CustomTab.cmy = CustomTab.cmtoY = CustomTab.cmyLim;
        int start = CustomTab.cmy, px = t.x + t.w / 2, py = t.y + t.h / 2;
        // Towards the page's inside the page follows the finger; past the end it moves half as far.
        int inward = pastTheLimit ? 40 : -40;
        finger.Press(px, py);
        finger.Move(px, py + inward);
        // Dragging the finger up raises the scroll. At the top inward is -40, so the page goes
        // from 0 to 40.
        Assert.Equal(start - inward, CustomTab.cmy);
        finger.Move(px, py - 5 * inward);
        int beyond = pastTheLimit ? CustomTab.cmy - CustomTab.cmyLim : -CustomTab.cmy;
        // The finger travels 240 back: 40 return the page to its end and the other 200 count half,
        // which makes at most 100.
        Assert.InRange(beyond, 60, 100);
        finger.Release(px, py - 5 * inward);
        Settle(finger);
        Assert.Equal(pastTheLimit ? CustomTab.cmyLim : 0, CustomTab.cmy);
    }

    [Fact]
    public void AFlingPastTheEnd_StopsHalfAVisibleHeightBeyond_AndEasesBack()
    {
        var t = LongPage();
        // Replaces the limit worked out from the text, so the distance to the end is a known
        // number.
        CustomTab.cmyLim = 1000;
        var finger = new TickPointer(boot);
        int px = t.x + t.w / 2, py = t.y + t.h - 30;
        finger.Press(px, py);
        // Holds the finger until the tick is a multiple of three, so the drag begins at the same
        // point of that cycle on each run.
        while (Canvas.gameTick % 3 != 0)
            finger.Hold(1);
        finger.Move(px, t.y + 60);
        finger.Release(px, t.y + 60);
        Assert.True(t.vY > 0);
        // The visible height of the page: the panel less its tab strip and a margin.
        int m = t.h - PaintPopup.hTab - 8 * Hd;
        var (most, _) = Fling(finger, t);
        Assert.InRange(most, CustomTab.cmyLim + 1, CustomTab.cmyLim + m / 2);
        Settle(finger);
        Assert.Equal(CustomTab.cmyLim, CustomTab.cmy);

        // The fastest fling goes no further than half a visible height past the end.
        CustomTab.cmy = CustomTab.cmtoY = CustomTab.cmyLim - 10;
        // Starts 10 short of the limit with a speed far above a finger's, so the page has to be
        // stopped by the bound of m / 2 and not by slowing down.
        t.vY = 30_000;
        Assert.Equal(CustomTab.cmyLim + m / 2, Fling(finger, t).Stopped);
        Settle(finger);
        Assert.Equal(CustomTab.cmyLim, CustomTab.cmy);
    }

    /// <summary>Ticks until the fling ends: the furthest the page went, and where it stood when the fling stopped.</summary>
    private static (int Most, int Stopped) Fling(TickPointer finger, CustomTab t)
    {
        int most = CustomTab.cmy;
        for (int i = 0; i < 300 && t.vY != 0; i++)
        {
            finger.Idle(1);
            most = Math.Max(most, CustomTab.cmy);
        }
        return (most, CustomTab.cmy);
    }

    [Fact]
    public void TheCloseButton_ClosesOnlyWhenReleasedOverIt()
    {
        var t = LongPage(3);
        var finger = new TickPointer(boot);
        // The two offsets cancel across, so the press lands on the panel's right edge, 40 * Hd
        // below its top.
        int cx = t.x + t.w - 20 * Hd + 20 * Hd, cy = t.y + 20 * Hd + 20 * Hd;
        finger.Press(cx, cy);
        // The press arms the button with a count of 5, and sliding off clears it. The release far
        // away therefore finds nothing armed and the panel stays.
        Assert.Equal(5, t.countClose);
        finger.Move(cx - 200 * Hd, cy + 200 * Hd);
        Assert.Equal(0, t.countClose);
        finger.Release(cx - 200 * Hd, cy + 200 * Hd);
        Assert.Same(t, Canvas.currentFace);
        finger.Press(cx, cy);
        finger.Release(cx, cy);
        Assert.Null(Canvas.currentFace);
        // Closing must clear the static reference as well as the face.
        Assert.Null(CustomTab.me);
    }
}
