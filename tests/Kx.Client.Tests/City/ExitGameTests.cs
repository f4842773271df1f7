/*
 * Checks how a session is ended, both directly and through the question put to the player. The
 * first test fills static state all over the client, calls MapScr.exitGame and looks at what was
 * cleared, replaced or kept. The second shows that MapScr.doExitGame only asks, and that the
 * dialog's left key carries out the exit.
 */
namespace Kx.Tests.City;

[Collection(ClientCollection.Name)]
public class ExitGameTests
{
    [Fact]
    public void ExitGame_LeavesNothingOfTheSessionBehind()
    {
        ClientBoot.Started();
        using var live = LiveSession.Open();
        var me = GameMidlet.kolvex;
        var stats = GameMidlet.myIndexP;
        me.addSeri(new SeriPart(3));
        // The own character is replaced on exit, so its part list is held here to check that the
        // old list itself was emptied.
        var parts = me.seriPart!;
        zuMainMenu.isZumbel = true;
        Menu.gI();
        ListScr.friendL = new MyVector();
        // Stored list data is treated differently from the friend list built from it: both entries
        // must outlive the exit, while friendL becomes null.
        ListScr.hList.put(ListScr.idFriendList, new sbyte[] { 1 });
        ListScr.hList.put("other", new sbyte[] { 2 });
        LoadMap.playerLists.addElement(new Kolvex { IDDB = 5 });
        Canvas.listInfoSV.addElement(new StringObj("news", -40));
        Canvas.menuMain = MenuCenter.gI();
        TField.isOpenTextBox = true;
        FarmMsgHandler.onHandler();
        Assert.Same(FarmMsgHandler.gI(), GlobalMessageHandler.gI().miniGameMessageHandler);

        MapScr.exitGame();

        Assert.Null(GlobalMessageHandler.gI().miniGameMessageHandler);
        Assert.Equal(0, parts.size());
        Assert.False(Session_ME.gI().connected);
        live.Connection.ExpectClosed();
        Assert.False(zuMainMenu.isZumbel);
        Assert.Null(Menu.me);
        Assert.Null(ListScr.friendL);
        Assert.NotNull(ListScr.hList.get(ListScr.idFriendList));
        Assert.NotNull(ListScr.hList.get("other"));
        Assert.Equal(0, LoadMap.playerLists.size());
        Assert.NotSame(me, GameMidlet.kolvex);
        Assert.NotSame(stats, GameMidlet.myIndexP);
        Assert.Null(GameMidlet.kolvex.seriPart);
        Assert.Equal(0, Canvas.listInfoSV.size());
        Assert.Null(Canvas.menuMain);
        Assert.False(TField.isOpenTextBox);
    }

    [Fact]
    public void LeaveQuestion_AsksFirst_AndYesExitsToTheLoginScreen()
    {
        ClientBoot.Started();
        MapScr.gI().switchToMe();
        var me = GameMidlet.kolvex;

        MapScr.doExitGame();

        // Until the question is answered the screen and the own character have to stay as they
        // were.
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.doYouWantExit2, Canvas.msgdlg.str);
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Same(me, GameMidlet.kolvex);

        Canvas.msgdlg.left!.perform();

        Assert.IsType<LoginScr>(Canvas.currentMyScreen);
        Assert.NotSame(me, GameMidlet.kolvex);
    }
}
