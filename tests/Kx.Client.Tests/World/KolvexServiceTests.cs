/*
 * Runs KolvexService requests against the local server and checks the command number and payload
 * bytes that arrive, along with what some requests do to the client's dialogs. The Requests table
 * pairs each call with its expected bytes and feeds a single theory through the inherited Sends.
 * The other tests set or read static state, such as the client mode and the wait dialog, beside
 * what the connection c receives.
 */
namespace Kx.Tests.World;

/// <summary>The city, house and character requests as the local server receives them, byte for byte.</summary>
[Collection(ClientCollection.Name)]
public sealed class KolvexServiceTests : KeyedClient
{
    /// <summary>
    /// Positions are in map pixels; the furniture requests send them as cells of 24, so 50 and 100
    /// go out as 2 and 4.
    /// </summary>
    private static MapItem Item(int x, int y, int typeID, int type, int dir) =>
        new() { x = x, y = y, typeID = (short)typeID, type = type, dir = (sbyte)dir };

    /// <summary>
    /// Numbers wider than a byte go out high byte first, and a text follows a two-byte count of its
    /// UTF-8 bytes, so đ counts 2. Creating a home keeps the low byte of a map entry: 0x102 becomes
    /// 2. Furniture cells are cut towards zero, so -30 / 24 gives -1, sent as 0xFF. Buying ends
    /// with the item's type, removing with its dir. The password request appends the player id for
    /// 1 and omits it for 0.
    /// </summary>
    public static TheoryData<string, Action, sbyte, byte[]> Requests => new()
    {
        { "catalogue versions", KolvexService.getBigData, -11, [] },
        { "sheet", () => KolvexService.getBigImage(0x0203), -14, [2, 3] },
        { "rectangles", KolvexService.getImageData, -15, [] },
        { "parts", KolvexService.getKolvexPart, -16, [] },
        { "items", KolvexService.getItemInfo, -37, [] },
        { "map item types", KolvexService.getMapItemType, -40, [] },
        { "map items", KolvexService.getMapItem, -41, [] },
        { "buy a part", () => KolvexService.doBuyItem(0x0105, 1), -24, [1, 5, 1] },
        { "tile info", KolvexService.doGetTileInfo, -43, [] },
        { "create a home", () => KolvexService.doCreateHome([1, 0x102, -1], 7), -46, [0, 7, 0, 3, 1, 2, 0xFF, 0, 0] },
        { "create a home, empty map", () => KolvexService.doCreateHome([], 7), -46, [0, 7, 0, 0, 0, 0] },
        { "buy house furniture", () => KolvexService.doBuyItemHouse(Item(50, 100, 0x0304, 2, 0)), -74, [3, 4, 2, 4, 2] },
        { "buy house furniture, left of the origin", () => KolvexService.doBuyItemHouse(Item(-30, 47, 1, 2, 0)), -74, [0, 1, 0xFF, 1, 2] },
        { "join a house", () => KolvexService.doJoinHouse(0x01020304), -65, [1, 2, 3, 4] },
        { "remove furniture", () => KolvexService.dodelItem(Item(72, 24, 9, 5, 2)), -66, [0, 9, 3, 1, 2] },
        { "house type", () => KolvexService.getTypeHouse(3), -67, [3] },
        { "kick a visitor", () => KolvexService.doKickOutHome(-2), -69, [0xFF, 0xFF, 0xFF, 0xFE] },
        { "pet hunger", () => KolvexService.doRequestExpicePet(0x01020304), -70, [1, 2, 3, 4] },
        { "move furniture", () => KolvexService.doSortItem(0x0102, 3, 4, 5, 6, 2), -71, [1, 2, 3, 4, 5, 6, 2] },
        { "tile map", KolvexService.doGetTileMap, -73, [] },
        { "house password, open", () => KolvexService.doSetPassMyHouse("ab", 0x01020304, 0), -75, [0, 0, 2, 0x61, 0x62] },
        { "house password, for a player", () => KolvexService.doSetPassMyHouse("ab", 0x01020304, 1), -75, [1, 0, 2, 0x61, 0x62, 1, 2, 3, 4] },
        { "top-up text", () => KolvexService.doSMSServerLoad("đ"), -76, [0, 2, 0xC4, 0x91] },
        { "icon", () => KolvexService.doGetImgIcon(-2), -80, [0xFF, 0xFE] },
        { "effect data", () => KolvexService.doRequestEffectData(7), -84, [7] },
        { "effect data above 127", () => KolvexService.doRequestEffectData(200), -84, [0xC8] },
        { "house door", () => KolvexService.doJoinHouse4(0x0A0B0C0D), -104, [0x0A, 0x0B, 0x0C, 0x0D] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequest_ReachesTheServer_WithItsFieldsInOrder(string name, Action request, sbyte command, byte[] payload) =>
        Sends(name, request, command, payload);

    /// <summary>
    /// Modes 9 and 11 let the feeling out as command 57 with one byte; 8, 10 and 3 must stay
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(10, false)]
    [InlineData(3, false)]
    [InlineData(9, true)]
    [InlineData(11, true)]
    public void Feeling_IsSentOnlyInTheParkAndHouseModes(int mode, bool sent)
    {
        GameMidlet.CLIENT_TYPE = mode;

        KolvexService.doFeel(4);

        if (sent)
            c.Expect(57, 4);
        else
            c.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }

    [Fact]
    public void SheetRequest_ShowsTheGettingDataWait_WithoutTheBackdrop_OncePerSheet()
    {
        KolvexService.getBigImage(1);

        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.Equal(T.getData, Canvas.msgdlg.str);
        Assert.False(MsgDlg.isBack);
        c.Expect(-14, 0, 1);

        // The wait dialog is still up from sheet 1, and that must not hold back the request for
        // sheet 2.
        KolvexService.getBigImage(2);
        c.Expect(-14, 0, 2);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    public static TheoryData<string, Action> BackdropOff => new()
    {
        { "rectangles", KolvexService.getImageData },
        { "parts", KolvexService.getKolvexPart },
        { "items", KolvexService.getItemInfo },
    };

    [Theory]
    [MemberData(nameof(BackdropOff))]
    public void CatalogueTableRequests_TurnTheDialogBackdropOff(string name, Action request)
    {
        // The backdrop has to be on beforehand, or the check after the request would pass without
        // the request doing anything.
        Assert.True(MsgDlg.isBack, name);

        request();

        Assert.False(MsgDlg.isBack, name);
    }

    [Fact]
    public void HouseJoin_OpensTheWaitDialog()
    {
        KolvexService.doJoinHouse(5);

        Assert.True(Canvas.msgdlg.isWaiting);
        c.Expect(-65, 0, 0, 0, 5);
    }
}
