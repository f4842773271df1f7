/*
 * Checks for each game mode that its install method puts the mode's single handler instance into
 * the dispatcher, and that a reset of the static state discards that instance.
 */
namespace Kx.Tests.Net;

[Collection(ClientCollection.Name)]
public class ModeHandlerTests
{
    public static TheoryData<Type, Action, Func<IMiniGameMsgHandler>> Modes => new()
    {
        { typeof(KolvexMsgHandler), KolvexMsgHandler.onHandler, KolvexMsgHandler.gI },
        { typeof(ParkMsgHandler), ParkMsgHandler.onHandler, ParkMsgHandler.gI },
        { typeof(FarmMsgHandler), FarmMsgHandler.onHandler, FarmMsgHandler.gI },
        { typeof(HomeMsgHandler), HomeMsgHandler.onHandler, HomeMsgHandler.gI },
        { typeof(RaceMsgHandler), RaceMsgHandler.onHandler, RaceMsgHandler.gI },
        { typeof(CasinoMsgHandler), CasinoMsgHandler.onHandler, CasinoMsgHandler.gI },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Install_MakesTheModesOwnHandlerTheDispatchersModeHandler_UntilAReset(
        Type mode, Action onHandler, Func<IMiniGameMsgHandler> gI)
    {
        ClientBoot.Started();
        var handler = gI();
        Assert.IsType(mode, handler);

        onHandler();
        // Installing twice must not create a second handler, or state held by the first would be
        // lost.
        onHandler();

        Assert.Same(handler, GlobalMessageHandler.gI().miniGameMessageHandler);
        Assert.Same(handler, gI());
        // After a reset gI has to build a new instance, so nothing carries over into the next
        // test.
        StaticState.ResetAll();
        Assert.NotSame(handler, gI());
    }
}
