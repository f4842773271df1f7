using Kx.LocalServer.House;

namespace Kx.Tests.Places;

/// <summary>
/// Furnishing the own house against the local server over loopback: a chair and a wall piece bought, the
/// chair moved and turned, the wall piece sold; floor repainted and accepted, another repaint declined; a part
/// moved into the chest and the chest's password set; a purchase from the house shop; and after reconnecting
/// the house, the locked chest and the basket as they were left.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FurnishingOverLoopbackTests : InLocalCity
{
    private const int Stool = 20, Picture = 25;

    public FurnishingOverLoopbackTests()
        : base(new LocalCity.Options
        {
            Prepare = s =>
            {
                s.Tour = false;
                s.Houses.VisitorComes = false;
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
        House.commandActionPointer(HouseScr.CMD_TILES, 0);
        city.FramesUntil(() => Canvas.menuMain == Menu.gI() && Canvas.currentDialog == null, "the tile strip");
        var strip = Menu.gI().list;
        var choice = Enumerable.Range(0, strip.size()).Select(i => (HouseScr.CommandMap)strip.elementAt(i)!).Single(c => c.ii == tile);
        Canvas.menuMain = null;
        choice.action!.perform();
        LoadMap.map![cell] = (short)tile;
        House.commandTab(HouseScr.TAB_PAINT_DONE);
        city.FramesUntil(() => Canvas.currentDialog == Canvas.msgdlg && !Canvas.msgdlg.isWaiting && Canvas.msgdlg.right != null, "the quote");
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
}
