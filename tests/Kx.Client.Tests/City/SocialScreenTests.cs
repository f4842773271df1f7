/*
 * Checks separate city screens without a server-driven walk: each fact boots the client through
 * ClientBoot, sets the statics it depends on, calls a screen's singleton directly and reads the
 * result back. The current screen, the open dialog, the camera offset and the own player are
 * shared static state, so a fact has to put them in a known condition before it acts. Only
 * character creation opens a live session, because it also checks what goes out on the connection.
 */
namespace Kx.Tests.City;

[Collection(ClientCollection.Name)]
public class SocialScreenTests
{
    [Fact]
    public void CachedList_IsShown_AndAMissingOneIsNot()
    {
        ClientBoot.Started();
        MapScr.gI().switchToMe();
        Canvas.startOKDlg("x");
        ListScr.hList.put("f1", (sbyte[])(Array)ListBody.Texts("Bảng", 4, 0, []));

        // The miss comes first, while the map is still the current screen: "f2" was never cached,
        // so the call returns false, the dialog opened above is gone and the screen is unchanged.
        Assert.False(ListScr.gI().setList("f2"));
        Assert.Null(Canvas.currentDialog);
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);

        Assert.True(ListScr.gI().setList("f1"));
        Assert.Same(ListScr.gI(), Canvas.currentMyScreen);
        Assert.Equal("Bảng", ListScr.gI().name);
    }

    [Fact]
    public void TopUpOffers_KeepOnlyTheMarkedOnes_AndScrollToTheTop()
    {
        ClientBoot.Started();
        T.link = "link:";
        var all = new MyVector();
        foreach (var text in new[] { "napthe: 10k", "plain offer", "ServerNap: gold", "see link: page", "" })
            all.addElement(new MoneyInfo { smsContent = text });
        var scr = MoneyScr.gI();
        CameraList.cmy = 40;

        scr.setKolvexList(all);

        Assert.Equal(new[] { "napthe: 10k", "ServerNap: gold", "see link: page" },
            Enumerable.Range(0, scr.kols.size()).Select(i => ((MoneyInfo)scr.kols.elementAt(i)!).smsContent));
        Assert.Equal(0, CameraList.cmy);
    }

    [Fact]
    public void ChatBar_OpensOnce_AndHidesWhenItsTextIsErased()
    {
        ClientBoot.Started();
        MapScr.gI().switchToMe();
        var bar = ChatTextField.gI();

        bar.showTF("hi");
        // A second call while the bar is open is ignored, so the text stays "hi".
        bar.showTF("other");
        Assert.True(ChatTextField.isShow);
        Assert.Equal("hi", bar.tfChat.getText());
        Assert.Same(bar.tfChat, TField.currentTField);

        // Key -8 erases one character: "hi" becomes "h" and the bar stays, then the empty text
        // hides it.
        bar.keyPressed(-8);
        Assert.True(ChatTextField.isShow);
        bar.keyPressed(-8);
        Assert.False(ChatTextField.isShow);
    }

    [Fact]
    public void LuckyWheel_TurnsOnlyForTheOwnSpin()
    {
        ClientBoot.Started();
        GameMidlet.kolvex.IDDB = 5;
        var wheel = DialLuckyScr.gI();

        // Player 6 is not the own player, whose id is 5, so the wheel stays still.
        wheel.onStart(6, 90, new MyVector());
        Assert.False(wheel.isTurn);

        wheel.onStart(5, 270, new MyVector());
        Assert.True(wheel.isTurn);
        Assert.Equal(270 * 20, wheel.degree);
    }

    [Fact]
    public void CharacterCreation_OpensForAConnectedPlayerWithoutACharacter()
    {
        ClientBoot.Started();
        using var live = LiveSession.Open();
        GameMidlet.kolvex.gender = 0;

        MapScr.joinCitymap();
        Assert.Same(RegisterScr.gI(), Canvas.currentMyScreen);

        RegisterScr.gI().onCreaCharacter(false);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);

        // While the update offer shows, the player stays where it is and nothing is asked for.
        MapScr.gI().switchToMe();
        // Set again so that the update flag, not the gender, decides the outcome of this second
        // call.
        GameMidlet.kolvex.gender = 0;
        GlobalLogicHandler.isNewVersion = true;
        MapScr.joinCitymap();
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        live.Connection.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }
}
