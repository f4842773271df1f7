namespace Kx.Casino;

// The table's drawing: the background and table picture, the seated players, their badges and bubbles.
public abstract partial class BoardScr
{
    /// <summary>The table area above the soft-key bar; before a game only the portal look draws the table.</summary>
    public override void paintMain(MyGraphics g)
    {
        Canvas.resetTransNotZoom(g);
        g.setClip(0, 0, Canvas.w, Canvas.hCan);
        if (!isPlayingOrWatching)
        {
            Canvas.resetTrans(g);
            if (!zuMainMenu.isZumbel)
                return;
        }
        paintBgZumbel(g);
    }

    /// <summary>The background, the table picture once loading is over, and before a game the table's numbers and stake.</summary>
    public virtual void paintBgZumbel(MyGraphics g)
    {
        Canvas.paint.paintDefaultBg(g);
        if (Canvas.load != -1)
            return;
        if (this is not DiamondScr)
            g.drawImageScale(imgBoard, xBoard - wBoard / 2, yBoard - hBoard / 2, wBoard, hBoard, 0);
        if (isStartGame)
            return;
        int hd = KxMain.hd;
        string numbers = "P: " + roomID + " - B: " + boardID, stake = money + T.dola;
        PaintNumbersPlate(g, numbers, stake);
        Canvas.normalWhiteFont.drawString(g, numbers, Canvas.hw, Canvas.h / 2 - 10 * hd, FontX.CENTER);
        Canvas.smallFontYellow.drawString(g, stake, Canvas.hw, Canvas.h / 2 + 10 * hd, FontX.CENTER);
    }

    /// <summary>The dark teal of the plate under the table's numbers and stake.</summary>
    private const int NumbersPlate = 0x0B2F2B;

    /// <summary>
    /// A dark plate under the table's numbers and stake, a few pixels wider and taller than the two lines: the
    /// white and yellow of their fonts read at little more than 3:1 on the table's light felt, and on the plate
    /// well over 4.5:1 at every size the table is drawn at.
    /// </summary>
    private static void PaintNumbersPlate(MyGraphics g, string numbers, string stake)
    {
        int hd = KxMain.hd, pad = 4 * hd;
        int w = Math.Max(Canvas.normalWhiteFont.getWidth(numbers), Canvas.smallFontYellow.getWidth(stake)) + 2 * pad;
        int top = Canvas.h / 2 - 10 * hd - pad;
        int bottom = Math.Max(Canvas.h / 2 - 10 * hd + Canvas.normalWhiteFont.getHeight(), Canvas.h / 2 + 10 * hd + Canvas.smallFontYellow.getHeight()) + pad;
        g.setColor(NumbersPlate);
        g.fillRect(Canvas.hw - w / 2, top, w, bottom - top);
    }

    /// <summary>Every seated player with his name line and badge; in map pixels outside a game and the portal look.</summary>
    public virtual void paintNamePlayers(MyGraphics g)
    {
        int hd = KxMain.hd;
        int f = isPlayingOrWatching || zuMainMenu.isZumbel ? 1 : hd;
        int e = f == 1 ? hd : 1;
        for (int i = 0; i < kolvexInfos.size(); i++)
        {
            if (seatAt(i) is not { } k || k.IDDB == -1)
                continue;
            k.paintIcon(g, f * k.x, f * k.y, false);
            k.paintName(g, f * k.x, f * k.y);
            paintReady(g, f * k.x, f * (k.y - 50 * e - 10) + 10, 3, k);
        }
    }

    /// <summary>The owner badge for the owner, the ready badge for a ready player; nothing while a game runs.</summary>
    public void paintReady(MyGraphics g, int x, int y, int author, Kolvex k)
    {
        if (isStartGame)
            return;
        if (k.IDDB == ownerID)
            g.drawImage(imgReady[1], x, y, author);
        else if (k.isReady)
            g.drawImage(imgReady[0], x, y, author);
    }

    /// <summary>Every named seat with its badge, at its own point: the gem duel's view before a game.</summary>
    public virtual void paintPlayerCo(MyGraphics g)
    {
        for (int i = 0; i < kolvexInfos.size(); i++)
        {
            if (seatAt(i) is not { } k || k.name.Length == 0)
                continue;
            k.paintIcon(g, k.x, k.y, false);
            k.paintName(g, k.x, k.y);
            paintReady(g, k.x, k.y - 50 * KxMain.hd, 3, k);
        }
    }

    /// <summary>The bubble of every seated player, drawn over the cards.</summary>
    public void paintChat(MyGraphics g)
    {
        for (int i = 0; i < kolvexInfos.size(); i++)
            if (seatAt(i) is { IDDB: not -1, chat: { } bubble })
                bubble.paintAnimal(g);
    }
}
