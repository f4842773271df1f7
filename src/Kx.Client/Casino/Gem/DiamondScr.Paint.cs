using System.Globalization;

namespace Kx.Casino;

// The duel's drawing: the checkered backdrop, the board with its selection marker, the players, the seconds left
// and the effects over everything.
public partial class DiamondScr
{
    /// <summary>The backdrop's two squares and its outline.</summary>
    public const int CARO_DARK = 0x292929, CARO_LIGHT = 0x4F4F4F, CARO_LINE = 0x000000;

    public override void paint(MyGraphics g)
    {
        paintMain(g);
        base.paint(g);
    }

    /// <summary>Before a game the seats stand in the waiting view; in a game the board, the panels, the seconds left and the effects.</summary>
    public override void paintMain(MyGraphics g)
    {
        base.paintMain(g);
        if (!isStartGame)
        {
            paintPlayerCo(g);
            return;
        }
        Canvas.resetTransNotZoom(g);
        paintGame(g);
        Canvas.resetTrans(g);
        paintNamePlayers(g);
        paintPlayer(g);
        Canvas.resetTrans(g);
        long die = board?.dieTime ?? 0, now = board?.currentTime ?? 0;
        string left = die != 0 ? ((die - now) / 1000).ToString(CultureInfo.InvariantCulture) : "";
        var font = Canvas.numberFont;
        font.drawString(g, left, x - wCell / 2 - 5, y + 4 * wCell - font.getHeight() / 2, FontX.RIGHT);
        paintFireWork(g);
    }

    /// <summary>The table's background, and under a running game the checkered backdrop of the board.</summary>
    public override void paintBgZumbel(MyGraphics g)
    {
        base.paintBgZumbel(g);
        if (isStartGame)
            paintCaro(g);
    }

    /// <summary>The gem strip this layout draws: the large one once scaled, else the catalogue's of the canvas's size.</summary>
    public ImageIcon? gemStrip() =>
        isLarge ? (isJoin ? imgDiamond : null) : KolvexData.getImgIcon(Canvas.hCan <= 250 ? GEMS_SMALL : GEMS);

    /// <summary>
    /// The gem kinds the layout's strip draws, one square frame per kind from the top; <see cref="GemBoard.Kinds"/>
    /// while the strip has not arrived or holds no whole frame.
    /// </summary>
    public int gemKinds() => gemStrip()?.img is { w: > 0 } img && img.h / img.w is int frames and > 0 ? frames : GemBoard.Kinds;

    /// <summary>The selection-marker strip of this layout, two frames top to bottom.</summary>
    public ImageIcon? markerStrip() =>
        isLarge ? (isJoin ? imgSeleced : null) : KolvexData.getImgIcon(Canvas.hCan <= 250 ? MARKER_SMALL : MARKER);

    /// <summary>
    /// The tallies under the board, then inside the board and half a cell around it the selection marker (its two
    /// frames alternating during the own turn) and every gem at its drawn position; empty cells and placeholders are not drawn.
    /// </summary>
    public void paintGame(MyGraphics g)
    {
        Canvas.resetTransNotZoom(g);
        g.translate(x, y);
        paintSmall(g);
        g.setClip(-wCell / 2, -wCell / 2, 9 * wCell, 9 * wCell);
        if (board is not { } b)
            return;
        var marker = markerStrip();
        if (b.selected is >= 0 and < GemBoard.Cells && loaded(marker))
        {
            var p = b.cell(b.selected);
            g.drawRegion(marker!.img, 0, wCell * (countSelected / 10), wCell, wCell, 0, p.x, p.y, MyGraphics.TOP | MyGraphics.LEFT);
        }
        var gems = gemStrip();
        if (!loaded(gems))
            return;
        for (int n = 0; n < GemBoard.Cells; n++)
        {
            var p = b.cell(n);
            if (p.itemID >= 0)
                g.drawRegion(gems!.img, 0, wImg * p.itemID, wImg, wImg, 0, p.x, p.y, MyGraphics.TOP | MyGraphics.LEFT);
        }
    }

    /// <summary>The checkerboard behind the board, offset half a cell from the gem cells, inside two black outlines.</summary>
    public void paintCaro(MyGraphics g)
    {
        Canvas.resetTransNotZoom(g);
        int h = wCell / 2;
        g.setClip(x - h, y - h, 9 * wCell + 1, 9 * wCell + 1);
        for (int i = 0; i <= 9; i++)
            for (int j = 0; j <= 9; j++)
            {
                g.setColor((i + j) % 2 == 1 ? CARO_DARK : CARO_LIGHT);
                g.fillRect(x + i * wCell - wCell, y + j * wCell - wCell, wCell, wCell);
            }
        g.setColor(CARO_LINE);
        g.drawRect(x - h, y - h, 9 * wCell, 9 * wCell);
        g.drawRect(x - h + 1, y - h + 1, 9 * wCell - 2, 9 * wCell - 2);
    }
}
