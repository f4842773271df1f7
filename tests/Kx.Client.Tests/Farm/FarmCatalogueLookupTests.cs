/*
 * Checks how farm records are found by id, which defaults they start with, and how crops and items
 * get their pictures. Look-up tests fill FarmData's static tables through SmallCatalogue after a
 * boot and read them back through Find. Painting tests clear the recorder, paint, and inspect the
 * texture operations it caught. Pictures come by two paths, a rectangle cut from an atlas or a
 * whole icon from a cache keyed by id. The loopback class at the end checks when a missing icon is
 * asked for, which depends on the message handler in force.
 */
namespace Kx.Tests.Farm;

/// <summary>The farm catalogue's look-ups, its icon cache and the painters of its records.</summary>
[Collection(ClientCollection.Name)]
public sealed class FarmCatalogueLookupTests
{
    private static List<DrawOp> Textures(ClientBoot boot) =>
        boot.Platform.Recorder.Ops.Where(o => o.Kind == DrawKind.Texture).ToList();

    /// <summary>Two crops of id 3, a crop with its own pictures after them, two species 51 after species −1, two dishes 2 and two price entries 100.</summary>
    private static void SmallCatalogue()
    {
        // Crops and prices are replaced outright, but species and dishes are added to the lists
        // already there, so this is to be called once after a boot. The doubled ids let a test
        // tell the first match from a later one.
        FarmData.treeInfo =
        [
            new TreeInfo { ID = 3, name = "first 3" },
            new TreeInfo { ID = 3, name = "second 3" },
            new TreeInfo { ID = 60, name = "own pictures", isDynamic = true },
        ];
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = -1, name = "species -1" });
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = 51, name = "first 51" });
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = 51, name = "second 51" });
        FarmData.listFood.addElement(new Food { ID = 2, text = "first 2" });
        FarmData.listFood.addElement(new Food { ID = 2, text = "second 2" });
        FarmData.vatPhamInfo = [new Item { ID = 100, name = "first 100" }, new Item { ID = 100, name = "second 100" }];
    }

    /// <summary>
    /// Brings the five look-ups down to one text, with null for a record that was not found. An
    /// unknown table name throws, since a misspelt row expecting null would otherwise pass.
    /// </summary>
    private static string? Find(string table, int id) => table switch
    {
        "crop" => FarmData.getTreeByID(id)?.name,
        "crop info" => FarmData.getTreeInfoByID(id)?.name,
        "species" => FarmData.getAnimalByID(id)?.name,
        "dish" => FarmData.getFoodByID((short)id)?.text,
        "price" => FarmData.getVPbyID(id)?.name,
        _ => throw new ArgumentException(table),
    };

    /// <summary>
    /// Species 255 must find nothing although -1 is in the table: the two share the same bits in a
    /// single byte, and a look-up that narrowed the id would mix them up.
    /// </summary>
    [Theory]
    [InlineData("crop", 3, "first 3")]
    [InlineData("crop info", 3, "first 3")]
    [InlineData("crop", 60, "own pictures")]
    [InlineData("crop info", 60, "own pictures")]
    [InlineData("crop", 4, null)]
    [InlineData("crop info", 4, null)]
    [InlineData("species", -1, "species -1")]
    [InlineData("species", 51, "first 51")]
    [InlineData("species", 255, null)]
    [InlineData("dish", 2, "first 2")]
    [InlineData("dish", 3, null)]
    [InlineData("price", 100, "first 100")]
    [InlineData("price", 101, null)]
    public void LookUp_FindsTheFirstEntryOfThatId_OrNone(string table, int id, string? expected)
    {
        ClientBoot.Started();
        SmallCatalogue();

        Assert.Equal(expected, Find(table, id));
    }

    [Theory]
    [InlineData("crop")]
    [InlineData("crop info")]
    [InlineData("species")]
    [InlineData("dish")]
    [InlineData("price")]
    public void LookUp_InAnEmptyCatalogue_FindsNothing(string table)
    {
        ClientBoot.Started();

        // Zero is the default of a numeric id, so a blank record left in a table would be found
        // here.
        Assert.Null(Find(table, 0));
    }

    [Fact]
    public void Records_StartWithTheirDefaults()
    {
        var crop = new TreeInfo();
        var species = new AnimalInfo();

        Assert.Equal((-1, 1, 2, 8), (crop.dieTime, crop.lv, crop.priceSeed.Length, crop.idImg.Length));
        Assert.Equal((-1, -1, 2, 3), (species.iconProduct, species.iconO, species.price.Length, species.idImg.Length));
        // The frame table has three rows of 12 entries, ready to be filled without a null check.
        Assert.Equal([12, 12, 12], species.arrFrame.Select(r => r.Length));
    }

    [Fact]
    public void Init_ForgetsTheSync_AndKeepsTheTables()
    {
        ClientBoot.Started();
        SmallCatalogue();
        // Any value other than -1 will do here; it proves that init itself writes the -1 checked
        // below.
        FarmData.playing = 0;

        FarmData.init();

        Assert.Equal(-1, FarmData.playing);
        Assert.Equal(3, FarmData.treeInfo.Length);
    }

    [Fact]
    public void OrdinaryCrop_PaintsItsAtlasRectangle_AtThePixelFactor()
    {
        var boot = ClientBoot.Started();
        // The picture is reached in steps: part 0 of the crop holds image id 2, entry 2 of
        // listImgInfo names atlas 1 and a rectangle, and imgBig[1] is that atlas.
        FarmData.imgBig = [null, new Image(new HeadlessTexture(64, 64, "atlas1"))];
        FarmData.listImgInfo = [null, null, new ImageInfo { ID = 2, bigID = 1, x0 = 4, y0 = 5, w = 6, h = 7 }];
        var crop = new TreeInfo { idImg = [2, 0, 0, 0, 0, 0, 0, -3] };

        boot.Platform.Recorder.Clear();
        crop.paint(new MyGraphics(), 0, 100, 50, 0);
        // Part 1 leads to image 0, whose entry is null, and part 7 holds the negative id -3.
        // Neither may draw or throw, which leaves one texture operation for the three calls.
        crop.paint(new MyGraphics(), 1, 100, 50, 0);
        crop.paint(new MyGraphics(), 7, 100, 50, 0);

        var op = Assert.Single(Textures(boot));
        Assert.Equal("atlas1", op.Texture);
        // The rectangle (4, 5, 6, 7) is stored in unscaled units and doubled on the texture,
        // giving (8, 10, 12, 14).
        Assert.Equal(new RectF(8, 10, 12, 14), op.Src);
    }

    [Fact]
    public void IconStillAwaited_DrawsNothing_AndDoesNotThrow()
    {
        var boot = ClientBoot.Started();
        var item = new FarmItem { IDImg = 40 };
        // With isDynamic set, the crop's picture ids go to the icon cache instead of the atlas.
        var crop = new TreeInfo { isDynamic = true, idImg = [41, 0, 0, 0, 0, 0, 0, 0] };

        boot.Platform.Recorder.Clear();
        item.paint(new MyGraphics(), 10, 10, 0, 0);
        crop.paint(new MyGraphics(), 0, 10, 10, 0);
        FarmData.paintImg(new MyGraphics(), 42, 10, 10, 0);

        Assert.Empty(Textures(boot));
        // An icon that has not come is represented by an entry with count -1 rather than by null,
        // so painters can ask for it without a null check.
        Assert.Equal(-1, FarmData.getImgIcon(40).count);
    }

    [Fact]
    public void ArrivedIcon_IsDrawnWhole_ByTheItemAndTheCrop()
    {
        var boot = ClientBoot.Started();
        // The cache key is the id written in decimal. Putting the icon in by hand takes the place
        // of the server's answer.
        FarmData.listImgIcon.put("40", new ImageIcon(new Image(new HeadlessTexture(8, 6, "icon40"))));

        boot.Platform.Recorder.Clear();
        new FarmItem { IDImg = 40 }.paint(new MyGraphics(), 10, 10, 0, 0);
        new TreeInfo { isDynamic = true, idImg = [0, 40, 0, 0, 0, 0, 0, 0] }.paint(new MyGraphics(), 1, 10, 10, 0);

        Assert.Equal(["icon40", "icon40"], Textures(boot).Select(o => o.Texture));
        // An icon of its own is drawn over its full 8 by 6 pixels, without the doubling applied to
        // atlas rectangles.
        Assert.All(Textures(boot), o => Assert.Equal(new RectF(0, 0, 8, 6), o.Src));
    }
}

