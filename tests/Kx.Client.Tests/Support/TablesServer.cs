using Kx.LocalServer.Casino;

namespace Kx.Tests.Support;

/// <summary>
/// The local game server on a fresh account file, for the tests of its card tables driven by bare clients: the
/// scripted players' readiness and starts wait for the test's steps, their moves come at a quick pace, and a guest
/// with chips is brought to a table in the casino.
/// </summary>
public abstract class TablesServer : ServerOnFile
{
    protected const int Room = 2, Table = CasinoHall.ScriptedTable, Chips = 1_000_000;

    /// <param name="scriptedPaceMs">The scripted players' pace at the tables; none keeps the server's own.</param>
    protected TablesServer(int? scriptedPaceMs = 10)
    {
        server.Casino.PaceMs = 0;
        if (scriptedPaceMs is int pace)
            server.Casino.TienLenPaceMs = pace;
    }

    /// <summary>A guest with <paramref name="chips"/> chips in area 0 of the casino's place, in the casino mode with <paramref name="game"/> chosen.</summary>
    protected (RawClient Client, int Id) AtTheGame(int game = CasinoHall.TienLen, int chips = Chips)
    {
        var (c, id) = ParkGuest.Open(server, owned);
        Assert.Equal(9, ParkGuest.Join(c, 9, 0).I8());
        server.Chips.SetChips(id, chips);
        c.Send(-1, new RawClient.Body().I8(3));
        Assert.Equal(3, c.WaitFor(-1).I8());
        c.Send(61, new RawClient.Body().I8(game));
        Assert.Equal(game, c.WaitFor(61).I8());
        return (c, id);
    }

    /// <summary>A guest with chips seated at that table of <paramref name="game"/>.</summary>
    protected (RawClient Client, int Id) AtTable(int game, int table)
    {
        var (c, id) = AtTheGame(game);
        c.Send(8, new RawClient.Body().I8(Room).I8(table).Utf(""));
        c.WaitFor(8);
        return (c, id);
    }

    /// <summary>The player tells the table he is ready, and hears it echoed.</summary>
    protected static void Ready(RawClient c, int id, int table = Table)
    {
        c.Send(16, new RawClient.Body().I8(Room).I8(table).Bool(true));
        c.WaitFor(16, f => f.I32() == id);
    }

    /// <summary>The player gets ready; the scripted players get ready too (at once after a game), then their owner starts the game.</summary>
    protected void ReadyTillTheStart(RawClient c, int id, int table = Table)
    {
        Ready(c, id, table);
        string? act = server.Casino.Step();
        if (act?.EndsWith("ready to play") == true)
            act = server.Casino.Step();
        Assert.EndsWith("starts the game", act);
    }
}
