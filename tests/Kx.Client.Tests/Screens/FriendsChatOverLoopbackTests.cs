/*
 * Plays the social screens end to end: a real client, the local server and a pointer share one
 * booted city supplied by the base class. Each test first enters the city, then opens its screen
 * by a menu tap, an action or the registration offer, and runs frames until a named state appears,
 * since answers arrive only after some ticks. Checks then read both sides: the client's static
 * screen state, and the city's log of sent lines, the server log or the store. A request that must
 * not happen is checked by running a few frames and counting the sent lines again.
 */
using Kx.LocalServer.City;
using Kx.LocalServer.Social;

namespace Kx.Tests.Screens;

/// <summary>
/// The friend list, private chat and Bà Tư's lists as a person plays them against the local server on loopback:
/// the city menu's friends entry, a conversation with Mai both ways, the ranking's row menu, and a name the
/// server keeps for its own notices refused at registration.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FriendsChatOverLoopbackTests : InLocalCity
{
    /// <summary>
    /// Built on the city's own boot, so its presses and idle ticks act on the same client that the
    /// city's frame waits advance.
    /// </summary>
    private readonly TickPointer finger;

    public FriendsChatOverLoopbackTests() => finger = new TickPointer(city.Boot);

    private static MessageScr Chat => MessageScr.gI();

    /// <summary>
    /// Compares only the start of the line, by ordinal value, so a short prefix such as "frame -18"
    /// would also count a line that began "frame -180".
    /// </summary>
    private int SentCount(string what) => city.Sent().Count(l => l.StartsWith(what, StringComparison.Ordinal));

    /// <summary>Into the city square, on its screen.</summary>
    private void IntoTheSquare()
    {
        city.IntoPlace();
        MapScr.gI().switchToMe();
    }

    /// <summary>Into the city square, then the city menu's friends entry.</summary>
    private void OpenFriendList()
    {
        IntoTheSquare();
        MapScr.gI().doMenu();
        var menu = Assert.IsType<MenuLeft>(Canvas.menuMain);
        // Finds the row by caption rather than by a fixed index. Single throws when the friends
        // entry is missing or appears twice, so the tap can't land on a wrong row unnoticed.
        int row = Enumerable.Range(0, menu.list.size()).Single(i => ((Command)menu.list.elementAt(i)!).caption == T.friend);
        // Aims at the middle of the row: rows start countTab below the menu's top, so row 2 is hit
        // two and a half cells further down.
        finger.Tap(menu.x + menu.w / 2, menu.y + Canvas.countTab + row * menu.hCell + menu.hCell / 2);
        Assert.Null(Canvas.menuMain);
        // Waits for rows as well as the screen, because the callers read tempList straight away.
        city.FramesUntil(() => Canvas.currentMyScreen == ListScr.gI() && ListScr.tempList!.size() > 0, "the friend list");
    }

    private static string Names() =>
        string.Join(", ", Enumerable.Range(0, ListScr.tempList!.size()).Select(i => ((Kolvex)ListScr.tempList.elementAt(i)!).name));

    /// <summary>
    /// A quick tap on a row of the list: it selects at once and runs the row's command a few ticks later. The news
    /// band slides to its resting height first, since each step of it lays the list out afresh.
    /// </summary>
    private void TapRow(int row)
    {
        // The loop ends at the first tick that leaves countTab unchanged. A row position computed
        // before that would be out of date by the time of the tap.
        int last;
        do
        {
            last = Canvas.countTab;
            finger.Idle(1);
        }
        while (Canvas.countTab != last);
        var scr = ListScr.gI();
        // Middle of the row: row 1 lies one and a half row heights below the camera's top. No
        // scroll offset is added, so this suits a list resting at its start.
        finger.Tap(Canvas.w / 2, Canvas.cameraList.y + row * scr.wSmall + scr.wSmall / 2);
        // One tick more than the open delay, so the row's command has run when this returns.
        finger.Idle(CameraList.OpenDelayTicks + 1);
    }

    [Fact]
    public void TheCityMenusFriendsEntry_AsksTheServer_ShowsMaiTuanAndLinh_AndTheSecondOpeningAsksNothing()
    {
        OpenFriendList();

        var scr = ListScr.gI();
        Assert.Equal((ListScr.FOCUS_FRIENDS, Friends.Title, "Mai, Tuấn, Linh"), (scr.focus, scr.name, Names()));
        var tuan = (Kolvex)ListScr.tempList!.elementAt(1)!;
        Assert.Equal((Friends.WeddingIcon, Friends.OnlineIcon, ScriptedOutfits.Of("Tuấn").Length), (tuan.idWedding, tuan.idStatus, tuan.seriPart!.size()));
        // The lookup by id must hand back the very row object on screen, not an equal copy.
        Assert.Same(tuan, ListScr.getKolvex(1000011));
        Assert.Equal(1, SentCount("frame -18"));

        scr.closeTabAll();
        // The list has to be up as soon as this call returns, with no frame run in between; that
        // is what shows it came from what the client already holds.
        ListScr.setFriendList(false);
        Assert.Same(scr, Canvas.currentMyScreen);
        Assert.Equal("Mai, Tuấn, Linh", Names());
        // Gives a request that was wrongly queued time to reach the log before the count is read
        // again.
        city.Boot.Host.Frames(5);
        Assert.Equal(1, SentCount("frame -18"));
    }

    [Fact]
    public void AConversationWithMai_FromTheFriendList_GoesBothWays_AndHerOwnLineSetsTheMark()
    {
        OpenFriendList();
        TapRow(0);
        Assert.Same(Chat, Canvas.currentMyScreen);
        Assert.Equal((MessageScr.TAB_TALK, CityPartner.DefaultId), (Chat.focusTab, Chat.chatPlayer!.IDPlayer));

        Chat.tfChat.setText("xin chao");
        Chat.center!.perform();
        // Two lines make the exchange complete: the player's own, then Mai's answer.
        city.FramesUntil(() => Chat.chatPlayer.text.size() == 2, "Mai's answer");
        Assert.Equal(["xin chao", PrivateChat.MaiAnswers[0]], Lines(Chat.chatPlayer));
        Assert.Equal([true, false], Own(Chat.chatPlayer));
        Assert.Equal("", Chat.tfChat.getText());

        // Cleared after the first exchange, so that only Mai's unprompted line can account for the
        // mark being set below.
        MessageScr.isNewMsg = false;
        Assert.Equal(1, city.Server.PartnerWrites("Bạn còn ở đó không?"));
        city.FramesUntil(() => Chat.chatPlayer.text.size() == 3, "Mai's own line");
        Assert.Equal("Bạn còn ở đó không?", Lines(Chat.chatPlayer)[2]);
        Assert.True(MessageScr.isNewMsg);
        // Her own line must join the open conversation; a second entry with her id would make
        // Single fail.
        Assert.Single(Enumerable.Range(0, Chat.listPlayer.size()), i => ((ElementPlayer)Chat.listPlayer.elementAt(i)!).IDPlayer == CityPartner.DefaultId);

        // The client's log records a private line in a form that begins with a fixed description,
        // and the server's log must not hold the typed words at all.
        Assert.Contains(city.Sent(), l => l.StartsWith("CHAT_TO private line of ", StringComparison.Ordinal));
        Assert.DoesNotContain(city.ServerLog, l => l.Contains("xin chao", StringComparison.Ordinal));
    }

    [Fact]
    public void ALineWithHack_ToMai_IsReportedAndAnsweredByAdmin_ReadOnly()
    {
        OpenFriendList();
        TapRow(0);
        Chat.tfChat.setText("hack xin chao");
        Chat.center!.perform();
        // Mai's conversation is the first entry, so a count of two means that the administrator's
        // entry has been added.
        city.FramesUntil(() => Chat.listPlayer.size() == 2, "the server's thanks");

        var admin = (ElementPlayer)Chat.listPlayer.elementAt(1)!;
        Assert.Equal((PrivateChat.AdminId, PrivateChat.AdminName, PrivateChat.ReportThanks), (admin.IDPlayer, admin.name, Lines(admin).Single()));
        // The expected text ends in a blank that the typed line lacks, and the comparison is
        // exact.
        Assert.Equal([new PrivateChat.Report(GameMidlet.kolvex.IDDB, CityPartner.DefaultId, "hack xin chao ")], city.Server.Chat.Reports);
        // The reported line reaches neither Mai's conversation nor the wire as CHAT_TO.
        Assert.Empty(Lines((ElementPlayer)Chat.listPlayer.elementAt(0)!));
        Assert.Equal(0, SentCount("CHAT_TO"));
    }

    [Fact]
    public void HerPeopleList_IsKeptUnderItsChoice_AndTheSecondChoiceAsksNothing()
    {
        IntoTheSquare();
        var choice = new GlobalLogicHandler.IActionMenuOption(ServerMenus.PeopleChoice, ServerMenus.Npc.Id, ServerMenus.MainMenu);
        // The option's key must equal the id the server gives the list; the second choice finds
        // the kept list only through that match.
        Assert.Equal(ServerMenus.PeopleListId, choice.key);
        choice.perform();
        city.FramesUntil(() => Canvas.currentMyScreen == ListScr.gI(), "her people list");
        Assert.Equal((ListScr.FOCUS_PLAYERS, ServerMenus.PeopleTitle, "Tuấn, Linh, Mai"), (ListScr.gI().focus, ListScr.gI().name, Names()));
        Assert.NotNull(ListScr.hList.get(ServerMenus.PeopleListId));

        ListScr.gI().closeTabAll();
        choice.perform();
        Assert.Same(ListScr.gI(), Canvas.currentMyScreen);
        city.Boot.Host.Frames(5);
        Assert.Equal(1, SentCount("frame -59"));
    }

    [Fact]
    public void TheRankingsRowMenu_SendsTheChosenRowAndEntry_AndHerAnswerShows()
    {
        IntoTheSquare();
        new GlobalLogicHandler.IActionMenuOption(ServerMenus.RankingChoice, ServerMenus.Npc.Id, ServerMenus.MainMenu).perform();
        city.FramesUntil(() => Canvas.currentMyScreen == ListScr.gI(), "the ranking");
        var scr = ListScr.gI();
        Assert.Equal((ListScr.FOCUS_TEXT, ServerMenus.RankingTitle, 5), (scr.focus, scr.name, ListScr.tempList!.size()));
        // Unlike the people list, the ranking is shown without being kept under its id.
        Assert.Null(ListScr.hList.get(ServerMenus.RankingListId));
        Assert.Equal(Canvas.w, ((StringObj)ListScr.tempList.elementAt(0)!).w);

        // Rows count from zero here, so this is the second place, which her answer numbers "2.".
        TapRow(1);
        var menu = Assert.IsType<MenuSub>(Canvas.menuMain);
        var entry = Assert.IsType<Command>(menu.list.elementAt(0));
        Assert.Equal((1, "Xem thành tích"), (menu.list.size(), entry.caption));
        entry.perform();

        city.FramesUntil(() => Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str.StartsWith("Bà Tư: 2. Tuấn", StringComparison.Ordinal),
            "her answer");
        Assert.Equal(ServerMenus.ListAnswer(ServerMenus.RankingListNumber, 1, 1), Canvas.msgdlg.str);
        // The server must log entry 1 although the entry sits at menu position 0, and the same log
        // line must carry no refusal.
        Assert.Contains(city.ServerLog, l => l.Contains("list " + ServerMenus.RankingListNumber + ", page 0, row 1, entry 1", StringComparison.Ordinal)
            && !l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void AdminWithABlank_IsRefusedAsAName_AndTheGuestStaysAGuest()
    {
        city.IntoPlace();
        var me = GameMidlet.kolvex.IDDB;
        // The offer is ready once actionReg is set; performing it opens a dialog whose left key
        // leads to the form.
        city.FramesUntil(() => MiniMap.actionReg != null, "the offer to register");
        MiniMap.actionReg!.perform();
        Canvas.msgdlg.left!.perform();
        var face = Assert.IsType<InputFace>(Canvas.currentFace);
        // The name differs from the kept one in its capital and its closing blank. The other two
        // fields get equal text, so a mismatch between them can't be what causes the refusal.
        face.list[0].setText("Admin ");
        face.list[1].setText("mk-123");
        face.list[2].setText("mk-123");
        face.center!.perform();

        city.FramesUntil(() => Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == ServerTexts.ReservedName, "the refusal");
        // Looked up by the id read before the attempt: the account must still be a guest, and no
        // account may have been made under the lower-case name.
        Assert.True(city.Store.Find(me)!.IsGuest);
        Assert.Null(city.Store.Find("admin"));
    }

    /// <summary>
    /// A message holds its text in pieces; joining them with one blank lets a test compare it as a
    /// single line.
    /// </summary>
    private static List<string> Lines(ElementPlayer e) =>
        Enumerable.Range(0, e.text.size()).Select(i => string.Join(" ", ((TextMsg)e.text.elementAt(i)!).text)).ToList();

    /// <summary>
    /// Runs in the same order as Lines, so index i in both speaks of the same message.
    /// </summary>
    private static List<bool> Own(ElementPlayer e) =>
        Enumerable.Range(0, e.text.size()).Select(i => ((TextMsg)e.text.elementAt(i)!).isOwner).ToList();
}
