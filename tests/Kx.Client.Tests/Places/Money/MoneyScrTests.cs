/*
 * Checks the money screen from both ends: what it shows the player, and the frames the server side
 * of the connection reads. Open feeds a list of offers through the screen's own filter and shows
 * it over the map; TapRow then chooses among the rows that were kept. Depending on the row, the
 * tap leads to a web question, a card form, a server charge or an amount to type. Frames are read
 * strictly in order, so a test proves that nothing was sent by making a harmless request and
 * expecting it to be the next frame.
 */
using System.Buffers.Binary;

namespace Kx.Tests.Places.Money;

/// <summary>The money screen's offers, web pages, card form, server charges and transfers, as the server receives them.</summary>
[Collection(ClientCollection.Name)]
public sealed class MoneyScrTests : KeyedClient
{
    public MoneyScrTests()
    {
        GameMidlet.kolvex.name = "an";
        MapScr.gI().switchToMe();
    }

    private static MoneyScr Money => MoneyScr.gI();

    private static MyVector Offers(params (string Info, string Content, string To)[] offers)
    {
        // strID is the offer's position counted from one, so after filtering it still tells which
        // offers were kept.
        var list = new MyVector();
        for (int i = 0; i < offers.Length; i++)
            list.addElement(new MoneyInfo { info = offers[i].Info, smsContent = offers[i].Content, smsTo = offers[i].To, strID = "" + (i + 1) });
        return list;
    }

    private static void Open(params (string Info, string Content, string To)[] offers)
    {
        // The list must be set before the switch, since the screen opens on the offers it already
        // holds.
        Money.setKolvexList(Offers(offers));
        Money.switchToMe(MapScr.gI());
    }

    /// <summary>A tap on row i as the grid scroller reports it: the press selects, the end performs.</summary>
    private static void TapRow(int i)
    {
        Money.setSelected(i, false);
        Money.setSelected(i, true);
    }

