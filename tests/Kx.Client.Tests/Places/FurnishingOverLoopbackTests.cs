using Kx.LocalServer.City;
using Kx.LocalServer.House;

namespace Kx.Tests.Places;

/// <summary>
/// Furnishing the own house against the local server over loopback: a chair and a wall piece bought, the
/// chair moved and turned, the wall piece sold; floor repainted and accepted, another repaint declined; a part
/// moved into the chest and the chest's password set; a purchase from the house shop; and after reconnecting
/// the house, the locked chest and the basket as they were left. A move, a sale, a purchase or a repaint sent
/// from a friend's house is refused with the server's notice and changes neither house; the same edit at home is done.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FurnishingOverLoopbackTests : InLocalCity
{
    private const int Stool = 20, Picture = 25, Chair = 1;

    /// <summary>A friend whose house is a starter house like the player's own, so that an edit meant for it fits the own house cell for cell.</summary>
    private const int Friend = CityStanders.TuanId;

    public FurnishingOverLoopbackTests()
        : base(new LocalCity.Options
        {
            Prepare = s =>
            {
                s.Tour = false;
                s.Houses.VisitorComes = false;
                s.Houses.Store.Get(Friend, 1);
            },
        })
    {
    }

    private HouseScr House => HouseScr.gI();

    /// <summary>Logs in (the same guest again after the first time), takes the road of houses and enters the own house.</summary>
    private int Home()
    {
        new ModeEntries(city).OwnHouse();
        return GameMidlet.kolvex.IDDB;
    }

    /// <summary>Frames until the condition holds with no dialog up.</summary>
    private void Settled(Func<bool> done, string what)
    {
        try
        {
            city.FramesUntil(() => done() && Canvas.currentDialog == null, what);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + " LOG " + string.Join(" | ", city.ServerLog.TakeLast(8)) + " DIALOG " + (Canvas.currentDialog == null ? "none" : Canvas.msgdlg.str), e);
        }
    }

    /// <summary>Frames until a dialog with that text shows; then it is closed.</summary>
    private void Told(string text)
    {
        city.FramesUntil(() => Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == text && !Canvas.msgdlg.isWaiting, "the notice \"" + text + "\"");
        Canvas.endDlg();
    }

    private int IndexOf(int typeId)
    {
        for (int i = 0; i < KolvexData.listMapItemType.size(); i++)
            if (((MapItemType)KolvexData.listMapItemType.elementAt(i)!).idType == typeId)
                return i;
        throw new ArgumentException("no type " + typeId + " among " + string.Join(",", Enumerable.Range(0, KolvexData.listMapItemType.size())
            .Select(i => ((MapItemType)KolvexData.listMapItemType.elementAt(i)!).idType)));
    }

    private MapItem? Piece(int typeId, int col, int row) => House.getMapItem(new MapItem { typeID = (short)typeId, x = col, y = row });

    /// <summary>Buys a piece for coins at a cell as the strip and the OK button do.</summary>
    private void Buy(int typeId, int col, int row)
    {
        new HouseScr.IActionItem(IndexOf(typeId), "", House).perform();
        House.xItemTranBuy = col * 24;
        House.yItemTranBuy = row * 24;
        House.doBuyItemHouse(IndexOf(typeId), "");
        Assert.Equal("Có", Canvas.msgdlg.left?.caption);
        Canvas.msgdlg.left!.perform();
        Canvas.menuMain = null;
        Settled(() => Piece(typeId, col, row) != null, "piece " + typeId + " at " + col + "," + row);
    }

    /// <summary>Picks a piece up in the move-or-sell state, as a tap on it does.</summary>
    private MapItem PickUp(MapItem piece)
    {
        if (!HouseScr.isDuyChuyen)
            House.commandActionPointer(HouseScr.CMD_MOVE_SELL, 0);
        House.indexChangeItem = House.listItem.indexOf(piece);
        House.xItemOld = piece.x + 12;
        House.yItemOld = piece.y + 12;
        House.removeTrans(piece);
        House.isMoveItem = true;
        return piece;
    }

    private HouseStore.House Stored(int me) => city.Server.Houses.Get(me);

    /// <summary>Paints a cell with a tile and ends painting: the quote shows.</summary>
    private void Repaint(int tile, int cell)
    {
        Paint(tile, cell);
        city.FramesUntil(() => Canvas.currentDialog == Canvas.msgdlg && !Canvas.msgdlg.isWaiting && Canvas.msgdlg.right != null, "the quote");
    }

    /// <summary>Paints a cell with a tile and ends painting, which sends the layout for a quote.</summary>
    private void Paint(int tile, int cell)
    {
        House.commandActionPointer(HouseScr.CMD_TILES, 0);
        city.FramesUntil(() => Canvas.menuMain == Menu.gI() && Canvas.currentDialog == null, "the tile strip");
        var strip = Menu.gI().list;
        var choice = Enumerable.Range(0, strip.size()).Select(i => (HouseScr.CommandMap)strip.elementAt(i)!).Single(c => c.ii == tile);
        Canvas.menuMain = null;
        choice.action!.perform();
        LoadMap.map![cell] = (short)tile;
        House.commandTab(HouseScr.TAB_PAINT_DONE);
    }

    [Fact]
    public void TheOwner_FurnishesRepaintsUsesTheChestAndBuys_AndFindsItAllAfterReconnecting()
    {
        int me = Home();
        city.Store.SetMoney(me, 200_000, 50, 0);
        city.Server.ActsOfClients.Single().SetPurse(200_000, 50, 0);
        int startPieces = House.listItem.size();

        // A stool and a picture under the wall; the stool moved and turned, the picture sold.
        Buy(Stool, 5, 3);
        Buy(Picture, 6, 1);
        Assert.Equal(startPieces + 2, Stored(me).Pieces.Count);
        var stool = PickUp(Piece(Stool, 5, 3)!);
        stool.x = stool.xTo = 7 * 24;
        House.indexFireItem = 1;
        House.setItemChange();
        PickUp(stool);
        House.commandActionPointer(HouseScr.CMD_ROTATE, 0);
        House.commandTab(HouseScr.TAB_MOVE_DONE);
        city.FramesUntil(() => Stored(me).Pieces.Any(p => p is { TypeId: Stool, Col: 7, Row: 3, Dir: 2 }), "the stool moved and turned on the server");
        PickUp(Piece(Picture, 6, 1)!);
        House.commandActionPointer(HouseScr.CMD_SELL, 0);
        Canvas.msgdlg.left!.perform();
        Settled(() => Piece(Picture, 6, 1) == null && GlobalMessageHandler.gI().miniGameMessageHandler is ParkMsgHandler, "the picture sold");
        House.commandTab(HouseScr.TAB_MOVE_DONE);
        Assert.DoesNotContain(Stored(me).Pieces, p => p.TypeId == Picture);

        // A floor cell repainted and accepted; another repaint declined.
        int w = LoadMap.wMap;
        int painted = 4 * w + 2, declined = 5 * w + 3;
        int before = LoadMap.map![declined];
        Repaint(2, painted);
        Canvas.msgdlg.left!.perform();
        Told("Đã lát 1 ô.");
        Assert.Equal(2, Stored(me).Tiles[painted]);
        Repaint(LoadMap.map![declined] == 0 ? 1 : 0, declined);
        Canvas.msgdlg.right!.perform();
        Assert.Equal(before, LoadMap.map![declined]);
        Assert.Equal(before, Stored(me).Tiles[declined]);

        // The first basket part into the chest; the chest's password set.
        House.commandActionPointer(HouseScr.CMD_CHEST, 0);
        Settled(() => Canvas.currentMyScreen is PopupShop && House.listP_Con != null, "the chest");
        var moved = ((SeriPart)House.listP_Con!.elementAt(0)!).idPart;
        int chestBefore = House.listP_Chest!.size();
        PopupShop.focusTap = 0;
        PopupShop.focus = 0;
        ((Command)PopupShop.me!.cells()!.elementAt(0)!).action!.perform();
        Canvas.msgdlg.left!.perform();
        Settled(() => House.listP_Chest!.size() == chestBefore + 1, "the part in the chest");
        House.commandActionPointer(HouseScr.CMD_CHEST_PASS, 0);
        var form = (InputFace)Canvas.currentFace!;
        form.list[0].setText("bất kỳ");
        form.list[1].setText("ruong1");
        form.list[2].setText("ruong1");
        form.center!.perform();
        Told("Đã đổi mật khẩu rương.");

        // The house shop opened by the server: its first item bought.
        Assert.Equal(1, city.Server.SendHouseShop());
        city.FramesUntil(() => Canvas.currentMyScreen is PopupShop && PopupShop.me!.cells()?.elementAt(0) is HouseScr.CommandShop1, "the house shop");
        ((Command)PopupShop.me!.cells()!.elementAt(0)!).action!.perform();
        Canvas.msgdlg.left!.perform();
        Told("Bạn đã mua Áo mặc nhà.");
        PopupShop.me.close();

        // A new process: the same account, the house, the locked chest and the basket as left.
        MapScr.exitGame();
        HouseScr.me = null;
        city.FramesUntil(() => !Session_ME.gI().connected, "the connection to end");
        Assert.Equal(me, Home());
        var again = Piece(Stool, 7, 3);
        Assert.NotNull(again);
        Assert.Equal(2, again!.dir);
        Assert.Null(Piece(Picture, 6, 1));
        Assert.Equal(2, LoadMap.map![painted]);
        Assert.Equal(before, LoadMap.map![declined]);

        House.commandActionPointer(HouseScr.CMD_CHEST, 0);
        city.FramesUntil(() => Canvas.currentDialog == Canvas.inputDlg, "the chest's password asked");
        new HouseScr.IActionEnterPass().perform("sai");
        Told("Mật khẩu rương không đúng.");
        House.commandActionPointer(HouseScr.CMD_CHEST, 0);
        city.FramesUntil(() => Canvas.currentDialog == Canvas.inputDlg, "the chest's password asked again");
        new HouseScr.IActionEnterPass().perform("ruong1");
        Settled(() => Canvas.currentMyScreen is PopupShop && House.listP_Chest != null, "the chest opened");
        Assert.Contains(moved, Enumerable.Range(0, House.listP_Chest!.size()).Select(i => ((SeriPart)House.listP_Chest.elementAt(i)!).idPart));
        Assert.Contains((short)202, Enumerable.Range(0, House.listP_Con!.size()).Select(i => ((SeriPart)House.listP_Con.elementAt(i)!).idPart));
        Assert.DoesNotContain(city.ServerLog, l => l.Contains("ruong1") || l.Contains("bất kỳ"));
    }

    public static TheoryData<string> Edits => new() { "move", "sale", "purchase", "repaint" };

    /// <summary>The house as the store holds it, tiles and furniture, for comparing.</summary>
    private string Snapshot(int owner)
    {
        var h = Stored(owner);
        return Convert.ToHexString(h.Tiles) + " | " + string.Join(" ", h.Pieces);
    }

    /// <summary>The road of houses, through the door from the house shown.</summary>
    private void OutToTheRoad()
    {
        House.doOut();
        Settled(() => Canvas.currentMyScreen == MapScr.gI() && MapScr.roomID == LoadMap.T_ROAD_HOUSE
            && GlobalMessageHandler.gI().miniGameMessageHandler is HomeMsgHandler, "the road of houses");
    }

    /// <summary>
    /// The edit through the house editor, as the owner makes it: the chair at (3, 2) moved two cells right or sold, a
    /// stool bought at (5, 3), a floor cell repainted. The refused one ends with the notice closed; the done one with
    /// the change on the client.
    /// </summary>
    private void Edit(string edit, bool refused, int floorCell)
    {
        switch (edit)
        {
            case "move":
                var chair = PickUp(Piece(Chair, 3, 2)!);
                chair.x = chair.xTo = 5 * 24;
                House.indexFireItem = 1;
                House.setItemChange();
                break;
            case "sale":
                PickUp(Piece(Chair, 3, 2)!);
                House.commandActionPointer(HouseScr.CMD_SELL, 0);
                Canvas.msgdlg.left!.perform();
                Assert.True(Canvas.msgdlg.isWaiting, "no wait while the sale is asked");
                break;
            case "purchase":
                new HouseScr.IActionItem(IndexOf(Stool), "", House).perform();
                House.xItemTranBuy = 5 * 24;
                House.yItemTranBuy = 3 * 24;
                House.doBuyItemHouse(IndexOf(Stool), "");
                Canvas.msgdlg.left!.perform();
                Canvas.menuMain = null;
                break;
            default:
                Paint(2, floorCell);
                Assert.True(Canvas.msgdlg.isWaiting, "no wait while the quote is asked");
                break;
        }
        if (refused)
            Told(HouseFurnishing.NotOwnHouse);
        else if (edit == "repaint")
        {
            city.FramesUntil(() => Canvas.currentDialog == Canvas.msgdlg && !Canvas.msgdlg.isWaiting && Canvas.msgdlg.right != null, "the quote");
            Canvas.msgdlg.left!.perform();
            Told("Đã lát 1 ô.");
        }
        else if (edit == "sale")
            Settled(() => Piece(Chair, 3, 2) == null, "the chair sold");
        else if (edit == "purchase")
            Settled(() => Piece(Stool, 5, 3) != null, "the stool bought");
        if (HouseScr.isDuyChuyen)
            House.commandTab(HouseScr.TAB_MOVE_DONE);
        Assert.Null(Canvas.currentDialog);
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditFromAFriendsHouse_IsRefusedWithTheNotice_AndChangesNeitherHouse_WhileAtHomeItIsDone(string edit)
    {
        int me = new ModeEntries(city).RoadOfHouses(afterTheCatalogue: true);
        city.Store.SetMoney(me, 200_000, 50, 0);
        city.Server.ActsOfClients.Single().SetPurse(200_000, 50, 0);
        string own = Snapshot(me), friends = Snapshot(Friend);
        Assert.Equal(own, friends);

        // Into the friend's house through the door of its type and the list of the friends behind it.
        House.doJoinFriendHome(1);
        Canvas.menuMain = null;
        House.commandActionPointer(HouseScr.CMD_FRIEND_HOME, 0);
        city.FramesUntil(() => Canvas.currentMyScreen == ListScr.gI() && ListScr.gI().isJoinH, "the friends behind the door");
        var behind = Enumerable.Range(0, ListScr.tempList!.size()).Select(i => ((Kolvex)ListScr.tempList.elementAt(i)!).IDDB).ToList();
        ListScr.gI().selected = behind.IndexOf(Friend);
        House.commandActionPointer(HouseScr.CMD_SELECT_FRIEND, 0);
        Settled(() => Canvas.currentMyScreen == House && House.idHouse == Friend, "the friend's house");
        int floorCell = 4 * LoadMap.wMap + 2;
        var layout = (short[])LoadMap.map!.Clone();

        Edit(edit, refused: true, floorCell);

        Assert.Equal(own, Snapshot(me));
        Assert.Equal(friends, Snapshot(Friend));
        Assert.Equal((200_000, 50), (city.Server.ActsOfClients.Single().Purse.Coins, city.Server.ActsOfClients.Single().Purse.Gold));
        // The client keeps the friend's house as it stands: the sale and the purchase change nothing, the repaint is put
        // back; the answers the sale and the repaint waited for bring the map-area handler back.
        if (edit != "move")
        {
            Assert.NotNull(Piece(Chair, 3, 2));
            Assert.Null(Piece(Stool, 5, 3));
            Assert.Equal(layout, LoadMap.map);
        }
        if (edit is "sale" or "repaint")
            Assert.IsType<ParkMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);

        OutToTheRoad();
        House.commandActionPointer(HouseScr.CMD_GO_HOME, 0);
        Settled(() => Canvas.currentMyScreen == House && House.idHouse == me, "the own house");
        Edit(edit, refused: false, floorCell);

        if (edit == "move")
            city.FramesUntil(() => Stored(me).Pieces.Any(p => p is { TypeId: Chair, Col: 5, Row: 2 }), "the chair moved on the server");
        Assert.NotEqual(own, Snapshot(me));
        Assert.Equal(friends, Snapshot(Friend));
    }
}
