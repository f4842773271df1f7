/*
 * Pins the IPaint interface by reflection and checks which skin a start-up installs. The
 * reflection tests need no client; they compare method names and parameter types with lists kept
 * here. The others boot one through ClientBoot, then read the statics it leaves behind:
 * Canvas.stypeInt, the folder name T gives for it, and Canvas.paint. ImageName turns a loaded
 * theme image back into its path, which shows the folder it came from.
 */
using System.Reflection;
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>
/// The boots write static fields such as Canvas.paint and Main.hdtype. Sharing one xUnit collection
/// keeps these tests from running in parallel with the collection's other classes.
/// </summary>
[Collection(ClientCollection.Name)]
public class SkinChoiceTests
{
    /// <summary>
    /// Position matters as much as spelling here, because the list is compared with the interface
    /// element by element.
    /// </summary>
    private static readonly string[] Slots =
    [
        "paintTextBox", "paintBoxTab", "paintCmd", "init", "initImgCard", "paintHalf", "paintHalfBackFull", "paintFull",
        "paintSmall", "paintMSG", "initPos", "collisionCmdBar", "initPosLogin", "getSound", "setAnimalSound",
        "setSoundAnimalFarm", "clickSound", "paintBGCMD", "paintCheckBox", "paintSelected", "paintArrow",
        "paintNormalFont", "getWNormalFont", "paintSelected_2", "paintTransBack", "paintKeyArrow", "updateKeyArr",
        "setVirtualKeyFish", "initPosPhom", "initShop", "selectedPointer", "doJoinGo", "setDrawPointer", "setBack",
        "paintList", "setLanguage", "paintDefaultBg", "paintLogo", "paintDefaultScrList", "initImgBoard", "setColorBar",
        "initZumbel", "resetZumbel", "initString", "paintRoomList", "setName", "paintPlayer", "updateKeyRegister",
        "initReg", "paintPopupBack", "paintButton", "resetCasino", "paintMoney", "paintTabSoft", "paintCmdBar",
        "paintDefaultPopup", "paintLineRoom", "paintSelect", "updateKeyZu", "paintBorderTitle", "clearImgKolvex",
        "loadImgKolvex", "paintTransMoney",
    ];

    [Fact]
    public void TheSkinInterface_HasItsSixtyThreeOperations_InSlotOrder()
    {
        // Reflection promises no order for GetMethods, so the methods are sorted by metadata
        // token, which follows their order of declaration.
        var declared = typeof(IPaint).GetMethods().OrderBy(m => m.MetadataToken).Select(m => m.Name).ToArray();
        // Removing a name from both the interface and the list would still leave the two equal;
        // the fixed count catches that.
        Assert.Equal(63, Slots.Length);
        Assert.Equal(Slots, declared);
    }

    [Theory]
    [InlineData("paintTextBox", new[] { typeof(MyGraphics), typeof(int), typeof(int), typeof(int), typeof(int), typeof(TField), typeof(bool), typeof(sbyte) })]
    [InlineData("initPosLogin", new[] { typeof(LoginScr), typeof(int) })]
    [InlineData("paintSmall", new[] { typeof(MyGraphics), typeof(Card), typeof(bool) })]
    [InlineData("paintDefaultPopup", new[] { typeof(MyGraphics), typeof(float), typeof(int), typeof(int), typeof(int) })]
    [InlineData("setName", new[] { typeof(int), typeof(BoardScr) })]
    [InlineData("paintRoomList", new[] { typeof(MyGraphics), typeof(MyVector), typeof(int), typeof(int) })]
    public void SkinOperations_TakeTheArgumentTypesOfTheirSlot(string name, Type[] arguments)
    {
        // GetMethod by name alone throws if the name is overloaded, so each operation named in the
        // rows must stay a single method.
        Assert.Equal(arguments, typeof(IPaint).GetMethod(name)!.GetParameters().Select(p => p.ParameterType));
    }

    [Fact]
    public void TheBoxTabOperation_TakesItsTwentyOneArgumentsInOrder()
    {
        var types = typeof(IPaint).GetMethod("paintBoxTab")!.GetParameters().Select(p => p.ParameterType).ToArray();
        Type i = typeof(int), b = typeof(bool), s = typeof(sbyte);
        Assert.Equal(
            [typeof(MyGraphics), i, i, i, i, i, i, i, i, i, i, typeof(int[]), typeof(int[]), typeof(string), s, i, b, b,
             typeof(string[]), typeof(float), typeof(Image[][])],
            types);
    }

    [Fact]
    public void TheLayoutFolder_IsMediumBeforeTheSkinIsChosen_AndHdAfter_WithTheWholeThemeFromIt()
    {
        // Create stops short of choosing a skin, so the layout index is still 1 here; Start moves
        // it to 2.
        var boot = ClientBoot.Create();
        Assert.Equal(1, Canvas.stypeInt);
        Assert.Equal("medium", T.hd[Canvas.stypeInt]);

        boot.Host.Start();
        Assert.Equal(2, Canvas.stypeInt);
        Assert.Equal("hd", T.hd[Canvas.stypeInt]);
        Assert.Equal("hd", T.getPath());
        Assert.IsType<HDPaint>(Canvas.paint);
        Assert.All(SkinImages.Permanent, e => Assert.StartsWith("hd/", ImageName(e.Field())));
    }

    /// <summary>
    /// Accepts a plain Image or a FrameImage, whose sheet is in imgFrame. Anything else, or an
    /// image without a texture, gives null, which fails the callers' assertions.
    /// </summary>
    private static string? ImageName(object? field) => (field as Image ?? (field as FrameImage)?.imgFrame)?.texture?.Name;

    [Fact]
    public void TheMediumLayout_StandsBehindTheSameSwitch_WithItsThemeFromItsOwnFolder()
    {
        var boot = ClientBoot.Started();
        // The type has to be set before initFont, which then picks the skin again on a client
        // already started as HD.
        Main.hdtype = 1;
        Main.canvas.initFont();

        Assert.IsType<MediumPaint>(Canvas.paint);
        Assert.Equal(1, Canvas.stypeInt);
        Assert.Contains("MEDIUM", boot.Platform.Log.At("debug"));
        Assert.Equal("medium/12Plus", ImageName(Canvas.imagePlug));
    }

    [Fact]
    public void ANewSkin_HasTheCardSize_AndTracksNoPress()
    {
        ClientBoot.Started();
        var skin = new HDPaint();
        Assert.Equal((72, 97), (skin.wwCard, skin.hhCard));
        Assert.False(skin.isTranKeyPointer);
    }
}
