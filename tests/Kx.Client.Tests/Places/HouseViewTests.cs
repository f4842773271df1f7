using static Kx.Tests.Support.HouseMessages;

namespace Kx.Tests.Places;

/// <summary>
/// The house view: the fling's stop and bounce at the top and its brake in the soft zone, a narrow house
/// kept centred while dragged, the anchor mark's blink, and the placement marks drawn only on the cells in
/// view at zoom 1 and 2, on the recorded draw calls.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HouseViewTests
{
    private const int Green = 0x19C407;

    private readonly ClientBoot boot = ClientBoot.Started();

    /// <summary>A house of that many columns and rows: a wall row on top, floor below, a door in the bottom row.</summary>
    private HouseScr House(int cols, int rows)
    {
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_HOUSE;
        var house = TileSetHeld(4, 2);
        FurnitureTypes();
        LoadMap.playerLists.removeAllElements();
        var tiles = new byte[cols * rows];
        for (int i = 0; i < tiles.Length; i++)
            tiles[i] = (byte)(i < cols ? 2 : 0);
        tiles[(rows - 1) * cols + 1] = 3;
        Deliver(Cmd_Message.JOIN_HOUSE, Join(1, ParkMessages.Me, tiles, cols));
        Assert.True(Canvas.currentMyScreen == house);
        return house;
    }

    public static TheoryData<string, float, float> Flings => new()
    {
        // name, start y as a multiple of hCan, speed as a multiple of hCan
        { "past the top limit: stops there and bounces at a sixth", 0, -15 },
        { "in the soft zone: braked", -0.3f, -0.1f },
        { "below the soft zone: free", 0.5f, -0.1f },
    };

    [Theory]
    [MemberData(nameof(Flings))]
    public void FlingUpward_StopsAtAThirdOfTheCanvasAboveTheHouse_OrIsBraked(string name, float start, float speed)
    {
        // Tall enough that the bottom's soft zone lies far below.
        var house = House(6, 40);
        var cam = KxCamera.gI();
        int third = Canvas.hCan / 3;
        float y = cam.yCam = cam.yTo = start * Canvas.hCan;
        float v = cam.vY = speed * Canvas.hCan;
        cam.vX = 0;

        house.moveCamera();

        float n = y + v / 15;
        if (n < 100 * KxMain.hd - third)
        {
            if (n < -third)
            {
                y = -third;
                v = -(v / 6);
            }
            else
                v -= v / 20;
        }
        y += v / 15;
        v -= v / 20;
        Assert.True(Math.Abs(y - cam.yCam) < 0.01 && Math.Abs(v - cam.vY) < 0.01, name + ": " + cam.yCam + " " + cam.vY + " against " + y + " " + v);
        Assert.Equal(cam.yCam, cam.yTo);
    }

    [Fact]
    public void NarrowHouse_StaysCentredWhileDraggedSideways()
    {
        House(4, 6);
        var cam = KxCamera.gI();
        float centred = -(Canvas.w - LoadMap.w * 4 * KxMain.hd * KxMain.zoom) / 2;
        Assert.Equal(centred, cam.xCam);
        var pointer = new TickPointer(boot);

        pointer.Press(Canvas.w / 2, Canvas.hCan / 2);
        pointer.Move(Canvas.w / 2 - 200, Canvas.hCan / 2 - 5);
        pointer.Move(Canvas.w / 2 - 300, Canvas.hCan / 2 - 10);

        Assert.Equal(centred, cam.xCam);
        pointer.Release(Canvas.w / 2 - 300, Canvas.hCan / 2 - 10);
    }

    private List<DrawOp> Fills(int rgb) =>
        boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Fill && o.Color.Equals(ColorF.FromRgb(rgb))).ToList();

    public static TheoryData<int, int, int> Blinks => new()
    {
        { 0, 0x28A025, 0x67D264 },
        { 9, 0x28A025, 0x67D264 },
        { 10, 0x06FF00, 0x8CFD89 },
        { 19, 0x06FF00, 0x8CFD89 },
        { 20, 0x28A025, 0x67D264 },
    };

    [Theory]
    [MemberData(nameof(Blinks))]
    public void AnchorMark_OfAHeldPiece_BlinksEveryTenTicks(int tick, int outer, int inner)
    {
        var house = House(6, 6);
        house.listItem.addElement(new MapItem { typeID = 1, x = 48, xTo = 48, y = 48, yTo = 48 });
        HouseScr.isDuyChuyen = true;
        house.isMoveItem = true;
        house.indexChangeItem = house.listItem.size() - 1;
        Canvas.gameTick = tick;

        boot.Host.Repaint();

        Assert.Equal(4, Fills(outer).Count);
        Assert.Equal(4, Fills(inner).Count);
        HouseScr.isDuyChuyen = false;
    }

    [Fact]
    public void OutsideTheEditors_NoMarkIsDrawn()
    {
        House(6, 6);
        Canvas.gameTick = 10;

        boot.Host.Repaint();

        Assert.Empty(Fills(Green));
        Assert.Empty(Fills(0x06FF00));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void PlacementMarks_AreDrawnOnTheFreeCellsInView_AndNoneOutside(float zoom)
    {
        KxMain.zoom = zoom;
        var house = House(60, 24);
        var cam = KxCamera.gI();
        cam.xCam = cam.xTo = 30 * LoadMap.w * KxMain.hd;
        cam.yCam = cam.yTo = 5 * LoadMap.w * KxMain.hd;
        HouseScr.isTranItemBuy = true;
        house.indexItemTranBuy = 0;

        boot.Host.Repaint();

        int side = LoadMap.w * KxMain.hd;
        float scale = ScaleGUI.RepaintScale * zoom;
        int expected = 0;
        for (int r = 0; r < LoadMap.Hmap; r++)
            for (int c = 0; c < LoadMap.wMap; c++)
            {
                float left = (c * side - cam.xCam) * zoom, top = (r * side - cam.yCam) * zoom;
                bool seen = left < Canvas.w && left + side * zoom > 0 && top < Canvas.hCan && top + side * zoom > 0;
                if (seen && LoadMap.type![r * LoadMap.wMap + c] == LoadMap.T_EMPTY)
                    expected++;
            }
        var marks = Fills(Green);
        HouseScr.isTranItemBuy = false;
        KxMain.zoom = 1;
        Assert.True(expected > 0);
        Assert.InRange(marks.Count, 4 * expected - 4 * (LoadMap.wMap + LoadMap.Hmap), 4 * expected);
        Assert.All(marks, m => Assert.True(m.Dst.X >= -side * scale && m.Dst.X <= Canvas.w * ScaleGUI.RepaintScale + side * scale, "a mark off the view at " + m.Dst.X));
    }

    /// <summary>
    /// A cell's tile changed in place (as the painting editor changes it) shows at the next repaint: that one
    /// picture, at the same place, comes from the next tile of the strip; everything else is drawn as before.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void ACellsTileChangedInPlace_IsDrawnAtTheNextRepaint(float zoom)
    {
        KxMain.zoom = zoom;
        House(8, 6);
        int cell = 3 * 8 + 4;
        Assert.Equal(0, LoadMap.map![cell]);
        boot.Host.Repaint();
        var before = boot.Platform.Recorder.LastRepaint.ToList();

        LoadMap.map[cell] = 1;
        boot.Host.Repaint();
        var after = boot.Platform.Recorder.LastRepaint.ToList();
        KxMain.zoom = 1;

        Assert.Equal(before.Count, after.Count);
        int changed = Assert.Single(Enumerable.Range(0, before.Count), i => before[i] != after[i]);
        Assert.Equal(before[changed].Dst, after[changed].Dst);
        Assert.Equal(before[changed].Src with { Y = before[changed].Src.Y + TilePixels }, after[changed].Src);
    }
}
