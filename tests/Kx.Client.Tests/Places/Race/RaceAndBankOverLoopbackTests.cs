/*
 * Plays whole visits to the race and the bank through the client's own screens and services, with
 * a local server answering. FramesUntil runs the client until a condition holds, so each step
 * waits for the reply the next one depends on. Money is checked on both sides: Coins reads the
 * server's store, while GameMidlet.kolvex.money is the client's copy, with coins at index 0 and
 * the farm account at index 1. The race moves on only when a test calls Advance, which keeps its
 * phases in the test's hands.
 */
using Kx.LocalServer.Accounts;
using Kx.LocalServer.Places;

namespace Kx.Tests.Places.Race;

/// <summary>The pet race and the bank door played against the local server over loopback, with the balances it stores.</summary>
[Collection(ClientCollection.Name)]
public sealed class RaceAndBankOverLoopbackTests : InLocalCity
{
    private static RaceScr Race => RaceScr.gI();

    private int Coins(int id) => city.Store.Find(id)!.Coins;

    /// <summary>Logs in and walks through the race door's mode switch; the race data reply opens the track.</summary>
    private int IntoTheRace()
    {
        city.LogInAsGuest();
        int me = GameMidlet.kolvex.IDDB;
        city.EnterMode<RaceMsgHandler>(RaceTrack.Mode);
        // The screen alone is not enough: the tests index listPet straight away, so the pets must
        // have arrived as well.
        city.FramesUntil(() => Canvas.currentMyScreen == Race && Race.listPet != null, "the race track");
        return me;
    }

    [Fact]
    public void ABetOnTheWinner_IsTakenFromTheStoredPurse_AndPaidAtItsRateLessTax()
    {
        int me = IntoTheRace();
        Assert.True(Race.Betting);
        int before = Coins(me);
        // The server has already settled the winner while bets are open, so the test can back it
        // and know the outcome in advance.
        int winner = city.Server.Race.WinnerIndex;
        var pet = city.Server.Race.Current[winner];

        Race.indexMoney = winner;
        // With this choice click stakes 500, the amount that the confirmation and the purse are
        // checked against.
        Race.indexDC = 1;
        Race.click();
        // The stake appears on the pet once the server has confirmed it, so the stored purse can
        // be read without racing the request. The client's own purse is updated separately and
        // gets its own wait.
        city.FramesUntil(() => Race.listPet![winner].money == 500, "the confirmed stake");
        Assert.Equal(before - 500, Coins(me));
        city.FramesUntil(() => GameMidlet.kolvex.money[0] == before - 500, "the purse after the bet");

        // The first Advance starts the race and the second brings the result. The window opens
        // only after the pets have run home, hence the much longer limit.
        city.Server.Race.Advance();
        city.FramesUntil(() => Race.isStart, "the start");
        city.Server.Race.Advance();
        city.FramesUntil(() => Canvas.currentFace is RaceMsgHandler.dialogWin, "the result once the pets are home", 120_000);

        // The tax is 5 percent of the whole winnings, stake included. At a rate of 4, for example,
        // 500 wins 2000, the tax is 100 and 1900 is paid out, so the purse ends 1400 above where
        // it began.
        int won = 500 * pet.Rate, received = won - won * 5 / 100;
        Assert.Equal(before - 500 + received, Coins(me));
        Assert.Equal(Coins(me), GameMidlet.kolvex.money[0]);

        GlobalService.gI().doHistoryRace();
        city.FramesUntil(() => Canvas.currentDialog is RaceMsgHandler.HistoryPopup, "the history");
        var history = (RaceMsgHandler.HistoryPopup)Canvas.currentDialog!;
        // The row shows the winner by its icon, one picture that stands within its row rather than the running
        // sheet's poses stacked over the rows below.
        Assert.Equal(pet.Icon, history.idPet[0]);
        // The picture arrives after the history itself, so its height can only be measured once
        // img is set.
        city.FramesUntil(() => KolvexData.getImgIcon(history.idPet[0]).img != null, "the row's picture");
        Assert.InRange(KolvexData.getImgIcon(history.idPet[0]).img!.h, 1, history.hCell);
    }

