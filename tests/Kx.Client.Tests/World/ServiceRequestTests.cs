/*
 * Checks the exact command and payload bytes that client calls put on the wire. Simple requests
 * share one table and one theory; requests that depend on earlier state or send several messages
 * have tests of their own. Expectations are matched in sending order.
 */
namespace Kx.Tests.World;

/// <summary>The requests of the world, city and mode services, as the local server receives them.</summary>
[Collection(ClientCollection.Name)]
public sealed class ServiceRequestTests : KeyedClient
{
    /// <summary>
    /// Each row holds a label, the call, the command and the payload. The calls are delegates, so
    /// building the table sends nothing. Numbers go out high byte first and negative ones in two's
    /// complement: 258 as four bytes is 0, 0, 1, 2, and -2 as two bytes is 0xFF, 0xFE.
    /// </summary>
    public static TheoryData<string, Action, sbyte, byte[]> Requests => new()
    {
        { "catalogue sync", KolvexService.getBigData, -11, [] },
        { "effect data", () => KolvexService.doRequestEffectData(7), -84, [7] },
        { "pet hunger", () => KolvexService.doRequestExpicePet(0x01020304), -70, [1, 2, 3, 4] },
        { "house type", () => KolvexService.getTypeHouse(3), -67, [3] },
        { "missing icon", () => KolvexData.getImgIcon(0x0105), -80, [1, 5] },
        { "missing part image", () => KolvexData.getImagePart(-2), -98, [0xFF, 0xFE] },
        { "missing farm icon", () => { FarmMsgHandler.onHandler(); FarmData.getImgIcon(9); }, 82, [0, 9] },
        { "inventory", () => FarmService.gI().getInventory(), 60, [] },
        { "farm sync", () => FarmService.gI().setBigData(), 51, [] },
        { "farm join", () => FarmScr.gI().doJoinFarm(258, true), 61, [0, 0, 1, 2] },
        { "pick up", () => ParkService.gI().doGetDropPart(-2), 89, [0, 0xFF, 0xFF, 0xFF, 0xFE] },
        { "table kind", () => { MapScr.typeCasino = 3; MapScr.onJoinCasino(); }, 61, [22] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequest_ReachesTheServerWithItsPayload(string name, Action request, sbyte command, byte[] payload) =>
        Sends(name, request, command, payload);

    [Fact]
    public void ParkJoin_ShowsTheWait_AndSendsRoomNoBoardAndTheJoinPoint()
    {
        // y is -1 to show a negative coordinate as 0xFF, 0xFF; the single 0xFF after the room is
        // the absent board.
        LoadMap.xJoinCasino = 0x0102;
        LoadMap.yJoinCasino = -1;
        MapScr.roomID = 4;
        MapScr.typeJoin = 2;

        MapScr.doSetHandlerSuccess();

        Assert.True(Canvas.msgdlg.isWaiting);
        // The pending join type is used up by the call and falls back to -1.
        Assert.Equal(-1, MapScr.typeJoin);
        c.Expect(50, 4, 0xFF, 1, 2, 0xFF, 0xFF);
    }

    [Fact]
    public void IntoTheCity_AsksForThePark_ThenTheCityMap()
    {
        GameMidlet.kolvex.gender = 1;
        MapScr.gI().isTour = false;

        MapScr.joinCitymap();

        // The order matters: the park request has to leave before the one for the city map.
        c.Expect(-1, 9);
        c.Expect(-92, 0);
    }

    [Fact]
    public void KnownIcon_IsNotAskedAgain()
    {
        // The first call leaves an entry for icon 5, so the second finds it and sends nothing,
        // although no image has arrived. Asking for 6 afterwards would expose a repeated request
        // in between.
        KolvexData.getImgIcon(5);
        KolvexData.getImgIcon(5);
        KolvexData.getImgIcon(6);

        c.Expect(-80, 0, 5);
        c.Expect(-80, 0, 6);
        c.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }
}
