using static Kx.Tests.Support.TienLenTable;

namespace Kx.Tests.Casino;

/// <summary>
/// Every Tiến lên message whole, cut at every byte and as random bytes, during a game: nothing escapes the
/// handler, the table still ticks and paints, the only failures are the reader's refusals logged by their
/// command, and no dialog is left up.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class TienLenHandlerFuzzTests : TableReaderChecks<TienLenTable>
{
    protected override ClientBoot Boot => t.Boot;

    protected override IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Messages => Complete;

    protected override void Deliver(sbyte command, byte[] fields) => TienLenTable.Deliver(command, fields);

    public static readonly IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Complete = new Dictionary<string, (sbyte, byte[])>
    {
        ["deal"] = (20, Ids(Msg().I8(20), Hand).I32(Left)),
        ["play"] = (21, Ids(Msg().I32(Left).I8(2), 24, 25).I32(Top)),
        ["own play"] = (21, Ids(Msg().I32(Me).I8(2), 4, 5).I32(Left)),
        ["pass"] = (49, Msg().I32(Top).I32(Right).I8(1)),
        ["stop"] = (50, Ids(Msg().I32(Left).I8(3), 7, 2, 1)),
        ["finish"] = (51, Msg().I32(Me).I8(0).I32(300).I32(20)),
        ["instant win"] = (53, Ids(Msg().I32(Right), Hand)),
        ["refusal"] = (54, Msg().Str("Không được")),
    };

    public static TheoryData<string> Names => new(Complete.Keys);

    /// <summary>
    /// A game under way: dealt, the player on turn with two cards selected, a play on the table. The deal's
    /// instant-win question has reached the server, so no request of one step is still being written when the
    /// next begins or the connection closes.
    /// </summary>
    protected override void Running()
    {
        Canvas.endDlg();
        t.Scr.doContinue();
        TLBoardScr.isFirstMatch = false;
        Deliver(20, Complete["deal"].Fields);
        t.Server.Expect(53, TableBytes);
        Play(Left, Me, 24, 25);
        t.Scr.cards[2].isSelected = t.Scr.cards[3].isSelected = true;
    }

    /// <summary>
    /// After the message's tick and paint, whatever requests they brought (a whole deal asks its instant-win
    /// question) have reached the server before the marker request does.
    /// </summary>
    protected override void Settle()
    {
        CasinoService.gI().requestRoomList();
        t.Server.WaitFor(6);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void WholeAndCutPayloads_EndCleanly(string name) => WholeThenCut(name, 0);

    [Fact]
    public void RandomPayloads_EndCleanly() => RandomPayloads(40, 600);
}
