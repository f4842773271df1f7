namespace Kx.Tests.Net;

/// <summary>The lines the session writes for every frame it receives and sends: at the debug level only.</summary>
[Collection(ClientCollection.Name)]
public sealed class ReceiveLogTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryFrame_IsLogged_AtTheDebugLevel_AndNotAtInfo(bool debug)
    {
        var boot = ClientBoot.Started();
        boot.Platform.Log.DebugEnabled = debug;
        boot.Platform.Log.Clear();
        using var live = LiveSession.Open();
        Session_ME.gI().sendMessage(Loopback.Msg(Cmd_Message.GET_HANDLER, 0x08));
        live.Connection.Expect(Cmd_Message.GET_HANDLER, 0x08);
        live.Connection.Send(Cmd_Message.SERVER_INFO, Payload.New().Str("first"));
        Wait.Pump(() => live.Handler.Events.Contains("msg -8"), "the server's frame delivered");

        var lines = boot.Platform.Log.Lines;
        Assert.Equal(debug, lines.Any(l => l.EndsWith("<<<---------- recieve: -8", StringComparison.Ordinal)));
        Assert.Equal(debug, lines.Any(l => l.EndsWith("---------->>> send: " + Cmd_Message.GET_HANDLER, StringComparison.Ordinal)));
        if (!debug)
            Assert.DoesNotContain(boot.Platform.Log.Entries, e => e.Level == "debug");
        // The traffic text does not depend on the level: it is made when it is shown.
        Assert.EndsWith("Kb", Session_ME.strRecvByteCount);
    }
}
