/*
 * Checks where the table's cards, clock, marker, meld lines and money labels are painted, using
 * the draw calls recorded during a repaint. A test deals and delivers server messages, in most
 * cases lets the cards settle, then reads the picture through Painted or Cards. Both repaint
 * first, so what they return is the state at that call. Expected places come mostly from the
 * board's own static positions and steps, so those tests check the arrangement and not fixed
 * pixels. A player id becomes a screen side through getIndexByID and indexPlayer: 0 is top, 1
 * left, 2 the player himself and 3 right.
 */
using static Kx.Tests.Support.PhomScreen;
using static Kx.Tests.Support.PhomTable;

namespace Kx.Tests.Casino;

/// <summary>Where the Phỏm table puts its cards and what it draws, read from the recorded draw calls.</summary>
[Collection(ClientCollection.Name)]
public sealed class PhomPaintTests : AtTable<PhomScreen>
{
    private PBoardScr Scr => t.Scr;

    /// <summary>
    /// Nine cards are a hand without the extra card; a test that needs ten slots passes the tenth
    /// to Deal separately.
    /// </summary>
    private const string Nine = "A0 A1 A3 20 30 40 72 93 K1";

    private List<DrawOp> Painted()
    {
        // Without this repaint the recorder would still hold the picture from before the latest
        // message or tick.
        t.Boot.Host.Repaint();
        return t.Boot.Platform.Recorder.LastRepaint.ToList();
    }

    /// <summary>The centres of the card pictures drawn, with the picture's name; from the left and bottom edges, since the top row is clipped.</summary>
    private List<(string Face, int X, int Y)> Cards() => Painted()
        .Where(o => o.Kind == DrawKind.Texture && o.Texture!.Contains("/card/", StringComparison.Ordinal))
        .Select(o => (o.Texture![(o.Texture!.LastIndexOf('/') + 1)..], (int)o.Dst.X + BoardScr.wCard / 2, (int)o.Dst.Bottom - BoardScr.hcard / 2)).ToList();

    /// <summary>
    /// Gives the same short picture name that Cards cuts from the texture path, so the two can be
    /// compared directly.
    /// </summary>
    private static string Face(string card) => new Card((sbyte)Id(card), true).picture().ToString();

    /// <summary>
    /// Builds an accepted lay-down: the four amounts are zero, and each "|" becomes the id -1 that
    /// separates two melds.
    /// </summary>
    private static void LayDown(int who, string melds) =>
        Deliver(65, PhomTable.Ids(Msg().I32(who).Bool(true).Bool(false).I32(0).I32(0).I32(0).I32(0),
            melds.Split(' ').Select(m => m == "|" ? -1 : Id(m)).ToArray()));

    [Fact]
    public void AFullHandOnACanvas1280Wide_StepsNinetySix_FromTwoHundredAndEight_FaceUpOnTheRestLine()
    {
        // The numbers below hold only for this canvas and card width. Ten centres 96 apart from
        // 208 end at 208 + 9 * 96 = 1072, and the middle of 208 and 1072 is 640, half of 1280.
        Assert.Equal((1280, 144), (Canvas.w, BoardScr.wCard));
        t.Deal(Nine, Me, "Q3");
        t.Settle();

        Assert.Equal((96, 208), (Scr.disCard, Scr.xShow));
        var hand = Cards().Where(c => c.Y == PBoardScr.posCard.y).ToList();
        // Compares whole sequences, so the cards must also be drawn from left to right.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 208 + 96 * i), hand.Select(c => c.X));
        Assert.Equal(Scr.myCard.Select(c => c.picture().ToString()), hand.Select(c => c.Face));
    }

    [Fact]
    public void ADealtCard_ShowsItsBack_UntilItArrives()
    {
        // There is no Settle here on purpose: the cards must still be on their way when the
        // picture is read.
        t.Deal(Nine, Top);

        var drawn = Cards();

        Assert.Equal(9, drawn.Count(c => c.Face == "down" && (c.X, c.Y) == (Canvas.hw, Canvas.hh)));
    }

