/*
 * Checks what a pause and resume do to a running game: a short absence keeps it, while 61 seconds
 * away or a missing connection runs the exit reset and leads to the login screen. The tests pause
 * the host, advance the platform clock and resume, so the time away is simulated. InTheCity plants
 * state before the pause and compares the client's statics with it afterwards. A LiveSession is
 * opened after the client has started, because start-up closes a session that is already open.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class PauseResumeTests
{
    /// <summary>
    /// PlateAndLogin expects the disconnect notice over the login screen; LoginNoPlate expects the
    /// login screen without it.
    /// </summary>
    public enum Expect { KeepsGame, PlateAndLogin, LoginNoPlate }

    /// <summary>A player in the city: the state the exit reset clears, and a camera away from its reset place.</summary>
    private sealed class InTheCity
    {
        private readonly MapScr city = MapScr.gI();
        private readonly Kolvex me;
        private readonly IndexPlayer stats;
        private readonly MenuMain menu = new ProbeMenu(new Journal());

        /// <summary>
        /// Needs a started client. It puts one entry into each list, so the lists have to be empty
        /// beforehand for the counts of 1 in AssertKept to hold.
        /// </summary>
        public InTheCity()
        {
            city.switchToMe();
            // The references are kept so that the asserts can tell a replaced object from one that
            // was only emptied.
            me = GameMidlet.kolvex;
            stats = GameMidlet.myIndexP;
            Canvas.listInfoSV.addElement(new StringObj("news", -40));
            LoadMap.playerLists.addElement(new Kolvex { IDDB = 5 });
            FarmMsgHandler.onHandler();
            Canvas.menuMain = menu;
            // Any value other than the reset position of 100 would do; 7 makes a camera that was
            // moved back stand out.
            KxCamera.gI().xCam = KxCamera.gI().xTo = 7;
        }

        public void AssertKept()
        {
            Assert.Same(city, Canvas.currentMyScreen);
            Assert.Same(me, GameMidlet.kolvex);
            Assert.Same(stats, GameMidlet.myIndexP);
            Assert.Equal(1, Canvas.listInfoSV.size());
            Assert.Equal(1, LoadMap.playerLists.size());
            Assert.Same(FarmMsgHandler.gI(), GlobalMessageHandler.gI().miniGameMessageHandler);
            Assert.Same(menu, Canvas.menuMain);
            Assert.Equal(7, KxCamera.gI().xCam);
        }

        /// <summary>The exit reset ran and the login screen is up, with the camera back at its start.</summary>
        public void AssertResetToLogin()
        {
            Assert.IsType<LoginScr>(Canvas.currentMyScreen);
            Assert.NotSame(me, GameMidlet.kolvex);
            Assert.NotSame(stats, GameMidlet.myIndexP);
            Assert.Equal(0, Canvas.listInfoSV.size());
            // The place holds no one but the login backdrop's fresh, empty own character.
            Assert.Equal(1, LoadMap.playerLists.size());
            // The count alone proves nothing, since one player was planted too; the identity check
            // shows that it is a different one.
            Assert.Same(GameMidlet.kolvex, LoadMap.playerLists.elementAt(0));
            Assert.Null(GlobalMessageHandler.gI().miniGameMessageHandler);
            Assert.Null(Canvas.menuMain);
            Assert.Equal((100f, 100f), (KxCamera.gI().xCam, KxCamera.gI().xTo));
            Assert.False(Session_ME.gI().connected);
        }
    }

    /// <summary>
    /// The limit is inclusive: 60,999 ms keeps the game and 61,000 ms ends it. Without a connection
    /// even 10 ms leads to login, and a long absence adds no notice.
    /// </summary>
    [Theory]
    [InlineData(true, 60999, Expect.KeepsGame)]
    [InlineData(true, 61000, Expect.PlateAndLogin)]
    [InlineData(true, 600000, Expect.PlateAndLogin)]
    [InlineData(false, 10, Expect.LoginNoPlate)]
    [InlineData(false, 61000, Expect.LoginNoPlate)]
    public void Resume_FollowsTheTimeAwayAndTheConnection(bool connected, long awayMs, Expect expect)
    {
        var boot = ClientBoot.Started();
        // A using declaration accepts null, so the unconnected rows simply have nothing to
        // dispose.
        using var live = connected ? LiveSession.Open() : null;
        var player = new InTheCity();

        boot.Host.Pause();
        boot.Platform.Clock.Advance(awayMs);
        boot.Host.Resume();

        switch (expect)
        {
            case Expect.KeepsGame:
                player.AssertKept();
                // -1 means that no notice is being shown.
                Assert.Equal(-1, Canvas.timeNameSV);
                Assert.True(Session_ME.gI().connected);
                // A kept game must also stay quiet: resuming may not send anything to the server.
                // The session is not null here, as this outcome is paired only with connected
                // rows.
                live!.Connection.ExpectSilence(TimeSpan.FromMilliseconds(50));
                break;
            case Expect.PlateAndLogin:
                player.AssertResetToLogin();
                Assert.Equal((T.disConnect, 100), (Canvas.nameSV, Canvas.timeNameSV));
                live!.Connection.ExpectClosed();
                break;
            case Expect.LoginNoPlate:
                player.AssertResetToLogin();
                Assert.Equal(-1, Canvas.timeNameSV);
                break;
        }
    }

    [Fact]
    public void Pause_WhileWaiting_PerformsTheExitReset_AndResumeReturnsToLogin()
    {
        var boot = ClientBoot.Started();
        using var live = LiveSession.Open();
        MapScr.gI().switchToMe();
        // With the waiting dialog up, the pause itself runs the reset, which is why the connection
        // and the player are checked before the resume.
        Canvas.msgdlg.setIsWaiting(true);
        var me = GameMidlet.kolvex;

        boot.Host.Pause();
        live.Connection.ExpectClosed();
        Assert.False(Session_ME.gI().connected);
        Assert.NotSame(me, GameMidlet.kolvex);

        // One second is far below the limit, so the login screen comes from the reset at the
        // pause, not from the time away.
        boot.Platform.Clock.Advance(1000);
        boot.Host.Resume();
        Assert.IsType<LoginScr>(Canvas.currentMyScreen);
        Assert.Equal(-1, Canvas.timeNameSV);
    }

    [Fact]
    public void PauseAndResume_BeforeTheFirstScreen_DoNothing()
    {
        var boot = ClientBoot.Started();
        // Puts the client back in the state it has before any screen is shown.
        Canvas.currentMyScreen = null;
        var me = GameMidlet.kolvex;
        boot.Host.Pause();
        // Two minutes away with no session open would otherwise end in the login screen, so only
        // the missing screen explains that nothing changes.
        boot.Platform.Clock.Advance(120000);
        boot.Host.Resume();
        Assert.Null(Canvas.currentMyScreen);
        Assert.Same(me, GameMidlet.kolvex);
    }

    [Fact]
    public void Resume_AfterLongUptime_StillMeasuresTheTimeAway()
    {
        // The tick count is 64-bit: past 2^31 ms of uptime the 61-second rule still holds.
        var boot = ClientBoot.Started();
        // This is the largest 32-bit value, about 24.8 days in ms, so the resume 5 seconds later
        // falls beyond it. Those 5 seconds are well under the limit, hence the game and the
        // session must survive.
        boot.Platform.Clock.Advance(int.MaxValue);
        using var live = LiveSession.Open();
        var city = MapScr.gI();
        city.switchToMe();
        boot.Host.Pause();
        boot.Platform.Clock.Advance(5000);
        boot.Host.Resume();
        Assert.Same(city, Canvas.currentMyScreen);
        Assert.True(Session_ME.gI().connected);
    }
}
