using Kx.Platform.Headless;
using Kx.LocalServer.Accounts;

namespace Kx.Tests.Frame;

// The city square's bank over loopback: its money screen opened at the door and used by the player's taps.
public sealed partial class WindowResizeTests
{
    /// <summary>
    /// The bank's money screen in the local city: on its own-money tab, or on the list after the server charge
    /// (row 2) was tapped, credited and its notice closed, the row still picked and highlighted.
    /// </summary>
    private static Opened AtTheBank(bool ownTab)
    {
        var city = LocalCity.Start();
        city.IntoPlace();
        var finger = new TickPointer(city.Boot);
        var money = MoneyScr.gI();
        BankDoor.StepOn(city);
        if (ownTab)
            BankDoor.TapTab(finger, MoneyScr.TAB_OWN);
        else
        {
            int before = GameMidlet.kolvex.money[0];
            BankDoor.TapRow(finger, 2);
            city.FramesUntil(() => GameMidlet.kolvex.money[0] == before + Bank.ServerChargeCoins && Canvas.currentDialog == Canvas.msgdlg
                && !Canvas.msgdlg.isWaiting, "the charge's notice");
            DialogKeys.Press(city.Boot, DialogKeys.Centre);
            Assert.Null(Canvas.currentDialog);
            Assert.Equal((2, false), (money.selected, money.isHide));
        }
        var popup = PaintPopup.gI();
        var rows = Canvas.cameraList;
        // The frame centred on the canvas and inside it, the list under the tabs and its rows inside the frame.
        return new Opened(city.Boot,
            () => Join(
                popup.x + popup.w / 2 - Canvas.hw, popup.y + popup.h / 2 - Canvas.hCan / 2, money.x - popup.x, money.y - popup.y,
                popup.x >= 0 && popup.x + popup.w <= Canvas.w && popup.y >= 0 && popup.y + popup.h <= Canvas.hCan,
                rows.x - money.x, rows.y - Canvas.transTab - money.y, rows.y + rows.disY <= popup.y + popup.h,
                rows.y + money.kols.size() * money.hSmall <= popup.y + popup.h),
            () => Join(
                Canvas.currentMyScreen == money, money.backScr == MapScr.gI(), money.type, money.focusTap, popup.focusTab,
                money.selected, money.isHide, rows.selected, CameraList.cmy, rows.isShow,
                string.Join(",", Enumerable.Range(0, money.kols.size()).Select(i => ((MoneyInfo)money.kols.elementAt(i)!).strID)),
                GameMidlet.kolvex.money[0]),
            city.Dispose)
        {
            PastTheEdge = op => MapTile(op) || MapProp(op),
        };
    }

    /// <summary>A prop picture of the place's map ("home/" and its type), which the camera's view cuts at the window's edge.</summary>
    private static bool MapProp(DrawOp op) =>
        op is { Kind: DrawKind.Texture, Angle: 0 } && op.Texture?.StartsWith(T.getPath() + "/home/", StringComparison.Ordinal) == true
        && op.Dst.Right > 0 && op.Dst.Bottom > 0 && op.Dst.X < Canvas.w && op.Dst.Y < Canvas.hCan;

    /// <summary>
    /// A tile of the place's map: the walk draws whole every tile from the camera's view to one tile past its far
    /// edges, cut only where a clip cuts it, so the last row and column lie partly or wholly past the window's
    /// edge, which cuts them.
    /// </summary>
    private static bool MapTile(DrawOp op)
    {
        int side = LoadMap.w * KxMain.hd;
        return op is { Kind: DrawKind.Texture, Angle: 0 } && op.Texture == LoadMap.imgMap?.imgFrame?.texture?.Name
            && op.Dst.W <= side && op.Dst.H <= side && op.Dst.X >= 0 && op.Dst.Y >= 0
            && op.Dst.X < Canvas.w + side && op.Dst.Y < Canvas.hCan + side;
    }

    /// <summary>
    /// The money screen over the city with more offers than its frame shows, the list dragged up slowly by the player
    /// (holding still before the release, so that it does not fling) and a row picked on the way.
    /// </summary>
    private static Opened LongOfferList()
    {
        var boot = ClientBoot.Started();
        MapScr.gI().switchToMe();
        var offers = Payload.New();
        for (int i = 0; i < 30; i++)
            offers.Str("Thẻ " + i).Str("napthe:VT" + i).Str("").Str("" + (i + 1));
        GlobalMessageHandler.gI().onMessage(new Message(Cmd_Message.REQUEST_CHARGE_MONEY_INFO, ArrayCast.cast(offers.Build())));
        var money = MoneyScr.gI();
        var rows = Canvas.cameraList;
        Assert.True(rows.cmyLim > 0, "the offers fit the frame");
        var finger = new TickPointer(boot);
        var (fx, fy) = BankDoor.Row(4);
        finger.Press(fx, fy);
        for (int i = 1; i <= 20; i++)
            finger.Move(fx, fy - 5 * i);
        finger.Hold(12);
        finger.Release(fx, fy - 100);
        finger.Idle(40);
        Assert.True(CameraList.cmy > 0 && CameraList.cmy < rows.cmyLim, "the list was not dragged to its middle: " + CameraList.cmy + " of " + rows.cmyLim);
        Assert.Equal(CameraList.cmtoY, CameraList.cmy);
        Assert.Null(Canvas.currentFace);
        return new Opened(boot,
            () => Join(money.x + money.w / 2 - Canvas.hw, rows.x - money.x, rows.y - Canvas.transTab - money.y),
            () => Join(Canvas.currentMyScreen == money, money.kols.size(), money.selected, rows.selected, CameraList.cmy, CameraList.cmtoY,
                Canvas.currentFace == null),
            () => Session_ME.gI().close());
    }
}
