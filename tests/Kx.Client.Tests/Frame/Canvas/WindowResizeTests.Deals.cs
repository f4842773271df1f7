using Kx.Casino;

namespace Kx.Tests.Frame;

// The card tables' deals under a resize: the hand flies out face down from a pile at the table's middle to its places
// along the bottom, and a new window size moves the pile and the places together.
public sealed partial class WindowResizeTests
{
    /// <summary>
    /// A Tiến lên deal a few ticks in, some cards in the hand, some on their way, the rest in the pile at the
    /// middle: the pile stays whole at the middle of the canvas as it is now, every card on its way lies on the
    /// straight way from the pile to its place, and the deal ends on the hand it ends on without the resize.
    /// </summary>
    private static Opened TienLenDeal()
    {
        var t = new TienLenTable();
        t.Deal(TienLenTable.Top);
        var scr = t.Scr;
        (int X, int Y) Pile() => (Canvas.hw, (Canvas.h + Canvas.hTab) / 2);
        bool Midway() => Dealing(scr.cards, Pile()) && scr.cards.Exists(c => (c.x, c.y) == (c.xTo, c.yTo));
        for (int i = 0; i < 200 && !Midway(); i++)
            t.Boot.Host.Tick();
        Assert.True(Midway(), "the deal is not under way");
        return new Opened(t.Boot,
            () => Join(
                (scr.cards[0].xTo + scr.cards[^1].xTo) / 2 - Canvas.hw, scr.yShow - Canvas.h, DealLayout(scr.cards, Pile())),
            () => Join(string.Join(",", scr.cards.Select(c => c.cardID)), scr.currentPlayer, Canvas.currentMyScreen == scr),
            t.Dispose)
        {
            Animating = () => scr.cards.Exists(c => c.isShow),
            Ending = () =>
            {
                t.Settle();
                t.Boot.Host.Tick();
                return Join(string.Join(",", scr.cards.Select(c => (c.x - Canvas.hw, c.y - Canvas.h, c.isShow))));
            },
        };
    }

    /// <summary>The Phỏm deal in its first ticks, the nine cards flying out together from the middle of the table.</summary>
    private static Opened PhomDeal()
    {
        var t = new PhomScreen();
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", PhomTable.Top, firstHa: PhomTable.Left);
        var scr = t.Scr;
        var held = Enumerable.Range(0, PhomHand.Slots).Where(s => scr.hand.cardID[s] != -1).Select(s => scr.myCard[s]).ToList();
        (int X, int Y) Pile() => (Canvas.hw, Canvas.hh);
        t.Boot.Host.Tick();
        Assert.True(Dealing(held, Pile()), "the deal is not under way");
        return new Opened(t.Boot,
            () => Join(
                Math.Abs((held[0].xTo + held[^1].xTo) / 2 - Canvas.hw) <= 1, held.All(c => c.yTo == PBoardScr.posCard.y),
                DealLayout(held, Pile())),
            () => Join(Canvas.currentMyScreen == scr, t.Hand(), scr.currentPlayer),
            t.Dispose)
        {
            Animating = () => held.Exists(c => c.isShow),
            Ending = () =>
            {
                t.Settle();
                return Join(string.Join(",", held.Select(c => (c.x - Canvas.hw, c.y - PBoardScr.posCard.y, c.isShow))));
            },
        };
    }

    /// <summary>Some cards of a deal are on their way, face down, from the pile to the hand.</summary>
    private static bool Dealing(IReadOnlyList<Card> cards, (int X, int Y) pile) =>
        cards.Any(c => c.isShow && (c.x, c.y) != pile && (c.x, c.y) != (c.xTo, c.yTo));

    /// <summary>
    /// How many cards of a deal are in the pile, on their way and in the hand, and whether each one on its way lies
    /// on the straight way from the pile to its place (a pixel either side for the rounding of its steps).
    /// </summary>
    private static string DealLayout(IReadOnlyList<Card> cards, (int X, int Y) pile)
    {
        static bool Between(int v, int a, int b) => v >= Math.Min(a, b) - 1 && v <= Math.Max(a, b) + 1;
        var flying = cards.Where(c => c.isShow && (c.x, c.y) != pile && (c.x, c.y) != (c.xTo, c.yTo)).ToList();
        bool onTheWay = flying.All(c =>
        {
            if (!Between(c.x, pile.X, c.xTo) || !Between(c.y, pile.Y, c.yTo))
                return false;
            // Across the way: the card's offset from the line through the pile and its place, in pixels.
            long dx = c.xTo - pile.X, dy = c.yTo - pile.Y;
            double across = Math.Abs(dx * (c.y - pile.Y) - dy * (c.x - pile.X)) / Math.Max(1, Math.Sqrt(dx * dx + dy * dy));
            return across <= 2;
        });
        return Join(
            "pile", cards.Count(c => c.isShow && (c.x, c.y) == pile), "flying", flying.Count,
            "dealt", cards.Count(c => (c.x, c.y) == (c.xTo, c.yTo)), "on the way", onTheWay);
    }
}
