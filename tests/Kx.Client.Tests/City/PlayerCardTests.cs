/*
 * Checks the player card along two paths. In the first, Open starts a client on the local server
 * with a dressed player on the map, and Answer delivers the player's data, which opens the popup
 * when the open flag is set; Open must run before Answer because it creates the client. In the
 * second, a card is built by hand and painted once into the draw recorder, and the tests measure
 * the recorded pictures, lines and labels. Both paths work on the popup's static size and focus.
 * Expected positions are multiplied by the layout scale.
 */
namespace Kx.Tests.City;

/// <summary>
/// The player card: the server's −22 over loopback opens it in the grid popup with the card on tab 0 and the worn
/// parts on tab 1; the card's recorded draws show its rows, its clipped index fills and the empty partner place.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class PlayerCardTests : OwnClientOnServer
{
    /// <summary>
    /// Also a key in the local server's default cards, from which the couple's test takes its
    /// partner.
    /// </summary>
    private const int PlayerId = 1000011;
    /// <summary>
    /// Holds an empty, a partial and a full percentage, so the bars show each kind of fill. The
    /// card's left column shows the main level's percentage and then entries 0 and 1; the right
    /// column shows entries 2 to 4.
    /// </summary>
    private static readonly sbyte[] Feelings = [0, 100, 37, 0, 100];

    /// <summary>
    /// The values differ from one another so that a swapped field shows: 901 returns as the card's
    /// picture id, 3 and 50 as the relation's level and percentage, and 10 as the number the
    /// wedding key sends.
    /// </summary>
    private static readonly ServerConnection.Partner Linh =
        new(1000012, "Linh", [0, 4], "Mãi bên nhau", 901, 3, 50, "Người yêu", 10, "Tổ chức cưới");

    /// <summary>
    /// Read at each use, so the expected pixel sums follow the scale of the layout in force.
    /// </summary>
    private static int Hd => KxMain.hd;

    /// <summary>A client on the local server with the player on the map, wearing a body and a face the catalogue has, and a hat it lacks.</summary>
    private Kolvex Open()
    {
        client = ClientOnServer.Open();
        PartSheets.Sheet(1);
        PartSheets.Animated(1, 10, 1);
        PartSheets.Animated(2, 20, 1);
        // Parts 1 to 3 get 10, 20 and 30 here and part 77 gets no entry. The parts tab drops part
        // 3 for its 30 and part 77 for being unknown, which leaves two cells of the four parts
        // worn.
        PartSheets.Animated(3, 30, 1);
        // Faces left on purpose: opening the card turns this same object to the right, which the
        // first test checks.
        var k = new Kolvex { IDDB = PlayerId, direct = Base.LEFT };
        k.setName("Tuấn");
        k.addSeri(new SeriPart(1));
        k.addSeri(new SeriPart(2));
        k.addSeri(new SeriPart(3));
        k.addSeri(new SeriPart(77));
        // The list is static and may still hold players, so it is emptied to leave this one alone
        // on the map.
        LoadMap.playerLists.removeAllElements();
        LoadMap.playerLists.addElement(k);
        // Makes the map screen current; the tests later take its return as the sign that the card
        // closed or never opened.
        MapScr.gI().switchToMe();
        return k;
    }

    /// <summary>
    /// The open flag decides whether the reply opens the card or only updates the player. The
    /// cancelable wait is raised first so that a test can see whether the reply closed it. The 12
    /// and 37 are the shown player's main level and percentage, while 21 goes to the client's own
    /// character.
    /// </summary>
    private void Answer(ServerConnection.Partner? partner, bool open = true)
    {
        MapScr.isOpenInfo = open;
        Canvas.startWaitCancelDlg(T.pleaseWait);
        client!.Deliver(s => s.SendPlayerInfo(PlayerId, 12, 37, Feelings, partner, 21));
    }

    [Fact]
    public void ACardWithPartner_OpensThePopup_TheCardOnTab0_ThePartsOnTab1_AndTheWeddingKeyOnTheLeft()
    {
        var k = Open();
        Answer(Linh);

        var popup = PopupShop.gI();
        Assert.Same(popup, Canvas.currentMyScreen);
        Assert.Null(Canvas.currentDialog);
        // Opening the card uses the flag up, so it has to be set again before another reply can
        // open one.
        Assert.False(MapScr.isOpenInfo);
        Assert.Equal(T.nameTab, PopupShop.name);
        var card = Assert.IsType<MapScr.CommandInfo>(popup.listCmd!.elementAt(0));
        Assert.Null(popup.listCmd.elementAt(1));
        Assert.Same(k, card.kolvex);
        Assert.Equal(("Linh", 1000012, "Người yêu", (sbyte)3, (sbyte)50, 901),
            (card.friend!.name, card.friend.IDDB, card.tenQuanHe, card.level, card.perLevel, card.idImage));
        // The last number of the reply lands on the own character, not on the player whose card is
        // shown.
        Assert.Equal((12, 37, 21), (k.lvMain, k.perLvMain, GameMidlet.kolvex.lvMain));
        Assert.Equal(Feelings, k.indexP);
        // The card turns the character of the place itself.
        Assert.Equal(Base.RIGHT, k.direct);
        Assert.Equal("Tổ chức cưới", popup.listCmdL[0]!.caption);
        // The card's tab has no cells, so only moving onto it sets its keys: the wedding key shows at once.
        Assert.Same(popup.listCmdL[0], popup.left);
        Assert.True(PopupShop.isHorizontal);
        Assert.True(PopupShop.isQuaTrang);
        Assert.True(PaintPopup.gI().isFull);
    }

    [Fact]
    public void ACardWithoutPartner_HasNoPartner_AndNoLeftKey()
    {
        Open();
        Answer(null);

        var popup = PopupShop.gI();
        var card = Assert.IsType<MapScr.CommandInfo>(popup.listCmd!.elementAt(0));
        Assert.Null(card.friend);
        // Without a partner the relation is an empty text, not null.
        Assert.Equal("", card.tenQuanHe);
        Assert.Null(popup.listCmdL[0]);
    }

    [Fact]
    public void APartnerWithoutWeddingAction_GivesNoLeftKey_ThatWouldAskTheServerForActionMinus1()
    {
        Open();
        // The copy changes only the wedding action, leaving the shared partner as it is for the
        // other tests. The relation still exists, so the missing key depends on the −1 and not on
        // a missing partner.
        Answer(Linh with { WeddingActionId = -1, ActionName = "" });
        Assert.Null(PopupShop.gI().listCmdL[0]);
    }

    [Fact]
    public void AnAnswerNotAskedToOpen_OnlyUpdatesTheIndexes_AndLeavesTheCancelableWait()
    {
        var k = Open();
        Answer(Linh, open: false);
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(Feelings, k.indexP);
    }

    [Fact]
    public void AnAnswerCutShortInThePartnersParts_LeavesThePlayerAsItWas_AndOpensNoCard()
    {
        var k = Open();
        // These values differ from the 12 and the nines in the message, so any field applied too
        // early would show.
        k.lvMain = 5;
        k.indexP = [1, 2, 3, 4, 5];
        MapScr.isOpenInfo = true;
        // The partner's part count says 4 but only one part follows, so reading runs off the end
        // after the level and all five indexes have been read. They must not have reached the
        // player by then: the whole message is read before anything is applied.
        var cut = Payload.New().I32(PlayerId).I8(12).I8(37).I8(9).I8(9).I8(9).I8(9).I8(9).I32(1000012).Str("Linh").I8(4).I16(1);
        client!.Deliver(s => s.Send(Commands.REQUEST_YOUR_INFO, cut));

        Assert.Equal(5, k.lvMain);
        Assert.Equal([1, 2, 3, 4, 5], k.indexP);
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
    }

    [Fact]
    public void Tab1_ListsTheWornPartsTheCatalogueHas_ButLayers30And40_WithoutCaptionsOrActions()
    {
        Open();
        Answer(null);
        var cells = PopupShop.gI().listCell[1]!;
        Assert.Equal(2, cells.size());
        for (int i = 0; i < cells.size(); i++)
        {
            var cell = (Command)cells.elementAt(i)!;
            Assert.Equal("", cell.caption);
            Assert.Null(cell.action);
            Assert.Null(cell.actionPerform);
        }
        // A cell writes its description when it has the focus and the focus has just moved.
        // Updating cell 1 in that state must clear the flag and fill the description with the
        // part's full durability.
        PopupShop.focus = 1;
        PopupShop.isTransFocus = true;
        ((Command)cells.elementAt(1)!).update();
        Assert.False(PopupShop.isTransFocus);
        Assert.Equal(T.doBen + "100%", PopupShop.strDes.elementAt(1)?.ToString());
    }

    [Fact]
    public void TheWeddingKey_SendsMinus83WithTheActionAndNoTarget_ClosesTheCard_AndWaits()
    {
        Open();
        Answer(Linh);
        var popup = PopupShop.gI();
        // Runs the key's command directly, without a tap, so this test does not depend on where
        // the key is drawn.
        popup.perform(popup.listCmdL[0]);

        AsksForTheRelationsIcon_AndWaits(client!.Expect(Commands.MENU_ROTATE));
    }

    /// <summary>The wedding key's request, −83 for the relation's icon 10 of no player, the card closed and the wait up.</summary>
    private static void AsksForTheRelationsIcon_AndWaits(Kx.LocalServer.Frame sent)
    {
        var r = sent.Reader();
        Assert.Equal(10, r.ReadShort());
        Assert.Equal(-1, r.ReadInt());
        // Fails on any byte after the short and the int, so the request cannot grow unnoticed.
        r.ExpectEnd();
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    [Fact]
    public void TheCard_OpensInTheFullSizeFrame_OnTab0_WithTheWeddingKeyAlreadyOnTheLeft()
    {
        Open();
        Answer(Linh);
        var popup = PopupShop.gI();
        Assert.True(PaintPopup.gI().isFull);
        Assert.Equal(0, PopupShop.focusTap);
        Assert.Same(popup.listCmdL[0], popup.left);
        Assert.Null(popup.center);
    }

    [Fact]
    public void TappingTheWeddingKeyUnderThePicture_SendsMinus83_ClosesTheCard_AndWaits()
    {
        Open();
        FrameProbes.LoadSoftKeyButtons(client!.Boot.Platform);
        Answer(Linh);
        var popup = PopupShop.gI();
        // The card places its key under the picture as the popup runs.
        client.Boot.Host.Frames(2);
        // Fetched only after the frames have run, since the tap needs the place the card gives the
        // key while the popup updates.
        var key = popup.left!;
        var card = (MapScr.CommandInfo)popup.listCmd!.elementAt(0)!;
        // The key's x is the card's right edge less half the picture's width, moved right by 20
        // scaled pixels.
        Assert.Equal(PopupShop.x + card.w - card.imgBack!.w / 2 + 20 * Hd, key.x);

        DialogKeys.Tap(client.Boot, key, DialogKeys.Left);

        // The painted card asks for the relation's icon before.
        AsksForTheRelationsIcon_AndWaits(client.Connection.WaitFor(Commands.MENU_ROTATE));
    }

    [Fact]
    public void Tab1_OfTheOpenCard_HasNoKeys_AndItsCellsSendNothing()
    {
        Open();
        Answer(Linh);
        var popup = PopupShop.gI();
        // Goes through setTap, not a plain write to focusTap, because changing tabs this way also
        // replaces the soft keys.
        popup.setTap(1);
        Assert.Equal(2, popup.cells()!.size());
        Assert.Null(popup.left);
        Assert.Null(popup.center);

        for (int i = 0; i < popup.cells()!.size(); i++)
        {
            PopupShop.focus = i;
            // Fires the tab's command with each cell focused in turn; the silence afterwards
            // covers them all at once.
            popup.commandTab(1);
        }
        client!.Connection.ExpectSilence(TimeSpan.FromMilliseconds(200));
        Assert.Same(popup, Canvas.currentMyScreen);
    }

    [Fact]
    public void Update_PlacesTheLeftKeyUnderThePicture_OnlyWhileTheCardIs()
    {
        Open();
        Answer(Linh);
        var popup = PopupShop.gI();
        var card = (MapScr.CommandInfo)popup.listCmd!.elementAt(0)!;
        // The same object the popup shows as its left key, so moving it here moves the key. The
        // −1, −1 lies outside any place the card would choose, which makes a placement by update
        // visible.
        var left = popup.listCmdL[0]!;
        (left.x, left.y) = (-1, -1);

        // Opening puts the key in the popup's key column; while tab 1 shows, the card leaves it there.
        var column = (left.x, left.y);
        // Written directly so that only the card's own update can move the key, with no tab change
        // involved.
        PopupShop.focusTap = 1;
        card.update();
        Assert.Equal(column, (left.x, left.y));

        PopupShop.focusTap = 0;
        card.update();
        Assert.Equal(PopupShop.x + card.w - card.imgBack!.w / 2 + 20 * Hd, left.x);
        // Down from the card's top come the picture's offset, its height, a small button's height
        // and 20 more. That 20 is in plain pixels, while the 20 in x is multiplied by the scale.
        Assert.Equal(PopupShop.y + card.yBackG + card.imgBack.h + PaintPopup.hButtonSmall + 20, left.y);
    }

    /// <summary>A card made for a popup of a fixed size, painted once; its recorded draws.</summary>
    private static (MapScr.CommandInfo Card, IReadOnlyList<DrawOp> Ops) Painted(ClientBoot boot, Kolvex k, Kolvex? partner)
    {
        // Set before the card is made, because the card is laid out from the popup's size.
        PopupShop.w = 300 * Hd;
        PopupShop.h = 240 * Hd;
        var card = new MapScr.CommandInfo("", new MapScr.IActionInfo(), k, partner, partner == null ? "" : "Người yêu", 3, 50, 901);
        // Starts an empty recording and resets the graphics state, so the operations returned hold
        // this card's draws alone, untouched by an earlier translation or clip.
        boot.Platform.Recorder.BeginRepaint();
        Main.g.reset();
        // Painted at 100, 100, the card has its left edge at 100 − 8·Hd, the starting point of the
        // x positions expected in the tests.
        card.paint(Main.g, 100, 100);
        return (card, boot.Platform.Recorder.Ops.ToArray());
    }

    /// <summary>
    /// A farm level of −1 means there is none. The farm's percentage of 100 differs from the main
    /// 37, so the two sources of the first row can be told apart. The indexes are copied, which
    /// keeps the shared array out of the player's hands.
    /// </summary>
    private static Kolvex Player(short lvFarm = -1)
    {
        var k = new Kolvex { IDDB = PlayerId, lvMain = 12, perLvMain = 37, lvFarm = lvFarm, perLvFarm = 100, indexP = [.. Feelings] };
        k.setName("Tuấn");
        return k;
    }

    /// <summary>The texts of the labels, each as drawn and, for the fonts of the old encoding, decoded.</summary>
    private static string[] Labels(IEnumerable<DrawOp> ops) =>
        ops.Where(o => o.Kind == DrawKind.Label).SelectMany(o => new[] { o.Text!, Tcvn3.Unmap(o.Text!) }).ToArray();

    [Theory]
    [InlineData(-1, "Cấp 12", "37")]
    [InlineData(4, "Lv NT 4", "100")]
    public void TheFirstIndexRow_ShowsTheMainLevel_OrTheFarmLevelWhenThereIsOne(short lvFarm, string label, string value)
    {
        var boot = ClientBoot.Started();
        var (_, ops) = Painted(boot, Player(lvFarm), null);
        var labels = Labels(ops);
        Assert.Contains((label), labels);
        Assert.Contains(value, labels);
        // The money column ends with the main level and its percent either way.
        Assert.Contains("12+37%", labels);
        // The first name is left out because the level's label takes its place in the first row.
        foreach (var name in T.myIndex.Skip(1))
            Assert.Contains((name), labels);
    }

    [Fact]
    public void TheFills_AreCutToTheirPercentages_NeverStretched_AndAZeroDrawsNone()
    {
        var boot = ClientBoot.Started();
        var (card, ops) = Painted(boot, Player(), null);
        // Sorted by row and then from left to right, so row r has its left bar at index 2r and its
        // right bar at 2r + 1. The fills are matched to their rows through this order.
        var frames = ops.Where(o => o.Texture == "hd/myinfo/thanh2").OrderBy(o => o.Dst.Y).ThenBy(o => o.Dst.X).ToArray();
        Assert.Equal(6, frames.Length);
        var fills = ops.Where(o => o.Texture == "hd/myinfo/thanh1").ToArray();
        int fill = card.imgThanh[1]!.w;
        // Row by row, left then right: 37 and 37, 0 and 0, 100 and 100.
        int[] left = [37, 0, 100], right = [37, 0, 100];
        var drawn = new List<(int Row, bool Left, float Reach)>();
        foreach (var f in fills)
        {
            // Equal source and target widths mean the picture was cut; a stretched one would take
            // more or less of the source than it covers.
            Assert.Equal(f.Src.W, f.Dst.W);
            Assert.True(f.Dst.W <= fill);
            // Finds the first bar whose middle is less than 8 pixels from the fill's middle in
            // height, then halves its index: bar 4, the left one of the last row, gives row 2.
            int row = Array.FindIndex(frames, fr => Math.Abs(fr.Dst.Y + fr.Dst.H / 2 - (f.Dst.Y + f.Dst.H / 2)) < 8) / 2;
            var (l, r) = (frames[2 * row], frames[2 * row + 1]);
            bool isLeft = f.Dst.X < r.Dst.X;
            // How far the fill reaches, counted from the left edge of its own bar.
            drawn.Add((row, isLeft, f.Dst.Right - (isLeft ? l : r).Dst.X));
        }
        // Six bars less the two at zero, which draw no fill.
        Assert.Equal(4, drawn.Count);
        foreach (int r in new[] { 0, 2 })
        {
            // The left fill starts 1 pixel inside its bar and the right one 2. The width is a
            // whole-number division: a fill picture 80 wide at 37 percent gives 2960 / 100 = 29,
            // so the reaches are 30 and 31.
            Assert.Contains((r, true, 1f + fill * left[r] / 100), drawn);
            Assert.Contains((r, false, 2f + right[r] * fill / 100), drawn);
        }
        Assert.DoesNotContain(drawn, d => d.Row == 1);
        Assert.Equal(6, ops.Count(o => o.Texture == "hd/myinfo/thanh0"));
    }

    [Theory]
    [InlineData(2, "hd")]
    [InlineData(1, "medium")]
    public void TheCardsPictures_AllLoad_FromTheLayoutsFolder(int hd, string folder)
    {
        ClientBoot.StartedInLayout(hd);
        PopupShop.w = 300 * hd;
        PopupShop.h = 240 * hd;
        var card = new MapScr.CommandInfo("", new MapScr.IActionInfo(), Player(), null, "", 0, 0, 0);
        Image?[] all = [.. card.imgIcon, .. card.imgThanh, card.imgShadow, card.imgBack];
        // A picture that failed to load gives a null name, which fails the prefix check as well,
        // so this covers both loading and the folder.
        Assert.All(all, i => Assert.StartsWith(folder + "/myinfo/", i?.texture?.Name));
        Assert.Equal(card.imgThanh[2]!.h + 10 * hd, card.hIndex);
    }

    [Fact]
    public void TheMoneyColumn_DrawsItsFiveRowIcons_CoinsGoldLockedGoldTokensLevel_DownTheColumn()
    {
        var boot = ClientBoot.Started();
        var (_, ops) = Painted(boot, Player(), null);
        var icons = ops.Where(o => o.Texture != null && o.Texture.StartsWith("hd/myinfo/icon")).OrderBy(o => o.Dst.Y).ToArray();
        // The order is by height on the card, not by file number: icon4 stands third, between
        // icon1 and icon2.
        Assert.Equal(["hd/myinfo/icon0", "hd/myinfo/icon1", "hd/myinfo/icon4", "hd/myinfo/icon2", "hd/myinfo/icon3"],
            icons.Select(o => o.Texture));
        // Centred on x = b + 16·hd of the translated card, one row every 23·hd.
        int b = 23 * Hd / 2;
        // At scale 2, b is 23 and the centre is 100 − 16 + 23 + 32 = 139, with rows 46 apart. The
        // tolerance of 1 allows for halved odd sizes.
        Assert.All(icons, o => Assert.Equal(100 - 8 * Hd + b + 16 * Hd, o.Dst.X + o.Dst.W / 2, 1));
        for (int k = 1; k < icons.Length; k++)
            Assert.Equal(23 * Hd, icons[k].Dst.Y - icons[k - 1].Dst.Y, 1);
    }

    [Fact]
    public void PercentagesOutOfRange_DrawNoFillBelowZero_AndNoneWiderThanTheBar()
    {
        var boot = ClientBoot.Started();
        var k = Player();
        k.perLvMain = -20;
        // Includes both ends of the signed byte, 127 and −128. Unlimited, 120 percent would draw a
        // fill a fifth wider than its bar.
        k.indexP = [-5, 120, 127, -128, 100];
        var (card, ops) = Painted(boot, k, null);
        var fills = ops.Where(o => o.Texture == "hd/myinfo/thanh1").ToArray();
        Assert.All(fills, f => Assert.True(f.Dst.W > 0 && f.Dst.W <= card.imgThanh[1]!.w && f.Src.W == f.Dst.W));
        // Left: rows 0 and 1 below zero, row 2 at 120; right: 127, −128 and 100. Three fills, each at most the bar.
        Assert.Equal(3, fills.Length);
    }

    [Fact]
    public void WithoutPartner_TheShadowTakesThePartnersPlace_WithoutRelationTexts()
    {
        var boot = ClientBoot.Started();
        var (card, ops) = Painted(boot, Player(), null);
        var shadow = Assert.Single(ops, o => o.Texture == "hd/myinfo/shadow");
        // The shadow is centred half its own width inside a margin of 40 scaled pixels from the
        // card's right edge.
        Assert.Equal(100 - 8 * Hd + card.w - 40 * Hd - card.imgShadow!.w / 2, shadow.Dst.X + shadow.Dst.W / 2, 1);
        Assert.DoesNotContain(("Người yêu"), Labels(ops));
        Assert.Single(ops, o => o.Texture == "hd/myinfo/back");
    }

    [Fact]
    public void WithPartner_TheRelationAndItsLevelShow_AndNoShadow()
    {
        var boot = ClientBoot.Started();
        // Gets only an id and a name: the relation, its level 3 and its 50 percent reach the card
        // as separate arguments inside Painted.
        var partner = new Kolvex { IDDB = 1000012 };
        partner.setName("Linh");
        var (_, ops) = Painted(boot, Player(), partner);
        Assert.DoesNotContain(ops, o => o.Texture == "hd/myinfo/shadow");
        var labels = Labels(ops);
        Assert.Contains(("Người yêu"), labels);
        Assert.Contains("3+50%", labels);
    }

    /// <summary>
    /// The local server's couple, Tuấn's card with Linh and her relationship's icon as the server sends it: the
    /// relationship's name stands over the icon and its level under it, each clear of it.
    /// </summary>
    [Fact]
    public void TheLocalCouplesCard_DrawsTheRelationsIconBetweenItsNameAndItsLevel_OverNeither()
    {
        Open();
        var couple = Kx.LocalServer.City.PlayerCard.Default[PlayerId].Partner!;
        // Delivered before the card is painted, so that the icon is there to draw and not merely
        // requested.
        client!.Deliver(s => s.Send(Commands.GET_IMG_ICON, Catalogue.Default.IconPayload(couple.ImageId)));
        Answer(couple);
        var card = (MapScr.CommandInfo)PopupShop.gI().listCmd!.elementAt(0)!;
        var boot = client.Boot;
        boot.Platform.Recorder.BeginRepaint();
        Main.g.reset();
        card.paint(Main.g, 100, 100);
        var ops = boot.Platform.Recorder.Ops.ToArray();

        // A label may be recorded in the old font encoding, so the relation is compared both as
        // drawn and decoded.
        var name = Inked(Assert.Single(ops, o => o.Kind == DrawKind.Label && (o.Text == couple.Relation || Tcvn3.Unmap(o.Text!) == couple.Relation)));
        var level = Inked(Assert.Single(ops, o => o.Kind == DrawKind.Label && o.Text == couple.Level + "+" + couple.Percent + "%"));
        // The icon: the picture centred under the name, between it and the level.
        var icon = Assert.Single(ops, o => o.Kind == DrawKind.Texture && o.Texture?.StartsWith("hd/myinfo/", StringComparison.Ordinal) != true && Math.Abs(o.Dst.X + o.Dst.W / 2 - (name.X + name.W / 2)) <= 1
            && o.Dst.Bottom > name.Y && o.Dst.Y < level.Bottom).Dst;
        // Sharing an edge is allowed here and below; only a real overlap fails.
        Assert.True(icon.Y >= name.Bottom, "the icon " + icon + " reaches over \"" + couple.Relation + "\" " + name);
        Assert.True(icon.Bottom <= level.Y, "the icon " + icon + " reaches over the level " + level);
    }

    /// <summary>Where a label's letters are: its box is wider than the text, which stands at its left edge, centre or right edge.</summary>
    private static RectF Inked(DrawOp o)
    {
        var (w, h) = DrawRecorder.Measure(o.Text!, o.Size);
        // In a box at x 10 that is 100 wide, a text 40 wide starts at 70 when aligned right, at 40
        // when centred and at 10 otherwise.
        float x = o.Align switch { LabelAlign.Right => o.Dst.Right - w, LabelAlign.Center => o.Dst.X + (o.Dst.W - w) / 2, _ => o.Dst.X };
        return new RectF(x, o.Dst.Y, w, h);
    }

    [Fact]
    public void InThePopupsOwnSize_EachIndexRowsLabelsAndValues_StandClearOfEachOtherAndOfTheBars()
    {
        var boot = ClientBoot.Started();
        // Fetched before the card is made, so the card is laid out for the popup's own size and
        // not for the fixed one that Painted sets.
        PopupShop.gI();
        var k = Player();
        // The longest values and the fullest bars leave the least room, so any overlap would
        // appear here first.
        k.perLvMain = 100;
        k.indexP = [100, 100, 100, 100, 100];
        var card = new MapScr.CommandInfo("", new MapScr.IActionInfo(), k, null, "", 0, 0, 0);
        boot.Platform.Recorder.BeginRepaint();
        Main.g.reset();
        card.paint(Main.g, 100, 100);
        var ops = boot.Platform.Recorder.Ops.ToArray();

        // Below the divider: the three rows of two bars, their labels and their values.
        float divider = ops.First(o => o.Kind == DrawKind.Fill && o.Dst.H == 1).Dst.Y;
        var bars = ops.Where(o => o.Texture == "hd/myinfo/thanh2").Select(o => o.Dst).ToArray();
        var texts = ops.Where(o => o.Kind == DrawKind.Label && o.Dst.Y > divider).Select(o => (o.Text, Dst: Inked(o))).ToArray();
        Assert.Equal(6, bars.Length);
        // Six bars with one label and one value each.
        Assert.Equal(12, texts.Length);
        // The comparisons are strict, so boxes that only touch do not overlap.
        static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
        for (int i = 0; i < texts.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a text with itself.
            for (int j = i + 1; j < texts.Length; j++)
                Assert.False(Overlap(texts[i].Dst, texts[j].Dst), "\"" + texts[i].Text + "\" over \"" + texts[j].Text + "\"");
            Assert.DoesNotContain(bars, b => Overlap(texts[i].Dst, b));
            Assert.True(texts[i].Dst.X >= 100 - 8 * Hd && texts[i].Dst.Right <= 100 - 8 * Hd + card.w, "\"" + texts[i].Text + "\" outside the card");
        }
    }

    [Fact]
    public void TheDivider_IsTwoLinesInItsColours()
    {
        var boot = ClientBoot.Started();
        var (card, ops) = Painted(boot, Player(), null);
        // A height of one pixel singles the divider's lines out from the card's other fills.
        var lines = ops.Where(o => o.Kind == DrawKind.Fill && o.Dst.H == 1).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal(ColorF.FromRgb(MapScr.CommandInfo.LINE_DARK), lines[0].Color);
        Assert.Equal(ColorF.FromRgb(MapScr.CommandInfo.LINE_LIGHT), lines[1].Color);
        // The light line lies directly under the dark one, with no gap, and is drawn after it.
        Assert.Equal(lines[0].Dst.Y + 1, lines[1].Dst.Y);
        Assert.Equal(card.w - 40 * Hd, lines[0].Dst.W);
    }
}
