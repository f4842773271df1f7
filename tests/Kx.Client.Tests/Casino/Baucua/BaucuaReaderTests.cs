using static Kx.Tests.Support.BaucuaTable;

namespace Kx.Tests.Casino;

/// <summary>
/// The Bầu cua reader: every message whole and cut at every byte, out-of-range seats, squares and symbols, another
/// table's messages and random bytes. A message that cannot be read whole and in range is logged and changes nothing.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class BaucuaReaderTests : TableReaderChecks<BaucuaTable>
{
    protected override ClientBoot Boot => t.Boot;

    protected override IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Messages => Complete;

    protected override void Deliver(sbyte command, byte[] fields) => BaucuaTable.Deliver(command, fields);

    private BCBoardScr Scr => t.Scr;

    public static readonly IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Complete = new Dictionary<string, (sbyte, byte[])>
    {
        ["start"] = (20, Msg().I8(30)),
        ["bets"] = (21, Bytes(Msg(), 3, 1, 0, 2, 0, 0, 3)),
        ["refusal"] = (21, Msg().I8(-1)),
        ["dice"] = (37, Bytes(Msg(), 5, 0, 2)),
        ["payout"] = (51, Msg().I32(-300).I32(100).I32(0).I32(200).I32(0)),
        ["winnings"] = (60, Msg().I8(0).I8(3).I32(40000)),
        ["joining"] = (62, Bytes(Msg().I8(20), Enumerable.Range(0, 30).Select(i => i % 3).ToArray())),
        ["move"] = (65, Bytes(Msg(), 2, 1, 4, 3)),
        ["turn"] = (100, Msg().I8(3)),
    };

    public static TheoryData<string> Names => new(Complete.Keys);

    /// <summary>A round under way: started, the own taps blocked as after sending the bets, seat 2's bets on square 1 reported.</summary>
    protected override void Running()
    {
        Scr.resetGame();
        Start();
        Scr.canpointer = true;
        Report(2, 0, 3, 0, 0, 0, 0);
    }

    /// <summary>Everything a message may change, as text.</summary>
    protected override string State() => string.Join(" ",
        string.Join(",", Scr.moneySV.Select(r => string.Join(".", r))), string.Join(".", Scr.result), string.Join(".", Scr.isFinish),
        Scr.moneyP == null ? "-" : string.Join(".", Scr.moneyP), Scr.saveTime, Scr.seat, Scr.addfr, Scr.addt, Scr.taOK, Scr.canTa, Scr.canpointer,
        Scr.vtmoneySV.Count, Scr.xn.Count, Scr.listFireWork.Count, Scr.currentPlayer, BoardScr.isStartGame, BoardScr.isGameEnd,
        BoardScr.disableReady, Scr.center?.caption, Scr.right?.caption);

    [Theory]
    [MemberData(nameof(Names))]
    public void WholeMessagesAreRead_AndCutOnesChangeNothing(string name)
    {
        // A lone −1 is the whole refusal; a lone seat 3 is cut.
        WholeThenCut(name, 2, whole: cut => name == "bets" && cut == 3);
    }

    [Theory]
    [InlineData(21, new[] { 5, 1, 1, 1, 1, 1, 1 })]      // seat past the five
    [InlineData(21, new[] { -2, 1, 1, 1, 1, 1, 1 })]
    [InlineData(37, new[] { 6, 0, 0 })]                  // a symbol past the six
    [InlineData(37, new[] { 0, 0, -1 })]
    [InlineData(60, new[] { 0, 5, 0, 0, 1, 0 })]         // the receiving seat past the five
    [InlineData(60, new[] { -1, 2, 0, 0, 1, 0 })]
    [InlineData(65, new[] { 5, 1, 4, 3 })]               // seat
    [InlineData(65, new[] { 2, 6, 4, 3 })]               // source square
    [InlineData(65, new[] { 2, 1, -1, 3 })]              // destination square
    [InlineData(100, new[] { 5 })]
    [InlineData(100, new[] { -1 })]
    public void OutOfRangeSeatsSquaresAndSymbols_AreDroppedWithALogLine(int command, int[] fields)
    {
        Refused("command " + command, (sbyte)command, Bytes(Msg(), fields));
        t.ExpectNothingSent();
    }

    [Theory]
    [InlineData(1, 4, 3)]   // to itself
    [InlineData(1, 1, 3)]
    [InlineData(1, 4, 0)]   // no chips
    [InlineData(1, 4, -2)]
    public void AMoveToItselfOrOfNoChips_ChangesNothing(int from, int to, int count)
    {
        Running();
        if (from == 1 && to == 4)
            from = to;
        string before = State();
        Deliver(65, Bytes(Msg(), 2, from, to, count));
        Assert.Equal(before, State());
    }

    [Fact]
    public void AnotherTablesMessages_AreDropped() => AnotherTablesDropped();

    [Fact]
    public void APayoutOfFewerThanFiveChanges_ShowsNoPayout()
    {
        Running();
        Deliver(51, Msg().I32(100).I32(200).I32(300).I32(400));
        Assert.Null(Scr.moneyP);
        Assert.False(BoardScr.isGameEnd);
        Assert.Null(BoardScr.getKolvexByID(Lan)!.chat);
        Assert.Single(t.Boot.Platform.Log.At("error"));
    }

    [Fact]
    public void RandomPayloads_EndCleanly() => RandomPayloads(40, 600);
}
