/*
 * Sends answers from the local server to a connected client and checks the client's state, its log
 * and the requests it sends back. Most tests open a connection with some client state prepared,
 * deliver one answer, and then read the static game objects and the wire. Login records start from
 * one full sample that single tests alter or cut short. What follows a login depends on the
 * catalogue sync state in KolvexData.playing, so tests that need a certain follow-up set it before
 * the delivery.
 */
using Kx.LocalServer.Login;

namespace Kx.Tests.Net;

/// <summary>The server's answers on the login road, sent by the local server and handled by the client.</summary>
[Collection(ClientCollection.Name)]
public sealed class LoginAnswerTests : OwnClientOnServer
{
    /// <summary>
    /// Stores the connection in the inherited client field, which the tests use for delivering
    /// answers, and also returns it so that a test can go straight on to its requests.
    /// </summary>
    private ClientOnServer Open(Action<ClientBoot>? before = null) => client = ClientOnServer.Open(before);

    /// <summary>A record with every field and something in every list.</summary>
    private static LoginRecord FullRecord(bool newVersion = true) => new()
    {
        Id = 1234,
        WornParts = [new(10, 3, "3 ngày"), new(20, -1, ""), new(50, 7, "7 ngày")],
        Gender = 2,
        Level = 5,
        LevelPercent = 40,
        Coins = 1500,
        Feelings = [1, 2, 3, 4, 5],
        Gold = 70,
        BlogNews = 2,
        ImageId = 9,
        Menu = [new("Hỗ trợ", 3)],
        Rotate = [new(1, "Tặng quà", 4, 1), new(2, "Cưới", 5, 0)],
        Tour = false,
        PortalOption = 0,
        WeddingId = 12,
        NewVersion = newVersion,
        Tokens = 900,
        Effects = [new(7, "Vẫy tay", 8, 100, 1)],
        LockedGold = 33,
        DisplayName = "Anh Đào",
    };

    /// <summary>
    /// The sync state is left as the start made it, so the login is answered with the catalogue
    /// request instead of a way into the city.
    /// </summary>
    [Fact]
    public void CompleteLoginRecord_SetsTheOwnCharacter_InstallsTheCityHandler_ThenAsksForTheCatalogueAndThePetsHunger()
    {
        var c = Open(_ => LoginScr.gI().tfUser.setText("Anh"));
        client!.Deliver(s => s.SendLoginSuccess(FullRecord()));

        var k = GameMidlet.kolvex;
        Assert.Equal(1234, k.IDDB);
        // The display name from the record wins over the "Anh" typed into the login field.
        Assert.Equal("Anh Đào", k.name);
        Assert.Equal(new short[] { 10, 20, 50 }, Parts(k).Select(p => p.idPart));
        Assert.Equal(new sbyte[] { 3, -1, 7 }, Parts(k).Select(p => p.time));
        Assert.Equal(new[] { "3 ngày", "", "7 ngày" }, Parts(k).Select(p => p.expireString));
        Assert.Equal(2, k.gender);
        Assert.Equal(5, k.lvMain);
        // The level is kept in two places, and both must follow the record.
        Assert.Equal(5, GameMidlet.myIndexP.level);
        Assert.Equal(40, k.perLvMain);
        Assert.Equal(1500, k.money[Kolvex.MONEY_COIN]);
        Assert.Equal(70, k.money[Kolvex.MONEY_GOLD]);
        Assert.Equal(900, k.money[Kolvex.MONEY_TOKEN]);
        Assert.Equal(33, k.luongKhoa);
        Assert.Equal(new sbyte[] { 1, 2, 3, 4, 5 }, k.indexP);
        Assert.Equal(2, k.blogNews);
        Assert.Equal(9, k.idImg);
        Assert.Equal(12, k.idWedding);
        var menu = Assert.IsType<StringObj>(MapScr.listCmd.elementAt(0));
        Assert.Equal(("Hỗ trợ", 3), (menu.str, menu.dis));
        // Comparing tuples checks the order of the entries as well as the field each value landed
        // in.
        Assert.Equal(new[] { (1, "Tặng quà", 4, 1), (2, "Cưới", 5, 0) },
            Enumerable.Range(0, MapScr.listCmdRotate.size()).Select(i => (StringObj)MapScr.listCmdRotate.elementAt(i)!)
                .Select(o => (o.anthor, o.str, o.dis, o.type)));
        var effect = Assert.IsType<ItemEffectInfo>(MapScr.listItemEffect.elementAt(0));
        Assert.Equal((7, "Vẫy tay", 8, 100, 1), (effect.IDAction, effect.name, effect.IDIcon, effect.money, effect.typeMoney));
        Assert.False(MapScr.gI().isTour);
        Assert.True(MapScr.isNewVersion);
        Assert.Same(KolvexMsgHandler.gI(), GlobalMessageHandler.gI().miniGameMessageHandler);
        // Gold and locked gold end the log line, which shows that both were read before it was
        // written.
        Assert.Contains(client.Log, l => l.EndsWith("Money: 70    33", StringComparison.Ordinal));

        c.Expect(Commands.SET_BIG);
        var pet = c.Expect(Commands.REQUEST_EXPICE_PET).Reader();
        // The hunger request names the character by the id from the record just handled, so the id
        // must be set before this request is built.
        Assert.Equal(1234, pet.ReadInt());
        pet.ExpectEnd();
    }

