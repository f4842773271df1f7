/*
 * Plays gem duels over a real connection to the local server and checks its messages against a
 * board copy kept by the test. The messages used are 20 start, 21 swap, 64 clear, 24 new board, 49
 * turn, 71 board resent and 51 finish; each opens with room and table. A turn runs as swap, echo,
 * one clear per set of lines, then pass. The seed, pace, clock and board settings are made before
 * the start, because the duel begins with them. The copy changes only on what the server sends, so
 * GemRules can tell at each step what the next message should hold.
 */
namespace Kx.Tests.LocalServer;

/// <summary>
/// Gem duels at the local server's two-seat tables, driven by a bare client that keeps its own copy of the board
/// from the messages and plays by the server's own search: the start, swaps checked and echoed or answered with the
/// board and the turn again, clears checked against the board's own lines, the cascade, passes, a new board on
/// request and by the setting, the turn clock, the board sent from the console, and a whole duel against the
/// scripted opponent to the finish with the chips kept in the account file.
/// </summary>
public sealed class GemTablesTests : TablesServer
{
    /// <summary>Seeds the boards so that the player (in seat 1 beside the scripted owner, unless said otherwise) moves first or second.</summary>
    private void FirstMover(bool me, int mySeat = 1) =>
        server.Casino.DealSeed = Enumerable.Range(1, 100).First(s => new Random(s).Next(2) == (me ? mySeat : 1 - mySeat));

    /// <summary>A guest with chips at a gem duel table.</summary>
    private (RawClient Client, int Id) AtTable(int table = Table) => AtTable(CasinoHall.Gem, table);

    /// <summary>The player gets ready at the scripted table; the scripted owner starts. The start's fields.</summary>
    private Start ReadyAndStarted(RawClient c, int id)
    {
        // The scripted owner starts the game on his next step only after the player is ready, and
        // the start message follows that step.
        Ready(c, id);
        Assert.EndsWith("starts the game", server.Casino.Step());
        return ReadStart(c, id);
    }

    /// <summary>
    /// Takes the start message apart in the order sent: room, table, turn seconds, first mover's
    /// id, 64 cells, then a block of id, defence, health, mana and full mana for each of two
    /// players. The opponent is the block whose id is not the player's.
    /// </summary>
    private static Start ReadStart(RawClient c, int id, int table = Table)
    {
        var f = c.WaitFor(20);
        Assert.Equal((Room, table), ((int)f.I8(), (int)f.I8()));
        int seconds = f.I8();
        int first = f.I32();
        var board = f.Raw(64).Select(b => (sbyte)b).ToArray();
        // Tuple members are read from left to right, so their order must follow the message.
        // ToList makes the reads happen here, before End is called.
        var blocks = Enumerable.Range(0, 2).Select(_ => (Id: f.I32(), Defence: (int)f.I16(), HP: (int)f.I16(), MP: (int)f.I16(), MaxMP: (int)f.I16())).ToList();
        f.End();
        return new Start(seconds, first, board, blocks.Single(b => b.Id != id).Id, blocks);
    }

    private sealed record Start(int Seconds, int First, sbyte[] Board, int Other,
        List<(int Id, int Defence, int HP, int MP, int MaxMP)> Blocks);

    /// <summary>
    /// Makes a new body with the fixed Table at each call, so a test at another table has to write
    /// its own opening.
    /// </summary>
    private static RawClient.Body Msg() => new RawClient.Body().I8(Room).I8(Table);

    /// <summary>
    /// Only sends the request. The caller changes its board copy when the echo arrives, since the
    /// server may refuse.
    /// </summary>
    private static void Swap(RawClient c, int origin, int destination) => c.Send(21, Msg().I8(origin).I8(destination));

    /// <summary>
    /// No count is sent: the cells simply run to the end of the message.
    /// </summary>
    private static void ClearCells(RawClient c, IEnumerable<int> cells)
    {
        var body = Msg();
        foreach (int n in cells)
            body.I8(n);
        c.Send(64, body);
    }

