/*
 * Checks which theme images each load step of the skin brings, keeps and drops, and the sizes
 * taken from them. A test boots a client, calls steps on Canvas.paint such as loadImgKolvex,
 * initZumbel or initImgBoard, and hands the matching SkinImages group to Problems, which returns a
 * line for each image that is not as listed. Some boots use a pack with chosen images taken out,
 * to see how far a load gets and what it logs. The images and sizes are static fields shared by
 * the steps, so the order of calls decides the outcome.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

[Collection(ClientCollection.Name)]
public class SkinImageTests
{
    /// <summary>
    /// Picks the error-level lines that begin with the skin's own missing-image text; other errors
    /// in the log are not counted.
    /// </summary>
    private static IEnumerable<string> MissingLines(ClientBoot boot) =>
        boot.Platform.Log.At("error").Where(l => l.StartsWith(HDPaint.MissingImageLine, StringComparison.Ordinal));

    [Fact]
    public void TheStaticSetUp_LoadsEveryPermanentThemeImage_FromItsPath_InItsFrames()
    {
        var boot = ClientBoot.Started();
        Assert.Empty(SkinImages.Problems(SkinImages.Permanent));
        Assert.Empty(MissingLines(boot));
    }

    [Fact]
    public void TheStaticSetUp_SetsTheColoursInsetsAndHeightsItOwns()
    {
        ClientBoot.Started();
        Assert.Equal((0x008991, 0x004145, 0x005A5F), (HDPaint.colorSelect, HDPaint.colorBold, HDPaint.colorNormal));
        Assert.Equal((8, 8), (TField.xDu, TField.yDu));
        Assert.Equal([0x35BBA6, 0x244B52, 0x7ADED4, 0x29736B, 0xFED900, 0x6B7600], PaintPopup.color);
        // The row height is the height of the third image in the first arrow row plus 8, so an
        // arrow 40 high would give 48.
        Assert.Equal(PaintPopup.imgMuiIOS[0][2]!.h + 8, MsgDlg.hCell);
        Assert.Equal(58, KxMain.hCmd);
        Assert.Equal(56, new TField().height);
    }

    [Fact]
    public void TheStaticSetUp_RunsOnceForTheFirstSkin_NotForLaterOnes()
    {
        ClientBoot.Started();
        var plug = Canvas.imagePlug;
        // Clearing the field makes a second run of the set-up visible: it would fill the image in
        // again. The image is put back at the end because the field is static.
        Canvas.imagePlug = null;
        _ = new HDPaint();
        Assert.Null(Canvas.imagePlug);
        Canvas.imagePlug = plug;
    }

    /// <summary>
    /// Each row names the group that has to report the image and the path taken out of the pack;
    /// the other group must stay free of problems.
    /// </summary>
    public static TheoryData<string, string> RemovedImages => new()
    {
        { "permanent", "hd/effect/go" },
        { "permanent", "hd/12Plus" },
        { "permanent", "hd/effect/s1" },
        { "permanent", "hd/ios/a02" },
        { "permanent", "hd/iconMenu/tabfocus" },
        { "heads-up", "hd/effect/button1" },
        { "heads-up", "hd/temp/backcmd" },
    };

    [Theory]
    [MemberData(nameof(RemovedImages))]
    public void AThemeImageMissingFromThePack_IsNamedInTheFailureLine_AndByThePackCheck(string group, string path)
    {
        using var pack = new PackWithout(path);
        var boot = ClientBoot.Started(assetsRoot: pack.Root);
        // Start-up does not load this group, so without the call every heads-up entry would count
        // as not loaded.
        Canvas.paint.loadImgKolvex();

        Assert.Same(SplashScr.gI(), Canvas.currentMyScreen);
        // Compares the whole list, so a second line, or any text after the path, fails the test.
        Assert.Equal([HDPaint.MissingImageLine + path], MissingLines(boot));
        var groups = new Dictionary<string, IReadOnlyList<SkinImages.Entry>> { ["permanent"] = SkinImages.Permanent, ["heads-up"] = SkinImages.HeadsUp };
        foreach (var (name, entries) in groups)
        {
            // Only the group owning the removed image expects a line, for example "hd/effect/go:
            // not loaded" for the permanent one.
            string[] expected = name == group ? [path + ": not loaded"] : [];
            Assert.Equal(expected, SkinImages.Problems(entries));
        }
    }

    [Fact]
    public void WithoutTheLeftArrow_TheDialogRowHeightIsLeftAlone_AndWithoutThePressedButton_NoButtonSizeIsTaken()
    {
        using var pack = new PackWithout("hd/ios/a02", "hd/effect/button1");
        ClientBoot.Started(assetsRoot: pack.Root);
        Canvas.paint.loadImgKolvex();
        // Zero shows that the height is not set at all without its arrow; a height worked out from
        // nothing would be 8.
        Assert.Equal(0, MsgDlg.hCell);
        Assert.Equal((0, 0), (PaintPopup.wButtonSmall, PaintPopup.hButtonSmall));
        // One missing button image does not stop the other from loading.
        Assert.NotNull(HDPaint.imgButton![0]);
    }

    [Fact]
    public void LoadingTheHeadsUpIcons_BringsEveryImageOfTheGroup_FromItsPath()
    {
        ClientBoot.Started();
        // Shows that the group is absent after start-up, so the check below proves what the load
        // itself did.
        Assert.Null(HDPaint.imgButton);
        Canvas.paint.loadImgKolvex();
        Assert.Empty(SkinImages.Problems(SkinImages.HeadsUp));
    }

    // The medium skin's standard buttons are 86 × 29 and its portal's 84 × 40, and a load after the portal brings
    // its standard ones back.
    [Theory]
    [InlineData(0, "", 0, 0)]
    [InlineData(0, "load", 172, 58)]
    [InlineData(0, "load zumbel", 168, 64)]
    [InlineData(0, "load zumbel load", 168, 64)]
    [InlineData(0, "load zumbel clear load", 172, 58)]
    [InlineData(0, "zumbel load", 172, 58)]
    [InlineData(1, "", 0, 0)]
    [InlineData(1, "load", 86, 29)]
    [InlineData(1, "load zumbel", 84, 40)]
    [InlineData(1, "load zumbel load", 86, 29)]
    [InlineData(1, "zumbel load", 86, 29)]
    [InlineData(1, "load zumbel clear load", 86, 29)]
    public void TheButtonSize_IsTheStandardButtonsAfterAFullLoad_AndThePortalsAfterThePortalLoads(int layout, string steps, int w, int h)
    {
        // Layout 0 stands for the default start; any other number is passed on as the start-up
        // type.
        if (layout == 0)
            ClientBoot.Started();
        else
            ClientBoot.StartedInLayout(layout);
        // An empty text gives no steps and leaves the size at 0 by 0. In the HD layout "load
        // zumbel load" stays at the portal's 168 by 64, because the second load finds the icons
        // present and does nothing; with a clear in between it runs in full and gives 172 by 58.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "load": Canvas.paint.loadImgKolvex(); break;
                case "zumbel": Canvas.paint.initZumbel(); break;
                case "clear": Canvas.paint.clearImgKolvex(); break;
            }
        }
        Assert.Equal((w, h), (PaintPopup.wButtonSmall, PaintPopup.hButtonSmall));
    }

    [Fact]
    public void ASecondLoadWithoutAClear_LoadsNothing()
    {
        ClientBoot.Started();
        Canvas.paint.loadImgKolvex();
        var button = HDPaint.imgButton;
        // The portal puts its own spinner in the shared field. If the load after it did any work,
        // the standard spinner would come back.
        Canvas.paint.initZumbel();
        var portalSpinner = MsgDlg.imgLoad;
        Canvas.paint.loadImgKolvex();
        Assert.Same(button, HDPaint.imgButton);
        Assert.Same(portalSpinner, MsgDlg.imgLoad);
        Assert.Equal((54, 36), (MsgDlg.imgLoad!.frameWidth, MsgDlg.imgLoad.frameHeight));
    }

    [Fact]
    public void ClearingTheHeadsUpIcons_DropsTheMenuAndActionIconsAndTheBackIcon_AndTheNextLoadBringsThemBack()
    {
        ClientBoot.Started();
        Canvas.paint.loadImgKolvex();
        Canvas.paint.clearImgKolvex();
        Assert.Null(HDPaint.iconMenu);
        Assert.Null(HDPaint.iconAction);
        Assert.Null(Menu.imgBackIcon);
        // The feeling icons survive a clear, so a null check on them cannot tell whether the group
        // was cleared.
        Assert.NotNull(HDPaint.iconFeel);
        Canvas.paint.loadImgKolvex();
        Assert.Empty(SkinImages.Problems(SkinImages.HeadsUp));
    }

    [Fact]
    public void ThePortalLoad_BringsEveryPortalImage_AndThePortalMenusOwn()
    {
        var boot = ClientBoot.Started();
        Canvas.paint.initZumbel();
        Assert.Empty(SkinImages.Problems(SkinImages.Portal));
        // Belongs to the portal's menu and is checked apart from the Portal list.
        Assert.NotNull(zuMainMenu.imgBaiLon);
        Assert.Empty(MissingLines(boot));
    }

    [Fact]
    public void AMissingPortalImage_StopsThePortalLoadThere_NamesIt_AndThePortalMenusImagesStillLoad()
    {
        const string missing = "hd/hd/zu/buttonSmall";
        using var pack = new PackWithout(missing);
        var boot = ClientBoot.Started(assetsRoot: pack.Root);
        Canvas.paint.initZumbel();

        // The portal load stops at its first missing image, so that entry and all after it are
        // expected as not loaded. This works only while SkinImages.Portal lists the images in
        // loading order.
        int at = SkinImages.Portal.ToList().FindIndex(e => e.Path == missing);
        Assert.Equal(SkinImages.Portal.Skip(at).Select(e => e.Path + ": not loaded"), SkinImages.Problems(SkinImages.Portal));
        // Matches the beginning only, so the line may carry more text after the path; there must
        // still be exactly one.
        Assert.Single(boot.Platform.Log.At("error"), l => l.StartsWith(HDPaint.MissingImageLine + missing, StringComparison.Ordinal));
        Assert.NotNull(zuMainMenu.imgBaiLon);
    }

    [Fact]
    public void ThePortalReset_DropsItsImagesAndTheSharedMenu_ButKeepsTheButtonSize()
    {
        ClientBoot.Started();
        Canvas.paint.initZumbel();
        // Puts a real image in the field, so the null check below shows that the reset dropped it.
        ZuSplashScr.imgBg = HDPaint.imgBar;
        var menu = Menu.gI();
        Canvas.paint.resetZumbel();
        Assert.Null(ZuSplashScr.imgBg);
        Assert.Null(HDPaint.imgButtonZu);
        Assert.Null(HDPaint.imgBarMoney);
        Assert.Null(HDPaint.imgPopup);
        Assert.Null(HDPaint.imgPopup2);
        // A different instance shows that the shared menu was dropped and is made anew on the next
        // request.
        Assert.NotSame(menu, Menu.gI());
        Assert.Equal((168, 64), (PaintPopup.wButtonSmall, PaintPopup.hButtonSmall));
    }

    [Theory]
    [InlineData(0, "imgBan2", 1280, 720, 900)]
    [InlineData(1, "imgBan4", 1000, 600, 800)]
    [InlineData(2, "imgBan5", 1600, 900, 900)]
    [InlineData(7, "imgBan5", 1100, 700, 900)]
    public void TheTableListLoad_TakesTheSheetOfTheTableStyle_AndPlacesTheTable(int type, string sheet, int w, int h, int wBoard)
    {
        ClientBoot.Started();
        Canvas.transTab = 0;
        Main.canvas.setSize(w, h);
        Canvas.paint.loadImgKolvex();
        Canvas.paint.initImgBoard(type);

        Assert.Empty(SkinImages.Problems(SkinImages.Board(sheet)));
        // At 1280 by 720 the table is centred at x 640 and y (720 - 58) / 2 + 15 = 346, and is 720
        // - 58 - 100 = 562 high. The 58 equals the command bar height KxMain.hCmd. The width is
        // 800 in the row with a 1000 wide canvas and 900 in the wider ones.
        Assert.Equal((w / 2, (h - 58) / 2 + 15, wBoard, h - 58 - 100), (BoardScr.xBoard, BoardScr.yBoard, BoardScr.wBoard, BoardScr.hBoard));
    }

    [Theory]
    [InlineData("imgBan2", 3)]
    [InlineData("imgBan4", 5)]
    [InlineData("imgBan5", 6)]
    public void EachTableSheet_HasAFrameForEveryNumberOfSeatedPlayers(string sheet, int frames)
    {
        ClientBoot.Started();
        // Turns the sheet back into a style that loads it; style 2 stands for the rest, as style 7
        // takes the same sheet.
        Canvas.paint.initImgBoard(sheet switch { "imgBan2" => 0, "imgBan4" => 1, _ => 2 });
        // There is one frame more than the table has seats, because an empty table needs one too:
        // two seats give the counts 0, 1 and 2, so 3 frames.
        Assert.Equal(frames, BoardListZuScr.imgBoard!.nFrame);
    }
}
