/*
 * Each test opens a small house from a grid or a size, brings the editor into its buying or its
 * moving state, and then acts through a scripted finger or the screen's own commands. Results are
 * read from three places that have to agree: the house's piece list, the kinds marked on the map's
 * cells, and the bytes sent to the server. Buying keeps a piece type and a position that belong to
 * no piece yet, while moving holds one entry of the piece list by its index and frees its cells
 * until it is put down. Map positions are in pixels with 24 to a cell, and finger distances are
 * multiplied by the display factor and the zoom. A sale also switches the message handler until
 * its outcome is known.
 */
using static Kx.Tests.Support.HouseEditing;
using static Kx.Tests.Support.HouseMessages;

namespace Kx.Tests.Places;

/// <summary>
/// The furniture editor: the group menu by the types' sale field and the house type, the strip's prices,
/// the placement rule with its refusals, buying and moving with a scripted finger at zoom 1 and 2, turning,
/// "Xong" with a piece held, and selling with every outcome of the sale.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HouseFurnitureTests : OnHouseEditor
{
    private static List<string> Captions(MyVector list) =>
        Enumerable.Range(0, list.size()).Select(i => ((Command)list.elementAt(i)!).caption).ToList();

    /// <summary>
    /// Type 40 is the one under test. A sale field of 0 is not offered in either house type, 1 and
    /// 2 are offered in both, and 3 and 4 only in house type 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, 4, false)]
    [InlineData(1, 1, true)]
    [InlineData(1, 4, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 4, true)]
    [InlineData(4, 1, false)]
    [InlineData(4, 4, true)]
    [InlineData(3, 1, false)]
    [InlineData(3, 4, true)]
    public void GroupMenu_OffersATypeBySaleFieldAndHouseType(int buy, int houseType, bool offered)
    {
        var house = edit.Open("WWWW|FFFF|FFFF|DDFF", houseType);
        // The list starts empty so that the menu can hold only the types added below.
        KolvexData.listMapItemType = new MyVector();
        Add(40, "Nhóm một:Món", 0, buy, 10, 0, [(0, 0)]);
        Add(41, "Không nhóm", 0, 1, 10, 0, [(0, 0)]);
        Add(42, "Nhóm hai:Món", 0, 1, 10, 0, [(0, 0)]);
        // This type keeps "Nhóm một" in the menu even when type 40 is not offered. What changes is
        // the order: the group then first appears here, after type 42, so it comes second.
        Add(43, "Nhóm một:Món khác", 0, 1, 10, 0, [(0, 0)]);

        house.commandActionPointer(HouseScr.CMD_BUY, 0);

        var groups = Captions(((MenuCenter)Canvas.menuMain!).list);
        Canvas.menuMain = null;
        // The group of a type is listed once, in the order of its first offered type; a name with no ":" has none.
        Assert.Equal(offered ? ["Nhóm một", "Nhóm hai"] : new[] { "Nhóm hai", "Nhóm một" }, groups);
    }

    /// <summary>
    /// A price of zero is left out, two prices are joined with " - ", and thousands are grouped
    /// with dots whatever their number, as in 1.234.567xu.
    /// </summary>
    [Theory]
    [InlineData(5000, 0, "5.000xu")]
    [InlineData(0, 20, "20l")]
    [InlineData(1500, 3, "1.500xu - 3l")]
    [InlineData(1_234_567, 0, "1.234.567xu")]
    [InlineData(999, 1000, "999xu - 1.000l")]
    public void Strip_ShowsEachPieceWithItsPrice(int coins, int gold, string price)
    {
        var house = edit.Open(6, 5);
        Add(44, "Bàn:Bàn trà", 0, 1, coins, gold, [(0, 0)]);

        house.doSelectedItem("Bàn");

        var cell = Assert.IsType<HouseScr.CommandItem>(Assert.Single(Enumerable.Range(0, Menu.gI().list.size()).Select(i => Menu.gI().list.elementAt(i))));
        Canvas.menuMain = null;
        // The field names mislead: money holds the piece's own name, the part after the colon, and
        // na holds the price text.
        Assert.Equal("Bàn trà", cell.money);
        Assert.Equal(price, cell.na);
    }

    /// <summary>
    /// The first two rows fix the rounding to the nearest cell: 48 + 11 = 59 still counts as column
    /// 2, while 48 + 12 = 60 counts as column 3, where a sofa stands. The edge rows work on a grid
    /// of 6 columns and 5 rows: a sofa anchored in column 5 needs column 6, and a bed anchored in
    /// row 4 needs row 5, both outside.
    /// </summary>
    public static TheoryData<string, string, int, int, int, string, string> Places => new()
    {
        // name, grid, type, anchor point (map pixels), pieces there "type:col,row;...", refusal ("" allowed)
        { "11 pixels past a boundary: that cell", Plain, Chair, 2 * 24 + 11, 48, "2:3,2", "" },
        { "12 pixels past a boundary: the next cell", Plain, Chair, 2 * 24 + 12, 48, "2:3,2", NoPlace },
        { "a footprint with the anchor: the anchor must be free", Plain, Sofa, 48, 48, "1:2,2", NoPlace },
        { "a footprint beside the anchor: a free anchor", Plain, Offset, 48, 48, "", "" },
        { "a footprint beside the anchor: the anchor taken", Plain, Offset, 48, 48, "1:2,2", NoPlace },
        { "a wall piece under a wall", Plain, Picture, 48, 24, "", "" },
        { "a wall piece with no wall above", Plain, Picture, 48, 48, "", "Phải đặt sát tường." },
        { "two wall pieces of one type on one cell", Plain, Picture, 48, 24, "5:2,1", "Đã có vật phẩm" },
        { "two wall pieces of two types on one cell", Plain, Picture, 48, 24, "6:2,1", "" },
        { "a footprint past the right edge", Plain, Sofa, 5 * 24, 48, "", NoPlace },
        { "a wall piece in the top row, the cell above outside", "FFFFFF|FFFFFF|FFFFFF|FFFFFF|DDFFFF", Picture, 48, 0, "", "Phải đặt sát tường." },
        { "a footprint below the bottom row", "WWWWWW|FFFFFF|FFFFFF|FFFFFF|FFFFFF", Bed, 48, 4 * 24, "", NoPlace },
        { "a footprint on the bottom row", "WWWWWW|FFFFFF|FFFFFF|FFFFFF|FFFFFF", Bed, 48, 3 * 24, "", "" },
    };

    /// <summary>
    /// Rows run from top to bottom, separated by bars, with one letter per cell. The walls are all
    /// in row 0, so a wall piece fits only in row 1, at y = 24.
    /// </summary>
    private const string Plain = "WWWWWW|FFFFFF|FFFFFF|FFFFFF|DDFFFF", NoPlace = "Bạn không được đặt ở đây.";

    [Theory]
    [MemberData(nameof(Places))]
    public void PlacementRule_AllowsOrRefusesWithItsText(string name, string grid, int type, int x0, int y0, string setup, string refusal)
    {
        // "2:3,2" becomes type 2 at column 3, row 2. An empty setup yields no pieces.
        var pieces = setup.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Split(':', ',')).Select(p => new Piece(int.Parse(p[0]), int.Parse(p[1]), int.Parse(p[2]))).ToArray();
        var house = edit.Open(grid, 1, pieces);
        var t = (MapItemType)KolvexData.listMapItemType.elementAt(IndexOf(type))!;
        // Any dialog still open is closed first, so that the text read below can only come from
        // the placement check.
        Canvas.endDlg();

        // The check shows its own refusal text and returns true when the place is refused; an
        // allowed place must open no dialog at all.
        bool refused = house.isDisable(t, x0, y0);

        Assert.True(refused == (refusal.Length > 0), name);
        Assert.Equal(refusal.Length > 0 ? refusal : null, DialogText());
    }

    /// <summary>Starts buying a type from the strip: the piece stands where the character stood.</summary>
    private HouseScr StartBuying(int type, int cols = 12, int rows = 8)
    {
        // The character is put at cell (4, 4) before the strip's action runs, because the piece
        // takes its first position from there. While buying is open the character is off the map.
        var house = edit.Open(cols, rows);
        GameMidlet.kolvex.setPos(4 * 24, 4 * 24);
        new HouseScr.IActionItem(IndexOf(type), "x", house).perform();
        Assert.True(HouseScr.isTranItemBuy);
        Assert.Null(LoadMap.getKolvex(GameMidlet.kolvex.IDDB));
        return house;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Buying_ADragMovesThePiece_OkAsksThePayment_AndCoinsSendTheCellAndPayment(float zoom)
    {
        // The zoom is set before the house opens, and the same finger path, scaled by it, must
        // give the same map distance at both values.
        KxMain.zoom = zoom;
        var house = StartBuying(Sofa);
        Add(Sofa + 100, "Ghế:Sofa lớn", 1, 1, 300, 20, [(0, 0), (1, 0)]);
        // The piece being bought is switched to one priced in both coins and gold, so that OK has
        // a payment to ask about.
        house.indexItemTranBuy = IndexOf(Sofa + 100);
        var (px, py) = Screen(4 * 24 + 5, 4 * 24 + 5);
        int hd = KxMain.hd;

        // A drag of one cell and a half to the right, two cells down.
        finger.Press(px, py);
        finger.Move(px + (int)(36 * hd * zoom), py + (int)(48 * hd * zoom));
        finger.Release(px + (int)(36 * hd * zoom), py + (int)(48 * hd * zoom));
        // The piece follows the finger without snapping to cells: 96 + 36 = 132 and 96 + 48 = 144.
        // The cell is worked out only on sending, where 132 lies 12 pixels past column 5 and so
        // rounds to 6.
        Assert.Equal((4 * 24 + 36, 6 * 24), (house.xItemTranBuy, house.yItemTranBuy));

        var ok = Button(0, house.xItemTranBuy, house.yItemTranBuy, IconSide);
        finger.Tap(ok.X, ok.Y);
        Assert.StartsWith("Bạn muốn mua bằng gì?", DialogText());
        Assert.Equal("xu", Canvas.msgdlg.left!.caption);
        Canvas.msgdlg.left.perform();

        // The bytes are the 16-bit type 102, column 6, row 6, and 1 for the payment in coins.
        // Buying closes as soon as this is sent, without waiting for a reply, and the strip comes
        // back.
        Assert.Equal(["-74: 0 102 6 6 1"], edit.Sent(Cmd_Message.BUY_ITEM_HOUSE));
        Assert.False(HouseScr.isTranItemBuy);
        Assert.NotNull(LoadMap.getKolvex(GameMidlet.kolvex.IDDB));
        Assert.IsType<HouseScr.CommandItem>(Menu.gI().list.elementAt(0));
        Canvas.menuMain = null;
    }

    /// <summary>
    /// Button 0 is OK and button 1 is close.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Buying_SlidingOffAButtonDisarmsIt_AndNothingMoves(int which)
    {
        var house = StartBuying(Chair);
        var b = Button(which, house.xItemTranBuy, house.yItemTranBuy, IconSide);
        int hd = KxMain.hd;

        finger.Press(b.X, b.Y);
        // A press only arms the button, and its action waits for a release on it. Sliding away
        // must clear the mark, and since the press began on a button, the same movement must not
        // drag the piece either.
        Assert.Equal(1, which == 0 ? house.indexFireItem : house.indexCloseItem);
        finger.Move(b.X - 30 * hd, b.Y - 30 * hd);
        finger.Release(b.X - 30 * hd, b.Y - 30 * hd);

        Assert.Equal((0, 0), (house.indexFireItem, house.indexCloseItem));
        Assert.Equal((4 * 24, 4 * 24), (house.xItemTranBuy, house.yItemTranBuy));
        Assert.True(HouseScr.isTranItemBuy);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void Buying_ARefusedPlaceKeepsBuyingOpen_AndTheCloseButtonGoesBackToTheStrip()
    {
        var house = StartBuying(Picture);
        // StartBuying goes straight to the strip's action, so the group name that is needed to
        // show the strip again is set by hand.
        house.nameSelectedItem = "Tường";
        var ok = Button(0, house.xItemTranBuy, house.yItemTranBuy, IconSide);

        finger.Tap(ok.X, ok.Y);

        // The character's cell (4, 4) has no wall above it, so the picture is refused there. The
        // refusal leaves the buying state open so that the player can try another place.
        Assert.Equal("Phải đặt sát tường.", DialogText());
        Assert.True(HouseScr.isTranItemBuy);
        Canvas.endDlg();
        var close = Button(1, house.xItemTranBuy, house.yItemTranBuy, IconSide);
        finger.Tap(close.X, close.Y);
        Assert.False(HouseScr.isTranItemBuy);
        // An index of -1 means that no type is being bought.
        Assert.Equal(-1, house.indexItemTranBuy);
        Assert.Equal("Tường", house.nameSelectedItem);
        Assert.IsType<HouseScr.CommandItem>(Menu.gI().list.elementAt(0));
        Canvas.menuMain = null;
        Assert.Empty(edit.Sent(Cmd_Message.BUY_ITEM_HOUSE));
    }

    [Fact]
    public void ABoughtPiece_JoinsTheHouseWithItsCellsMarked_AndChangesNoState()
    {
        var house = edit.Open(8, 6);
        // The server names the type, the column and the row; the piece then stands at 3 * 24 = 72
        // and 2 * 24 = 48.
        GlobalMessageHandler.gI().dispatch(new Message(Cmd_Message.BUY_ITEM_HOUSE, ArrayCast.cast(Kx.LocalServer.Payload.New().I16(Sofa).I8(3).I8(2))));

        var piece = Assert.IsType<MapItem>(house.listItem.elementAt(house.listItem.size() - 1));
        Assert.Equal((Sofa, 72, 48), (piece.typeID, piece.x, piece.y));
        // A piece belongs to the house's own list and to the map's list at once, so code that adds
        // or removes one must change both.
        Assert.Contains(piece, Enumerable.Range(0, LoadMap.treeLists.size()).Select(i => LoadMap.treeLists.elementAt(i)));
        // The sofa covers its anchor and the cell to its right, and both have to be marked.
        Assert.Equal((LoadMap.T_CHAIR, LoadMap.T_CHAIR), ((sbyte)Kind(3, 2), (sbyte)Kind(4, 2)));
        Assert.False(HouseScr.isTranItemBuy || HouseScr.isDuyChuyen);
    }

    /// <summary>The move-or-sell state over a house with the pieces; the chair stands at cell (3, 4).</summary>
    private HouseScr Moving(params Piece[] pieces)
    {
        // With no pieces given, the house gets the one chair that most of the moving tests use.
        var house = edit.Open(10, 7, pieces.Length > 0 ? pieces : [new Piece(Chair, 3, 4)]);
        boot.Host.Repaint();
        house.commandActionPointer(HouseScr.CMD_MOVE_SELL, 0);
        Assert.Equal(("Bán", "Xong"), (house.left!.caption, house.right!.caption));
        return house;
    }

    /// <summary>Picks the piece at its cell up with a tap: it is then held.</summary>
    private MapItem PickUp(HouseScr house, int col, int row)
    {
        // The tap lands 10 pixels inside the cell. From then on indexChangeItem is the piece's
        // index in listItem, which is how the tests find it.
        var (px, py) = Screen(col * 24 + 10, row * 24 + 10);
        finger.Tap(px, py);
        Assert.True(house.isMoveItem);
        return (MapItem)house.listItem.elementAt(house.indexChangeItem)!;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Moving_ADragMovesTheHeldPiece_AndOkSendsTheOldAndNewCell(float zoom)
    {
        KxMain.zoom = zoom;
        var house = Moving();
        var piece = PickUp(house, 3, 4);
        // Picking a piece up frees its cells, so it does not block itself when it is put down
        // again.
        Assert.Equal(LoadMap.T_EMPTY, Kind(3, 4));
        var (px, py) = Screen(piece.x + 10, piece.y + 10);
        int hd = KxMain.hd;

        // This is a second press, on a piece already held, and only such a press drags. The
        // distance is two columns right and one row down, from (3, 4) to (5, 5).
        finger.Press(px, py);
        finger.Move(px + (int)(48 * hd * zoom), py + (int)(24 * hd * zoom));
        finger.Release(px + (int)(48 * hd * zoom), py + (int)(24 * hd * zoom));
        Assert.Equal((5 * 24, 5 * 24), (piece.x, piece.y));
        // The buttons stand around the piece, so their place is worked out after the drag.
        var ok = Button(0, piece.X(), piece.Y(), piece.w);
        finger.Tap(ok.X, ok.Y);

        // The bytes are the 16-bit type, the old cell 3 4, the new cell 5 5 and the direction. The
        // cell marks change together with the sending, before any reply.
        Assert.Equal(["-71: 0 1 3 4 5 5 0"], edit.Sent(Cmd_Message.SORT_ITEM_HOUSE));
        Assert.Equal((LoadMap.T_EMPTY, LoadMap.T_CHAIR), ((sbyte)Kind(3, 4), (sbyte)Kind(5, 5)));
        Assert.Equal(-1, house.indexChangeItem);
        Assert.False(house.isMoveItem);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Moving_APieceDraggedInThePressThatPicksItUp_StaysOnItsCell_AndIsHeld(float zoom)
    {
        KxMain.zoom = zoom;
        var house = Moving();
        var (px, py) = Screen(3 * 24 + 10, 4 * 24 + 10);
        int hd = KxMain.hd;

        // The path is the same as in a real drag, but the piece is not held yet when the press
        // lands. That press only picks it up, so neither its position nor its target may change.
        finger.Press(px, py);
        finger.Move(px + (int)(48 * hd * zoom), py + (int)(24 * hd * zoom));
        finger.Release(px + (int)(48 * hd * zoom), py + (int)(24 * hd * zoom));

        Assert.True(house.isMoveItem);
        var piece = (MapItem)house.listItem.elementAt(house.indexChangeItem)!;
        Assert.Equal((3 * 24, 4 * 24, 3 * 24, 4 * 24), (piece.x, piece.y, piece.xTo, piece.yTo));
        Assert.Empty(edit.Sent(Cmd_Message.SORT_ITEM_HOUSE));
    }

    /// <summary>
    /// A finger that presses on the piece and moves on at once, as the host's frames bring it: frames come half as
    /// often again as ticks, so the frame after the press may run no tick, and the finger's new place reaches the
    /// canvas before the tick that takes the press. The press is still taken where it began, and the piece follows.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APieceDraggedOnBeforeTheTickAfterThePress_StillFollowsTheFinger(bool moving)
    {
        HouseScr house;
        Func<(int X, int Y)> at;
        int grip;
        if (moving)
        {
            house = Moving();
            var piece = PickUp(house, 3, 4);
            // The position is kept as a function because it is read twice, before and after the
            // drag, and comes from different fields in the two states.
            at = () => (piece.x, piece.y);
            grip = 10;
        }
        else
        {
            house = StartBuying(Chair);
            at = () => (house.xItemTranBuy, house.yItemTranBuy);
            grip = 5;
        }
        var (x0, y0) = at();
        var (px, py) = Screen(x0 + grip, y0 + grip);
        float screen = KxMain.hd * KxMain.zoom;
        var (tx, ty) = (px + (int)(48 * screen), py + (int)(24 * screen));
        var host = boot.Host;
        // The raw input is used so that the test decides which frame brings the press, the
        // movement and the release.
        var input = boot.Platform.Input;

        // Frames until one runs no tick: the next two run one each, and the one after them none again.
        int ticks;
        do
        {
            ticks = host.TicksRun;
            host.Frame();
        }
        while (host.TicksRun > ticks);
        host.Frame();
        // The press is read after this frame's tick, so the next tick takes it.
        input.Press(px, py);
        host.Frame();
        input.Move(tx, ty);
        ticks = host.TicksRun;
        host.Frame();
        // Guards the setup: if this frame had run a tick, the press would have been taken before
        // the movement and the case would not be tested.
        Assert.Equal(ticks, host.TicksRun);
        host.Frames(2);
        input.Release(tx, ty);
        host.Frames(2);

        // The piece must cover the full 48 and 24 pixels. Were the press taken at the finger's
        // later place, that distance would be lost.
        Assert.Equal((x0 + 48, y0 + 24), at());
    }

    [Fact]
    public void Turning_TwiceSendsTwoMovesNamingTheSameCell_AndEndsAtDirectionZero()
    {
        var house = Moving();
        var piece = PickUp(house, 3, 4);

        for (int i = 0; i < 2; i++)
        {
            // The button is looked up again for each turn from the piece's present place and
            // width.
            var turn = Button(2, piece.X(), piece.Y(), piece.w);
            finger.Tap(turn.X, turn.Y);
        }

        // The old and new cells are the same, 3 4, and only the last byte, the direction, differs:
        // from 0 to 2, then back to 0. Each turn is sent at once and leaves the piece held.
        Assert.Equal(["-71: 0 1 3 4 3 4 2", "-71: 0 1 3 4 3 4 0"], edit.Sent(Cmd_Message.SORT_ITEM_HOUSE));
        Assert.Equal(0, piece.dir);
        Assert.True(house.isMoveItem);
    }

    [Fact]
    public void Xong_WithAPieceHeld_PutsItBackAndBlocksItsCellsAgain()
    {
        var house = Moving();
        var piece = PickUp(house, 3, 4);
        // The piece is shifted to column 7 without an OK, so the server still has it in column 3.
        // Leaving the editor has to drop the shift and send the piece back to that cell.
        piece.x = piece.xTo = 7 * 24;

        house.commandTab(HouseScr.TAB_MOVE_DONE);

        Assert.Equal((3 * 24, 4 * 24), (piece.xTo, piece.yTo));
        Assert.Equal(LoadMap.T_CHAIR, Kind(3, 4));
        Assert.False(HouseScr.isDuyChuyen || house.isMoveItem);
        Assert.NotNull(LoadMap.getKolvex(GameMidlet.kolvex.IDDB));
        Assert.Null(house.right);
    }

    [Fact]
    public void APieceWhoseIconHasNotArrived_CannotBePickedUp()
    {
        var house = Moving();
        var icon = KolvexData.getImgIcon(500 + Chair);
        // Puts the icon back into the state of one not yet received, with no image. The tap must
        // then leave the piece unpicked and its cell marked.
        icon.count = -1;
        icon.img = null;
        var (px, py) = Screen(3 * 24 + 10, 4 * 24 + 10);

        finger.Tap(px, py);

        Assert.Equal(-1, house.indexChangeItem);
        Assert.Equal(LoadMap.T_CHAIR, Kind(3, 4));
    }

    [Fact]
    public void ConfirmingAMove_OfOneOfTwoPiecesOnAnAnchor_LeavesTheAnchorBlocked()
    {
        var house = Moving(new Piece(Sofa, 3, 4), new Piece(Chair, 3, 4));
        var chair = (MapItem)house.listItem.elementAt(1)!;
        // The pick-up is done by hand because two pieces share cell (3, 4) and a tap could not say
        // which one is meant. The old position is set to the middle of the cell: 72 + 12 = 84
        // still falls in column 3.
        house.indexChangeItem = 1;
        house.xItemOld = chair.x + 12;
        house.yItemOld = chair.y + 12;
        house.removeTrans(chair);
        // The sofa also stands on this cell, so lifting the chair must not free it.
        Assert.Equal(LoadMap.T_CHAIR, Kind(3, 4));
        house.isMoveItem = true;
        chair.x = chair.xTo = 6 * 24;

        // Stands for an armed OK button; setItemChange then carries out the move.
        house.indexFireItem = 1;
        house.setItemChange();

        Assert.Equal(["-71: 0 1 3 4 6 4 0"], edit.Sent(Cmd_Message.SORT_ITEM_HOUSE));
        // Both cells of the sofa stay marked, and the chair's new cell is added.
        Assert.Equal((LoadMap.T_CHAIR, LoadMap.T_CHAIR, LoadMap.T_CHAIR), ((sbyte)Kind(3, 4), (sbyte)Kind(4, 4), (sbyte)Kind(6, 4)));
    }

    /// <summary>"Bán" on the held piece: the question shows and the piece is released with its cells free.</summary>
    private MapItem AskToSell(HouseScr house, int col = 3, int row = 4, int type = Chair)
    {
        // The piece must be picked up first, as the sale command acts on the held one. Once the
        // question is open, no piece is held any more although the sale is undecided, so a refusal
        // has to mark the cells again.
        var piece = PickUp(house, col, row);
        Assert.Equal(type, piece.typeID);
        house.commandActionPointer(HouseScr.CMD_SELL, 0);
        Assert.Equal("Bạn có muốn bán?", DialogText());
        Assert.Equal(-1, house.indexChangeItem);
        Assert.Equal(LoadMap.T_EMPTY, Kind(col, row));
        return piece;
    }

    [Fact]
    public void Selling_YesSendsTheSaleUnderTheHouseHandler_AndTheReplyRemovesThePiece()
    {
        var house = Moving();
        var piece = AskToSell(house);

        Canvas.msgdlg.left!.perform();

        Assert.Equal(["-66: 0 1 3 4 0"], edit.Sent(Cmd_Message.DEL_ITEM_HOUSE));
        // The reply to a sale is read by the house's handler, so that handler is in place from the
        // sending until the answer, and the map area's handler returns afterwards.
        Assert.IsType<HomeMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);
        // The reply carries no index: the piece is found by its type and cell, then taken out of
        // both the house's and the map's list.
        Deliver(Cmd_Message.DEL_ITEM_HOUSE, Kx.LocalServer.Payload.New().I16(Chair).I8(3).I8(4));
        Assert.False(house.listItem.contains(piece));
        Assert.False(LoadMap.treeLists.contains(piece));
        Assert.IsType<ParkMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);
        Assert.Null(Canvas.currentDialog);
    }

    public static TheoryData<string> SaleOutcomes => new() { "no", "refused", "reply naming no piece" };

    /// <summary>
    /// All three endings must leave the same state: the piece is kept, its cell is marked, nothing
    /// is on sale, and the map area's handler is back. Missing one of these would leave a piece
    /// that others can be placed over, or later replies going to the wrong handler.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaleOutcomes))]
    public void Selling_NotDone_MarksTheCellsAgain_AndBringsTheMapAreaHandlerBack(string outcome)
    {
        var house = Moving();
        var piece = AskToSell(house);

        if (outcome == "no")
            Canvas.msgdlg.right!.perform();
        else
        {
            Canvas.msgdlg.left!.perform();
            if (outcome == "refused")
                GlobalMessageHandler.gI().dispatch(new Message(Cmd_Message.SERVER_MESSAGE, ArrayCast.cast(Kx.LocalServer.Payload.New().Str("Không bán được."))));
            else
                Deliver(Cmd_Message.DEL_ITEM_HOUSE, Kx.LocalServer.Payload.New().I16(Chair).I8(8).I8(5));
        }

        Assert.True(house.listItem.contains(piece));
        Assert.Equal(LoadMap.T_CHAIR, Kind(3, 4));
        Assert.IsType<ParkMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);
        Assert.Null(house.itemOnSale);
    }

    [Fact]
    public void TheFlower_CannotBeSold()
    {
        // The sale command does nothing for this type: no question opens and the piece stays held.
        var house = Moving(new Piece(HouseScr.IDHoa, 3, 4));
        PickUp(house, 3, 4);

        house.commandActionPointer(HouseScr.CMD_SELL, 0);

        Assert.Null(Canvas.currentDialog);
        Assert.True(house.isMoveItem);
    }

    [Fact]
    public void APieceDraggedOffItsCell_IsSoldFromTheCellTheServerKnows()
    {
        var house = Moving();
        var piece = PickUp(house, 3, 4);
        // The held piece is dragged to x = 149, in column 6, but that move was never confirmed.
        // The sale has to name the cell of the pick-up, 3 4, and the reply for that cell must
        // still find and remove the piece.
        piece.x = piece.xTo = 6 * 24 + 5;
        piece.y = piece.yTo = 4 * 24 + 7;

        house.commandActionPointer(HouseScr.CMD_SELL, 0);
        Canvas.msgdlg.left!.perform();

        Assert.Equal(["-66: 0 1 3 4 0"], edit.Sent(Cmd_Message.DEL_ITEM_HOUSE));
        Deliver(Cmd_Message.DEL_ITEM_HOUSE, Kx.LocalServer.Payload.New().I16(Chair).I8(3).I8(4));
        Assert.False(house.listItem.contains(piece));
    }
}
