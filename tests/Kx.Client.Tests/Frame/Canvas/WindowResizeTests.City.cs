using Kx.Platform.Headless;

namespace Kx.Tests.Frame;

// The city square over loopback under a resize: the own character walking to a tapped cell, the view on him.
public sealed partial class WindowResizeTests
{
    /// <summary>
    /// The own character in the city square, set down by the bus, walking to a free cell a few cells away that
    /// the player tapped: the walk goes on to the same cell and ends where it does without the resize, and the view
    /// stays inside the place with him on it. The city's view does not follow him; a new size lays the camera out
    /// again on him, so the view rests where the resize put it, not where it stood.
    /// </summary>
    private static Opened SquareWalk()
    {
        var city = LocalCity.Start();
        Assert.True(city.Store.TryRegister("bob", "Pw 1", out var bob, out _));
        city.Store.SetCharacter(bob.Id, 1, [0, 4, 221, 222, 223]);
        LoginScreen.FromTheChooser(user: "bob", password: "Pw 1");
        city.FramesUntil(() => KolvexData.playing == 0 && KolvexData.bigImgInfo == null && Canvas.currentMyScreen is MiniMap, "the sync to end on the mini-map");
        // The square's marker on the region map, tapped: the bus brings the own character into the square.
        city.Boot.Host.Frames(40);
        var mini = (MiniMap)Canvas.currentMyScreen!;
        var square = (PositionMap)mini.listPos.elementAt(mini.selected)!;
        var finger = new TickPointer(city.Boot);
        int mx = (int)(mini.x + mini.wSmall * square.x + mini.wSmall / 2 - MiniMap.cmx);
        int my = (int)(mini.y + mini.wSmall * square.y + mini.wSmall / 2 - MiniMap.cmy) - 20 * KxMain.hd;
        finger.Press(mx, my);
        finger.Release(mx, my);
        city.FramesUntil(() => Canvas.currentMyScreen is MapScr && MapScr.roomID == LocalCity.CitySquare && Canvas.currentDialog == null, "the city square");
        var me = GameMidlet.kolvex;
        city.FramesUntil(() => me.ableShow, "the bus to bring the own character");
        city.FramesUntil(() => !me.ableShow && !Bus.isRun, "the bus to set the own character down");
        city.Boot.Host.Frames(5);
        var cam = KxCamera.gI();
        var (col, row) = FarCell(me);
        WalkPlace.TapCell(city.Boot, col, row);
        Assert.Equal(Kolvex.POINTER, me.task);
        int tx = LoadMap.posFocus.x, ty = LoadMap.posFocus.y;
        for (int i = 0; i < 3; i++)
            city.Boot.Host.Frame();
        bool Walking() => me.task == Kolvex.POINTER;
        Assert.True(Walking() && (me.x, me.y) != (col * LoadMap.w + LoadMap.w / 2, row * LoadMap.w + LoadMap.w / 2), "the walk is not under way");
        return new Opened(city.Boot,
            () => Join(Shown(me), InThePlace(cam)),
            () => Join(Canvas.currentMyScreen == MapScr.gI(), Walking(), LoadMap.posFocus.x - tx, LoadMap.posFocus.y - ty, MapScr.roomID),
            city.Dispose)
        {
            PastTheEdge = op => MapTile(op) || MapProp(op),
            Animating = Walking,
            Ending = () =>
            {
                WalkPlace.WalkOut(city.Boot);
                for (int i = 0; i < 400 && (cam.xCam != cam.xTo || cam.yCam != cam.yTo); i++)
                    city.Boot.Host.Frame();
                return Join(WalkPlace.CellOfMe(), me.x, me.y, me.task, Shown(me), InThePlace(cam));
            },
        };
    }

    /// <summary>The character stands inside the canvas, his feet at least a cell from its edges.</summary>
    private static bool Shown(Kolvex k)
    {
        var (x, y) = WalkPlace.CanvasOf(k.x, k.y);
        int cell = LoadMap.w * KxMain.hd;
        return x >= cell && x <= Canvas.w - cell && y >= cell && y <= Canvas.hCan - cell;
    }

    /// <summary>The view lies inside the place's limits.</summary>
    private static bool InThePlace(KxCamera cam) => cam.xCam >= 0 && cam.xCam <= cam.xLimit && cam.yCam <= cam.yLimit;

    /// <summary>A free cell of the place several cells from the own character, that a walk reaches, shown inside the canvas.</summary>
    private static (int Col, int Row) FarCell(Kolvex me)
    {
        int w = LoadMap.w;
        for (int d = 8; d >= 3; d--)
            foreach (var (dc, dr) in new[] { (d, 0), (-d, 0), (d, 1), (-d, 1), (d, -1), (-d, -1), (d, 2), (-d, 2) })
            {
                int col = me.x / w + dc, row = me.y / w + dr;
                if (col < 0 || row < 0 || col >= LoadMap.wMap || row >= LoadMap.Hmap || LoadMap.type![col + row * LoadMap.wMap] != LoadMap.T_EMPTY)
                    continue;
                var (cx, cy) = WalkPlace.CanvasOf(col * w + w / 2, row * w + w / 2);
                if (cx > 100 && cx < Canvas.w - 100 && cy > 100 && cy < Canvas.hCan - 150)
                    return (col, row);
            }
        throw new InvalidOperationException("no free cell near the own character at " + me.x + "," + me.y);
    }
}
