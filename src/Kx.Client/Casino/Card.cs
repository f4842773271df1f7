namespace Kx.Casino;

/// <summary>
/// A playing card on a table: its id (0 to 51, −1 seen from the back), rank, suit and colour, the map
/// from its rank to the card picture, and its place on the screen with a smooth move toward a target.
/// The card screens make, move, select and paint cards; the skin owns the pictures.
/// </summary>
public class Card
{
    /// <summary>Picture ranks of a Tiến lên card: rank 0 is the 3, rank 12 the 2, as the pictures are ordered.</summary>
    private static readonly int[] PlainMapping = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    /// <summary>Picture ranks of a Phỏm card: rank 0 is the ace, rank 1 the 2, rank 2 the 3, …, rank 12 the king.</summary>
    private static readonly int[] PhomMapping = [11, 12, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>The ranks of a deck, and so the entries of a picture map.</summary>
    public const int RANKS = 13;

    /// <summary>The card, 0 to 51; −1 a card seen from the back.</summary>
    public sbyte cardID;

    /// <summary>The rank (id / 4), the suit (id % 4, −1 for the back) and the colour (1 for the red suits 2 and 3).</summary>
    public int cardValue, cardType, cardColor;

    /// <summary>This card's own picture rank for each rank.</summary>
    public readonly int[] cardMapping = new int[RANKS];

    /// <summary>The Phỏm screen's mark for the meld the card belongs to; 0 at creation.</summary>
    public sbyte phom;

    /// <summary>The card's centre on the screen, in drawn pixels.</summary>
    public int x, y;

    /// <summary>The target of the current move.</summary>
    public int xTo, yTo;

    /// <summary>The distance to the target when the move was set.</summary>
    public int distant;

    /// <summary>The move's carried fraction per axis, in sixteenths of a pixel.</summary>
    public int cmdx, cmdy;

    /// <summary>The last step's speed per axis: four times the gap before that step.</summary>
    public int cmvx, cmvy;

    /// <summary>Selected; still dealt face down (drawn from the back); raised out of the hand.</summary>
    public bool isSelected, isShow, isUp;

    /// <summary>A card seen from the back, with the Tiến lên picture map.</summary>
    public Card() : this(-1, false)
    {
    }

    /// <summary>A card with the Tiến lên picture map.</summary>
    public Card(sbyte ID) : this(ID, false)
    {
    }

    /// <summary>A card with the Phỏm picture map when <paramref name="isPhom"/>, else the Tiến lên one.</summary>
    public Card(sbyte ID, bool isPhom)
    {
        cardID = ID;
        cardValue = ID / 4;
        cardType = ID % 4;
        cardColor = cardType is 2 or 3 ? 1 : 0;
        Array.Copy(isPhom ? PhomMapping : PlainMapping, cardMapping, RANKS);
    }

    /// <summary>
    /// The picture the card shows: its map's picture rank times four plus its suit, −1 for the back. An id
    /// outside the deck gives a number outside 0..51, which the skin draws as the back.
    /// </summary>
    public int picture()
    {
        if (cardID == -1)
            return -1;
        if (cardID < 0 || cardID / 4 >= RANKS)
            return cardID;
        return cardMapping[cardID / 4] * 4 + cardID % 4;
    }

    /// <summary>Copies b's identity, flags, picture map, rank, suit and colour into a; a keeps its position and move.</summary>
    public static void copyData(Card a, Card b)
    {
        a.phom = b.phom;
        a.cardID = b.cardID;
        a.isSelected = b.isSelected;
        a.isShow = b.isShow;
        a.isUp = b.isUp;
        for (int i = 0; i < RANKS; i++)
            a.cardMapping[i] = b.cardMapping[i];
        a.cardType = b.cardType;
        a.cardValue = b.cardValue;
        a.cardColor = b.cardColor;
    }

    public void paintHalf(MyGraphics g) => Canvas.paint.paintHalf(g, this);

    public void paintHalfBackFull(MyGraphics g) => Canvas.paint.paintHalfBackFull(g, this);

    public void paintFull(MyGraphics g) => Canvas.paint.paintFull(g, this);

    public void paintSmall(MyGraphics g, bool isCh) => Canvas.paint.paintSmall(g, this, isCh);

    /// <summary>Starts a move toward (xT, yT), remembering how far it is.</summary>
    public void setPosTo(int xT, int yT)
    {
        xTo = xT;
        yTo = yT;
        distant = CRes.distance(x, y, xTo, yTo);
    }

    /// <summary>
    /// Runs a layout that gives the cards new targets and carries each card by the change of its target: a card at
    /// rest stays at rest at its new place, one on its way goes on by the way it had left, to its new place. A new
    /// window size lays a table out again so; a card left where the old size put it would glide in from past the
    /// edge of a smaller window.
    /// </summary>
    public static void relayOut(IReadOnlyList<Card> cards, Action layout)
    {
        // The cards themselves: one the layout puts in another's place is carried by its own change.
        var before = cards.Select(c => (c, c.x, c.y, c.xTo, c.yTo, c.distant)).ToArray();
        layout();
        foreach (var (c, x0, y0, xT, yT, d) in before)
        {
            c.x = x0 + c.xTo - xT;
            c.y = y0 + c.yTo - yT;
            c.distant = d;
        }
    }

    /// <summary>
    /// Runs a layout of a hand being dealt, whose cards fly face down from a pile that the new layout moves too: a
    /// card still on its way keeps its share of the way, now from the pile where it stands after the layout to the
    /// card's new place, so the cards yet to leave stay in one pile and a card in the air stays between the pile and
    /// its place. The cards already dealt are carried as <see cref="relayOut"/> carries them.
    /// </summary>
    public static void relayOutDeal(IReadOnlyList<Card> cards, (int X, int Y) pileBefore, (int X, int Y) pileAfter, Action layout)
    {
        var shares = cards.Select(c => c.isShow ? ShareOfTheWay(c, pileBefore) : -1).ToArray();
        relayOut(cards, layout);
        for (int i = 0; i < cards.Count; i++)
        {
            if (shares[i] < 0)
                continue;
            var c = cards[i];
            c.x = pileAfter.X + (int)Math.Round((c.xTo - pileAfter.X) * shares[i]);
            c.y = pileAfter.Y + (int)Math.Round((c.yTo - pileAfter.Y) * shares[i]);
            c.distant = CRes.distance(pileAfter.X, pileAfter.Y, c.xTo, c.yTo);
        }
    }

    /// <summary>How much of its way from the pile to its place the card has covered, 0 in the pile, 1 at its place.</summary>
    private static double ShareOfTheWay(Card c, (int X, int Y) pile)
    {
        double whole = Math.Sqrt(Sq(c.xTo - pile.X) + Sq(c.yTo - pile.Y));
        if (whole == 0)
            return 1;
        double left = Math.Sqrt(Sq(c.xTo - c.x) + Sq(c.yTo - c.y));
        return Math.Clamp(1 - left / whole, 0, 1);

        static double Sq(int d) => (double)d * d;
    }

    /// <summary>
    /// One step of the move: −1 at the target; 0 after the last jump onto it; otherwise how far along the card
    /// is: 3 in the first quarter of the way, 2 within its last fifth, 1 between.
    /// </summary>
    public int translate()
    {
        if (x == xTo && y == yTo)
            return -1;
        if (Math.Abs((xTo - x) / 2) <= 1 && Math.Abs((yTo - y) / 2) <= 1)
        {
            x = xTo;
            y = yTo;
            return 0;
        }
        if (y != yTo)
            y += step(yTo - y, ref cmdy, ref cmvy);
        if (x != xTo)
            x += step(xTo - x, ref cmdx, ref cmvx);
        int r = CRes.distance(x, y, xTo, yTo);
        if (r >= distant - distant / 4)
            return 3;
        return r > distant / 5 ? 1 : 2;
    }

    private static int step(int gap, ref int carried, ref int speed)
    {
        int s = carried + 4 * gap;
        carried = s & 15;
        speed = 4 * gap;
        return s >> 4;
    }

    /// <summary>Whether the pointer lies on the card, its edges included.</summary>
    public bool setCollision() =>
        Canvas.px >= x - BoardScr.wCard / 2 && Canvas.px <= x + BoardScr.wCard / 2
        && Canvas.py >= y - BoardScr.hcard / 2 && Canvas.py <= y + BoardScr.hcard / 2;
}
