namespace Kx.Tests.Support;

/// <summary>
/// A client of the local city that walks from the slum into the second hall and on to a game's tables, with chips.
/// The hall's scripted acts (sitting down, getting ready, the owner's start) come only when the test steps them;
/// the scripted players move in a game at the pace given.
/// </summary>
public abstract class CasinoOnCity : IDisposable
{
    protected const int Chips = 1_000_000;
    protected readonly LocalCity city;

    /// <summary>The own account's id, known once in the slum.</summary>
    protected int me;

    /// <param name="scriptedPaceMs">The scripted players' pace between moves in a game.</param>
    /// <param name="prepare">More of the server's casino settings, before it starts.</param>
    protected CasinoOnCity(int scriptedPaceMs, Action<GameServer>? prepare = null) =>
        city = LocalCity.Start(new LocalCity.Options
        {
            Prepare = s =>
            {
                s.Casino.PaceMs = 0;
                s.Casino.TienLenPaceMs = scriptedPaceMs;
                prepare?.Invoke(s);
            },
        });

    /// <summary>Into the slum with the chips, the own id known.</summary>
    protected void IntoTheSlum(int chips = Chips)
    {
        CasinoDoors.IntoTheSlum(city, chips);
        me = GameMidlet.kolvex.IDDB;
    }

    /// <summary>From the slum into the second hall, through the game's door to the tables of the room it opens; that room's number.</summary>
    protected int AtTheTables(int door, string rooms, int chips = Chips)
    {
        IntoTheSlum(chips);
        CasinoDoors.ToTheTables(city, door, rooms);
        return BoardListZuScr.roomID;
    }

    protected bool ServerSays(string part) => city.ServerLog.Any(l => l.Contains(part));

    protected int ServerCount(string part) => city.ServerLog.Count(l => l.Contains(part));

    public virtual void Dispose()
    {
        city.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>The Phỏm tables of the first room, the player's own moves read by whoever the handler's target is.</summary>
public abstract class PhomOnCity : CasinoOnCity
{
    protected PhomOnCity() : base(scriptedPaceMs: 5) => PhomMsgHandler.gI().target = null;

    protected int AtTheTables() => AtTheTables(LoadMap.T_P, "Phỏm");

    protected void Join(int table) => CasinoDoors.Join(city, table, () => Canvas.currentMyScreen is PBoardScr);

    /// <summary>
    /// The player at the scripted table of three, in its last seat, dealt by the first seed whose game (simulated) is
    /// scored with eats and adds of his own and eats of the others.
    /// </summary>
    protected void AtTheScriptedTable()
    {
        city.Server.Casino.DealSeed = Enumerable.Range(1, 2000).First(s => PhomSeat.Simulate(s, watched: 3) is
            { Ending: PhomGame.Ending.Scored, OwnEats: > 0, OwnAdds: > 0 } sim && sim.Eats > sim.OwnEats);
        AtTheTables();
        Join(CasinoHall.ScriptedTable);
        Assert.Equal(3, BoardScr.getIndexByID(me));
    }

    /// <summary>
    /// A bare player starts a game at the table with its scripted owner and holds his take after three discards; his
    /// turn's clock leaves the state as it is while the own player sits down. The player, his seat and the game.
    /// </summary>
    protected (PhomRawGuest Guest, PhomSeat Seat, PhomGame Game) RunningGame(int room, int board)
    {
        city.Server.Casino.TurnSeconds = 100;
        var a = PhomRawGuest.At(city.Server, city.Owned, room, board, Chips);
        a.Client.Send(16, new RawClient.Body().I8(room).I8(board).Bool(true));
        a.Client.WaitFor(16, f => f.I32() == a.Id);
        Assert.EndsWith("starts the game", city.Server.Casino.Step());
        var p = new PhomSeat(a.Id, a.Positions, new PhomRawGuest.Wire(a.Client, room, board));
        p.HoldTake = () => p.Discards >= 3;
        a.Drive(p, () => p.TakeHeld);
        return (a, p, city.Server.Casino.PhomOf(a.Id)!);
    }

    public override void Dispose()
    {
        PhomMsgHandler.gI().target = null;
        base.Dispose();
    }
}
