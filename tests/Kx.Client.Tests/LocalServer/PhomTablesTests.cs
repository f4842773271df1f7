/*
 * Plays Phỏm through the server's tables with client connections and compares what the clients are
 * told with the server's own game object. AtTable seats a client, ReadyAndDealt brings the table
 * to the deal, and Drive feeds messages to a PhomSeat, which plays on until the game ends or a
 * condition holds. HoldTake stops that seat before its take, so that a test can act in the pause,
 * and ResumeTake lets it go on. The server, the owned clients, the log and the starting chips come
 * from the base class.
 */
namespace Kx.Tests.LocalServer;

/// <summary>
/// Phỏm games at the local server's tables, driven by bare clients that play by the server's own choice rule: a
/// whole game beside three scripted players to its finish with the chips kept in the account file, the refusals
/// of bad moves to the mover alone, and a player who sits down at a running table and watches it.
/// </summary>
public sealed class PhomTablesTests : TablesServer
{
    private PhomRawGuest AtTable(int table) => PhomRawGuest.At(server, owned, Room, table, Chips);

    private void ReadyAndDealt(PhomRawGuest g, int table) => ReadyTillTheStart(g.Client, g.Id, table);

    private static void Drive(PhomRawGuest g, PhomSeat p, Func<bool>? until = null, Action<sbyte>? seen = null) => g.Drive(p, until, seen);

    private static PhomSeat.ISender Wire(RawClient c, int table) => new PhomRawGuest.Wire(c, Room, table);

    [Fact]
    public void AWholeGame_BesideThreeScriptedPlayers_DrawsEatsLaysDownAndAdds_ToTheFinish_AndKeepsTheChips()
    {
        // Looks for a deal whose simulation has all the test wants to see: a scored finish, an eat
        // by seat 3, an eat by another seat and an add. Seat 3 is watched because the client will
        // sit at position 3. First throws if no seed up to 2000 fits.
        int seed = Enumerable.Range(1, 2000).First(s => PhomSeat.Simulate(s, watched: 3) is
            { Ending: PhomGame.Ending.Scored, OwnEats: > 0, Adds: > 0 } sim && sim.Eats > sim.OwnEats);
        // Has to be set before the client gets ready, because the deal follows from that; set
        // later, the table would not play the simulated game.
        server.Casino.DealSeed = seed;
        var g = AtTable(CasinoHall.ScriptedTable);
        Assert.Equal(3, g.Positions[g.Id]);
        ReadyAndDealt(g, CasinoHall.ScriptedTable);
        // Fetched before the drive and kept, so that the final hands and rows can be compared
        // after the finish.
        var game = server.Casino.PhomOf(g.Id)!;
        var p = new PhomSeat(g.Id, g.Positions, Wire(g.Client, CasinoHall.ScriptedTable)) { RefuseOnce = true };

        Drive(g, p);

        Assert.Equal(51, p.Ending);
        Assert.Equal(1, p.RefusedEats);
        Assert.True(p.Eats > p.OwnEats && p.OwnEats > 0, p.Eats + " eats, " + p.OwnEats + " own");
        Assert.True(p.Adds > 0 && p.Draws > 0);
        Assert.Equal(4, p.LayDowns);
        // The rows are equally long in spite of the eats, because an eat moves a discard to keep
        // each row counting its seat's turns.
        Assert.All(p.Rows, row => Assert.Equal(4, row.Count));
        for (int s = 0; s < 4; s++)
        {
            Assert.Equal(game.Seats[s].Discards, p.Rows[s]);
            Assert.Equal(game.Seats[s].Hand.Order(), p.Rest[s]);
            // A seat that laid no meld is burnt; any other scores the points still in its hand.
            Assert.Equal(game.Seats[s].Laid.Count == 0 ? PhomRules.Burnt : game.Seats[s].Hand.Sum(PhomRules.Point), p.Scores[s]);
        }
        Assert.Equal(p.Hand.Order(), p.Rest[3]);
        Assert.Equal(0, p.Money.Sum());
        // The money adds up to 0, so the winner by score must be the position with the largest
        // gain.
        Assert.Equal(PhomRules.Winner(p.Scores), p.Money.ToList().IndexOf(p.Money.Max()));
        Assert.Equal(Chips + p.Money[3], server.Chips.Chips(g.Id));
        Assert.Contains(log, l => l.Contains("is scored"));
    }

