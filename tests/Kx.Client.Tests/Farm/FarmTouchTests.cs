/*
 * Presses and releases a scripted finger over the cells of a laid-out farm and follows the own
 * character's walk tick by tick. A press on a plot sets isSelected, the release on it turns that
 * into a walk (isTrans), and the arrival opens the menu that Strip reads. The order matters: Farm
 * sets the zoom, StandAt places the character, Settled lets the camera rest, and then Over can
 * turn a cell into a canvas point. Screen, camera and pointer state is static and shared by these
 * steps.
 */
using static Kx.Tests.Support.LaidOutFarm;

namespace Kx.Tests.Farm;

/// <summary>Scripted fingers on the laid-out own farm: the walk to a plot, the menu on arrival, the buy-land sign and the focus.</summary>
[Collection(ClientCollection.Name)]
public sealed class FarmTouchTests
{
    /// <summary>Two growing crops on level-2 ground, so their menu holds watering and ploughing only.</summary>
    private static LaidOutFarm Farm(float zoom = 1)
    {
        var farm = new LaidOutFarm(new CellFarm { idTree = Crop, time = 20, level = 2 }, new CellFarm { idTree = Crop, time = 20, level = 2 });
        Items();
        KxMain.zoom = zoom;
        Canvas.transTab = 0;
        Canvas.load = 1;
        return farm;
    }

    /// <summary>Puts the own character, idle, in the middle of cell (col, row), facing that way, and the camera on it.</summary>
    private static Kolvex StandAt(int col, int row, sbyte facing)
    {
        var me = GameMidlet.kolvex;
        me.setPos(col * 24 + 12, row * 24 + 12);
        me.xCur = me.x;
        me.yCur = me.y;
        me.task = 0;
        me.action = Base.STAND;
        me.direct = facing;
        if (!LoadMap.playerLists.contains(me))
            LoadMap.playerLists.addElement(me);
        FarmScr.gI().initZoom();
        return me;
    }

    /// <summary>Ticks until the camera has come to rest on the character, at most the bound.</summary>
    private static TickPointer Settled(LaidOutFarm farm, int bound = 400)
    {
        var finger = new TickPointer(farm.Boot);
        var cam = KxCamera.gI();
        // Stops at the first tick that leaves both camera coordinates exactly as they were, so a
        // camera already at rest costs one tick. Reaching the bound raises no error.
        for (int n = 0; n < bound; n++)
        {
            (float x, float y) = (cam.xCam, cam.yCam);
            finger.Idle(1);
            if (x == cam.xCam && y == cam.yCam)
                break;
        }
        return finger;
    }

    /// <summary>The canvas point over the middle of cell (col, row), plus dx logical pixels, under the camera as it stands.</summary>
    private static (int X, int Y) Over(int col, int row, int dx = 0)
    {
        // Goes from cell to map pixels, then subtracts the camera and scales. Column 5 with hd 1,
        // camera 32 and zoom 2 gives (132 - 32) * 2 = 200. The point goes stale as soon as the
        // camera or the zoom changes.
        var cam = KxCamera.gI();
        int hd = KxMain.hd;
        return ((int)(((col * 24 + 12 + dx) * hd - cam.xCam) * KxMain.zoom), (int)(((row * 24 + 12) * hd - cam.yCam) * KxMain.zoom));
    }

    /// <summary>Ticks until the walk to a released plot has ended, at most the bound.</summary>
    private static int Arrive(TickPointer finger, FarmScr screen, int bound = 400)
    {
        // Returns 0 if no walk is running. If the walk outlasts the bound, the last comparison
        // still raises n, so 400 becomes 401 and the caller's check for less than 400 fails.
        int n = 0;
        while (screen.isTrans && n++ < bound)
            finger.Idle(1);
        return n;
    }

    [Theory]
    [InlineData(1f, 48)]
    [InlineData(2f, 96)]
    public void AReleaseOnAPlot_WalksBesideIt_AndOpensItsMenuOnArrival_FacingRight(float zoom, int shift)
    {
        using var farm = Farm(zoom);
        var plot = Plot(0);
        // Starts three cells to the left and facing away, so the final cell and direction must
        // come from the walk and the arrival.
        StandAt(plot.xCell - 3, plot.yCell, Base.LEFT);
        var finger = Settled(farm);
        var at = Over(plot.xCell, plot.yCell);

        finger.Press(at.X, at.Y);
        Assert.True(FarmScr.isSelected);
        int pressedAt = Canvas.px;
        finger.Release(at.X, at.Y);

        // The release moves the pointer left by 48 times the zoom, which sends the character
        // beside the plot and not onto it.
        Assert.Equal(pressedAt - shift, Canvas.px);
        Assert.True(farm.Farm.isTrans);
        Assert.False(FarmScr.isSelected);
        Assert.True(Arrive(finger, farm.Farm) < 400, "the walk never ended");
        var me = GameMidlet.kolvex;
        Assert.Equal((plot.xCell - 1, plot.yCell, Base.RIGHT), (me.x / 24, me.y / 24, me.direct));
        Assert.Equal((plot.xCell, plot.yCell), (FarmScr.focusCell.x, FarmScr.focusCell.y));
        Assert.Equal([T.watering, T.land], Strip());
    }