    /// <summary>
    /// A value of 0 stands for a finished sync in the tests below. Whatever else the counter holds,
    /// positive or negative, the login has to ask for the catalogue again instead of going on with
    /// a partial one.
    /// </summary>
    [Theory]
    [InlineData(-1)]   // no sync yet in this process
    [InlineData(3)]    // a sync cut off with three answers due: they never come on a new connection
    [InlineData(-2)]   // answers came after the end of the last sync
    public void LoginWithoutAWholeSync_AsksForTheCatalogueVersions(int playing)
    {
        var c = Open(_ => KolvexData.playing = playing).Connection;
        client!.Deliver(s => s.SendLoginSuccess(FullRecord()));

        c.Expect(Commands.SET_BIG);
        c.ExpectCommand(Commands.REQUEST_EXPICE_PET);
    }

    [Fact]
    public void ALogin_EmptiesTheIconCache_SoTheMiniMapAsksAgainForAnIconOfAnEarlierSession()
    {
        var c = Open(_ => KolvexData.playing = 0).Connection;
        // Both icons are cached before the login. Were the cache kept, the mini map would find
        // icon 839 and send no request for it.
        KolvexData.listImgIcon.put("839", new ImageIcon(new Image(new HeadlessTexture(4, 4, "icon839"))));
        KolvexData.listImgIcon.put("9", new ImageIcon(new Image(new HeadlessTexture(4, 4, "icon9"))));
        var record = FullRecord();
        // The tour leads to the mini map, the screen that needs icon 839.
        record.Tour = true;

        client!.Deliver(s => s.SendLoginSuccess(record));

        // The icon number is sent as two bytes, high byte first: 0x0347 is 839.
        c.Expect(Commands.GET_IMG_ICON, 0x03, 0x47);
        Assert.Null(KolvexData.listImgIcon.get("9"));
    }

    /// <summary>
    /// With the sync at 0 no catalogue request comes first, so the way into the game begins at
    /// once: the tour opens the mini map, and otherwise the client asks for mode 9 and then the
    /// city map.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoginAfterTheCatalogueSync_LeadsIntoTheCityOrOntoTheTour_ThenAsksForThePetsHunger(bool tour)
    {
        var c = Open(_ => KolvexData.playing = 0).Connection;
        var record = FullRecord();
        record.Tour = tour;
        client!.Deliver(s => s.SendLoginSuccess(record));

        if (tour)
        {
            Assert.Same(MiniMap.me, Canvas.currentMyScreen);
            c.Expect(Commands.GET_IMG_ICON, 0x03, 0x47);
        }
        else
        {
            c.Expect(Commands.GET_HANDLER, 9);
            c.Expect(Commands.REQUEST_CITY_MAP, 0);
        }
        // The four bytes are the character id as an int: 0x04D2 is 1234. On both roads this
        // request comes last.
        c.Expect(Commands.REQUEST_EXPICE_PET, 0, 0, 4, 0xD2);
        c.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }

