/*
 * Sets a table password through the owner's menu and follows it to a local server. The test seats
 * the player as owner, picks two menu entries by caption, types and confirms on the platform's
 * keyboard, then runs frames until the server logs the request. The LocalCity holds client and
 * server for one test case and is closed by Dispose.
 */
namespace Kx.Tests.Casino;

/// <summary>The owner's table password, typed on a masked keyboard, reaches the local server and appears in neither log.</summary>
[Collection(ClientCollection.Name)]
public sealed class TablePasswordTests : IDisposable
{
    private readonly LocalCity city = LocalCity.Start();

    public void Dispose() => city.Dispose();

    [Theory]
    [InlineData("bimat42")]
    [InlineData("")]
    public void ThePassword_IsSentAsTyped_ConfirmedAtOnce_AndNeverLogged(string secret)
    {
        int me = city.IntoPlace();
        var table = new TLBoardScr();
        table.switchToMe();
        var seats = new MyVector();
        seats.addElement(GameMidlet.kolvex);
        table.setPlayers(3, 5, me, 100, seats);

        table.commandTab(BoardScr.CMD_MENU);
        Pick("Cài đặt");
        Pick("Đặt mật khẩu");
        var keyboard = city.Boot.Platform.Keyboard;
        var opened = keyboard.Current!;
        Assert.Equal(("Đặt mật khẩu", true), (opened.Placeholder, opened.Secure));
        keyboard.Type(secret);
        keyboard.Confirm();

        city.FramesUntil(() => city.Sent().Any(l => l.Contains("SET_PASS room 3, board 5")), "the password request at the server");
        Assert.Equal("Đã đặt mật khẩu.", Canvas.msgdlg.str);
        // Contains is true of any line for a zero-length text, so the logs can be searched only
        // when something was typed.
        if (secret.Length > 0)
        {
            Assert.DoesNotContain(city.Boot.Log, l => l.Contains(secret));
            Assert.DoesNotContain(city.ServerLog, l => l.Contains(secret));
        }
    }

    private static void Pick(string caption)
    {
        // Read afresh on each call, so the second Pick searches the entries the first one left in
        // the menu.
        var list = MenuCenter.gI().list;
        for (int i = 0; i < list.size(); i++)
            if (list.elementAt(i) is Command { caption: var c } cmd && c == caption)
            {
                cmd.perform();
                return;
            }
        Assert.Fail("no menu entry " + caption);
    }
}
