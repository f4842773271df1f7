namespace Kx.App;

// Laying the canvas out for a new logical size.
public partial class Canvas
{
    /// <summary>Lays the canvas and everything that exists out again for a new logical size.</summary>
    public void setSize(int wd, int hd)
    {
        Out.Debug("setSize: " + wd + "   " + hd);
        w = rw = wd;
        h = hd - transTab;
        rh = hd;
        hCan = hd;
        hw = w / 2;
        hh = h / 2;

        paint.initPos();
        paint.init();
        // The portal keeps its bar at the bottom, so its screens lay themselves out above it.
        if (zuMainMenu.isZumbel)
            zuMainMenu.initSize();
        menuMain = null;

        if (currentMyScreen != null && currentMyScreen == LoginScr.me)
            LoginScr.gI().init(hd);
        KxCamera.gI().init(LoadMap.TYPEMAP);

        if (PopupShop.me != null) PopupShop.init();
        if (PaintPopup.me != null) PaintPopup.gI().init();
        if (BoardScr.me != null) BoardScr.me.init();
        msgdlg?.init();
        if (currentDialog is TransMoneyDlg exchange) exchange.init();
        if (currentMyScreen != null && currentMyScreen == RoomListZuScr.instance) RoomListZuScr.gI().init();
        inputDlg?.init(hCan);
        if (currentMyScreen != null && currentMyScreen == MoneyScr.instance) MoneyScr.gI().initCanvas();
        if (ChatTextField.instance != null) ChatTextField.gI().init(hCan);
        if (currentFace != null && currentFace == CustomTab.me) CustomTab.gI().init();
        welcome?.initPos();

        if (currentMyScreen != null)
        {
            var cur = currentMyScreen;
            if (cur == RaceScr.me) RaceScr.gI().initPos();
            if (cur == MiniMap.me) MiniMap.me.initSize();
            if (cur == zuMainMenu.me) zuMainMenu.gI().init();
            if (cur is DialLuckyScr wheel) wheel.initPos();
            if (cur is PopupShop shop) shop.initPos();
            if (cur is FishingScr fishing) fishing.initPos();
            if (cur == ParkListSrc.instance) ParkListSrc.gI().initPos();
            if (cur is RegisterInfoScr form) form.initPos();
            if (cur == MessageScr.me) MessageScr.gI().init(h);
            if (cur == RegisterScr.instance) RegisterScr.gI().init();
            if (cur == BoardListZuScr.me) BoardListZuScr.gI().setCam();
            if (cur == OptionScr.instance) OptionScr.gI().initSize();
            if (cur == ServerListScr.me) ServerListScr.me!.init();
            if (cur == ListScr.gI()) ListScr.gI().reSize();
            currentFace?.init(hCan);
        }

        cmdEndDlg = new Command(T.no, -1);
    }

    /// <summary>The host's notice of a new size; ignored while the keyboard's text box is open.</summary>
    public void sizeChanged(int nw, int nh)
    {
        if (TField.isOpenTextBox)
            return;
        setSize(nw, nh);
    }
}
