namespace Kx.LocalServer.Casino;

/// <summary>A seated player as a table's round knows him: his id, his name and his link (none for a scripted one).</summary>
public interface IRoundSeat
{
    int Id { get; }
    string Name { get; }
    ICasinoGuest? Guest { get; }
}

/// <summary>A seated player of Tiến lên, Bầu cua or the gem duel: his id, his name, his link (none for a scripted one) and the chips he holds.</summary>
public sealed record RoundSeat(int Id, string Name, ICasinoGuest? Guest, long Chips) : IRoundSeat;

/// <summary>
/// What the four games' rounds at a casino table share: the table's room, number, stake and turn seconds, the seats
/// with the links of the connected players (a link is dropped when its player gets up), the round's clock under the
/// hall's lock, and whether the round is over. Each game keeps its own rules, steps and messages.
/// </summary>
/// <typeparam name="TSeat">The game's seat; nullable where a seat may stand empty.</typeparam>
public abstract class TableRound<TSeat> : IDisposable where TSeat : IRoundSeat?
{
    /// <summary>The grace the clock gives a player past the turn's seconds, for the message's way.</summary>
    public const int GraceMs = 2000;

    protected readonly int room, table, stake, seconds;
    protected readonly TSeat[] seats;
    protected readonly ICasinoGuest?[] links;
    protected readonly RoundClock clock;
    protected bool done;

    /// <param name="gate">The hall's lock, which every call of the round comes under; the clock takes it too.</param>
    /// <param name="paceMs">The scripted players' pace now.</param>
    /// <param name="paceRandom">The seeded draw of each scripted wait.</param>
    protected TableRound(object gate, int room, int table, int stake, int seconds, IReadOnlyList<TSeat> seats, Func<int> paceMs, Random paceRandom)
    {
        this.room = room;
        this.table = table;
        this.stake = stake;
        this.seconds = seconds;
        this.seats = seats.ToArray();
        links = seats.Select(s => s?.Guest).ToArray();
        clock = new RoundClock(gate, paceMs, paceRandom, Step);
    }

    public bool Over => done;

    /// <summary>The link a player had at the start, for his settlement after he has left.</summary>
    public ICasinoGuest? GuestOf(int id) => SeatOf(id) is int s and >= 0 ? seats[s]!.Guest : null;

    /// <summary>Ends the round without a result: nothing is paid and the table is free again.</summary>
    public abstract void Stop(string why);

    /// <summary>The round's next step, run by the clock when it is due.</summary>
    protected abstract void Step();

    /// <summary>
    /// The player got up: nothing more is sent to him, and with no connected player left the round stops. His seat,
    /// or −1 when he had none or the round stopped.
    /// </summary>
    protected int Unlink(int id)
    {
        int seat = SeatOf(id);
        if (seat < 0)
            return -1;
        links[seat] = null;
        if (links.Any(l => l != null))
            return seat;
        Stop("every connected player has left");
        return -1;
    }

    protected int SeatOf(int id) => Array.FindIndex(seats, s => s?.Id == id);

    /// <summary>Sends the message to every connected player of the table.</summary>
    protected virtual void Tell(sbyte command, byte[] payload)
    {
        foreach (var l in links)
            l?.Send(command, payload);
    }

    public void Dispose() => clock.Dispose();
}