    [Fact]
    public void BadMoves_AreRefusedToTheMoverAlone_AndChangeNothing()
    {
        var g = AtTable(CasinoHall.ScriptedTable);
        ReadyAndDealt(g, CasinoHall.ScriptedTable);
        var c = g.Client;
        var wire = Wire(c, CasinoHall.ScriptedTable);
        // The seat stops at its first own take, so the bad moves below are sent while the turn is
        // the client's.
        var p = new PhomSeat(g.Id, g.Positions, wire) { HoldTake = () => true };
        Drive(g, p, () => p.TakeHeld);
        var game = server.Casino.PhomOf(g.Id)!;
        var me = game.Seats[3];
        int[] hand = [.. me.Hand];
        // The open card is left out as well, since it is the card the eats below ask for.
        int notHeld = Enumerable.Range(0, 52).First(x => !me.Hand.Contains(x) && x != game.OpenCard);

        // An eat whose cards make no meld with the discard, one with a card not held, an add before laying down,
        // a lay-down off the fourth round that is no whole hand: each refused to the mover.
        var pair = hand.SelectMany(a => hand.Where(b => b > a).Select(b => (a, b))).First(x => PhomRules.KindOf([x.a, x.b, game.OpenCard]) < 0);
        // The list of cards has five places, filled up with −1. In the reply six bytes are
        // skipped, two and then a four-byte id, to reach the accepted flag.
        wire.Eat([pair.a, pair.b, -1, -1, -1], PhomRules.KindSet);
        Assert.False(c.WaitFor(64).Skip(2 + 4).Bool());
        wire.Eat([notHeld, hand[0], -1, -1, -1], PhomRules.KindRun);
        Assert.False(c.WaitFor(64).Skip(2 + 4).Bool());
        // A valid draw, so that a take is no longer due when the add, the lay-down and the bad
        // discard are tried.
        wire.Draw();
        int drawn = c.WaitFor(63).Skip(2).I8();
        wire.Add([hand[0], hand[1], drawn]);
        var add = c.WaitFor(67).Skip(2);
        Assert.False(add.Bool());
        add.End();
        wire.LayDown([[hand[0], hand[1], hand[2]]]);
        var laid = c.WaitFor(65).Skip(2);
        Assert.Equal((g.Id, false, false), (laid.I32(), laid.Bool(), laid.Bool()));
        laid.End();
        wire.Discard(notHeld);
        var fire = c.WaitFor(21).Skip(2);
        // A refused discard names the mover both as the next to move and as the discarder, with
        // card −1, so the turn stays with him.
        Assert.Equal((g.Id, g.Id, -1), (fire.I32(), fire.I32(), (int)fire.I8()));
        fire.End();

        Assert.Equal([.. hand, drawn], me.Hand);
        Assert.Empty(me.Laid);
        Assert.Empty(me.Eaten);
        Assert.Equal(PhomGame.Step.Discard, game.Phase);
        Assert.Equal(3, game.ToMove);
        Assert.Contains(log, l => l.Contains("the eat with " + pair.a + "," + pair.b + " kind 0 refused"));

        // The refusals have not used up the turn: a good discard is still taken, and play passes
        // from position 3 round to position 0.
        wire.Discard(drawn);
        var moved = c.WaitFor(21).Skip(2);
        Assert.Equal((game.Seats[0].Hand.Count > 0 ? 0 : -1, g.Id, drawn), (moved.I32() == g.Positions.First(kv => kv.Value == 0).Key ? 0 : -1, moved.I32(), (int)moved.I8()));
    }

