/*
 * Plays rounds on the Bầu cua screen and checks what it paints and how it moves. A test usually
 * calls Start, feeds the round with Report and Deliver, then either repaints through Painted and
 * searches the recorded draw operations, or ticks the host and reads the screen's lists. Pictures
 * count as not yet loaded until Arrive stores them, and Of finds them again by texture name.
 * Canvas.gameTick, KxMain.hd and BoardScr.ownerID are static, so their values outlive the screen
 * under test.
 */
using static Kx.Tests.Support.BaucuaTable;

namespace Kx.Tests.Casino;

/// <summary>What the Bầu cua table draws and how it animates: the squares, the chip markers, the pointer, the clock, the banner, the glide, the dice and the payout labels.</summary>
[Collection(ClientCollection.Name)]
public sealed class BaucuaPaintTests : AtTable<BaucuaTable>
{
    private BCBoardScr Scr => t.Scr;

    /// <summary>
    /// Stores the picture under the key the client looks it up by; the texture name "icon" plus the
    /// number is what Of matches on.
    /// </summary>
    private static void Arrive(short icon, int w = 8, int h = 8) =>
        KolvexData.listImgIcon.put(KolvexData.IdKey(icon), new ImageIcon(new Image(new HeadlessTexture(w, h, "icon" + icon))));

    /// <summary>
    /// Each call repaints once, which matters where paints are counted, and returns a copy of that
    /// repaint's operations.
    /// </summary>
    private List<DrawOp> Painted()
    {
        t.Boot.Host.Repaint();
        return t.Boot.Platform.Recorder.LastRepaint.ToList();
    }

    private static IEnumerable<DrawOp> Of(List<DrawOp> ops, short icon) => ops.Where(o => o.Kind == DrawKind.Texture && o.Texture == "icon" + icon);

    [Fact]
    public void TheGrid_SpansW2Less154ToW2Plus154_AtHd2()
    {
        int was = KxMain.hd;
        try
        {
            KxMain.hd = 2;
            var scr = new BCBoardScr();
            // The left edges run from the leftmost square; adding the width rW to the rightmost
            // one gives the grid's right edge, 308 units away.
            Assert.Equal(Canvas.w / 2 - 154, scr.bc.Min(s => s.x));
            Assert.Equal(Canvas.w / 2 + 154, scr.bc.Max(s => s.x) + BCBoardScr.rW);
            // Dividing by the row step, hH + 8, gives the row: squares 0 to 2 lie in the first and
            // 3 to 5 in the second.
            Assert.Equal([0, 0, 0, 1, 1, 1], scr.bc.Select(s => (s.y - scr.ybg) / (BCBoardScr.hH + 8)));
        }
        finally
        {
            // hd goes back first, because the discarded screen built next matters only for what
            // its constructor does under the restored value.
            KxMain.hd = was;
            new BCBoardScr();
        }
    }

    [Fact]
    public void NoSquaresBeforeTheirPictureArrives_WhileTheBlinkingChoiceShows()
    {
        Start();
        Scr.commandTab(BCBoardScr.CMD_SKIP);
        Report(1, 2, 0, 0, 0, 0, 0);
        Deliver(100, Msg().I8(1));
        Scr.chooseForMove(0);
        Canvas.gameTick = 15;
        var ops = Painted();
        Assert.Empty(Of(ops, BaucuaIcons.SQUARE));
        Assert.Contains(ops, o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(BCBoardScr.SOURCE_COLOUR));
        // Only the tick differs from the paint before, so the missing fill is the blink's dark
        // phase and not a lost choice.
        Canvas.gameTick = 5;
        Assert.DoesNotContain(Painted(), o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(BCBoardScr.SOURCE_COLOUR));

        Arrive(BaucuaIcons.SQUARE);
        Assert.Equal(6, Of(Painted(), BaucuaIcons.SQUARE).Count());
    }

    [Fact]
    public void Colour3_TakesTheBottomRightQuarter_AndEmptyMarkersAreHidden()
    {
        Arrive(BaucuaIcons.SQUARE);
        Arrive(BaucuaIcons.CHIP);
        Start();
        Assert.Equal(3, Scr.colourOf(1));
        // Seat 1 has chips on square 4 alone, so a single chip operation proves that its five zero
        // markers are skipped. ElementAt(4) relies on the squares being painted in index order.
        Report(1, 0, 0, 0, 0, 2, 0);
        var ops = Painted();
        var chip = Assert.Single(Of(ops, BaucuaIcons.CHIP));
        var square = Of(ops, BaucuaIcons.SQUARE).ElementAt(4);
        Assert.True(chip.Dst.X + chip.Dst.W / 2 > square.Dst.X + square.Dst.W / 2);
        Assert.True(chip.Dst.Y + chip.Dst.H / 2 > square.Dst.Y + square.Dst.H / 2);
        Assert.Equal(3 * BaucuaIcons.CHIP_SIZE, chip.Src.Y);
    }

