namespace Kx.Tests.Casino;

/// <summary>
/// Tiến lên against the local server over loopback: the player walks to the table of three scripted players, gets
/// ready, and plays whole games by taps on his cards and the play and pass keys, while the scripted players play on
/// their own; the server refuses a bad play, and the places, the revealed cards, the chips and the experience reach
/// both the account file and the table.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class TienLenOverLoopbackTests : CasinoOnCity
{
    private readonly TickPointer finger;

    public TienLenOverLoopbackTests() : base(scriptedPaceMs: 600_000) => finger = new TickPointer(city.Boot);

    private static TLBoardScr Scr => TLBoardScr.gI();

    /// <summary>From the slum into the second hall, to the scripted table of the first Tiến lên room, with chips.</summary>
    private void AtTheScriptedTable()
    {
        IntoTheSlum();
        CasinoDoors.ToTheScriptedTable(city, LoadMap.T_TL, "Tiến lên", () => Canvas.currentMyScreen is TLBoardScr);
    }

    /// <summary>The player gets ready; the scripted players get ready and their owner deals; the hand lies at rest.</summary>
    private void ReadyAndDealt(bool atRest = true)
    {
        Scr.commandTab(BoardScr.CMD_READY);
        city.FramesUntil(() => BoardScr.getKolvexByID(me)!.isReady, "the server's word that the player is ready");
        city.FramesUntil(() => city.Server.Casino.Step() is { } act && act.EndsWith("starts the game"), "the scripted owner's start");
        if (atRest)
            city.FramesUntil(() => Scr.cards.Count == TLBoardScr.HAND && AtRest(), "the dealt hand at rest");
    }

    private static bool AtRest() => Scr.cards.All(c => c.x == c.xTo && c.y == c.yTo);

    private void Tap(sbyte id)
    {
        var c = Scr.cards.First(c => c.cardID == id);
        finger.Tap(c.x - 30, c.y);
    }


    /// <summary>Plays the game to its end: on the own turn the choice rule's play tapped and played, or the pass asked and confirmed.</summary>
    private int PlayToTheEnd()
    {
        int turns = 0;
        while (true)
        {
            city.FramesUntil(() => BoardScr.isGameEnd || city.Server.Casino.GameOf(me) is { Turn: var t } && t == me && Scr.right != null && AtRest(),
                "the own turn or the game's end", 60_000);
            if (BoardScr.isGameEnd)
                return turns;
            turns++;
            var hand = Scr.cards.Select(c => (int)c.cardID).ToList();
            if (TienLenChoice.Choose(hand, Scr.currentCardsValue.Select(c => (int)c).ToList()) is { } play)
            {
                foreach (int id in play)
                    Tap((sbyte)id);
                Assert.Equal(play.Select(c => (sbyte)c), Scr.selectedCards);
                finger.Idle(1);
                Assert.Same(BoardScr.cmdFire, Scr.center);
                Scr.center!.perform();
                city.FramesUntil(() => Scr.cards.Count == hand.Count - play.Length, "the play to leave the hand");
            }
            else
            {
                Scr.right!.perform();
                Assert.NotNull(Canvas.currentDialog);
                Scr.commandActionPointer(TLBoardScr.CMD_CONFIRM_SKIP, 0);
                city.FramesUntil(() => city.Server.Casino.GameOf(me) is not { Turn: var t } || t != me, "the pass taken");
            }
        }
    }

    [Fact]
    public void WholeGames_WithThreeScriptedPlayers_RefuseABadPlay_PassAndClear_EndInFourPlaces_AndKeepTheChipsAndExperience()
    {
        AtTheScriptedTable();
        Assert.True(MapScr.isNewVersion);
        ReadyAndDealt();
        Assert.True(TLBoardScr.isFirstMatch);

        // The scripted players wait while the table is clear. Two cards of different ranks are no play: the server refuses them, out of turn or not.
        Tap(Scr.cards[0].cardID);
        Tap(Scr.cards[^1].cardID);
        Scr.doFire();
        city.FramesUntil(() => ServerSays("refused: " + TienLenGame.NotYourTurn) || ServerSays("refused: " + TienLenRules.NotAPlay), "the refusal 54");
        Tap(Scr.cards[0].cardID);
        Tap(Scr.cards[^1].cardID);
        city.Server.Casino.TienLenPaceMs = 5;

        PlayToTheEnd();
        Assert.True(ServerSays(" passes") && ServerSays("the table clears"), "passes and a cleared table");
        var places = city.ServerLog.Where(l => l.Contains("tien len: ") && l.Contains("takes place")).ToList();
        Assert.Equal(Enumerable.Range(1, 4).Select(p => "takes place " + p), places.Select(l => l[l.IndexOf("takes place", StringComparison.Ordinal)..][..13]));
        Assert.NotEmpty(Scr.cardShows);
        Assert.False(TLBoardScr.isFirstMatch);
        int chips = city.Server.Chips.Chips(me);
        Assert.Equal(chips, GameMidlet.kolvex.getMoneyNew());
        Assert.Equal(chips, BoardScr.getKolvexByID(me)!.getMoneyNew());
        int exp = BoardScr.getKolvexByID(me)!.exp;
        Assert.Equal(exp, city.Server.TableExperience(me));

        // The same company's next game: no three of spades owed.
        Scr.doContinue();
        ReadyAndDealt();
        Assert.False(Scr.forceMove3Bich);
        var deals = city.ServerLog.Where(l => l.Contains("tien len: dealt")).ToList();
        Assert.Equal(2, deals.Count);
        Assert.Contains("with the three of spades", deals[0]);
        Assert.DoesNotContain("three of spades", deals[1]);
        PlayToTheEnd();
        Assert.Equal(city.Server.Chips.Chips(me), GameMidlet.kolvex.getMoneyNew());
        Assert.Equal(BoardScr.getKolvexByID(me)!.exp, city.Server.TableExperience(me));
    }

    [Fact]
    public void ASeededInstantWin_EndsTheGameAtOnce_ShowingTheWinnersHand_AndPaysEveryPlace()
    {
        int seed = Enumerable.Range(1, 100_000).First(s => TienLenDeal.Deal(4, new Random(s), -1).InstantWinner() >= 0);
        var deal = TienLenDeal.Deal(4, new Random(seed), -1);
        city.Server.Casino.DealSeed = seed;
        AtTheScriptedTable();

        ReadyAndDealt(atRest: false);

        city.FramesUntil(() => BoardScr.isGameEnd && Scr.cardShows.Count == TLBoardScr.HAND, "the instant win shown");
        Assert.Equal(deal.Hands[deal.InstantWinner()].Select(c => (sbyte)c), Scr.cardShows.Select(c => c.cardID));
        Assert.Contains(city.ServerLog, l => l.Contains("wins at once"));
        city.FramesUntil(() => city.ServerLog.Count(l => l.Contains("tien len: ") && l.Contains("takes place")) == 4, "every place paid");
        city.FramesUntil(() => GameMidlet.kolvex.getMoneyNew() == city.Server.Chips.Chips(me), "the own place's chips on the table");
        Assert.NotEqual(Chips, city.Server.Chips.Chips(me));
    }
}
