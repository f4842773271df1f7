/*
 * Checks the part cells that MapScr builds, the popup that shows them, and the answers that change
 * a character's parts or pet. Almost everything lives in static state, so a test first starts the
 * client, then fills the part table through Catalogue, then sets the own id, and only then builds
 * cells or opens the popup. Tests that open ClientOnServer confirm through Canvas.msgdlg and read
 * the request back with Expect; the others look only at the state in memory. Lists are compared as
 * part ids in order, so a wrong position fails as well as a wrong part.
 */
namespace Kx.Tests.City;

/// <summary>
/// The cells of owned parts, their actions and their removal, the basket popup, the wardrobe, and the answers that
/// change what a character wears. Requests are read by a scripted server on loopback.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class OwnedPartCellsTests
{
    private const int Me = 77, Other = 88;

    // A small catalogue: a body (30), a face (40), trousers (10) and a shirt (20) of the body layers, two shirts
    // more, a hat, glasses, a flower that is only an icon, a recoloured shirt and two pets.
    private const int Body = 0, Face = 4, Trousers = 221, Shirt = 222, OtherShirt = 202, Hat = 240, Glasses = 241;
    /// <summary>
    /// Unknown lies past the 400 entries of the table, so it exercises an id outside the range and
    /// not just an empty slot.
    /// </summary>
    private const int Flower = 310, RedShirt = 320, Dog = 300, Cat = 301, Unknown = 999;

    /// <summary>
    /// Replaces the static part table as a whole. A part sits at the index equal to its id, and ids
    /// not listed here stay null, so a new part needs both a free index below 400 and a matching
    /// IDPart.
    /// </summary>
    private static void Catalogue()
    {
        var table = new Part?[400];
        void Anim(int id, int layer, string name, int level = 0) =>
            table[id] = new APartInfo { IDPart = (short)id, zOrder = (sbyte)layer, name = name, level = (sbyte)level };
        Anim(Body, 30, "Dáng");
        Anim(Face, 40, "Mặt");
        Anim(Trousers, 10, "Quần");
        Anim(Shirt, 20, "Áo vàng", 1);
        Anim(OtherShirt, 20, "Áo phông", 3);
        Anim(Hat, 60, "Mũ len", 2);
        Anim(Glasses, 70, "Kính");
        Anim(Dog, -1, "Cún");
        Anim(Cat, -1, "Mèo");
        table[Flower] = new PartSmall { IDPart = Flower, name = "Hoa", zOrder = 0 };
        // The recoloured shirt has neither a name nor a level of its own. Its description can
        // therefore only show "Áo phông" and level 3 by going through follow to OtherShirt.
        table[RedShirt] = new PartFollow { IDPart = RedShirt, follow = OtherShirt, zOrder = 20, name = "" };
        KolvexData.listPart = table;
    }

    /// <summary>
    /// For tests that need no server. The catalogue and the own id are set after the client has
    /// started; tests on ClientOnServer repeat the same two steps themselves.
    /// </summary>
    private static ClientBoot Started()
    {
        var boot = ClientBoot.Started();
        Catalogue();
        GameMidlet.kolvex.IDDB = Me;
        return boot;
    }

    private static MyVector Parts(params int[] ids)
    {
        var v = new MyVector();
        foreach (var id in ids)
            v.addElement(new SeriPart((short)id));
        return v;
    }

    private static List<MapScr.CommandUsingPart> Cells(MyVector v) =>
        Enumerable.Range(0, v.size()).Select(i => (MapScr.CommandUsingPart)v.elementAt(i)!).ToList();

    /// <summary>
    /// Adds the parts in argument order, which lets tests refer to an entry of seriPart by its
    /// index. The pet is not among them; tests set idPet separately.
    /// </summary>
    private static Kolvex Wearing(int id, params int[] parts)
    {
        var k = new Kolvex { IDDB = id, name = "k" + id };
        foreach (var p in parts)
            k.addSeri(new SeriPart((short)p));
        return k;
    }

    /// <summary>The worn tab: the owner, the list type, actions on or off, and the cells (part, has an action) it shows.</summary>
    public static TheoryData<int, int, bool, string> WornTabs => new()
    {
        { Me, 0, true, "221:-,222:-,240:a,241:a,300:a" },
        { Me, 1, true, "221:-,222:-,240:a,241:a" },
        { Me, 0, false, "221:-,222:-,240:-,241:-,300:-" },
        { Other, 0, true, "221:-,222:-,240:-,241:-,300:-" },
    };

    /// <summary>
    /// Of the seven parts worn, Body (layer 30), Face (layer 40) and Unknown fall out, leaving 221,
    /// 222, 240 and 241; list type 0 adds the pet 300 at the end, type 1 does not. An action needs
    /// three things at once: the owner is the own player, isCmd is true, and the part is not on
    /// body layer 10 or 20. That is why trousers and shirt show "-" in the first row while the hat
    /// shows "a".
    /// </summary>
    [Theory]
    [MemberData(nameof(WornTabs))]
    public void TheWornTab_LeavesOutLayers30And40AndUnknownParts_EndsWithThePet_AndActsOnlyOnTheOwnNonBodyParts(
        int owner, int type, bool isCmd, string expected)
    {
        var boot = Started();
        var k = Wearing(owner, Body, Trousers, Face, Shirt, Unknown, Hat, Glasses);
        k.idPet = Dog;
        k.hungerPet = 35;

        var cells = Cells(MapScr.getListYourPart(k, type, isCmd));

        Assert.Equal(expected, string.Join(",", cells.Select(c => c.se.idPart + ":" + (c.action != null ? "a" : "-"))));
        // A cell's ii is its position among the cells shown, not its index in seriPart: the hat is
        // cell 2 but entry 5.
        Assert.All(cells, c => Assert.Equal((MapScr.PARTS_WORN, cells.IndexOf(c)), (c.type, c.ii)));
        Assert.All(cells.Where(c => c.action != null), c => Assert.Equal(T.catdo, c.caption));
        // The cell holds the very entry the character wears, not a copy, so identity is checked
        // here and not just the id.
        Assert.Same(k.seriPart!.elementAt(5), cells[2].se);
        if (type == 0)
            Assert.Equal(35, 100 - cells[^1].se.time);
    }

    /// <summary>
    /// The result is still a list that size() can be called on, so callers need no null check for a
    /// bare character.
    /// </summary>
    [Fact]
    public void TheWornTab_OfACharacterWithoutPartsOrPet_IsEmpty()
    {
        var boot = Started();
        Assert.Equal(0, MapScr.getListYourPart(new Kolvex { IDDB = Me }, 0, true).size());
    }

    /// <summary>
    /// Unlike the worn tab, nothing is dropped here, not even Body or an id outside the table. Cell
    /// positions therefore match container positions one to one.
    /// </summary>
    [Fact]
    public void TheContainerCells_AreUnfiltered_AndEachHasTheCaptionedAction()
    {
        var boot = Started();
        var cells = Cells(MapScr.getListCmdDoUsing(Parts(Body, Hat, Unknown), Me, MapScr.PARTS_CONTAINER, T.use, true));
        Assert.Equal([Body, Hat, Unknown], cells.Select(c => (int)c.se.idPart));
        Assert.All(cells, c => Assert.Equal((T.use, true), (c.caption, c.action is MapScr.IAction111)));
    }

    /// <summary>A focused cell's description: the part, its used-up share, its expiry, and the lines written.</summary>
    public static TheoryData<int, int, string, string[]> Descriptions => new()
    {
        { Hat, 40, "", ["Mũ len", T.doBen + "60%", T.level[2] + ": 2"] },
        { Hat, 0, "Hết hạn sau 7 ngày", ["Mũ len", T.doBen + "100%", "Hết hạn sau 7 ngày", T.level[2] + ": 2"] },
        { Flower, 0, "", ["Hoa", T.doBen + "100%"] },
        { RedShirt, 10, "", ["Áo phông", T.doBen + "90%", T.level[2] + ": 3"] },
    };

    /// <summary>
    /// The time of a part is the share already used, so 40 is written as 100 - 40 = 60%. The expiry
    /// line stands between durability and level. T.level[2] is the same label for each level; only
    /// the number after it changes, as the recoloured shirt with 3 shows. Flower, a PartSmall, gets
    /// no level line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Descriptions))]
    public void AFocusedCell_WritesItsDescription_OnlyWhenThePopupAsksAgain(int part, int time, string expiry, string[] lines)
    {
        var boot = Started();
        var list = new MyVector();
        list.addElement(new SeriPart(Glasses));
        list.addElement(new SeriPart((short)part) { time = (sbyte)time, expireString = expiry });
        var cells = Cells(MapScr.getListCmdDoUsing(list, Me, 1, T.use, true));
        PopupShop.focus = 1;
        PopupShop.isTransFocus = true;

        // Cell 0 is not the focused one, so it must leave the flag set; otherwise the focused cell
        // would find the flag spent and write nothing.
        cells[0].update();
        Assert.True(PopupShop.isTransFocus);
        cells[1].update();
        Assert.False(PopupShop.isTransFocus);
        Assert.Equal(lines, Enumerable.Range(0, PopupShop.strDes.size()).Select(i => PopupShop.strDes.elementAt(i)?.ToString()));

        // With the flag now false, a second update must add nothing. Clearing the list first makes
        // any line written again visible.
        PopupShop.strDes.removeAllElements();
        cells[1].update();
        Assert.Equal(0, PopupShop.strDes.size());
    }

    /// <summary>The durability bar (base 40 wide, caps 3 wide): the used-up share and the fill drawn, none for the base alone; a share below 0 fills no more than the base.</summary>
    public static TheoryData<int, int?> Bars => new()
    {
        { 100, null },
        { 95, null },
        { 86, null },
        { 85, 0 },
        { 50, 14 },
        { 0, 34 },
        { -20, 34 },
        { -128, 34 },
        { 127, null },
    };

    /// <summary>
    /// The expected numbers follow a bar width of 40 * (100 - time) / 100, limited to 40, with 6 of
    /// it taken by the two caps. Time 50 gives 20 and a fill of 14; 85 gives 6 and a fill of 0; 86
    /// gives 5, too narrow for the caps, so only the base is drawn. Time -20 would give 48, is held
    /// at 40 and fills 34. The rows -128 and 127 are the ends of sbyte.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bars))]
    public void TheDurabilityBar_ShowsTheBaseAlone_UnderTheEndCaps_AndAFullFillFrom100Up(int time, int? fill)
    {
        var boot = Started();
        int hd = KxMain.hd;
        PopupShop.wCell = 45 * hd;
        // The texture names are what the recorder reports back, so the expected strings below
        // depend on "base", "fill" and "caps". The fill is 1 wide and gets stretched to its
        // length.
        PopupShop.imgTimeUse = [new Image(new HeadlessTexture(40, 6, "base")), new Image(new HeadlessTexture(1, 6, "fill"))];
        PopupShop.imgTimeUsePer = new FrameImage(new Image(new HeadlessTexture(3, 12, "caps")), 3, 6);
        var cell = Cells(MapScr.getListCmdDoUsing(Parts(Hat), Me, 1, T.use, true))[0];
        cell.se.time = (sbyte)time;
        // Drops whatever starting the client drew, so that only the draws of this one paint call
        // are compared.
        boot.Platform.Recorder.Clear();

        cell.paint(new MyGraphics(), 100, 200);

        int x = 100 + 6 * hd, y = 200 + PopupShop.wCell - 10 * hd;
        var drawn = boot.Platform.Recorder.Textures.Select(o => $"{o.Texture}@{o.Dst.X},{o.Dst.Y},{o.Dst.W}").ToList();
        var expected = new List<string> { $"base@{x},{y},40" };
        if (fill is { } f)
        {
            // The whole bar, caps included. At hd 1 and time 50 it is 20 wide from x 106: caps at
            // 106 and 123, and the fill of 14 from 109. The order of the list matters too: base,
            // both caps, then fill.
            int b = f + 6;
            expected.Add($"caps@{x},{y},3");
            expected.Add($"caps@{x + b - 3},{y},3");
            expected.Add($"fill@{x + 3},{y},{f}");
        }
        Assert.Equal(expected, drawn);
    }

    /// <summary>Cell actions: the list kind and the request it sends with its payload (after the command).</summary>
    public static TheoryData<int, sbyte, int[]> Actions => new()
    {
        { 0, -48, [Hat, 0] },
        { 1, -48, [Hat, 1] },
        { 2, -89, [1, 1, Hat] },
        { 3, -89, [0, 1, Hat] },
    };

    /// <summary>
    /// Kinds 0 and 1 share command -48 and send the part followed by the kind; kinds 2 and 3 share
    /// -89 and start with 1 and 0 in that order. The question comes from T.trasContainter at the
    /// same index as the kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void ACellAction_AsksItsKindsQuestion_AndYesSendsItsRequest_ThenWaits(int type, sbyte command, int[] payload)
    {
        using var client = ClientOnServer.Open();
        Catalogue();
        GameMidlet.kolvex.IDDB = Me;
        var cells = Cells(MapScr.getListCmdDoUsing(Parts(Glasses, Hat), Me, type, "x", true));

        // The second cell is used on purpose: an action tied to the first cell would send Glasses
        // instead of Hat.
        cells[1].action!.perform();
        Assert.Equal(T.trasContainter[type], DialogText());
        Canvas.msgdlg.left!.action!.perform();

        var r = client.Expect(command).Reader();
        // The two commands have different field widths: a short and a byte for -48, a byte and two
        // shorts for -89. ExpectEnd then proves that nothing follows.
        var read = command == -48 ? new[] { (int)r.ReadShort(), r.ReadByte() } : [r.ReadByte(), r.ReadShort(), r.ReadShort()];
        r.ExpectEnd();
        Assert.Equal(payload, read);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    /// <summary>
    /// Silence is proved by order. The first two actions must send nothing, so the first -48 to
    /// arrive has to carry Glasses from the third; had either been sent, Shirt or Hat would be read
    /// here.
    /// </summary>
    [Fact]
    public void AConfirmedAction_OnABodyPartOfTheWornList_OrOnAnotherOwnersList_SendsNothing()
    {
        using var client = ClientOnServer.Open();
        Catalogue();
        GameMidlet.kolvex.IDDB = Me;
        new MapScr.IAction222(0, Me, 0, new SeriPart(Shirt)).perform();
        new MapScr.IAction222(1, Other, 0, new SeriPart(Hat)).perform();
        new MapScr.IAction222(1, Me, 0, new SeriPart(Glasses)).perform();
        var r = client.Expect(-48).Reader();
        Assert.Equal(Glasses, r.ReadShort());
    }

    /// <summary>
    /// The container holds a part of layer 30 before the focused one: the removal names the focused part, the one shown,
    /// and takes it out of the container; the part after it stays.
    /// </summary>
    [Fact]
    public void RemovingTheFocusedContainerPart_BehindALayer30Part_NamesThatPart_AndRebuildsTheBasket()
    {
        using var client = ClientOnServer.Open();
        Catalogue();
        var own = GameMidlet.kolvex;
        own.IDDB = Me;
        var container = Parts(Body, Hat, Glasses);
        // The container is in place before doStore, so the basket can be built from it without a
        // server answer. The local variable is kept to check later that this same vector was
        // changed.
        GameMidlet.listContainer = container;
        var city = MapScr.gI();
        city.switchToMe();
        city.doStore();
        var pop = PopupShop.me!;
        PopupShop.focusTap = 0;
        // Cell 1 is the hat only because the container tab keeps Body at 0. If layer 30 were left
        // out as on the worn tab, this focus would mean Glasses.
        PopupShop.focus = 1;
        Assert.Equal(Hat, Cells(pop.listCell[0]!)[1].se.idPart);

        pop.listCmdL[0]!.action!.perform();
        Assert.Equal(T.doYouWantDel, DialogText());
        Canvas.msgdlg.left!.action!.perform();

        var r = client.Expect(-36).Reader();
        // The byte after the part tells the lists apart: 1 for the container, 0 for worn parts.
        Assert.Equal((Hat, (sbyte)1), (r.ReadShort(), r.ReadByte()));
        // No answer has been delivered by now, so both the cells and the container change on
        // confirmation alone. The question closes as well and no waiting dialog takes its place.
        Assert.Equal([Body, Glasses], Cells(pop.listCell[0]!).Select(c => (int)c.se.idPart));
        Assert.Equal([Body, Glasses], Enumerable.Range(0, container.size()).Select(i => (int)((SeriPart)container.elementAt(i)!).idPart));
        Assert.Null(Canvas.currentDialog);
    }

    /// <summary>
    /// The same removal as above, but through touch, so it also covers the hit area of the cell,
    /// the popup's left key and the dialog's left key.
    /// </summary>
    [Fact]
    public void Taps_OnTheBaskets_ContainerPartBehindALayer30Part_AndOnItsRemovalAndYesKeys_DeleteThatPart()
    {
        using var client = ClientOnServer.Open();
        FrameProbes.LoadSoftKeyButtons(client.Boot.Platform);
        Catalogue();
        GameMidlet.kolvex.IDDB = Me;
        var city = MapScr.gI();
        city.switchToMe();
        // This flag decides what onContainer opens: false gives the basket with the container
        // first, true the wardrobe with the worn parts first.
        MainMenu.isWearing = false;
        city.onContainer(Parts(Body, Hat, Glasses));
        var pop = PopupShop.me!;
        var finger = new TickPointer(client.Boot);
        var cam = Canvas.cameraList;
        int w = PopupShop.wCell;

        // The middle of the second cell in the first row, corrected by the list's scroll. With a
        // cell width of 45 that is 45 + 22 = 67 from the list's left edge.
        finger.Tap(cam.x + w + w / 2 - (int)CameraList.cmx, cam.y + w / 2);
        // The tap takes effect only after the list's opening delay, so focus is checked a few
        // ticks past it.
        finger.Idle(CameraList.OpenDelayTicks + 3);
        Assert.Equal(1, PopupShop.focus);
        Assert.Same(pop.listCmdL[0], pop.left);

        DialogKeys.Tap(client.Boot, pop.left!, DialogKeys.Left);
        Assert.Equal(T.doYouWantDel, DialogText());
        DialogKeys.Tap(client.Boot, Canvas.msgdlg.left!, DialogKeys.Left);

        var r = client.Expect(-36).Reader();
        Assert.Equal((Hat, (sbyte)1), (r.ReadShort(), r.ReadByte()));
        Assert.Same(pop, Canvas.currentMyScreen);
        Assert.True(PaintPopup.gI().isFull);
        Assert.Equal([Body, Glasses], Cells(pop.listCell[0]!).Select(c => (int)c.se.idPart));
    }

    /// <summary>Removal keys that must do nothing: the tab, the focused cell, and what the list holds.</summary>
    public static TheoryData<string, int> IdleRemovals => new()
    {
        { "the pet cell of the worn tab", 4 },
        { "a body part of the worn tab", 1 },
        { "a focus past the cells", 9 },
    };

    /// <summary>
    /// The worn tab shows 221, 222, 240 and 241 as cells 0 to 3 and the pet as cell 4. Cell 1 is
    /// the shirt on body layer 20, cell 4 has no entry in seriPart, and 9 points past the end. In
    /// each case not even the question may open.
    /// </summary>
    [Theory]
    [MemberData(nameof(IdleRemovals))]
    public void TheWornTabsRemoval_LeavesAlone_CellsWithoutAnOwnEntryAndBodyParts(string what, int focus)
    {
        using var client = ClientOnServer.Open();
        Catalogue();
        var own = GameMidlet.kolvex;
        own.IDDB = Me;
        foreach (var p in new[] { Trousers, Shirt, Hat, Glasses })
            own.addSeri(new SeriPart((short)p));
        own.idPet = Dog;
        MapScr.gI().switchToMe();
        MapScr.gI().doStore();
        PopupShop.focusTap = 1;
        PopupShop.focus = focus;

        PopupShop.me!.listCmdL[1]!.action!.perform();

        Assert.True(Canvas.currentDialog == null, what);
        Assert.Equal(4, own.seriPart!.size());
        client.Connection.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }

    /// <summary>
    /// Body is not shown, so cell 1 is the hat while entry 1 of seriPart is the trousers. A removal
    /// that used the focus as an index into seriPart would take off the wrong part.
    /// </summary>
    [Fact]
    public void RemovingAWornHat_SendsKind0_AndTakesItOffAtOnce()
    {
        using var client = ClientOnServer.Open();
        Catalogue();
        var own = GameMidlet.kolvex;
        own.IDDB = Me;
        foreach (var p in new[] { Body, Trousers, Hat, Glasses })
            own.addSeri(new SeriPart((short)p));
        MapScr.gI().switchToMe();
        MapScr.gI().doStore();
        PopupShop.focusTap = 1;
        PopupShop.focus = 1;

        PopupShop.me!.listCmdL[1]!.action!.perform();
        Canvas.msgdlg.left!.action!.perform();

        var r = client.Expect(-36).Reader();
        Assert.Equal((Hat, (sbyte)0), (r.ReadShort(), r.ReadByte()));
        Assert.Equal([Body, Trousers, Glasses], Enumerable.Range(0, own.seriPart!.size()).Select(i => (int)((SeriPart)own.seriPart.elementAt(i)!).idPart));
    }

    /// <summary>Wear answers for a character in the place: what it wore, the part answered, and what it wears after.</summary>
    public static TheoryData<string, int[], int, int[]> WearAnswers => new()
    {
        { "take off", [Trousers, Shirt, Hat], Hat, [Trousers, Shirt] },
        { "same layer replaced", [Trousers, Shirt, Hat], OtherShirt, [Trousers, OtherShirt, Hat] },
        { "new layer put on and sorted", [Hat, Shirt], Trousers, [Trousers, Shirt, Hat] },
        { "icon-only unchanged", [Trousers, Shirt], Flower, [Trousers, Shirt] },
    };

    /// <summary>
    /// One answer serves for putting on and taking off, decided by what is worn. A part already
    /// worn comes off; a part on an occupied layer takes the place of the old one, as 202 does for
    /// 222 on layer 20; a part on a free layer is added and the list sorted by layer, so trousers
    /// (10), shirt (20) and hat (60) end up in that order. The icon-only flower changes nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(WearAnswers))]
    public void AWearAnswer_ChangesWhatTheCharacterWears(string what, int[] before, int part, int[] after)
    {
        var boot = Started();
        var k = Wearing(Other, before);
        // The answer finds its character among the players of the place, so the character has to
        // be added before it arrives.
        LoadMap.addPlayer(k);

        MapScr.gI().onUsingPart(Other, (short)part);

        Assert.True(after.SequenceEqual(Enumerable.Range(0, k.seriPart!.size()).Select(i => (int)((SeriPart)k.seriPart.elementAt(i)!).idPart)), what);
    }

    [Fact]
    public void AWearAnswer_ForTheOwnPlayer_ClosesThePopup_ForgetsTheContainer_AndEndsTheWait()
    {
        var boot = Started();
        var own = GameMidlet.kolvex;
        LoadMap.addPlayer(own);
        GameMidlet.listContainer = Parts(Hat);
        var city = MapScr.gI();
        city.switchToMe();
        city.doStore();
        // The wait is opened last, on top of the popup, so the one answer has to clear both and
        // return to the city.
        Canvas.startWaitDlg();

        city.onUsingPart(Me, Hat);

        Assert.Same(city, Canvas.currentMyScreen);
        Assert.Null(GameMidlet.listContainer);
        Assert.Null(Canvas.currentDialog);
        Assert.NotNull(KolvexData.getSeriByIdPart(own.seriPart, Hat));
    }

    /// <summary>
    /// The own id alone is not enough: the own player was never added to the place, so the answer
    /// is dropped before it reaches the clothes or the waiting dialog.
    /// </summary>
    [Fact]
    public void AWearAnswer_ForAPlayerNotInThePlace_ChangesNothing_NotEvenTheOwnWait()
    {
        var boot = Started();
        Canvas.startWaitDlg();
        MapScr.gI().onUsingPart(Me, Hat);
        Assert.NotNull(Canvas.currentDialog);
        Assert.Null(GameMidlet.kolvex.seriPart);
    }

    /// <summary>
    /// A pet part goes to idPet instead of seriPart. A new pet asks for its hunger with -70 and the
    /// owner's id; naming the pet already out sends it away, sets idPet to -1 and asks nothing.
    /// </summary>
    [Fact]
    public void PetAnswers_PutAPetOn_ChangeItAndAskItsHunger_AndSendItAway()
    {
        using var client = ClientOnServer.Open();
        Catalogue();
        var k = Wearing(Other, Trousers);
        LoadMap.addPlayer(k);
        var city = MapScr.gI();

        city.onUsingPart(Other, Dog);
        Assert.Equal((short)Dog, k.idPet);
        Assert.NotNull(LoadMap.getPet(Other));
        Assert.Equal(Other, client.Expect(-70).Reader().ReadInt());

        city.onUsingPart(Other, Cat);
        Assert.Equal((short)Cat, k.idPet);
        // Counts the pets among the players of the place, so a dog left behind after the change to
        // the cat would fail here.
        Assert.Single(Enumerable.Range(0, LoadMap.playerLists.size()).Select(LoadMap.playerLists.elementAt).OfType<Pet>());
        Assert.Equal(Other, client.Expect(-70).Reader().ReadInt());

        city.onUsingPart(Other, Cat);
        Assert.Equal((short)-1, k.idPet);
        Assert.Null(LoadMap.getPet(Other));
        Assert.Equal(1, k.seriPart!.size());
        client.Connection.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }

    /// <summary>
    /// Three answers in a row: the own hat stays, the other player's hat goes, and glasses the
    /// other player does not wear change nothing. The own parts are taken off when the player
    /// confirms the removal, not by this answer.
    /// </summary>
    [Fact]
    public void ARemovalAnswer_TakesThePartOffAnotherPlayer_ButTheOwnIsIgnored()
    {
        var boot = Started();
        var own = GameMidlet.kolvex;
        own.addSeri(new SeriPart(Hat));
        LoadMap.addPlayer(own);
        var other = Wearing(Other, Trousers, Hat);
        LoadMap.addPlayer(other);
        var city = MapScr.gI();

        city.onRemoveItem(Me, Hat);
        city.onRemoveItem(Other, Hat);
        city.onRemoveItem(Other, Glasses);

        Assert.Equal(1, own.seriPart!.size());
        Assert.Equal(Trousers, ((SeriPart)other.seriPart!.elementAt(0)!).idPart);
        Assert.Equal(1, other.seriPart.size());
    }

    /// <summary>
    /// The second answer arrives while the popup is itself the current screen. The screen to return
    /// to must remain the city and not become the popup.
    /// </summary>
    [Fact]
    public void TheBasket_OpensHorizontallyOnTheContainer_AndASecondContainerAnswerReplacesOnlyItsTabs()
    {
        var boot = Started();
        GameMidlet.kolvex.addSeri(new SeriPart(Hat));
        var city = MapScr.gI();
        city.switchToMe();
        MainMenu.isWearing = false;

        city.onContainer(Parts(Glasses));
        var pop = PopupShop.me!;
        Assert.Same(pop, Canvas.currentMyScreen);
        Assert.Same(city, PopupShop.lastScr);
        Assert.Equal([T.basket, T.wearing], PopupShop.name);
        Assert.True(PopupShop.isHorizontal && PopupShop.isQuaTrang);
        Assert.True(PaintPopup.gI().isFull);
        Assert.Equal((T.removee, T.removee), (pop.listCmdL[0]!.caption, pop.listCmdL[1]!.caption));
        Assert.Equal([Glasses], Cells(pop.listCell[0]!).Select(c => (int)c.se.idPart));
        Assert.Equal([Hat], Cells(pop.listCell[1]!).Select(c => (int)c.se.idPart));

        city.onContainer(Parts(Flower, Glasses));
        Assert.Same(pop, Canvas.currentMyScreen);
        Assert.Same(city, PopupShop.lastScr);
        Assert.True(PopupShop.isHorizontal && PopupShop.isQuaTrang);
        // Loading the new tabs set the frame up afresh; the basket is full size again.
        Assert.True(PaintPopup.gI().isFull);
        Assert.Equal([Flower, Glasses], Cells(pop.listCell[0]!).Select(c => (int)c.se.idPart));
    }

    /// <summary>
    /// doStore returns with the screen unchanged when the main menu is showing.
    /// </summary>
    [Fact]
    public void TheBasket_DoesNotOpenOverTheMainMenuScreen()
    {
        var boot = Started();
        MainMenu.gI().switchToMe();
        MapScr.gI().doStore();
        Assert.Same(MainMenu.instance, Canvas.currentMyScreen);
    }

    /// <summary>
    /// The wardrobe has the tabs in the opposite order to the basket: worn parts at 0, container at
    /// 1, and it opens on 1. Only the container tab has a right key.
    /// </summary>
    [Fact]
    public void TheWardrobe_OpensOnItsContainerTab_AndItsUpgradeKeyAsks_ThenSendsMinus53()
    {
        using var client = ClientOnServer.Open();
        Catalogue();
        GameMidlet.kolvex.IDDB = Me;
        GameMidlet.kolvex.addSeri(new SeriPart(Hat));
        GameMidlet.kolvex.idPet = Dog;
        var city = MapScr.gI();
        city.switchToMe();
        MainMenu.isWearing = true;

        city.onContainer(Parts(Glasses, Flower));

        var pop = PopupShop.me!;
        Assert.Same(pop, Canvas.currentMyScreen);
        Assert.Equal([T.wearing, T.container], PopupShop.name);
        Assert.Equal(1, PopupShop.focusTap);
        Assert.Equal((1, T.container), (PaintPopup.gI().focusTab, PaintPopup.gI().name));
        Assert.True(PopupShop.isHorizontal && PopupShop.isQuaTrang);
        Assert.True(PaintPopup.gI().isFull);
        Assert.Equal([Hat, Dog], Cells(pop.listCell[0]!).Select(c => (int)c.se.idPart));
        Assert.Equal([Glasses, Flower], Cells(pop.listCell[1]!).Select(c => (int)c.se.idPart));
        Assert.Equal((T.removee, T.removee, T.update), (pop.listCmdL[0]!.caption, pop.listCmdL[1]!.caption, pop.listCmdR[1]!.caption));
        Assert.Null(pop.listCmdR[0]);
        Assert.Same(pop.listCmdL[1], pop.left);
        Assert.Same(pop.listCmdR[1], pop.right);

        pop.right!.action!.perform();
        Assert.Equal(T.doYouWantUpgradeCoffer, DialogText());
        // Pressing the key may only ask. Checking for silence before the yes key shows that the
        // request comes from the confirmation.
        client.Connection.ExpectSilence(TimeSpan.FromMilliseconds(100));
        Canvas.msgdlg.left!.action!.perform();
        var r = client.Expect(-53).Reader();
        Assert.Equal(0, r.ReadByte());
        r.ExpectEnd();
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    /// <summary>
    /// The removal must rebuild the kind of popup that was open. Focus 0 on the container tab is
    /// Glasses, so only Flower remains and the tab order is still the wardrobe's.
    /// </summary>
    [Fact]
    public void RemovingFromTheWardrobe_RebuildsTheWardrobe()
    {
        using var client = ClientOnServer.Open();
        Catalogue();
        GameMidlet.kolvex.IDDB = Me;
        var container = Parts(Glasses, Flower);
        MapScr.gI().switchToMe();
        MainMenu.isWearing = true;
        MapScr.gI().onContainer(container);
        PopupShop.focus = 0;

        PopupShop.me!.left!.action!.perform();
        Canvas.msgdlg.left!.action!.perform();

        client.Expect(-36);
        var pop = PopupShop.me;
        Assert.Equal([T.wearing, T.container], PopupShop.name);
        Assert.Equal([Flower], Cells(pop.listCell[1]!).Select(c => (int)c.se.idPart));
        // Rebuilt while showing: still full size, on the container with its own keys.
        Assert.True(PaintPopup.gI().isFull);
        Assert.Equal(1, PopupShop.focusTap);
        Assert.Same(pop.listCmdL[1], pop.left);
        Assert.Same(pop.listCmdR[1], pop.right);
    }

    /// <summary>
    /// The dots group digits in threes from the right, and the amount is read from money[0].
    /// </summary>
    [Fact]
    public void TheBalanceLine_ShowsTheOwnCoinsWithThousandsDots()
    {
        var boot = Started();
        GameMidlet.kolvex.money[0] = 1234567;
        Assert.Equal(T.tkChinh + ": 1.234.567" + T.dola, MapScr.strTkFarm());
    }

    /// <summary>
    /// Joins the entries of the dialog's text with single spaces, so a question broken over several
    /// lines can be compared with its unbroken text.
    /// </summary>
    private static string DialogText() =>
        string.Join(" ", Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString()));
}
