namespace Kx.Tests.Casino;

/// <summary>
/// Bầu cua against the local server over loopback: the player walks to a Bầu cua table and plays a whole round as a
/// bettor beside four scripted players under a scripted bank, and one as the bank of a scripted bettor; the bets,
/// the turns, the dice and the payout come from the server, the changes reach the account file and the table, and
/// the 21 every client sends on the dice moves no chips.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class BaucuaOverLoopbackTests : CasinoOnCity
{
    /// <summary>The room the walk to the tables opens.</summary>
    private const int Room = 2;

    public BaucuaOverLoopbackTests() : base(scriptedPaceMs: 5)
    {
    }

    private static BCBoardScr Scr => BCBoardScr.gI();

    private void AtTable(int table, int chips = Chips)
    {
        AtTheTables(LoadMap.T_CR, "Bầu cua", chips);
        CasinoDoors.Join(city, table, () => Canvas.currentMyScreen is BCBoardScr);
        Assert.Equal(Room, BoardScr.roomID);
    }

    /// <summary>Plays on to the payout, passing the own turns; the own change as the server sent it.</summary>
    private int ToThePayout()
    {
        bool passed = false;
        city.FramesUntil(() =>
        {
            if (Scr.canTa && !passed)
                Scr.onSkip();
            passed = Scr.canTa;
            return BoardScr.isGameEnd && Scr.moneyP != null;
        }, "the payout", 60_000);
        // The round may be over by the time it arrives: either way no chips move and nothing answers it.
        city.FramesUntil(() => ServerSays("outside the betting, ignored") || city.ServerLog.Any(l => l.Contains("21 for table") && l.Contains("where no Bầu cua round runs, dropped")), "the 21 sent on the dice, ignored");
        return Scr.moneyP![BoardScr.indexOfMe];
    }

    private void ChipsKept(int change, int before = Chips)
    {
        int chips = city.Server.Chips.Chips(me);
        Assert.Equal(before + change, chips);
        Assert.Equal(chips, GameMidlet.kolvex.getMoneyNew());
        Assert.Equal(chips, BoardScr.getKolvexByID(me)!.getMoneyNew());
    }

    [Fact]
    public void ARoundAsABettor_BesideFourScriptedPlayers_PaysOutAndKeepsTheChips()
    {
        AtTable(CasinoHall.ScriptedTable);
        Scr.commandTab(BoardScr.CMD_READY);
        city.FramesUntil(() => BoardScr.getKolvexByID(me)!.isReady, "the server's word that the player is ready");
        city.FramesUntil(() => city.Server.Casino.Step() is { } act && act.EndsWith("starts the game"), "the scripted bank's start");
        city.FramesUntil(() => BoardScr.isStartGame, "the round's start");

        Scr.bet(0);
        Scr.bet(0);
        Scr.bet(3);
        Scr.doSkip();
        city.FramesUntil(() => Scr.moneySV[BoardScr.indexOfMe].SequenceEqual(new sbyte[] { 2, 0, 0, 1, 0, 0 }), "the own bet reported");

        int change = ToThePayout();
        Assert.True(ServerSays("the dice at "), "the dice rolled");
        ChipsKept(change);
    }

    [Fact]
    public void ABetTheChipsDoNotCover_IsRefused_AndThePlayerBetsAgain()
    {
        // A chip of table 1 in the room the walk opens is worth 200: 500 covers two of them.
        const int few = 500;
        AtTable(CasinoHall.ScriptedTable, few);
        Scr.commandTab(BoardScr.CMD_READY);
        city.FramesUntil(() => BoardScr.getKolvexByID(me)!.isReady, "the server's word that the player is ready");
        city.FramesUntil(() => city.Server.Casino.Step() is { } act && act.EndsWith("starts the game"), "the scripted bank's start");
        city.FramesUntil(() => BoardScr.isStartGame, "the round's start");

        for (int i = 0; i < BCBoardScr.MAX_CHIPS; i++)
            Scr.bet(i);
        Scr.doSkip();
        city.FramesUntil(() => ServerSays("(1,1,1,1,1,1) refused"), "the refusal");
        city.FramesUntil(() => Scr.center == BoardScr.cmdFire, "betting open again");
        Assert.Same(Scr.cmdSkip, Scr.right);

        Scr.bet(2);
        Scr.bet(2);
        Scr.doSkip();
        city.FramesUntil(() => Scr.moneySV[BoardScr.indexOfMe].SequenceEqual(new sbyte[] { 0, 0, 2, 0, 0, 0 }), "the second bet reported");

        int change = ToThePayout();
        ChipsKept(change, few);
    }

    [Fact]
    public void APlayerWhoSitsDownDuringARound_WatchesItToThePayout()
    {
        // Another player owns table 0 and starts a round as its bank with a scripted bettor, who waits to bet.
        city.Server.Casino.TienLenPaceMs = 600_000;
        var (bank, bankId) = city.Guest();
        ParkGuest.Join(bank, 9, 0);
        city.Server.Chips.SetChips(bankId, Chips);
        bank.Send(-1, new RawClient.Body().I8(3));
        bank.WaitFor(-1);
        bank.Send(61, new RawClient.Body().I8(CasinoHall.Baucua));
        bank.WaitFor(61);
        bank.Send(8, new RawClient.Body().I8(Room).I8(0).Utf(""));
        bank.WaitFor(8);
        Assert.EndsWith("sits down", city.Server.Casino.Step());
        Assert.EndsWith("is ready", city.Server.Casino.Step());
        bank.Send(20, new RawClient.Body().I8(Room).I8(0));
        bank.WaitFor(20);

        AtTable(0);
        city.FramesUntil(() => BoardScr.disableReady && Scr.center == BoardScr.cmdWaiting, "the running round watched");
        Assert.False(BoardScr.isStartGame);
        Assert.Equal(BCBoardScr.SEATS, Scr.moneySV.Length);

        // The bettor bets and the round runs on: the watcher sees the bet, the dice and the payout.
        city.Server.Casino.TienLenPaceMs = 5;
        city.FramesUntil(() => Scr.moneySV[1].Any(n => n > 0), "the scripted bettor's bet reported");
        city.FramesUntil(() => BoardScr.isGameEnd && Scr.moneyP != null, "the payout", 60_000);
        Assert.Equal(3, Scr.xn.Count);
        Assert.Equal(0, Scr.moneyP![BoardScr.indexOfMe]);
        Assert.Same(Scr.cmdNextBC, Scr.center);
        city.FramesUntil(() => ServerSays("21 from " + me + " outside the betting, ignored") || ServerSays("where no Bầu cua round runs, dropped"),
            "the 21 the watcher sent on the dice, ignored");
        Assert.Equal(Chips, city.Server.Chips.Chips(me));
    }

    [Fact]
    public void ARoundAsTheBank_OfAScriptedBettor_PaysOutAndKeepsTheChips()
    {
        AtTable(0);
        Assert.True(BCBoardScr.isOwner);
        city.FramesUntil(() => city.Server.Casino.Step() is { } act && act.EndsWith("sits down"), "a scripted bettor");
        city.FramesUntil(() => city.Server.Casino.Step() is { } act && act.EndsWith("is ready"), "the bettor ready");
        city.FramesUntil(() => Enumerable.Range(0, BCBoardScr.SEATS).Any(i => BoardScr.seatAt(i) is { } k && k.IDDB != me && k.IDDB != -1 && k.isReady),
            "the bettor ready at the table");
        Scr.commandTab(BoardScr.CMD_START);
        city.FramesUntil(() => BoardScr.isStartGame, "the round's start");
        Assert.Null(Scr.right);

        int change = ToThePayout();
        Assert.Equal(0, Scr.moneyP!.Sum());
        ChipsKept(change);
    }
}
