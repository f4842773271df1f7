namespace Kx.App;

// The paint pass, the loading curtain's drawing and the play-time notice.
public partial class Canvas
{
    /// <summary>The play-time notice is shown, and its icon.</summary>
    public static bool isPaint18;

    public static Image? imagePlug;

    /// <summary>Where the received-byte counter (or the version) is drawn; set by the skin.</summary>
    public static KxPosition posByteCOunt = null!;

    /// <summary>The default places of the left, centre and right standard soft keys; set by the skin.</summary>
    public static KxPosition[] posCmd = null!;

    /// <summary>The news ticker's band; set by the skin.</summary>
    public static Image? imgTabInfo;

    public const string PlayTimeNotice = "Chơi quá 180 phút một ngày sẽ ảnh hưởng xấu đến sức khỏe.";

    private static void InitPaintStatics()
    {
        isPaint18 = false;
        imagePlug = null;
        posByteCOunt = new KxPosition();
        posCmd = [new KxPosition(), new KxPosition(), new KxPosition()];
        imgTabInfo = null;
    }

    /// <summary>The loading curtain, opening from the middle, and the spinner while it is closed.</summary>
    public void paintOpenScr(MyGraphics g)
    {
        resetTransNotZoom(g);
        if (!zuMainMenu.isZumbel)
        {
            g.setClip(0, 0, w, hCan + 50);
            g.setColor(0x000000);
            g.fillRect(0, 0, w, hh - countDown);
            g.fillRect(0, hh + countDown, w, hh - countDown);
        }
        if (load != 1)
            MsgDlg.imgLoad?.drawFrame(num / 2, w / 2, hCan / 2, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
    }

    /// <summary>
    /// One paint pass. While a place loads (outside the portal) only the ticker, the curtain, the name
    /// plate and the play-time notice are drawn. An error is logged and ends the pass.
    /// </summary>
    public void onPaint(MyGraphics g)
    {
        using var clock = KolvexData.ReadClockOncePerPass();
        float scale = ScaleGUI.scaleAndroid;
        bool scaled = scale > 1;
        if (scaled)
            Host.Draw.SetGlobalScale(scale);
        try
        {
            resetTrans(g);
            if (load != 0 || zuMainMenu.isZumbel)
            {
                currentMyScreen?.paint(g);
                for (int i = 0; i < currentEffect.size(); i++)
                    (currentEffect.elementAt(i) as Effect)?.paint(g);
                if (ChatTextField.isShow)
                    ChatTextField.gI().paint(g);
                currentFace?.paint(g);
                if (currentDialog != null)
                    currentDialog.paint(g);
                else
                    menuMain?.paint(g);
                if (currentMyScreen == null || currentMyScreen != MessageScr.me)
                    paint.paintMSG(g);
                welcome?.paint(g);
                paintFlyTexts(g);
            }
            paintInfoSV(g);
            if (load != -1)
                paintOpenScr(g);
            if (timeNameSV > 0)
                paintPopupTime(g);

            resetTransNotZoom(g);
            if (isPaint18)
            {
                int hd = KxMain.hd;
                g.drawImage(imagePlug, 3 * hd, hd == 2 ? 14 : 10, MyGraphics.VCENTER);
                menuFont.drawString(g, PlayTimeNotice, (imagePlug?.w ?? 0) + 4 * hd, 1, FontX.LEFT);
            }
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
        finally
        {
            if (scaled)
                Host.Draw.SetGlobalScale(1);
        }
    }

    /// <summary>Extra-paint hooks screens call at fixed points of their paint; both draw nothing.</summary>
    public static void paintPlus(MyGraphics g)
    {
    }

    public static void paintPlus2(MyGraphics g)
    {
    }
}