    /// <summary>
    /// The rows vary the length of the rotate list, the portal option and the presence of the
    /// tokens, since a reader that takes too many or too few bytes for one of them misreads what
    /// comes after.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(false, 2, 0)]
    [InlineData(true, 1, 2)]
    [InlineData(true, 1, 3)]
    public void LoginRecord_ReadsTheMiddleFieldsByPosition_WithTokensOnlyBehindTheNewVersionFlag(bool newVersion, int rotate, int portal)
    {
        Open();
        var record = FullRecord(newVersion);
        // Builds as many entries as the row asks for, and 0 gives an empty list. The ids count
        // from 1 and the types alternate between 1 and 0.
        record.Rotate = Enumerable.Range(1, rotate).Select(i => new LoginRecord.RotateEntry((short)i, "r" + i, 0, (sbyte)(i % 2))).ToList();
        record.PortalOption = portal;
        client!.Deliver(s => s.SendLoginSuccess(record));

        var k = GameMidlet.kolvex;
        Assert.Equal(rotate, MapScr.listCmdRotate.size());
        Assert.Equal(portal, Canvas.iOpenZumbel);
        Assert.Equal(newVersion, MapScr.isNewVersion);
        // Without the flag the record brings no tokens, so the 900 of the sample must not show up
        // and the amount stays 0.
        Assert.Equal(newVersion ? 900 : 0, k.money[Kolvex.MONEY_TOKEN]);
        // These values are the same in every row, so a shift caused by a misread list or flag
        // shows here.
        Assert.Equal((12, 70, 33, "Anh Đào"), (k.idWedding, k.money[Kolvex.MONEY_GOLD], k.luongKhoa, k.name));
        // Only portal options 1 and 2 swap in the portal's names.
        Assert.Equal(portal is 1 or 2, T.nameCasino.SequenceEqual(T.nameCasino1));
    }

    /// <summary>
    /// During character creation the player's choices outrank the record: the look and gender stay,
    /// while money, name and the parts' times are still taken over.
    /// </summary>
    [Fact]
    public void LoginDuringCharacterCreation_KeepsTheCharacterItsPartsAndGender_AndReadsEveryOtherFieldInPlace()
    {
        var c = Open(_ =>
        {
            RegisterScr.isCreateChar = true;
            RegisterScr.gI().switchToMe();
            var k = GameMidlet.kolvex;
            k.seriPart = new MyVector();
            k.gender = 1;
            // The order differs from the record's 10, 20, 50, and parts 4 and 0 are missing there,
            // so matching by position would give wrong times.
            foreach (short id in new short[] { 50, 10, 4, 20, 0 })
                k.addSeri(new SeriPart(id));
        });
        var before = GameMidlet.kolvex;
        // The server lists three parts of the five the creation screen holds.
        client!.Deliver(s => s.SendLoginSuccess(FullRecord()));

        var k = GameMidlet.kolvex;
        Assert.Same(before, k);
        Assert.Equal(1, k.gender);
        Assert.Equal(new short[] { 50, 10, 4, 20, 0 }, Parts(k).Select(p => p.idPart));
        // Times are matched by part id: 50 gets 7, 10 gets 3 and 20 gets -1, while 4 and 0, which
        // the record does not list, stay at 0.
        Assert.Equal(new sbyte[] { 7, 3, 0, -1, 0 }, Parts(k).Select(p => p.time));
        Assert.Equal(1500, k.money[Kolvex.MONEY_COIN]);
        Assert.Equal(33, k.luongKhoa);
        Assert.Equal("Anh Đào", k.name);
        Assert.Same(KolvexMsgHandler.gI(), GlobalMessageHandler.gI().miniGameMessageHandler);
        c.Expect(Commands.SET_BIG);
    }

