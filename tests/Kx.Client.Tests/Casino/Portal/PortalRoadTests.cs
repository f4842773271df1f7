/*
 * Walks the whole way into the portal and out of it against a local server: through the door to
 * the splash, on to the menu, and back by the icon button, by an exit to login or through the
 * ranking list. LocalPortal does the walking, with ToSplash and ToMenu as its stages, and records
 * what the client sends after a mark. The portal and the city swap image sets held in static
 * fields, so the tests check on either side that one set is present and the other released.
 */
namespace Kx.Tests.Casino;

/// <summary>Into the card-game portal from the city square's casino door and back, against the local server over loopback.</summary>
[Collection(ClientCollection.Name)]
public sealed class PortalRoadTests : IDisposable
{
    private readonly LocalPortal portal = new();

    public void Dispose() => portal.Dispose();

    [Fact]
    public void TheCasinoDoor_AsksForThePortal_AndTheSplashLoadsThePortalOnItsSecondTick_AndOpensTheMenuOnItsTwelfth()
    {
        // A news item is put in beforehand so that the empty list found at the splash proves it
        // was cleared on the way in.
        Canvas.listInfoSV.addElement("tin mới");
        int mark = portal.Mark();

        var splash = portal.ToSplash();

        Assert.Contains("frame -95 [01 00 00 04]", portal.SentSince(mark));
        Assert.Equal((0, 0, true), (Canvas.listInfoSV.size(), Canvas.transTab, zuMainMenu.isZumbel));
        Assert.Null(HDPaint.iconMenu);
        // The ticks add up from here: nothing loaded after 1, the portal's images there after 2,
        // still the splash after 2 + 9 = 11, and the menu after 12.
        portal.Pointer.Idle(1);
        Assert.Null(zuMainMenu.imgBaiLon);
        portal.Pointer.Idle(1);
        Assert.NotNull(zuMainMenu.imgBaiLon);
        Assert.NotNull(ZuScreen.imgButtomSmall);
        portal.Pointer.Idle(9);
        Assert.Same(splash, Canvas.currentMyScreen);
        portal.Pointer.Idle(1);
        Assert.IsType<zuMainMenu>(Canvas.currentMyScreen);
        Assert.True(zuMainMenu.isZumbel);
        Assert.NotEqual(0, Canvas.load);
    }

    [Fact]
    public void TheIconButton_LeavesForTheDoor_WithTheCitysLookBack_AndASecondVisitLoadsEveryImageAgain()
    {
        portal.ToMenu();
        int mark = portal.Mark();
        var (bx, by) = ZuScreen.ButtonCentre(0);

        portal.Pointer.Tap(bx, by);

        Assert.True(Canvas.msgdlg.isWaiting);
        // The new screen and the portal flag change separately, so both are awaited before the
        // city's state is read.
        portal.City.FramesUntil(() => Canvas.currentMyScreen is MapScr && !zuMainMenu.isZumbel, "the way back into the square");
        Assert.Contains("frame -96 []", portal.SentSince(mark));
        var me = GameMidlet.kolvex;
        // The join's own position goes out one pixel lower than the point it stands at.
        Assert.Equal((portal.Door.X, portal.Door.Y + 1), (me.x, me.y));
        // -1 on both axes means no return position is left over once the player stands at the door
        // again.
        Assert.Equal((-1, -1), (LoadMap.xJoinCasino, LoadMap.yJoinCasino));
        Assert.Equal(LocalCity.CitySquare, MapScr.roomID);
        Assert.Null(zuMainMenu.imgBaiLon);
        Assert.Null(ZuSplashScr.imgBg);
        Assert.Null(ZuSplashScr.imgLogomainMenu);
        Assert.NotNull(HDPaint.iconMenu);
        Assert.Equal((int)ScaleGUI.HEIGHT, Canvas.hCan);

        // The first visit's images were released above, so a second one passes only if loading
        // runs again in full and is not skipped as already done.
        portal.ToMenu();

        Assert.NotNull(zuMainMenu.imgBaiLon);
        Assert.NotNull(ZuSplashScr.imgBg);
        Assert.NotNull(ZuSplashScr.imgLogomainMenu);
        Assert.NotNull(HDPaint.imgButtonZu);
        Assert.NotNull(zuMainMenu.smallGrey);
    }

    [Fact]
    public void AnExitToLoginFromThePortal_LeavesThePortalLookOff_AndTheHeadsUpIconsLoaded()
    {
        portal.ToMenu();
        // This exit bypasses the door and its server answer, so the look and the images have to be
        // switched back by the exit itself.
        MapScr.exitGame();
        Assert.False(zuMainMenu.isZumbel);
        Assert.NotNull(HDPaint.iconMenu);
        Assert.Null(zuMainMenu.imgBaiLon);
    }

    [Fact]
    public void Top_AsksTheServerWithTheWait_AndItsListClosesBackToTheMenu()
    {
        portal.ToMenu();
        int mark = portal.Mark();

        portal.Pointer.Tap(TopKey.X, TopKey.Y);

        // The wait dialog stays up until the server answers; by the time the ranking is on screen
        // it must have closed by itself.
        Assert.True(Canvas.msgdlg.isWaiting);
        portal.City.FramesUntil(() => Canvas.currentMyScreen is ListScr, "the chip ranking");
        Assert.Contains("frame -61 [00 00 00 01]", portal.SentSince(mark));
        Assert.Null(Canvas.currentDialog);
        // Closing the list must return to the screen it was opened from, here the portal menu and
        // not the city.
        ListScr.gI().closeTabAll();
        Assert.IsType<zuMainMenu>(Canvas.currentMyScreen);
    }

    /// <summary>The "Top" key: the portal bar's right key.</summary>
    private static (int X, int Y) TopKey => (Canvas.w - PaintPopup.wButtonSmall / 2 - 4, Canvas.hCan - PaintPopup.hButtonSmall / 2);
}