    /// <summary>A clear as the client applies it: the cleared cells emptied, the columns fallen, the named cells given their new kinds.</summary>
    private static void Apply(sbyte[] board, IReadOnlyList<(int Cleared, int Cell, int Kind)> entries)
    {
        // Two marks are used: -1 for a cell just cleared and -2 for one left empty after the fall.
        // They are kept apart so that a cell the server forgets to refill can be found afterwards.
        foreach (var e in entries)
            board[e.Cleared] = -1;
        for (int col = 0; col < 8; col++)
        {
            // The surviving gems are listed from top to bottom before the column is overwritten.
            // With rows 0 to 2 cleared, gone is 3: those rows become -2 and rows 3 to 7 take the
            // five survivors in their old order.
            var kept = Enumerable.Range(0, 8).Select(r => board[r * 8 + col]).Where(k => k != -1).ToList();
            int gone = 8 - kept.Count;
            for (int r = 0; r < 8; r++)
                board[r * 8 + col] = r < gone ? (sbyte)-2 : kept[r - gone];
        }
        // New kinds go in last, because Cell refers to positions after the fall. Cleared and Cell
        // in one entry need not be the same place or column.
        foreach (var e in entries)
            board[e.Cell] = (sbyte)e.Kind;
    }

    private sealed record Cleared(List<(int Cleared, int Cell, int Kind)> Entries, int Combo, List<string> Texts,
        List<(int Id, bool Hit, int Defence, int HP, int MP, bool Burst)> Blocks);

    /// <summary>
    /// Reads the entry count, that many triples, the combo, the text count with its texts, and two
    /// player blocks. Every ToList matters: a read put off would take its bytes out of turn.
    /// </summary>
    private static Cleared ReadClear(RawClient.Fields f)
    {
        int n = f.I8();
        var entries = Enumerable.Range(0, n).Select(_ => ((int)f.I8(), (int)f.I8(), (int)f.I8())).ToList();
        int combo = f.I8();
        var texts = Enumerable.Range(0, f.I8()).Select(_ => f.Utf()).ToList();
        var blocks = Enumerable.Range(0, 2).Select(_ => (f.I32(), f.I8() > 0, (int)f.I16(), (int)f.I16(), (int)f.I16(), f.Bool())).ToList();
        f.End();
        return new Cleared(entries, combo, texts, blocks);
    }

