/*
 * Plays Tiến lên games over a raw client at the local server's table and checks the messages, the
 * stored chips and the experience. Each test takes a seat with AtTheTable and calls
 * ReadyTillTheStart, then either hands the connection to Play, which runs the message loop and
 * returns a Game record, or reads the messages itself. Play reads the start message first, so a
 * caller must not take it beforehand. A test that needs a certain deal searches for a seed with
 * TienLenDeal and sets it on the server before anyone gets ready.
 */
namespace Kx.Tests.LocalServer;

/// <summary>
/// Tiến lên games at the local server's scripted table, driven by a bare client that plays by the server's own
/// choice rule: the deal, a refused play, passes and cleared tables, the places with their chips and experience
/// kept in the account file, the same company's next game and a seeded instant win.
/// </summary>
public sealed class TienLenTablesTests : TablesServer
{
    /// <summary>A guest with chips at the scripted table of Tiến lên, ready; the scripted players get ready and their owner deals.</summary>
    private (RawClient Client, int Id) AtTheTable() => AtTable(CasinoHall.TienLen, Table);

    /// <summary>
    /// Places keeps the order in which the place messages arrived, so its last entry is the last
    /// one told. Revealed and RevealedCards come from the message that ends the game: a player and
    /// a count of cards.
    /// </summary>
    private sealed record Game(int First, int[] Hand, List<(int Id, int Place, int Money, int Exp)> Places, int Refusals, int Passes,
        int Clears, int Revealed, int RevealedCards);

    /// <summary>Plays the game dealt to the end: on the client's turns the choice rule's play (one refused play first when asked), else a pass.</summary>
    private static Game Play(RawClient c, int id, bool refuseFirst)
    {
        var start = c.WaitFor(20);
        Assert.Equal((Room, Table), ((int)start.I8(), (int)start.I8()));
        Assert.Equal(CasinoHall.DefaultTurnSeconds, start.I8());
        // ToList makes the thirteen reads happen here; a lazy query would take its bytes after the
        // first player's id and mix the fields up.
        var hand = Enumerable.Range(0, 13).Select(_ => (int)start.I8()).ToList();
        int first = start.I32();
        start.End();
        Assert.Equal(hand.Order(), hand);
        // Kept apart because hand loses cards as the game goes on.
        var dealt = hand.ToArray();
        // Asks whether the deal was an instant win. Play is meant for deals without one, so an
        // answer 53 in the loop fails the test.
        c.Send(53, new RawClient.Body().I8(Room).I8(Table));
        var table = new List<int>();
        var places = new List<(int, int, int, int)>();
        int refusals = 0, passes = 0, clears = 0, turn = first;
        bool refuse = refuseFirst;
        while (true)
        {
            if (turn == id)
            {
                // The two lowest cards are sent only when they form no kind, so that the server
                // has to refuse them; if they do form one, the attempt waits for a later turn. The
                // turn stays with the client after the refusal, and the real play follows at once.
                if (refuse && hand.Count >= 2 && TienLenRules.Kind(hand.Take(2).ToList()) == TienLenRules.None)
                {
                    refuse = false;
                    Send(c, hand.Take(2));
                    // Taken here, so that any refusal the loop meets is an unexpected one.
                    var error = c.WaitFor(54);
                    Assert.Equal((Room, Table), ((int)error.I8(), (int)error.I8()));
                    Assert.False(string.IsNullOrEmpty(error.Utf()));
                    refusals++;
                }
                // An empty table lets the rule lead freely; a null choice means that nothing in
                // the hand can be played, and the client passes.
                if (TienLenChoice.Choose(hand, table) is { } play)
                    Send(c, play);
                else
                    c.Send(49, new RawClient.Body().I8(Room).I8(Table));
                // Matches no player, so the client does not act twice before the server names the
                // next one to move.
                turn = int.MinValue;
            }
            var (command, payload) = c.Read();
            var f = new RawClient.Fields(payload);
            // These commands open with the room and the table; reading both here leaves each case
            // at its own first field.
            if (command is 21 or 49 or 50 or 51 or 53 or 54)
                Assert.Equal((Room, Table), ((int)f.I8(), (int)f.I8()));
            switch (command)
            {
                case 21:
                    int mover = f.I32();
                    var ids = Enumerable.Range(0, f.I8()).Select(_ => (int)f.I8()).ToList();
                    turn = f.I32();
                    table = ids;
                    // Cards leave the hand only when the server has announced the play, which
                    // keeps a refused one from losing any.
                    if (mover == id)
                        hand.RemoveAll(ids.Contains);
                    break;
                case 49:
                    f.I32();
                    turn = f.I32();
                    passes++;
                    // A last byte above zero says that this pass cleared the table, so the next
                    // choice is made against no cards.
                    if (f.I8() > 0)
                    {
                        clears++;
                        table = [];
                    }
                    break;
                case 51:
                    places.Add((f.I32(), f.I8(), f.I32(), f.I32()));
                    break;
                case 54:
                    throw new Xunit.Sdk.XunitException("a play refused: " + f.Utf());
                case 50:
                    int who = f.I32();
                    int n = f.I8();
                    return new Game(first, dealt, places, refusals, passes, clears, who, n);
                case 53:
                    Assert.Fail("an instant win on a seed that deals none");
                    break;
            }
        }
    }

