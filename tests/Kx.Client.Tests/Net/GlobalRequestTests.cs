/*
 * Calls GlobalService as the screens would and compares the frame that arrives at the server's end
 * with the expected command and bytes. Requests holds calls that must leave no dialog open,
 * Waiting those that must open the wait dialog. The KeyedClient base supplies the connection c and
 * the client's boot. The last two tests cover a request that fails while being built and requests
 * sent indirectly from the catalogue and the city screen.
 */
namespace Kx.Tests.Net;

/// <summary>Every global request as the local server receives it, byte for byte.</summary>
[Collection(ClientCollection.Name)]
public sealed class GlobalRequestTests : KeyedClient
{
    /// <summary>
    /// Looked up on each use: the table's lambdas run inside the test, so they reach the service as
    /// it is once the base class has set up the client.
    /// </summary>
    private static GlobalService G => GlobalService.gI();

    /// <summary>
    /// Payloads are in hex, high byte first, and an empty string means a frame without a body. Text
    /// is a two-byte length in bytes followed by UTF-8: "Vào" has three letters but length 4, as
    /// "à" takes C3 A0. Values too wide for their field keep the low bits: mode 300 goes out as 300
    /// - 256 = 44, or 2C. Option 200 stays C8 and row 40000 stays 9C 40, although both exceed the
    /// signed range of their fields.
    /// </summary>
    public static TheoryData<string, Action, sbyte, string> Requests => new()
    {
        // Identification, login and account.
        { "login", () => G.login("anh", "mk1", "2.5.8"), -2, "00 03 61 6E 68 00 03 6D 6B 31 00 05 32 2E 35 2E 38" },
        { "guest", () => G.doLoginNewGame(), -12, "" },
        { "support number", () => G.doRequestNumSupport(-2), -52, "FF FF FF FE" },
        { "register by e-mail", () => G.doRegisterByEmail("a", "b", "c@d"), -25, "00 01 61 00 01 62 00 03 63 40 64 00" },
        { "create character, no parts", () => { GameMidlet.kolvex.gender = 2; G.doRequestCreCharacter(); }, -35, "02 00" },
        { "create character", () =>
            {
                // Together with the parts below this gives gender 01, count 02, then two bytes per
                // part. The row above, with no parts added, sends only gender and a count of 00.
                GameMidlet.kolvex.gender = 1;
                GameMidlet.kolvex.addSeri(new SeriPart(10));
                // A negative id checks the sign: -2 goes out as FF FE.
                GameMidlet.kolvex.addSeri(new SeriPart(-2));
                G.doRequestCreCharacter();
            }, -35, "01 02 00 0A FF FE" },
        { "personal data", () => G.createCharInfo("An", 3, 12, 1990, "HN", "0123", "1/1", "HN", "09"), -106,
            "00 02 41 6E 03 0C 07 C6 00 02 48 4E 00 04 30 31 32 33 00 03 31 2F 31 00 02 48 4E 00 02 30 39" },
        { "change password", () => G.doChangePass("o", "n"), -62, "00 01 6F 00 01 6E" },
        { "service with no text", () => G.requestService(3, null), -55, "03 00 00" },
        { "forgotten password", () => G.requestService(4, "anh"), -55, "04 00 03 61 6E 68" },
        { "register with a code", () => G.requestRegister("a", "b", "c"), -30, "00 01 61 00 01 62 00 01 63" },
        { "register", () => G.requestRegister("a", "b"), -30, "00 01 61 00 01 62" },
        { "short message sent", () => G.sendSMSSuccess("x", "8"), 57, "00 01 78 00 01 38" },
        // Mode switch.
        { "mode switch", () => G.getHandler(9), -1, "09" },
        { "mode switch cut to a byte", () => G.getHandler(300), -1, "2C" },
        { "table kind", () => G.setGameType(22), 61, "16" },
        { "leave the portal", () => G.joinKolvex(), -96, "" },
        // Places, maps and catalogue data.
        { "city map of the region", () => G.requestCityMap(-1), -92, "" },
        { "city map", () => G.requestCityMap(0), -92, "00" },
        { "tile map", () => G.requestTileMap(5), -94, "05" },
        { "mini-map place", () => G.doSelectedMiniMap(3, 7), -93, "03 07" },
        { "join any", () => { MapScr.idCityMap = 2; MapScr.idSelectedMini = -1; G.requestJoinAny(0x0102); }, -95, "02 FF 01 02" },
        { "dynamic part", () => G.requestPartDynaMic(2001), -97, "07 D1" },
        { "image part", () => G.requestImagePart(-3), -98, "FF FD" },
        { "sound data", () => G.doRequestSoundData(4), -51, "04" },
        { "sky", () => G.doRequestSky(), 92, "" },
        { "character", () => G.requestKolvex(7), 38, "00 07" },
        { "character shop", () => G.requestKolvexShop(), 39, "" },
        // Chat, players and friends.
        { "private line", () => G.chatTo(258, "Vào"), -6, "00 00 01 02 00 04 56 C3 A0 6F" },
        { "report", () => G.doServerKick(1, "x"), -72, "00 00 00 01 00 01 78" },
        { "player detail", () => G.requestInfoOf(-1), 34, "FF FF FF FF" },
        { "talk", () => G.doCommunicate(3), -61, "00 00 00 03" },
        { "rotating menu", () => G.doRequestCmdRotate(5, -1), -83, "00 05 FF FF FF FF" },
        { "remove friend", () => G.doRemoveFriend(9), -20, "00 00 00 09" },
        { "add friend", () => G.addFriend(9), -19, "00 00 00 09" },
        { "love flower", () => G.doFlowerLove(), -105, "" },
        { "love flower chosen", () => G.doFlowerLoveSelected(2), -106, "02" },
        // Answers to server-driven menus, text boxes, lists and tabs.
        { "menu option", () => G.doMenuOption(-7, -3, 1), -59, "FF FF FF F9 FD 01" },
        { "menu option above 127", () => G.doMenuOption(1, 2, 200), -59, "00 00 00 01 02 C8" },
        { "text box", () => G.doTextBox(1, 2, "ok"), -60, "00 00 00 01 02 00 02 6F 6B" },
        { "list", () => G.doListCustom(5, 1, 3, -1), -81, "00 00 00 05 01 00 03 FF" },
        { "list row above 32767", () => G.doListCustom(5, 0, 40000, 2), -81, "00 00 00 05 00 9C 40 02" },
        { "tab panel", () => G.doCustomTab(4), -58, "04" },
        // Shops, container and money.
        { "shop", () => G.requestShop(26), -49, "1A" },
        { "house shop", () => G.doSendOpenShopHouse(1, 300), -107, "01 01 2C" },
        { "container", () => G.doRequestContainer(1234), -47, "00 00 04 D2" },
        { "use part", () => G.doUsingItem(10, 1), -48, "00 0A 01" },
        { "remove part", () => G.doRemoveItem(10, 0), -36, "00 0A 00" },
        { "container upgrade asked", () => G.doUpdateContainer(0), -53, "00" },
        { "container upgrade confirmed", () => G.doUpdateContainer(1), -53, "01" },
        { "top-up offers", () => G.requestChargeMoneyInfo(), -23, "" },
        { "top-up", () => G.doRequestMoneyLoad("id1"), -91, "00 03 69 64 31" },
        { "scratch card", () => G.doLoadCard("t", "s", "c"), -56, "00 01 74 00 01 73 00 01 63" },
        { "chips", () => G.transXeng(1000), -102, "00 00 03 E8" },
        // House chest.
        { "chest", () => G.doRequestChest(), -87, "" },
        { "chest password", () => G.doEnterPass("pw", 0), -88, "00 00 02 70 77" },
        { "chest password change", () => G.doChangeChestPass("a", "b"), -88, "01 00 01 61 00 01 62" },
        { "chest move", () => G.doTransChestPart(1, 2, 3), -89, "01 00 02 00 03" },
        { "chest upgrade asked", () => G.doUpdateChest(0), -90, "00" },
        { "chest upgrade confirmed", () => G.doUpdateChest(1), -90, "01" },
        // Lucky wheel.
        { "lucky wheel", () => G.doDialLucky(7, -90), -64, "00 07 FF A6" },
        // Card tables.
        { "stake", () => G.setMoney(1, 2, 500), 19, "01 02 00 00 01 F4" },
        { "table password", () => G.setPassword(1, 2, "p"), 18, "01 02 00 01 70" },
        { "start", () => G.startGame(1, 2), 20, "01 02" },
        // Pet race.
        { "pet", () => G.doPetInfo(3), 2, "03" },
        { "race history", () => G.doHistoryRace(), 8, "" },
        { "race chat", () => G.chatToBoard("hi"), 9, "00 02 68 69" },
    };

