/*
 * Checks what a tap on the map does to the focus point and to the player's own character. Place
 * sets up the grid, camera, zoom and character, and Tap then stores a released pointer in Canvas
 * and runs updatePointer once. The outcome is read from posFocus, isGo and the character's task
 * and direction.
 */
using Kx.Tests.Support;

namespace Kx.Tests.World;

/// <summary>
/// The tests work on static client state, and xUnit does not run tests of one collection side by
/// side.
/// </summary>
[Collection(ClientCollection.Name)]
public class MapTouchTests
{
    /// <summary>A 10 × 10 map of 24-pixel cells, the camera at (40, 20), the own character idle at (100, 100).</summary>
    private static Kolvex Place()
    {
        ClientBoot.Started();
        LoadMap.w = 24;
        LoadMap.wMap = 10;
        LoadMap.Hmap = 10;
        LoadMap.map = new short[100];
        LoadMap.type = Enumerable.Repeat(LoadMap.T_EMPTY, 100).ToArray();
        KxCamera.gI().xCam = 40;
        KxCamera.gI().yCam = 20;
        KxMain.zoom = 1;
        var me = GameMidlet.kolvex;
        me.x = me.y = 100;
        return me;
    }

    private static void Tap(int x, int y)
    {
        Canvas.px = x;
        Canvas.py = y;
        // updatePointer acts on a release and clears this flag when it has taken the tap.
        Canvas.isPointerRelease = true;
        Canvas.loadMap.updatePointer();
    }

    [Fact]
    public void Tap_FocusesTheMapPoint_AndSendsTheIdleCharacterThere()
    {
        var me = Place();

        Tap(60, 80);

        Assert.False(Canvas.isPointerRelease);
        // The focus is the tap plus the camera: 60 + 40 and 80 + 20.
        Assert.Equal((100, 100), (LoadMap.posFocus.x, LoadMap.posFocus.y));
        Assert.Equal(Kolvex.POINTER, me.task);
        Assert.True(LoadMap.isGo);
        Assert.Equal(Base.LEFT, me.direct);   // the tap lies left of the character's 200 at the pixel factor
    }

    [Fact]
    public void Tap_UnderTheZoom_CountsInMapPixels()
    {
        Place();
        KxMain.zoom = 2;

        Tap(60, 80);

        // The zoom divides the tap but not the camera: 60 / 2 + 40 = 70 and 80 / 2 + 20 = 60.
        Assert.Equal((70, 60), (LoadMap.posFocus.x, LoadMap.posFocus.y));
    }

    [Fact]
    public void Tap_OffTheGrid_IsTakenAndIgnored()
    {
        var me = Place();
        // A focus no tap here would give, so that an unwanted change shows.
        LoadMap.posFocus = new KxPosition(1, 2);

        Tap(490, 10);   // map x 530 at factor 2 is cell column 11 of 10

        Assert.False(Canvas.isPointerRelease);
        Assert.Equal((1, 2), (LoadMap.posFocus.x, LoadMap.posFocus.y));
        Assert.Equal(0, me.task);
        Assert.False(LoadMap.isGo);
    }

    [Fact]
    public void Tap_WhileBusy_OnlyMovesTheFocus()
    {
        var me = Place();
        // Any task but 0 counts as busy, and the tap must not replace it.
        me.task = 3;

        Tap(60, 80);

        Assert.Equal((100, 100), (LoadMap.posFocus.x, LoadMap.posFocus.y));
        Assert.Equal(3, me.task);
        Assert.False(LoadMap.isGo);
    }

    [Fact]
    public void Tap_OnABathingCharacter_OnlyTurnsIt()
    {
        var me = Place();
        me.action = Base.TAM;

        Tap(400, 80);

        // 400 + 40 = 440 is right of the character's 200, so it turns right but does not set off.
        Assert.Equal(Base.RIGHT, me.direct);
        Assert.False(LoadMap.isGo);
    }
}
