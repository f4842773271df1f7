namespace Kx.Casino;

// The Phỏm table's drawing: the seats, the clock, the money lines, every seat's eaten cards, laid melds, discards
// and remaining cards, the hand with its meld lines, the first-to-lay marker and the bubbles.
public partial class PBoardScr
{
    /// <summary>The meld line colours (0xRRGGBB): marks 1 and 4, 2 and 5, 3 and 6; any other mark is black.</summary>
    public const int colorPhom_1 = 473848, colorPhom_2 = 517368, colorPhom_3 = 522270;

    /// <summary>The meld line: its size and its offset from a card's top-left corner.</summary>
    public const int LINE_W = 7, LINE_H = 2, LINE_X = 2, LINE_Y = 22;

    /// <summary>Canvases narrower than this show only the money of the seat on turn; the remaining-card columns widen on canvases wider than <see cref="WIDE"/>.</summary>
    public const int MONEY_MIN_WIDTH = 160, WIDE = 200;

    /// <summary>Draws a card id at a point; never moves.</summary>
    private readonly Card stamp = new(-1, true);

    public override void paint(MyGraphics g)
    {
        paintMain(g);
        base.paint(g);
    }

    public override void paintMain(MyGraphics g)
    {
        base.paintMain(g);
        Canvas.resetTrans(g);
        paintNamePlayers(g);
        paintClock(g);
        if (isStartGame)
        {
            paintMoney(g);
            paintTableCards(g);
            if (!finish)
                paintMarker(g);
        }
        paintChat(g);
        Canvas.resetTrans(g);
    }

    /// <summary>The seconds left of the turn between the top and bottom rows, while a game runs and at least one is left.</summary>
    private void paintClock(MyGraphics g)
    {
        if (!isStartGame || isGameEnd || finish)
            return;
        long left = interval - dieTime;
        if (left < 1)
            return;
        var (x, y) = clockPlace();
        Canvas.numberFont.drawString(g, left.ToString(System.Globalization.CultureInfo.InvariantCulture), x, y, FontX.CENTER);
    }

    /// <summary>Each seated player's table money at its side; the seat on turn blinks while the result is not shown.</summary>
    private void paintMoney(MyGraphics g)
    {
        for (int s = 0; s < SEATS && s < kolvexInfos.size(); s++)
        {
            int side = sideOf(s);
            if (seatAt(s) is not { IDDB: not -1 } k || side < 0)
                continue;
            bool onTurn = k.IDDB == currentPlayer;
            if (Canvas.w < MONEY_MIN_WIDTH && !onTurn)
                continue;
            if (onTurn && !finish && Canvas.gameTick % 20 <= 5)
                continue;
            var p = posNamePlaying[side];
            Canvas.smallFontYellow.drawString(g, k.getMoneyNew() + " " + T.getMoney(), p.x, p.y, p.anchor);
        }
    }

    /// <summary>The marker of the player who lays down first, beside that player's money.</summary>
    private void paintMarker(MyGraphics g)
    {
        int side = sideOf(getIndexByID(firstHa));
        if (side < 0 || imgBan == null)
            return;
        int hd = KxMain.hd, hs = KxMain.hSmall;
        var p = posNamePlaying[side];
        const int centred = MyGraphics.HCENTER | MyGraphics.VCENTER;
        switch (side)
        {
            case 0: g.drawImage(imgBan, p.x, p.y + 13 * hd + hs, centred); break;
            case 1: g.drawImage(imgBan, p.x, p.y + hs, 0); break;
            case POS_ME: g.drawImage(imgBan, p.x, p.y - 13 * hd, centred); break;
            default: g.drawImage(imgBan, p.x - 13 * hd, p.y + 13 * hd + hs, centred); break;
        }
    }

    /// <summary>The seat shown at a side, −1 for none.</summary>
    private static int seatAtSide(int side)
    {
        for (int s = 0; s < SEATS && s < indexPlayer.Length; s++)
            if (indexPlayer[s] == side && seatAt(s) is { IDDB: not -1 })
                return s;
        return -1;
    }

    /// <summary>The table's cards, later ones on top: left, discards, remaining cards, top, right, the own laid melds, the hand.</summary>
    private void paintTableCards(MyGraphics g)
    {
        int left = seatAtSide(1), top = seatAtSide(0), right = seatAtSide(3), bottom = seatAtSide(POS_ME);
        paintEaten(g, left);
        paintLaid(g, left, 1);
        if (!finish)
            for (int s = 0; s < SEATS; s++)
                for (int i = 0; i < ROW && cardShow[s][i] is { } c; i++)
                    c.paintFull(g);
        for (int s = 0; s < SEATS; s++)
            paintRemaining(g, s);
        paintEaten(g, top);
        paintLaid(g, top, 0);
        paintEaten(g, right);
        paintLaid(g, right, 3);
        paintLaid(g, bottom, POS_ME);
        paintCard(g);
    }

