/*
 * Runs hand-built payloads through GlobalMessageHandler.dispatch and reads the result back from
 * the client's static state. Cases is the shared table: a name leads to a command, a payload
 * builder and a reader. Reactions and Truncated pick rows from it by name, the first sending the
 * whole payload, the second the payload with its tail cut off. The remaining tests cover command
 * 50 under different mode handlers, the creation check's log lines, and lengths or image sizes
 * that are too large. Because screens, lists and the player are static, state is reset before a
 * dispatch, both in the constructor and at the start of several tests.
 */
using CsCheck;
using Delivery = Kx.Network.GlobalMessageHandler.Delivery;

namespace Kx.Tests.Net;

/// <summary>
/// The global commands of the account, money, players, menus, places, images, effects, shops and the
/// chest, each payload as the server lays it out and what it changes in the client; per family a
/// payload that ends early fails by its command and offset and changes nothing it names.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class GlobalCommandTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the client is started before the
    /// constructor places players in it. xUnit builds a new instance per test case, and the log
    /// assertions below read this instance's Platform.Log.
    /// </summary>
    private readonly ClientBoot boot = ClientBoot.Started();

    /// <summary>
    /// Sets the baseline that the expected strings count on; a test that needs more resets it
    /// itself before dispatching.
    /// </summary>
    public GlobalCommandTests()
    {
        // Puts the player with id OnMap on the map; without it Present would find nobody and the
        // rows about another player could not be read.
        GlobalMessages.PlacePlayer();
        // A new own player per case. Its untouched money reads 0,-1,0,0 with luongKhoa 0, which is
        // what the truncated "tokens rise" row expects to find again.
        GameMidlet.kolvex = new Kolvex { IDDB = 42 };
        MapScr.isNewVersion = true;
        // With no dialog open beforehand, Dialog() reports only what the message under test
        // opened; "detail of id -1" expects "none".
        Canvas.endDlg();
    }

    /// <summary>
    /// Looked up on each use, so a reader sees the player as the map holds it after the dispatch.
    /// </summary>
    private static Kolvex Present => LoadMap.getKolvex(GlobalMessages.OnMap)!;

    /// <summary>
    /// Text of the shared message dialog, or "none" when that dialog is not the current one;
    /// another kind of dialog also reads as "none".
    /// </summary>
    private static string Dialog() => Canvas.currentDialog == Canvas.msgdlg ? Canvas.msgdlg.str : "none";

    /// <summary>What each case shows, read back from where its reaction leaves it.</summary>
    private static readonly Dictionary<string, (sbyte Command, Func<byte[]> Payload, Func<string> Seen)> Cases = new()
    {
        ["creation check"] = (-106, () => Payload.New().I8(0).Bool(true), () => RegisterInfoScr.isCreate + " " + RegisterInfoScr.isTrue),
        ["register by e-mail"] = (-25, () => Payload.New().I8(2).Str("kx1").Str("pw"), () => "read"),
        ["play-time notice"] = (-106, () => Payload.New().I8(3), () => Canvas.isPaint18.ToString()),
        ["detail of id -1"] = (34, () => Payload.New().I32(-1), Dialog),
        ["player detail"] = (34, () => GlobalMessages.Complete[34].Fields, Dialog),
        ["tokens rise"] = (-33, () => Payload.New().I32(7).I8(5).I32(10).I32(20).I32(30),
            () => string.Join(",", GameMidlet.kolvex.money) + " " + GameMidlet.kolvex.luongKhoa),
        ["money only"] = (-33, () => Payload.New().I32(7).I8(1).I32(10).I32(20).I32(30),
            () => string.Join(",", GameMidlet.kolvex.money) + " " + GameMidlet.kolvex.luongKhoa),
        ["ice cream of no item"] = (-38, () => Payload.New().I16(-1).I32(10).I32(20).I32(30), () => string.Join(",", GameMidlet.kolvex.money)),
        ["tokens of a player"] = (-102, () => Payload.New().I32(GlobalMessages.OnMap).I32(9), () => Present.money[3].ToString()),
        ["player info"] = (-22, () => GlobalMessages.Complete[-22].Fields,
            () => Present.lvMain + "/" + Present.perLvMain + " " + string.Join(",", Present.indexP) + " own " + GameMidlet.kolvex.lvMain),
        ["clan image"] = (-82, () => Payload.New().I32(GlobalMessages.OnMap).I16(77), () => Present.idImg.ToString()),
        ["part worn"] = (-48, () =>
        {
            // The builder also prepares the catalogue, and it runs before the dispatch because the
            // payload is an argument of it. Forty-five slots make 44 the last valid index, so the
            // part sits at the index equal to its IDPart.
            var parts = new Part?[45];
            parts[44] = new APartInfo { IDPart = 44, zOrder = 60 };
            KolvexData.listPart = parts;
            return Payload.New().I32(GlobalMessages.OnMap).I16(44);
        }, () => ((SeriPart)Present.seriPart!.elementAt(0)!).idPart.ToString()),
        ["container"] = (-47, () => GlobalMessages.Complete[-47].Fields,
            () => string.Join("; ", Items<SeriPart>(GameMidlet.listContainer!).Select(p => p.idPart + " " + p.time + " " + p.expireString))),
        ["wedding icon"] = (-103, () => Payload.New().I32(GlobalMessages.OnMap).I8(1).I16(15), () => Present.idWedding + " " + Present.idImg),
        ["player image"] = (-103, () => Payload.New().I32(GlobalMessages.OnMap).I8(0).I16(15), () => Present.idWedding + " " + Present.idImg),
        ["rotate entry added"] = (-101, () => GlobalMessages.Complete[-101].Fields, RotateEntries),
        ["rotate entry of no id removed"] = (-101, () => Payload.New().I8(0).I16(99), RotateEntries),
        ["menu-form list kept"] = (-81, () => Payload.New().Str("1-2-3").Raw(ListBody.Texts("Top", 7, 0, [])),
            () => ((sbyte[])ListScr.hList.get("1-2-3")!).Length + " " + ListScr.gI().name),
        ["tab panel"] = (-58, () => GlobalMessages.Complete[-58].Fields,
            () => string.Join(",", CustomTab.gI().images.Select(e => e.Key + (e.Value != null ? "+" : "-"))) + " " + CustomTab.gI().title
                + " " + CustomTab.gI().actionId + " " + (Canvas.currentFace == CustomTab.me)),
        ["lucky wheel"] = (-64, () => Payload.New().I32(42).I16(90).I8(2).I8(1).I16(12).I8(-1).I8(4).I32(7),
            () => DialLuckyScr.gI().degree + " " + string.Join("; ", Items<Gift>(DialLuckyScr.gI().listGift).Select(g => g.type + " " + g.idPart + g.expire + " " + g.luong))),
        ["offline place"] = (-99, () => GlobalMessages.Complete[-99].Fields,
            () => string.Join("; ", Items<Kolvex>(LoadMap.playerLists).Select(k => k.IDDB + " " + k.showName + " " + k.hungerPet + " " + k.idImg + " " + string.Join("|", k.textChat ?? [])))),
        ["mini-map place"] = (-93, () => GlobalMessages.Complete[-93].Fields, () => string.Join(",", LoadMap.map ?? []) + " w" + LoadMap.wMap),
        ["region mini-map"] = (-92, () => GlobalMessages.Complete[-92].Fields,
            () => string.Join(",", MiniMap.gI().map) + " " + string.Join("; ", Items<PositionMap>(MiniMap.gI().listPos).Select(p => p.id + " " + p.text + " " + p.x + "," + p.y))
                + " frames " + (MiniMap.imgMap != null) + " " + LoadMap.typeAny + " " + (Canvas.currentMyScreen == MiniMap.me)),
        ["house item"] = (-74, () => Payload.New().I16(5).I8(2).I8(3),
            () => HouseScr.gI().listItem.size() == 1 && HouseScr.gI().listItem.elementAt(0) is MapItem i ? i.typeID + " " + i.x + "," + i.y + " to " + i.xTo + "," + i.yTo : "none"),
        ["drop"] = (89, () => GlobalMessages.Complete[89].Fields,
            () => string.Join("; ", Items<object>(LoadMap.playerLists).OfType<Drop_Part>().Select(d => d.ID + " " + d.type + " " + d.idDrop + " " + d.x + "," + d.y + " to " + d.x0 + "," + d.y0))),
        ["part image"] = (-98, () => GlobalMessages.Complete[-98].Fields, () => ((ImageIcon)KolvexData.listImgPart.get("9")!).img != null ? "image" : "no image"),
        ["icon image"] = (-80, () => GlobalMessages.Complete[-80].Fields, () => ((ImageIcon)KolvexData.listImgIcon.get("9")!).img != null ? "image" : "no image"),
        ["bare effect"] = (-84, () => Payload.New().I8(1).I8(2).Raw(9, 9, 9), () => KolvexData.effectList.size() + " " + Canvas.currentEffect.size()),
        ["catalogue effect"] = (-84, () => Payload.New().I8(1).I8(7).I16(GlobalMessages.TinyPng.Length).Raw(GlobalMessages.TinyPng)
            .I8(1).I8(0).I8(1).I8(2).I8(3).I8(4).I8(1).I8(1).I8(-5).I8(6).I8(0).I8(2).I8(0).I8(0),
            () => Items<EffectData>(KolvexData.effectList).Select(e => e.ID + " img " + (e.img != null) + " rect " + e.imgImfo[0].w + "x" + e.imgImfo[0].h
                + " piece " + e.frame[0].dx[0] + "," + e.frame[0].dy[0] + " order " + string.Join(",", e.arrFrame)).Single()),
        ["weather effect"] = (-84, () => Payload.New().I8(0).I8(7).I8(4).I8(1).I16(30).I8(9),
            () => string.Join(",", Items<Effect>(Canvas.currentEffect).Select(e => e.IDAction))),
        ["adverts"] = (-42, () => GlobalMessages.Complete[-42].Fields,
            () => string.Join("; ", Items<ObjAd>(KolvexData.listAd).Select(a => a.id + " " + a.title + " " + a.url + " " + a.typeShop + " " + a.listPoint.size()))),
        ["advert with a foreign link"] = (-42, () => Payload.New().I8(1).I16(1).Str("t").Str("x").Str("file:///etc/passwd").Str("").Str("").I8(0).I8(0),
            () => string.Join("; ", Items<ObjAd>(KolvexData.listAd).Select(a => a.id + " [" + a.url + "]"))),
        ["no adverts"] = (-42, () => Payload.New().I8(0), () => KolvexData.listAd.size().ToString()),
        ["house shop with prices"] = (-107, () => GlobalMessages.Complete[-107].Fields, HouseShopShown),
        ["chest"] = (-87, () => GlobalMessages.Complete[-87].Fields,
            () => HouseScr.gI().listP_Con!.size() + " " + HouseScr.gI().moneyOnChest + " " + HouseScr.gI().levelChest + " " + ((SeriPart)HouseScr.gI().listP_Chest!.elementAt(0)!).expireString),
        ["chest move refused"] = (-89, () => Payload.New().Bool(false).Str("không được"), Dialog),
    };

    /// <summary>The house shop's popup as shown: its tab, its first cell's name and price; "none" when no house shop shows.</summary>
    private static string HouseShopShown() =>
        Canvas.currentMyScreen is PopupShop pop && pop.cells() is { } cells && cells.size() > 0 && cells.elementAt(0) is HouseScr.CommandShop1 c
            ? PopupShop.name[0] + ": " + c.nameItem + " " + c.price
            : "none";

    /// <summary>
    /// Casts each element to T, so an element of another type throws while the text is being built.
    /// The drop row therefore asks for object and filters with OfType, since playerLists holds
    /// players as well as drops.
    /// </summary>
    private static IEnumerable<T> Items<T>(MyVector v) => Enumerable.Range(0, v.size()).Select(i => (T)v.elementAt(i)!);

    /// <summary>
    /// Gives an empty string for an empty list, which is how the removal row and the truncated row
    /// express that nothing was added.
    /// </summary>
    private static string RotateEntries() =>
        string.Join("; ", Items<StringObj>(MapScr.listCmdRotate).Select(s => s.anthor + " " + s.str + " " + s.dis + " " + s.type));

    /// <summary>
    /// Expected text per row of Cases; a name missing there fails at the lookup. Some values are
    /// converted on the way in: house item cell 2,3 becomes 48,72 at 24 per cell, and the wheel's
    /// 90 is read back as 1800, twenty times as much. In "tokens rise" the leading 7 lands in money
    /// slot 3 because the kind byte is 5; with kind 1, in "money only", that slot stays 0.
    /// </summary>
    public static TheoryData<string, string> Reactions => new()
    {
        { "creation check", "True True" },
        { "register by e-mail", "read" },
        { "play-time notice", "True" },
        { "detail of id -1", "none" },
        { "player detail", "Tên: Lan. Tiền: 100$. Level: 1+5%. Thắng: 1. Thua: 2. Hòa: 3. Quà đã tặng: 4" },
        { "tokens rise", "10,-1,20,7 30" },
        { "money only", "10,-1,20,0 30" },
        { "ice cream of no item", "10,-1,20,0" },
        { "tokens of a player", "9" },
        { "player info", "4/50 1,2,3,4,5 own 9" },
        { "clan image", "77" },
        { "part worn", "44" },
        { "container", "10 1 1 ngày; 11 -1 " },
        { "wedding icon", "15 -1" },
        { "player image", "-1 15" },
        { "rotate entry added", "40 Câu cá 30 2" },
        { "rotate entry of no id removed", "" },
        { "menu-form list kept", "14 Top" },
        { "tab panel", "4+ Bảng 6 True" },
        { "lucky wheel", "1800 1 12(Vĩnh viễn) 0; 4 0 7" },
        { "offline place", "5 Lan 70 4 chào" },
        { "mini-map place", "1,2,3,4 w2" },
        { "region mini-map", "0,1,2,3 5 Chợ 1,1 frames True -108 True" },
        { "house item", "5 48,72 to 48,72" },
        { "drop", "3 1 2 0,0 to 48,72" },
        { "part image", "image" },
        { "icon image", "image" },
        { "bare effect", "0 0" },
        { "catalogue effect", "7 img True rect 3x4 piece -5,6 order 0,0" },
        { "weather effect", "7" },
        { "adverts", "1 Quảng cáo https://example.org/a 1 1" },
        { "advert with a foreign link", "1 []" },
        { "no adverts", "0" },
        { "house shop with prices", "Nhà: Ghế 100" },
        { "chest", "1 500 2 y" },
        { "chest move refused", "không được" },
    };

    /// <summary>
    /// Sends one complete payload and compares the reader's text with the expected one. Where the
    /// reader returns a constant, as for "register by e-mail", the outcome and the empty error log
    /// carry the check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reactions))]
    public void Payload_TakesItsEffect(string name, string expected)
    {
        var (command, payload, seen) = Cases[name];
        // The list is static, so entries from an earlier case would otherwise show up in
        // RotateEntries.
        MapScr.listCmdRotate = new MyVector();
        // The "catalogue effect" reader ends in Single(), which throws unless this list holds
        // exactly one effect.
        KolvexData.effectList = new MyVector();
        GameMidlet.kolvex.IDDB = 42;

        // payload() runs here, after the resets, so anything a builder sets up is in place when
        // the handler reads the message.
        var outcome = GlobalMessageHandler.gI().dispatch(new Message(command, ArrayCast.cast(payload())));

        // Accepts any outcome but Failed, since the rows differ in whether the message is also
        // offered to a mode handler.
        Assert.NotEqual(Delivery.Failed, outcome);
        Assert.Equal(expected, seen());
        // An error that was logged but not reported through the outcome would still fail the case
        // here.
        Assert.Empty(boot.Platform.Log.At("error"));
    }

    /// <summary>One per family: a payload cut inside a wide field, and what must stay as it was.</summary>
    public static TheoryData<string, int, string> Truncated => new()
    {
        { "register by e-mail", 4, "read" },
        { "tokens rise", 2, "0,-1,0,0 0" },
        { "clan image", 1, "-1" },
        { "rotate entry added", 2, "" },
        { "region mini-map", 12, "" },
        { "part image", 1, "" },
        { "adverts", 2, "keep" },
        { "catalogue effect", GlobalMessages.TinyPng.Length + 15, "0 0" },
        { "house shop with prices", 10, "none" },
        { "chest", 3, "" },
    };

    /// <summary>
    /// Drops the last cut bytes of a complete payload and checks that the failure is reported once
    /// and the named state is untouched. In "tokens rise" two of the last number's four bytes are
    /// missing, yet the earlier amounts must not be applied either, so the handler has to read the
    /// whole message before it assigns anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Truncated))]
    public void PayloadEndingEarly_FailsByCommandAndOffset_AndLeavesThingsAsTheyWere(string name, int cut, string expected)
    {
        var (command, payload, seen) = Cases[name];
        MapScr.listCmdRotate = new MyVector();
        KolvexData.effectList = new MyVector();
        // A marker list: comparing references afterwards tells an untouched listAd from one
        // replaced by another empty list.
        var keep = new MyVector();
        KolvexData.listAd = keep;
        // With the instance cleared, MiniMap.gI() below returns one with an empty map unless the
        // cut message managed to fill it.
        MiniMap.me = null;
        // Same reason as for the mini-map: a chest left by an earlier case would read as "set".
        HouseScr.me = null;
        var bytes = payload();

        // Example: "clan image" is a four-byte id and a two-byte image number; a cut of 1 leaves
        // five bytes, so the number has one byte of its two. For "catalogue effect" the cut
        // removes the fourteen bytes after the image, the image and one more, leaving half of the
        // image length.
        var outcome = GlobalMessageHandler.gI().dispatch(new Message(command, ArrayCast.cast(bytes[..^cut])));

        Assert.Equal(Delivery.Failed, outcome);
        // Assert.Single also demands that the failure is logged only once. The offset is left open
        // because it differs from row to row.
        Assert.StartsWith("message not handled, command " + command + " at offset ", Assert.Single(boot.Platform.Log.At("error")));
        // These rows need their own reading, as the one in Cases assumes success: the image
        // readers would dereference a missing "9" entry, Single() would throw on an empty effect
        // list, and the chest reader would use lists that were never made. The rest read the same
        // way as after a complete payload.
        string now = name switch
        {
            "adverts" => ReferenceEquals(KolvexData.listAd, keep) ? "keep" : "replaced",
            "region mini-map" => string.Join(",", MiniMap.gI().map),
            "chest" => HouseScr.gI().listP_Chest == null ? "" : "set",
            "part image" => KolvexData.listImgPart.get("9") == null ? "" : "set",
            "catalogue effect" => KolvexData.effectList.size() + " " + Canvas.currentEffect.size(),
            "house shop with prices" => HouseShopShown(),
            _ => seen(),
        };
        Assert.Equal(expected, now);
    }

    /// <summary>
    /// The flag says whether command 50 is read while that handler is installed; "none" stands for
    /// no handler.
    /// </summary>
    public static TheoryData<string, bool> JoinHandlers => new()
    {
        { "farm", true },
        { "park", true },
        { "house", true },
        { "city", false },
        { "casino", false },
        { "none", false },
    };

    /// <summary>
    /// Command 50 takes effect depending on the installed mode handler, so the same payload is sent
    /// under each and only the room number tells whether it was read.
    /// </summary>
    [Theory]
    [MemberData(nameof(JoinHandlers))]
    public void JoinPark_IsReadOnlyUnderTheFarmParkOrHouseHandler(string handler, bool read)
    {
        var mode = new RecordingModeHandler();
        // An unlisted name, here "none", installs null.
        IMiniGameMsgHandler? installed = handler switch
        {
            "farm" => FarmMsgHandler.gI(),
            "park" => ParkMsgHandler.gI(),
            "house" => HomeMsgHandler.gI(),
            "city" => KolvexMsgHandler.gI(),
            "casino" => CasinoMsgHandler.gI(),
            _ => null,
        };
        GlobalMessageHandler.gI().miniGameMessageHandler = installed;
        // Starts at 0 so that the payload's first byte, 1, is visible as a change if the message
        // is read.
        MapScr.roomID = 0;
        LoadMap.xJoinCasino = 0;

        GlobalMessageHandler.gI().dispatch(new Message(50, ArrayCast.cast(Payload.New().I8(1).I8(-2).I16(0).Build())));

        // Read gives room 1, not read leaves 0; xJoinCasino must stay 0 in both cases.
        Assert.Equal(read ? (1, 0) : (0, 0), ((int)MapScr.roomID, LoadMap.xJoinCasino));
    }

    /// <summary>
    /// Checks the log for both answers, as the debug lines have to report the value that came in
    /// the payload.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CreationCheck_LogsThatTheFormIsAskedFor_WithItsAnswer(bool answer)
    {
        GlobalMessageHandler.gI().dispatch(new Message(-106, ArrayCast.cast(Payload.New().I8(0).Bool(answer))));

        // Other debug lines are filtered out first, so the comparison below can insist on exactly
        // two lines in this order.
        var lines = boot.Platform.Log.At("debug").Where(l => l.Contains("CREATE_CHAR_INFO", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { Out.Prefix + "CREATE_CHAR_INFO: 0", Out.Prefix + "CREATE_CHAR_INFO: the personal-data form is asked for, answer " + answer }, lines);
    }

    /// <summary>
    /// A second byte of -1 is followed by a text instead of place data; the text must reach the
    /// player as a dialog.
    /// </summary>
    [Fact]
    public void JoinPark_Refused_ShowsTheText_AndIsConsumed()
    {
        // Needed because command 50 is read only under the farm, park or house handler.
        GlobalMessageHandler.gI().miniGameMessageHandler = ParkMsgHandler.gI();

        var outcome = GlobalMessageHandler.gI().dispatch(new Message(50, ArrayCast.cast(Payload.New().I8(1).I8(-1).Str("Đầy").Build())));

        // Consumed means the message stopped at the dispatcher and was not passed on to the park
        // handler.
        Assert.Equal(Delivery.Consumed, outcome);
        Assert.Equal("Đầy", Dialog());
    }

    /// <summary>
    /// The length field must be checked against the bytes that remain before it is used for an
    /// allocation or a screen.
    /// </summary>
    [Fact]
    public void CityMap_WhoseLengthIsLargerThanThePayload_IsRefusedBeforeAnythingIsMade()
    {
        // Cleared so that the last assertion can tell whether the refused message created the
        // screen.
        MiniMap.me = null;
        // One byte, then a length of 2147483647, while only the bytes of TinyPng follow.
        var payload = Payload.New().I8(1).I32(int.MaxValue).Raw(GlobalMessages.TinyPng).Build();

        var outcome = GlobalMessageHandler.gI().dispatch(new Message(-92, ArrayCast.cast(payload)));

        Assert.Equal(Delivery.Failed, outcome);
        // Offset 1 is where the length field starts, whereas the count of bytes left is taken
        // after its four bytes, so it equals the image's length.
        Assert.Equal("message not handled, command -92 at offset 1: InvalidDataException: length runs past the " + GlobalMessages.TinyPng.Length + " bytes left",
            Assert.Single(boot.Platform.Log.At("error")));
        Assert.Null(MiniMap.me);
    }

    /// <summary>
    /// The message itself is well formed and only the image inside is refused, for the part
    /// catalogue (-98) and the icon catalogue (-80) alike.
    /// </summary>
    [Theory]
    [InlineData(-98)]
    [InlineData(-80)]
    public void CatalogueImage_DeclaringHugeDimensions_IsRefusedWithALogLine(int command)
    {
        // A copy, so the changed byte does not reach the other cases that send TinyPng.
        var png = (byte[])GlobalMessages.TinyPng.Clone();
        // A PNG has an 8-byte signature, then the chunk's length and type, so the big-endian width
        // starts at byte 16. Setting its top byte to 0x7F makes the width at least 2,130,706,432.
        png[16] = 0x7F; // width of the header chunk: far above any side the decoder accepts
        // The declared length is the true one, so reading the payload succeeds and the refusal has
        // to come from the image check.
        var payload = Payload.New().I16(9).I16(png.Length).Raw(png).Build();

        GlobalMessageHandler.gI().dispatch(new Message((sbyte)command, ArrayCast.cast(payload)));

        var table = command == -98 ? KolvexData.listImgPart : KolvexData.listImgIcon;
        // The entry for id 9 must exist but hold no image; a missing entry would throw here.
        Assert.Null(((ImageIcon)table.get("9")!).img);
        Assert.Contains(boot.Platform.Log.At("error"), l => l.Contains("is outside 1.."));
    }

    /// <summary>
    /// Random bodies of 0 to 64 bytes for command 50; an exception escaping the dispatcher or a
    /// false result fails the sample. One thread is used because the samples share the client's
    /// static state.
    /// </summary>
    [Theory]
    [InlineData("farm")]
    [InlineData("park")]
    [InlineData("house")]
    public void JoinPark_RandomPayloads_UnderItsHandlers_EndCleanly(string handler)
    {
        Gen.Byte.Array[0, 64].Sample(bytes =>
        {
            // Installed again for each sample, so a message that changed the handler cannot
            // influence the next one.
            GlobalMessageHandler.gI().miniGameMessageHandler = handler switch
            {
                "farm" => FarmMsgHandler.gI(),
                "park" => ParkMsgHandler.gI(),
                _ => HomeMsgHandler.gI(),
            };
            Canvas.endDlg();
            GlobalMessageHandler.gI().dispatch(new Message(50, ArrayCast.cast(bytes)));
            // A message dialog is acceptable if it is still waiting or has a centre command to
            // close it with; any other dialog, or none, passes.
            return Canvas.currentDialog is not MsgDlg m || m.isWaiting || m.center != null;
        }, iter: 300, threads: 1);

        // The log has gathered the lines of all 300 samples. No failure is required, but any that
        // was logged must name command 50 and an offset.
        Assert.All(boot.Platform.Log.At("error").Where(l => l.StartsWith("message not handled", StringComparison.Ordinal)),
            l => Assert.StartsWith("message not handled, command 50 at offset ", l));
    }
}
