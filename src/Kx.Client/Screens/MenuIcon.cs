using System.Globalization;

namespace Kx.Screens;

/// <summary>
/// A column of icons that slides out of a point of the screen (the tapped heads-up icon) into rows of 45·hd
/// below the news band, each with its caption above it. It follows the family's press protocol
/// (<see cref="PressScroll"/>) on a column 90·hd wide centred on the origin point; touches test the rows of
/// the final column, not the moving icons.
/// </summary>
public class MenuIcon : MenuMain, IPressScrollMenu
{
    public const int FEELINGS = 8, ACTIONS = 4;

    public static MenuIcon? me;

    /// <summary>The icon backdrop, normal and highlighted; loaded on the first opening and kept.</summary>
    public static Image?[]? imgFocus;

    public MyVector list = new();

    /// <summary>The point the icons come from.</summary>
    public int xCenter, yCenter;

    /// <summary>One moving position per entry.</summary>
    public PositionTran[] tranPos = [];

    /// <summary>The column's half-width unit, the row height and the height of the column area.</summary>
    public int wCell, hCell, hDis;

    /// <summary>The press, highlight and scroll state.</summary>
    public readonly PressScroll scroll = new(PressScrollSettings.Icons);

    static MenuIcon()
    {
        StaticState.Register(typeof(MenuIcon), () => { me = null; imgFocus = null; });
    }

    public static MenuIcon gI() => me ??= new MenuIcon();

    public int selected => scroll.selected;

    /// <summary>
    /// Opens the entries at screen point (xCen, yCen): each icon starts there and slides to its row of the
    /// column below the news band. The selection keeps its value.
    /// </summary>
    public void setInfo(MyVector list, int xCen, int yCen)
    {
        int hd = KxMain.hd;
        if (imgFocus == null)
        {
            imgFocus = new Image?[2];
            for (int k = 0; k < 2; k++)
                imgFocus[k] = Image.createImagePNG(T.getPath() + "/iconMenu/focusAction" + k.ToString(CultureInfo.InvariantCulture));
        }
        this.list = list;
        xCenter = xCen;
        yCenter = yCen;
        hCell = 45 * hd;
        int n = list.size();
        tranPos = new PositionTran[n];
        for (int i = 0; i < n; i++)
            tranPos[i] = new PositionTran(xCen, yCen) { xTo = xCen, yTo = Canvas.countTab + 25 * hd + i * hCell };
        wCell = 30 * hd;
        hDis = Canvas.hCan;
        scroll.Open(2 * Canvas.countTab + n * hCell - hDis);
        openMenu();
        Out.Debug("icon menu open: " + n + " rows, first row at " + xCen + "," + (Canvas.countTab + 25 * hd) + ", rows " + hCell + " high");
    }

    (int X, int Y, int W, int H) IPressScrollMenu.Box => (xCenter - wCell - wCell / 2, Canvas.countTab, 3 * wCell, hDis);

    int IPressScrollMenu.RowTop => Canvas.countTab;

    int IPressScrollMenu.RowHeight => hCell;

    int IPressScrollMenu.EntryCount => list.size();

    void IPressScrollMenu.Fire() => click1();

    void IPressScrollMenu.Close() => closeMenu();

    /// <summary>The press, then the soft keys unless the release closed the menu.</summary>
    public override void updateKey()
    {
        if (!scroll.UpdateKey(this))
            base.updateKey();
    }

    /// <summary>The quick-tap countdown, the icons' slide, then the scroll step with half the column of overscroll at both ends.</summary>
    public override void update()
    {
        if (scroll.UpdateCountdown(this))
            return;
        foreach (var p in tranPos)
            p.update();
        scroll.MoveCamera(hDis / 2, hDis / 2);
    }

    /// <summary>The selected entry performs, then the menu closes (unless the entry opened another one).</summary>
    public void click1()
    {
        scroll.trans = false;
        int i = scroll.selected;
        if (i >= 0 && i < list.size() && list.elementAt(i) is Command cmd)
            cmd.perform();
        closeMenu();
    }

    /// <summary>Each icon at its moving position over its backdrop, its caption above it (none when empty); then the soft keys.</summary>
    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.resetTransNotZoom(g);
        g.translate(0, -scroll.cmy);
        const int centred = MyGraphics.HCENTER | MyGraphics.VCENTER;
        for (int i = 0; i < list.size() && i < tranPos.Length; i++)
        {
            var p = tranPos[i];
            bool lit = i == scroll.selected && scroll.HighlightShows;
            g.drawImage(imgFocus?[lit ? 1 : 0], p.x, p.y, centred);
            if (list.elementAt(i) is not Command cmd)
                continue;
            if (cmd.caption.Length > 0)
                Canvas.smallFontYellow.drawString(g, cmd.caption, p.x, p.y - 20 * hd - KxMain.hSmall / 2, FontX.CENTER);
            cmd.paint(g, p.x, p.y);
        }
        base.paint(g);
    }
}
