namespace Kx.Tests.World;

[Collection(ClientCollection.Name)]
public class MapGestureTests
{
    /// <summary>A place of cols × rows open cells, wider than the canvas, with the camera resting at (camX, 100) within limits of 1600 by 1000.</summary>
    private static ClientBoot Wide(int cols, int rows, float camX)
    {
        var boot = WalkPlace.Boot();
        WalkPlace.Grid(cols, rows, (_, _) => LoadMap.T_EMPTY);
        new PlaceScreen().switchToMe();
        WalkPlace.Me(2, 2);
        var cam = KxCamera.gI();
        cam.xLimit = 1600;
        cam.yLimit = 1000;
        cam.xCam = cam.xTo = camX;
        cam.yCam = cam.yTo = 100;
        cam.vX = cam.vY = 0;
        KxCamera.isMove = false;
        boot.Host.Frames(2);
        return boot;
    }

    /// <summary>
    /// Presses at from, moves to to in even steps, one a frame, holds there, then releases further on by
    /// the overshoot, and runs the frames until the release has been taken.
    /// </summary>
    private static void Swipe(ClientBoot boot, (int X, int Y) from, (int X, int Y) to, int steps, int holdFrames, (int X, int Y) overshoot)
    {
        var input = boot.Platform.Input;
        input.Press(from.X, from.Y);
        boot.Host.Frame();
        for (int k = 1; k <= steps; k++)
        {
            input.Move(from.X + (to.X - from.X) * k / steps, from.Y + (to.Y - from.Y) * k / steps);
            boot.Host.Frame();
        }
        boot.Host.Frames(holdFrames);
        input.Release(to.X + overshoot.X, to.Y + overshoot.Y);
        boot.Host.Frames(3);
    }

    [Fact]
    public void Drag_PansTheCameraWithTheFinger()
    {
        var boot = Wide(60, 40, 400);

        var input = boot.Platform.Input;
        input.Press(800, 300);
        boot.Host.Frame();
        input.Move(700, 260);
        boot.Host.Frames(3);

        var cam = KxCamera.gI();
        Assert.Equal((500f, 140f), (cam.xCam, cam.yCam));
        Assert.Equal((cam.xTo, cam.yTo), (cam.xCam, cam.yCam));
    }

    [Fact]
    public void Drag_BackWithinTheSlop_IsATapAtTheReleasePoint()
    {
        var boot = Wide(60, 40, 400);
        var me = GameMidlet.kolvex;

        var input = boot.Platform.Input;
        input.Press(800, 300);
        boot.Host.Frame();
        input.Move(650, 300);
        boot.Host.Frames(3);
        input.Move(790, 300);
        boot.Host.Frames(3);
        input.Release(790, 300);
        boot.Host.Frames(2);

        var cam = KxCamera.gI();
        Assert.Equal(410f, cam.xCam);
        Assert.Equal((790 + 410, 300 + 100), (LoadMap.posFocus.x, LoadMap.posFocus.y));
        Assert.Equal(Kolvex.POINTER, me.task);
        Assert.False(KxCamera.isMove);
    }

    // A horizontal swipe of 360 canvas pixels to the left: still moving when let go, or held still first.
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, false)]
    public void Swipe_FlingsOnlyWhenStillMovingAtTheEnd(int holdFrames, bool flings)
    {
        var boot = Wide(60, 40, 400);

        Swipe(boot, (800, 300), (440, 300), 6, holdFrames, (holdFrames == 0 ? -60 : 0, 0));

        var cam = KxCamera.gI();
        Assert.Equal(flings, KxCamera.isMove);
        if (flings)
            Assert.True(cam.vX > 0);
        else
        {
            Assert.Equal(0f, cam.vX);
            Assert.Equal(760f, cam.xCam);
        }
    }

    // A quick vertical swipe upward on a tall place flings; on a place no taller than two thirds of the canvas it does not.
    [Theory]
    [InlineData(40, true)]
    [InlineData(5, false)]
    public void VerticalFling_IsDroppedOnAShortPlace(int rows, bool flings)
    {
        var boot = Wide(60, rows, 400);

        Swipe(boot, (600, 600), (600, 300), 5, 0, (0, -60));

        Assert.Equal(flings, KxCamera.gI().vY != 0);
    }

    // The camera resting at a horizontal bound takes no horizontal fling against it.
    [Theory]
    [InlineData(0, 440, 800)]      // at 0, the finger moving right
    [InlineData(1600, 800, 440)]   // at the limit, the finger moving left
    public void HorizontalFling_IsDroppedAtEitherBound(float camX, int fromX, int toX)
    {
        var boot = Wide(60, 40, camX);

        Swipe(boot, (fromX, 300), (toX, 300), 6, 0, (Math.Sign(toX - fromX) * 60, 0));

        var cam = KxCamera.gI();
        Assert.Equal(0f, cam.vX);
        Assert.Equal(camX, cam.xCam);
    }

    /// <summary>Presses and releases at the canvas point straight into the place's touch, as one tick would see each.</summary>
    private static void TapDirect(int x, int y, Action touch)
    {
        Canvas.px = Canvas.pxLast = x;
        Canvas.py = Canvas.pyLast = y;
        Canvas.isPointerClick = Canvas.isPointerDown = true;
        touch();
        Canvas.isPointerClick = Canvas.isPointerDown = false;
        Canvas.isPointerRelease = true;
        touch();
        Canvas.isPointerRelease = false;
    }

    // What keeps a tap from the place: the character withdrawn, a dialog, a menu, a pinch, the tour's arrow; the
    // screens' entry also stands back over the shop popup and with two fingers down.
    [Theory]
    [InlineData("", true)]
    [InlineData("withdrawn", false)]
    [InlineData("dialog", false)]
    [InlineData("menu", false)]
    [InlineData("pinch", false)]
    [InlineData("tour arrow", false)]
    [InlineData("shop popup", false)]
    [InlineData("two fingers", false)]
    public void Tap_IsLeftAlone_WhileSomethingElseHasThePointer(string state, bool walks)
    {
        var boot = Wide(60, 40, 400);
        var me = GameMidlet.kolvex;
        PlaceHolds.Put(state, boot);

        TapDirect(600, 300, () => Canvas.loadMap.updateKey());

        Assert.Equal(walks, me.task == Kolvex.POINTER);
        Assert.Equal(walks, LoadMap.nPath > 0);
    }

    // The walk target lies left or right of the character standing at (60, 60); sides 2 left, 0 right.
    [Theory]
    [InlineData(20, 2, 1)]
    [InlineData(100, 0, -1)]
    public void Tap_ShowsOnWhichSideOfTheCharacterTheTargetLies(int mapX, int side, int iLeft)
    {
        var boot = Wide(60, 40, 0);

        WalkPlace.TapMap(boot, mapX, 150);

        Assert.Equal(side, LoadMap.dirFocus);
        Assert.Equal(iLeft, Canvas.loadMap.iLeft);
        Assert.Equal(1, Canvas.loadMap.iTop);   // below the character
    }
}
