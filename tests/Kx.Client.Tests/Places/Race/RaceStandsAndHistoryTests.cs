/*
 * Covers what surrounds the race: spectators made from the part catalogue, the chat line given to
 * one of them, the history popup and the result panel. Messages go through the handler, while
 * popup tests build a HistoryPopup, make it the current dialog and drive it with the finger. In
 * the popup, cmy is the scroll position, cmtoY its target, cmyLim the end of the list and vY the
 * speed of a flick. The clock, random source and input are controlled by the tests, so timing and
 * picks repeat.
 */
using static Kx.Tests.Support.RaceMessages;

namespace Kx.Tests.Places.Race;

/// <summary>The spectators and their chat, the history list's scrolling and close box, and the result panel.</summary>
[Collection(ClientCollection.Name)]
public sealed class RaceStandsAndHistoryTests
{
    private readonly ClientBoot boot = ClientBoot.Started();
    private readonly TickPointer finger;

    public RaceStandsAndHistoryTests()
    {
        finger = new TickPointer(boot);
        RaceMsgHandler.onHandler();
    }

    private static RaceScr Race => RaceScr.gI();

    /// <summary>
    /// The defaults describe a part that a template may wear, sold and animated; a catalogue entry
    /// overrides one of them to become a part that must be skipped.
    /// </summary>
    private static APartInfo Part(short id, int layer, int gender, int sell = 1, short follow = Kx.World.Part.FOLLOW_ANIMATED) =>
        new() { IDPart = id, zOrder = (sbyte)layer, gender = (sbyte)gender, sell = (sbyte)sell, follow = follow };

    /// <summary>A catalogue of a few body parts: two of layer 10 for either gender, and parts each template must skip.</summary>
    private static void Catalogue()
    {
        // The array is indexed by part id, so it needs 2001 places to hold id 2000; ids without a
        // part stay null.
        var parts = new Kx.World.Part?[2001];
        foreach (var p in new[]
        {
            Part(1, 10, 1), Part(10, 10, 0), Part(2, 10, 2), Part(3, 20, 0), Part(4, 30, 1, sell: 0), Part(5, 30, 1),
            Part(6, 40, 1, follow: 7), Part(7, 40, 0), Part(8, 50, 1), Part(9, 60, 1), Part(11, 20, 1, sell: 0),
        })
            parts[p.IDPart] = p;
        // This part matches layer 50 and gender 1 like part 8, yet the templates are expected to
        // wear 8, so its id alone must rule it out.
        parts[2000] = Part(2000, 50, 1);
        KolvexData.listPart = parts;
    }

    private static List<int> Worn(Kolvex k) =>
        Enumerable.Range(0, k.seriPart!.size()).Select(i => (int)((SeriPart)k.seriPart.elementAt(i)!).idPart).ToList();

    [Fact]
    public void SpectatorTemplates_WearOnePartOfEachBodyLayer_OfTheirGender_SoldAndAnimated_AndAreRemadeAtEntry()
    {
        Catalogue();
        // A fixed seed makes the picks repeatable; the checks below need both layer 10 parts to
        // turn up among the ten templates.
        CRes.r = new MyRandom(5);

        Handle(Join, Betting());

        var templates = Enumerable.Range(0, Race.listPlayer.size()).Select(i => (Kolvex)Race.listPlayer.elementAt(i)!).ToList();
        Assert.Equal(10, templates.Count);   // no layer 30 part for gender 2: no template of that gender
        Assert.All(templates, k =>
        {
            Assert.Equal(1, k.gender);
            var worn = Worn(k);
            Assert.Contains(worn[0], new[] { 1, 10 });
            // With gender 0 fitting either, gender 1 has one choice in each later layer: 3, then 5
            // as 4 is not sold, 7 as 6 is not animated, and 8. Part 9 is in layer 60, which is not
            // worn.
            Assert.Equal([3, 5, 7, 8], worn.Skip(1));
        });
        Assert.Contains(templates, k => Worn(k)[0] == 1);
        Assert.Contains(templates, k => Worn(k)[0] == 10);

        Handle(Join, UnderWay(Six(Run((400, 1))), 10));
        // Leaving for the map screen makes the next betting reply a new entry. The count is then
        // still 10, not 20, so the templates are rebuilt and not added to the old ones.
        MapScr.gI().switchToMe();
        Handle(Join, Betting());
        Assert.Equal(10, Race.listPlayer.size());
    }

    /// <summary>A spectator standing at x on the track.</summary>
    private static Kolvex Spectator(int x)
    {
        // The spectator goes straight into the track's list, without a template, so the test alone
        // decides who stands where.
        var k = new Kolvex { catagory = Base.KolvexRace, action = Base.SAT_UP_STAND };
        k.setPos(x, 30);
        LoadMap.playerLists.addElement(k);
        return k;
    }

