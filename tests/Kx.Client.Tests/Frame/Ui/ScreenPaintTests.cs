namespace Kx.Tests.Frame;

/// <summary>What the base of every screen paints besides the soft keys: the version or the traffic text.</summary>
[Collection(ClientCollection.Name)]
public class ScreenPaintTests
{
    private static string[] Labels(ClientBoot boot)
    {
        boot.Host.Repaint();
        return boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label && o.Text!.Length > 0).Select(o => o.Text!).ToArray();
    }

    [Fact]
    public void WhileDisconnected_EveryScreenDrawsTheVersion()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        Assert.Equal(["2.5.8"], Labels(boot));

        HoldUnnamedServer();
        ServerListScr.gI().switchToMe();
        Assert.Equal(["2.5.8"], Labels(boot));

        // Under an open menu the screen draws nothing of its own.
        Canvas.menuMain = new ProbeMenu(new Journal());
        Assert.Empty(Labels(boot));
    }

    [Fact]
    public void WhileConnected_OnlyTheServerListDrawsTheTraffic_AndNoScreenTheVersion()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        using var live = LiveSession.Open();
        Assert.Empty(Labels(boot));

        HoldUnnamedServer();
        ServerListScr.gI().switchToMe();
        var traffic = Session_ME.strRecvByteCount;
        Assert.EndsWith("Kb", traffic);
        Assert.Equal([traffic], Labels(boot));

        Session_ME.gI().close();
        Assert.Equal(["2.5.8"], Labels(boot));
    }

    /// <summary>A server table whose group and city have empty names, so the list's rows add no text of their own.</summary>
    private static void HoldUnnamedServer()
    {
        LoginScreen.HoldServer("127.0.0.1", 1);
        GameMidlet.nameSV = [[["", ""]], [["", ""]]];
    }
}
