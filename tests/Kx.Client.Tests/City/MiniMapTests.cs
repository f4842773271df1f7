/*
 * Checks the region mini-map by building small or very large maps on its shared instance and then
 * reading the camera, the selection and the current screen. Map sets the layout before it shows
 * the screen, and LargeMapAt adds a camera position well inside the limits for the finger tests.
 * Camera and limits are static fields of MiniMap, so each test starts the client and lays out its
 * own map before relying on them. Drags move the camera against the finger, and a quick release
 * lets it run on until it rests or meets an edge.
 */
namespace Kx.Tests.City;

/// <summary>The region mini-map's layout, its taps, drags and flings, and its menu.</summary>
[Collection(ClientCollection.Name)]
public sealed class MiniMapTests
{
    /// <summary>
    /// Width and rows count tiles of 32 pixels, and markers are placed in tiles too. Passing no
    /// markers gives an empty list, not null. The tile array must hold width × rows entries.
    /// </summary>
    private static MiniMap Map(int width, int rows, params (int X, int Y)[] markers)
    {
        var list = new MyVector();
        foreach (var (x, y) in markers)
            list.addElement(new PositionMap { x = x, y = y, text = "p" + x });
        var mini = MiniMap.gI();
        mini.setInfo(null, new sbyte[width * rows], list, width, 32, new Command("go", 99));
        mini.switchToMe(null);
        return mini;
    }

    [Fact]
    public void AMapNarrowerThanTheScreen_IsCentred_AndCannotScroll_AWiderOneStartsAtTheEdge()
    {
        ClientBoot.Started();
        var narrow = Map(4, 4, (1, 1));
        // Four tiles make 128 pixels, and the space left over is split evenly on both sides.
        Assert.Equal((Canvas.w - 128) / 2, narrow.x);
        Assert.Equal(0, MiniMap.cmxLim);

        var wide = Map(100, 40, (1, 1));
        Assert.Equal(0, wide.x);
        // A hundred tiles make 3200 pixels; the camera may move until the map's right edge meets
        // the screen's.
        Assert.Equal(3200 - Canvas.w, MiniMap.cmxLim);
    }

    [Fact]
    public void AMapWithoutMarkers_SelectsNothing_AndATapGoesNowhere()
    {
        var boot = ClientBoot.Started();
        var mini = Map(10, 5);
        // With an empty marker list there is nothing to select, so Selected gives null and the tap
        // must cope with that.
        Assert.Null(mini.Selected());
        boot.Host.Tap(100, 100, 2);
        boot.Host.Frames(3);
        Assert.Same(mini, Canvas.currentMyScreen);
    }

    [Fact]
    public void TheMenu_ListsItsEntriesInOrder_WithTheirPointerIndexes()
    {
        ClientBoot.Started();
        var list = MiniMap.gI().MenuEntries();
        var captions = Enumerable.Range(0, list.size()).Select(i => ((Command)list.elementAt(i)!).caption).ToArray();
        Assert.Equal(["Đăng ký", T.info, T.changePass, T.otherGame, T.option, T.chooseAnotherCity], captions);
        // Starts at the second entry, leaving the first one's index unchecked. The indexes skip 2,
        // so they cannot be replaced by positions in the list.
        var indexes = Enumerable.Range(1, list.size() - 1).Select(i => (int)((Command)list.elementAt(i)!).indexMenu).ToArray();
        Assert.Equal([0, 1, 3, 4, 5], indexes);
    }

    [Fact]
    public void ClosingThePackagedMap_AsksTheExitQuestion_AServerMapGoesBackToTheCity()
    {
        ClientBoot.Started();
        var mini = Map(10, 5, (1, 1));
        MiniMap.isCityMap = true;
        mini.close();
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);

