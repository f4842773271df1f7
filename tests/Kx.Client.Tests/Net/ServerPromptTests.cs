/*
 * Drives the client's prompts from both ends: the local server sends a frame through Deliver, the
 * test reads the dialog, menu or screen that it opened, answers through DialogKeys or a command,
 * and reads the reply on the server's side of the connection. The connection, client and boot come
 * from the base class. What is on show lives in static members of Canvas, so a test that sends two
 * prompts has to account for what the first left behind. Where an answer must not reach the
 * server, the test ends with a short listen for silence.
 */
namespace Kx.Tests.Net;

/// <summary>
/// The server's notices, offers, questions, menus and text boxes, sent by the local server to a
/// logged-in client, and what the player's answers send back.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ServerPromptTests : OnLocalServer
{
    /// <summary>
    /// How long ExpectSilence listens for a frame that should not come. Each such check waits this
    /// long, and a reply arriving later would go unnoticed.
    /// </summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// A neutral screen to start from, so that a test can tell whether a prompt left the current
    /// screen alone, replaced it or was opened over it.
    /// </summary>
    private readonly ProbeScreen screen = new(new Journal());

    public ServerPromptTests()
    {
        screen.switchToMe();
        KolvexMsgHandler.onHandler();
    }

    /// <summary>
    /// The tests assert straight after this call, so they rely on the client having handled the
    /// frame by the time it returns.
    /// </summary>
    private void Deliver(Action<ServerConnection> send) => client.Deliver(send);

    // ---- Menus (−59) ----

    [Fact]
    public void Menu_WithoutACharacter_IsACentredList_WhoseOptionSendsTheIdsAsTheyCame()
    {
        // Both ids are negative to show that the sign survives. The option's key joins id, second
        // id and option index with dashes, so -7, -3 and index 1 give "-7--3-1". The reply holds
        // the same values in binary: FF FF FF F9 is -7 in four bytes, FD is -3 in one byte, and 01
        // is the index.
        Deliver(s => s.SendMenu(-7, -3, ["Một", "Hai", "Ba"], [0, 0, 0]));

        var menu = Assert.IsType<MenuCenter>(Canvas.menuMain);
        Assert.Equal(new[] { "Một", "Hai", "Ba" }, Captions(menu.list));
        var option = Assert.IsType<GlobalLogicHandler.IActionMenuOption>(((Command)menu.list.elementAt(1)!).action);
        Assert.Equal("-7--3-1", option.key);

        option.perform();
        c.Expect(Commands.MENU_OPTION, Loopback.Hex("FF FF FF F9 FD 01"));
    }

    /// <summary>
    /// The cache is looked up by the key the option carries, here id 12, second id -3 and index 0.
    /// The entry must be in place before the option is performed, otherwise there is no list to
    /// show without asking the server.
    /// </summary>
    [Fact]
    public void MenuOption_WhoseListIsCached_ShowsTheList_AndSendsNothing()
    {
        ListScr.hList.put("12--3-0", (sbyte[])(Array)ListBody.Texts("Bảng", 4, 0, [new(1, "Một", "")]));
        Deliver(s => s.SendMenu(12, -3, ["Xem"], [5]));

        ((Command)((MenuCenter)Canvas.menuMain!).list.elementAt(0)!).perform();

        Assert.Same(ListScr.instance, Canvas.currentMyScreen);
        Assert.Equal("Bảng", ListScr.gI().name);
        c.ExpectSilence(Quiet);
    }

    [Fact]
    public void Menu_WithACharacter_IsItsDialogueMenu_WithItsLineAndFlags()
    {
        // The id needs all four bytes: 2000000005 is 77 35 94 05 in hex. The reply then has the
        // second id 04 and the focused index 01.
        Deliver(s => s.SendMenu(2000000005, 4, ["Mua", "Bán"], [1, 2], new("Bác Ba", "Chào cháu!", [true, false])));

        var menu = Assert.IsType<MenuNPC>(Canvas.menuMain);
        // The spoken line is held as an array of pieces, so it is joined with spaces before it is
        // compared.
        Assert.Equal(("Bác Ba", "Chào cháu!", 2000000005), (menu.nameNPC, string.Join(" ", menu.textChat), menu.idUser));
        Assert.Equal(new[] { true, false }, menu.isMenu);
        Assert.Equal(new[] { "Mua", "Bán" }, Captions(menu.list));

        menu.focus = 1;
        menu.click();
        c.Expect(Commands.MENU_OPTION, Loopback.Hex("77 35 94 05 04 01"));
        Assert.Null(Canvas.menuMain);
    }

    [Fact]
    public void Menu_ClosesAMessageDialog_ButGivesWayToAnyOtherDialog()
    {
        // The wait dialog is the message dialog in its waiting state, so the menu has to clear
        // both the current dialog and the waiting flag.
        Canvas.startWaitDlg();
        Deliver(s => s.SendMenu(1, 1, ["A"], [0]));
        Assert.IsType<MenuCenter>(Canvas.menuMain);
        Assert.Null(Canvas.currentDialog);
        Assert.False(Canvas.msgdlg.isWaiting);

        // The first menu is removed by hand; otherwise the null check below would find that one
        // and could not show that the second was held back.
        Canvas.menuMain = null;
        Canvas.inputDlg.show();
        Deliver(s => s.SendMenu(1, 1, ["A"], [0]));
        Assert.Null(Canvas.menuMain);
        Assert.Same(Canvas.inputDlg, Canvas.currentDialog);
    }

    // ---- Upgrade questions (−53, −90) ----

    [Theory]
    [InlineData(Commands.UPDATE_CONTAINER)]
    [InlineData(Commands.UPGRADE_CHEST)]
    public void UpgradeQuestion_WithIndex0_AsksYesOrClose_AndYesConfirmsAndWaits(sbyte command)
    {
        // Index 0 makes the text a question. Yes answers with the same command and a single byte
        // 1, and the dialog then turns into the wait for the server's result.
        Deliver(s => s.Send(command, Payload.New().I8(0).Str("Nâng cấp với 100 xu?")));

        Assert.Equal("Nâng cấp với 100 xu?", Canvas.msgdlg.str);
        Assert.Equal(T.yes, Canvas.msgdlg.left!.caption);
        Assert.NotNull(Canvas.msgdlg.right);
        DialogKeys.Press(boot, DialogKeys.Left);

        c.Expect(command, 1);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    [Theory]
    [InlineData(Commands.UPDATE_CONTAINER)]
    [InlineData(Commands.UPGRADE_CHEST)]
    public void UpgradeQuestion_Closed_SendsNothing(sbyte command)
    {
        Deliver(s => s.Send(command, Payload.New().I8(0).Str("?")));
        DialogKeys.Press(boot, DialogKeys.Right);
        Assert.Null(Canvas.currentDialog);
        c.ExpectSilence(Quiet);
    }

    /// <summary>
    /// Values on both sides of 0 are tried, since 0 alone makes a question. The others leave just
    /// an OK in the centre, and pressing it closes the dialog without a reply.
    /// </summary>
    [Theory]
    [InlineData(Commands.UPDATE_CONTAINER, 1)]
    [InlineData(Commands.UPGRADE_CHEST, 2)]
    [InlineData(Commands.UPGRADE_CHEST, -1)]
    public void UpgradeMessage_WithAnyOtherIndex_OnlyInforms(sbyte command, int index)
    {
        Deliver(s => s.Send(command, Payload.New().I8(index).Str("Đã nâng cấp.")));
        Assert.Null(Canvas.msgdlg.left);
        Assert.Equal(T.OK, Canvas.msgdlg.center!.caption);
        DialogKeys.Press(boot, DialogKeys.Centre);
        Assert.Null(Canvas.currentDialog);
        c.ExpectSilence(Quiet);
    }

    // ---- The update offer (−7) ----

    [Fact]
    public void UpdateOffer_OnAnAllowedHost_ShowsTheHost_AndOKOpensTheLinkUnchanged()
    {
        // The dialog shows the host without port, path or query, while the device must be handed
        // the whole link, character for character.
        const string url = "http://127.0.0.1:19180/update?game=8&v=2.5.9";
        Deliver(s => s.SendUpdateOffer("Có bản mới.", url));

        Assert.Equal("Có bản mới.\n127.0.0.1", Canvas.msgdlg.str);
        Assert.Equal((T.OK, T.close), (Canvas.msgdlg.left!.caption, Canvas.msgdlg.right!.caption));
        Assert.True(GlobalLogicHandler.isNewVersion);
        DialogKeys.Press(boot, DialogKeys.Left);
        Assert.Equal([url], boot.Platform.Device.OpenedUrls);
    }

    /// <summary>
    /// The flag records that an offer came, not that it was accepted, so closing the dialog leaves
    /// it set.
    /// </summary>
    [Fact]
    public void UpdateOffer_Closed_OpensNothing_AndKeepsTheOfferFlag()
    {
        Deliver(s => s.SendUpdateOffer("Có bản mới.", "https://localhost/update"));
        DialogKeys.Press(boot, DialogKeys.Right);
        Assert.Null(Canvas.currentDialog);
        Assert.Empty(boot.Platform.Device.OpenedUrls);
        Assert.True(GlobalLogicHandler.isNewVersion);
        c.ExpectSilence(Quiet);
    }

    /// <summary>
    /// The links fail in different ways: a foreign host, a script whose tail looks like an allowed
    /// address, schemes other than web ones even on the local host, a relative path, and no link at
    /// all. Each still shows the server's text, with just an OK.
    /// </summary>
    [Theory]
    [InlineData("http://evil.example/update")]
    [InlineData("javascript:alert(1)//http://127.0.0.1/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/update")]
    [InlineData("/update")]
    [InlineData("")]
    public void UpdateOffer_WithALinkThatMayNotBeOpened_ShowsItsTextAndSaysSo_AndOpensNothing(string url)
    {
        Deliver(s => s.SendUpdateOffer("Có bản mới.", url));

        Assert.Equal("Có bản mới.\n" + GlobalLogicHandler.LINK_NOT_OPENED_VI, Canvas.msgdlg.str);
        Assert.Null(Canvas.msgdlg.left);
        DialogKeys.Press(boot, DialogKeys.Centre);
        Assert.Null(Canvas.currentDialog);
        Assert.Empty(boot.Platform.Device.OpenedUrls);
        Assert.True(GlobalLogicHandler.isNewVersion);
        // A search for an empty string succeeds in any line, so the log check can only be made for
        // a link that has characters.
        if (url.Length > 0)
            Assert.DoesNotContain(client.Log, l => l.Contains(url));
    }

    // ---- Short messages (−54) ----

    [Fact]
    public void ShortMessageRequest_ShowsTheNumberAndTheText_AndOnTheDesktopYesFailsCleanly()
    {
        // The frame gives the text before the number, but the dialog puts the number first, as
        // "8785: KX NAP 123".
        Deliver(s => s.SendSmsRequest("Nạp 10.000 xu?", "KX NAP 123", "8785"));

        Assert.Equal("Nạp 10.000 xu?\n" + T.sendTo + "8785: KX NAP 123", Canvas.msgdlg.str);
        Assert.Equal(T.yes, Canvas.msgdlg.left!.caption);
        DialogKeys.Press(boot, DialogKeys.Left);

        // The failure takes the place of the question in the same dialog, which stays open and
        // needs a press of its own.
        Assert.Equal(T.canNotSendMsg, Canvas.msgdlg.str);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        DialogKeys.Press(boot, DialogKeys.Centre);
        Assert.Null(Canvas.currentDialog);
        c.ExpectSilence(Quiet);
    }

    // ---- Text boxes (−60) ----

    [Fact]
    public void TextBox_AsksWithTheServersPrompt_AndOKSendsTheTypedTextWithTheBoxsIds()
    {
        Deliver(s => s.SendTextBox(77, -2, "Nhập mã:", 0));

        Assert.Same(Canvas.inputDlg, Canvas.currentDialog);
        Assert.Equal(new[] { "Nhập mã:" }, Canvas.inputDlg.info);
        Assert.Equal(ipKeyboard.TEXT, Canvas.inputDlg.tfInput.inputType);
        Canvas.inputDlg.tfInput.setText("abc");
        Canvas.inputDlg.center!.perform();

        // The reply is the id 77 in four bytes, the second id -2 as FE, then the text with a
        // two-byte length: 00 03 and the letters abc.
        c.Expect(Commands.TEXT_BOX, Loopback.Hex("00 00 00 4D FE 00 03 61 62 63"));
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void TextBox_ForAPassword_IsMasked_AndItsTextIsNeverLogged()
    {
        Deliver(s => s.SendTextBox(1, 2, "Mật khẩu rương:", ipKeyboard.PASS));

        Assert.Equal(ipKeyboard.PASS, Canvas.inputDlg.tfInput.inputType);
        Canvas.inputDlg.tfInput.setText("chest-secret-3");
        Canvas.inputDlg.center!.perform();

        // The fields are read in the order they were written. The log is searched only after the
        // frame has arrived, so lines written while sending are covered too.
        var f = c.ExpectCommand(Commands.TEXT_BOX).Reader();
        Assert.Equal(1, f.ReadInt());
        Assert.Equal(2, f.ReadByte());
        Assert.Equal("chest-secret-3", f.ReadUtf());
        Assert.DoesNotContain(client.Log, l => l.Contains("chest-secret-3"));
    }

    [Fact]
    public void TextBox_WithAPicture_ShowsIt_AndOneThatDoesNotDecode_IsLeftOut()
    {
        // Six pixels fill the 2 by 3 picture. The second box follows without closing the first, so
        // its undecodable bytes must also clear the earlier picture, not just fail to set a new
        // one.
        var png = TestPng.Encode(2, 3, new Rgba32[6]);
        Deliver(s => s.SendTextBox(1, 2, "?", 0, png));
        Assert.Equal((2, 3), (Canvas.inputDlg.img!.getWidth(), Canvas.inputDlg.img.getHeight()));

        Deliver(s => s.SendTextBox(1, 2, "?", 0, [1, 2, 3]));
        Assert.Null(Canvas.inputDlg.img);
        Assert.Same(Canvas.inputDlg, Canvas.currentDialog);
    }

    // ---- Notices and the others ----

    [Fact]
    public void PrivateLine_JoinsThatPlayersConversation_AndMarksANewMessage()
    {
        // Both lines carry player id 42, so the inbox must hold one conversation with a count of 2
        // and the texts in arrival order.
        Deliver(s => s.SendPrivateChat(42, "Lan", "Chào!"));
        Deliver(s => s.SendPrivateChat(42, "Lan", "Đi chơi không?"));

        var inbox = MessageScr.gI().listPlayer;
        var talk = Assert.IsType<ElementPlayer>(Assert.Single(Enumerable.Range(0, inbox.size()).Select(inbox.elementAt)));
        Assert.Equal((42, "Lan", 2), (talk.IDPlayer, talk.name, (int)talk.numSMS));
        Assert.Equal(new[] { "Chào!", "Đi chơi không?" }, Enumerable.Range(0, 2).Select(i => ((TextMsg)talk.text.elementAt(i)!).text[0]));
        Assert.True(MessageScr.isNewMsg);
    }

    [Fact]
    public void News_GoesToTheTicker_AndANoticeToAnOKDialog()
    {
        Deliver(s => s.SendNews("Sự kiện mới!"));
        Assert.Equal("Sự kiện mới!", ((StringObj)Canvas.listInfoSV.elementAt(0)!).str);
        Assert.Null(Canvas.currentDialog);

        Deliver(s => s.SendNotice("Bảo trì lúc 22h."));
        Assert.Equal("Bảo trì lúc 22h.", Canvas.msgdlg.str);
        Assert.Equal(T.OK, Canvas.msgdlg.center!.caption);
    }

    /// <summary>
    /// Both cases show the same notice. With the flag set, the player ends on the login screen with
    /// the session closed once OK has been pressed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MoneyError_IsANotice_UnlessItsFlagLeavesTheGame(bool leave)
    {
        Deliver(s => s.SendMoneyError("Không đủ tiền.", leave));
        Assert.Equal("Không đủ tiền.", Canvas.msgdlg.str);
        DialogKeys.Press(boot, DialogKeys.Centre);

        Assert.Null(Canvas.currentDialog);
        if (leave)
        {
            Assert.Same(LoginScr.me, Canvas.currentMyScreen);
            Assert.False(Session_ME.gI().connected);
        }
        else
            Assert.Same(screen, Canvas.currentMyScreen);
    }

    /// <summary>
    /// The payload ends after the text, so the missing flag must count as not leaving and the
    /// connection must stay.
    /// </summary>
    [Fact]
    public void MoneyError_WithoutItsFlag_IsANotice()
    {
        Deliver(s => s.Send(Commands.SET_MONEY_ERROR, Payload.New().Str("Lỗi.")));
        DialogKeys.Press(boot, DialogKeys.Centre);
        Assert.Same(screen, Canvas.currentMyScreen);
        Assert.True(Session_ME.gI().connected);
    }

    [Fact]
    public void TopUpOffers_OpenTheMoneyScreenOverTheCurrentScreen_WithTheOffersItShows()
    {
        // The wait dialog is put up first to show that the offers take it down. The second offer,
        // with the number 8x85, is left out, so ids 1 and 3 remain and element 1 of the list is
        // the third one sent.
        Canvas.startWaitDlg();
        Deliver(s => s.SendTopUpOffers(
            new("Thẻ cào", "napthe:VT", "", "1"),
            new("Không hiện", "X", "8x85", "2"),
            new("Nạp trên trang", "http://127.0.0.1/nap", "8785", "3")));

        var money = MoneyScr.gI();
        Assert.Same(money, Canvas.currentMyScreen);
        Assert.Same(screen, money.backScr);
        Assert.Equal(new[] { "1", "3" }, Enumerable.Range(0, money.kols.size()).Select(i => ((MoneyInfo)money.kols.elementAt(i)!).strID));
        var nap = (MoneyInfo)money.kols.elementAt(1)!;
        Assert.Equal(("http://127.0.0.1/nap", "8785"), (nap.smsContent, nap.smsTo));
        Assert.Null(Canvas.currentDialog);
    }

    private static string[] Captions(MyVector list) =>
        Enumerable.Range(0, list.size()).Select(i => ((Command)list.elementAt(i)!).caption).ToArray();
}
