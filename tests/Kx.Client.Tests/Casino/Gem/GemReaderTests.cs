/*
 * Checks how the client reads the gem duel's messages: a whole one takes effect, and one that
 * cannot be accepted leaves the game as it was. The base class runs the shared checks and reaches
 * this game through the overrides: Running sets up a duel at rest, Messages supplies readable
 * samples, Deliver hands one to the client, and State turns what a message may change into text
 * for comparing before and after. The remaining tests deliver single messages and compare the
 * values they set with numbers worked out from the starting ones.
 */
using static Kx.Tests.Support.GemTable;

namespace Kx.Tests.Casino;

/// <summary>
/// The gem duel's reader: every message whole and cut at every byte, cells outside the board, unseated ids, another
/// table's messages and random bytes; the players' values, walking speeds, money and the winner. A message that
/// cannot be read whole, with its cells on the board and its ids seated, is logged and changes nothing.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class GemReaderTests : TableReaderChecks<GemTable>
{
    protected override ClientBoot Boot => t.Boot;

    protected override IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Messages => Complete;

    /// <summary>
    /// The class name is needed here: a bare Deliver would bind to this override and call itself
    /// without end.
    /// </summary>
    protected override void Deliver(sbyte command, byte[] fields) => GemTable.Deliver(command, fields);

    private DiamondScr Scr => t.Scr;

    private static Kolvex Mine => GameMidlet.kolvex;

    /// <summary>
    /// A block takes 12 bytes and carries the new hp and mp themselves, not the changes; the client
    /// works out the differences.
    /// </summary>
    private static Payload Block(Payload p, int id, int fight, int defence, int hp, int mp, bool burst) =>
        p.I32(id).I8(fight).I16(defence).I16(hp).I16(mp).Bool(burst);

    /// <summary>A clear of cell 63 refilled at cell 7 with kind 2, combo 2, one text, then both players' blocks.</summary>
    private static byte[] ClearFields(int cleared = 63, int created = 7, int otherId = Other, int kind = 2) =>
        Block(Block(Msg().I8(1).I8(cleared).I8(created).I8(kind).I8(2).I8(1).Str("Combo x2"), otherId, 1, 4, 230, 40, false),
            Me, 0, 3, 300, 60, true);

    /// <summary>
    /// Command 21 appears twice, since a move with id -1 belongs to no player and takes another
    /// path than a seated player's. The two boards shift the plain kinds by 1 or 2 modulo 5, so
    /// each cell changes and State shows that the message was read.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Complete = new Dictionary<string, (sbyte, byte[])>
    {
        ["start"] = (20, StartFields(Me)),
        ["move"] = (21, Msg().I32(Other).I8(9).I8(10)),
        ["unchecked move"] = (21, Msg().I32(-1).I8(9).I8(17)),
        ["new board"] = (24, Msg().I32(Other).Raw([.. Plain().Select(b => (byte)((b + 1) % 5))])),
        ["pass"] = (49, Msg().I32(Me)),
        ["finish"] = (51, Msg().I32(Other).I32(-100).I32(Me).I32(100)),
        ["clear"] = (64, ClearFields()),
        ["resync"] = (71, Msg().Raw([.. Plain().Select(b => (byte)((b + 2) % 5))])),
    };

    public static TheoryData<string> Names => new(Complete.Keys);

    /// <summary>A duel under way, the other player to move, the board settled.</summary>
    protected override void Running()
    {
        // State includes the number of floating texts and the finish test counts them, so
        // leftovers of an earlier test must go first.
        Canvas.flyTexts.removeAllElements();
        Start(Other);
        // The falls must end here, because State also contains isTrans and the boards of two runs
        // are to be compared at rest.
        for (int i = 0; i < 200 && Scr.board!.isTrans; i++)
            Scr.board.update();
    }

    private static string Player(Kolvex k) => string.Join(".", k.hp, k.maxHP, k.mp, k.maxMP, k.defence, k.plusHP, k.plusMP,
        k.fight, k.isNo, k.v, k.action, k.getMoneyNew());

    /// <summary>Everything a message may change, as text.</summary>
    protected override string State()
    {
        var b = Scr.board!;
        return string.Join(" ", string.Concat(Enumerable.Range(0, 64).Select(n => b.kind(n) + ",")), b.turn, b.isEnd, b.cmdCenter,
            b.selected, b.iSelected, b.isTrans, b.isMove, b.ableMove, Player(Mine), Player(t.Opponent), Scr.idWin, Scr.isNo,
            Scr.countCombo, string.Join("|", Scr.listStr), Canvas.flyTexts.size());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void WholeMessagesAreRead_AndCutOnesChangeNothing(string name)
        => WholeThenCut(name, 2);

    /// <summary>
    /// The rows sit close to the limits: cells run from 0 to 63, so 64 and -1 are just outside, and
    /// kinds from 0 to 5, so 6 is the first without a frame. In the first row 64 and 56 are
    /// neighbours by number, leaving the range as what is wrong. The row of 65 cells carries three
    /// bytes for each and 40 more, so it does not merely run out of data.
    /// </summary>
    public static TheoryData<string, sbyte, byte[]> Unreadable => new()
    {
        { "origin past the board", 21, Msg().I32(Other).I8(64).I8(56) },
        { "destination before the board", 21, Msg().I32(Other).I8(9).I8(-1) },
        { "an unseated mover", 21, Msg().I32(Stranger).I8(9).I8(10) },
        { "an unseated player's board", 24, Msg().I32(Stranger).Raw(Plain()) },
        { "an unseated player's turn", 49, Msg().I32(Stranger) },
        { "an unseated first mover", 20, StartFields(Stranger) },
        { "an unseated player's result", 51, Msg().I32(Other).I32(-100).I32(Stranger).I32(100) },
        { "a cleared cell past the board", 64, ClearFields(cleared: 64) },
        { "a new gem's cell before the board", 64, ClearFields(created: -3) },
        { "an unseated player's block", 64, ClearFields(otherId: Stranger) },
        { "more cells than the board", 64, Msg().I8(65).Raw(new byte[65 * 3 + 40]) },
        { "a dealt gem of kind 127", 20, StartFields(board: WithKind(5, 127)) },
        { "a new board's gem of kind -128", 24, Msg().I32(Other).Raw(WithKind(40, -128)) },
        { "a resent board's gem of kind 99", 71, Msg().Raw(WithKind(63, 99)) },
        { "a new gem past the strip's last frame", 64, ClearFields(kind: 6) },
        { "a new gem of kind -3", 64, ClearFields(kind: -3) },
    };

    /// <summary>The plain board with one cell of the given kind.</summary>
    private static byte[] WithKind(int cell, int kind)
    {
        var b = Plain();
        // The double cast keeps the bit pattern of negative kinds: -128 is sent as 0x80 and is
        // read back as a signed byte.
        b[cell] = (byte)(sbyte)kind;
        return b;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void CellsOffTheBoardKindsOffTheStripAndUnseatedIds_AreDroppedWithALogLine_ChangingNothing(string name, sbyte command, byte[] fields)
    {
        Refused(name, command, fields);
        Healthy(name);
        t.ExpectNothingSent();
    }

    [Fact]
    public void AnotherTablesMessages_AreDropped()
    {
        AnotherTablesDropped();
        t.ExpectNothingSent();
    }

    [Fact]
    public void TheStart_SetsBothPlayersValues_AndDealsItsBoard()
    {
        Start(Other);
        // The joined text runs hp, maxHP, mp, maxMP, defence, plusHP, plusMP, isNo; the zeros show
        // that no change is pending when a duel starts.
        Assert.Equal("250.250.40.100.5.0.0.False", string.Join(".", t.Opponent.hp, t.Opponent.maxHP, t.Opponent.mp, t.Opponent.maxMP,
            t.Opponent.defence, t.Opponent.plusHP, t.Opponent.plusMP, t.Opponent.isNo));
        Assert.Equal("300.300.20.120.3", string.Join(".", Mine.hp, Mine.maxHP, Mine.mp, Mine.maxMP, Mine.defence));
        Assert.Equal(4, Mine.feel);
        Assert.Equal(Other, Scr.board!.turn);
        Assert.Equal(30, BoardScr.interval);
        Assert.True(BoardScr.isStartGame);
        Assert.Equal(-1, Scr.idWin);
        Assert.Equal(Plain().Select(b => (short)b), Enumerable.Range(0, 64).Select(Scr.board.kind));
    }

    [Fact]
    public void PlayersWalkAtTwiceTheirSpeedDuringADuel_HoweverOftenItStarts_AndAtTheirOwnAfterIt()
    {
        Mine.v = 4;
        t.Opponent.v = 5;
        Start(Other);
        Assert.Equal((8, 10), (Mine.v, t.Opponent.v));
        // A second start without a finish between must not double again, which would give 16 and
        // 20; the finish then brings back 4 and 5.
        Start(Me);
        Assert.Equal((8, 10), (Mine.v, t.Opponent.v));
        Deliver(51, Msg().I32(Other).I32(-100).I32(Me).I32(100));
        Assert.Equal((4, 5), (Mine.v, t.Opponent.v));
        Start(Other);
        Assert.Equal((8, 10), (Mine.v, t.Opponent.v));
    }

    /// <summary>
    /// The winner is the player whose change is above zero, and -1 when nobody gains: two losses of
    /// 50 float two texts but name no winner.
    /// </summary>
    [Theory]
    [InlineData(-100, 100, Me, 2)]
    [InlineData(100, 0, Other, 1)]
    [InlineData(0, 0, -1, 0)]
    [InlineData(-50, -50, -1, 2)]
    public void TheFinish_PaysTheChanges_FloatsTheNonZeroOnes_AndNamesTheGainer(int otherChange, int myChange, int winner, int texts)
    {
        Running();
        Mine.setMoneyNew(1000);
        t.Opponent.setMoneyNew(1000);
        // Both players get an action other than 0 first, so that the reset by the finish can be
        // seen.
        Mine.action = t.Opponent.action = 4;
        Deliver(51, Msg().I32(Other).I32(otherChange).I32(Me).I32(myChange));
        Assert.Equal((1000 + otherChange, 1000 + myChange), (t.Opponent.getMoneyNew(), Mine.getMoneyNew()));
        Assert.Equal(texts, Canvas.flyTexts.size());
        Assert.Equal(winner, Scr.idWin);
        Assert.Equal((0, 0), ((int)Mine.action, (int)t.Opponent.action));
        Assert.True(Scr.board!.isEnd);
        Assert.Null(Scr.left);

        // After the finish a late move or pass, readable as it is, must change nothing.
        string after = State();
        Deliver(21, Msg().I32(Other).I8(9).I8(10));
        Deliver(49, Msg().I32(Me));
        Assert.Equal(after, State());
    }

    [Fact]
    public void AClearOfNoCells_StillBringsItsComboTextsAndValues()
    {
        Running();
        string kinds = string.Concat(Enumerable.Range(0, 64).Select(n => Scr.board!.kind(n) + ","));
        // With a count of 0 no cell bytes follow: the next bytes are combo 3 and two texts, then
        // the blocks.
        Deliver(64, Block(Block(Msg().I8(0).I8(3).I8(2).Str("Một").Str("Hai"), Other, 1, 2, 200, 50, false), Me, 0, 3, 310, 0, false));
        Assert.Equal(3, Scr.countCombo);
        Assert.Equal(["Một", "Hai"], Scr.listStr);
        // The pending changes are the new values less those of the start: the opponent goes from
        // 250 to 200 hp and from 40 to 50 mp, giving -50 and 10. The player's own 300 to 310 and
        // 20 to 0 give 10 and -20.
        Assert.Equal((-50, 10, 1, (short)2), (t.Opponent.plusHP, t.Opponent.plusMP, t.Opponent.fight, t.Opponent.defence));
        Assert.Equal((10, -20), (Mine.plusHP, Mine.plusMP));
        Assert.False(Scr.isNo);
        Assert.Equal(kinds, string.Concat(Enumerable.Range(0, 64).Select(n => Scr.board!.kind(n) + ",")));
        t.ExpectNothingSent();
    }

    [Fact]
    public void AClear_EmptiesItsCells_FillsTheNewGem_AndCarriesTheBurst()
    {
        Running();
        Deliver(64, ClearFields());
        // The burst flag is set in the player's own block and not in the opponent's; the screen's
        // flag follows when one of them has it.
        Assert.True(Scr.isNo);
        Assert.True(Mine.isNo);
        Assert.False(t.Opponent.isNo);
        Assert.Equal(2, Scr.board!.kind(7)); // column 7 shifted down one, its top cell the new gem
        // The opponent's 230 hp against 250 give -20, and the player's 60 mp against 20 give 40;
        // the other two values equal the starting ones.
        Assert.Equal((-20, 0, 0, 40), (t.Opponent.plusHP, t.Opponent.plusMP, Mine.plusHP, Mine.plusMP));
    }

    [Fact]
    public void AMoveOfNobody_IsAnimatedUnchecked()
    {
        Running();
        Deliver(21, Msg().I32(-1).I8(9).I8(17));
        Assert.Equal((4, 3), (Scr.board!.kind(9), Scr.board.kind(17)));
        // Category 1 marks gems on their way. The kinds have changed places already, yet isPath
        // stays false, unlike with an opponent's echoed swap, and the turn does not move.
        Assert.Equal((1, 1), (Scr.board.cell(9).catagory, Scr.board.cell(17).catagory));
        Assert.Equal(-1, Scr.board.iSelected);
        Assert.False(Scr.board.isPath);
        Assert.Equal(Other, Scr.board.turn);
    }

    [Fact]
    public void RandomPayloads_NeverThrowPastTheReader() => RandomPayloads(120, 400);
}
