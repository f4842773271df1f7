using Kx.Platform.Headless;

namespace Kx.Tests.Frame;

// The own farm over loopback under a resize: a plot ploughed and a crop harvested by the player's taps, with their
// work and their rising amounts, and the farm shop open on the farm road with its money row sliding.
public sealed partial class WindowResizeTests
{
    /// <summary>The moments of the farm the resize walk opens.</summary>
    private enum FarmMoment { Ploughing, Harvesting, Shop }

    /// <summary>
    /// A new guest on the own farm (the tour off, the farm clock still): an empty plot tapped, the character gone
    /// to it and ploughing; or the starter's ripe crop tapped, the harvest's amount rising from its plot; or, on the
    /// farm road, the farm shop open, its money row sliding. The work, the amount and the walk go on to their ends
    /// where they do without the resize, and the view shows the character inside the farm.
    /// </summary>
    private static Opened Farm(FarmMoment moment)
    {
        var city = LocalCity.Start(new LocalCity.Options
        {
            Prepare = s =>
            {
                s.Tour = false;
                s.FarmClock.SecondsPerMinute = 0;
            },
        });
        FarmRoad.Onto(city, there: id => city.Server.City.Ids(LoadMap.T_FARMWAY, 0).Contains(id));
        if (moment == FarmMoment.Shop)
        {
            FarmScr.gI().doOpenCuaHang();
            var pop = PopupShop.gI();
            for (int i = 0; i < 400 && pop.xMoney > -PopupShop.MoneySlide / 2; i++)
                city.Boot.Host.Frame();
            return ShopOpened(city, pop, sliding: true);
        }
        FarmRoad.ThroughTheGate((done, what) => city.FramesUntil(done, what));
        var farm = FarmScr.gI();
        var me = GameMidlet.kolvex;
        var cam = KxCamera.gI();
        // The view rests where its glide stops, which may be short of its target at the farm's edges.
        (float X, float Y) seen = (float.NaN, float.NaN);
        bool Still()
        {
            bool rests = seen == (cam.xCam, cam.yCam);
            seen = (cam.xCam, cam.yCam);
            return rests && Canvas.load == -1 && FarmScr.action == -1 && !farm.isTrans;
        }
        city.FramesUntil(Still, "the farm to stand still");
        int k = moment == FarmMoment.Ploughing ? 2 : 0;
        if (moment == FarmMoment.Harvesting)
        {
            city.Server.FarmClock.Advance(60);
            city.FramesUntil(() => FarmPlot(0).statusTree == FarmScr.STAGE_RIPE, "the starter's crop to ripen");
        }
        var (c, r) = FarmCellOf(k);
        int hd = KxMain.hd;
        var finger = new TickPointer(city.Boot);
        Canvas.menuMain = null;
        finger.Tap((int)(((c * FarmScr.CELL + 12) * hd - cam.xCam) * KxMain.zoom), (int)(((r * FarmScr.CELL + 12) * hd - cam.yCam) * KxMain.zoom));
        Func<bool> midway = moment == FarmMoment.Ploughing
            ? () => FarmScr.action == FarmScr.CUT_DAT && !farm.isTrans
            : () => FarmPlot(0).statusTree == FarmScr.STAGE_DEAD && Canvas.flyTexts.size() > 0;
        city.FramesUntil(midway, moment == FarmMoment.Ploughing ? "the ploughing" : "the harvest's amount");
        Func<bool> animating = moment == FarmMoment.Ploughing ? () => FarmScr.action == FarmScr.CUT_DAT : () => Canvas.flyTexts.size() > 0;
        return new Opened(city.Boot,
            () => Join(Shown(me), InThePlace(cam), KxMain.zoom),
            () => Join(Canvas.currentMyScreen == farm, LoadMap.TYPEMAP, me.x / FarmScr.CELL, me.y / FarmScr.CELL, me.direct,
                FarmPlot(k).idTree, FarmPlot(k).statusTree),
            city.Dispose)
        {
            PastTheEdge = op => MapTile(op) || MapProp(op) || MapShadow(op) || MapPicture(op),
            Animating = animating,
            Ending = () =>
            {
                city.FramesUntil(() => !animating() && Still(), "the work to end and the farm to stand still");
                return Join(me.x, me.y, me.direct, FarmPlot(k).status, FarmPlot(k).idTree, FarmPlot(k).statusTree, Shown(me), InThePlace(cam),
                    Item.getItemByList(FarmScr.itemProduct, 1)?.number);
            },
        };
    }

    /// <summary>One of the place's pre-rendered pictures, which the camera's view cuts at the window's edges.</summary>
    private static bool MapPicture(DrawOp op) =>
        op is { Kind: DrawKind.Texture, Angle: 0 } && LoadMap.imgCreateMap?.Any(p => p.texture?.Name == op.Texture) == true
        && op.Dst.Right > 0 && op.Dst.Bottom > 0 && op.Dst.X < Canvas.w && op.Dst.Y < Canvas.hCan;

    private static CellFarm FarmPlot(int k) => (CellFarm)FarmScr.cell!.elementAt(k)!;

    /// <summary>The map cell of plot k of the plot blocks.</summary>
    private static (int C, int R) FarmCellOf(int k)
    {
        var block = FarmScr.gI().posTree[k / FarmScr.numO]!;
        int j = k % FarmScr.numO;
        return (block.x + j / FarmScr.numH, block.y + j % FarmScr.numH);
    }
}
