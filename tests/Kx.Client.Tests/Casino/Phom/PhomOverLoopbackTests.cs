namespace Kx.Tests.Casino;

/// <summary>
/// Phỏm against the local server over loopback, through the real client's message handler and requests: the player
/// walks to the Phỏm table of three scripted players and plays a whole game to its finish (his first eat refused),
/// the draws, eats, discards, lay-downs and adds coming back as the table's events and the chips reaching the
/// account file; and he sits down at a table whose game is running and watches it.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class PhomOverLoopbackTests : PhomOnCity
{
    [Fact]
    public void AWholeGame_WithThreeScriptedPlayers_ARefusedEat_DrawsEatsLayDownsAndAdds_ToTheFinish_AndTheChipsKept()
    {
        AtTheScriptedTable();
        var table = new PhomClientSeat(me);
        table.Seat.RefuseOnce = true;
        PhomMsgHandler.gI().target = table;

        ((BoardScr)Canvas.currentMyScreen!).commandTab(BoardScr.CMD_READY);
        city.FramesUntil(() => BoardScr.getKolvexByID(me)!.isReady, "the server's word that the player is ready");
        city.FramesUntil(() => city.Server.Casino.Step() is { } act && act.EndsWith("starts the game"), "the scripted owner's start");
        city.FramesUntil(() => table.Ended, "the finish", 120_000);

        var p = table.Seat;
        Assert.Equal(51, p.Ending);
        Assert.Equal(1, p.RefusedEats);
        Assert.True(p.Draws > 0 && p.OwnEats > 0 && p.Eats > p.OwnEats, p.Draws + " draws, " + p.Eats + " eats, " + p.OwnEats + " own");
        Assert.True(p.OwnAdds > 0 && p.Adds >= p.OwnAdds);
        Assert.Equal(4, p.LayDowns);
        Assert.Equal(16, p.Rows.Sum(r => r.Count));
        Assert.Equal(p.Hand.Order(), p.Rest[3]);
        Assert.Equal(0, p.Money.Sum());
        Assert.Equal(Chips + p.Money[3], city.Server.Chips.Chips(me));
        Assert.Contains(city.ServerLog, l => l.Contains("refused") && l.Contains("the eat with"));
    }

    [Fact]
    public void SittingDownAtARunningGame_ThePlayerIsToldItsStateAndWatchesIt()
    {
        const int board = 0;
        var calls = new RecordingPhomTable();
        var (a, p, game) = RunningGame(AtTheTables(), board);

        PhomMsgHandler.gI().target = calls;
        Join(board);
        city.FramesUntil(() => calls.Lines.Count > 0, "the running game's state");

        int owner = a.Positions.Single(kv => kv.Value == 0).Key;
        int[] ids = [owner, a.Id];
        string Row(int s) => string.Join(",", game.Seats[s].Discards);
        string Eaten(int s) => string.Join(",", game.Seats[s].Eaten.Concat(Enumerable.Repeat(-1, 3)).Take(3));
        Assert.Equal("playing 100 " + a.Id + " " + ids[game.OpenFrom] + " " + Row(0) + "|" + Row(1) + "||"
            + " " + Eaten(0) + "|" + Eaten(1) + "|-1,-1,-1|-1,-1,-1 " + ids[game.FirstToLay], calls.Lines.Single());
        Assert.True(game.Seats.Sum(s => s.Discards.Count) > 0);

        // The game goes on before him: the next discard reaches the watcher too.
        int discards = p.Discards;
        p.ResumeTake();
        a.Drive(p, () => p.Discards > discards);
        var row = p.Rows[a.Positions[a.Id]];
        city.FramesUntil(() => calls.Lines.Any(l => l.StartsWith("fire ") && l.Contains(" " + a.Id + " " + row[^1] + " ")), "the player's discard, watched");
    }
}
