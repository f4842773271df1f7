using Kx.LocalServer;
using Kx.Tests.Support;

namespace Kx.Tests.Casino;

/// <summary>
/// The chip balance (−102) arriving while the casino mode is installed with a game chosen, as it does after an
/// exchange bought at a table list: the global dispatcher sets the own chips from it, and no table reads it.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ChipBalanceAtTheTablesTests : IDisposable
{
    private readonly TienLenTable table = new();

    public void Dispose() => table.Dispose();

    [Fact]
    public void TheChipBalance_SetsTheOwnChips_AndNoGameReadsItAsATablesMessage()
    {
        CasinoMsgHandler.onHandler();
        TienLenMsgHandler.onHandler();
        GlobalMessageHandler.gI().miniGameMessageHandler = CasinoMsgHandler.me;

        GlobalMessageHandler.gI().dispatch(new Message(Cmd_Message.CHANS_MONEY_XENG,
            ArrayCast.cast(Payload.New().I32(TienLenTable.Me).I32(1000).Build())));

        Assert.Equal(1000, GameMidlet.kolvex.money[Kolvex.MONEY_TOKEN]);
        Assert.DoesNotContain(table.Boot.Platform.Log.Entries, e => e.Level == "error");
    }
}
