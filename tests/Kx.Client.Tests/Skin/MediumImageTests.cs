/*
 * Checks which images the medium layout loads, from which folder, in which frame sizes and at
 * which moment. Booting layout 1 runs the static set-up and the start-up loads; the heads-up,
 * portal and table images come from later calls on Canvas.paint. Expected lists come from
 * SkinImages, turned into medium paths by InMedium, and an empty Problems result means the loaded
 * images match. Failures are provoked with a PackWithout asset folder and read from the error log.
 * The images sit in static fields, so each test boots first, then loads, then reads.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>The medium layout's images: which the skin and the start-up load, from where, in which frames, and when.</summary>
[Collection(ClientCollection.Name)]
public class MediumImageTests
{
    private static ClientBoot Medium(string? assetsRoot = null) => ClientBoot.StartedInLayout(1, assetsRoot: assetsRoot);

    /// <summary>
    /// Only lines with the missing-image prefix count, so other errors do not disturb these tests.
    /// The prefix stays on the returned lines.
    /// </summary>
    private static IEnumerable<string> MissingLines(ClientBoot boot) =>
        boot.Platform.Log.At("error").Where(l => l.StartsWith(HDPaint.MissingImageLine, StringComparison.Ordinal));

    /// <summary>
    /// Gives null for an absent image or texture, so a comparison fails with a readable mismatch
    /// instead of a null reference.
    /// </summary>
    private static string? Name(Image? img) => img?.texture?.Name;

    [Fact]
    public void TheStaticSetUp_LoadsEveryPermanentThemeImage_FromTheMediumFolder_InItsMediumFrames()
    {
        var boot = Medium();
        // Checks both sides: the fields hold the expected images, and the log reports none
        // missing.
        Assert.Empty(SkinImages.Problems(SkinImages.InMedium(SkinImages.Permanent)));
        Assert.Empty(MissingLines(boot));
    }

    [Fact]
    public void TheStaticSetUp_SetsTheColoursInsetsAndHeightsOfTheMediumLayout()
    {
        Medium();
        Assert.Equal((0x008991, 0x004145, 0x005A5F), (HDPaint.colorSelect, HDPaint.colorBold, HDPaint.colorNormal));
        Assert.Equal((8, 8), (TField.xDu, TField.yDu));
        // The comparison is by position, so swapping two colours in the array fails.
        Assert.Equal([0x35BBA6, 0x244B52, 0x7ADED4, 0x29736B, 0xCFD818, 0x6B7600], PaintPopup.color);
        Assert.Equal(28, new TField().height);
    }

    [Fact]
    public void TheStaticSetUp_LoadsTheCheckBoxTheFieldCapsAndTheVeilFirst()
    {
        // With all these images absent, each failed load writes a line, and the log becomes a
        // record of the loading order. Only the first four names are fixed; the rest may be
        // reordered freely.
        using var pack = PackWithoutEverything();
        var boot = Medium(pack.Root);
        var named = MissingLines(boot).Select(l => l[HDPaint.MissingImageLine.Length..]).ToList();
        Assert.Equal(["medium/effect/check", "medium/effect/tb", "medium/effect/trans", "medium/12Plus"], named.Take(4));
    }

    /// <summary>A pack without a single medium theme image of the static set-up.</summary>
    private static PackWithout PackWithoutEverything() =>
        new(SkinImages.InMedium(SkinImages.Permanent).Select(e => e.Path).Distinct().ToArray());

    [Fact]
    public void TheStartUpImages_ComeFromTheMediumFolder_CutInFramesOfTheMediumSize()
    {
        var boot = Medium();
        Assert.DoesNotContain(boot.Log, l => l.Contains(" fail", StringComparison.Ordinal));
        Assert.Equal("medium/home/839", Name(Bus.imgBus));
        Assert.Equal(13, ChatPopup.wPop);
        // The chat popup's pieces are cut in frames as wide as wPop, 13, so the two numbers have
        // to change together.
        Assert.All(ChatPopup.imgPopup, s => Strip(s, "medium/main/c", 13));
        Strip(DialLuckyScr.imgFireWork, "medium/dialLucky/st", 11);
        Strip(FishingScr.imgCa, "medium/effect/ca", 14);
        // Images that are not cut into frames are gathered here and checked only for their folder.
        // One that did not load has a null name and fails as well.
        Image?[] whole = [.. ChatPopup.imgArrow, MiniMap.imgSmallIcon, DialLuckyScr.imgCau, DialLuckyScr.imgDo, DialLuckyScr.imgDauHoi,
            DialLuckyScr.imgDot, DialLuckyScr.imgCau_back, FishingScr.imgPhao, LoadMap.imgDen, LoadMap.imgShadow];
        Assert.All(whole, i => Assert.StartsWith("medium/", Name(i)));
    }

    [Fact]
    public void TheScrollBar_IsTheMediumStripOfThreeFramesFourByTen()
    {
        Medium();
        var strip = Scroll.gI().img!;
        Assert.Equal(("medium/temp/scrollList", 4, 10, 3), (Name(strip.imgFrame), strip.frameWidth, strip.frameHeight, strip.nFrame));
    }

    /// <summary>
    /// Asserts a strip of square frames whose picture divides evenly both ways: with frame 13, a 13
    /// by 39 picture passes, while 13 by 40 leaves a remainder of 1 and fails.
    /// </summary>
    private static void Strip(FrameImage? s, string pathStart, int frame)
    {
        Assert.NotNull(s);
        Assert.StartsWith(pathStart, Name(s.imgFrame));
        Assert.Equal((frame, frame), (s.frameWidth, s.frameHeight));
        Assert.True(s.nFrame >= 1 && s.imgFrame.h % frame == 0 && s.imgFrame.w % frame == 0);
    }

    [Fact]
    public void LoadingTheHeadsUpIcons_BringsEveryImageOfTheGroup_AgainAtEveryCall()
    {
        var boot = Medium();
        Canvas.paint.loadImgKolvex();
        Assert.Empty(SkinImages.Problems(SkinImages.InMedium(SkinImages.HeadsUp)));
        // Keeps the first objects so that the second call can be shown to replace them. Unlike the
        // table list images, this group is not kept from an earlier load, so references held
        // across a call go stale.
        var first = HDPaint.imgButton;
        var firstMenu = HDPaint.iconMenu;

        Canvas.paint.loadImgKolvex();
        Assert.NotSame(first, HDPaint.imgButton);
        Assert.NotSame(firstMenu, HDPaint.iconMenu);
        Assert.Empty(SkinImages.Problems(SkinImages.InMedium(SkinImages.HeadsUp)));
        Assert.Empty(MissingLines(boot));
    }

    [Fact]
    public void ALoadAfterThePortal_BringsTheStandardSpinnerBack()
    {
        Medium();
        Canvas.paint.initZumbel();
        // The portal load replaces the shared spinner with a 27 by 18 one. Checking that first
        // proves the later load really changes it back to 16 by 16.
        Assert.Equal((27, 18), (MsgDlg.imgLoad!.frameWidth, MsgDlg.imgLoad.frameHeight));
        Canvas.paint.loadImgKolvex();
        Assert.Equal(("medium/temp/busy", 16, 16), (Name(MsgDlg.imgLoad!.imgFrame), MsgDlg.imgLoad.frameWidth, MsgDlg.imgLoad.frameHeight));
    }

    [Fact]
    public void ClearingTheHeadsUpIcons_DropsTheButtonsAndFeelingIconsToo_AndTheNextLoadBringsEveryGroupBack()
    {
        Medium();
        Canvas.paint.loadImgKolvex();
        Canvas.paint.clearImgKolvex();
        // True means dropped: the first five are null after clearing, while iconMenu_2 survives.
        Assert.Equal([true, true, true, true, true, false], new object?[]
        {
            HDPaint.iconMenu, Menu.imgBackIcon, HDPaint.imgButton, HDPaint.iconFeel, HDPaint.iconAction, HDPaint.iconMenu_2,
        }.Select(o => o == null));
        Canvas.paint.loadImgKolvex();
        Assert.Empty(SkinImages.Problems(SkinImages.InMedium(SkinImages.HeadsUp)));
    }

    [Fact]
    public void ThePortalLoad_BringsEveryPortalImageFromTheMediumPortalFolder_ButTheBauCuaPointerFromTheHdOne()
    {
        var boot = Medium();
        Canvas.paint.initZumbel();
        Assert.Empty(SkinImages.Problems(SkinImages.InMedium(SkinImages.Portal)));
        // The one exception to the medium folder: the pointer keeps its "hd/hd/zu" path.
        Assert.Equal("hd/hd/zu/p", Name(BCBoardScr.pointer));
        Assert.NotNull(zuMainMenu.imgBaiLon);
        Assert.Empty(MissingLines(boot));
    }

    [Fact]
    public void ThePortalLoad_BringsTheSevenTilesOfTheTiledFrame_TheBottomEdgeServingAsTheBottomRightCorner()
    {
        Medium();
        Canvas.paint.initZumbel();

        var tiles = HDPaint.imgPopup!;
        Assert.Equal(8, tiles.Length);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "medium/hd/zu/imgPopupn" + i), tiles.Take(7).Select(Name));
        // Eight slots are filled from seven files; the last slot holds the same object as slot 6,
        // not a second load of it.
        Assert.Same(tiles[6], tiles[7]);
    }

    [Fact]
    public void TheTiledFrame_IsDrawnWhole_WithTheBottomEdgeTileInTheBottomRightCorner()
    {
        var boot = Medium();
        Canvas.paint.initZumbel();
        // Cleared after the load, so the recorder holds only what the frame itself draws.
        boot.Platform.Recorder.Clear();

        Canvas.paint.paintDefaultPopup(new MyGraphics(), 100, 100, 200, 100);

        var drawn = boot.Platform.Recorder.Textures.Select(o => (Name: o.Texture!["medium/hd/zu/imgPopupn".Length..], o.Dst.X, o.Dst.Y)).ToList();
        // The corner tiles are 20 pixels in size, so the far ones start at 100 + 200 - 20 = 280
        // and 100 + 100 - 20 = 180. The fill covers what lies inside them: 200 - 40 = 160 by 100 -
        // 40 = 60, starting at 120.
        Assert.Contains(("0", 100f, 100f), drawn);
        Assert.Contains(("2", 280f, 100f), drawn);
        Assert.Contains(("5", 100f, 180f), drawn);
        Assert.Contains(("6", 280f, 180f), drawn);
        var inside = Assert.Single(boot.Platform.Recorder.Fills);
        Assert.Equal((HDPaint.colorNormal, new RectF(120, 120, 160, 60)), (inside.Color.ToRgb(), inside.Dst));
    }

    [Fact]
    public void AMissingTile_StopsThePortalLoadWithItsLine_LeavesTheFrameUndrawn_AndThePortalMenuStillLoads()
    {
        using var pack = new PackWithout("medium/hd/zu/imgPopupn3");
        var boot = Medium(pack.Root);
        Canvas.paint.initZumbel();
        boot.Platform.Recorder.Clear();

        Canvas.paint.paintDefaultPopup(new MyGraphics(), 100, 100, 200, 100);

        // An incomplete tile set draws nothing at all, not even the inner fill.
        Assert.Empty(boot.Platform.Recorder.Ops);
        // One line stands for the whole failure, because the load stops at tile 3 and does not try
        // the later ones. The portal menu's images are loaded regardless.
        Assert.Equal([HDPaint.MissingImageLine + "medium/hd/zu/imgPopupn3; the portal images after it are not loaded"], MissingLines(boot));
        Assert.NotNull(zuMainMenu.imgBaiLon);
    }

    [Theory]
    [InlineData(1280, 720, 600, 400)]
    [InlineData(600, 400, 500, 350)]
    public void TheTableListLoad_BringsTheMediumImages_AndPlacesTheTableWithinItsLimits(int w, int h, int wBoard, int hBoard)
    {
        Medium();
        Canvas.transTab = 0;
        // The size is set before the load, because that call also places the table. Its centre is
        // the middle of the canvas moved down by 15: (640, 375) for 1280 by 720 and (300, 215) for
        // 600 by 400.
        Main.canvas.setSize(w, h);
        Canvas.paint.initImgBoard(HDPaint.STYLE_4PLAYER);

        Assert.Empty(SkinImages.Problems(SkinImages.InMedium(SkinImages.Board("imgBan4"))));
        Assert.Equal((w / 2, h / 2 + 15, wBoard, hBoard), (BoardScr.xBoard, BoardScr.yBoard, BoardScr.wBoard, BoardScr.hBoard));
    }

    [Fact]
    public void TheTableListImages_AreLoadedOnce_ALaterStyleKeepsTheFirst()
    {
        Medium();
        Canvas.paint.initImgBoard(HDPaint.STYLE_2PLAYER);
        var sheet = BoardListZuScr.imgBoard;
        Canvas.paint.initImgBoard(HDPaint.STYLE_5PLAYER);
        // The second style is ignored while a sheet is already loaded, so the picture is still the
        // two-player one, imgBan2.
        Assert.Same(sheet, BoardListZuScr.imgBoard);
        Assert.Equal("medium/hd/zu/imgBan2", Name(sheet!.imgFrame));
    }
}
