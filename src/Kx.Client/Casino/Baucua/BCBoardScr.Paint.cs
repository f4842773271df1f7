using System.Globalization;

namespace Kx.Casino;

// The Bầu cua table's drawing and animations: the squares with the blinking move choice, the seats' money and
// colour marks, the countdown and the turn banner, the chip markers with their glide, the dice and the payout labels.
public partial class BCBoardScr
{
    /// <summary>Repaints the turn banner shows for, and where its counter stops.</summary>
    public const int BANNER_PAINTS = 49, BANNER_COUNT_MAX = 100;

    /// <summary>The move choice's blinking fills: the source white, the destination green.</summary>
    public const int SOURCE_COLOUR = 0xFFFFFF, DESTINATION_COLOUR = 0x10F9B4;

    /// <summary>The table, the payout labels over it, then the base's bubbles and keys.</summary>
    public override void paint(MyGraphics g)
    {
        paintMain(g);
        Canvas.resetTrans(g);
        foreach (var l in listFireWork)
            l.paintLabel(g);
        base.paint(g);
    }

    public override void paintMain(MyGraphics g)
    {
        base.paintMain(g);
        if (isPlayingOrWatching)
        {
            Canvas.resetTrans(g);
            paintSquares(g);
        }
        paintNamePlayers(g);
        if (!isPlayingOrWatching)
            return;
        Canvas.resetTrans(g);
        paintSeatMoney(g);
        long left = interval - dieTime;
        if (left > 0 && !isGameEnd && xn.Count == 0)
            Canvas.numberFont.drawString(g, left.ToString(CultureInfo.InvariantCulture), Canvas.hw, 10, FontX.CENTER);
        if (beginCharTa && count < BANNER_COUNT_MAX)
        {
            count++;
            if (count <= BANNER_PAINTS)
                Canvas.borderFont.drawString(g, T.startTa, Canvas.hw, ybg - 40, FontX.CENTER);
        }
        foreach (var m in moneyInput)
            if (m.valuea > 0)
                m.paint(g);
        foreach (var m in vtmoneySV)
            if (m.valuea > 0)
                m.paint(g);
        if (!isOwner && isStartGame && xn.Count == 0 && index >= 0 && index < bc.Count)
        {
            var s = bc[index];
            g.drawImage(pointer, s.x + rW / 2, s.y + hH / 2 + 5 + Canvas.gameTick % 4, MyGraphics.HCENTER | MyGraphics.VCENTER);
        }
        foreach (var d in xn)
            d.paint(g);
    }

    /// <summary>The blinking source and destination, then each square's symbol once its picture has arrived.</summary>
    private void paintSquares(MyGraphics g)
    {
        bool lit = Canvas.gameTick % 20 > 10;
        if (lit && idffr >= 0 && idffr < bc.Count)
        {
            g.setColor(SOURCE_COLOUR);
            g.fillRect(bc[idffr].x, bc[idffr].y, rW, hH);
        }
        if (lit && idT >= 0 && idT < bc.Count)
        {
            g.setColor(DESTINATION_COLOUR);
            g.fillRect(bc[idT].x, bc[idT].y, rW, hH);
        }
        foreach (var s in bc)
            BaucuaIcons.paintRow(g, BaucuaIcons.SQUARE, s.type, rW, hH, s.x, s.y, MyGraphics.TOP | MyGraphics.LEFT);
    }

    /// <summary>Every seated player's money (blinking for the player on turn) and below it the seat's colour mark.</summary>
    private void paintSeatMoney(MyGraphics g)
    {
        for (int i = 0; i < kolvexInfos.size() && i < SEATS; i++)
        {
            if (seatAt(i) is not { } k || k.IDDB == -1)
                continue;
            if (k.IDDB != currentPlayer || Canvas.gameTick % 10 > 4)
                Canvas.smallFontYellow.drawString(g, k.getMoneyNew() + " " + T.getMoney(), k.x, k.y + 5, FontX.CENTER);
            int c = colourOf(i);
            if (k.IDDB != ownerID && c >= 0)
            {
                const int m = BaucuaIcons.MARK_SIZE;
                BaucuaIcons.paintRow(g, BaucuaIcons.MARK, c, m, m, k.x, k.y + KxMain.hSmall + 5, MyGraphics.HCENTER | MyGraphics.TOP);
            }
        }
    }

