namespace Kx.Casino;

// The Phỏm table's card places: the hand along the bottom, each seat's discard row and eaten cards, and where
// new cards start their flight.
public partial class PBoardScr
{
    /// <summary>The screen side of a seat (0 top, 1 left, 2 bottom, 3 right), −1 when it has none.</summary>
    private static int sideOf(int seat) =>
        seat >= 0 && seat < indexPlayer.Length && indexPlayer[seat] is int f and >= 0 and < SEATS ? f : -1;

    /// <summary>
    /// Lays out the hand: the step is what the width allows for the cards, at most two thirds of a card, the row
    /// centred; a raised card stands <see cref="RAISE"/> higher. Nothing while the player only watches. The hand's
    /// own follow runs it; a target that does not change is left as it is.
    /// </summary>
    public void setPosCard()
    {
        if (disableReady)
            return;
        int n = handCount();
        if (isStartGame && n > 0)
            disCard = Math.Min((Canvas.w - wCard / 2) / n, wCard / 3 * 2);
        disShow = Math.Min(disCard, wCard / 4);
        xShow = Math.Max((Canvas.w - wCard - disCard * (n - 1)) / 2 + wCard / 2, wCard / 2);
        for (int s = 0; s < PhomHand.Slots; s++)
        {
            var c = myCard[s];
            int tx = xShow + s * disCard, ty = hand.isUp[s] ? posCard.y - RAISE * KxMain.hd : posCard.y;
            if (c.xTo != tx || c.yTo != ty)
                c.setPosTo(tx, ty);
        }
    }

    /// <summary>The hand step of a re-joined table, as for a full hand.</summary>
    private void resetHandStep() => disCard = Math.Min((Canvas.w - wCard / 2) / PhomHand.Slots, wCard / 3 * 2);

    /// <summary>The target of place <paramref name="i"/> of a row of <paramref name="c"/> + 1 cards centred on p: across at the bottom, right to left at the top, down at the sides.</summary>
    private (int x, int y) rowPlace(int side, KxPosition p, int i, int c)
    {
        int d = distantCard;
        return side switch
        {
            POS_ME => (p.x + i * d - c * d / 2, p.y),
            0 => (p.x + c * d / 2 - i * d, p.y),
            _ => (p.x, p.y + i * d - c * d / 2),
        };
    }

    /// <summary>The seats whose discards, and whose eaten cards, were last put at their places at once, spread as a whole row.</summary>
    private readonly bool[] fireAtOnce = new bool[SEATS], eatAtOnce = new bool[SEATS];

    /// <summary>Sends the seat's discards to their places in its row; with <paramref name="atOnce"/> they are put there, spread as a whole row.</summary>
    public void setPosCardFire(int seat, bool atOnce = false)
    {
        int side = sideOf(seat);
        if (side < 0)
            return;
        fireAtOnce[seat] = atOnce;
        int c = atOnce ? ROW - 1 : rowCount(seat) - 1;
        for (int i = 0; i < ROW; i++)
            if (cardShow[seat][i] is { } card)
                place(card, rowPlace(side, posCardShow[side], i, c), atOnce);
    }

    /// <summary>Sends the seat's shown eaten cards to their places; with <paramref name="atOnce"/> they are put there, spread as a whole row.</summary>
    public void setPosCardEat(int seat, bool atOnce = false)
    {
        int side = sideOf(seat);
        if (side < 0)
            return;
        eatAtOnce[seat] = atOnce;
        int n = 0;
        while (n < EATEN && showCardEat[seat][n] != null)
            n++;
        int c = atOnce ? EATEN - 1 : n - 1;
        var e = posCardEat[side];
        int d = distantCard;
        for (int j = 0; j < EATEN; j++)
            if (showCardEat[seat][j] is { } card)
                place(card, side == 0 ? (e.x + c * d / 2 - j * d, e.y) : (e.x, e.y + j * d - c * d / 2), atOnce);
    }

    /// <summary>
    /// Every seat's discards and eaten cards to their places for the canvas as it is now, spread as they were, each
    /// card moving with its place (<see cref="Card.relayOut"/>): a card at rest is put there at once, one in flight
    /// flies on to its new place.
    /// </summary>
    private void relayRows()
    {
        for (int s = 0; s < SEATS; s++)
        {
            int seat = s;
            Card.relayOut(cardShow[s].Concat(showCardEat[s]).OfType<Card>().ToList(), () =>
            {
                setPosCardFire(seat, fireAtOnce[seat]);
                setPosCardEat(seat, eatAtOnce[seat]);
            });
        }
    }

    private static void place(Card card, (int x, int y) to, bool atOnce)
    {
        if (atOnce)
            (card.x, card.y) = to;
        card.setPosTo(to.x, to.y);
    }

    /// <summary>Where a new discard of a seat starts: off screen on its side (the own one where it lay in the hand).</summary>
    private (int x, int y) discardStart(int side)
    {
        var p = side >= 0 ? posCardShow[side] : new KxPosition(Canvas.hw, Canvas.hh);
        return side switch
        {
            0 => (p.x, -hcard / 2),
            1 => (-wCard / 2, p.y),
            3 => (Canvas.w + wCard / 2, p.y),
            _ => (p.x, Canvas.h + hcard / 2),
        };
    }

    /// <summary>The clock's place, where a drawn card starts: the middle between the top and bottom discard rows, less half the number font.</summary>
    private static (int x, int y) clockPlace() =>
        (Canvas.hw, (posCardShow[0].y + posCardShow[2].y) / 2 - Canvas.numberFont.getHeight() / 2);
}