    [Theory]
    [InlineData(Top, 1)]
    [InlineData(Top, 4)]
    [InlineData(Left, 1)]
    [InlineData(Left, 4)]
    [InlineData(Right, 3)]
    public void ADiscardRow_IsCentredOnItsSidesPlace_OneStepApart(int by, int n)
    {
        t.Deal(Nine, Top);
        string[] cards = ["Q0", "Q1", "Q2", "Q3"];
        for (int i = 0; i < n; i++)
            Discard(by, cards[i], i, Top);
        t.Settle();
        // c is the number of gaps between n cards, so a row spans c * d and a single card lies
        // exactly on its side's place.
        int side = BoardScr.indexPlayer[BoardScr.getIndexByID(by)], d = Scr.distantCard, c = n - 1;
        var pos = PBoardScr.posCardShow[side];

        var drawn = Cards();

        for (int i = 0; i < n; i++)
        {
            // The top row runs from right to left and the side columns run downwards. For four
            // cards the first lies 3 * d / 2 from the place, rounded down before it is added or
            // subtracted, and the others follow at whole steps.
            var want = side == 0 ? (pos.x + c * d / 2 - i * d, pos.y) : (pos.x, pos.y + i * d - c * d / 2);
            Assert.Contains((Face(cards[i]), want.Item1, want.Item2), drawn);
        }
    }

    /// <summary>
    /// Three melds of three: nine cards with a gap after the third and the seventh. The list holds no two −1 in a
    /// row, so it counts all twelve entries in the centring.
    /// </summary>
    [Theory]
    [InlineData(Right)]
    [InlineData(Top)]
    [InlineData(Me)]
    public void ThreeLaidMeldsOfThree_AreDrawnWithTwoGaps(int who)
    {
        t.Deal(Nine, Top);
        t.Settle();
        LayDown(who, "50 51 52 | 60 61 62 | 90 91 92");
        int side = BoardScr.indexPlayer[BoardScr.getIndexByID(who)], d = Scr.distantCard;
        var e = PBoardScr.posCardEat[side];
        // The step is a twelfth of the half extent, held between d / 2 and d. Were d 60 and the
        // extent 640, it would be 53 and first 11 * 53 / 2 = 291. Centring over twelve entries
        // while the last card is at place 10 leaves the row half a step off the middle.
        int step = Math.Max(Math.Min(d, (side == 3 ? Canvas.hh : Canvas.hw) / 12), d / 2), first = 11 * step / 2;
        string[] ids = ["50", "51", "52", "60", "61", "62", "90", "91", "92"];
        // Places 3 and 7 are taken by the -1 separators, which use up a step but draw nothing.
        int[] places = [0, 1, 2, 4, 5, 6, 8, 9, 10];

        var drawn = Cards();

        for (int i = 0; i < 9; i++)
        {
            int k = places[i];
            var want = side switch
            {
                3 => (e.x, e.y - first + k * step),
                0 => (e.x + first - k * step, e.y),
                _ => (e.x - first + k * step, e.y),
            };
            Assert.True(drawn.Contains((Face(ids[i]), want.Item1, want.Item2)), want + " " + Face(ids[i]) + " in " + string.Join(" ", drawn));
        }
    }

