using static Kx.LocalServer.Casino.BaucuaRules;

namespace Kx.Tests.LocalServer;

/// <summary>The local server's Bầu cua round: bets, the turns and their moves, the dice and the payout with the owner as bank.</summary>
public sealed class BaucuaRulesTests
{
    /// <summary>The bank in seat 0, bettors in seats 1, 2 and 4 with 1000 each, seat 3 empty, a chip worth 100.</summary>
    private static BaucuaRules Round() => new(0, 100, [true, true, true, false, true], [5000, 1000, 1000, 0, 250]);

    [Theory]
    [InlineData(1, new[] { 1, 2, 0, 0, 3, 0 }, BetOutcome.Accepted)]
    [InlineData(1, new[] { 0, 0, 0, 0, 0, 0 }, BetOutcome.Accepted)]
    [InlineData(1, new[] { 1, 2, 0, 0, 3, 1 }, BetOutcome.Refused)]   // seven chips
    [InlineData(1, new[] { 7, -1, 0, 0, 0, 0 }, BetOutcome.Refused)]  // a negative count
    [InlineData(4, new[] { 3, 0, 0, 0, 0, 0 }, BetOutcome.Refused)]   // more than the bettor's money
    [InlineData(4, new[] { 2, 0, 0, 0, 0, 0 }, BetOutcome.Accepted)]
    [InlineData(0, new[] { 1, 0, 0, 0, 0, 0 }, BetOutcome.Refused)]   // the bank
    [InlineData(3, new[] { 1, 0, 0, 0, 0, 0 }, BetOutcome.Refused)]   // an empty seat
    public void ABet_IsAcceptedOnlyWithinSixChipsAndTheBettorsMoney(int seat, int[] counts, BetOutcome outcome) =>
        Assert.Equal(outcome, Round().Bet(seat, counts));

    [Fact]
    public void TheTurns_GoInSeatOrder_AndAMoveNeedsTheMoversChipsOnTheSource()
    {
        var r = Round();
        r.Bet(1, [2, 0, 0, 0, 0, 0]);
        r.Bet(2, [0, 1, 0, 0, 0, 0]);
        Assert.Equal(1, r.EndBetting());
        Assert.Equal(-1, r.Move(2, 1, 3));   // not its turn
        Assert.Equal(-1, r.Move(1, 1, 3));   // another seat's chips only
        Assert.Equal(-1, r.Move(1, 0, 0));
        Assert.Equal(2, r.Move(1, 0, 5));
        Assert.Equal((0, 2), (r.On(1, 0), r.On(1, 5)));
        Assert.Equal(2, r.Current);
        Assert.Equal(-1, r.Pass(2));
    }

    [Fact]
    public void TheDice_PayOncePerMatchingDieFromTheBank_AndLateBetsAreIgnored()
    {
        var r = Round();
        r.Bet(1, [2, 0, 0, 0, 1, 0]);
        r.Bet(2, [0, 0, 3, 0, 0, 0]);
        r.EndBetting();
        r.Roll(new Random(1));
        Assert.Equal(BetOutcome.Ignored, r.Bet(1, [6, 0, 0, 0, 0, 0]));
        Assert.Equal(2, r.On(1, 0));

        var (payments, changes) = r.Payout([0, 0, 3]);
        // Seat 1: two chips hit twice (+400), one chip missed (−100); seat 2: three chips missed (−300).
        Assert.Equal([0, 300, -300, 0, 0], changes);
        Assert.Equal([new Payment(0, 1, 300), new Payment(2, 0, 300)], payments);
    }
}
