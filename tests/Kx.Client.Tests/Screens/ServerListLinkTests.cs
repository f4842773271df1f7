using Kx.Tests.Support;

namespace Kx.Tests.Screens;

[Collection(ClientCollection.Name)]
public class ServerListLinkTests
{
    /// <summary>
    /// The list links tried for the language chosen in the options, whatever the language record says:
    /// counted over one whole round of links, from one "cannot connect" to the next.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 3)]
    [InlineData(1, true, 3)]
    [InlineData(0, false, 1)]
    public void TheServerListLinks_AreThoseOfTheOptionsLanguage(int optionsLanguage, bool recordSaysEnglish, int linksTried)
    {
        ClientBoot.Started();
        GameMidlet.linkGetHost = [["http://vi.example/list"], ["http://en.example/1", "http://en.example/2", "http://en.example/3"]];
        OptionScr.gI().mapFocus[OptionScr.LANGUAGE] = optionsLanguage;
        GameMidlet.isEnglish = recordSaysEnglish;

        bool CannotConnect() => Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == T.canNotConnect && !Canvas.msgdlg.isWaiting;
        for (int i = 0; i < 10 && !CannotConnect(); i++)
            ServerListScr.doUpdateServer();
        Assert.True(CannotConnect());

        int tried = 0;
        ServerListScr.doUpdateServer();
        while (!CannotConnect() && tried < 10)
        {
            Assert.True(Canvas.msgdlg.isWaiting);
            tried++;
            ServerListScr.doUpdateServer();
        }
        Assert.Equal(linksTried, tried);
    }
}
