namespace Kx.Tests.Support;

/// <summary>
/// The city square's bank as a player uses it: stepping on its door, whose offers open the money screen, and
/// taps on the screen's tabs, its close box and its rows through a scripted finger.
/// </summary>
public static class BankDoor
{
    /// <summary>The own character steps on the square's bank door, as a walk there ends; frames run until the offers open the money screen.</summary>
    public static void StepOn(LocalCity city)
    {
        CasinoDoors.StepOn(CasinoDoors.Door(LoadMap.T_BANK));
        city.FramesUntil(() => Canvas.currentMyScreen == MoneyScr.gI() && Canvas.currentDialog == null, "the money screen");
    }

    /// <summary>The middle of tab i of the money screen's frame.</summary>
    public static (int X, int Y) Tab(int i)
    {
        var popup = PaintPopup.gI();
        return (popup.x + PaintPopup.xTab + i * PaintPopup.wTabDu + PaintPopup.wTabDu / 2, popup.y + PaintPopup.hTab / 2);
    }

    /// <summary>The middle of row i of the list, where the scroller shows it now.</summary>
    public static (int X, int Y) Row(int i)
    {
        var money = MoneyScr.gI();
        return (money.x + money.w / 2, Canvas.cameraList.y + i * money.hSmall + money.hSmall / 2 - (int)CameraList.cmy);
    }

    /// <summary>A tap on tab i.</summary>
    public static void TapTab(TickPointer finger, int i)
    {
        var (x, y) = Tab(i);
        finger.Tap(x, y);
    }

    /// <summary>A tap on row i, and the ticks until the scroller hands the row over.</summary>
    public static void TapRow(TickPointer finger, int i)
    {
        var (x, y) = Row(i);
        finger.Tap(x, y);
        finger.Idle(CameraList.OpenDelayTicks + 1);
    }

    /// <summary>A tap on the frame's close box.</summary>
    public static void TapClose(TickPointer finger)
    {
        var popup = PaintPopup.gI();
        int hd = KxMain.hd;
        finger.Tap(popup.x + popup.w - 25 * hd + 5 + 20 * hd, popup.y + PaintPopup.hTab - 17 * hd - 6 + 20 * hd);
    }
}