    [Fact]
    public void APlayerSittingDownAtARunningGame_IsToldItsState_AndWatchesIt()
    {
        const int table = 0;
        var a = AtTable(table);
        ReadyAndDealt(a, table);
        var p = new PhomSeat(a.Id, a.Positions, Wire(a.Client, table));
        // Set after construction because the condition reads p itself. Waiting for three discards
        // gives the newcomer rows to be told about.
        p.HoldTake = () => p.Discards >= 3;
        Drive(a, p, () => p.TakeHeld);
        var game = server.Casino.PhomOf(a.Id)!;

        // The newcomer sits down while the game is held at a take, so the state he is sent still
        // matches the game when it is compared.
        var b = AtTable(table);
        var playing = b.Client.WaitFor(62).Skip(2);

        Assert.Equal(CasinoHall.DefaultTurnSeconds, playing.I8());
        Assert.Equal(a.Id, playing.I32());
        int open = playing.I32(), firstToLay = playing.I32();
        // The game numbers its seats in the order of the occupied positions, so sorting by
        // position turns a seat number into a player id.
        var seatIds = a.Positions.OrderBy(kv => kv.Value).Select(kv => kv.Key).ToArray();
        Assert.Equal(seatIds[game.OpenFrom], open);
        Assert.Equal(seatIds[game.FirstToLay], firstToLay);
        // Three bytes for each of the four positions, with −1 for no card. ToArray makes the reads
        // happen here; left lazy, they would come after the rows and read the wrong bytes.
        var eaten = Enumerable.Range(0, 4).Select(_ => Enumerable.Range(0, 3).Select(_ => (int)playing.I8()).Where(x => x != -1).ToArray()).ToArray();
        var rows = PhomRawGuest.Rows(playing);
        for (int s = 0; s < 2; s++)
        {
            // The message is laid out by table position and the game by seat, so each seat is
            // looked up through its player's id.
            int pos = a.Positions[seatIds[s]];
            Assert.Equal(game.Seats[s].Eaten, eaten[pos]);
            Assert.Equal(game.Seats[s].Discards, rows[pos]);
            Assert.Equal(p.Rows[pos], rows[pos]);
        }
        Assert.All(Enumerable.Range(2, 2), pos => Assert.Empty(rows[pos]));
        Assert.Empty(eaten[2]);

        // The watcher sees the game go on: the next discard reaches him as it reaches the player.
        int discards = p.Discards;
        p.ResumeTake();
        Drive(a, p, () => p.Discards > discards);
        var next = b.Client.WaitFor(21).Skip(2);
        next.I32();
        Assert.Equal(a.Id, next.I32());
        Assert.Equal(p.Rows[a.Positions[a.Id]][^1], next.I8());
    }
    [Fact]
    public void APlayerLeavingOnHisTurn_HasItPassed_AndHisSeatScoresNothing()
    {
        const int table = 0;
        var a = AtTable(table);
        var b = AtTable(table);
        // The second client has to be ready too, and waiting for its own id makes sure the server
        // has noted it before the deal is started.
        b.Client.Send(16, new RawClient.Body().I8(Room).I8(table).Bool(true));
        b.Client.WaitFor(16, f => f.I32() == b.Id);
        // The first client's map was made before the second sat down, so the new position is
        // entered by hand.
        a.Positions[b.Id] = 2;
        ReadyAndDealt(a, table);
        int owner = a.Positions.Single(kv => kv.Value == 0).Key;
        var pa = new PhomSeat(a.Id, a.Positions, Wire(a.Client, table));
        var pb = new PhomSeat(b.Id, b.Positions, Wire(b.Client, table)) { HoldTake = () => true };
        // The first client plays until the turn is the second's, who then reads up to his held
        // take. He therefore leaves on his own turn, before taking.
        Drive(a, pa, () => pa.Current == b.Id);
        Drive(b, pb, () => pb.TakeHeld);

        b.Client.Send(15, new RawClient.Body().I8(Room).I8(table));
        var skips = new List<(int Next, int FirstToLay)>();
        // The drive stops at the end of the game, or once a skip was seen and the turn has moved
        // on from position 0; && binds tighter than ||.
        Drive(a, pa, () => pa.Ending != 0 || skips.Count > 0 && pa.Current != owner, seen: c =>
        {
            if (c == 49)
                skips.Add((pa.Current, pa.FirstToLay));
        });
        Drive(a, pa);

        Assert.Contains(log, l => l.Contains("leaves the game"));
        Assert.Equal(51, pa.Ending);
        Assert.Equal(PhomRules.EmptySeat, pa.Scores[2]);
        Assert.Equal(0, pa.Money[2]);
        Assert.Equal(Chips, server.Chips.Chips(b.Id));
        Assert.Equal(Chips + pa.Money[1], server.Chips.Chips(a.Id));
        // Single also fails on a second skip: the turn is passed once, from position 2 round to
        // position 0.
        Assert.Equal(owner, Assert.Single(skips).Next);
    }
}