    private static void Send(RawClient c, IEnumerable<int> cards)
    {
        // The count goes before the cards, so the sequence is made into a list first.
        var list = cards.ToList();
        var body = new RawClient.Body().I8(Room).I8(Table).I8(list.Count);
        foreach (int card in list)
            body.I8(card);
        c.Send(21, body);
    }

    private int Experience(RawClient c, int id)
    {
        c.Send(34, new RawClient.Body().I32(id));
        // The predicate passes over cards of other players; the four fields read next only lead up
        // to the experience.
        var d = c.WaitFor(34, f => f.I32() == id);
        d.I32();
        d.Utf();
        d.I32();
        d.I16();
        return d.I32();
    }

    [Fact]
    public void AWholeGame_WithThreeScriptedPlayers_EndsInFourPlaces_StoresTheChipsAndExperience_AndTheSameCompanysNextOneIsLedByItsWinner()
    {
        var (a, id) = AtTheTable();
        ReadyTillTheStart(a, id);

        var first = Play(a, id, refuseFirst: true);

        Assert.Equal(1, first.Refusals);
        Assert.True(first.Passes > 0 && first.Clears > 0, first.Passes + " passes, " + first.Clears + " clears");
        Assert.Equal([0, 1, 2, 3], first.Places.Select(p => p.Place));
        Assert.Equal(4, first.Places.Select(p => p.Id).Distinct().Count());
        // The player whose cards are shown at the end is the one in last place.
        Assert.Equal(first.Places[^1].Id, first.Revealed);
        Assert.True(first.RevealedCards > 0);
        // What the losers pay equals what the winners get; the cast keeps the sum from overflowing
        // an int.
        Assert.Equal(0, first.Places.Sum(p => (long)p.Money));
        Assert.Equal([3, 2, 1, 0], first.Places.Select(p => p.Exp));
        var mine = first.Places.Single(p => p.Id == id);
        Assert.Equal(Chips + mine.Money, server.Chips.Chips(id));
        Assert.Equal(mine.Exp, Experience(a, id));

        ReadyTillTheStart(a, id);
        var second = Play(a, id, refuseFirst: false);

        // The winner leads instead of the holder of the three of spades, and experience adds up:
        // second place and then first would give 2 + 3 = 5.
        Assert.Equal(first.Places[0].Id, second.First);
        Assert.Equal(4, second.Places.Count);
        Assert.Equal(mine.Exp + second.Places.Single(p => p.Id == id).Exp, Experience(a, id));
    }

    [Fact]
    public void AFirstGame_IsLedByTheHolderOfTheThreeOfSpades_WhoseFirstPlayMustHoldIt()
    {
        // The client's hand is the fourth one dealt, index 3, and hands are sorted, so this looks
        // for a seed that puts the three of spades first in it.
        int seed = Enumerable.Range(1, 1000).First(s => TienLenDeal.Deal(4, new Random(s), -1).Hands[3][0] == TienLenRules.ThreeOfSpades);
        server.Casino.DealSeed = seed;
        var (a, id) = AtTheTable();
        ReadyTillTheStart(a, id);

        var start = a.WaitFor(20);
        // Passes the room, the table and the turn seconds.
        start.Skip(3);
        var hand = Enumerable.Range(0, 13).Select(_ => (int)start.I8()).ToList();
        Assert.Equal(id, start.I32());
        // A lone second card is refused for lacking the three of spades, and the turn stays with
        // the client for the next try.
        Send(a, [hand[1]]);
        Assert.Equal(TienLenRules.MustLeadThreeOfSpades, a.WaitFor(54).Skip(2).Utf());
        Send(a, [hand[0]]);
        var move = a.WaitFor(21);
        Assert.Equal((id, 1, 0), (move.Skip(2).I32(), (int)move.I8(), (int)move.I8()));
    }

    [Fact]
    public void ASeededInstantWin_AnswersTheQuestionWithTheWinnersHand_ThenEverySeatsPlaceWinnerFirst()
    {
        // InstantWinner gives the index of the winning hand, or a negative number when there is
        // none. The same seed deals the same hands again, so the expected hand is known before the
        // server plays.
        int seed = Enumerable.Range(1, 100_000).First(s => TienLenDeal.Deal(4, new Random(s), -1).InstantWinner() >= 0);
        var deal = TienLenDeal.Deal(4, new Random(seed), -1);
        server.Casino.DealSeed = seed;
        var (a, id) = AtTheTable();
        ReadyTillTheStart(a, id);
        a.WaitFor(20);

        a.Send(53, new RawClient.Body().I8(Room).I8(Table));

        var win = a.WaitFor(53);
        win.Skip(2);
        int winner = win.I32();
        Assert.Equal(deal.Hands[deal.InstantWinner()], Enumerable.Range(0, 13).Select(_ => (int)win.I8()));
        win.End();
        // The places are read in the order they arrive, which is what shows that the winner comes
        // first.
        var places = Enumerable.Range(0, 4).Select(_ => a.WaitFor(51).Skip(2)).Select(f => (Id: f.I32(), Place: (int)f.I8())).ToList();
        Assert.Equal((winner, 0), places[0]);
        Assert.Equal([0, 1, 2, 3], places.Select(p => p.Place));
    }
}