    /// <summary>A zoom between the steps holds only while two fingers pinch, so this release is handed to the screen directly.</summary>
    [Fact]
    public void AReleaseOnAPlotAtZoom22_MovesThePointer105PixelsLeft()
    {
        using var farm = Farm(2.2f);
        var plot = Plot(1);
        StandAt(plot.xCell - 3, plot.yCell, Base.LEFT);
        Settled(farm);
        // Set again because the ticks in Settled do not keep a zoom between the steps; initZoom
        // and Over must both see 2.2.
        KxMain.zoom = 2.2f;
        farm.Farm.initZoom();
        var at = Over(plot.xCell, plot.yCell);
        Canvas.px = Canvas.pxLast = at.X;
        Canvas.py = Canvas.pyLast = at.Y;

        Canvas.isPointerClick = true;
        farm.Farm.updatePoint();
        Canvas.isPointerClick = false;
        Canvas.isPointerRelease = true;
        farm.Farm.updatePoint();

        // 48 * 2.2 is 105.6, and the shift is cut to 105 before it is subtracted. Cutting the
        // difference instead would take a point at 300 to 194, not 195.
        Assert.Equal((at.X - 105, at.X - 105), (Canvas.px, Canvas.pxLast));
        Assert.True(farm.Farm.isTrans);
        Assert.Equal((plot.xCell, plot.yCell), (FarmScr.focusCell.x, FarmScr.focusCell.y));
    }

    [Fact]
    public void AnArrivalWhileFieldWorkRuns_OpensNoMenu()
    {
        using var farm = Farm();
        var plot = Plot(0);
        StandAt(plot.xCell - 1, plot.yCell, Base.RIGHT);
        var finger = Settled(farm);
        // Set after Settled, whose ticks would otherwise use up the action before the tap.
        FarmScr.action = FarmScr.TUOI_NUOC;
        var at = Over(plot.xCell, plot.yCell);

        finger.Tap(at.X, at.Y);
        Arrive(finger, farm.Farm);

        Assert.False(farm.Farm.isTrans);
        Assert.Null(Strip());
    }

    [Fact]
    public void APressOnTheBuyLandSign_AsksThePriceAtThePress_AndTheReleaseDoesNothing()
    {
        using var farm = Farm();
        var (c, r) = farm.SignCell();
        StandAt(c - 2, r, Base.RIGHT);
        var finger = Settled(farm);
        var at = Over(c, r);

        finger.Press(at.X, at.Y);
        Assert.Contains(T.gettingPrice, DialogText());
        finger.Release(at.X, at.Y);

        Assert.False(farm.Farm.isTrans || FarmScr.isSelected);
        // One frame after both press and release: the price request came from the press, and the
        // release added nothing.
        Assert.Equal([$"69:{Me:X8}"], farm.Sent());
    }

    [Fact]
    public void APressOnAPlot_ReleasedOffIt_WalksToTheReleasedPointOnly()
    {
        using var farm = Farm();
        var plot = Plot(0);
        StandAt(plot.xCell - 4, plot.yCell, Base.RIGHT);
        var finger = Settled(farm);
        // The press lies 3 pixels inside the plot's left edge and the release 10 pixels left of
        // that edge, in the next cell. A slide of 13 pixels is enough to drop the selection.
        var press = Over(plot.xCell, plot.yCell, -9);
        var release = Over(plot.xCell - 1, plot.yCell, 2);

        finger.Press(press.X, press.Y);
        finger.Release(release.X, release.Y);

        Assert.False(farm.Farm.isTrans || FarmScr.isSelected);
        Assert.Equal(release.X, Canvas.px);
        finger.Idle(200);
        Assert.Equal(plot.xCell - 1, GameMidlet.kolvex.x / 24);
        Assert.Null(Strip());
    }

    /// <summary>
    /// Columns: the case, sign or plot, facing right, the side the character stands on (-1 is
    /// left), and whether the cell gets the focus.
    /// </summary>
    [Theory]
    [InlineData("facing the plot", false, true, -1, true)]
    [InlineData("turned away from it", false, false, -1, false)]
    [InlineData("facing it from the right", false, false, 1, true)]
    [InlineData("facing the buy-land sign", true, true, -1, true)]
    [InlineData("turned away from the sign", true, false, -1, false)]
    public void TheFocusedPlot_IsTheCellTheCharacterFaces(string name, bool sign, bool right, int side, bool focused)
    {
        using var farm = Farm();
        var (col, row) = sign ? farm.SignCell() : (Plot(0).xCell, Plot(0).yCell);
        StandAt(col + side, row, right ? Base.RIGHT : Base.LEFT);

        farm.Farm.setFocus();

        bool onCell = FarmScr.focusCell.x == col && FarmScr.focusCell.y == row;
        Assert.True(focused == onCell, name + ": " + FarmScr.focusCell.x + "," + FarmScr.focusCell.y);
    }

    [Fact]
    public void TheFocus_SetOnEveryTick_FollowsTheCharacterTurningAwayAndBack()
    {
        using var farm = Farm();
        var plot = Plot(0);
        string Focus()
        {
            farm.Farm.setFocus();
            var f = FarmScr.focusCell;
            return f.x + "," + f.y + "," + f.anchor;
        }

        StandAt(plot.xCell - 1, plot.yCell, Base.RIGHT);
        Assert.Equal($"{plot.xCell},{plot.yCell},0", Focus());
        Assert.Equal($"{plot.xCell},{plot.yCell},0", Focus());
        StandAt(plot.xCell - 1, plot.yCell, Base.LEFT);
        Assert.Equal("-1,-1,0", Focus());
        StandAt(plot.xCell - 1, plot.yCell, Base.RIGHT);
        // Same cell but anchor 5: setFocus must bring the anchor back to 0 even though the focused
        // cell does not change.
        FarmScr.focusCell = new KxPosition(plot.xCell, plot.yCell, 5);
        Assert.Equal($"{plot.xCell},{plot.yCell},0", Focus());
    }
}