    /// <summary>
    /// One call must produce one frame with exactly this command and body; a missing or additional
    /// field changes the bytes and fails the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequest_ReachesTheServerWithItsPayload(string name, Action request, sbyte command, string payload)
    {
        request();
        var f = c.ReadFrame();
        // Assert.True is used for its message, which names the row and the frame that came
        // instead.
        Assert.True(f.Command == command, name + ": got " + f);
        Assert.Equal(Loopback.Hex(payload), f.Payload);
        // These requests must not block the player; the ones that do are listed in Waiting.
        Assert.Null(Canvas.currentDialog);
    }

    /// <summary>
    /// Requests after which the client waits for the server. In "bet" the first argument takes one
    /// byte and the amount four, so 100 is 00 00 00 64.
    /// </summary>
    public static TheoryData<string, Action, sbyte, string> Waiting => new()
    {
        { "offline place", () => G.doJoinOfflineMap(4), -99, "04" },
        { "race room", () => G.doJoinRoomRace(), 1, "" },
        { "bet", () => G.doDatCuoc(2, 100), 5, "02 00 00 00 64" },
    };

    /// <summary>
    /// The wait dialog must already be open when the call returns, so it is checked before the
    /// frame is read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waiting))]
    public void RequestsThatWait_OpenTheWaitDialogFirst(string name, Action request, sbyte command, string payload)
    {
        request();
        Assert.True(Canvas.msgdlg.isWaiting, name);
        // isWaiting alone could be true on a dialog that is not shown; this makes sure it is the
        // current one.
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        c.Expect(command, Loopback.Hex(payload));
    }

