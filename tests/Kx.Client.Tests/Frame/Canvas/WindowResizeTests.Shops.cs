using Kx.Platform.Headless;
using Kx.LocalServer.City;

namespace Kx.Tests.Frame;

// The city's shops over loopback under a resize: a counter's popup with its money row sliding, and a shop the server sends.
public sealed partial class WindowResizeTests
{
    /// <summary>
    /// The clothes counter of a shop interior open over the place, its money row half way through its slide to the
    /// left: the popup stays centred with its grid and money row inside it, the focused tab and cell and the
    /// amounts stay, and the row goes on sliding from where it was.
    /// </summary>
    private static Opened ClothesCounterSliding()
    {
        var city = LocalCity.Start();
        ShopLogIn(city);
        var me = GameMidlet.kolvex;
        me.gender = 1;
        city.Server.ActsOfClients.Single().SetPurse(5000, 10, 2);
        me.setMoney(5000);
        me.setGold(10);
        me.luongKhoa = 2;
        MapScr.typeJoin = MapScr.SHOP_CLOTHES;
        MapScr.gI().doOpenShopOffline(me, 1);
        var pop = PopupShop.gI();
        for (int i = 0; i < 400 && pop.xMoney > -PopupShop.MoneySlide / 2; i++)
            city.Boot.Host.Frame();
        return ShopOpened(city, pop, sliding: true);
    }

    /// <summary>The gift shop the server sends for a gift to another player, open over the place.</summary>
    private static Opened GiftShop()
    {
        var city = LocalCity.Start();
        ShopLogIn(city);
        MapScr.focusP = new Kolvex { IDDB = 77, name = "Mai" };
        Canvas.startWaitDlg();
        GlobalService.gI().requestShop(ShopsTable.GiftShop);
        city.Frames(() => PopupShop.me != null && Canvas.currentMyScreen == PopupShop.me && Canvas.currentDialog == null, "the gift shop");
        return ShopOpened(city, PopupShop.gI(), sliding: false);
    }

    /// <summary>A guest logged in, the catalogue synced and the server holding the account.</summary>
    private static void ShopLogIn(LocalCity city)
    {
        city.LogInAsGuest();
        city.Frames(() => KolvexData.playing == 0 && KolvexData.bigImgInfo == null && KolvexData.listItemInfo != null, "the catalogue", 30_000);
        city.Frames(() => city.Server.Roads.Single().Account != null, "the account");
        Canvas.endDlg();
    }

    /// <summary>
    /// The shop popup open: its frame centred on the canvas and inside it, its grid's scroller at its place in the
    /// frame and its soft keys at the popup's right edge, inside the frame; its tabs, focus and cells, and the money row sliding or not.
    /// </summary>
    private static Opened ShopOpened(LocalCity city, PopupShop pop, bool sliding)
    {
        var frame = PaintPopup.gI();
        var rows = Canvas.cameraList;
        // The soft-key column stands at the popup's right edge; a new size gives the popup the left edge centred on
        // its six columns, half the frame's margins right of the frame's own, so the column follows that edge.
        IEnumerable<Command> Keys() => new[] { pop.center, pop.left, pop.right }.OfType<Command>();
        bool Sliding() => pop.xMoney < 0 && -pop.xMoney <= PopupShop.MoneySlide;
        if (sliding)
            Assert.True(Sliding(), "the money row does not slide: " + pop.xMoney);
        return new Opened(city.Boot,
            () => Join(
                frame.x + frame.w / 2 - Canvas.hw, frame.y + frame.h / 2 - Canvas.hCan / 2, PopupShop.y - frame.y,
                frame.x >= 0 && frame.x + frame.w <= Canvas.w && frame.y >= 0 && frame.y + frame.h <= Canvas.hCan,
                rows.x - frame.x, rows.y - Canvas.transTab - frame.y, PopupShop.isHorizontal, PopupShop.hDuHori,
                string.Join(",", Keys().Select(k => (k.x - (PopupShop.x + PopupShop.w), k.y - frame.y))),
                Keys().All(k => k.x > frame.x && k.x < frame.x + frame.w)),
            () => Join(
                Canvas.currentMyScreen == pop, string.Join(",", PopupShop.name), PopupShop.focusTap, PopupShop.focus, pop.cells()?.size(),
                pop.center?.caption, GameMidlet.kolvex.money[Kolvex.MONEY_COIN], PopupShop.numTap),
            city.Dispose)
        {
            PastTheEdge = op => MapTile(op) || MapProp(op) || MapShadow(op) || FrameShadow(op, frame),
            Animating = sliding ? Sliding : null,
        };
    }

    /// <summary>
    /// The frame's shadow, drawn from 70 pixels above the frame's foot to 30 below it: a frame that reaches within 30
    /// pixels of the bottom edge (the shop's, in a window 540 high) has the shadow's foot cut by the window.
    /// </summary>
    private static bool FrameShadow(DrawOp op, PaintPopup frame) =>
        op is { Kind: DrawKind.Texture, Texture: "hd/effect/effectPopupBack", Angle: 0 } && op.Dst.X == frame.x && op.Dst.Y == frame.y + frame.h - 70
        && op.Dst.H == 100 && frame.y + frame.h <= Canvas.hCan;

    /// <summary>A character's shadow on the place, which the camera's view cuts at the window's edge as it cuts the character.</summary>
    private static bool MapShadow(DrawOp op) =>
        op is { Kind: DrawKind.Texture, Angle: 0 } && op.Texture == LoadMap.imgShadow?.texture?.Name
        && op.Dst.Right > 0 && op.Dst.Bottom > 0 && op.Dst.X < Canvas.w && op.Dst.Y < Canvas.hCan;
}
