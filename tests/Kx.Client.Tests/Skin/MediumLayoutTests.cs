/*
 * Starts a headless client in the medium layout and checks what start-up and later paint calls
 * leave in static state such as Canvas, KxMain, MyScreen, PaintPopup and PBoardScr. Each test
 * boots first through Medium(), because the boot fills those statics; only then does it resize,
 * call a Canvas.paint method or read a number. A value left by one test is visible to the next, so
 * the class sits in the shared client collection, whose tests xUnit does not run in parallel.
 * Expected numbers hold for a 1280 by 720 canvas unless a test calls Resize.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>
/// The medium layout, reached by starting the client in it: the skin and fonts it builds, its first screens,
/// and the layout numbers in which it differs from the HD layout.
/// </summary>
[Collection(ClientCollection.Name)]
public class MediumLayoutTests
{
    private const int MediumLayout = 1;

    private static ClientBoot Medium() => ClientBoot.StartedInLayout(MediumLayout);

    /// <summary>
    /// Gives the running client a new canvas size, so that the layout is worked out again for it.
    /// The tab shift is zeroed first, so a value left in the static cannot move the result.
    /// </summary>
    private static void Resize(int w, int h)
    {
        Canvas.transTab = 0;
        Main.canvas.setSize(w, h);
    }

    [Fact]
    public void WithTheLayoutTypeOne_TheMediumSkinIsBuilt_AndTheFolderIsMedium()
    {
        var boot = Medium();

        Assert.IsType<MediumPaint>(Canvas.paint);
        Assert.Equal((1, 1, 1), (Main.hdtype, Canvas.stypeInt, KxMain.hd));
        Assert.Equal("medium", T.getPath());
        var debug = boot.Platform.Log.At("debug");
        Assert.Contains("MEDIUM", debug);
        // The 0 is the language type that start-up hands to initString.
        Assert.Contains("KolvexPrint -> initString: 0", debug);
    }

    [Fact]
    public void TheNextStartUp_IsInTheHdLayoutAgain()
    {
        // This first boot exists only to leave medium values in the statics; the second boot has
        // to replace them all for the HD assertions to hold.
        Medium();
        var boot = ClientBoot.Started();

        Assert.IsType<HDPaint>(Canvas.paint);
        Assert.Equal((2, 2, "hd"), (Main.hdtype, KxMain.hd, T.getPath()));
        Assert.DoesNotContain("MEDIUM", boot.Platform.Log.At("debug"));
    }

    [Fact]
    public void AClientStartedInTheMediumLayout_RunsStartUpAndItsFirstScreens_WithoutAnErrorLine()
    {
        var boot = Medium();
        Assert.IsType<SplashScr>(Canvas.currentMyScreen);
        // Painting each screen while it is current brings its drawing under the error check below,
        // not just its construction and updates.
        boot.Host.Repaint();

        // Half a second more than the splash's own time, so the change to the login screen has
        // happened by the next line.
        boot.Host.RunFor(SplashScr.ShowMs + 500);
        Assert.IsType<LoginScr>(Canvas.currentMyScreen);
        boot.Host.Repaint();
        Gestures.Tap(boot, 640, 360);

        Assert.Empty(boot.Platform.Log.At("error"));
        // A place looks for pre-rendered pictures of itself first; a place without them is drawn from tiles.
        Assert.DoesNotContain(boot.Log, l => l.Contains(" fail", StringComparison.Ordinal) && !l.Contains("/imageMap/", StringComparison.Ordinal));
        var painted = Gestures.PaintedTextures(boot);
        Assert.NotEmpty(painted);
        // Pictures come from the medium set; the place's tile atlas is built from its data files, read from
        // that set too, and carries no path.
        Assert.All(painted.Where(o => o.Texture != "bytes"), o => Assert.StartsWith("medium/", o.Texture));
        // The check above skips "bytes" textures and would pass if nothing else were painted; this
        // one demands at least one picture from the medium set.
        Assert.Contains(painted, o => o.Texture!.StartsWith("medium/", StringComparison.Ordinal));
        Assert.Contains(boot.Log, l => l.Contains("loadMapImage: " + LoginScr.BACKDROP_PLACE, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("normalFont", "font/vo", 14)]
    [InlineData("borderFont", "arial", 14)]
    [InlineData("arialFont", "arial", 13)]
    [InlineData("blackF", "arial", 10)]
    [InlineData("numberFont", "arial", 17)]
    [InlineData("smallFontRed", "font/vo", 12)]
    [InlineData("smallFontYellow", "font/vo", 12)]
    [InlineData("menuFont", "fontmenu1", 12)]
    [InlineData("tempFont", "medium/font/temp", 12)]
    [InlineData("normalWhiteFont", "medium/font/normalW", 12)]
    [InlineData("fontChat", "medium/font/UTM Swiss Condensed_1", 10)]
    [InlineData("fontChatB", "medium/font/UTM Swiss Condensed_1", 10)]
    [InlineData("fontBlu", "font/UTM Swiss Condensed_1", 14)]
    [InlineData("fontWhiteBold", "medium/font/temp", 12)]
    public void EveryMediumFont_ComesFromItsResourceInThePack_AtItsSize_MappedExactlyWhenItsResourceIsTcvn3(string field, string resource, int size)
    {
        // The fonts are static fields of Canvas, so the boot must come before the lookup. A field
        // name in the data that matches no public field makes GetField return null, and the test
        // then fails with a null reference.
        Medium();
        var font = (HDFont)typeof(Canvas).GetField(field)!.GetValue(null)!;
        var b = font.fontB;

        var loaded = Assert.IsType<HeadlessFont>(b.myfont);
        Assert.Equal((resource, size), (loaded.Path, b.size));
        // No expected flag stands in the data: the wrapper's Mapped is compared with what the
        // loaded font reports about itself, so a mismatch in either direction fails.
        Assert.Equal(b.Mapped, loaded.Tcvn3Encoded);
    }

    [Fact]
    public void TheSharedTextHeights_AreTakenFromTheMediumFonts()
    {
        Medium();
        Assert.Equal(Canvas.normalFont.getHeight() + 6, MyScreen.ITEM_HEIGHT);
        Assert.Equal(
            (Canvas.blackF.getHeight(), Canvas.borderFont.getHeight(), Canvas.normalFont.getHeight(), Canvas.smallFontRed.getHeight()),
            (KxMain.hBlack, KxMain.hBorder, KxMain.hNormal, KxMain.hSmall));
        // Compares with a "vo" font built at size 24, so a normal height as large as that font's
        // is caught even if field and font agree with each other.
        Assert.True(KxMain.hNormal < new HDFont(0, "vo", 24, 0, 0).fontB.getHeight());
    }

    /// <summary>The numbers the medium layout sets differently from the HD layout, on the 1280 by 720 canvas.</summary>
    public static TheoryData<string, Func<int>, Func<int>> LayoutNumbers => new()
    {
        { "box inset", () => KxMain.hDuBox, () => 5 },
        { "soft-key height", () => KxMain.hCmd, () => 29 },
        { "dialog cell height", () => MsgDlg.hCell, () => PaintPopup.imgMuiIOS[0][2]!.h + 4 },
        { "text height", () => MyScreen.hText, () => 60 },
        { "key width", () => MyScreen.wTab, () => 86 },
        { "soft keys' line", () => Canvas.posCmd[1].y, () => 720 - 36 },
        { "shop row", () => Canvas.paint.initShop(), () => 60 },
        {
            "portal button height", () =>
            {
                // The button height is read only after the portal's set-up, which is what sets it
                // to 40.
                Canvas.paint.initZumbel();
                return PaintPopup.hButtonSmall;
            },
            () => 40
        },
        {
            "tab height before the canvas exists", () =>
            {
                // With no canvas instance initPos gives a tab height of 40, while a sized canvas
                // gives 0, as the resize test shows. The instance is put back before returning
                // because the client, and the second run of this function for the failure message,
                // still need it.
                var canvas = Canvas.instance;
                Canvas.instance = null;
                Canvas.paint.initPos();
                Canvas.instance = canvas;
                return MyScreen.hTab;
            },
            () => 40
        },
    };

    [Theory]
    [MemberData(nameof(LayoutNumbers))]
    public void TheMediumLayout_SetsItsOwnLayoutNumbers(string number, Func<int> actual, Func<int> expected)
    {
        // The data holds functions instead of values because xUnit builds it without this boot;
        // the statics may be read only from here on.
        Medium();
        // The message is built even when the check passes, so both functions run twice per case
        // and must give the same answer each time.
        Assert.True(expected() == actual(), number + ": " + actual() + " in place of " + expected());
    }

    [Theory]
    [InlineData(1920, 1080, 70, 11, 1025)]
    [InlineData(1280, 720, 60, 10, 670)]
    [InlineData(800, 480, 50, 8, 440)]
    public void TheTextHeight_IsATwelfthOfTheCanvas_Between50And70_AndTheSoftKeysStand36AboveTheBottom(
        int w, int h, int hText, int hFillTab, int hLeft)
    {
        Medium();
        Resize(w, h);

        // A twelfth of 1080 is 90, held to 70; of 720 it is 60; of 480 it is 40, raised to 50. In
        // these three cases the fill is a sixth of the text height, rounded down: 11, 10 and 8.
        Assert.Equal((hText, hText, hFillTab, hLeft, 0), (MyScreen.hText, Canvas.hTab, KxMain.hFillTab, Canvas.h, MyScreen.hTab));
        // With keys 86 wide, the middle one starts half a key (43) left of the centre, and the
        // right one starts at w - 88, which leaves 2 pixels at the edge.
        Assert.Equal([(2, h - 36, 2), (w / 2 - 43, h - 36, 2), (w - 88, h - 36, 2)], Canvas.posCmd.Select(p => (p.x, p.y, p.anchor)));
        Assert.Equal((w - 2, 1, 1), (Canvas.posByteCOunt.x, Canvas.posByteCOunt.y, Canvas.posByteCOunt.anchor));
    }

    [Theory]
    [InlineData(600)]
    [InlineData(100)]
    public void ThePhomSeats_KeepToTheTablesEdges_WhereverTheOwnCardsStand(int ownCardsY)
    {
        Medium();
        BoardScr.wCard = 36;
        BoardScr.hcard = 49;
        // Only this value differs between the two cases, yet one set of seats is expected, so a
        // seat worked out from the own cards' line would fail in one of them.
        PBoardScr.posCard.y = ownCardsY;
        Canvas.paint.initPosPhom();
        int fy = Canvas.smallFontYellow.getHeight();

        (int, int, int)[] Seats(KxPosition[] p) => p.Select(s => (s.x, s.y, s.anchor)).ToArray();
        Assert.Equal((670, 10), (Canvas.h, KxMain.hFillTab));
        Assert.Equal([(645, 5, 0), (5, 335, 0), (645, 620, 0), (1275, 335, 1)], Seats(PBoardScr.posName));
        Assert.Equal([(640, 2, 3), (10, 335, 20), (630, 595, 3), (1220, 335, 3)], Seats(PBoardScr.posFinish));
        Assert.Equal([(640, 24, 0), (18, 330, 0), (640, 611, 0), (1262, 330, 0)], Seats(PBoardScr.posCardShow));
        Assert.Equal([(640, 0, 0), (27, 330, 0), (640, 636, 0), (1271, 330, 0)], Seats(PBoardScr.posCardEat));
        Assert.Equal([(640, 51, 2), (50, 320, 0), (640, 586 - fy, 2), (1239, 320, 1)], Seats(PBoardScr.posNamePlaying));
    }

    [Fact]
    public void ThePlacesBarColour_IsCutFromATwentyFourPixelTile()
    {
        var boot = Medium();
        // Four tiles of 24 pixels, so (24, 24) is the top-left pixel of the last tile, number 3.
        // Its white neighbour would show up in the colour if the wrong pixel were read.
        var atlas = boot.Platform.Textures.CreateBlank(48, 48, "atlas");
        atlas.SetPixel(24, 24, new Rgba32(0x12, 0x34, 0x56, 0xFF));
        atlas.SetPixel(25, 24, new Rgba32(0xFF, 0xFF, 0xFF, 0xFF));
        LoadMap.imgMap = new FrameImage(new Image(atlas), 24, 24);
        LoadMap.wMap = 4;
        LoadMap.Hmap = 3;
        LoadMap.map = new short[12];
        // Counted row by row on a map 4 wide, cell 9 is column 1 of the bottom row (2 * 4 + 1); it
        // is the only cell that does not hold tile 0.
        LoadMap.map[9] = 3;

        Canvas.paint.setColorBar();

        Assert.Equal((0x12, 0x34, 0x56, -1), (MyScreen.color_r, MyScreen.color_g, MyScreen.color_b, MyScreen.colorBar));
    }

    [Theory]
    [InlineData(false, 1, "Phỏm")]
    [InlineData(true, 0, "Tiến lên")]
    public void TheRoomListTitle_IsSetAsInTheHdLayout_AndTheRoomListKeepsItsGameIndex(bool portal, int index, string title)
    {
        Medium();
        zuMainMenu.isZumbel = portal;
        var board = new PBoardScr();
        Canvas.paint.setName(index, board);
        Assert.Equal((title, index), (RoomListZuScr.title, RoomListZuScr.index));
        // Besides the title, setName makes the board the screen that the casino message handler
        // works with.
        Assert.Same(board, CasinoMsgHandler.curScr);
    }
}
