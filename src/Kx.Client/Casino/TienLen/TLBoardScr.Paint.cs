namespace Kx.Casino;

// The Tiến lên table's drawing: the table play, the names, the money lines and the clock box, the hand and
// the revealed cards, then the bubbles.
public partial class TLBoardScr
{
    /// <summary>Canvases narrower than this draw every card small; the money lines need one wider than <see cref="MONEY_MIN_WIDTH"/>.</summary>
    public const int NARROW = 150, MONEY_MIN_WIDTH = 160;

    /// <summary>The clock box's fill and outline (0xRRGGBB).</summary>
    public const int CLOCK_FILL = 0xFFFCAD, CLOCK_LINE = 0x051300;

    /// <summary>Stands in for a hand card still face down from the deal.</summary>
    private readonly Card back = new(-1);

    public override void paint(MyGraphics g)
    {
        paintMain(g);
        base.paint(g);
    }

    public override void paintMain(MyGraphics g)
    {
        base.paintMain(g);
        Canvas.resetTrans(g);
        bool narrow = Canvas.w < NARROW;
        paintRow(g, currentCards, narrow);
        paintNamePlayers(g);
        if (isPlayingOrWatching)
            paintMoneyAndClock(g);
        if (isStartGame)
            paintHand(g, narrow);
        if (isPlayingOrWatching)
            paintShows(g, narrow);
        paintChat(g);
        Canvas.resetTrans(g);
    }

    /// <summary>A row of cards: small on a narrow canvas, else half but the last, which is whole.</summary>
    private static void paintRow(MyGraphics g, List<Card> row, bool narrow)
    {
        for (int i = 0; i < row.Count; i++)
        {
            if (narrow)
                row[i].paintSmall(g, false);
            else if (i == row.Count - 1)
                row[i].paintFull(g);
            else
                row[i].paintHalf(g);
        }
    }

    /// <summary>Each seated player's table money under or beside the seat, and the clock box at the seat on turn.</summary>
    private void paintMoneyAndClock(MyGraphics g)
    {
        int hd = KxMain.hd;
        for (int i = 0; i < kolvexInfos.size() && i < indexPlayer.Length; i++)
        {
            if (seatAt(i) is not { IDDB: not -1 } k || Canvas.w <= MONEY_MIN_WIDTH || !screenSeat(i, out int f))
                continue;
            var p = posKolvex[f];
            int x = p.x + f switch { 1 => -10, 3 => 10, _ => 0 };
            int y = p.y + (f == POS_ME ? -55 : 5);
            Canvas.smallFontYellow.drawString(g, k.getMoneyNew() + " " + T.getMoney(), x, y, p.anchor);
        }
        int seat = getIndexByID(currentPlayer);
        if (currentPlayer == -1 || seat < 0 || center == cmdBack || !screenSeat(seat, out int at))
            return;
        var pos = posKolvex[at];
        int lineH = Canvas.blackF.getHeight();
        int w = 22 * hd, h = lineH + 2;
        int left = pos.x - 10 * hd;
        int top = at == POS_ME ? yShow - hcard / 2 - lineH - 4 : pos.y + KxMain.hBlack;
        g.setColor(CLOCK_FILL);
        g.fillRect(left, top, w, h);
        g.setColor(CLOCK_LINE);
        g.drawRect(left, top, w, h);
        string seconds = dieTime == 0 ? "" : ((dieTime - currentTime) / 1000).ToString();
        Canvas.blackF.drawString(g, seconds, left + w / 2, top + 1, FontX.CENTER);
    }

    /// <summary>The screen position of a seat, when the seat has one.</summary>
    private static bool screenSeat(int seat, out int f)
    {
        f = seat >= 0 && seat < indexPlayer.Length ? indexPlayer[seat] : -1;
        return f >= 0 && f < posKolvex.Length;
    }

    /// <summary>
    /// The hand: a card still flying from the deal face down; small on a narrow canvas; the last and the selected
    /// cards whole; the others half when the cards lie close and the card is at rest, else half with the back whole.
    /// </summary>
    private void paintHand(MyGraphics g, bool narrow)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            var shown = c;
            if (c.isShow)
            {
                (back.x, back.y) = (c.x, c.y);
                shown = back;
            }
            bool resting = c.x == c.xTo && c.y == c.yTo;
            if (narrow)
                shown.paintSmall(g, false);
            else if (i == cards.Count - 1 || c.isSelected)
                shown.paintFull(g);
            else if (disCard <= 14 && resting)
                shown.paintHalf(g);
            else
                shown.paintHalfBackFull(g);
        }
    }

    /// <summary>The revealed cards in a row across the table's middle; none revealed draws nothing.</summary>
    private void paintShows(MyGraphics g, bool narrow)
    {
        int n = cardShows.Count;
        if (n == 0)
            return;
        int s = Math.Min((Canvas.w - 60) / n + 1, 12);
        int x = Canvas.hw - n * s / 2 + 6;
        int y = (Canvas.h + Canvas.hTab) / 2;
        for (int i = 0; i < n; i++)
        {
            cardShows[i].x = x + i * s * KxMain.hd;
            cardShows[i].y = y;
        }
        paintRow(g, cardShows, narrow);
    }
}