    [Fact]
    public void AFifthPlaceWithoutOwnerSeated_HasNoColour_AndItsMarkersAreNotDrawn()
    {
        Arrive(BaucuaIcons.CHIP);
        // Nobody seated has id 99, so no seat is left out as the bank and all five enter mapSeat.
        // There are colours for four, and the fifth gets -1.
        BoardScr.ownerID = 99;
        Start();
        Assert.Equal(5, Scr.mapSeat.Count);
        Assert.Equal(-1, Scr.colourOf(4));
        Report(4, 1, 1, 1, 1, 1, 1);
        Assert.Empty(Of(Painted(), BaucuaIcons.CHIP));
        Report(3, 1, 0, 0, 0, 0, 0);
        Assert.Single(Of(Painted(), BaucuaIcons.CHIP));
    }

    [Fact]
    public void ThePointer_BobsOverTheLastTappedSquare()
    {
        BCBoardScr.pointer = new Image(new HeadlessTexture(10, 10, "pointer"));
        Start();
        Scr.bet(4);
        var ys = new List<float>();
        for (int tick = 0; tick < 4; tick++)
        {
            Canvas.gameTick = tick;
            ys.Add(Assert.Single(Painted(), o => o.Texture == "pointer").Dst.Y);
        }
        // The first tick's shift is the unit: four ticks in a row must lie at 0, 1, 2 and 3 steps.
        float step = ys[1] - ys[0];
        Assert.True(step > 0);
        Assert.Equal([0, step, 2 * step, 3 * step], ys.Select(y => y - ys[0]));
    }

    [Fact]
    public void TheCountdown_ShowsTheSecondsLeft_AndTheTurnBannerRepaints49Times()
    {
        Start(30);
        // Moving the start back by 10 leaves 20 of 30 seconds; 19 is accepted in case a second
        // passes before the paint.
        BoardScr.currentTime -= 10;
        t.Boot.Host.Tick();
        Assert.Contains(Painted(), o => o.Kind == DrawKind.Label && o.Text is "20" or "19");

        Deliver(100, Msg().I8(2));
        // The banner's font spells the text in its own glyph coding; it is the last line drawn on this table.
        string banner = Painted().Last(o => o.Kind == DrawKind.Label).Text!;
        // The paint that supplied the banner text is the first showing. The loop adds 59 more
        // without ticking, so the banner's life is measured in repaints.
        int shown = 1;
        for (int i = 1; i < 60; i++)
            shown += Painted().Any(o => o.Kind == DrawKind.Label && o.Text == banner) ? 1 : 0;
        Assert.Equal(BCBoardScr.BANNER_PAINTS, shown);
    }

    [Fact]
    public void AReportedMove_GlidesByHalves_AndAMarkerOfTheNewCountReplacesIt()
    {
        Start();
        Report(2, 0, 3, 0, 0, 0, 0);
        Report(3, 0, 1, 0, 0, 0, 0);
        // Seat 2 moves from square 1 to square 5, where it then has 4 chips. Seat 3's marker on
        // the same source square must stay, so markers are told apart by colour as well as square.
        Deliver(65, Msg().I8(2).I8(1).I8(5).I8(4));
        var glider = Scr.vtmoneySV.Single(m => m.addTo == 1 && m.typePaint == Scr.colourOf(2));
        var stayer = Scr.vtmoneySV.Single(m => m.addTo == 1 && m.typePaint == Scr.colourOf(3));
        var to = Scr.bc[5];
        t.Boot.Host.Tick();
        Assert.True(glider.isMoveOK);
        Assert.Equal((Scr.bc[1].x, Scr.bc[1].y), (glider.x, glider.y));
        for (int i = 0; i < 30 && Scr.vtmoneySV.Contains(glider); i++)
        {
            int x = glider.x, y = glider.y;
            t.Boot.Host.Tick();
            int dx = to.x - x, dy = to.y - y;
            // Each tick covers half the remaining distance, rounded down: 10 left becomes 5, 3, 2,
            // 1, 0. A remainder of 1 needs its own case, since 1 >> 1 is 0 and would never arrive,
            // while -1 >> 1 is -1 and does.
            Assert.Equal(dx is 0 or 1 ? to.x : x + (dx >> 1), glider.x);
            Assert.Equal(dy is 0 or 1 ? to.y : y + (dy >> 1), glider.y);
        }
        Assert.DoesNotContain(glider, Scr.vtmoneySV);
        var arrived = Assert.Single(Scr.vtmoneySV, m => m.addTo == 5 && m.valuea > 0);
        Assert.Equal((to.x, to.y, 4, Scr.colourOf(2)), (arrived.x, arrived.y, arrived.valuea, arrived.typePaint));
        Assert.False(Scr.taOK);
        Assert.Contains(stayer, Scr.vtmoneySV);
        Assert.Equal((Scr.bc[1].x, Scr.bc[1].y), (stayer.x, stayer.y));
    }