    [Fact]
    public void ARaceLine_GoesToASpectatorInView_AndIsDroppedWithNone()
    {
        Handle(Join, Betting());
        // With the camera's target at 0, the view reaches from 0 to the canvas width divided by
        // hd; 50 beyond that is out of sight, and half of it is in the middle.
        KxCamera.gI().xTo = 0;
        var far = Spectator(Canvas.w / KxMain.hd + 50);
        Handle(Chat, Payload.New().Str("Cố lên!"));
        Assert.Null(far.chat);
        Assert.Contains(boot.Log, l => l.Contains("no spectator in view"));

        var near = Spectator(Canvas.w / KxMain.hd / 2);
        Handle(Chat, Payload.New().Str("Cố lên!"));

        Assert.Equal(["Cố lên!"], near.chat!.chats);
        Assert.Null(far.chat);
    }

    [Fact]
    public void Spectators_KeepTheirPosesWhileBetting_AndChangeThemOnTheirIntervalsInTheRace()
    {
        Handle(Join, Betting());
        var k = Spectator(100);
        CRes.r = new MyRandom(3);
        // Twenty seconds is longer than the longest interval of 15, so a pose change during
        // betting would have shown by now.
        boot.Platform.Clock.Advance(20_000);
        boot.Host.Tick();
        Assert.Equal((0, (short)0), (k.exp, k.defence));

        Handle(Join, Start(Six(Run((400, 1)))));
        boot.Host.Tick();

        // exp takes the second of the pose change, and defence the interval drawn for the next
        // one.
        Assert.Equal(Canvas.getSecond(), k.exp);
        Assert.InRange(k.defence, 6, 15);
        Assert.Contains(k.action, new sbyte[] { Base.STAND, Kolvex.SURRENDER, Base.SAT_UP_STAND });
        int second = k.exp;
        // One second is less than the shortest interval of 6, so the pose must not change again
        // and exp keeps its value.
        boot.Platform.Clock.Advance(1000);
        boot.Host.Tick();
        Assert.Equal(second, k.exp);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void TheHistoryReply_OpensTheListWithRows_AndOnlyClosesTheWaitWithout(int rows, bool opened)
    {
        // Stands in for the wait that asking for the history opens, so that the reply has
        // something to close.
        Canvas.startWaitDlg();
        var p = Payload.New().I8(rows);
        for (int i = 0; i < rows; i++)
            p.I16(900 + i).Str("10:0" + i);

        Handle(History, p);

        Assert.Equal(opened, Canvas.currentDialog is RaceMsgHandler.HistoryPopup);
        // isWaiting may stay set after the dialog is gone; the wait counts as open only while
        // msgdlg is also the current dialog.
        Assert.False(Canvas.msgdlg.isWaiting && Canvas.currentDialog == Canvas.msgdlg);
    }

    private static RaceMsgHandler.HistoryPopup OpenHistory(int rows)
    {
        var popup = new RaceMsgHandler.HistoryPopup(
            Enumerable.Range(0, rows).Select(i => (short)(900 + i)).ToArray(),
            Enumerable.Range(0, rows).Select(i => "Lượt " + i).ToArray());
        Canvas.currentDialog = popup;
        return popup;
    }

    private static (int X, int Y) Middle(RaceMsgHandler.HistoryPopup p) => (Canvas.w / 2, Canvas.h / 2);

    /// <summary>
    /// The box's middle lies 12 units right of the popup's right edge and 4 above its top: -8 + 20
    /// and -24 + 20, scaled by hd.
    /// </summary>
    private static (int X, int Y) CloseBox(RaceMsgHandler.HistoryPopup p) =>
        (p.w + (Canvas.w - p.w) / 2 - 8 * KxMain.hd + 20 * KxMain.hd, (Canvas.hCan - p.h) / 2 - 24 * KxMain.hd + 20 * KxMain.hd);

    [Fact]
    public void AShortList_IsPulledByHalfTheDrag_AndEasesBack()
    {
        var popup = OpenHistory(2);
        // Two rows fit in the popup, so there is nothing to scroll and any pull goes past the end.
        Assert.Equal(0, popup.cmyLim);
        var (x, y) = Middle(popup);

        finger.Press(x, y);
        finger.Move(x, y + 60);
        // Past the end the list follows at half speed: a drag of 60 down may bring cmy to -30 at
        // most.
        Assert.InRange(popup.cmy, -30, -1);
        finger.Release(x, y + 60);
        finger.Idle(60);

        Assert.Equal(0, popup.cmy);
    }

    [Fact]
    public void AFastFlick_OvershootsByAtMostHalfTheHeight_AndComesBack()
    {
        var popup = OpenHistory(12);
        Assert.InRange(popup.cmyLim, 1, 400);
        // Position and target are set together; with the target left behind, the list would ease
        // back to it before the flick.
        popup.cmy = popup.cmtoY = popup.cmyLim / 2;
        var (x, y) = Middle(popup);
        finger.Press(x, y);
        finger.Hold(3);
        // The release is raised on the input itself, 300 away from the press and with no move
        // before it, so the whole distance counts as one flick; the next tick handles it.
        boot.Platform.Input.Release(x, y - 300);
        finger.Idle(1);
        Assert.NotEqual(0, popup.vY);

        int most = 0;
        for (int i = 0; i < 200; i++)
        {
            finger.Idle(1);
            // The highest position is kept from every tick, since the list has eased back to
            // cmyLim by the end of the loop.
            most = Math.Max(most, popup.cmy);
        }

        Assert.True(most > popup.cmyLim, "the flick should carry past the end");
        Assert.True(most <= popup.cmyLim + popup.h / 2, "overshot to " + most);
        Assert.Equal(popup.cmyLim, popup.cmy);
    }

    [Fact]
    public void AHardFlickDown_LeavesTheListAtMostHalfItsHeightPastItsTop_AndItComesBack()
    {
        var popup = OpenHistory(12);
        popup.cmy = popup.cmtoY = popup.cmyLim / 2;
        var (x, y) = Middle(popup);
        finger.Press(x, y);
        finger.Hold(3);
        boot.Platform.Input.Release(x, y + 900);

        // Where the spent flick leaves the list, before it eases back.
        int deepest = 0;
        for (int i = 0; i < 200; i++)
        {
            finger.Idle(1);
            // Positions above the top are negative, hence the sign. Ticks where the list still
            // glides are left out, so the limit of half the height is checked only where the flick
            // has run out.
            if (popup.vY == 0)
                deepest = Math.Max(deepest, -popup.cmy);
        }

        Assert.True(deepest > 0, "the flick should carry past the top");
        Assert.True(deepest <= popup.h / 2, "left " + deepest + " past the top");
        Assert.Equal(0, popup.cmy);
    }

    [Fact]
    public void TheCloseBox_ClosesOnARelease_SlidingOffCancelsIt_EvenComingBack()
    {
        var popup = OpenHistory(3);
        var (bx, by) = CloseBox(popup);

        finger.Press(bx, by);
        Assert.Equal(5, popup.countClose);
        finger.Move(bx, by + 200);
        // Sliding off cancels the press for good: returning to the box before the release must not
        // arm it again. Only the new tap below closes the popup.
        finger.Move(bx, by);
        finger.Release(bx, by);
        Assert.Same(popup, Canvas.currentDialog);

        finger.Tap(bx, by);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void ADragAfterAPressOnTheCloseBox_StillEnds()
    {
        var popup = OpenHistory(12);
        var (bx, by) = CloseBox(popup);
        finger.Press(bx, by);
        finger.Move(bx, by + 200);
        finger.Release(bx, by + 200);
        // A press that began on the close box must clear its drag state when released elsewhere,
        // or the next drag would start from a stale one.
        Assert.False(popup.isTranKey);

        var (x, y) = Middle(popup);
        finger.Press(x, y);
        finger.Move(x, y - 20);
        Assert.True(popup.trans);
        finger.Release(x, y - 20);

        Assert.False(popup.trans);
    }

    [Fact]
    public void AResultForAPetNotInTheRace_ShowsThePanelWithoutAPicture()
    {
        Handle(Join, Betting());
        Handle(Join, Start(Six(Run((1, 1)))));
        // Pet 42 is not among the six in the race, so the panel has a winner's name to show but no
        // pet to take a picture from.
        Handle(Winner, WinnerInfo(42, "Không ai", 3, 100, 0, 0, 0));
        // The result waits for the finish: 48 ticks of start count and a one-tick run fit well
        // within 80, and the bound keeps a missing panel from looping forever.
        for (int i = 0; i < 80 && Canvas.currentFace == null; i++)
            boot.Host.Tick();
        Assert.IsType<RaceMsgHandler.dialogWin>(Canvas.currentFace);

        boot.Host.Repaint();

        var texts = boot.Platform.Recorder.LastRepaint.Where(d => d.Text != null).Select(d => d.Text).ToList();
        // Text is recorded as painted, after the font's character mapping, so the expected strings
        // go through the same mapping.
        Assert.Contains(Tcvn3.Map("Thú đua chiến thắng"), texts);
        Assert.Contains(Tcvn3.Map("Không ai"), texts);
        Assert.Contains(Tcvn3.Map("Tiền nhận được: "), texts);
        Assert.DoesNotContain(boot.Platform.Recorder.LastRepaint, d => d.Texture?.Contains("900") == true);
    }
}