    [Fact]
    public void TheClock_ShowsTheSecondsLeft_AndGoesUnderOneSecondAndDuringTheResult()
    {
        t.Deal(Nine, Top, seconds: 20);
        // The tick must follow the advance, since it brings dieTime up to the new time. The two
        // advances make 20.5 seconds in all, just past the 20 dealt.
        t.Boot.Platform.Clock.Advance(3500);
        t.Boot.Host.Tick();
        int y = (PBoardScr.posCardShow[0].y + PBoardScr.posCardShow[2].y) / 2 - Canvas.numberFont.getHeight() / 2;

        var clock = Painted().First(o => o.Kind == DrawKind.Label && o.Text == (20 - BoardScr.dieTime).ToString());
        Assert.InRange(clock.Dst.Y, y, y + 1);

        t.Boot.Platform.Clock.Advance(17_000);
        t.Boot.Host.Tick();
        Assert.True(BoardScr.dieTime >= 20);
        Assert.DoesNotContain(Painted(), o => o.Kind == DrawKind.Label && (o.Text == "0" || o.Text == "-1"));

        // The discard passes the turn to Left and restarts the count at 20. Seeing that label
        // first gives the last check its meaning: the clock does not move before the finish, so
        // only the result can have removed it.
        Discard(Top, "Q0", 0, Left);
        t.Boot.Host.Tick();
        Assert.Contains(Painted(), o => o.Kind == DrawKind.Label && o.Text == "20");
        Deliver(51, Msg().I32(0).I32(0).I32(0).I32(0).I32(1).I32(2).I32(3).I32(4));
        Assert.DoesNotContain(Painted(), o => o.Kind == DrawKind.Label && o.Text == "20");
    }

    [Theory]
    [InlineData(Top)]
    [InlineData(Left)]
    [InlineData(Me)]
    [InlineData(Right)]
    public void TheFirstToLayDownsMarker_StandsBesideTheirMoney_AndGoesDuringTheResult(int firstHa)
    {
        Canvas.paint.initImgBoard(BoardListZuScr.STYLE_4PLAYER);
        t.Deal(Nine, Top, firstHa: firstHa);
        int side = BoardScr.indexPlayer[BoardScr.getIndexByID(firstHa)], hd = KxMain.hd, hs = KxMain.hSmall;
        var n = PBoardScr.posNamePlaying[side];
        var star = BoardScr.imgBan!;
        // Dst is the picture's top left corner, so half the star's size is taken off wherever it
        // is centred on a point. Side 1 is the exception: there the corner itself is placed.
        var want = side switch
        {
            0 => (n.x - star.getWidth() / 2, n.y + 13 * hd + hs - star.getHeight() / 2),
            1 => (n.x, n.y + hs),
            2 => (n.x - star.getWidth() / 2, n.y - 13 * hd - star.getHeight() / 2),
            _ => (n.x - 13 * hd - star.getWidth() / 2, n.y + 13 * hd + hs - star.getHeight() / 2),
        };

        var marker = Assert.Single(Painted(), o => o.Kind == DrawKind.Texture && o.Texture!.EndsWith("star", StringComparison.Ordinal));
        Assert.Equal(want, ((int)marker.Dst.X, (int)marker.Dst.Y));

        Deliver(51, Msg().I32(0).I32(0).I32(0).I32(0).I32(1).I32(2).I32(3).I32(4));
        Assert.DoesNotContain(Painted(), o => o.Kind == DrawKind.Texture && o.Texture!.EndsWith("star", StringComparison.Ordinal));
    }

    /// <summary>Marks 1 and 4, 2 and 5, 3 and 6 share a colour; the line sits 2 in and 22 down from the card's corner.</summary>
    [Fact]
    public void TheHandsMeldLines_TakeTheirMarksColour_AndTheOwnEatenCardsStayOffTheTable()
    {
        t.Deal("A0 A1 51 20 30 40 93 J0 K1", Top, firstHa: Left);
        Discard(Left, "A2", 0, Me);
        t.Settle();
        t.TapSlot(0);
        t.TapSlot(1);
        Scr.commandTab(PBoardScr.CMD_EAT);
        // The server's acceptance moves the card, so the tap and command alone are not enough: two
        // hand cards go with Left's discard to form the meld marked 1.
        Deliver(64, Msg().I32(Left).Bool(true).I8(2).I8(1));
        t.Settle();
        Assert.Equal("20:4 30:4 40:4 51 93 J0 K1 A1:1 A0:1 A2:1", t.Hand());

        var drawn = Painted();

        var lines = drawn.Where(o => o.Kind == DrawKind.Fill && o.Dst.W == 7 && o.Dst.H == 2).ToList();
        // Six of the ten slots carry a mark, three with 4 and three with 1, so one colour is
        // expected for all. Card positions are centres: 72 is half the 144 width, which puts a
        // line's left edge at x - 70.
        var want = Enumerable.Range(0, 10).Where(s => Scr.myCard[s].phom != 0).Select(s => (Scr.myCard[s].x - 72 + 2, Scr.myCard[s].y - 97 + 22,
            ColorF.FromRgb(PBoardScr.colorPhom_1)));
        Assert.Equal(want, lines.Select(o => ((int)o.Dst.X, (int)o.Dst.Y, o.Color)));
        var eaten = Scr.showCardEat[0][0]!;
        Assert.DoesNotContain(Cards(), c => (c.X, c.Y) == (eaten.x, eaten.y));
    }