    [Fact]
    public void AReportedMoveWithNothingOnTheSource_ShowsTheDestinationAtOnce_AndFreesTheOwnMove()
    {
        Start();
        Scr.commandTab(BCBoardScr.CMD_SKIP);
        t.Server.Expect(21, [.. TableBytes, 0, 0, 0, 0, 0, 0]);
        Report(1, 2, 0, 0, 0, 0, 0);
        Deliver(100, Msg().I8(1));
        // Seat 3 has reported no bets, so there is no marker to glide. The tick must still clear
        // taOK, or the player's own move below would be held back.
        Deliver(65, Msg().I8(3).I8(2).I8(4).I8(1));
        t.Boot.Host.Tick();
        Assert.False(Scr.taOK);
        Assert.Single(Scr.vtmoneySV, m => m.addTo == 4 && m.valuea == 1 && m.typePaint == Scr.colourOf(3));
        Scr.chooseForMove(0);
        Scr.chooseForMove(5);
        t.Server.Expect(65, [.. TableBytes, .. TableBytes, 0, 5]);
    }

    [Fact]
    public void TheDice_RollThroughTheirSequences_AndKeepTheStopFaceUntilTheNextStart()
    {
        Start();
        Deliver(37, Msg().I8(4).I8(1).I8(2));
        for (int i = 0; i < 20; i++)
        {
            // While rolling, each die shows the frame its own sequence holds at its current index,
            // not the result.
            t.Boot.Host.Tick();
            for (int k = 0; k < 3; k++)
                Assert.Equal(Xingau.array[k][Scr.xn[k].index], Scr.xn[k].idFrame);
        }
        Assert.Equal([0, 1, 2], Scr.xn.Select(d => d.type));
        // The payout ends the roll, and one tick later the dice show the faces sent in message 37.
        Deliver(51, Msg().I32(-100).I32(100).I32(0).I32(0).I32(0));
        t.Boot.Host.Tick();
        Assert.Equal([4, 1, 2], Scr.xn.Select(d => d.idFrame));
        Scr.doNextBC();
        for (int i = 0; i < 5; i++)
        {
            t.Boot.Host.Tick();
            Assert.Equal([4, 1, 2], Scr.xn.Select(d => d.idFrame));
        }
        Start();
        Assert.Empty(Scr.xn);
    }

    [Fact]
    public void APayoutLabel_StartsSideways_TurnsEightToTwelveDegreesATick_ThenSpeedsStraightIn()
    {
        var l = new PayoutLabel(100, 300, 500, 100, 40000);
        Assert.Equal("+40000", l.text);
        // The target lies 400 to the right and 200 up, the y difference being taken upwards. The
        // label sets off at a right angle to that line, on either side, and has made its first
        // step on construction.
        int g = CRes.angle(400, 200);
        Assert.Contains(l.heading, new[] { g + 90, g + 270 });
        Assert.InRange(CRes.distance(l.x, l.y, 100, 300), 7, 10);
        int turning = 0, last = l.heading, dis = l.speed;
        bool straight = false;
        for (int i = 0; i < 200; i++)
        {
            if (l.updateFly())
            {
                Assert.True(straight);
                Assert.True(turning >= 6);
                return;
            }
            int a = CRes.angle(l.xTo - l.x, l.y - l.yTo);
            // The smaller angle between two headings, across the wrap at 360: from 350 to 2 gives
            // 192 - 180 = 12, not 348.
            int turn = Math.Abs(((l.heading - last) % 360 + 540) % 360 - 180);
            // A speed gain of 2 marks the straight flight; once it has begun, no turning tick may
            // follow.
            if (l.speed == dis + 2)
                straight = true;
            else
            {
                Assert.False(straight);
                Assert.InRange(turn, 8, 12);
                turning++;
            }
            last = l.heading;
            dis = l.speed;
        }
        Assert.Fail("the label never arrived");
    }

    [Fact]
    public void Winnings_FlyAsALabel_ButNoneForZero()
    {
        Start();
        Deliver(60, Msg().I8(0).I8(3).I32(0));
        Assert.Empty(Scr.listFireWork);
        Deliver(60, Msg().I8(0).I8(3).I32(40000));
        var l = Assert.Single(Scr.listFireWork);
        Assert.Contains(Painted(), o => o.Kind == DrawKind.Label && o.Text == "+40000");
        // The label leaves the list on arrival, so its target is compared through the reference
        // kept in l.
        for (int i = 0; i < 300 && Scr.listFireWork.Count > 0; i++)
            t.Boot.Host.Tick();
        Assert.Empty(Scr.listFireWork);
        Assert.Equal((BoardScr.seatAt(3)!.x, BoardScr.seatAt(3)!.y), (l.xTo, l.yTo));
    }
}
