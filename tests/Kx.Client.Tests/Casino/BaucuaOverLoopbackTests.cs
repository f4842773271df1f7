using Kx.LocalServer;
using Kx.Tests.Support;

namespace Kx.Tests.Casino;

/// <summary>
/// Bầu cua against the local server over loopback: the player walks to a Bầu cua table and plays a whole round as a
/// bettor beside four scripted players under a scripted bank, and one as the bank of a scripted bettor; the bets,
/// the turns, the dice and the payout come from the server, the changes reach the account file and the table, and
/// the 21 every client sends on the dice moves no chips.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class BaucuaOverLoopbackTests : IDisposable
{
    private const int Slum = 17, Chips = 1_000_000;
    private readonly LocalCity city = LocalCity.Start(new LocalCity.Options { Prepare = s => { s.Casino.PaceMs = 0; s.Casino.TienLenPaceMs = 5; } });
    private int me;

    public void Dispose() => city.Dispose();

    private static BCBoardScr Scr => BCBoardScr.gI();

    private static (int X, int Y) Door(int kind)
    {
        int i = Array.IndexOf(LoadMap.type!, (sbyte)kind);
        return (i % LoadMap.wMap * LoadMap.w + LoadMap.w / 2, i / LoadMap.wMap * LoadMap.w + LoadMap.w / 2);
    }

    private void StepOn((int X, int Y) door)
    {
        GameMidlet.kolvex.setPos(door.X, door.Y);
        Assert.True(Canvas.loadMap.doJoin(door.X, door.Y));
    }

    private void AtTable(int table)
    {
        city.IntoPlace(Slum, afterLogin: () =>
        {
            city.Server.Chips.SetChips(GameMidlet.kolvex.IDDB, Chips);
            GameMidlet.kolvex.money[3] = Chips;
        });
        me = GameMidlet.kolvex.IDDB;
        StepOn(Door(LoadMap.T_CASINO_2));
        city.FramesUntil(() => MapScr.roomID == CasinoTables.SecondHall && Canvas.currentMyScreen == MapScr.gI() && Canvas.load == -1, "the second hall");
        StepOn(Door(LoadMap.T_CR));
        city.FramesUntil(() => Canvas.currentMyScreen == RoomListZuScr.instance && Canvas.load == -1, "the rooms of Bầu cua");
        RoomListZuScr.gI().commandTab(RoomListZuScr.CMD_OPEN);
        city.FramesUntil(() => Canvas.currentMyScreen == BoardListZuScr.me && Canvas.load == -1, "the tables of the first room");
        BoardListZuScr.gI().selected = table;
        BoardListZuScr.gI().commandTab(BoardListZuScr.CMD_JOIN);
        city.FramesUntil(() => Canvas.currentMyScreen is BCBoardScr && Canvas.load == -1, "the table");
    }

    private bool ServerSays(string part) => city.ServerLog.Any(l => l.Contains(part));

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

    private void ChipsKept(int change)
    {
        int chips = city.Server.Chips.Chips(me);
        Assert.Equal(Chips + change, chips);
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
