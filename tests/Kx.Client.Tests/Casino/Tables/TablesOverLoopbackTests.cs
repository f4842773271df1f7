namespace Kx.Tests.Casino;

/// <summary>
/// The card tables against the local server over loopback, as a player walks to them: from the slum's casino door
/// into the second hall, through a table door to the rooms, a room's tables and the table of three scripted players;
/// their acts, the player as the new owner sending one away, and the way back to the portal menu and the hall.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class TablesOverLoopbackTests : IDisposable
{
    private const int Slum = 17;
    private readonly LocalCity city = LocalCity.Start(new LocalCity.Options { Prepare = s => { s.Casino.PaceMs = 0; s.ChipRule = false; } });

    public void Dispose() => city.Dispose();

    /// <summary>The centre of the place's first door cell of the kind.</summary>
    private void Step(string act, Func<bool> seen)
    {
        Assert.Contains(act, city.Server.Casino.Step());
        city.FramesUntil(seen, "the table to show that " + act);
    }

    /// <summary>From the slum through the second hall's Tiến lên door to the rooms, the first room's tables and its scripted table.</summary>
    private void ToTheScriptedTable(Action? afterLogin = null)
    {
        city.IntoPlace(Slum, afterLogin: afterLogin);
        CasinoDoors.ToTheScriptedTable(city, LoadMap.T_TL, "Tiến lên", () => Canvas.currentMyScreen is TLBoardScr);
    }

    /// <summary>The layers of a whole character: trousers or skirt, shirt, body, face and hair.</summary>
    private static readonly int[] WholeCharacter = [10, 20, 30, 40, 50];

    [Fact]
    public void TheScriptedPlayers_AreDrawnAtTheirSeats_AsWholeCharacters_InWhatTheyWear()
    {
        // The parts' pictures are the catalogue's, so the table is walked to once the catalogue has come.
        ToTheScriptedTable(() => Wait.Pump(() => !KolvexData.needsSync, "the catalogue sync"));
        var recorder = city.Boot.Platform.Recorder;
        recorder.Clear();
        city.Boot.Host.Frame();
        var pictures = recorder.Ops.Where(o => o.Kind == DrawKind.Texture).ToList();

        int hd = KxMain.hd;
        for (int seat = 0; seat < 3; seat++)
        {
            var k = BoardScr.seatAt(seat)!;
            var worn = Enumerable.Range(0, k.seriPart?.size() ?? 0).Select(i => KolvexData.getPart(((SeriPart)k.seriPart!.elementAt(i)!).idPart))
                .ToList();
            Assert.All(worn, p => Assert.IsType<APartInfo>(p));
            var layers = worn.Select(p => (int)p!.zOrder).ToList();
            Assert.True(WholeCharacter.All(layers.Contains), k.name + " wears the layers " + string.Join(", ", layers));
            // The table paints a seat's parts in the order they came, which must be the layers' from the lowest up.
            Assert.Equal(layers.Order(), layers);
            // Every worn part is drawn over the seat's point, between its feet and a character's height above them.
            int drawn = pictures.Count(o => o.Texture != LoadMap.imgShadow!.texture!.Name && o.Texture != BoardScr.imgReady[1]!.texture!.Name
                && o.Dst.X + o.Dst.W / 2 is var cx && Math.Abs(cx - k.x) <= 20 * hd && o.Dst.Y >= k.y - 50 * hd && o.Dst.Y + o.Dst.H <= k.y + hd);
            Assert.True(worn.Count == drawn, k.name + ": " + drawn + " pictures drawn at the seat for " + worn.Count + " worn parts");
        }
    }

    [Fact]
    public void TheHallRoad_LeadsToATableOfThreeScriptedPlayers_WhoAct_UntilThePlayerOwnsItAndSendsOneAway_AndBackToThePortalMenu()
    {
        city.IntoPlace(Slum);
        CasinoDoors.IntoTheSecondHall(city);

        CasinoDoors.StepOn(CasinoDoors.Door(LoadMap.T_TL));
        city.FramesUntil(() => Canvas.currentMyScreen == RoomListZuScr.instance && Canvas.load == -1, "the rooms of Tiến lên");
        Assert.True(zuMainMenu.isZumbel);
        var rooms = RoomListZuScr.gI();
        Assert.Equal(1, rooms.selected);
        rooms.commandTab(RoomListZuScr.CMD_OPEN);
        city.FramesUntil(() => Canvas.currentMyScreen == BoardListZuScr.me && Canvas.load == -1, "the tables of the first room");
        var tables = BoardListZuScr.gI();
        Assert.Equal(CasinoHall.TablesPerRoom, tables.boardList.size());
        tables.selected = CasinoHall.ScriptedTable;
        tables.commandTab(BoardListZuScr.CMD_JOIN);
        city.FramesUntil(() => Canvas.currentMyScreen is TLBoardScr && Canvas.load == -1, "the table");

        int me = GameMidlet.kolvex.IDDB;
        Assert.Equal(3, BoardScr.indexOfMe);
        Assert.Equal(BoardScr.POS_ME, BoardScr.indexPlayer[BoardScr.indexOfMe]);
        var scripted = Enumerable.Range(0, 3).Select(i => BoardScr.seatAt(i)!).ToList();
        Assert.All(scripted, k => Assert.NotEqual(-1, k.IDDB));
        int owner = BoardScr.ownerID;
        Assert.Equal(scripted[0].IDDB, owner);

        Step("is ready", () => scripted[1].isReady);
        Step("chats", () => scripted.Any(k => k.chat != null));
        Step("sets the stake", () => !scripted[1].isReady);
        Assert.True(BoardScr.money > 0);
        int money = GameMidlet.kolvex.getMoneyNew();
        Step("a bonus", () => GameMidlet.kolvex.getMoneyNew() > money);
        Step("leaves", () => BoardScr.ownerID == me && BoardScr.seatAt(0)!.IDDB == -1);
        Assert.Equal(-1, BoardScr.getIndexByID(owner));
        Step("sits down", () => BoardScr.seatAt(0)!.IDDB != -1);

        int sentAway = scripted[1].IDDB;
        CasinoService.gI().kick(BoardScr.roomID, BoardScr.boardID, sentAway);
        city.FramesUntil(() => BoardScr.getIndexByID(sentAway) == -1, "the player sent away to leave his seat");

        BoardScr.me!.doExit();
        city.FramesUntil(() => Canvas.currentMyScreen == BoardListZuScr.me && Canvas.load == -1, "the room's tables again");
        Assert.Contains(city.ServerLog, l => l.Contains("sent frame 15"));
        tables.commandTab(BoardListZuScr.CMD_EXIT);
        city.FramesUntil(() => Canvas.currentMyScreen == RoomListZuScr.instance && Canvas.load == -1, "the rooms again");
        rooms.commandTab(RoomListZuScr.CMD_LEAVE);
        city.FramesUntil(() => Canvas.currentMyScreen is zuMainMenu && Canvas.currentDialog == null, "the portal menu");
        zuMainMenu.gI().commandTab(zuMainMenu.CMD_LEAVE);
        city.FramesUntil(() => Canvas.currentMyScreen == MapScr.gI() && MapScr.roomID == CasinoTables.SecondHall && !zuMainMenu.isZumbel,
            "the second hall again");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void AHallTableDoorOfNoGameWithTables_BringsTheHallBack_WithANoticeOfItsOwn(int door)
    {
        city.IntoPlace(Slum);
        CasinoDoors.IntoTheSecondHall(city);

        CasinoDoors.StepOn(CasinoDoors.Door(LoadMap.T_TL + door));

        city.FramesUntil(() => Canvas.currentMyScreen == MapScr.gI() && Canvas.currentDialog == Canvas.msgdlg && !Canvas.msgdlg.isWaiting,
            "the hall back with a notice");
        Assert.Equal(T.noSuchGame, Canvas.msgdlg.info.elementAt(0)?.ToString());
        Assert.Equal(CasinoTables.SecondHall, MapScr.roomID);
        Assert.Contains(city.ServerLog, l => l.Contains("61: game 0"));
    }
}
