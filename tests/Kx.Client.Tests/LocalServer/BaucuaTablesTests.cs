namespace Kx.Tests.LocalServer;

/// <summary>
/// Bầu cua rounds at the local server's scripted table, driven by a bare client in seat 3 beside the scripted bank
/// (seat 0) and two scripted bettors: the server's turn clock passing the client when it stays silent, the 21 sent
/// on the dice moving no chips and answered with nothing, and the scripted bettors' moves told to the table as 65.
/// </summary>
public sealed class BaucuaTablesTests : TablesServer
{
    private const int Stake = 200, MySeat = 3;

    public BaucuaTablesTests()
        : base(scriptedPaceMs: 5)
    {
        server.Casino.TurnSeconds = 1;
    }

    private (RawClient Client, int Id) AtTheTable() => AtTable(CasinoHall.Baucua, Table);

    /// <summary>Ready; the scripted players get ready and their bank starts the round (20).</summary>
    private void ReadyAndStart(RawClient c, int id)
    {
        ReadyTillTheStart(c, id);
        var start = c.WaitFor(20);
        Assert.Equal((Room, Table, 1), ((int)start.I8(), (int)start.I8(), (int)start.I8()));
    }

    private static void Bet(RawClient c, params int[] counts)
    {
        var b = new RawClient.Body().I8(Room).I8(Table);
        foreach (int n in counts)
            b.I8(n);
        c.Send(21, b);
    }

    /// <summary>What the client saw of a round: every frame of the table from the start to the payout (51).</summary>
    private sealed record Round(List<(sbyte Command, RawClient.Fields Fields)> Frames, int[] Dice, int[] Changes);

    /// <summary>
    /// Plays a round: bets the counts, passes the own turn unless <paramref name="silent"/>, and on the dice sends
    /// the 21 every client sends (six chips on the first die's symbol); reads on to the payout.
    /// </summary>
    private static Round Play(RawClient c, int[] counts, bool silent)
    {
        Bet(c, counts);
        var frames = new List<(sbyte, RawClient.Fields)>();
        int[]? dice = null;
        while (true)
        {
            var (command, payload) = c.Read();
            if (command is not (21 or 37 or 49 or 51 or 60 or 65 or 100))
                continue;
            var f = new RawClient.Fields(payload);
            Assert.Equal((Room, Table), ((int)f.I8(), (int)f.I8()));
            frames.Add((command, new RawClient.Fields(payload[2..])));
            switch (command)
            {
                case 100 when f.I8() == MySeat && !silent:
                    c.Send(49, new RawClient.Body().I8(Room).I8(Table));
                    break;
                case 37:
                    dice = [f.I8(), f.I8(), f.I8()];
                    Bet(c, Enumerable.Range(0, 6).Select(q => q == dice[0] ? 6 : 0).ToArray());
                    break;
                case 51:
                    return new Round(frames, dice!, Enumerable.Range(0, 5).Select(_ => f.I32()).ToArray());
            }
        }
    }

    /// <summary>The change the dice make to a bet: the stake once per die on each chip's symbol, lost without one.</summary>
    private static int ChangeOf(int[] counts, int[] dice) =>
        Enumerable.Range(0, 6).Sum(q => counts[q] == 0 ? 0 : dice.Count(d => d == q) is int hits and > 0 ? counts[q] * Stake * hits : -counts[q] * Stake);

    [Fact]
    public void ASilentBettor_IsPassedByTheTurnClock_AndTheBetSentOnTheDice_MovesNoChipsAndIsNotAnswered()
    {
        var (c, id) = AtTheTable();
        ReadyAndStart(c, id);
        int[] counts = [2, 0, 0, 1, 0, 0];
        var round = Play(c, counts, silent: true);

        var own = round.Frames.FindIndex(f => f.Command == 100 && f.Fields.Bytes[0] == MySeat);
        Assert.True(own >= 0, "the client's turn came");
        // Nothing of the client's moved, and the round went on after its turn: the next turn or the dice.
        Assert.DoesNotContain(round.Frames, f => f.Command == 65 && f.Fields.Bytes[0] == MySeat);
        Assert.Contains(round.Frames.Skip(own + 1), f => f.Command is 100 or 37);
        Assert.True(Logged("'s turn ran out"), "the server's clock passed the turn");

        // The six chips sent on the dice are ignored: no refusal, the change is the bet's alone and so is the store's.
        Assert.DoesNotContain(round.Frames, f => f.Command == 21 && f.Fields.Bytes[0] == unchecked((byte)-1));
        Assert.True(SpinWait.SpinUntil(() => Logged("21 from " + id + " outside the betting, ignored") || Logged("where no Bầu cua round runs, dropped"),
            RawClient.WaitMs), "the bet sent on the dice reached the server");
        int change = ChangeOf(counts, round.Dice);
        Assert.Equal(change, round.Changes[MySeat]);
        Assert.Equal(Chips + change, server.Chips.Chips(id));
    }

    [Fact]
    public void AScriptedBettorsMove_IsToldToTheTableAs65_WithItsNewCount()
    {
        var (c, id) = AtTheTable();
        for (int n = 0; n < 12; n++)
        {
            ReadyAndStart(c, id);
            var round = Play(c, [1, 0, 0, 0, 0, 0], silent: false);
            var bets = round.Frames.Where(f => f.Command == 21 && f.Fields.Bytes[0] != unchecked((byte)-1))
                .ToDictionary(f => (int)f.Fields.Bytes[0], f => f.Fields.Bytes[1..7].Select(b => (int)(sbyte)b).ToArray());
            foreach (var (_, f) in round.Frames.Where(f => f.Command == 65))
            {
                int seat = f.I8(), from = f.I8(), to = f.I8(), count = f.I8();
                f.End();
                Assert.NotEqual(MySeat, seat);
                Assert.NotEqual(from, to);
                Assert.True(bets[seat][from] > 0, "a move from a square the bettor holds chips on");
                Assert.Equal(bets[seat][from] + bets[seat][to], count);
                return;
            }
        }
        Assert.Fail("no scripted bettor moved in twelve rounds");
    }
}