    /// <summary>A seat's shown eaten cards, whole, each with the first meld colour.</summary>
    private void paintEaten(MyGraphics g, int seat)
    {
        if (seat < 0)
            return;
        foreach (var c in showCardEat[seat])
        {
            if (c == null)
                continue;
            c.paintFull(g);
            PaintLineColor(g, 1, c.x, c.y);
        }
    }

    /// <summary>The length of a laid-meld list: 0 when it starts with −1, else the entries before the first two −1 in a row.</summary>
    public static int laidLength(int[] list)
    {
        if (list[0] == -1)
            return 0;
        for (int i = 0; i + 1 < list.Length; i++)
            if (list[i] == -1 && list[i + 1] == -1)
                return i;
        return list.Length;
    }

    /// <summary>
    /// A seat's laid melds centred on its eaten cards' place: a column at the sides, a row right to left at the top
    /// and left to right at the bottom; the step shrinks to fit half the canvas, to half the usual step at least.
    /// </summary>
    private void paintLaid(MyGraphics g, int seat, int side)
    {
        if (seat < 0)
            return;
        var list = ShowHaPhom[seat];
        int n = laidLength(list);
        if (n == 0)
            return;
        bool column = side is 1 or 3;
        int step = Math.Max(Math.Min(distantCard, (column ? Canvas.hh : Canvas.hw) / n), distantCard / 2);
        var e = posCardEat[side];
        int first = (n - 1) * step / 2;
        for (int k = 0; k < LAID; k++)
        {
            if (list[k] == -1)
                continue;
            int x = e.x, y = e.y;
            if (column)
                y = e.y - first + k * step;
            else if (side == 0)
                x = e.x + first - k * step;
            else
                x = e.x - first + k * step;
            paintId(g, list[k], x, y);
        }
    }

    /// <summary>A seat's remaining cards after a finish: a column at the sides, a row right to left at the top, none at the bottom.</summary>
    private void paintRemaining(MyGraphics g, int seat)
    {
        int side = sideOf(seat);
        if (side < 0 || side == POS_ME)
            return;
        var list = cardRac[seat];
        int n = Array.IndexOf(list, -1);
        if (n < 0)
            n = REMAINING;
        var p = posCardShow[side];
        int s = disShow <= 12 && Canvas.w > WIDE ? 20 : disShow;
        for (int k = 0; k < n; k++)
        {
            if (side == 0)
                paintId(g, list[k], p.x + (n - 1) * disShow / 2 - k * disShow, p.y);
            else
                paintId(g, list[k], p.x, p.y - (n - 1) * s / 2 + k * s);
        }
    }

    private void paintId(MyGraphics g, int id, int x, int y)
    {
        stamp.cardID = (sbyte)id;
        (stamp.x, stamp.y) = (x, y);
        stamp.paintFull(g);
    }

    /// <summary>
    /// The hand: a card still flying from the deal shows its back; a card with one after it is drawn partly covered
    /// (unless it is the selected one); a card in a meld gets its meld's colour line.
    /// </summary>
    public void paintCard(MyGraphics g)
    {
        for (int s = 0; s < PhomHand.Slots; s++)
        {
            var c = myCard[s];
            if (c.cardID == -1)
                continue;
            var shown = c;
            if (c.isShow)
            {
                stamp.cardID = -1;
                (stamp.x, stamp.y) = (c.x, c.y);
                shown = stamp;
            }
            var next = s + 1 < PhomHand.Slots ? myCard[s + 1] : null;
            if (next is { cardID: not -1 } && s != selectedCard)
            {
                if (disCard < 15 && next.x == next.xTo)
                    shown.paintHalf(g);
                else
                    shown.paintHalfBackFull(g);
            }
            else
                shown.paintFull(g);
            if (c.phom != 0)
                PaintLineColor(g, c.phom, c.x, c.y);
        }
    }

    /// <summary>The colour line of a meld mark on the card at (x, y).</summary>
    public static void PaintLineColor(MyGraphics g, int mark, int x, int y)
    {
        g.setColor(mark switch
        {
            1 or 4 => colorPhom_1,
            2 or 5 => colorPhom_2,
            3 or 6 => colorPhom_3,
            _ => 0,
        });
        g.fillRect(x - wCard / 2 + LINE_X, y - hcard / 2 + LINE_Y, LINE_W, LINE_H);
    }
}