        // Removes the question from the first half, so that the second close starts without a
        // dialog.
        Canvas.endDlg();
        MiniMap.isCityMap = false;
        // The place number kept here is handed back as LoadMap.TYPEMAP when a server map closes.
        mini.placeBehind = 9;
        mini.close();
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Equal(9, LoadMap.TYPEMAP);
    }

    [Fact]
    public void AReleaseInTheStepOfTheLastSample_DoesNotFling()
    {
        ClientBoot.Started();
        var mini = Map(100, 40, (1, 1));
        mini.ableTrans = true;
        // Stamps the last sample so that no time lies between it and the release handled by
        // updateKey. A distance of 500 over no elapsed steps must yield no motion, and the sample
        // mark goes back to -1.
        mini.timePointY = mini.count + 1;
        mini.dyTran = 500;
        Canvas.isPointerRelease = true;
        Canvas.isPointerDown = false;
        // Current and last positions are equal, so the release itself adds no movement.
        Canvas.px = Canvas.pxLast = 300;
        Canvas.py = Canvas.pyLast = 100;
        mini.updateKey();
        Assert.Equal((0, 0), (mini.vX, mini.vY));
        Assert.Equal(-1, mini.timePointY);
    }

    [Fact]
    public void LabelsOfMarkersScrolledOut_StayInsideTheView()
    {
        ClientBoot.Started();
        var mini = Map(100, 40, (0, 0), (99, 39));
        MiniMap.cmx = 500;
        MiniMap.cmy = 300;
        var (lx, ly) = mini.NamePoint((PositionMap)mini.listPos.elementAt(0)!);
        // The marker at tile (0, 0) is left of and above the view, so its name is held 20 pixels
        // in from the left edge and 50 down from the top: 500 + 20 and 300 + 50.
        Assert.Equal((520, 350), (lx, ly));
        var (rx, ry) = mini.NamePoint((PositionMap)mini.listPos.elementAt(1)!);
        Assert.Equal((500 + Canvas.w - 47, 300 + Canvas.hCan - 20), (rx, ry));
    }

    /// <summary>A map of 3200 by 1280 pixels, far larger than the screen, its camera inside the limits.</summary>
    private static MiniMap LargeMapAt(float cmx, float cmy)
    {
        var mini = Map(100, 40, (1, 1));
        // Current and target positions are set together, otherwise the camera would ease away from
        // the requested point on the next ticks.
        MiniMap.cmx = MiniMap.cmtoX = cmx;
        MiniMap.cmy = MiniMap.cmtoY = cmy;
        return mini;
    }

    [Fact]
    public void ADrag_MovesTheMapWithTheFinger_OnBothAxes()
    {
        var boot = ClientBoot.Started();
        LargeMapAt(1000, 300);
        var finger = new TickPointer(boot);
        finger.Press(700, 400);

        finger.Move(600, 400);
        // The finger went 100 to the left, so the camera went 100 to the right and the map stayed
        // under the finger.
        Assert.Equal((1100f, 300f), (MiniMap.cmx, MiniMap.cmy));
        finger.Move(760, 350);
        // Measured from the press at (700, 400), the finger is 60 right and 50 up, giving 1000 −
        // 60 and 300 + 50.
        Assert.Equal((940f, 350f), (MiniMap.cmx, MiniMap.cmy));
        finger.Release(760, 350);
    }

    /// <summary>A drag to the left that the finger leaves quickly, 20 pixels a tick, from x 700 to x 580.</summary>
    private static void QuickDragLeft(TickPointer finger)
    {
        finger.Press(700, 400);
        // Five moves end at x 600 and the release adds the last 20, so the finger never pauses
        // before it lifts.
        for (int x = 680; x >= 600; x -= 20)
            finger.Move(x, 400);
        finger.Release(580, 400);
    }

    [Fact]
    public void AQuickDrag_FlingsTheMapOnInItsDirection_UntilItComesToRest()
    {
        var boot = ClientBoot.Started();
        var mini = LargeMapAt(1000, 300);
        var finger = new TickPointer(boot);
        QuickDragLeft(finger);
        Assert.True(mini.vX > 0, "a fling to the right of the map, speed " + mini.vX);

        finger.Idle(100);
        float rest = MiniMap.cmx;
        // Twenty more ticks after the reading prove that the camera had stopped and was not just
        // slow.
        finger.Idle(20);
        // The drag alone accounts for 1000 + 120; anything beyond that came from the fling.
        Assert.True(rest > 1120, "the fling carried the camera on to " + rest);
        Assert.Equal((rest, 300f), (MiniMap.cmx, MiniMap.cmy));
    }

    [Fact]
    public void ADragIsHeldAtTheMapsEdges()
    {
        var boot = ClientBoot.Started();
        LargeMapAt(100, 50);
        var finger = new TickPointer(boot);
        finger.Press(300, 300);
        finger.Move(900, 600);
        // Unchecked, the camera would be at 100 − 600 and 50 − 300; both are held at 0.
        Assert.Equal((0f, 0f), (MiniMap.cmx, MiniMap.cmy));
        finger.Move(100, 100);
        // The position is worked out from the press and not from the edge: 200 left and 200 up of
        // it gives 100 + 200 and 50 + 200. The distance dragged past the edge is not lost.
        Assert.Equal((300f, 250f), (MiniMap.cmx, MiniMap.cmy));
        finger.Release(100, 100);

        MiniMap.cmx = MiniMap.cmtoX = MiniMap.cmxLim - 100;
        finger.Press(700, 400);
        finger.Move(300, 400);
        // The finger asks for 400 where only 100 is left, so the camera stops at its limit.
        Assert.Equal((MiniMap.cmxLim, 250f), (MiniMap.cmx, MiniMap.cmy));
        finger.Release(300, 400);
    }

    [Fact]
    public void AFlingTowardTheEdge_StopsThere()
    {
        var boot = ClientBoot.Started();
        var mini = LargeMapAt(0, 300);
        // The drag uses 120 of the 200 pixels left, so the fling has 80 to cover before it meets
        // the edge.
        MiniMap.cmx = MiniMap.cmtoX = MiniMap.cmxLim - 200;
        var finger = new TickPointer(boot);
        QuickDragLeft(finger);
        Assert.True(mini.vX > 0, "a fling toward the right edge, speed " + mini.vX);

        finger.Idle(100);
        Assert.Equal((MiniMap.cmxLim, 0), (MiniMap.cmx, mini.vX));
    }

    [Fact]
    public void Clouds_DriftLeft_Kind0APixelEveryFiveTicks_Kind1APixelEachTickAndOneMore()
    {
        var boot = ClientBoot.Started();
        Map(100, 40, (1, 1));
        var slow = new KxPosition(2000, 100, 0);
        var fast = new KxPosition(2000, 200, 1);
        // Empties the shared list first, so that the two clouds added here are the ones followed.
        MiniMap.listClound.removeAllElements();
        MiniMap.listClound.addElement(slow);
        MiniMap.listClound.addElement(fast);

        for (int i = 0; i < 10; i++)
            boot.Host.Tick();

        // In ten ticks kind 0 moves 10 / 5 = 2 pixels. Kind 1 moves 10 and the same 2 on top, 12
        // in all.
        Assert.Equal((1998, 1988), (slow.x, fast.x));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OpeningTheMiniMap_ClosesTheDialog_UnlessItIsTheUpdateOffer_AndDropsTheFarmPlot(bool updateOffer)
    {
        ClientBoot.Started();
        // Set to a value beforehand, so that finding null afterwards shows that opening the map
        // cleared it.
        FarmScr.cell = new MyVector();
        Canvas.startOKDlg("Có bản mới");
        GlobalLogicHandler.isNewVersion = updateOffer;

        MiniMap.gI().switchToMe(MapScr.gI());

        Assert.Equal(updateOffer, Canvas.currentDialog != null);
        Assert.Null(FarmScr.cell);
    }
}
