namespace Kx.Tests.Screens;

/// <summary>The city's chat line as the bar sends it, over loopback.</summary>
[Collection(ClientCollection.Name)]
public sealed class ChatBarOverLoopbackTests : OnLiveSession
{
    /// <summary>A screen that takes no chat, as the farm screen takes none.</summary>
    private sealed class NoChat : MyScreen
    {
        public override void update()
        {
        }
    }

    [Theory]
    [InlineData(9, Cmd_Message.CHAT_PARK)]
    [InlineData(10, Cmd_Message.CHAT_FARM)]
    public void TheCitysLine_GoesAsTheAreasChat_OrTheFarmsInTheFarmMode(int mode, sbyte command)
    {
        GameMidlet.CLIENT_TYPE = mode;
        var farm = new NoChat();
        farm.switchToMe();
        ChatTextField.gI().showTF("xin chao");
        new ChatTextField.IActionChat2(ChatTextField.gI()).perform();
        var frame = live.Connection.ExpectCommand(command);
        Assert.Equal("xin chao", frame.Reader().ReadUtf());
    }
}