    /// <summary>Six markers of the player's own chips, one per square at its centre, in the own colour.</summary>
    public void paintPutMoney()
    {
        int c = colourOf(ownSeat);
        foreach (var s in bc)
            moneyInput.Add(new MoneyPut(s.x + rW / 2, s.y + hH / 2, s.moneyPut, c));
    }

    /// <summary>Six markers of the last reported seat's chips, one per square at its top-left, in that seat's colour.</summary>
    public void paintSVmoney()
    {
        if (seat < 0 || seat >= SEATS)
            return;
        int c = colourOf(seat);
        for (int i = 0; i < bc.Count; i++)
            vtmoneySV.Add(new MoneySV(bc[i].x, bc[i].y, moneySV[seat][i], c, i));
    }

    /// <summary>The three dice, rolling; only when none are on the table.</summary>
    public void loadXingau()
    {
        if (xn.Count > 0)
            return;
        for (int k = 0; k < 3; k++)
        {
            var (x, y) = dicePlace(k);
            xn.Add(new Xingau(x, y, k));
        }
        Out.Debug("bau cua dice rolling: " + Xingau.wImg + "x" + Xingau.hImg + " at " + string.Join(" ", xn.Select(d => d.x + "," + d.y)));
    }

    /// <summary>Where die k stands: across the top of the canvas about its centre.</summary>
    private static (int X, int Y) dicePlace(int k) =>
        Canvas.w <= 200 ? (Canvas.w / 2 + (k - 1) * 49, 0) : (Canvas.w / 2 + (k - 1) * 64 * KxMain.hd, 10);

    /// <summary>A payout label from the character of one seat to the character of another.</summary>
    public void showFlyText5Baucua(int fro, int to, int money2)
    {
        if (money2 == 0 || seatAt(fro) is not { } a || seatAt(to) is not { } b)
            return;
        listFireWork.Add(new PayoutLabel(a.x, a.y, b.x, b.y, money2) { seatTo = to });
    }

    /// <summary>The flying payout labels head for their seats' new places once the seats have moved.</summary>
    private void retargetLabels()
    {
        foreach (var l in listFireWork)
        {
            if (seatAt(l.seatTo) is not { } b)
                continue;
            (l.xTo, l.yTo) = (b.x, b.y);
            (l.x, l.y) = (Math.Clamp(l.x, 0, Canvas.w), Math.Clamp(l.y, 0, Canvas.hCan));
        }
    }

    /// <summary>
    /// One tick of the chip glide, the dice and the labels. An arrived marker goes; the first to arrive during a
    /// reported move is replaced by one marker of the destination's new count. While the move runs, the moving
    /// seat's markers on the source glide to the destination; the other seats' chips there stay where they are.
    /// A move with nothing of the seat's on the source shows the destination's marker at once. The player's own
    /// move, held while the glide ran, goes when it ends.
    /// </summary>
    public void updateAnimations()
    {
        for (int i = 0; i < vtmoneySV.Count; i++)
        {
            var m = vtmoneySV[i];
            m.update();
            if (!m.move)
                continue;
            vtmoneySV.RemoveAt(i--);
            if (taOK)
            {
                var d = bc[addt];
                vtmoneySV.Add(new MoneySV(d.x, d.y, moneySV[seat][addt], colourOf(seat), addt));
                taOK = false;
            }
        }
        if (taOK)
        {
            int c = colourOf(seat);
            var d = bc[addt];
            bool gliding = false;
            foreach (var m in vtmoneySV)
            {
                if (m.addTo != addfr || m.typePaint != c)
                    continue;
                m.xto = d.x;
                m.yto = d.y;
                m.isMoveOK = gliding = true;
            }
            // Nothing of the seat's to glide (no marker on the source): the destination shows at once, and the
            // player's own move is not held back for the rest of the round by a glide that never ends.
            if (!gliding)
            {
                vtmoneySV.Add(new MoneySV(d.x, d.y, moneySV[seat][addt], c, addt));
                taOK = false;
            }
        }
        if (moveHeld && !taOK)
            ta();
        for (int k = 0; k < xn.Count; k++)
        {
            if (isStopXn && k < result.Length)
            {
                xn[k].typeStop = result[k];
                xn[k].stopHere = true;
            }
            xn[k].update();
        }
        for (int i = listFireWork.Count - 1; i >= 0; i--)
            if (listFireWork[i].updateFly())
                listFireWork.RemoveAt(i);
    }
}
