/*
 * Drives the area list from status array to screen and checks what it draws, how it scrolls and
 * what it sends. Open must come first in a test, since it fills the list and sets up the
 * Canvas.cameraList that CellPoint and Labels measure against. Drawing is judged from the
 * operations recorded during a forced repaint, and joins from the frames the server side reads.
 * Screens, scroll and room number are static state, so the tests share one collection and do not
 * run in parallel.
 */
namespace Kx.Tests.Places;

/// <summary>
/// The area list over the city screen: its rows, its labels and icons as drawn, taps and drags on the grid
/// through the headless host, and the close box; joins reach the local server over loopback.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class AreaListTests : KeyedClient
{
    public AreaListTests() : base(WalkPlace.Boot("..........", "..........", ".........."))
    {
        // The map screen is the one a join or the close box must return to, and 13 is the room
        // number expected as the first byte of a join.
        MapScr.gI().switchToMe();
        MapScr.roomID = 13;
    }

    /// <summary>
    /// Without a status function the areas cycle through 0 to 3, the four frames of the icon strip.
    /// The list returned is the shared instance, so a second Open replaces the content of the
    /// first.
    /// </summary>
    private static ParkListSrc Open(int n, Func<int, int>? status = null)
    {
        MapScr.gI().onParkList(Enumerable.Range(0, n).Select(i => status?.Invoke(i) ?? i % 4).ToArray());
        return ParkListSrc.gI();
    }

    /// <summary>The canvas point at the centre of cell i, under the grid's scroll.</summary>
    private static (int X, int Y) CellPoint(ParkListSrc list, int i)
    {
        // Cells run four to a row: cell 9 is column 1, row 2, so its centre lies 1.5 cells right
        // and 2.5 cells down from the grid's corner, less the scroll.
        var cam = Canvas.cameraList;
        return (cam.x + list.w * (i % 4) + list.w / 2, cam.y + list.w * (i / 4) + list.w / 2 - (int)CameraList.cmy);
    }

    private List<DrawOp> Repaint()
    {
        boot.Host.Repaint();
        return boot.Platform.Recorder.LastRepaint.ToList();
    }

    /// <summary>The texts drawn over the grid's visible window.</summary>
    private List<string> Labels()
    {
        // A label counts by its horizontal centre and its top edge, so one whose top has scrolled
        // above the window is left out even if part of it still shows.
        var cam = Canvas.cameraList;
        return Repaint().Where(o => o.Kind == DrawKind.Label && o.Dst.X + o.Dst.W / 2 >= cam.x && o.Dst.X + o.Dst.W / 2 < cam.x + cam.w
            && o.Dst.Y >= cam.y && o.Dst.Y < cam.y + cam.disY).Select(o => o.Text!).Distinct().ToList();
    }

    private List<DrawOp> Icons() => Repaint().Where(o => o.Kind == DrawKind.Texture && o.Texture!.Contains("parkIcon")).ToList();

    /// <summary>A request the test sends after the steps, so that the next frame the server sees tells whether the steps sent anything.</summary>
    private void ExpectNothingSentBefore()
    {
        // Frames arrive in the order sent, so a join sent earlier would be read here in place of
        // this request's command 60.
        ParkService.gI().doRequestBoardList(77);
        var f = c.ReadFrame();
        Assert.True(f.Command == 60, "the steps sent " + f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(20, 5)]
    public void TheGridHasARowForEachFourAreas_AndTheScrollerItsCells(int n, int rows)
    {
        var list = Open(n);

        Assert.Same(list, Canvas.currentMyScreen);
        // Rows round up: 9 areas need 3 rows, the last holding one cell, and 0 areas need none.
        Assert.Equal(rows, list.Rows);
        Assert.Equal(rows * list.w, Canvas.cameraList.h);
        Assert.Equal(n, Canvas.cameraList.size);
        // The highest area index, so an empty list gives -1 while the selection stays at 0.
        Assert.Equal(n - 1, MapScr.maxArea);
        Assert.Equal(0, list.selected);
        Assert.True(list.isHide);
    }

    [Fact]
    public void AreasAreLabelledFromZero_AndScrolledCellsAreDrawn()
    {
        var list = Open(20);

        var shown = Labels();
        Assert.Contains("0", shown);
        Assert.Contains("11", shown);

        // The grid scrolled to its end shows the last rows.
        CameraList.cmy = CameraList.cmtoY = Canvas.cameraList.cmyLim;
        shown = Labels();
        Assert.Contains("19", shown);
        Assert.DoesNotContain("0", shown);
        // The scroll limit is the height of the rows less the window, which is the list's height
        // without the hDuBox strip.
        Assert.Equal(Canvas.cameraList.cmyLim, list.Rows * list.w - (list.h - KxMain.hDuBox));

        // Of a long list only the rows around the window are drawn at all.
        Open(40);
        // Read without the window filter of Labels, so cells drawn out of sight count too. Area 23
        // ends the sixth row and 24 starts the seventh, where drawing must have stopped.
        var all = Repaint().Where(o => o.Kind == DrawKind.Label).Select(o => o.Text).ToList();
        Assert.Contains("23", all);
        Assert.DoesNotContain("24", all);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(9, false)]
    [InlineData(-1, false)]
    public void EachStatusDrawsItsFrameOfTheStrip_AndOneOutsideTheStripNothing(int status, bool drawn)
    {
        // One area alone, so at most one icon is expected in the whole repaint.
        Open(1, _ => status);

        var icon = Icons();
        if (!drawn)
        {
            Assert.Empty(icon);
            return;
        }
        var op = Assert.Single(icon);
        // The source rectangle steps down the strip one icon height per status: status 2 starts
        // two heights down, scaled by hd.
        Assert.Equal(status * ParkListSrc.ICON_H * KxMain.hd, (int)op.Src.Y);
        Assert.Equal(ParkListSrc.ICON_H * KxMain.hd, (int)op.Src.H);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(6)]
    public void ATapOnACell_JoinsThatAreaOfThePlace_BehindTheWait(int area)
    {
        var list = Open(8);
        var (x, y) = CellPoint(list, area);

        boot.Host.Tap(x, y);
        // The join may come some frames after the tap. The loop gives up after ten, and the screen
        // check below then fails instead of hanging.
        for (int i = 0; i < 10 && Canvas.currentMyScreen == list; i++)
            boot.Host.Frame();

        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.False(Canvas.cameraList.isShow);
        Assert.True(Canvas.msgdlg.isWaiting);
        var f = c.ReadFrame();
        Assert.Equal(50, f.Command);
        // The payload opens with the room set in the constructor, then the area tapped.
        Assert.Equal(new byte[] { 13, (byte)area }, f.Payload[..2]);
    }

    [Fact]
    public void ADragOverTheGrid_ScrollsIt_AndJoinsNothing()
    {
        var list = Open(20);
        var (x, y) = CellPoint(list, 9);
        var input = boot.Platform.Input;

        input.Press(x, y);
        boot.Host.Frames(2);
        // Six steps of 15 carry the finger 90 up, and the release is at that same point, so it
        // adds no jump of its own.
        for (int k = 1; k <= 6; k++)
        {
            input.Move(x, y - 15 * k);
            boot.Host.Frame();
        }
        input.Release(x, y - 90);
        // Twelve frames outlast the ten a tap is given to join, so a late join would show.
        boot.Host.Frames(12);

        Assert.Same(list, Canvas.currentMyScreen);
        Assert.True(CameraList.cmy > 0);
        ExpectNothingSentBefore();
    }

    [Fact]
    public void TheCloseBox_ClosesOnARelease_ButNotAfterSlidingOffAndBack()
    {
        var list = Open(8);
        int side = 40 * KxMain.hd;
        // Aims inside the box at the list's top right corner. With hd at 1 the side is 40 and the
        // point is 7 right of the list's edge and 10 above its top.
        int bx = list.x + list.wAll - 10 * KxMain.hd - 3 + side / 2, by = list.y - 10 * KxMain.hd;
        var finger = new TickPointer(boot);

        finger.Press(bx, by);
        Assert.Equal(5, list.countClose);
        // Three sides away is well off the box, which must drop the press at once; coming back
        // does not arm it again, so the release leaves the list open.
        finger.Move(bx + 3 * side, by);
        Assert.Equal(0, list.countClose);
        finger.Move(bx, by);
        finger.Release(bx, by);
        finger.Idle(2);
        Assert.Same(list, Canvas.currentMyScreen);

        // A fresh press and release on the same point does close it, which shows the point was
        // right and the slide was what cancelled.
        finger.Tap(bx, by);

        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.False(Canvas.cameraList.isShow);
        ExpectNothingSentBefore();
    }
}
