namespace Kx.Tests.Casino;

/// <summary>
/// Phỏm against the local server over loopback through the table screen itself: the player walks to the table of
/// three scripted players and plays whole games by his finger alone — a card dragged across the hand, cards raised
/// by taps, the screen's keys "ăn", "Nhận", "Đánh" and "Hạ Phỏm" — to the finish words and the chips the account file
/// keeps; an eat the screen refuses and one the server refuses; and he sits down at a running game and watches it.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class PhomScreenOverLoopbackTests : PhomOnCity
{
    private readonly TickPointer finger;

    public PhomScreenOverLoopbackTests() => finger = new TickPointer(city.Boot);

    private static PBoardScr Scr => PBoardScr.gI();

    private static bool AtRest() => Scr.myCard.All(c => c.x == c.xTo && c.y == c.yTo);

    private static List<int> HandIds() => Scr.hand.cardID.Where(c => c != -1).ToList();

    private static List<int> EatenIds() => Scr.hand.cardEat.Where(c => c != -1).ToList();

    private static int SlotOf(int id) => Array.IndexOf(Scr.hand.cardID, id);

    /// <summary>A tap on the visible left part of the card's face, which no card to its right covers.</summary>
    private void TapCard(int id)
    {
        var c = Scr.myCard[SlotOf(id)];
        finger.Tap(c.x - BoardScr.wCard / 2 + 6, c.y);
        city.FramesUntil(AtRest, "the tapped card at rest");
    }

    /// <summary>The finger on a soft key of the screen, with the caption it must show.</summary>
    private void TapKey(Command? key, string caption)
    {
        Assert.True(key != null && key.caption == caption, "the key \"" + caption + "\", not " + (key?.caption ?? "none"));
        var (x, y) = FrameProbes.KeyOf(key!, key == Scr.right ? 2 : 1);
        finger.Tap(x, y);
    }

    private static string? Dialog() => Canvas.currentDialog == Canvas.msgdlg ? Canvas.msgdlg.str : null;

    private void CloseDialog()
    {
        Canvas.currentDialog = null;
        city.Boot.Host.Tick();
    }

    private bool MyTurnKeys() =>
        Scr.currentPlayer == me && AtRest() && Canvas.currentDialog == null
        && (Scr.center == Scr.cmdEat || Scr.center == BoardScr.cmdFire || Scr.center == Scr.cmdHaPhom);

    /// <summary>Counts of what the player did through the screen.</summary>
    private int draws, eats, discards, layDowns, refusedByScreen, refusedByServer;

    /// <summary>
    /// Plays the game to its finish by the scripted players' own choice: eats the open discard with the two cards
    /// that make a meld with it (raised by taps, then "ăn"), else "Nhận"; with the lay-down offered "Hạ Phỏm"; then raises
    /// the highest card outside melds and taps "Đánh". The first take tries a pair that makes no meld: the screen
    /// refuses it. With <paramref name="serverRefusal"/> one eat goes to the server with a wrong kind byte first.
    /// </summary>
    private void PlayToTheFinish(bool screenRefusal, bool serverRefusal)
    {
        try
        {
            PlayTurns(screenRefusal, serverRefusal);
        }
        catch (Exception e) when (e is not TimeoutException)
        {
            throw new Xunit.Sdk.XunitException(e.Message + "\nthe hand: " + string.Join(" ", Scr.hand.cardID.Select((c, s) => c + ":" + Scr.hand.phom[s]))
                + ", keys " + Scr.center?.caption + " | " + Scr.right?.caption + "\nthe server:\n" + string.Join("\n", city.ServerLog.TakeLast(40)));
        }
    }

    private void PlayTurns(bool screenRefusal, bool serverRefusal)
    {
        while (true)
        {
            city.FramesUntil(() => Scr.finish || MyTurnKeys(), "the own turn or the finish", 120_000);
            if (Scr.finish)
                return;
            if (Scr.center == Scr.cmdEat)
            {
                Assert.Same(Scr.cmdGet, Scr.right);
                Assert.Equal(T.gett, Scr.right!.caption);
                int open = Scr.hand.cardCurrent;
                var hand = HandIds();
                if (screenRefusal && FreePairs(hand).FirstOrDefault(p => PhomRules.KindOf([p.A, p.B, open]) < 0) is { A: not -1 } bad)
                {
                    screenRefusal = false;
                    int sent = city.Sent().Count(s => s.StartsWith("64"));
                    TapCard(bad.A);
                    TapCard(bad.B);
                    TapKey(Scr.center, T.eat);
                    city.FramesUntil(() => Dialog() != null, "the screen's refusal");
                    Assert.Equal(T.notPhom, Dialog());
                    Assert.Equal(sent, city.Sent().Count(s => s.StartsWith("64")));
                    refusedByScreen++;
                    CloseDialog();
                    TapCard(bad.A);
                    TapCard(bad.B);
                    Assert.DoesNotContain(true, Scr.hand.isUp);
                }
                if (PhomChoice.Eat(hand, EatenIds(), open) is { } eat)
                {
                    if (serverRefusal)
                    {
                        // The screen checks the meld; the kind byte is the server's to check: a set sent as a run is refused.
                        serverRefusal = false;
                        int refusals = ServerCount("refused");
                        CasinoService.gI().eatCardPhom([.. eat.Cards], (sbyte)(1 - eat.Kind));
                        city.FramesUntil(() => Dialog() != null, "the server's refusal");
                        Assert.Equal(T.notPhom, Dialog());
                        Assert.Equal(refusals + 1, ServerCount("refused"));
                        refusedByServer++;
                        CloseDialog();
                        Assert.Same(Scr.cmdEat, Scr.center);
                        Assert.Same(Scr.cmdGet, Scr.right);
                    }
                    int eatenBefore = EatenIds().Count;
                    foreach (int c in eat.Cards)
                        TapCard(c);
                    TapKey(Scr.center, T.eat);
                    city.FramesUntil(() => EatenIds().Count > eatenBefore && AtRest(), "the eat");
                    Assert.Equal(open, EatenIds()[^1]);
                    eats++;
                }
                else
                {
                    int n = hand.Count;
                    TapKey(Scr.right, T.gett);
                    city.FramesUntil(() => HandIds().Count == n + 1 && AtRest(), "the drawn card");
                    draws++;
                }
                continue;
            }
            if (Scr.center == Scr.cmdHaPhom)
            {
                bool laid = Scr.isHaPhom;
                TapKey(Scr.center, T.haPhom);
                city.FramesUntil(() => Scr.isHaPhom || Scr.finish || Dialog() != null, "the lay-down");
                Assert.Null(Dialog());
                Assert.False(laid);
                layDowns++;
                continue;
            }
            // The discard: the highest card outside melds the screen lets go.
            int count = HandIds().Count;
            var candidates = new List<int> { PhomChoice.Discard(HandIds(), EatenIds()) };
            candidates.AddRange(HandIds().OrderByDescending(c => c).Where(c => !candidates.Contains(c)));
            foreach (int card in candidates)
            {
                TapCard(card);
                Assert.True(Scr.hand.isUp[SlotOf(card)]);
                TapKey(Scr.center, T.fire);
                city.Boot.Host.Tick();
                if (Dialog() is { } refusal)
                {
                    Assert.Equal(T.ifFireBreakPhom, refusal);
                    CloseDialog();
                    TapCard(card);
                    continue;
                }
                city.FramesUntil(() => Scr.finish || HandIds().Count < count && !HandIds().Contains(card), "the discard to leave the hand");
                discards++;
                break;
            }
        }
    }

    private static IEnumerable<(int A, int B)> FreePairs(List<int> hand)
    {
        var free = hand.Where(c => Scr.hand.phom[SlotOf(c)] == 0).ToList();
        for (int i = 0; i < free.Count; i++)
            for (int j = i + 1; j < free.Count; j++)
                yield return (free[i], free[j]);
        yield return (-1, -1);
    }

    [Fact]
    public void WholeGames_ByTheFingerAndTheKeys_ADraggedCard_RefusedEats_EatsAndLayDowns_ToTheFinishWords_AndTheChipsKept()
    {
        AtTheScriptedTable();

        // The same company plays a second game after the continue key.
        int games = 0;
        for (int game = 0; game < 2; game++)
        {
            games++;
            // The ready key blinks: it is tapped while its caption shows.
            city.FramesUntil(() => Scr.center == BoardScr.cmdReady && Scr.center.caption == T.ready, "the ready key");
            TapKey(Scr.center, T.ready);
            city.FramesUntil(() => BoardScr.getKolvexByID(me)!.isReady, "the server's word that the player is ready");
            city.FramesUntil(() => city.Server.Casino.Step() is { } act && act.EndsWith("starts the game"), "the scripted owner's start");
            city.FramesUntil(() => BoardScr.isStartGame && HandIds().Count >= 9 && AtRest(), "the dealt hand at rest", 60_000);

            if (game == 0)
            {
                // A card dragged across the hand lands in the slot under the finger; the others close up.
                var before = HandIds();
                var from = Scr.myCard[0];
                var to = Scr.myCard[before.Count - 1];
                finger.Press(from.x - BoardScr.wCard / 2 + 6, from.y);
                finger.Move(to.x, from.y);
                finger.Release(to.x, from.y);
                city.FramesUntil(AtRest, "the dragged card at rest");
                var after = HandIds();
                Assert.Equal(before.Order(), after.Order());
                Assert.NotEqual(before, after);
            }

            PlayToTheFinish(screenRefusal: game == 0, serverRefusal: game == 0);

            Assert.True(Scr.finish);
            city.FramesUntil(() => city.Server.Chips.Chips(me) == GameMidlet.kolvex.getMoneyNew(), "the chips shown as the account file keeps them");
            Assert.Equal(city.Server.Chips.Chips(me), BoardScr.getKolvexByID(me)!.getMoneyNew());
            string[] words = [PBoardScr.WIN, PBoardScr.LOSE, PBoardScr.BURNT];
            for (int s = 0; s < 4; s++)
                if (BoardScr.seatAt(s) is { IDDB: not -1 } k)
                    Assert.Contains(PhomScreen.Bubble(k.IDDB), words);
            Assert.Single(Enumerable.Range(0, 4), s => BoardScr.seatAt(s) is { IDDB: not -1 } k && PhomScreen.Bubble(k.IDDB) == PBoardScr.WIN);
            Assert.Equal(4, Scr.scorePlayer.Count(v => v != -1));
            Assert.Same(BoardScr.cmdBack, Scr.center);
            TapKey(Scr.center, BoardScr.cmdBack.caption);
            city.FramesUntil(() => !Scr.finish, "the table after the continue key");
        }

        Assert.Equal(1, refusedByScreen);
        Assert.Equal(1, refusedByServer);
        Assert.True(draws > 0 && eats > 0 && discards > 0, draws + " draws, " + eats + " eats, " + discards + " discards");
        Assert.True(layDowns > 0, "no own lay-down");
        Assert.Equal(games, ServerCount("is scored"));
    }

    [Fact]
    public void SittingDownAtARunningGame_TheScreenShowsItsRowsAndEatenCards_AndTheNextDiscard()
    {
        const int board = 0;
        var (a, p, game) = RunningGame(AtTheTables(), board);

        Join(board);
        city.FramesUntil(() => BoardScr.disableReady && BoardScr.isStartGame, "the running game's state");
        Assert.Empty(HandIds());
        Assert.Null(Scr.center);
        Assert.Equal(a.Id, Scr.currentPlayer);
        for (int s = 0; s < 2; s++)
        {
            Assert.Equal(game.Seats[s].Discards, Scr.cardShow[s].Where(c => c != null).Select(c => (int)c!.cardID));
            Assert.Equal(game.Seats[s].Eaten, Scr.showCardEat[s].Where(c => c != null).Select(c => (int)c!.cardID));
        }
        Assert.True(game.Seats.Sum(s => s.Discards.Count) > 0);

        int seat = a.Positions[a.Id], shown = Scr.cardShow[seat].Count(c => c != null);
        p.ResumeTake();
        a.Drive(p, () => p.Discards > 0 && p.Rows[seat].Count > shown);
        city.FramesUntil(() => Scr.cardShow[seat].Count(c => c != null) == shown + 1, "the player's discard, watched");
        Assert.Equal(p.Rows[seat][^1], Scr.cardShow[seat][shown]!.cardID);
    }
}