    /// <summary>
    /// Returns the fields standing just after room and table. Where WaitFor is called directly,
    /// those two bytes have to be read or skipped by the caller.
    /// </summary>
    private static RawClient.Fields Next(RawClient c, sbyte command)
    {
        var f = c.WaitFor(command);
        Assert.Equal((Room, Table), ((int)f.I8(), (int)f.I8()));
        return f;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWholeDuel_AgainstTheScriptedOpponent_RunsToTheFinish_AndKeepsTheStakeInTheAccountFile(bool meFirst)
    {
        // Picks a seed from 1 to 100 whose first Next(2) gives the wanted seat, here 1 for the
        // player and 0 for the owner. The start message is compared with meFirst below, so a
        // change in how the server draws the first mover shows at once.
        FirstMover(meFirst);
        var (c, id) = AtTable();
        var start = ReadyAndStarted(c, id);
        Assert.Equal(meFirst, start.First == id);
        Assert.Equal(CasinoHall.DefaultTurnSeconds, start.Seconds);
        Assert.Contains(start.First, new[] { id, start.Other });
        Assert.Empty(GemRules.Lines(start.Board));
        Assert.True(GemRules.HasMove(start.Board));
        Assert.All(start.Blocks, b => Assert.Equal((0, GemDuel.MaxHP, 0, GemDuel.MaxMP), (b.Defence, b.HP, b.MP, b.MaxMP)));

        var board = start.Board;
        int turn = start.First, turns = 0, cascades = 0, opponentSwaps = 0;
        var hp = new Dictionary<int, int> { [id] = GemDuel.MaxHP, [start.Other] = GemDuel.MaxHP };
        bool swappedThisTurn = false;
        List<(int Id, int Change)>? finish = null;
        while (finish == null)
        {
            Assert.True(turns < 2000, "the duel never ends");
            // The loop comes back here after each message, so the flag keeps the player to one
            // swap or one new-board request until message 24 or 49 clears it.
            if (turn == id && !swappedThisTurn)
            {
                turns++;
                swappedThisTurn = true;
                // The same search as the server's own is run on the copy; when it finds nothing,
                // 24 asks for a new board.
                if (GemRules.FirstSwap(board) is { } swap)
                    Swap(c, swap.Origin, swap.Destination);
                else
                    c.Send(24, Msg());
            }
            var (command, payload) = c.Read();
            // Messages that do not belong to the duel are skipped before their fields are read as
            // room and table.
            if (command is not (21 or 24 or 49 or 51 or 64 or 71))
                continue;
            var f = new RawClient.Fields(payload);
            Assert.Equal((Room, Table), ((int)f.I8(), (int)f.I8()));
            switch (command)
            {
                // Both players' swaps arrive here and are applied to the copy. After his own, the
                // player must name the lines to clear; for the opponent's, the server sends the
                // clear unasked.
                case 21:
                    int mover = f.I32();
                    int o = f.I8(), d = f.I8();
                    f.End();
                    Assert.Equal(turn, mover);
                    Assert.True(GemRules.SwapMakesLine(board, o, d));
                    (board[o], board[d]) = (board[d], board[o]);
                    if (mover == id)
                        ClearCells(c, GemRules.Lines(board));
                    else
                        opponentSwaps++;
                    break;
                case 64:
                    var clear = ReadClear(f);
                    // The comparison comes before Apply, while the copy still shows the lines.
                    // Order counts too, since two sequences are compared.
                    Assert.Equal(GemRules.Lines(board), clear.Entries.Select(e => e.Cleared));
                    Apply(board, clear.Entries);
                    // A remaining -2 would mean that the server named fewer new cells than it
                    // cleared.
                    Assert.DoesNotContain((sbyte)-2, board);
                    cascades += clear.Combo > 1 ? 1 : 0;
                    foreach (var b in clear.Blocks)
                    {
                        // Health may drop for either player but rise only for the one on turn, as
                        // healing gems work for the mover.
                        Assert.True(b.HP <= hp[b.Id] || b.Id == turn, "only the mover heals");
                        hp[b.Id] = b.HP;
                        // The hit mark belongs to the player not on turn, and is expected also
                        // when the shield took the blow.
                        Assert.Equal(b.Id != turn && clear.Texts.Any(t => t.StartsWith("Tấn công") || t == "Khiên đỡ đòn!"), b.Hit);
                    }
                    // On the player's turn, new lines after the refill call for another clear.
                    // With none left he passes, unless somebody is at zero health: then the finish
                    // comes from the server and nothing is sent.
                    if (turn == id)
                    {
                        var lines = GemRules.Lines(board);
                        if (lines.Count > 0)
                            ClearCells(c, lines);
                        else if (hp.Values.All(v => v > 0))
                            c.Send(49, Msg());
                    }
                    break;
                // A new board leaves the turn where it was, so the flag is reset to let the player
                // swap on it.
                case 24:
                    Assert.Equal(turn, f.I32());
                    board = f.Raw(64).Select(b => (sbyte)b).ToArray();
                    f.End();
                    if (turn == id)
                        swappedThisTurn = false;
                    break;
                case 49:
                    turn = f.I32();
                    f.End();
                    swappedThisTurn = false;
                    // On the own turn the server waits for the player: its board is the copy's.
                    if (turn == id)
                        Assert.Equal(server.Casino.DuelOf(id)!.Value.Board, board);
                    break;
                case 71:
                    Assert.Fail("a swap or a clear refused");
                    break;
                case 51:
                    finish = Enumerable.Range(0, 2).Select(_ => (f.I32(), f.I32())).ToList();
                    f.End();
                    break;
            }
        }

        Assert.True(opponentSwaps > 0 && turns > 0);
        // Single also checks that exactly one player ended at zero.
        var loser = hp.Single(h => h.Value == 0).Key;
        // The level's stake is multiplied by 1 to 4 according to the table number: tables 0 and 4
        // play for one stake, table 3 for four.
        int stake = CasinoHall.LevelStakes[CasinoHall.RoomLevels[Room - 1]] * (Table % 4 + 1);
        // Both sides are sorted by id, so the order of the two results in the message does not
        // matter.
        Assert.Equal(new[] { (loser, -stake), (hp.Keys.Single(k => k != loser), stake) }.OrderBy(x => x.Item1), finish.OrderBy(x => x.Id));
        Assert.Equal(Chips + (loser == id ? -stake : stake), server.Chips.Chips(id));
        Assert.Null(server.Casino.DuelOf(id));
        Assert.True(Logged("gem duel: ") && Logged(" wins at "));

        // The table is free again: the next duel starts with full values.
        var again = ReadyAndStarted(c, id);
        Assert.All(again.Blocks, b => Assert.Equal(GemDuel.MaxHP, b.HP));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RefusedSwapsAndClears_AnswerTheSenderAlone_AndTheConsoleResendsTheBoard(bool meFirst)
    {
        FirstMover(meFirst);
        // Ten minutes between scripted moves keeps the opponent still, so the off-turn swap below
        // reaches the server while it is his turn. The pace is lowered to 10 ms once that has been
        // checked.
        server.Casino.TienLenPaceMs = 600_000;
        var (c, id) = AtTable();
        var start = ReadyAndStarted(c, id);
        Assert.Equal(meFirst, start.First == id);
        if (start.First != id)
        {
            // Off his turn: the board and the other's turn again.
            Swap(c, 0, 1);
            // A refusal is answered by two messages, first the unchanged board and then whose turn
            // it is. They are read in that order throughout this test.
            Assert.Equal(start.Board, Next(c, 71).Raw(64).Select(b => (sbyte)b));
            Assert.Equal(start.Other, Next(c, 49).I32());
            Assert.True(Logged("refused: not his turn"));
            // The scripted opponent plays his turn to the end.
            server.Casino.TienLenPaceMs = 10;
            Assert.Equal(start.Other, Next(c, 21).I32());
            // Waits for the turn message that names the player, however many clears the opponent's
            // cascade takes.
            c.WaitFor(49, f => f.Skip(2).I32() == id);
        }
        // The opponent's clears were not applied to a copy, so the board is taken from the server.
        // ToArray makes it the test's own, since it is changed below without touching the duel.
        var board = server.Casino.DuelOf(id)!.Value.Board.ToArray();
        var (o, d) = GemRules.FirstSwap(board)!.Value;
        // Finds a cell whose right neighbour is in the same row (n % 8 < 7) and whose swap makes
        // no line, so that the refusal is for that reason alone.
        int flat = Enumerable.Range(0, 63).First(n => n % 8 < 7 && !GemRules.SwapMakesLine(board, n, n + 1));

        Swap(c, flat, flat + 1);
        Assert.Equal(board, Next(c, 71).Raw(64).Select(b => (sbyte)b));
        Assert.Equal(id, Next(c, 49).I32());
        // Cells 7 and 8 are consecutive numbers in different rows, which gives the other reason
        // for refusal.
        Swap(c, 7, 8);
        Next(c, 71);
        Assert.Equal(id, Next(c, 49).I32());
        Assert.True(Logged("refused: it makes no line") && Logged("refused: the cells are not neighbours"));

        // A clear before the swap is dropped; after it, a list that is not the board's lines is logged and the board's own cleared.
        ClearCells(c, [0, 1, 2]);
        Swap(c, o, d);
        var echo = Next(c, 21);
        Assert.Equal((id, o, d), (echo.I32(), (int)echo.I8(), (int)echo.I8()));
        (board[o], board[d]) = (board[d], board[o]);
        // Cell 0 alone cannot be a complete line, so this list is sure to differ from the board's.
        // The entries that come back must be the board's lines all the same.
        ClearCells(c, [0]);
        var clear = ReadClear(Next(c, 64));
        Assert.Equal(GemRules.Lines(board), clear.Entries.Select(e => e.Cleared));
        Assert.Equal(1, clear.Combo);
        Assert.True(Logged("64 from " + id + " outside his turn's cascade, dropped") && Logged("lists 0, the board's lines are"));

        // The cascade to its end; then a cell outside the board drops the clear, and a clear with no line left on the board resends it and passes the turn.
        Apply(board, clear.Entries);
        // The lines are worked out again after each Apply, because the refill may make new ones.
        // The turn remains the player's until the copy has none.
        for (var lines = GemRules.Lines(board); lines.Count > 0; lines = GemRules.Lines(board))
        {
            ClearCells(c, lines);
            var next = ReadClear(Next(c, 64));
            Assert.Equal(lines, next.Entries.Select(e => e.Cleared));
            Apply(board, next.Entries);
        }
        // Cells run from 0 to 63, so naming 64 drops the message whole and leaves the turn alone.
        // The next clear names cells on the board but finds no line there, and that one costs the
        // turn.
        c.Send(64, Msg().I8(0).I8(64));
        ClearCells(c, [0, 1, 2]);
        Assert.Equal(board, Next(c, 71).Raw(64).Select(b => (sbyte)b));
        Assert.Equal(start.Other, Next(c, 49).I32());
        Assert.True(Logged("64: a clear naming a cell outside the board, dropped") && Logged("the board has no line: the board (71) and the turn passes"));

        // The board is sent without any request from the client, and must equal the one the server
        // holds.
        Assert.Equal(1, server.Casino.GemResync());
        Assert.Equal(server.Casino.DuelOf(id)!.Value.Board, Next(c, 71).Raw(64).Select(b => (sbyte)b));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnplayableBoardBySetting_IsAnsweredByANewOne_AndANewBoardWhileAMoveIsLeftIsLogged(bool meFirst)
    {
        FirstMover(meFirst);
        // A value of 1 covers the starting board only: the next board dealt, in either branch, has
        // a move again.
        server.Casino.GemUnplayable = 1;
        var (c, id) = AtTable();
        var start = ReadyAndStarted(c, id);
        Assert.Equal(meFirst, start.First == id);
        Assert.Empty(GemRules.Lines(start.Board));
        Assert.False(GemRules.HasMove(start.Board));
        if (start.First != id)
        {
            // The scripted opponent finds no move and deals himself a new board.
            var f = Next(c, 24);
            Assert.Equal(start.Other, f.I32());
            Assert.True(GemRules.HasMove(f.Raw(64).Select(b => (sbyte)b).ToArray()));
            // Having dealt himself a new board the opponent still has his turn, so his swap comes
            // before the turn message for the player.
            c.WaitFor(21);
            Assert.Equal(id, c.WaitFor(49).Skip(2).I32());
        }
        else
        {
            // The answer names the player again: asking for a new board does not cost the turn. As
            // the old board had no move, nothing is logged about one.
            c.Send(24, Msg());
            var f = Next(c, 24);
            Assert.Equal(id, f.I32());
            var board = f.Raw(64).Select(b => (sbyte)b).ToArray();
            Assert.True(GemRules.HasMove(board));
            Assert.Empty(GemRules.Lines(board));
            Assert.False(Logged("still had a move"));
        }
        // This time the board had a move. The request is still granted and the turn kept, but the
        // log notes it.
        c.Send(24, Msg());
        Assert.Equal(id, Next(c, 24).I32());
        Assert.True(Logged("though the board still had a move"));
    }

    [Fact]
    public void AtAnEmptyTable_ThePlayerOwnsIt_AndStartsADuelAgainstAScriptedOpponentWhoSatDown()
    {
        // At an empty table the player takes seat 0, so the seed has to be chosen for that seat
        // instead of 1.
        FirstMover(true, mySeat: 0);
        var (c, id) = AtTable(table: 0);
        // The opponent needs two steps, one to sit down and one to get ready, before the owner's
        // start can be sent.
        Assert.EndsWith("sits down", server.Casino.Step());
        Assert.EndsWith("is ready", server.Casino.Step());
        // The bodies are written out here because Msg names another table.
        c.Send(20, new RawClient.Body().I8(Room).I8(0));
        var start = ReadStart(c, id, table: 0);
        Assert.Equal(id, start.First);
        Assert.True(start.Other >= CasinoHall.ScriptedIds);
        var (o, d) = GemRules.FirstSwap(start.Board)!.Value;
        c.Send(21, new RawClient.Body().I8(Room).I8(0).I8(o).I8(d));
        var echo = c.WaitFor(21);
        Assert.Equal((Room, 0, id, o, d), ((int)echo.I8(), (int)echo.I8(), echo.I32(), (int)echo.I8(), (int)echo.I8()));
    }

    [Fact]
    public void ThePlayerLeavingTheDuel_StopsIt_WithoutChangingTheChips()
    {
        var (c, id) = AtTable();
        ReadyAndStarted(c, id);
        c.Send(15, Msg());
        // The server handles the leaving in its own time and no reply is awaited, so the log is
        // polled up to the time limit. The duel and the chips are looked at only after that.
        Assert.True(SpinWait.SpinUntil(() => Logged("stops: every connected player has left"), RawClient.WaitMs));
        Assert.Null(server.Casino.DuelOf(id));
        Assert.Equal(Chips, server.Chips.Chips(id));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATurnThatRunsOut_Passes(bool meFirst)
    {
        FirstMover(meFirst);
        // Set before the start, which announces the length of the turn to the client.
        server.Casino.TurnSeconds = 1;
        var (c, id) = AtTable();
        var start = ReadyAndStarted(c, id);
        Assert.Equal(meFirst, start.First == id);
        Assert.Equal(1, start.Seconds);
        if (start.First != id)
            Assert.Equal(id, c.WaitFor(49).Skip(2).I32());
        // The player sends nothing after the start, so his turn can pass on only through the
        // clock.
        Assert.Equal(start.Other, c.WaitFor(49).Skip(2).I32());
        Assert.True(Logged("'s turn ran out"));
    }
}