    [Fact]
    public void ABetBeyondThePurse_IsRefused_AndNothingIsTaken()
    {
        int me = IntoTheRace();
        int before = Coins(me);

        // Calls the service directly, bypassing the screen's choice of stakes, with one coin more
        // than the purse holds. A refusal changes no balance to wait for, so the server's log line
        // is the signal.
        GlobalService.gI().doDatCuoc(1, before + 1);
        city.FramesUntil(() => city.ServerLog.Any(l => l.Contains("refused")), "the refusal");

        Assert.Equal(before, Coins(me));
        Assert.All(Race.listPet!, p => Assert.Equal(0, p.money));
    }

    [Fact]
    public void ALateArrival_SeesTheRaceUnderWay()
    {
        // The race is moved on before anyone logs in, so the client learns of it only from the
        // data it receives on entry. It must then show neither open betting nor a start of its
        // own, with each pet's count already at 1 or more.
        city.Server.Race.Advance();

        IntoTheRace();

        Assert.False(Race.Betting);
        Assert.False(Race.isStart);
        Assert.Equal(T.next, Race.right!.caption);
        Assert.All(Race.listPet!, p => Assert.True(p.count >= 1));
    }

    /// <summary>Logs in, stands in the city square and asks the bank for its offers.</summary>
    private int AtTheBank()
    {
        int me = city.IntoPlace();
        Canvas.startWaitDlg();
        GlobalService.gI().requestChargeMoneyInfo();
        city.FramesUntil(() => Canvas.currentMyScreen == MoneyScr.gI(), "the money screen");
        return me;
    }

    private static void TapRow(int i)
    {
        MoneyScr.gI().setSelected(i, false);
        MoneyScr.gI().setSelected(i, true);
    }