    /// <summary>
    /// The dialog keeps its text in pieces; joining them with one blank lets a test compare the
    /// whole message.
    /// </summary>
    private static string DialogText() =>
        string.Join(" ", Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString()));

    /// <summary>The next request the client sent, past picture requests.</summary>
    private Kx.LocalServer.Frame Next(sbyte command)
    {
        var f = c.ReadFrame();
        while (f.Command == Cmd_Message.GET_IMG_ICON)
            f = c.ReadFrame();
        // Any other command fails here instead of being skipped. The tests for silence depend on
        // this: a stray request would arrive before the one they expect.
        Assert.True(f.Command == command, "expected " + command + ", got " + f);
        return f;
    }

    private static byte[] Texts(params string[] texts)
    {
        var p = Payload.New();
        foreach (var t in texts)
            p.Str(t);
        return p;
    }

    [Fact]
    public void TheOffers_AreKeptByTheMarkersOfTheirKind_InTheServersOrder()
    {
        Open(
            ("napthe: in the text only", "nothing", ""),
            ("Thẻ", "napthe:VT", ""),
            ("Trang", "http://127.0.0.1/napthe?user=@username", ""),
            ("Không làm gì", "", "appstore"),
            ("Máy chủ", "ServerNap:NAP10", ""),
            ("Trang an toàn", "https://localhost/nap", ""));

        // Offer 1 has the card marker in its caption but not in its content, and offer 4 has no
        // content at all, so both are dropped.
        Assert.Equal(["2", "3", "5", "6"], Enumerable.Range(0, Money.kols.size()).Select(i => ((MoneyInfo)Money.kols.elementAt(i)!).strID));
        Assert.Same(Money, Canvas.currentMyScreen);
        Assert.Same(MapScr.gI(), Money.backScr);
    }

    /// <summary>
    /// Each row gives a name for the failure message, the offer's content, and the address to be
    /// opened, where null means the link is refused. The row with a card marker inside an address
    /// shows that a web page wins over the card form.
    /// </summary>
    public static TheoryData<string, string, string?> WebLinks => new()
    {
        { "an allowed http page", "http://127.0.0.1:19180/napthe?user=@username", "http://127.0.0.1:19180/napthe?user=an" },
        { "an allowed https page", "https://localhost/nap?u=@username", "https://localhost/nap?u=an" },
        { "a card marker on a web page", "http://127.0.0.1/nap?k=napthe:VT", "http://127.0.0.1/nap?k=napthe:VT" },
        { "two names", "http://localhost/@username/@username", "http://localhost/an/an" },
        { "another host", "http://pay.example/napthe?user=@username", null },
        { "a script holding a page", "javascript:alert(1)//http://127.0.0.1/", null },
        { "text before the page", "see http://127.0.0.1/nap", null },
    };

    [Theory]
    [MemberData(nameof(WebLinks))]
    public void AWebOffer_OpensOnlyAnAllowedPage_AfterAQuestionNamingItsHost(string name, string content, string? opened)
    {
        Open(("Trang", content, ""));

        TapRow(0);

        // A refused link ends in a plain notice. Its key is pressed as well, to show that
        // dismissing the notice opens nothing.
        if (opened == null)
        {
            Assert.True(DialogText() == MoneyScr.LinkRefused, name);
            DialogKeys.Press(boot, DialogKeys.Centre);
            Assert.Empty(boot.Platform.Device.OpenedUrls);
            return;
        }
        // The host has to be named in the question before the left key confirms, so the player
        // knows where the link leads.
        Assert.Contains(new Uri(opened).Host, DialogText());
        Assert.StartsWith(T.doYouWantExitIntoRegion, DialogText());
        DialogKeys.Press(boot, DialogKeys.Left);
        Assert.Equal([opened], boot.Platform.Device.OpenedUrls);
    }

    [Fact]
    public void ANameWithABlank_IsUrlEncodedInThePage()
    {
        GameMidlet.kolvex.name = "an bình";
        Open(("Trang", "http://127.0.0.1/napthe?user=@username", ""));

        TapRow(0);
        DialogKeys.Press(boot, DialogKeys.Left);

        // The blank becomes %20, and ì becomes its two UTF-8 bytes, %C3%AC.
        Assert.Equal(["http://127.0.0.1/napthe?user=an%20b%C3%ACnh"], boot.Platform.Device.OpenedUrls);
    }

    [Theory]
    [InlineData("", "", "Bạn chưa nhập số seri.")]
    [InlineData("123", "", "Bạn chưa nhập mã số thẻ.")]
    [InlineData("", "456", "Bạn chưa nhập số seri.")]
    public void TheCardForm_SendsNothingWithAnEmptyField_AndSaysWhich(string serial, string code, string notice)
    {
        Open(("Thẻ Kolvex", "napthe:KX", ""));
        TapRow(0);
        var fields = Money.cardFields!;
        fields[0].setText(serial);
        fields[1].setText(code);

        new MoneyScr.IActionLoad().perform();

        // With both fields empty the serial is the one named, because it is checked first.
        Assert.Equal(notice, DialogText());
        // A harmless request follows the refused form. If the form had sent a card, that frame
        // would be read first and Next would fail.
        GlobalService.gI().doHistoryRace();
        Next(Cmd_Message.HISTORY_PET_RACE);
    }

    [Fact]
    public void TheCardForm_SendsTheProviderSerialAndCode_ThenClearsThem_AndOpensAnEmptyForm()
    {
        Open(("Thẻ Kolvex", "napthe:KX", ""));
        TapRow(0);
        Assert.Same(InputFace.me, Canvas.currentFace);
        Assert.Equal("Thẻ Kolvex", InputFace.gI().title);
        // Keep this reference from before sending: the form replaces cardFields afterwards, and
        // both the old fields and the new ones must turn out empty, so the card's numbers stay in
        // neither.
        var fields = Money.cardFields!;
        fields[0].setText("SERI123");
        fields[1].setText("MA456");

        new MoneyScr.IActionLoad().perform();

        // KX is the part of the offer's content after "napthe:"; the serial and the code follow it
        // as typed.
        Assert.Equal(Texts("KX", "SERI123", "MA456"), Next(Cmd_Message.LOAD_CARD).Payload);
        Assert.All(fields, f => Assert.Equal("", f.getText()));
        Assert.NotSame(fields, Money.cardFields);
        Assert.All(Money.cardFields!, f => Assert.Equal("", f.getText()));
        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.DoesNotContain(boot.Log, l => l.Contains("SERI123") || l.Contains("MA456"));
    }

    [Fact]
    public void AServerOffer_SendsItsCodeAfterTheFirstMarker_AndWaits()
    {
        Open(("Máy chủ", "ServerNap:NAP10ServerNap:X", ""));

        TapRow(0);

        // Just the first marker is cut off. A second one belongs to the code and is sent
        // unchanged.
        Assert.Equal(Texts("NAP10ServerNap:X"), Next(Cmd_Message.SMS_SERVER_LOAD).Payload);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    /// <summary>Onto the farm road, where the screen holds the two transfer rows; the balance query it sends is read.</summary>
    private void OpenOnTheFarmRoad()
    {
        // The map type has to be set before opening, because the screen then shows its transfer
        // rows and asks for the balances.
        LoadMap.TYPEMAP = LoadMap.T_FARMWAY;
        Open(("Thẻ", "napthe:VT", ""));
        // The balance query is a transfer of amount 0 with direction 0. It is read here so that it
        // does not stand in front of the frames a test waits for.
        Assert.Equal([0, 0, 0, 0, 0], Next(Cmd_Message.TRANSFER_MONEY).Payload);
        Canvas.endDlg();
    }

    /// <summary>
    /// The last column has three cases: null for no request and no notice, an empty array for a
    /// refusal with a notice, and bytes for the expected request. Those bytes are the amount as an
    /// int, high byte first, then the direction, which is 1 for row 0 and 0 for row 1. So 500 in
    /// row 0 gives 0, 0, 1, 0xF4, 1. The largest int is accepted, and one more is refused.
    /// </summary>
    public static TheoryData<string, int, byte[]?> Transfers => new()
    {
        { "", 0, null },
        { "abc", 0, [] },
        { "0", 0, [] },
        { "-5", 0, [] },
        { "2147483648", 1, [] },
        { "2147483647", 1, [0x7F, 0xFF, 0xFF, 0xFF, 0] },
        { "500", 0, [0, 0, 1, 0xF4, 1] },
        { "500", 1, [0, 0, 1, 0xF4, 0] },
    };

    [Theory]
    [MemberData(nameof(Transfers))]
    public void ATransfer_SendsAWholeAmountFromOneUp_InTheRowsDirection_AndRefusesTheRest(string typed, int row, byte[]? sent)
    {
        OpenOnTheFarmRoad();
        Assert.Equal(MoneyScr.TYPE_TRANSFER, Money.type);
        TapRow(row);
        Assert.True(ipKeyboard.act is MoneyScr.IActionInputMoney);

        new MoneyScr.IActionInputMoney().perform(typed);

        if (sent is { Length: > 0 })
        {
            Assert.Equal(sent, Next(Cmd_Message.TRANSFER_MONEY).Payload);
            Assert.True(Canvas.msgdlg.isWaiting);
            return;
        }
        // Empty input counts as giving up, not as a wrong amount, so the refusal must not appear.
        if (sent == null)
            Assert.NotEqual(MoneyScr.AmountRefused, DialogText());
        else
            Assert.Equal(MoneyScr.AmountRefused, DialogText());
        GlobalService.gI().doHistoryRace();
        Next(Cmd_Message.HISTORY_PET_RACE);
    }

    [Fact]
    public void TheBalancesAreAsked_OnlyOnOpening_NotOnEveryLayout()
    {
        OpenOnTheFarmRoad();

        // Both layout calls run again on the open screen. A second balance query from either would
        // reach Next before the history request.
        Money.init();
        Money.initCanvas();
        GlobalService.gI().doHistoryRace();

        Next(Cmd_Message.HISTORY_PET_RACE);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(250, true)]
    public void TheOwnMoneyTab_ShowsTheNameAndBalances_AndTheMainAccountOnlyWithAFarmAccount(int farm, bool mainLine)
    {
        var me = GameMidlet.kolvex;
        me.money[Kolvex.MONEY_COIN] = 1200;
        // A farm balance of -1 stands for having no farm account, and the main account line must
        // then be missing from the repaint.
        me.money[Kolvex.MONEY_FARM] = farm;
        Open(("Thẻ", "napthe:VT", ""));
        Money.focusTap = MoneyScr.TAB_OWN;

        boot.Host.Repaint();

        var texts = boot.Platform.Recorder.LastRepaint.Where(d => d.Text != null).Select(d => d.Text!).ToList();
        Assert.Contains(T.nameStr + "an", texts);
        Assert.Equal(mainLine, texts.Contains(MapScr.strTkFarm()));
    }

    [Fact]
    public void ACutLastOffer_IsDropped_AndTheScreenOpensWithTheWholeOnes()
    {
        var whole = Payload.New().Str("Thẻ").Str("napthe:VT").Str("").Str("1").Str("Trang").Str("http://127.0.0.1/").Str("").Str("2").Build();
        // The third offer has its three texts, but its id announces five bytes and brings one.
        // Reading breaks off inside that offer, and the two whole ones before it must survive.
        var cut = whole.Concat(Texts("Máy chủ", "ServerNap:NAP10", "")).Concat(new byte[] { 0, 5, 0x33 }).ToArray();

        GlobalMessageHandler.gI().onMessage(new Message(Cmd_Message.REQUEST_CHARGE_MONEY_INFO, ArrayCast.cast(cut)));

        Assert.Same(Money, Canvas.currentMyScreen);
        Assert.Equal(["1", "2"], Enumerable.Range(0, Money.kols.size()).Select(i => ((MoneyInfo)Money.kols.elementAt(i)!).strID));
        Assert.Contains(boot.Log, l => l.Contains("top-up offer ends early after 2 whole offers"));
    }

    [Fact]
    public void TheCloseBoxOfTheTabs_ReturnsToTheScreenUnderneath()
    {
        Open(("Thẻ", "napthe:VT", ""));

        Money.closeTabAll();

        // Closing must also drop the sell image and hide the camera list, so that neither stays
        // behind over the map.
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Null(Money.imgSell);
        Assert.False(Canvas.cameraList.isShow);
    }
}
