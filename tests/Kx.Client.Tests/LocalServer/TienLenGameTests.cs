/*
 * Drives TienLenGame move by move with small fixed hands, checking the outcome of each move and
 * the state it leaves, and then plays out seeded deals with the scripted choice. A card is a
 * number, four to a rank from the 3 upwards: 0 is the 3 of spades, 20 is 5 * 4, the first 8. The
 * game keeps turn, table and hands between calls, so the moves in a test build on each other.
 */
namespace Kx.Tests.LocalServer;

/// <summary>One game of Tiến lên on the local server: turns, refusals, passes that clear the table, and the finishing places.</summary>
public sealed class TienLenGameTests
{
    /// <summary>A step: the seat, its play (null for a pass), and the refusal or the next seat, the place taken and the clear flag.</summary>
    private sealed record Step(int Seat, int[]? Play, string? Refusal, int Next, int Place = 0, bool Clear = false);

    [Fact]
    public void AGame_RefusesWrongMoves_ClearsAfterEveryPass_AndPlacesThePlayersAsTheyGoOut()
    {
        // Seat 0 holds the 3 of spades (0) and a 8 (20); seat 1 two 4s and a 10 (30); seat 2 a 5 (8) and an A (44).
        var game = new TienLenGame([[0, 20], [4, 5, 30], [8, 44]], 0, true);
        // One game runs through all the steps, so their order matters. A refusal leaves the turn
        // where it was, and Next names that seat again. Seat 1 passes and is still asked again
        // after seat 2's play, so a pass does not shut a seat out. When seat 2 goes out with its A
        // and the others pass, the clear table goes to seat 0, the next seat still holding cards.
        Step[] steps =
        [
            new(1, [4], TienLenGame.NotYourTurn, 0),
            new(0, [20], TienLenRules.MustLeadThreeOfSpades, 0),
            new(0, [0], null, 1),
            new(1, null, null, 2),
            new(2, [8], null, 0),
            new(0, null, null, 1),
            new(1, null, null, 2, Clear: true),
            new(2, null, TienLenGame.MustPlay, 2),
            new(2, [44], null, 0, Place: 1),
            new(0, [20], TienLenRules.DoesNotBeat, 0),
            new(0, null, null, 1),
            new(1, null, null, 0, Clear: true),
            new(0, [20], null, -1, Place: 2),
            new(1, null, TienLenGame.GameOver, -1),
        ];

        for (int i = 0; i < steps.Length; i++)
        {
            var s = steps[i];
            var got = s.Play == null ? game.Pass(s.Seat) : game.Play(s.Seat, s.Play);
            // The records compare by value, so refusal, next seat, place and clear flag must all
            // match; a place of 0 means that none was taken.
            Assert.True(new TienLenGame.Outcome(s.Refusal, s.Next, s.Place, s.Clear) == got, "step " + i + ": " + got);
        }
        // Seat 1 never goes out: it gets the last place when seat 0 leaves it alone, with its hand
        // untouched.
        Assert.Equal([2, 0, 1], game.Places);
        Assert.True(game.Over);
        Assert.Equal([4, 5, 30], game.Hand(1));
    }

    [Fact]
    public void APlay_LeavesTheHand_AndLiesOnTheTable_TheDutyGone()
    {
        var game = new TienLenGame([[0, 1, 20], [4, 30]], 0, true);

        Assert.Null(game.Play(0, [0, 1]).Refusal);

        Assert.Equal([20], game.Hand(0));
        Assert.Equal([0, 1], game.Table);
        Assert.Equal((0, false), (game.TableOwner, game.MustLeadThreeOfSpades));
    }

    [Fact]
    public void ARunOutTurn_LaysTheLowestCardOnAClearTable_AndPassesOnAPlay()
    {
        var game = new TienLenGame([[0, 20], [4, 30], [8, 44]], 0, true);

        var lead = game.TimeOut();
        Assert.Equal([0], lead.Play!);
        Assert.Equal(new TienLenGame.Outcome(null, 1, 0, false), lead.Outcome);

        // Seat 1 could beat the 3 with its 4, but a turn that runs out on a covered table passes
        // without looking for a play.
        var pass = game.TimeOut();
        Assert.Null(pass.Play);
        Assert.Equal(new TienLenGame.Outcome(null, 2, 0, false), pass.Outcome);
        Assert.Equal([4, 30], game.Hand(1));
    }

    [Fact]
    public void ScriptedPlayers_PlayADealtGameToTheEnd_WithEveryMoveAccepted()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            var game = new TienLenGame(TienLenDeal.Deal(4, new Random(seed), -1));
            for (int moves = 0; !game.Over; moves++)
            {
                // The bound turns a game that never ends into a failure instead of a hang.
                Assert.True(moves < 400, "seed " + seed + ": the game ends");
                int seat = game.Turn;
                // Null means a pass, which the game refuses on a clear table, so the choice must
                // find a play there.
                var play = TienLenChoice.Choose(game.Hand(seat), game.Table);
                var outcome = play == null ? game.Pass(seat) : game.Play(seat, play);
                Assert.True(outcome.Refusal == null, "seed " + seed + ": " + outcome.Refusal);
            }
            // Sorted, because only the presence of each seat exactly once matters, not who won.
            Assert.Equal([0, 1, 2, 3], game.Places.Order());
        }
    }
}