    /// <summary>
    /// Joins the dialog's lines with single spaces, so a message can be compared as a whole
    /// wherever it was broken to fit.
    /// </summary>
    private static string DialogText() =>
        string.Join(" ", Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString()));

    [Fact]
    public void TheBank_KeepsItsWebCardAndServerOffers_AndTheWebPageOpensForTheAccount()
    {
        AtTheBank();
        var kept = MoneyScr.gI().kols;
        Assert.Equal(["1", "2", "3"], Enumerable.Range(0, kept.size()).Select(i => ((MoneyInfo)kept.elementAt(i)!).strID));

        TapRow(0);
        Assert.Contains("127.0.0.1", DialogText());
        // The tap only brings up a dialog naming the host; the page opens on the left key. The
        // account name is escaped because it goes into the query string.
        DialogKeys.Press(city.Boot, DialogKeys.Left);

        Assert.Equal(["http://127.0.0.1:19180/napthe?user=" + Uri.EscapeDataString(GameMidlet.kolvex.name)], city.Boot.Platform.Device.OpenedUrls);
    }

    [Fact]
    public void ACard_IsCreditedOnce_ThenRefusedAsUsed_AndNeitherSerialNorCodeIsLogged()
    {
        int me = AtTheBank();
        int before = Coins(me);
        var (serial, code, coins) = BankStore.TestCards[0];

        // The same card is sent twice. The rounds expect different answers, so the second wait
        // cannot be satisfied by the text left from the first, and the final balance must have
        // grown by coins once, not twice.
        for (int round = 0; round < 2; round++)
        {
            TapRow(1);
            var fields = MoneyScr.gI().cardFields!;
            fields[0].setText(serial);
            fields[1].setText(code);
            new MoneyScr.IActionLoad().perform();
            string expected = round == 0 ? string.Format(Bank.CardAccepted, coins) : Bank.CardRefused;
            city.FramesUntil(() => DialogText() == expected, "the card's answer " + round);
        }

        Assert.Equal(before + coins, Coins(me));
        Assert.Equal(before + coins, GameMidlet.kolvex.money[0]);
        Assert.DoesNotContain(city.ServerLog, l => l.Contains(serial) || l.Contains(code));
        Assert.DoesNotContain(city.Boot.Log, l => l.Contains(serial) || l.Contains(code));
        // Shows that the request was logged with both values masked; without it, the two checks
        // above would also pass if nothing had been logged at all.
        Assert.Contains(city.ServerLog, l => l.Contains("LOAD_CARD provider \"KX\", serial ******, code ******"));
    }

    [Fact]
    public void TheServerCharge_AddsItsCoins()
    {
        int me = AtTheBank();
        int before = Coins(me);

        TapRow(2);
        // Waits for the client's purse to show the charge, after which the store is checked for
        // the same sum.
        city.FramesUntil(() => GameMidlet.kolvex.money[0] == before + Bank.ServerChargeCoins, "the charge");

        Assert.Equal(before + Bank.ServerChargeCoins, Coins(me));
    }

    [Fact]
    public void TheBank_VisitedAgainAfterItsOwnMoneyTab_OpensOnTheList_WhoseTabsAndOffersAnswerTaps()
    {
        int me = city.IntoPlace();
        var finger = new TickPointer(city.Boot);
        var money = MoneyScr.gI();
        BankDoor.StepOn(city);
        BankDoor.TapTab(finger, MoneyScr.TAB_OWN);
        // The selected tab is held twice, by the screen and by the popup frame that paints it, and
        // the two must agree. Leaving on the own-money tab sets up the second visit, which has to
        // reset both.
        Assert.Equal((MoneyScr.TAB_OWN, MoneyScr.TAB_OWN), (money.focusTap, PaintPopup.gI().focusTab));
        BankDoor.TapClose(finger);
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);

        BankDoor.StepOn(city);

        Assert.Equal((MoneyScr.TAB_LIST, MoneyScr.TAB_LIST), (money.focusTap, PaintPopup.gI().focusTab));
        int before = Coins(me);
        BankDoor.TapRow(finger, 2);
        // The wait dialog is the immediate sign that the tap reached the row; the charge itself
        // arrives later.
        Assert.True(Canvas.msgdlg.isWaiting, "the server charge was not asked for");
        city.FramesUntil(() => GameMidlet.kolvex.money[0] == before + Bank.ServerChargeCoins, "the charge");
        Canvas.endDlg();

        BankDoor.TapTab(finger, MoneyScr.TAB_OWN);
        Assert.Equal((MoneyScr.TAB_OWN, MoneyScr.TAB_OWN), (money.focusTap, PaintPopup.gI().focusTab));
        BankDoor.TapTab(finger, MoneyScr.TAB_LIST);
        Assert.Equal((MoneyScr.TAB_LIST, MoneyScr.TAB_LIST), (money.focusTap, PaintPopup.gI().focusTab));
    }

    [Fact]
    public void OnTheFarmRoad_CoinsMoveToTheFarmAccountAndBack()
    {
        city.LogInAsGuest();
        int me = GameMidlet.kolvex.IDDB;
        // The catalogue has to be in place before the mode is entered, so this wait comes ahead of
        // the walk to the city and the farm road.
        Wait.Pump(() => !KolvexData.needsSync, "the catalogue sync");
        city.EnterMode<ParkMsgHandler>(LocalCity.ParkMode);
        city.JoinArea(LoadMap.T_CITY, 0);
        GlobalService.gI().getHandler(10);
        Wait.Pump(() => FarmScr.idFarm == me && LoadMap.TYPEMAP == LoadMap.T_FARMWAY, "the farm road");
        int coins = Coins(me), farm = city.Server.FarmStore.Load(me)!.FarmMoney;

        Canvas.startWaitDlg();
        GlobalService.gI().requestChargeMoneyInfo();
        // Waits for the farm balance as well as the screen, because the transfers below are
        // measured from it.
        city.FramesUntil(() => Canvas.currentMyScreen == MoneyScr.gI() && GameMidlet.kolvex.money[1] == farm, "the transfer rows and both balances");
        Assert.Equal(MoneyScr.TYPE_TRANSFER, MoneyScr.gI().type);
        Canvas.endDlg();

        // The row gives the direction and the text typed in is a plain positive amount: row 0
        // sends 500 to the farm, row 1 brings 200 back. The farm ends 300 up and the purse 300
        // down.
        foreach (var (row, moved) in new[] { (0, 500), (1, -200) })
        {
            TapRow(row);
            new MoneyScr.IActionInputMoney().perform(Math.Abs(moved).ToString(System.Globalization.CultureInfo.InvariantCulture));
            city.FramesUntil(() => GameMidlet.kolvex.money[1] == farm + moved, "the transfer of row " + row);
            // The expected balances move with each transfer, so the second wait is measured from
            // the result of the first.
            farm += moved;
            coins -= moved;
            Canvas.endDlg();
        }

        Assert.Equal(coins, Coins(me));
        Assert.Equal(farm, city.Server.FarmStore.Load(me)!.FarmMoney);
        Assert.Equal(coins, GameMidlet.kolvex.money[0]);
    }
}
