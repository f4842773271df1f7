/*
 * Plays the wardrobe end to end: IntoTheSquare logs in and dresses the guest, OpenWardrobe sends
 * the basket request, and the facts then press cells and dialog keys. Replies arrive while frames
 * run, so each step that needs the server waits in city.Frames for a visible effect before the
 * next one acts. Results are checked on both sides, in the client's statics and in the server's
 * store and wardrobes. A container has to be filled after IntoTheSquare, when the server knows the
 * player, and before OpenWardrobe, which shows what the server holds.
 */
namespace Kx.Tests.City;

/// <summary>
/// The wardrobe against the local server: the map menu's basket entry asks for the container and opens the wardrobe,
/// whose cells and keys wear, throw away and upgrade as the server answers.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class WardrobeOverLoopbackTests : InLocalCity
{
    /// <summary>
    /// The first four are worn from the start through Dressed; the hat and the glasses are the
    /// parts the facts move about.
    /// </summary>
    private const short Trousers = 221, Shirt = 222, Body = 0, Face = 4, Hat = 240, Glasses = 241;
    private static readonly short[] Dressed = [Trousers, Shirt, Body, Face];

    /// <summary>
    /// Looked up anew on each read. Single throws until the server has a wardrobe for this player,
    /// which is why IntoTheSquare waits for one.
    /// </summary>
    private Kx.LocalServer.Accounts.Wardrobe OwnWardrobe => city.Server.Wardrobes.Single(w => w.PlayerId == GameMidlet.kolvex.IDDB);

    [Fact]
    public void TheBasketEntry_OpensTheWardrobeOnTheContainer_AndWearingAHatThereDressesTheOwnCharacter()
    {
        IntoTheSquare();
        var pop = OpenWardrobe();
        Assert.Equal(1, PopupShop.focusTap);
        var hat = Cell(pop, 1, Hat);

        PopupShop.focus = hat.ii;
        hat.action!.perform();
        Canvas.msgdlg.left!.action!.perform();

        city.Frames(() => KolvexData.getSeriByIdPart(GameMidlet.kolvex.seriPart, Hat) != null, "the own character to wear the hat");
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Null(GameMidlet.listContainer);
        Assert.Null(Canvas.currentDialog);
        // Both halves matter: the hat has to be among the worn parts and gone from the container,
        // so it was moved and not duplicated.
        Assert.Contains(Hat, city.Store.Find(GameMidlet.kolvex.IDDB)!.WornParts);
        Assert.DoesNotContain(Hat, OwnWardrobe.Owned()!.Container.Select(p => p.PartId));
    }

    [Fact]
    public void Taps_FocusAHatInTheFullSizeWardrobe_AndItsKeyAndTheYesKeyWearIt()
    {
        IntoTheSquare();
        // With the glasses first, the hat is not in the first cell, so the tap has to pick the
        // right one.
        OwnWardrobe.SetContainer([new(Glasses), new(Hat)]);
        var pop = OpenWardrobe();
        var hat = Cell(pop, 1, Hat);
        var finger = new TickPointer(city.Boot);

        var (x, y) = OnScreen(hat.ii);
        finger.Tap(x, y);
        // The focus follows a tap only after the list's own delay, so the idle ticks outlast it by
        // three.
        finger.Idle(CameraList.OpenDelayTicks + 3);
        Assert.Equal(hat.ii, PopupShop.focus);
        Assert.Same(hat, pop.center);
        Assert.Equal(KolvexData.getPart(Hat)!.name, ((StringObj)PopupShop.strDes.elementAt(0)!).str);

        // The full-size look: a band over a filled body, none of the framed look's corners.
        city.Boot.Host.Repaint();
        var textures = city.Boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Texture).Select(o => o.Texture).ToList();
        Assert.Contains(T.getPath() + "/effect/popupBack0", textures);
        Assert.DoesNotContain(T.getPath() + "/effect/popupBack", textures);

        DialogKeys.Tap(city.Boot, pop.center!, 1);
        Assert.Equal(T.trasContainter[1], DialogText());
        DialogKeys.Tap(city.Boot, Canvas.msgdlg.left!, 0);

        city.Frames(() => KolvexData.getSeriByIdPart(GameMidlet.kolvex.seriPart, Hat) != null, "the own character to wear the hat");
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Contains(Hat, city.Store.Find(GameMidlet.kolvex.IDDB)!.WornParts);
    }

    /// <summary>The middle of a cell of the focused tab on the screen.</summary>
    private static (int X, int Y) OnScreen(int i)
    {
        // Cells run row by row, num to a row. With num 5, cell 7 is column 2, row 1, so its middle
        // lies two and a half cells right and one and a half down, less the camera's scroll.
        var cam = Canvas.cameraList;
        int c = PopupShop.wCell;
        return (cam.x + c * (i % PopupShop.num) + c / 2 - (int)CameraList.cmx, cam.y + c * (i / PopupShop.num) + c / 2);
    }

    [Fact]
    public void ThrowingAwayTheFocusedPart_BehindALayer30Part_DeletesThatPartAtTheServer()
    {
        IntoTheSquare();
        // The hat stands between two other parts, so deleting by a wrong position would leave a
        // different list in the checks below.
        OwnWardrobe.SetContainer([new(Body), new(Hat), new(Glasses)]);
        var pop = OpenWardrobe();
        PopupShop.focus = Cell(pop, 1, Hat).ii;

        pop.left!.action!.perform();
        Canvas.msgdlg.left!.action!.perform();

        city.Frames(() => city.ServerLog.Any(l => l.EndsWith("removed part " + Hat + " from the container", StringComparison.Ordinal)), "the server to remove the hat");
        Assert.Equal([Body, Glasses], OwnWardrobe.Owned()!.Container.Select(p => p.PartId));
        Assert.Equal([Body, Glasses], Cells(PopupShop.me!, 1).Select(c => c.se.idPart));
    }

    [Fact]
    public void TheWardrobesUpgradeKey_AsksHere_ThenTheServerAsks_AndYesUpgradesTheContainer()
    {
        IntoTheSquare();
        var pop = OpenWardrobe();

        pop.right!.action!.perform();
        Assert.Equal(T.doYouWantUpgradeCoffer, DialogText());
        Canvas.msgdlg.left!.action!.perform();
        // Both questions use the same message dialog, so the server's text has to be showing
        // before the left key is pressed again; otherwise the press would not answer the server.
        city.Frames(() => DialogText() == Kx.LocalServer.Accounts.Wardrobe.UpgradeQuestion(18), "the server's question");
        Canvas.msgdlg.left!.action!.perform();
        city.Frames(() => DialogText() == Kx.LocalServer.Accounts.Wardrobe.Upgraded(18), "the server's outcome");
        Assert.Equal(1, OwnWardrobe.Owned()!.Level);
    }

    [Fact]
    public void AnotherPlayerInTheArea_WearingAHat_IsSeenWearingIt_AndThrowingItAwayTakesItOff()
    {
        IntoTheSquare();
        var (other, otherId) = RawInSquare();
        // The waits below dereference this player, so it has to be in the map's list first.
        city.Frames(() => LoadMap.getKolvex(otherId) != null, "the other player to arrive");

        other.Send(-48, new RawClient.Body().I16(Hat).I8(1));
        // Needed before the removal is sent: the last wait looks for no hat, which is also true
        // before the hat was ever put on.
        city.Frames(() => KolvexData.getSeriByIdPart(LoadMap.getKolvex(otherId)!.seriPart, Hat) != null, "the other player to wear the hat");
        other.Send(-36, new RawClient.Body().I16(Hat).I8(0));
        city.Frames(() => KolvexData.getSeriByIdPart(LoadMap.getKolvex(otherId)!.seriPart, Hat) == null, "the other player to take the hat off");
    }

    private PopupShop OpenWardrobe()
    {
        MapScr.gI().doBasket();
        city.Frames(() => PopupShop.me is { } p && Canvas.currentMyScreen == p, "the wardrobe to open");
        var pop = PopupShop.me!;
        // Fixes the tab order the facts index by: 0 for worn parts, 1 for the container.
        Assert.Equal([T.wearing, T.container], PopupShop.name);
        return pop;
    }

    private static List<MapScr.CommandUsingPart> Cells(PopupShop pop, int tab) =>
        Enumerable.Range(0, pop.listCell[tab]!.size()).Select(i => (MapScr.CommandUsingPart)pop.listCell[tab]!.elementAt(i)!).ToList();

    /// <summary>
    /// Throws when the part is missing from the tab or is there twice, so a fact stops here and not
    /// at a later press.
    /// </summary>
    private static MapScr.CommandUsingPart Cell(PopupShop pop, int tab, short part) => Cells(pop, tab).Single(c => c.se.idPart == part);

    /// <summary>
    /// Joins the dialog's lines with spaces to compare them with the whole sentence. No dialog
    /// gives an empty string, so a wait can poll this before one opens.
    /// </summary>
    private static string DialogText() =>
        Canvas.currentDialog == null ? "" : string.Join(" ", Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString()));

    /// <summary>
    /// Logs the client in as a guest dressed as a male character, switches it to the park mode and joins area 0 of
    /// the city square; the client's part table holds the server's parts.
    /// </summary>
    private void IntoTheSquare()
    {
        // The character is stored in the afterLogin step because the player's id comes from the
        // login.
        city.IntoPlace(afterLogin: () => city.Store.SetCharacter(GameMidlet.kolvex.IDDB, 1, Dressed));
        city.Frames(() => city.Server.Wardrobes.Any(w => w.PlayerId == GameMidlet.kolvex.IDDB), "the server to know the player");
        // Only ids 0 to 399 are copied, which covers the parts used here, 0 to 241.
        foreach (var part in city.Server.Catalogue.Parts.Where(p => p.Id is >= 0 and < 400))
            ClientTables.PutPart(part);
        var own = GameMidlet.kolvex;
        // The outfit is rebuilt from nothing, since a hat left on the shared player by another
        // fact would satisfy the wait for wearing it at once.
        own.seriPart = new MyVector();
        foreach (var p in Dressed)
            own.addSeri(new SeriPart(p));
        // Added only when absent, so the own player is not listed twice.
        if (LoadMap.getKolvex(own.IDDB) == null)
            LoadMap.addPlayer(own);
        MapScr.gI().switchToMe();
        Canvas.endDlg();
    }

    /// <summary>A bare second player, dressed, in area 0 of the city square.</summary>
    private (RawClient Client, int Id) RawInSquare()
    {
        var (c, id) = ParkGuest.LogIn(city.Server.Port, city.Owned);
        city.Store.SetCharacter(id, 1, Dressed);
        // Each request waits for its answer before the next goes out, so the joins reach the
        // server in order.
        c.Send(-1, new RawClient.Body().I8(9));
        c.WaitFor(-1);
        c.Send(50, new RawClient.Body().I8(9).I8(0).I16(0).I16(0));
        c.WaitFor(50);
        c.Send(54, new RawClient.Body().I16(420).I16(400).I8(0));
        // Accepts only the answer that begins with this player's id; a 54 about someone else does
        // not end the wait.
        c.WaitFor(54, f => f.I32() == id);
        return (c, id);
    }
}