/// <summary>The farm icon cache against the local server: one request per missing icon, the picture once it has come.</summary>
[Collection(ClientCollection.Name)]
public sealed class FarmIconOverLoopbackTests : KeyedClient
{
    [Fact]
    public void FirstPaint_SendsOneRequest_LaterPaintsSendNothing()
    {
        // The farm's handler has to be in force before the first paint, because a missing icon is
        // requested only then.
        FarmMsgHandler.onHandler();
        var g = new MyGraphics();

        FarmData.paintImg(g, 0x0107, 5, 5, 0);
        FarmData.paintImg(g, 0x0107, 5, 5, 0);
        new FarmItem { IDImg = 0x0107 }.paint(g, 5, 5, 0, 0);
        // The inventory request serves as an end mark. Frames arrive in order, so a second icon
        // request from the later paints would turn up before 60 and fail the test.
        FarmService.gI().getInventory();

        // The id travels as two bytes, high one first: 0x0107 is sent as 1 and 7.
        c.Expect(82, 1, 7);
        c.Expect(60);
    }

    /// <summary>Under the places' handler, which reads 82 as a cast, a missing farm icon is neither asked for nor kept.</summary>
    [Fact]
    public void OutsideTheFarm_AMissingIcon_IsNeitherAskedForNorKept()
    {
        ParkMsgHandler.onHandler();
        var g = new MyGraphics();

        FarmData.paintImg(g, 0x0107, 5, 5, 0);
        new FarmItem { IDImg = 0x0107 }.paint(g, 5, 5, 0, 0);
        FarmService.gI().getInventory();

        // The first frame to arrive is already the inventory request, so neither paint sent
        // anything before it.
        c.Expect(60);
        // 263 is 0x0107 in decimal. An entry kept here would look like a request under way and
        // could stop the farm from asking for the icon later.
        Assert.False(FarmData.listImgIcon.containsKey("263"));
    }
}