    /// <summary>
    /// A record has to be read to its end before any of it is applied; otherwise a cut-off message
    /// would leave a half-filled character behind.
    /// </summary>
    [Fact]
    public void LoginRecordThatBreaksOff_ChangesNothing_AndLogsTheCommandAndOffset_WithoutAValue()
    {
        var c = Open();
        var own = GameMidlet.kolvex;
        var full = FullRecord().Build();
        // The first 20 bytes hold too little for the whole record, so the reader runs out in the
        // middle.
        client!.Deliver(s => s.Send(Commands.LOGIN_SUCESS, full[..20]));

        Assert.Same(own, GameMidlet.kolvex);
        Assert.Equal(0, own.IDDB);
        Assert.Null(GlobalMessageHandler.gI().miniGameMessageHandler);
        var line = Assert.Single(client.Boot.Platform.Log.At("error"));
        Assert.Contains("command -4 at offset", line);
        Assert.Contains("InvalidDataException", line);
        // The sample's id must stay out of the error line, which may give the position but no
        // content.
        Assert.DoesNotContain("1234", line);
        // A failed login must not trigger the catalogue or pet requests that follow a good one.
        c.Connection.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }

    [Fact]
    public void LoginFail_ShowsTheReasonWithOK_WhichLeadsToTheLoginScreen()
    {
        var c = Open();
        client!.Deliver(s => s.SendLoginFail("Sai mật khẩu"));

        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal("Sai mật khẩu", Canvas.msgdlg.str);
        Assert.Null(Canvas.msgdlg.left);
        Assert.Equal(T.OK, Canvas.msgdlg.center!.caption);
        DialogKeys.Press(client.Boot, DialogKeys.Centre);
        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
        Assert.Null(Canvas.currentDialog);
        // The refusal leaves the connection open, and closing the dialog sends nothing.
        Assert.True(Session_ME.gI().connected);
        c.Connection.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }

    /// <summary>
    /// The guest's name and password are kept apart from the typed ones. The old entries in the
    /// fields are emptied, and the client logs in again by itself with the new account.
    /// </summary>
    [Fact]
    public void GuestAccount_GoesToTheLoginScreen_WhichLogsInWithIt_AndNoPasswordIsLogged()
    {
        var c = Open(_ =>
        {
            var login = LoginScr.gI();
            login.switchToMe();
            login.tfUser.setText("old");
            login.tfPass.setText("old-pass");
        });
        client!.Deliver(s => s.SendGuest("kx00001234", "guest-secret-1"));

        var login = LoginScr.gI();
        Assert.Equal(("kx00001234", "guest-secret-1"), (login.nameVir, login.passVir));
        Assert.Equal(("", ""), (login.tfUser.getText(), login.tfPass.getText()));
        Assert.True(LoginScr.isAccVir);
        c.Expect(Commands.NUMBER_SUPPORT);
        var again = c.Expect(Commands.LOGIN).Reader();
        Assert.Equal("kx00001234", again.ReadUtf());
        Assert.Equal("guest-secret-1", again.ReadUtf());
        Assert.Equal("2.5.8", again.ReadUtf());
        again.ExpectEnd();
        // The message itself is logged, so the check below cannot pass merely because nothing was
        // written.
        Assert.Contains(client.Log, l => l.EndsWith("LOGIN_NEW_GAME", StringComparison.Ordinal));
        Assert.DoesNotContain(client.Log, l => l.Contains("guest-secret-1"));
    }

    [Fact]
    public void NewPassword_GoesIntoTheLoginScreensPasswordField_AndIsNeverLogged()
    {
        Open();
        // The city handler is put in place by hand, because no login record is delivered here that
        // would install it.
        KolvexMsgHandler.onHandler();
        client!.Deliver(s => s.SendNewPassword("new-secret-2"));

        Assert.Equal("new-secret-2", LoginScr.gI().tfPass.getText());
        Assert.Contains(client.Log, l => l.EndsWith("CHANGE_PASS", StringComparison.Ordinal));
        Assert.DoesNotContain(client.Log, l => l.Contains("new-secret-2"));
    }

    [Fact]
    public void SupportNumber_IsKeptByTheLoginScreen()
    {
        Open();
        // The text kept here is what a later login hashes into its NUMBER_SUPPORT message.
        client!.Deliver(s => s.SendSupportNumber("1900 1234"));
        Assert.Equal("1900 1234", LoginScr.gI().numSupport);
    }

    /// <summary>
    /// A character without a part list counts as one with no parts.
    /// </summary>
    private static IEnumerable<SeriPart> Parts(Kolvex k) =>
        Enumerable.Range(0, k.seriPart?.size() ?? 0).Select(i => (SeriPart)k.seriPart!.elementAt(i)!);
}
