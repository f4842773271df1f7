/*
 * Checks the pixel numbers that the HD and medium skins compute, together with the place's bar
 * colour and the room list's title. Each test starts a client, overwrites the static fields its
 * calculation reads, then resizes the canvas or calls a method of Canvas.paint, and compares the
 * fields written by it. Start-up comes before the overwriting, so that the test's own inputs are
 * the ones in force. The coordinates are those of a 1280 by 720 canvas unless a test resizes it.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>
/// Inputs and results are static fields, so these tests must not overlap with others that boot a
/// client; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(ClientCollection.Name)]
public class SkinLayoutTests
{
    /// <summary>
    /// Zeroes transTab before setSize, so that the layout of each row is computed from the same
    /// starting value.
    /// </summary>
    private static void Resize(int w, int h)
    {
        Canvas.transTab = 0;
        Main.canvas.setSize(w, h);
    }

    /// <summary>
    /// Canvas.h ends up lower than the real height: 720 becomes 655 and 1080 becomes 1005. In each
    /// row the difference is five times hFillTab (5 * 13 = 65, 5 * 15 = 75).
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 80, 13, 655)]
    [InlineData(1920, 1080, 90, 15, 1005)]
    [InlineData(800, 480, 80, 13, 415)]
    public void TheSharedLayoutNumbers_FollowTheCanvasSize(int w, int h, int hText, int hFillTab, int hLeft)
    {
        ClientBoot.Started();
        Resize(w, h);

        Assert.Equal(hText, MyScreen.hText);
        Assert.Equal(hText, Canvas.hTab);
        Assert.Equal(hFillTab, KxMain.hFillTab);
        Assert.Equal(hLeft, Canvas.h);
        Assert.Equal(0, MyScreen.hTab);
        Assert.Equal(172, MyScreen.wTab);
        Assert.Equal(18, KxMain.hDuBox);
        // For 1280 by 720 this is 655 - 13 - 5 = 637, and the three keys stand at x 2, 554 and
        // 1106: 86 is half of the 172 wide tab, and 174 is its width plus the margin of 2.
        int yc = hLeft - hFillTab - 5;
        Assert.Equal([(2, yc, 2), (w / 2 - 86, yc, 2), (w - 174, yc, 2)], Canvas.posCmd.Select(p => (p.x, p.y, p.anchor)));
        Assert.Equal((w - 2, 1, 1), (Canvas.posByteCOunt.x, Canvas.posByteCOunt.y, Canvas.posByteCOunt.anchor));
    }

    [Fact]
    public void BeforeTheCanvasExists_TheLayoutKeepsNoBottomBand_AndTheTabHeightIs64()
    {
        ClientBoot.Started();
        var canvas = Canvas.instance;
        // Without an instance, initPos takes Canvas.h as set here and removes no band from it, so
        // the keys land at 720 - 0 - 5 = 715. The instance goes back before the asserts, so a
        // failed assert cannot leave it null for later tests.
        Canvas.instance = null;
        Canvas.h = 720;
        Canvas.paint.initPos();
        Canvas.instance = canvas;

        Assert.Equal((0, 720, 64), (KxMain.hFillTab, Canvas.h, MyScreen.hTab));
        Assert.All(Canvas.posCmd, p => Assert.Equal(715, p.y));
    }

    // The medium skin's panel is half the HD one: fields 28 high, stacked by the field height.
    [Theory]
    [InlineData(0, false, 56, 510, 310, 205, 90, 20, 385, 605, 230, new[] { 239, 325, 411, 497 }, 515, 401)]
    [InlineData(0, true, 56, 510, 303, 209, 87, 20, 385, 605, 230, new[] { 223, 289, 355, 421 }, 515, 345)]
    [InlineData(1, false, 28, 255, 155, 283, 45, 10, 513, 623, 115, new[] { 302, 345, 388, 431 }, 578, 378)]
    [InlineData(1, true, 28, 255, 151, 285, 43, 10, 513, 623, 115, new[] { 294, 327, 360, 393 }, 578, 350)]
    public void TheLoginPanel_StacksItsFourFields_ByTheFieldHeight(int layout, bool registering, int fieldHeight, int wLogin, int hLogin,
        int yLogin, int hCellNew, int yNew, int xLogin, int fieldX, int fieldWidth, int[] tops, int xCheck, int yCheck)
    {
        if (layout == 0)
            ClientBoot.Started();
        else
            ClientBoot.StartedInLayout(layout);
        Canvas.paint.loadImgKolvex();
        var lg = LoginScr.gI();
        // Must be set before initPosLogin, which spaces the fields by it: in HD the tops are 86
        // apart at login (56 + 30) and 66 apart when registering (56 + 10).
        lg.isReg = registering;
        Assert.Equal(fieldHeight, lg.tfUser.height);
        // The panel is centred with each half rounded down: a height of 303 gives 360 - 151 = 209,
        // and a width of 255 gives 640 - 127 = 513.
        Canvas.paint.initPosLogin(lg, 720);

        Assert.Equal((wLogin, hLogin, yLogin, hCellNew, yNew, xLogin), (lg.wLogin, lg.hLogin, lg.yLogin, lg.hCellNew, lg.yNew, lg.xLogin));
        TField[] fields = [lg.tfUser, lg.tfPass, lg.tfReg, lg.tfEmail];
        Assert.All(fields, f => Assert.Equal((fieldX, fieldWidth), (f.x, f.width)));
        Assert.Equal(tops, fields.Select(f => f.y));
        Assert.Equal((xCheck, yCheck), (lg.xCheck, lg.yCheck));
    }

    [Theory]
    [InlineData(13, 321)]
    [InlineData(0, 315)]
    public void ThePhomSeats_StandAroundTheTable(int hFillTab, int hm)
    {
        ClientBoot.Started();
        BoardScr.wCard = 72;
        BoardScr.hcard = 97;
        PBoardScr.posCard.y = 600;
        // Overwritten after start-up, so Canvas.h keeps its 655 and only the seat calculation sees
        // the change. A band of 13 moves the side seats' cards down by 13 / 2 = 6, from 315 to
        // 321.
        KxMain.hFillTab = hFillTab;
        Canvas.paint.initPosPhom();
        int fy = Canvas.smallFontYellow.getHeight();

        (int, int, int)[] Seats(KxPosition[] p) => p.Select(s => (s.x, s.y, s.anchor)).ToArray();
        Assert.Equal(655, Canvas.h);
        // Seats run top, left, bottom, right. The side seats take the middle 655 / 2 = 327, and
        // the bottom seat follows posCard.y, as in 600 + 5 = 605.
        Assert.Equal([(645, 5, 0), (5, 327, 0), (645, 605, 0), (1275, 327, 1)], Seats(PBoardScr.posName));
        Assert.Equal([(640, 2, 3), (10, 327, 20), (630, 580, 3), (1220, 327, 3)], Seats(PBoardScr.posFinish));
        Assert.Equal([(640, 48, 0), (72, hm, 0), (640, 536, 0), (1208, hm, 0)], Seats(PBoardScr.posCardShow));
        Assert.Equal([(640, 0, 0), (36, hm, 0), (640, 568, 0), (1244, hm, 0)], Seats(PBoardScr.posCardEat));
        Assert.Equal([(640, 99, 2), (113, hm - 10, 0), (640, 600 - fy - 1 - 48 - 64, 2), (1167, hm - 10, 1)], Seats(PBoardScr.posNamePlaying));
    }

    [Fact]
    public void TheShopRowHeight_Is120()
    {
        ClientBoot.Started();
        Assert.Equal(120, Canvas.paint.initShop());
    }

    /// <summary>A place of 4 by 3 cells over an atlas of two rows of tiles, whose tile 3 (column 1, row 1) has a coloured top-left pixel.</summary>
    private static void Place(ClientBoot boot, short secondCellOfLastRow)
    {
        var atlas = boot.Platform.Textures.CreateBlank(96, 96, "atlas");
        atlas.SetPixel(48, 48, new Rgba32(0x12, 0x34, 0x56, 0xFF));
        // The white neighbour makes a read that is one pixel off give a different colour.
        atlas.SetPixel(49, 48, new Rgba32(0xFF, 0xFF, 0xFF, 0xFF));
        LoadMap.imgMap = new FrameImage(new Image(atlas), 48, 48);
        LoadMap.wMap = 4;
        LoadMap.Hmap = 3;
        LoadMap.map = new short[12];
        // Index 9 is (3 - 1) * 4 + 1, the second cell of the last row; the other cells stay 0, so
        // reading a wrong cell misses the coloured tile.
        LoadMap.map[9] = secondCellOfLastRow;
    }

    [Fact]
    public void ThePlacesBarColour_IsTheTopLeftPixelOfTheTileUnderTheSecondCellOfTheLastRow()
    {
        var boot = ClientBoot.Started();
        Place(boot, 3);
        Canvas.paint.setColorBar();
        Assert.Equal((0x12, 0x34, 0x56, -1), (MyScreen.color_r, MyScreen.color_g, MyScreen.color_b, MyScreen.colorBar));
    }

    [Fact]
    public void ACellWithoutATile_LeavesTheBarColourAsItWas()
    {
        var boot = ClientBoot.Started();
        Place(boot, -1);
        // A recognisable value set beforehand shows that nothing was written; a found colour would
        // have turned it into -1.
        MyScreen.colorBar = 0x494949;
        Canvas.paint.setColorBar();
        Assert.Equal((0, 0, 0, 0x494949), (MyScreen.color_r, MyScreen.color_g, MyScreen.color_b, MyScreen.colorBar));
    }

    [Fact]
    public void AMapOfOneColumn_HasNoSecondCell_SoTheBarColourStays_AndTheLogSaysWhy()
    {
        var boot = ClientBoot.Started();
        Place(boot, 3);
        LoadMap.wMap = 1;
        // With one column the second cell of the last row would be index 2 * 1 + 1 = 3, just past
        // the end of this array, so the method has to log a warning instead of reading it.
        LoadMap.map = new short[3];
        MyScreen.colorBar = 7;
        Canvas.paint.setColorBar();
        Assert.Equal(7, MyScreen.colorBar);
        Assert.Contains(boot.Platform.Log.At("warning"), l => l.StartsWith("setColorBar:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 1, "Phỏm")]
    [InlineData(false, 3, "Bầu Cua")]
    [InlineData(true, 0, "Tiến lên")]
    public void TheRoomListTitle_IsTheCasinosGameName_OrThePortalsInThePortal(bool portal, int index, string title)
    {
        ClientBoot.Started();
        // This flag picks the list the index reads. The small l in the portal's "Tiến lên" tells
        // it from the casino's "Tiến Lên" at the same index.
        zuMainMenu.isZumbel = portal;
        var board = new PBoardScr();
        Canvas.paint.setName(index, board);
        Assert.Equal(title, RoomListZuScr.title);
        // setName also stores the board as the handler's current screen, and it must be this very
        // instance.
        Assert.Same(board, CasinoMsgHandler.curScr);
    }
}