    /// <summary>
    /// A request that throws while being built must not reach the wire in part, nor stop the
    /// sending of later ones.
    /// </summary>
    [Fact]
    public void ARequestThatCannotBeBuilt_IsLoggedAndDropped_AndTheNextOneGoesOut()
    {
        // 40,000 characters are more than the writer accepts for one text, so request -6 fails
        // before a frame exists.
        G.chatTo(1, new string('a', 40000));
        G.getHandler(8);

        // The first frame to arrive is already the second request, so nothing of the chat line
        // went out ahead of it.
        c.Expect(-1, 8);
        // Waits 100 ms to make sure that the dropped request does not follow late.
        c.ExpectSilence(TimeSpan.FromMilliseconds(100));
        // The log line has to name both the request's command and the exception type, so a dropped
        // request can be traced.
        Assert.Contains(boot.Platform.Log.At("error"), l => l.Contains("request -6") && l.Contains("ArgumentOutOfRangeException"));
    }

    /// <summary>
    /// Reaches the service through its callers instead of calling it directly, which checks the
    /// arguments those callers choose.
    /// </summary>
    [Fact]
    public void TheCatalogueAndTheCityScreen_SendTheirGlobalRequestsThroughTheService()
    {
        // Asking the catalogue for part 7 sends the image request with the id in two bytes, 00 07.
        KolvexData.getImagePart(7);
        c.Expect(-98, 0, 7);

        // With isTour set, doJoin asks for the region's map, a -92 without a body as in
        // requestCityMap(-1); the selected index 2 is not sent.
        MapScr.gI().isTour = true;
        MiniMap.gI().selected = 2;
        MapScr.gI().doJoin();
        c.Expect(-92);

        // Has to be set before onJoinCasino, which picks the table kind from it: type 1 sends 7.
        MapScr.typeCasino = 1;
        MapScr.onJoinCasino();
        c.Expect(61, 7);
    }
}
