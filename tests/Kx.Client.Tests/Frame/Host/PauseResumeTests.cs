using Kx.Tests.Support;

namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class PauseResumeTests
{
    public enum Expect { KeepsGame, PlateAndLogin, LoginNoPlate }

    [Theory]
    [InlineData(true, 60999, Expect.KeepsGame)]
    [InlineData(true, 61000, Expect.PlateAndLogin)]
    [InlineData(true, 600000, Expect.PlateAndLogin)]
    [InlineData(false, 10, Expect.LoginNoPlate)]
    [InlineData(false, 61000, Expect.LoginNoPlate)]
    public void Resume_FollowsTheTimeAwayAndTheConnection(bool connected, long awayMs, Expect expect)
    {
        var boot = ClientBoot.Started();
        var city = MapScr.gI();
        city.switchToMe();
        Session_ME.gI().connected = connected;
        var me = GameMidlet.kolvex;

        boot.Host.Pause();
        boot.Platform.Clock.Advance(awayMs);
        boot.Host.Resume();

        switch (expect)
        {
            case Expect.KeepsGame:
                Assert.Same(city, Canvas.currentMyScreen);
                Assert.Same(me, GameMidlet.kolvex);
                Assert.Equal(-1, Canvas.timeNameSV);
                break;
            case Expect.PlateAndLogin:
                Assert.IsType<LoginScr>(Canvas.currentMyScreen);
                Assert.Equal((T.disConnect, 100), (Canvas.nameSV, Canvas.timeNameSV));
                Assert.NotSame(me, GameMidlet.kolvex);
                Assert.False(Session_ME.gI().connected);
                Assert.Equal(100, KxCamera.gI().xCam);
                break;
            case Expect.LoginNoPlate:
                Assert.IsType<LoginScr>(Canvas.currentMyScreen);
                Assert.Equal(-1, Canvas.timeNameSV);
                Assert.NotSame(me, GameMidlet.kolvex);
                break;
        }
    }

    [Fact]
    public void Pause_WhileWaiting_PerformsTheExitReset_AndResumeReturnsToLogin()
    {
        var boot = ClientBoot.Started();
        MapScr.gI().switchToMe();
        Session_ME.gI().connected = true;
        Canvas.msgdlg.setIsWaiting(true);
        var me = GameMidlet.kolvex;

        boot.Host.Pause();
        Assert.False(Session_ME.gI().connected);
        Assert.NotSame(me, GameMidlet.kolvex);

        boot.Platform.Clock.Advance(1000);
        boot.Host.Resume();
        Assert.IsType<LoginScr>(Canvas.currentMyScreen);
        Assert.Equal(-1, Canvas.timeNameSV);
    }

    [Fact]
    public void PauseAndResume_BeforeTheFirstScreen_DoNothing()
    {
        var boot = ClientBoot.Started();
        Canvas.currentMyScreen = null;
        Session_ME.gI().connected = false;
        var me = GameMidlet.kolvex;
        boot.Host.Pause();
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
        boot.Platform.Clock.Advance(int.MaxValue);
        var city = MapScr.gI();
        city.switchToMe();
        Session_ME.gI().connected = true;
        boot.Host.Pause();
        boot.Platform.Clock.Advance(5000);
        boot.Host.Resume();
        Assert.Same(city, Canvas.currentMyScreen);
    }
}
