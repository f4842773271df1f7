/*
 * Server messages are fed through the global dispatcher, then the commands that a tap or key would
 * run are performed directly, and the test compares the house's lists, the open dialog and the
 * bytes sent. A move takes three steps in order: a cell is focused, its question is confirmed so
 * that a request goes out with a waiting dialog, and the server's reply changes the two lists or
 * refuses. The popup, canvas, dialogs and house screen are shared static state, so each test
 * starts from the constructor's house and Undo clears what it leaves open. A read of the sent
 * messages also takes them away, so a later read sees only newer ones.
 */
using CsCheck;

namespace Kx.Tests.Places;

/// <summary>
/// The chest and the house shop: the popup's two tabs and their left keys, moves done and refused, the focus
/// moved while a move is awaited, the last basket part, a discard, both upgrade steps, the password form's
/// refusals and a locked chest; the shop of each kind with its description lines, the girls' preview and a
/// kind that carries no list; random bytes in both readers.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HouseChestTests : OnHouseEditor
{
    /// <summary>
    /// The catalogue and the player's own dress are set up before a message arrives, because the
    /// popup and the preview work on part ids such as 221 and 222. The house is opened last, with
    /// the player's id already in place.
    /// </summary>
    public HouseChestTests()
    {
        ShopCatalogue.Install();
        ShopCatalogue.DressOwn();
        GameMidlet.kolvex.IDDB = ParkMessages.Me;
        edit.Open(6, 5);
    }

    /// <summary>
    /// The popup and the password form hang on static fields that outlive the test object, so they
    /// are closed here or the next test would start on top of them.
    /// </summary>
    protected override void Undo()
    {
        PopupShop.me?.close();
        Canvas.currentFace = null;
    }

    private HouseScr House => HouseScr.gI();

    /// <summary>
    /// Builds the chest message in the order the reader takes it: basket count and parts, money,
    /// level, chest count and parts. Each part is a 16-bit id, a byte of -1 and an empty string. An
    /// empty array writes just a count of 0.
    /// </summary>
    private static byte[] Chest(short[] basket, short[] chest, int money = 500, int level = 2)
    {
        var p = Payload.New().I16(basket.Length);
        foreach (var id in basket)
            p.I16(id).I8(-1).Str("");
        p.I32(money).I8(level).I16(chest.Length);
        foreach (var id in chest)
            p.I16(id).I8(-1).Str("");
        return p;
    }

    private static void Global(sbyte command, byte[] payload) =>
        GlobalMessageHandler.gI().dispatch(new Message(command, ArrayCast.cast(payload)));

    /// <summary>
    /// Keeps the list's order, so the tests check where a part lands as well as that it is there. A
    /// null list throws and fails the test.
    /// </summary>
    private static List<short> Ids(MyVector? list) => Enumerable.Range(0, list!.size()).Select(i => ((SeriPart)list.elementAt(i)!).idPart).ToList();

    /// <summary>
    /// Each use also checks that the popup is the current screen, so a test fails here if a message
    /// did not open it or a command closed it.
    /// </summary>
    private static PopupShop Popup => Assert.IsType<PopupShop>(Canvas.currentMyScreen);

    /// <summary>Shows the chest tab (1) or the basket tab (0) with the focus on a cell.</summary>
    private static void Focus(int tab, int cell)
    {
        // The tab goes first because cells() answers for the tab in focusTap, and the cell index
        // only has meaning within that tab.
        PopupShop.focusTap = tab;
        Popup.setCmyLim();
        PopupShop.focus = cell;
        Popup.setCaption();
    }

    /// <summary>The focused cell's move asked and confirmed: −89 goes out with the wait.</summary>
    private void AskMove()
    {
        // Needs a focus on an existing cell. Performing the cell only opens the question; the
        // dialog's left key is what sends the request.
        var cell = (Command)Popup.cells()!.elementAt(PopupShop.focus)!;
        cell.action!.perform();
        Canvas.msgdlg.left!.perform();
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    [Fact]
    public void TheChest_ShowsTheBasketAndTheChest_WithTheirLeftKeys()
    {
        Global(Cmd_Message.CUSTOM_CHEST, Chest([221, 222], [4]));

        Assert.Equal(["Giỏ đồ", "Rương đồ"], PopupShop.name);
        // The left command is picked by tab index: 0 is the basket with its discard, 1 is the
        // chest with its menu.
        Assert.Equal(("Bỏ", "Menu"), (Popup.listCmdL[0]!.caption, Popup.listCmdL[1]!.caption));
        Assert.Equal(2, Popup.cells()!.size());
        Assert.Equal((500, (sbyte)2), (House.moneyOnChest, House.levelChest));
        Popup.listCmdL[1]!.perform();
        var menu = ((MenuCenter)Canvas.menuMain!).list;
        Assert.Equal(["Nâng cấp rương", "Đặt mật khẩu"], Enumerable.Range(0, menu.size()).Select(i => ((Command)menu.elementAt(i)!).caption));
        // The open menu is static, so it is dropped here and does not stay over the next test.
        Canvas.menuMain = null;
    }

    [Fact]
    public void AMoveDone_MovesThePartAskedFor_EvenWhenTheFocusMovedMeanwhile()
    {
        // Part 4, at index 0 of the chest, is asked for, and the focus then goes to index 2, which
        // holds 222. A reply handled by the current focus would move 222; the right result is
        // basket 221, 4 and chest 223, 222.
        Global(Cmd_Message.CUSTOM_CHEST, Chest([221], [4, 223, 222]));
        Focus(1, 0);
        Assert.Equal("Bỏ vào giỏ đồ ?", Question());
        AskMove();
        Assert.Equal(["-89: 1 0 0 0 4"], edit.Sent(Cmd_Message.TRANS_PART_CHEST));
        PopupShop.focus = 2;

        Global(Cmd_Message.TRANS_PART_CHEST, Payload.New().Bool(true).Str("Xong"));

        Assert.Equal([221, 4], Ids(House.listP_Con));
        Assert.Equal([223, 222], Ids(House.listP_Chest));
        Assert.Equal(1, PopupShop.focusTap);
        // The chest is down to two parts, so the focus left at 2 would point past the last cell;
        // it has to come back to 0.
        Assert.Equal(0, PopupShop.focus);
        Assert.Null(Canvas.currentDialog);
    }

    /// <summary>
    /// Opens the focused cell's question only to read it, then closes it unanswered, so nothing is
    /// sent and AskMove has to open it again.
    /// </summary>
    private static string Question()
    {
        var cell = (Command)Popup.cells()!.elementAt(PopupShop.focus)!;
        cell.action!.perform();
        string text = Canvas.msgdlg.str;
        Canvas.endDlg();
        return text;
    }

    [Fact]
    public void AMoveDoneThatNamesNoPartHeld_AsksTheChestAgain()
    {
        Global(Cmd_Message.CUSTOM_CHEST, Chest([221], [4]));
        Focus(1, 0);
        AskMove();
        // The result is thrown away on purpose: this read clears the move request from the record
        // before the reply comes.
        edit.Sent();
        // With the chest list emptied, the successful reply matches no part the client holds. Its
        // lists can no longer be relied on, so it asks for the whole chest again with an empty -87
        // and leaves the basket alone.
        House.listP_Chest!.removeAllElements();

        Global(Cmd_Message.TRANS_PART_CHEST, Payload.New().Bool(true).Str("Xong"));

        Assert.Equal(["-87: "], edit.Sent(Cmd_Message.CUSTOM_CHEST));
        Assert.Equal([221], Ids(House.listP_Con));
    }

    [Fact]
    public void ARefusedMove_ShowsTheTextAndMovesNothing()
    {
        Global(Cmd_Message.CUSTOM_CHEST, Chest([221], [4]));
        Focus(0, 0);
        // The question follows the tab: from the basket it offers the chest, from the chest it
        // offers the basket.
        Assert.Equal("Bỏ vào rương ?", Question());
        AskMove();

        Global(Cmd_Message.TRANS_PART_CHEST, Payload.New().Bool(false).Str("Rương đầy."));

        Assert.Equal("Rương đầy.", HouseEditing.DialogText());
        Assert.Equal([221], Ids(House.listP_Con));
        Assert.Equal([4], Ids(House.listP_Chest));
    }

    [Fact]
    public void MovingTheLastBasketPart_LeavesTheBasketTabEmpty_WithTheFocusAtZero()
    {
        // The basket's one cell goes away while its tab is shown. The focus stays at 0 although
        // there is no cell 0 left, so code that looks up the focused cell must cope with an empty
        // tab.
        Global(Cmd_Message.CUSTOM_CHEST, Chest([221], []));
        Focus(0, 0);
        AskMove();

        Global(Cmd_Message.TRANS_PART_CHEST, Payload.New().Bool(true).Str(""));

        Assert.Empty(Ids(House.listP_Con));
        Assert.Equal([221], Ids(House.listP_Chest));
        Assert.Equal((0, 0, 0), (PopupShop.focusTap, PopupShop.focus, Popup.cells()!.size()));
    }

    [Fact]
    public void ADiscard_FromTheBasket_RebuildsThePopupWithoutThePart()
    {
        Global(Cmd_Message.CUSTOM_CHEST, Chest([221, 222], [4]));
        // Index 1 is part 222. Confirming removes it at once, with no reply delivered here, and
        // the focus drops from 1 to 0 because only one cell remains.
        Focus(0, 1);

        Popup.listCmdL[0]!.perform();
        Assert.Equal(T.doYouWantDel, HouseEditing.DialogText());
        Canvas.msgdlg.left!.perform();

        Assert.Equal([221], Ids(House.listP_Con));
        Assert.Equal(1, Popup.cells()!.size());
        Assert.Equal((0, 0), (PopupShop.focusTap, PopupShop.focus));
        Assert.Single(edit.Sent(Cmd_Message.REMOVE_ITEM));
    }

    [Fact]
    public void TheUpgrade_AsksItsTermsThenConfirmsThem()
    {
        // One command serves both steps, told apart by its byte: 0 asks for the terms, and 1
        // accepts them once the server has answered 0 with its price text. A reply of 1 carries
        // the final result.
        Global(Cmd_Message.CUSTOM_CHEST, Chest([221], [4]));

        House.commandActionPointer(HouseScr.CMD_CHEST_UPGRADE, 0);
        // The popup has to leave the screen before the question shows.
        Assert.NotSame(PopupShop.me, Canvas.currentMyScreen);
        Assert.Equal("Bạn có muốn nâng cấp rương không ?", HouseEditing.DialogText());
        Canvas.msgdlg.left!.perform();
        Assert.Equal(["-90: 0"], edit.Sent(Cmd_Message.UPGRADE_CHEST));
        Global(Cmd_Message.UPGRADE_CHEST, Payload.New().I8(0).Str("Nâng cấp mất 1.000 xu?"));
        Assert.Equal("Nâng cấp mất 1.000 xu?", HouseEditing.DialogText());
        Canvas.msgdlg.left!.perform();
        Assert.Equal(["-90: 1"], edit.Sent(Cmd_Message.UPGRADE_CHEST));
        Global(Cmd_Message.UPGRADE_CHEST, Payload.New().I8(1).Str("Rương đã lên cấp 3."));

        Assert.Equal("Rương đã lên cấp 3.", HouseEditing.DialogText());
    }

    /// <summary>
    /// The last value is the index of the refusal in T.enterPass, or -1 when the form sends. In
    /// order the rows are an empty old password, a repeat that differs, a new password equal to the
    /// old one, and a good set.
    /// </summary>
    [Theory]
    [InlineData("", "moi", "moi", 0)]
    [InlineData("cu", "moi", "khac", 3)]
    [InlineData("cu", "cu", "cu", 4)]
    [InlineData("cu", "moi", "moi", -1)]
    public void ThePasswordForm_RefusesWithItsText_AndSendsOnlyGoodPasswords(string old, string fresh, string again, int refusal)
    {
        Global(Cmd_Message.CUSTOM_CHEST, Chest([221], [4]));

        House.commandActionPointer(HouseScr.CMD_CHEST_PASS, 0);
        var form = Assert.IsType<InputFace>(Canvas.currentFace);
        Assert.Equal(("Đổi mật khẩu", "Đóng"), (form.title, form.left!.caption));
        Assert.All(form.list, f => Assert.Equal(TField.INPUT_TYPE_PASSWORD, f.inputType));
        form.list[0].setText(old);
        form.list[1].setText(fresh);
        form.list[2].setText(again);
        form.center!.perform();

        var sent = edit.Sent(Cmd_Message.PASS_CHEST);
        if (refusal >= 0)
        {
            Assert.Equal(T.enterPass[refusal], HouseEditing.DialogText());
            Assert.Empty(sent);
            Assert.Same(form, Canvas.currentFace);
        }
        else
        {
            // After the leading 1 come two strings, each with a 16-bit length: 2 and "cu", then 3
            // and "moi". The repeated password is only compared and never sent.
            Assert.Equal(["-88: 1 0 2 99 117 0 3 109 111 105"], sent);
            Assert.Null(Canvas.currentFace);
        }
        // Typed passwords must not turn up in the log, whether the form refused them or sent them.
        Assert.DoesNotContain(boot.Log, l => l.Contains("moi") || l.Contains("khac"));
    }

    [Fact]
    public void ThePasswordForm_ClosesWithItsLeftKey()
    {
        House.commandActionPointer(HouseScr.CMD_CHEST_PASS, 0);
        var form = Assert.IsType<InputFace>(Canvas.currentFace);

        form.perform(form.left);

        Assert.Null(Canvas.currentFace);
    }

    [Fact]
    public void ALockedChest_AsksItsPasswordMasked_AndSendsIt()
    {
        // An empty message under this command is how the server says that the chest is locked.
        Global(Cmd_Message.PASS_CHEST, []);

        Assert.Same(Canvas.inputDlg, Canvas.currentDialog);
        Assert.Equal(TField.INPUT_TYPE_PASSWORD, Canvas.inputDlg.tfInput.inputType);
        // The entry action is run with its text directly. It sends a leading 0 where the change
        // form sends 1, then the length 2 and the bytes of "ab".
        new HouseScr.IActionEnterPass().perform("ab");

        Assert.Equal(["-88: 0 0 2 97 98"], edit.Sent(Cmd_Message.PASS_CHEST));
        Assert.Null(Canvas.currentDialog);
    }

    /// <summary>
    /// The field order depends on the kind: kind 0 puts the two part ids before the texts and has
    /// no price, so the price argument is ignored; the other branch puts them after the texts and
    /// ends with the price.
    /// </summary>
    private static byte[] Shop(int kind, int price, short boys = 221, short girls = 222)
    {
        var p = Payload.New().I8(kind).Str("Đồ nhà").I16(1);
        if (kind == 0)
            p.I16(7).I16(boys).I16(girls).Str("Áo").Str("7 ngày");
        else
            p.I16(7).Str("Áo").Str("7 ngày").I16(boys).I16(girls).I32(price);
        return p.Str("Áo đẹp, mua không?");
    }

    /// <summary>The description lines the focused shop cell wrote.</summary>
    private static List<string> Lines()
    {
        // The description is written by the popup's update when this flag is set, so the flag and
        // one update are needed before strDes is read.
        PopupShop.isTransFocus = true;
        Popup.update();
        return Enumerable.Range(0, PopupShop.strDes.size()).Select(i => ((StringObj)PopupShop.strDes.elementAt(i)!).str).ToList();
    }

    /// <summary>
    /// The price line depends on the kind and not on the amount: kind 1 at price 0 still shows
    /// "Giá: 0 Tim", while kind 0 has no such line.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { "Áo", "7 ngày" })]
    [InlineData(1, 1000, new[] { "Áo", "7 ngày", "Giá: 1.000 Tim" })]
    [InlineData(1, 0, new[] { "Áo", "7 ngày", "Giá: 0 Tim" })]
    public void TheHouseShop_DescribesTheFocusedItem_AndYesBuysIt(int kind, int price, string[] lines)
    {
        Global(Cmd_Message.SHOP_HOUSE, Shop(kind, price));

        Assert.Equal(["Đồ nhà"], PopupShop.name);
        Assert.Equal(lines, Lines());
        var cell = (HouseScr.CommandShop1)Popup.cells()!.elementAt(0)!;
        Assert.Equal("Chọn", cell.caption);
        cell.action!.perform();
        Assert.Equal("Áo đẹp, mua không?", HouseEditing.DialogText());
        Canvas.msgdlg.left!.perform();
        Assert.Equal(["-107: " + kind + " 0 7"], edit.Sent(Cmd_Message.SHOP_HOUSE));
    }

    [Theory]
    [InlineData(1, 221)]
    [InlineData(0, 222)]
    public void TheShopPreview_WearsThePartOfThePlayersGender(int gender, short shown)
    {
        GameMidlet.kolvex.gender = (sbyte)gender;

        Global(Cmd_Message.SHOP_HOUSE, Shop(1, 10));
        // Called for the popup update it runs; the lines themselves are not needed.
        Lines();

        Assert.Contains(shown, ShopCatalogue.Ids(MapScr.kolvexShop!.seriPart));
    }

    [Fact]
    public void AShopOfAnotherKind_ShowsNothing()
    {
        var before = Canvas.currentMyScreen;

        // Nothing follows the kind byte, so a reader that went on past an unknown kind would run
        // out of data. The empty error log shows that it stops there.
        Global(Cmd_Message.SHOP_HOUSE, Payload.New().I8(2));

        Assert.Same(before, Canvas.currentMyScreen);
        Assert.Empty(boot.Platform.Log.At("error"));
    }

    [Theory]
    [InlineData(Cmd_Message.CUSTOM_CHEST)]
    [InlineData(Cmd_Message.SHOP_HOUSE)]
    public void RandomBytes_InTheChestAndShopReaders_EndCleanly(sbyte command)
    {
        // Arrays of 0 to 60 bytes cover empty, cut-off and overlong messages. The popup and dialog
        // are closed before each sample so that one does not build on another, and a single thread
        // is used because the screens are static.
        Gen.Byte.Array[0, 60].Sample(payload =>
        {
            PopupShop.me?.close();
            Canvas.endDlg();
            GlobalMessageHandler.gI().dispatch(new Message(command, ArrayCast.cast(payload)));
            return Canvas.currentMyScreen is HouseScr or PopupShop;
        }, iter: 400, threads: 1);
    }
}
