namespace Kx.Tests.LocalServer;

/// <summary>
/// A Phỏm game at a table as the round runs it for two connected players, their hands rigged after the deal: the
/// messages the table hears for a whole hand made by eating (64, then 69 with the discarder paying) and for the
/// last player left alone (70), with the chips each is paid.
/// </summary>
public sealed class PhomRoundTests : IDisposable
{
    private const int Room = 2, Table = 4, Stake = 100, First = 11, Second = 12;
    private static readonly string[] RankNames = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    private readonly object gate = new();
    private readonly List<(sbyte Command, byte[] Payload)> told = [];
    private readonly List<(int Id, long Chips)> paid = [];
    private readonly List<int> ended = [];
    private readonly PhomRound round;

    public PhomRoundTests()
    {
        var hooks = new PhomRound.Hooks(() => 600_000, new Random(1), (id, chips) => paid.Add((id, chips)), ended.Add,
            (command, payload) => told.Add((command, payload)), _ => { });
        PhomRound.Seat[] seats = [new(First, "Lan", new Guest(First), 10_000, 0), new(Second, "Minh", new Guest(Second), 10_000, 2)];
        lock (gate)
            round = PhomRound.Begin(gate, Room, Table, Stake, 20, seats, 0, new Random(3), hooks);
    }

    public void Dispose() => round.Dispose();

    private sealed class Guest(int id) : ICasinoGuest
    {
        public int Id { get; } = id;
        public void Send(sbyte command, byte[] payload) { }
        public void Bonus(int amount) { }
        public void Kicked() { }
        public void Settle(long chips, int experience) { }
    }

    private static int[] C(string cards) =>
        cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => Array.IndexOf(RankNames, t[..^1]) * 4 + (t[^1] - '0')).ToArray();

    private static byte[] Bytes(params int[] values) => values.Select(v => unchecked((byte)v)).ToArray();

    private static byte[] Int(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    [Fact]
    public void AWholeHandMadeByEating_IsTheEatThen69_TheDiscarderPayingForAll()
    {
        lock (gate)
        {
            var game = round.Game;
            game.Seats[0].Hand.Clear();
            game.Seats[0].Hand.AddRange(C("70 A0 30 60 90 J0 Q0 K2 K3 82"));
            game.Seats[1].Hand.Clear();
            game.Seats[1].Hand.AddRange(C("A1 21 31 41 50 52 53 71 72"));
            round.Discard(First, C("70")[0]);
            round.Eat(Second, [.. C("71 72"), -1, -1, -1], PhomRules.KindSet);
        }

        Assert.Equal([PhomWire.MOVE, Commands.EAT_CARD, Commands.BONUS_MONEY, Commands.BONUS_MONEY, Commands.DEN_BAI], told.Select(t => t.Command));
        // the first to lay down moves on to the eater, the seat after the discarder who laid down first
        Assert.Equal([.. Bytes(Room, Table), .. Int(Second), .. Bytes(1, 2, 0)], told[1].Payload);
        // each change reaches the table's shown chips before the end
        Assert.Equal(CasinoWire.Bonus(Room, Table, First, -500, "-500"), told[2].Payload);
        Assert.Equal(CasinoWire.Bonus(Room, Table, Second, 500, "+500"), told[3].Payload);
        Assert.Equal([.. Bytes(Room, Table), .. Int(Second), .. Int(-500), .. Int(0), .. Int(500), .. Int(0)], told[4].Payload);
        Assert.Equal([(First, -500L), (Second, 500L)], paid);
        Assert.Equal([Second], ended);
        Assert.True(round.Over);
    }

    [Fact]
    public void ThePlayerLeftAlone_Wins_With70()
    {
        lock (gate)
            round.Gone(First);

        var (command, payload) = Assert.Single(told);
        Assert.Equal(Commands.ONCE_WIN, command);
        Assert.Equal([.. Bytes(Room, Table), .. Int(0)], payload);
        Assert.Equal([Second], ended);
        Assert.Empty(paid);
    }
}