    [Fact]
    public void AfterTheFinish_TheDiscardsGo_AndTheOthersRemainingCardsShowInColumnsAndRows()
    {
        t.Deal(Nine, Top);
        Discard(Top, "Q0", 0, Left);
        t.Settle();
        var msg = Msg().I32(0).I32(0).I32(0).I32(0).I32(10).I32(20).I32(30).I32(40);

        // The ids run seat by seat with -1 between seats: A0 is the player's own, then come three
        // cards for Right, two for Top and one for Left.
        Deliver(51, PhomTable.Ids(msg, Id("A0"), -1, Id("50"), Id("51"), Id("52"), -1, Id("60"), Id("61"), -1, Id("70")));

        var drawn = Cards();
        Assert.DoesNotContain((Face("Q0"), PBoardScr.posCardShow[0].x, PBoardScr.posCardShow[0].y), drawn);
        // The column step is 20 when disShow is 12 or less, while rows use disShow itself.
        int s = PBoardScr.disShow <= 12 ? 20 : PBoardScr.disShow, ds = PBoardScr.disShow;
        var right = PBoardScr.posCardShow[3];
        Assert.Equal(Math.Min(Scr.disCard, BoardScr.wCard / 4), ds);
        Assert.Contains((Face("50"), right.x, right.y - s), drawn);
        Assert.Contains((Face("52"), right.x, right.y + s), drawn);
        var top = PBoardScr.posCardShow[0];
        Assert.Contains((Face("60"), top.x + ds / 2, top.y), drawn);
        // Written as + ds / 2 - ds because of rounding: with ds 33 the two cards lie at +16 and
        // -17, still 33 apart.
        Assert.Contains((Face("61"), top.x + ds / 2 - ds, top.y), drawn);
        var left = PBoardScr.posCardShow[1];
        Assert.Contains((Face("70"), left.x, left.y), drawn);
    }

    [Fact]
    public void DuringAGame_EverySeatShowsItsMoneyAtItsSide_AndTheSeatOnTurnBlinks()
    {
        t.Deal(Nine, Top);
        // Different amounts make each label tell whose it is.
        foreach (var id in new[] { Me, Right, Top, Left })
            BoardScr.getKolvexByID(id)!.setMoneyNew(1000 + id);
        string Money(int id) => BoardScr.getKolvexByID(id)!.getMoneyNew() + " " + T.getMoney();

        Canvas.gameTick = 10;
        var lines = Painted().Where(o => o.Kind == DrawKind.Label && o.Text!.EndsWith(" " + T.getMoney(), StringComparison.Ordinal)).Select(o => o.Text).ToList();
        Assert.Equal([Money(Me), Money(Right), Money(Top), Money(Left)], lines.Distinct());

        // The tick count is set by hand to pick the blink's phase: at 10 all four amounts show, at
        // 20 the one of Top, who is on turn, is hidden.
        Canvas.gameTick = 20;
        var blink = Painted().Where(o => o.Kind == DrawKind.Label && o.Text!.EndsWith(" " + T.getMoney(), StringComparison.Ordinal)).Select(o => o.Text).ToList();
        Assert.DoesNotContain(Money(Top), blink);
        Assert.Contains(Money(Me), blink);
    }
}
