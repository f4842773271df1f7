/*
 * Tests how CameraList scrolls a grid of cells and picks a cell, and how Scroll sizes and paints
 * its bar. Most tests build a Fixture with Grid, feed it scripted presses, moves and releases, and
 * run host frames so that ticks handle the input. They then read the camera's position and speed,
 * and what the probe screen recorded: selections as cell and open flag, and whether the marker was
 * hidden. The position lives in static fields, and a test that places the camera sets both cmy and
 * its target cmtoY, or the camera would ease away from the chosen place.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class GridScrollerTests
{
    private sealed class Fixture
    {
        public ClientBoot Boot = null!;
        public ProbeScreen Screen = null!;
        public CameraList Cam => Canvas.cameraList;
        public ScriptedInput Input => Boot.Platform.Input;

        /// <summary>Presses and runs frames until a tick has seen the press.</summary>
        public void Press(int x, int y)
        {
            Input.Press(x, y);
            Boot.Host.Frame();
            // One frame need not run a tick, so frames go on until the tick count has moved.
            int ticks = Boot.Host.TicksRun;
            while (Boot.Host.TicksRun == ticks)
                Boot.Host.Frame();
        }

        /// <summary>Moves the pointer in equal steps, one frame each.</summary>
        public (int X, int Y) Drag(int x, int y, int dx, int dy, int frames)
        {
            // The first move is already one step away from the press. The end point is returned
            // because the release has to happen there; elsewhere it would add a jump of its own.
            for (int i = 1; i <= frames; i++)
            {
                Input.Move(x + dx * i, y + dy * i);
                Boot.Host.Frame();
            }
            return (x + dx * frames, y + dy * frames);
        }

        public void Release((int X, int Y) at)
        {
            Input.Release(at.X, at.Y);
            Boot.Host.Frames(3);
        }
    }

    /// <summary>A grid of 4 by 10 cells of 100 pixels seen through a window of 400 by 300.</summary>
    private static Fixture Grid(int w = 400, int h = 1000, int winW = 400, int winH = 300)
    {
        var (boot, screen, _) = FrameProbes.WithScreen();
        // Cells are numbered row by row, four to a row at the default width. The count uses whole
        // cells: a height of 1050 still gives 4 * 10 = 40.
        Canvas.cameraList.setInfo(0, 0, 100, 100, w, h, winW, winH, w / 100 * (h / 100));
        return new Fixture { Boot = boot, Screen = screen };
    }

    [Fact]
    public void ASlowDrag_ScrollsWithTheFinger_AndStopsWhereItIsReleased()
    {
        var f = Grid();
        f.Press(200, 250);
        // Fifty steps of 2 pixels move the finger up 100, so the camera should be close to 100.
        // The ten still frames let it catch up and leave no speed for the release to turn into a
        // fling.
        var end = f.Drag(200, 250, 0, -2, 50);
        f.Boot.Host.Frames(10);
        float atRelease = CameraList.cmy;
        f.Release(end);
        f.Boot.Host.Frames(30);

        Assert.InRange(atRelease, 95, 100);
        Assert.Equal(atRelease, CameraList.cmy);
        Assert.Equal(0, f.Cam.vY);
        Assert.Contains(true, f.Screen.HidePointer);
        Assert.DoesNotContain(f.Screen.Selections, s => s.Open);
    }

    [Fact]
    public void AQuickSwipe_FlingsTheGridOnAfterTheRelease()
    {
        var f = Grid();
        f.Press(200, 290);
        // 240 pixels in four frames, released without a pause, so the speed of the finger is still
        // there at the release.
        var end = f.Drag(200, 290, 0, -60, 4);
        f.Input.Release(end.X, end.Y);
        f.Boot.Host.Frames(3);
        float atRelease = CameraList.cmy;
        Assert.True(f.Cam.vY > 0);

        f.Boot.Host.Frames(10);
        Assert.True(CameraList.cmy > atRelease + 20, $"{CameraList.cmy} after {atRelease}");
    }

    [Fact]
    public void ADragBeyondTheStart_MovesHalfAsFar_AndSpringsBackAfterTheRelease()
    {
        var f = Grid();
        f.Press(200, 50);
        // The finger moves down 200 pixels from the grid's start, and at half rate the camera goes
        // to about -100.
        var end = f.Drag(200, 50, 0, 10, 20);
        f.Boot.Host.Frames(2);
        Assert.InRange(CameraList.cmy, -100, -90);

        f.Release(end);
        f.Boot.Host.Frames(3);
        // Shortly after the release the camera must be on its way back, neither still at the
        // drag's end nor already at 0.
        Assert.InRange(CameraList.cmy, -90, -1);
        f.Boot.Host.Frames(60);
        Assert.Equal(0, CameraList.cmy);
    }

    [Fact]
    public void AFlingBeyondTheEnd_IsDampedUntilItStops_ThenSpringsBack()
    {
        var f = Grid();
        var cam = f.Cam;
        // Starts 5 pixels past the end with a speed far above the cap. moveCamera is called
        // directly, so each pass is exactly one step of the movement.
        CameraList.cmy = CameraList.cmtoY = cam.cmyLim + 5;
        cam.vY = 2000;
        var speeds = new List<float>();
        for (int i = 0; i < 10 && cam.vY != 0; i++)
        {
            cam.moveCamera();
            speeds.Add(cam.vY);
        }
        Assert.Equal(0, cam.vY);
        // The last speed is the zero that ended the loop, so it is left out. The others must lie
        // between 110 and 500: the speed is capped at the top, and near the bottom it drops
        // straight to zero instead of fading.
        Assert.All(speeds.SkipLast(1), v => Assert.True(Math.Abs(v) >= 110 && Math.Abs(v) <= 500));
        for (int i = 0; i < 80; i++)
            cam.moveCamera();
        Assert.InRange(CameraList.cmy, cam.cmyLim, cam.cmyLim + 1);
    }

    [Fact]
    public void AQuickTap_HighlightsTheCell_AndOpensItFiveTicksLater()
    {
        var f = Grid();
        f.Press(150, 150);
        // Cell 5 is column 1 of row 1: 1 * 4 + 1. The press alone highlights it, with the open
        // flag still false.
        Assert.Equal((5, false), f.Screen.Selections.Last());
        f.Input.Release(150, 150);
        f.Boot.Host.Frame();
        f.Boot.Host.Tick();
        Assert.False(f.Screen.HidePointer.Last());
        // Stops one tick short of the delay, so the single tick after the check is the one that
        // must open the cell.
        for (int i = 0; i < CameraList.OpenDelayTicks - 1; i++)
            f.Boot.Host.Tick();
        Assert.DoesNotContain(f.Screen.Selections, s => s.Open);

        f.Boot.Host.Tick();
        Assert.Equal((5, true), f.Screen.Selections.Last());
    }

    [Fact]
    public void AClickInsideOneFrame_OpensTheCellUnderIt()
    {
        var f = Grid();
        // Press and release both arrive before any frame runs, so the click has to survive without
        // a tick in between. The point lies in column 2 of row 0, cell 2.
        f.Input.Press(250, 50);
        f.Input.Release(250, 50);
        f.Boot.Host.Frames(12);
        Assert.Equal((2, true), f.Screen.Selections.Last());
        Assert.Equal(2, f.Cam.selected);
    }

    [Fact]
    public void ALongPressWithoutMoving_OpensTheCellOnRelease()
    {
        var f = Grid();
        f.Press(150, 250);
        f.Boot.Host.Frames(12);
        Assert.DoesNotContain(f.Screen.Selections, s => s.Open);
        // After a long hold the cell opens on the release: row 2, column 1 is cell 9. The marker
        // ends up hidden, unlike after the quick tap, which shows it while the opening is delayed.
        f.Input.Release(150, 250);
        f.Boot.Host.Frames(3);
        Assert.Equal((9, true), f.Screen.Selections.Last());
        Assert.True(f.Screen.HidePointer.Last());
    }

    [Fact]
    public void ATapOnAMovingGrid_StopsIt_AndDoesNotShowTheMarkerBeforeTheRelease()
    {
        var f = Grid();
        CameraList.cmy = CameraList.cmtoY = 200;
        // The grid is given a speed by hand, so the press has something to stop. Until the release
        // no recorded value may show the marker, as the press might only be meant to halt the
        // grid.
        f.Cam.vY = 300;
        f.Press(150, 150);
        f.Boot.Host.Frames(10);
        Assert.Equal(0, f.Cam.vY);
        Assert.DoesNotContain(false, f.Screen.HidePointer);
        f.Input.Release(150, 150);
        f.Boot.Host.Frames(3);
        Assert.True(f.Screen.Selections.Last().Open);
    }

    [Theory]
    [InlineData(-20, 10, 400)] // a swipe left of 200 turns one page
    [InlineData(-6, 10, 0)]    // a swipe of 60 returns to the page it started from
    [InlineData(30, 10, 0)]    // on the first page a swipe right of any length returns to it
    public void InPageMode_ASwipeSnapsToWholePages(int step, int frames, int page)
    {
        // Three pages, each as wide as the window. The rows drag by -200, -60 and 300 pixels, and
        // 80 frames give the camera time to settle exactly on a page.
        var f = Grid(w: 1200, h: 300, winW: 400, winH: 300);
        f.Cam.isQuaTrang = true;
        f.Press(300, 150);
        var end = f.Drag(300, 150, step, 0, frames);
        f.Boot.Host.Frames(4);
        f.Release(end);
        f.Boot.Host.Frames(80);
        Assert.Equal(page, CameraList.cmx);
    }

    [Fact]
    public void AClickWithoutAVelocitySample_DoesNotFling_EvenFarFromTheLastSample()
    {
        // The last sample of an earlier drag lies 250 pixels above the click; a click inside one frame
        // takes no sample of its own, so that old sample must not make a fling.
        var f = Grid();
        f.Press(200, 20);
        f.Boot.Host.Frames(8);
        f.Release((200, 20));
        Assert.Equal((2, true), f.Screen.Selections.Last());
        // The sample holds the pointer's height from the first press. The next click is at 270,
        // the 250 pixels that would make a fling if this sample were used.
        Assert.Equal(20f, f.Cam.dyTran);
        // Still within the ticks in which a sample would count.
        Assert.InRange(f.Cam.count, 0, 15);
        CameraList.cmy = CameraList.cmtoY = 200;

        f.Input.Press(200, 270);
        f.Input.Release(200, 270);
        f.Boot.Host.Frames(4);

        Assert.Equal(0, f.Cam.vY);
        Assert.Equal(200, CameraList.cmy);
        // With the camera at 200, a click at 270 hits the grid at 470: row 4, column 2, cell 18.
        // It is highlighted but not yet open after four frames.
        Assert.Equal((18, false), f.Screen.Selections.Last());
    }

    [Theory]
    [InlineData(1000, 0, 0f, true)]      // the first row: the camera is there at once
    [InlineData(1000, 13, 200f, false)]  // a middle row: the camera eases there
    [InlineData(1000, 39, 700f, false)]  // the last whole row eases too
    [InlineData(1050, 41, 750f, true)]   // the cut-off row below the last whole one: at once
    public void SetSelect_BringsTheCellIntoView_AtOnceOnlyOnTheFirstRowOrPastTheLast(int h, int cell, float to, bool atOnce)
    {
        var f = Grid(h: h);
        // Starts away from every expected target, so a camera that jumped can be told from one
        // that only got a new target; no frame runs after setSelect to ease it.
        CameraList.cmy = CameraList.cmtoY = 300;
        CameraList.cmx = CameraList.cmtoX = 50;

        f.Cam.setSelect(cell);

        Assert.Equal(cell, f.Cam.selected);
        // The targets match centring the row and then clamping. Cell 13 is in row 3, so 300 + 50 -
        // 150 = 200; cell 39 would give 800 and is held at 1000 - 300 = 700.
        Assert.Equal(to, CameraList.cmtoY);
        Assert.Equal(atOnce ? to : 300, CameraList.cmy);
        // The grid is as wide as its window, so every column is at 0; the first column is there at once.
        Assert.Equal(0, CameraList.cmtoX);
        Assert.Equal(cell % 4 == 0 ? 0 : 50, CameraList.cmx);
    }

    [Fact]
    public void SetSelect_WhileThePointerIsDown_LeavesTheCamera()
    {
        var f = Grid();
        f.Press(200, 150);
        // Set after the press, which is still held, so any change to the position or the target
        // could only come from setSelect.
        CameraList.cmy = CameraList.cmtoY = 300;
        f.Cam.setSelect(0);
        Assert.Equal((300f, 300f), (CameraList.cmy, CameraList.cmtoY));
    }

    [Fact]
    public void TheScrollBar_HidesForAShortList_AndItsThumbIsNeverShorterThan22HdPixels()
    {
        FrameProbes.WithScreen();
        var bar = Scroll.gI();
        bar.init(300, 200, 0);
        Assert.True(Scroll.Disvisible);

        // In proportion the thumb would be 300 * 300 / 100000, less than one pixel, so the minimum
        // applies. At the limit it must end flush with the bar's lower edge, which is why the
        // minimum is subtracted from 300.
        bar.init(300, 100_000, 0);
        Assert.False(Scroll.Disvisible);
        Assert.Equal(2, bar.hScroll);
        bar.updateScroll(bar.limit, bar.limit, 0);
        Assert.Equal(300 - 22 * KxMain.hd, bar.yScroll);
        // isAble is false with the list at its very end and true again halfway.
        Assert.False(Scroll.isAble);

        bar.updateScroll(bar.limit / 2, bar.limit, 0);
        Assert.True(Scroll.isAble);
        Assert.InRange(bar.yScroll, 1, 300 - 44);
    }

    [Fact]
    public void TheScrollBar_PaintsItsCapsAndBody_AndDrawsNothingWithoutItsImage()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        var bar = Scroll.gI();
        var g = new MyGraphics();
        // Scroll.gI hands out a shared object, so an image left by earlier use has to be cleared
        // to test the case without one.
        bar.img = null;
        bar.init(300, 1000, 0);
        boot.Platform.Recorder.BeginRepaint();
        bar.paintScroll(g, 10, 20);
        Assert.Empty(boot.Platform.Recorder.Ops);

        // The image is three frames of 20 pixels: top cap at 0, body at 20, bottom cap at 40.
        bar.img = new FrameImage(new Image(boot.Platform.Textures.CreateBlank(7, 60, "scrollList")), 7, 20);
        bar.init(300, 1000, 0); // thumb 90 long: two caps, two body frames and 8 more pixels of body
        bar.paintScroll(g, 10, 20);
        var tex = boot.Platform.Recorder.Ops.Where(o => o.Kind == DrawKind.Texture).ToList();
        Assert.Equal([0f, 40f, 20f, 20f, 20f], tex.Select(o => o.Src.Y));
        // Both caps are drawn before the body. The body fills the space from 41 to the bottom cap
        // at 89: two full frames, then one cut to 89 - 81 = 8 pixels so that it does not run into
        // the cap.
        Assert.Equal([21f, 89f, 41f, 61f, 81f], tex.Select(o => o.Dst.Y));
        Assert.Equal(8f, tex[^1].Src.H);
    }
}
