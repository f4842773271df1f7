namespace Kx.Screens;

/// <summary>
/// The centred list menu: captions in rows of 35·hd in a fixed box of 175·hd × 200·hd at the centre of the
/// screen, five rows in full and a sixth in part, scrolled by drag and fling and fired by a tap or a hold
/// (<see cref="PressScroll"/>).
/// </summary>
public class MenuCenter : MenuMain, IPressScrollMenu
{
    private static MenuCenter? me;

    /// <summary>The box; x and y are set at each opening.</summary>
    public int x, y, w, h;

    /// <summary>The row height and the height of the visible list area.</summary>
    public int hCell, hDis;

    /// <summary>The entries shown: the caller's vector, not copied.</summary>
    public MyVector list = new();

    /// <summary>The press, highlight and scroll state.</summary>
    public readonly PressScroll scroll = new(PressScrollSettings.Centre);

    static MenuCenter()
    {
        StaticState.Register(typeof(MenuCenter), () => me = null);
    }

    public MenuCenter()
    {
        int hd = KxMain.hd;
        w = 175 * hd;
        h = 200 * hd;
        hCell = 35 * hd;
        hDis = h - 15 * hd;
    }

    public static MenuCenter gI() => me ??= new MenuCenter();

    /// <summary>The entry that fires.</summary>
    public int selected => scroll.selected;

    /// <summary>
    /// Shows the commands as a centred list; it becomes the one open menu. The selection, the fling speed and
    /// the tick count keep their values.
    /// </summary>
    public static void startAt(MyVector list)
    {
        var m = gI();
        m.list = list;
        m.x = (Canvas.w - m.w) / 2;
        m.y = (Canvas.hCan - m.h) / 2;
        m.scroll.Open(list.size() * m.hCell - m.hDis);
        m.openMenu();
        Out.Debug("centre menu open: " + list.size() + " rows, first row at " + (m.x + m.w / 2) + "," + (m.y + 5 * KxMain.hd + m.hCell / 2)
            + ", rows " + m.hCell + " high");
    }

    (int X, int Y, int W, int H) IPressScrollMenu.Box => (x, y, w, h);

    int IPressScrollMenu.RowTop => y;

    int IPressScrollMenu.RowHeight => hCell;

    int IPressScrollMenu.EntryCount => list.size();

    void IPressScrollMenu.Fire() => click1();

    void IPressScrollMenu.Close() => closeMenu();

    public override void updateKey() => scroll.UpdateKey(this);

    /// <summary>The quick-tap countdown, then the scroll step.</summary>
    public override void update()
    {
        if (scroll.UpdateCountdown(this))
            return;
        moveCamera();
    }

    /// <summary>
    /// The menu closes first, so the entry may open another menu; then the selected entry runs its delegate,
    /// or else its perform. A selection outside the list fires nothing.
    /// </summary>
    public void click1()
    {
        scroll.trans = false;
        closeMenu();
        int i = scroll.selected;
        if (i < 0 || i >= list.size() || list.elementAt(i) is not Command cmd)
            return;
        if (cmd.actionPerform != null)
            cmd.actionPerform();
        else
            cmd.perform();
    }

    /// <summary>The scroll step: half the box's height of overscroll at the top, half the list area's at the bottom.</summary>
    public void moveCamera() => scroll.MoveCamera(h / 2, hDis / 2);

    /// <summary>The popup frame, then the rows clipped to the list area, the selected one on a white bar while the highlight shows.</summary>
    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.resetTrans(g);
        Canvas.paint.paintPopupBack(g, x, y, w, h, -1, false);
        g.translate(x, y + 5 * hd);
        g.setClip(0, 0, w, hDis);
        g.translate(0, -scroll.cmy);
        scroll.PaintRows(g, list, hCell, w, w / 2, FontX.CENTER);
    }
}
