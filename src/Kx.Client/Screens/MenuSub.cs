namespace Kx.Screens;

/// <summary>
/// The sub-menu: a list like <see cref="MenuCenter"/> in a box of 200·hd × 140·hd whose top-left corner is
/// given at opening, four rows of 35·hd showing. It follows the finger at full speed, fires through perform
/// only, stays open after a release inside its box, and empties the caller's list when it closes.
/// </summary>
public class MenuSub : MenuMain, IPressScrollMenu
{
    private static MenuSub? me;

    /// <summary>The scroll state is shared by every use of the class.</summary>
    private static readonly PressScroll shared = new(PressScrollSettings.Sub);

    /// <summary>The box: its corner is given at opening, its size set at construction; the row height.</summary>
    public int x, y, w, h, hItem;

    /// <summary>The caller's vector; emptied when the sub-menu closes.</summary>
    public MyVector list = new();

    static MenuSub()
    {
        StaticState.Register(typeof(MenuSub), () => me = null);
    }

    public MenuSub()
    {
        int hd = KxMain.hd;
        w = 200 * hd;
        h = 140 * hd;
        hItem = 35 * hd;
    }

    public static MenuSub gI() => me ??= new MenuSub();

    /// <summary>The press, highlight and scroll state.</summary>
    public PressScroll scroll => shared;

    /// <summary>The entry that fires.</summary>
    public int index => shared.selected;

    /// <summary>Shows the list with the box's corner at (x, y); it becomes the one open menu. The 90 of the limit is not scaled.</summary>
    public void startAt(MyVector menuList, int x, int y)
    {
        list = menuList;
        this.x = x;
        this.y = y;
        shared.Open(menuList.size() * hItem - h / 2 - 90);
        openMenu();
    }

    (int X, int Y, int W, int H) IPressScrollMenu.Box => (x, y, w, h);

    int IPressScrollMenu.RowTop => y;

    int IPressScrollMenu.RowHeight => hItem;

    int IPressScrollMenu.EntryCount => list.size();

    void IPressScrollMenu.Fire() => click1();

    void IPressScrollMenu.Close() => close();

    /// <summary>The popup frame's tab bar and close button first, then the press, then the soft keys.</summary>
    public override void updateKey()
    {
        PaintPopup.gI().setupdateTab();
        if (!shared.UpdateKey(this))
            base.updateKey();
    }

    /// <summary>The quick-tap countdown, the scroll step, then the place under the menu advances a tick.</summary>
    public override void update()
    {
        if (!shared.UpdateCountdown(this))
            shared.MoveCameraSub();
        Canvas.loadMap?.update();
    }

    /// <summary>The entry at <see cref="index"/> performs when it is one; then, in every case, the list is emptied and the sub-menu closes.</summary>
    public void click1()
    {
        int i = shared.selected;
        if (i >= 0 && i < list.size() && list.elementAt(i) is Command cmd)
            cmd.perform();
        close();
    }

    /// <summary>Hides the highlight, empties the caller's list and closes.</summary>
    public void close()
    {
        shared.isHide = true;
        list.removeAllElements();
        closeMenu();
    }

    /// <summary>The popup frame 8·hd taller at each end, then the rows clipped to the box, captions left-aligned at x = 20 (not scaled).</summary>
    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.resetTrans(g);
        Canvas.paint.paintPopupBack(g, x, y - 8 * hd, w, h + 16 * hd, -1, false);
        g.translate(x, y);
        g.setClip(0, 0, w, h);
        g.translate(0, -shared.cmy);
        shared.PaintRows(g, list, hItem, w, 20, FontX.LEFT);
    }
}
