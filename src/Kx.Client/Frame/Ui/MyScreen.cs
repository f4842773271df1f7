namespace Kx.App;

/// <summary>Base of full screens; exactly one is current.</summary>
public abstract class MyScreen : KxMain
{
    public int selected;

    public static int ITEM_HEIGHT;
    public static int hTab, wTab, hText;
    public static Image? imgLogo;

    /// <summary>The heads-up chat icon, normal and pressed; set by the skin.</summary>
    public static Image?[] imgChat = null!;
    public static int colorBar, colorMiniMap, colorPark;

    /// <summary>The channels (0 to 255) of the bar colour the skin took from the current place's tiles; it then sets <see cref="colorBar"/> to -1.</summary>
    public static int color_r, color_g, color_b;
    public static int[] colorCity = null!, colorFarmPath = null!;

    static MyScreen() => StaticState.Start(typeof(MyScreen), InitStatics);

    private static void InitStatics()
    {
        ITEM_HEIGHT = 20;
        hTab = 20;
        wTab = hText = 0;
        imgLogo = null;
        imgChat = new Image?[2];
        colorBar = 0;
        color_r = color_g = color_b = 0;
        colorMiniMap = 0;
        colorPark = 0x84D6CC;
        colorCity = [0x494949, 0x2F2F2F];
        colorFarmPath = [0xDBBA90, 0xC1A076];
    }

    public virtual void setSelected(int se, bool iss) => selected = se;

    public virtual void doMenu()
    {
    }

    public virtual void doSetting()
    {
    }

    public virtual void doMenuTab()
    {
    }

    public virtual void close()
    {
    }

    public virtual void setHidePointer(bool iss) => isHide = iss;

    public virtual void switchToMe() => Canvas.currentMyScreen = this;

    public virtual void initZoom()
    {
    }

    public virtual void paintMain(MyGraphics g)
    {
    }

    public abstract void update();

    public virtual void doChat(string text)
    {
    }

    public override void keyPress(int keyCode)
    {
    }

    public override void commandTab(int index)
    {
    }

    public override void commandAction(int index)
    {
    }

    /// <summary>
    /// The base of every screen's paint: nothing under an open menu; the soft keys unless a dialog, a
    /// face or the chat bar covers them; and the byte counter on the server list, or the version when
    /// no connection is up.
    /// </summary>
    public override void paint(MyGraphics g)
    {
        if (Canvas.menuMain != null)
            return;
        if (Canvas.currentDialog != null || Canvas.currentFace != null || ChatTextField.isShow)
            Canvas.resetTransNotZoom(g);
        else
            base.paint(g);
        var pos = Canvas.posByteCOunt;
        if (Session_ME.gI().connected)
        {
            if (ServerListScr.me != null && this == ServerListScr.me)
                Canvas.arialFont.drawString(g, Session_ME.strRecvByteCount, pos.x, pos.y, pos.anchor);
        }
        else
            Canvas.arialFont.drawString(g, GameMidlet.version, pos.x, pos.y, pos.anchor);
    }

    public void action(int sel)
    {
    }

    public void repaint()
    {
    }

    public static int getHTF() => Canvas.h - hTab - 17 * hd;
}
