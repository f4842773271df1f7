using Kx.Tests.Support;

namespace Kx.Tests.City;

/// <summary>The region mini-map's layout, its taps, drags and flings, and its menu.</summary>
[Collection(ClientCollection.Name)]
public sealed class MiniMapTests
{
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
        Assert.Equal((Canvas.w - 128) / 2, narrow.x);
        Assert.Equal(0, MiniMap.cmxLim);

        var wide = Map(100, 40, (1, 1));
        Assert.Equal(0, wide.x);
        Assert.Equal(3200 - Canvas.w, MiniMap.cmxLim);
    }

    [Fact]
    public void AMapWithoutMarkers_SelectsNothing_AndATapGoesNowhere()
    {
        var boot = ClientBoot.Started();
        var mini = Map(10, 5);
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

        Canvas.endDlg();
        MiniMap.isCityMap = false;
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
        mini.timePointY = mini.count + 1;
        mini.dyTran = 500;
        Canvas.isPointerRelease = true;
        Canvas.isPointerDown = false;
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
        Assert.Equal((520, 350), (lx, ly));
        var (rx, ry) = mini.NamePoint((PositionMap)mini.listPos.elementAt(1)!);
        Assert.Equal((500 + Canvas.w - 47, 300 + Canvas.hCan - 20), (rx, ry));
    }
}
