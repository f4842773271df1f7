/*
 * Pins down the catalogue from two sides. Tests on Shipped, the default catalogue, check what the
 * client relies on: which parts, icons and sheets exist, how they refer to each other, and that
 * pictures decode to the expected sizes. Tests on Small, a short text parsed on the spot, compare
 * whole payloads with hand-written bytes, so a change of field order or width shows at once. The
 * remaining tests feed Parse bad or overfull text and expect an InvalidDataException that says
 * why.
 */
using System.Buffers.Binary;
using Kx.LocalServer.Login;

namespace Kx.Tests.LocalServer;

/// <summary>The local server's catalogue file and the tables it lays out for the client's sync.</summary>
public sealed class CatalogueTests
{
    /// <summary>
    /// Drawn pixels per logical pixel, both across and down: a rectangle of 4x5 in the catalogue
    /// covers 8x10 pixels of the decoded sheet.
    /// </summary>
    private const int Hd = 2;

    private static Catalogue Shipped => Catalogue.Default;

    [Fact]
    public void ShippedFile_Parses_WithVersionsSheetsAndEveryTable()
    {
        // Loads the file by its path instead of using Shipped, so that reading and parsing run
        // within this test.
        var c = Catalogue.Load(Catalogue.DefaultPath());
        Assert.NotEmpty(c.Sheets);
        Assert.NotEmpty(c.Rects);
        Assert.NotEmpty(c.Parts);
        Assert.NotEmpty(c.Items);
        Assert.NotEmpty(c.MapItemTypes);
        Assert.NotEmpty(c.MapItems);
        Assert.NotEmpty(c.DynamicParts);
        Assert.Contains(839, c.Icons.Keys);
        Assert.NotEmpty(c.TileSets);
    }

    [Fact]
    public void EveryGestureGiftOfTheLoginRecord_HasItsOwnIconInTheCatalogue()
    {
        // Three separate rules: each gesture's icon exists, no two gestures share an icon, and no
        // two share an action.
        var icons = LoginRecord.Gestures.Select(g => (int)g.Icon).ToList();
        Assert.All(icons, id => Assert.Contains(id, Shipped.Icons.Keys));
        Assert.Equal(icons.Count, icons.Distinct().Count());
        Assert.Equal(LoginRecord.Gestures.Count, LoginRecord.Gestures.Select(g => g.Action).Distinct().Count());
    }

    [Fact]
    public void TheToursArrowIcon_IsAnArrowPointingDown_ClearAroundItsShaftAndTip()
    {
        var (w, h, pixels) = Png.Decode(Shipped.Icons[900])!.Value;
        Assert.Equal((20 * Hd, 24 * Hd), (w, h));
        // Pixels are stored row by row, hence y * w + x. The picture is 40 by 48, so the checks at
        // h * 2 / 5 look at row 19, one pixel in from either edge, and the tip is looked for at
        // column 20 of row 46.
        bool Opaque(int x, int y) => pixels[y * w + x].A != 0;
        // Beside the shaft and beside the tip the picture is clear; the shaft, the head's wide top and the tip are drawn.
        Assert.False(Opaque(0, 0));
        Assert.False(Opaque(w - 1, 0));
        Assert.False(Opaque(0, h - 1));
        Assert.False(Opaque(w - 1, h - 1));
        Assert.True(Opaque(w / 2, 0));
        Assert.True(Opaque(1, h * 2 / 5));
        Assert.True(Opaque(w - 2, h * 2 / 5));
        Assert.True(Opaque(w / 2, h - 2));
    }

    [Fact]
    public void EveryPayload_FitsOneFrame()
    {
        // The limit itself is already too long, since the comparison is strict.
        foreach (var (name, payload) in Shipped.AllPayloads())
            Assert.True(payload.Length < Catalogue.MaxPayload, name + " is " + payload.Length + " bytes");
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 1)]
    [InlineData(30, 1)]
    [InlineData(40, 1)]
    [InlineData(50, 1)]
    [InlineData(10, 2)]
    [InlineData(20, 2)]
    [InlineData(30, 2)]
    [InlineData(40, 2)]
    [InlineData(50, 2)]
    public void EveryBodyLayer_HasAnAnimatedPart_ForEachGender(int layer, int gender) =>
        Assert.Contains(Shipped.Parts, p => p.Kind == Catalogue.Animated && p.Layer == layer && p.Gender == gender);

    /// <summary>
    /// Gender 0 marks a part for both genders. Its rows ask for parts of exactly that value, so a
    /// part for gender 1 or 2 does not satisfy them.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 1)]
    [InlineData(50, 1)]
    [InlineData(10, 2)]
    [InlineData(20, 2)]
    [InlineData(50, 2)]
    [InlineData(10, 0)]
    [InlineData(20, 0)]
    [InlineData(50, 0)]
    public void CharacterCreation_FindsALevelZeroPart_OfEachOfItsLayers(int layer, int gender) =>
        Assert.Contains(Shipped.Parts, p => p.Kind == Catalogue.Animated && p.Level == 0 && p.Layer == layer && p.Gender == gender);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void CharacterCreation_OffersTwoOutfits_OfTheGendersOwnPartsAndThoseForBoth(int gender)
    {
        // Two parts in each of the three layers are what makes two complete outfits. A part marked
        // 0 counts towards both genders, but one of the other gender must not be offered.
        foreach (var layer in new[] { 10, 20, 50 })
        {
            var offered = Shipped.StartingParts(gender, layer);
            Assert.True(offered.Count >= 2, "layer " + layer + " offers " + offered.Count);
            Assert.All(offered, p => Assert.True(p.Gender == gender || p.Gender == 0));
        }
    }

    /// <summary>
    /// The ids are fixed on the client's side, so renumbering one of these parts in the catalogue
    /// breaks the client. Part 0 belongs to layer 30, the others listed to layer 40.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(4, 40)]
    [InlineData(5, 40)]
    [InlineData(6, 40)]
    [InlineData(7, 40)]
    [InlineData(8, 40)]
    [InlineData(9, 40)]
    [InlineData(10, 40)]
    [InlineData(11, 40)]
    [InlineData(12, 40)]
    [InlineData(20, 40)]
    [InlineData(107, 40)]
    [InlineData(606, 40)]
    public void PartsTheClientAsksForByNumber_AreAnimatedBodyParts(int id, int layer)
    {
        var p = Shipped.FindPart(id);
        Assert.NotNull(p);
        Assert.Equal(Catalogue.Animated, p.Kind);
        Assert.Equal(layer, p.Layer);
    }

    [Fact]
    public void AnimatedParts_HaveFifteenPoses_AndTheirIconIsPoseZero()
    {
        // Images, Dx and Dy are parallel arrays indexed by pose, so all three need the full
        // length. Dynamic parts keep to the same rule, although their images are picture ids and
        // not rectangle ids.
        foreach (var p in Shipped.Parts.Concat(Shipped.DynamicParts).Where(p => p.Kind == Catalogue.Animated))
        {
            Assert.Equal(Catalogue.Poses, p.Images.Length);
            Assert.Equal(Catalogue.Poses, p.Dx.Length);
            Assert.Equal(Catalogue.Poses, p.Dy.Length);
            Assert.Equal(p.Images[0], p.Icon);
        }
    }

    [Fact]
    public void PartTable_CoversEveryIdUpToItsHighest_BelowTheDynamicParts()
    {
        // Ids must run 0, 1, 2 and so on without a gap and in list order, which makes a part's
        // position equal to its id. They also have to stay below FirstDynamicPart, where the
        // dynamic parts begin.
        var ids = Shipped.Parts.Select(p => p.Id).ToList();
        Assert.Equal(Enumerable.Range(0, ids.Count), ids);
        Assert.True(ids[^1] < Catalogue.FirstDynamicPart);
        Assert.All(Shipped.DynamicParts, d => Assert.True(d.Id >= Catalogue.FirstDynamicPart));
    }

    [Fact]
    public void ShippedCatalogue_HasAPet_AnIconOnlyPart_AndARecolouredPartOnACompletingSheet()
    {
        var c = Shipped;
        Assert.Contains(c.Parts, p => p.Kind == Catalogue.Animated && p.Layer == -1);
        Assert.Contains(c.Parts, p => p.Kind == Catalogue.IconOnly && p.Name.Length > 0);
        // A Kind of zero or more is not a kind but the id of the part being recoloured. That part
        // must be animated itself, so a recolour cannot follow another recolour.
        var recolour = c.Parts.First(p => p.Kind >= 0);
        var followed = c.FindPart(recolour.Kind)!;
        Assert.Equal(Catalogue.Animated, followed.Kind);
        var colour = c.FindSheet(recolour.ColourSheet)!;
        // The path goes from the followed part's first image to its rectangle, and from there to
        // the sheet that holds it. The recolour's sheet has to complete that very sheet, or the
        // new colours would land on another picture.
        Assert.Equal(c.Rects[followed.Images[0]].Sheet, colour.Completes);
        // The followed sheet is listed (and so decoded) before the sheet that completes it.
        var order = c.Sheets.Select(s => s.Id).ToList();
        Assert.True(order.IndexOf(colour.Completes) < order.IndexOf(colour.Id));
    }

    [Fact]
    public void CompletingSheet_IsAHeadOfOtherColours_ThatDecodesOverTheFollowedSheetsData()
    {
        var c = Shipped;
        // Completes is −1 for a sheet that stands alone, so zero or more picks one that needs
        // another sheet's bytes.
        var completing = c.Sheets.First(s => s.Completes >= 0);
        var followed = c.FindSheet(completing.Completes)!;
        // The completing sheet must be the shorter one, because the tail of the picture is taken
        // from the followed sheet.
        Assert.True(completing.Bytes.Length < followed.Bytes.Length);
        // The client copies the completing bytes over the start of the followed sheet's bytes.
        var overlaid = followed.Bytes.ToArray();
        completing.Bytes.CopyTo(overlaid, 0);
        Assert.Equal(completing.Png, overlaid);
        // The recoloured picture must keep its size, since the same rectangles are cut from both,
        // and yet differ in its pixels.
        var own = Png.Decode(followed.Bytes)!.Value;
        var recoloured = Png.Decode(overlaid)!.Value;
        Assert.Equal((own.W, own.H), (recoloured.W, recoloured.H));
        Assert.NotEqual(own.Pixels, recoloured.Pixels);
    }

    [Fact]
    public void Rectangles_LieWithinTheirDecodedSheets_AtThePixelFactor()
    {
        var c = Shipped;
        foreach (var r in c.Rects)
        {
            // Rectangles are in logical pixels and the sheet's size in drawn ones. A rectangle
            // with X0 75 and W 6 needs a sheet at least (75 + 6) * 2 = 162 pixels wide. The ranges
            // follow from one byte per field: corners run up to 255, while sizes stop at 127 and
            // may not be zero.
            var sheet = c.FindSheet(r.Sheet)!;
            var (w, h) = Png.ReadSize(sheet.Png)!.Value;
            Assert.InRange(r.X0, 0, 255);
            Assert.InRange(r.Y0, 0, 255);
            Assert.InRange(r.W, 1, 127);
            Assert.InRange(r.H, 1, 127);
            Assert.True((r.X0 + r.W) * Hd <= w && (r.Y0 + r.H) * Hd <= h, "rectangle " + r.Id + " leaves sheet " + r.Sheet);
        }
        // The loop above asks only for each sheet's size; decoding in full also proves the picture
        // data.
        Assert.All(c.Sheets, s => Assert.NotNull(Png.Decode(s.Png)));
    }

    [Fact]
    public void ChairType_MakesItsCellsSeats_AndItemsStandOnMapTen()
    {
        var c = Shipped;
        Assert.Contains(c.MapItemTypes, t => t.Seat == 1);
        // Map 10 needs at least one item whose type is a seat, and no item on any map may name a
        // type that does not exist.
        var onSquare = c.MapItems.Where(m => m.Map == 10).ToList();
        Assert.NotEmpty(onSquare);
        Assert.Contains(onSquare, m => c.FindMapItemType(m.TypeId)!.Seat == 1);
        Assert.All(c.MapItems, m => Assert.NotNull(c.FindMapItemType(m.TypeId)));
    }

    [Fact]
    public void TileSet_HasAWalkableAndAnObstacleColumn_OfSquareTiles()
    {
        var png = Shipped.TileSets.Values.First();
        var (w, h, pixels) = Png.Decode(png)!.Value;
        // A tile is 48 drawn pixels square, so two columns make a picture 96 wide.
        const int tile = 24 * Hd;
        Assert.Equal(2 * tile, w);
        // The height must be whole tiles. The row count N is then held to 66 or more: 2 * 65 + 125
        // is 255 and fails, 2 * 66 + 125 is 257 and passes.
        Assert.Equal(0, h % tile);
        // Enough tiles a column that every special code 2N + c stays within 125 specials.
        Assert.True(2 * (h / tile) + 125 > 255);
        // Compares row 24 of the top two tiles, at column 24 on the left and column 73 on the
        // right, to show that the two columns are drawn differently.
        Assert.NotEqual(pixels[tile / 2 * w + tile / 2], pixels[tile / 2 * w + tile + tile / 2 + 1]);
    }

    [Fact]
    public void TablePayloads_ReadToTheirLastByte_InTheClientsLayouts()
    {
        var c = Shipped;
        // Tables with strings or lists have entries of varying length, so they are walked field by
        // field; End then shows that the walk used up the payload exactly.
        var parts = new RawClient.Fields(c.PartsPayload());
        int n = parts.I16();
        Assert.Equal(c.Parts.Count, n);
        for (int i = 0; i < n; i++)
            SkipPart(parts);
        parts.End();

        var rects = new RawClient.Fields(c.RectanglesPayload());
        Assert.Equal(c.Rects.Count, rects.I16());
        // A rectangle is 8 bytes: 16-bit id and sheet, then one byte each for x, y, width and
        // height.
        Assert.Equal(c.Rects.Count * 8, rects.Left);

        var types = new RawClient.Fields(c.MapItemTypesPayload());
        n = types.I16();
        for (int i = 0; i < n; i++)
        {
            // The entry ends in a list: a count byte, then two signed bytes for each blocked cell.
            types.I16(); types.Utf(); types.Utf(); types.I16(); types.I16(); types.I8(); types.I8(); types.I16(); types.I16(); types.I8();
            int k = types.I8();
            for (int j = 0; j < k; j++) { types.I8(); types.I8(); }
        }
        types.End();

        var items = new RawClient.Fields(c.ItemsPayload());
        n = items.I16();
        for (int i = 0; i < n; i++)
        {
            items.I16(); items.Utf(); items.Utf(); items.I32(); items.I8(); items.I16();
        }
        items.End();

        var mapItems = new RawClient.Fields(c.MapItemsPayload());
        Assert.Equal(c.MapItems.Count, mapItems.I16());
        // A map item is 7 bytes: 16-bit id and type, then one byte each for the map and the two
        // cell coordinates.
        Assert.Equal(c.MapItems.Count * 7, mapItems.Left);
    }

    [Fact]
    public void ClientsPartReader_ReadsTheServersPartTable_EntryForEntry()
    {
        // C# refuses a direct cast from byte[] to sbyte[], but the runtime allows it by way of
        // Array, and no bytes are copied. The flag is false for the counted table and true further
        // down for a single dynamic part, which comes without a count.
        var read = KolvexData.readKolvexPart((sbyte[])(Array)Shipped.PartsPayload(), false);
        Assert.Equal(Shipped.Parts.Count, read.size());
        for (int i = 0; i < read.size(); i++)
        {
            var got = (Kx.World.Part)read.elementAt(i)!;
            var want = Shipped.Parts[i];
            Assert.Equal((want.Id, want.Kind, want.Coins, want.Gold), (got.IDPart, got.follow, got.price[0], got.price[1]));
            // Entries that the reader makes into another type have only the header fields above to
            // compare. For the others the image ids and offsets are widened to int, so that they
            // compare with the catalogue's own numbers.
            if (got is APartInfo a)
            {
                Assert.Equal((want.Name, want.Layer, want.Gender, want.Level, want.Icon), (a.name, a.zOrder, a.gender, a.level, a.idIcon));
                Assert.Equal(want.Images, a.imgID.Select(x => (int)x));
                Assert.Equal(want.Dy, a.dy.Select(x => (int)x));
            }
        }
        var dynamic = KolvexData.readKolvexPart((sbyte[])(Array)Shipped.DynamicPartPayload(2000), true);
        Assert.Equal(2000, ((Kx.World.Part)dynamic.elementAt(0)!).IDPart);
    }

    /// <summary>
    /// The values are picked to expose mistakes: part 1 stands before part 0 to test sorting, "Ăn"
    /// is two letters but three UTF-8 bytes, coins=258 is 01 02 in bytes, and the offsets include
    /// negatives. Rectangles are numbered in file order: 0 to 14 for the animated part's poses, 15
    /// for the icon-only part, 16 for the item and 17 for the map item type. Changing or moving a
    /// line here changes the expected bytes below.
    /// </summary>
    private const string Small = """
        versions rects=3 parts=4 items=5 maptypes=6 mapitems=7
        sheet id=1 ver=9
        sheet id=2 ver=8 group=2 completes=1
        anim id=1 sheet=1 layer=40 gender=2 level=3 size=4x5 at=-2,-5 colours=ff0000,000000 name="Ăn" coins=258 gold=3 sell=6
        icon-only id=0 sheet=1 size=6x7 colours=00ff00,000000 name=Hoa sell=1
        recolour id=2 of=1 sheet=2 colours=0000ff,000000 gold=1
        dynamic id=2000 images=3000 layer=60 gender=0 level=0 size=2x2 at=1,-1 colours=ffffff,000000 name=M
        item id=7 sheet=1 size=3x3 colours=808080,000000 name=K des=D price=500 shop=1
        maptype id=1 sheet=1 size=8x8 at=2,-4 colours=a06030,402010 name=G des=N seat=1 coins=32767 gold=2 buy=1 blocks=0,0;1,-1
        mapitem id=5 type=1 map=10 cell=6,3
        """;

    [Fact]
    public void VersionsAnswer_ListsGroupOneSheets_TheFiveVersions_ThenGroupTwo_AndAnUnusedNumber()
    {
        var c = Catalogue.Parse(Small);
        Assert.Equal(Convert.FromHexString("01" + "0001" + "0009" + "0003" + "0004" + "0005" + "0006" + "0007" + "01" + "0002" + "0008" + "00000000"),
            c.VersionsPayload());
    }

    [Fact]
    public void PartsAnswer_WritesEachKindInItsLayout_InIdOrder()
    {
        var c = Catalogue.Parse(Small);
        // Each entry opens with a 16-bit id, 32-bit coins, 16-bit gold and a 16-bit kind. FFFE is
        // −2, icon-only: the name "Hoa" with its length, the sell byte and rectangle 15.
        var icon = "0000" + "00000000" + "0000" + "FFFE" + "0003" + "486F61" + "01" + "000F";
        // One pose is its rectangle's number and the offsets −2 and −5 as signed bytes, FE and FB.
        var poses = string.Concat(Enumerable.Range(0, 15).Select(i => i.ToString("X4") + "FE" + "FB"));
        // Kind FFFF is −1, animated: after the name come sell 6, layer 40 (28 in hex), gender 2,
        // level 3, the icon's rectangle and the fifteen poses.
        var anim = "0001" + "00000102" + "0003" + "FFFF" + "0003" + "C482" + "6E" + "06" + "28" + "02" + "03" + "0000" + poses;
        // Here the kind is 1, the id of the recoloured part, and only the colour sheet's number
        // follows.
        var recolour = "0002" + "00000000" + "0001" + "0001" + "0002";
        Assert.Equal(Convert.FromHexString("0003" + icon + anim + recolour), c.PartsPayload());
    }

    [Fact]
    public void DynamicPartAnswer_IsOneEntryWithoutACount_WhosePosesAreImageIds()
    {
        var c = Catalogue.Parse(Small);
        // images=3000 names the first picture and the poses count on from there, 0BB8 to 0BC6,
        // each with the offsets 1 and −1.
        var poses = string.Concat(Enumerable.Range(3000, 15).Select(i => i.ToString("X4") + "01" + "FF"));
        Assert.Equal(Convert.FromHexString("07D0" + "00000000" + "0000" + "FFFF" + "0001" + "4D" + "00" + "3C" + "00" + "00" + "0BB8" + poses),
            c.DynamicPartPayload(2000));
        Assert.Equal(15, c.PartImages.Count);
    }

    [Fact]
    public void SmallTables_HaveTheirExactBytes()
    {
        var c = Catalogue.Parse(Small);
        // Cells are laid out in file order, left to right with a gap of one pixel.
        var rects = "0012" + string.Concat(Enumerable.Range(0, 15).Select(i => i.ToString("X4") + "0001" + (i * 5).ToString("X2") + "00" + "04" + "05"));
        // Fifteen cells 4 wide plus the gap end at x = 75, or 4B. The next cell is 6 wide, giving
        // 82 (52), and the one after it 3 wide, giving 86 (56). All stay in the top row, so y is
        // 00.
        rects += "000F" + "0001" + "4B" + "00" + "06" + "07" + "0010" + "0001" + "52" + "00" + "03" + "03" + "0011" + "0001" + "56" + "00" + "08" + "08";
        Assert.Equal(Convert.FromHexString(rects), c.RectanglesPayload());
        // Price 500 is 000001F4 in 32 bits, then come the shop byte and rectangle 16.
        Assert.Equal(Convert.FromHexString("0001" + "0007" + "00014B" + "000144" + "000001F4" + "01" + "0010"), c.ItemsPayload());
        // Rectangle 17 is 0011 and the offset 2,−4 is 02 FC. Coins of 32767 are the largest value
        // a signed 16-bit field can hold. The two blocked cells follow their count, with −1 as FF.
        Assert.Equal(Convert.FromHexString("0001" + "0001" + "000147" + "00014E" + "0011" + "0001" + "02" + "FC" + "7FFF" + "0002" + "01" + "02" + "0000" + "01FF"),
            c.MapItemTypesPayload());
        Assert.Equal(Convert.FromHexString("0001" + "0005" + "0001" + "0A" + "06" + "03"), c.MapItemsPayload());
    }

    [Fact]
    public void SheetAnswer_CarriesIdVersionLengthBytes_AndTheSheetItCompletes()
    {
        var c = Catalogue.Parse(Small);
        foreach (var s in c.Sheets)
        {
            var f = new RawClient.Fields(c.SheetPayload(s.Id));
            Assert.Equal(s.Id, f.I16());
            Assert.Equal(s.Version, f.I16());
            // The length travels in 16 bits; without the cast one above 32767 would be read as
            // negative.
            int length = (ushort)f.I16();
            Assert.Equal(s.Bytes, f.Raw(length));
            Assert.Equal(s.Completes, f.I16());
            f.End();
        }
        Assert.Equal(-1, c.FindSheet(1)!.Completes);
        Assert.Equal(1, c.FindSheet(2)!.Completes);
    }

    [Fact]
    public void PictureAnswers_CarryIdLengthAndPng_AndAnUnknownIdStillGetsAPicture()
    {
        var c = Catalogue.Parse(Small);
        // Small has a picture 3000 but neither an icon 77 nor a part picture −5, so the last two
        // payloads are substitutes. They must still carry the id that was asked for, 004D for 77
        // and FFFB for −5.
        foreach (var payload in new[] { c.PartImagePayload(3000), c.IconPayload(77), c.PartImagePayload(-5) })
        {
            var f = new RawClient.Fields(payload);
            f.I16();
            var png = f.Raw((ushort)f.I16());
            f.End();
            Assert.NotNull(Png.Decode(png));
        }
        Assert.Equal(new byte[] { 0x00, 0x4D }, c.IconPayload(77)[..2]);
        Assert.Equal(new byte[] { 0xFF, 0xFB }, c.PartImagePayload(-5)[..2]);
    }

    [Theory]
    [InlineData("anim id=1 sheet=1 layer=10 gender=1 level=0 size=4x4 at=0,0 colours=ff0000,000000 name=A", "line 1: no sheet 1")]
    [InlineData("versions rects=1 parts=1 items=1 maptypes=1 mapitems=1 extra=2", "no field extra")]
    [InlineData("sheet id=1 ver=1\nanim id=1 sheet=1 layer=10 gender=1 level=0 size=200x4 at=0,0 colours=ff0000,000000 name=A", "line 2: size 200")]
    [InlineData("sheet id=1 ver=1\nanim id=2000 sheet=1 layer=10 gender=1 level=0 size=4x4 at=0,0 colours=ff0000,000000 name=A", "line 2: id 2000")]
    [InlineData("sheet id=1 ver=1\nsheet id=2 ver=1 completes=3", "line 2: sheet 3 must be listed")]
    [InlineData("sheet id=1 ver=1 group=2\nsheet id=2 ver=1 completes=1", "line 2: a completing sheet is listed after")]
    [InlineData("sheet id=1 ver=1\nrecolour id=2 of=1 sheet=1 colours=ff0000,000000", "line 2: part 1 is not an animated part")]
    [InlineData("mapitem id=1 type=9 map=10 cell=1,1", "map item 1 names no map item type 9")]
    [InlineData("sheet id=1 ver=1\nitem id=1 sheet=1 size=4x4 colours=red,000000 name=A des=B price=1 shop=1", "colours are two RRGGBB")]
    [InlineData("sheet id=1 ver=1\nitem id=1 sheet=1 size=4x4 colours=ff0000,000000 name=\"A des=B price=1 shop=1", "a quote is not closed")]
    [InlineData("wardrobe id=1", "unknown entry \"wardrobe\"")]
    [InlineData("icon id=5 frame=23x23 colours=ff0000,000000", "no rows=")]
    [InlineData("icon id=5 frame=23 rows=2 colours=ff0000,000000", "frame is two numbers AxB")]
    [InlineData("icon id=5 frame=200x23 rows=2 colours=ff0000,000000", "frame 200 is outside")]
    [InlineData("icon id=5 frame=23x23 rows=3 colours=ff0000,000000;00ff00,000000", "takes one pair of colours or 3")]
    [InlineData("icon id=5 frame=23x23 rows=2 colours=ff0000,000000 names=A,B,C", "has 3 names")]
    [InlineData("icon id=5 frame=23x23 rows=2 colours=ff0000,000000 names=Bầu", "the name \"Bầu\" has letters")]
    [InlineData("icon id=5 frame=23x23 rows=2 colours=ff0000,000000 label=A", "no field label")]
    [InlineData("icon id=5 size=4x4 colours=ff0000,000000 label=A draw=spaceship", "no drawing of \"spaceship\"")]
    [InlineData("sheet id=1 ver=1\nitem id=1 sheet=1 size=4x4 colours=ff0000,000000 name=A des=B price=1 shop=1 draw=spaceship:2", "line 2: no drawing of \"spaceship:2\"")]
    [InlineData("sheet id=1 ver=1", "no versions line")]
    public void BadLine_FailsWithItsNumberAndWhy(string text, string why)
    {
        // The required versions line is added at the end, because in front it would shift the line
        // numbers the messages are checked for. Rows that bring their own, and the row about its
        // absence, are left as they are.
        var full = text.Contains("versions") || why == "no versions line" ? text : text + "\nversions rects=1 parts=1 items=1 maptypes=1 mapitems=1";
        var e = Assert.Throws<InvalidDataException>(() => Catalogue.Parse(full, "test.txt"));
        // The name given to Parse must open the message, so that the reader knows which file to
        // correct.
        Assert.StartsWith("test.txt", e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>The strips the tables draw a row at a time: frame size in drawn pixels, rows, and whether each row has its own colour.</summary>
    [Theory]
    [InlineData(870, 23, 23, 4, true)]    // Bầu cua chip markers, a row per seat colour
    [InlineData(871, 12, 12, 4, true)]    // the seat colour marks
    [InlineData(872, 96, 96, 6, true)]    // the six squares, a row per symbol
    [InlineData(874, 108, 108, 8, false)] // the dice: six faces, two frames between faces
    [InlineData(875, 48, 48, 6, true)]    // gems of the normal board, a row per kind
    [InlineData(876, 16, 16, 6, true)]    // gems of the small board and the tallies
    [InlineData(877, 48, 48, 1, false)]   // the flash of a burst
    [InlineData(878, 48, 48, 2, false)]   // the selection marker's two frames
    [InlineData(879, 16, 16, 2, false)]
    [InlineData(880, 24, 24, 1, false)]   // the defence badge
    [InlineData(881, 96, 96, 2, false)]   // the attack icons
    [InlineData(882, 96, 96, 2, false)]
    [InlineData(1027, 96, 96, 6, true)]   // the large layout's gems and marker
    [InlineData(1028, 96, 96, 2, false)]
    public void EveryStripIcon_HasItsFrameSizeAndRowCount_EachRowApartAndMostlyItsOwnColour(int id, int w, int h, int rows, bool ownColours)
    {
        var (width, height, pixels) = Png.Decode(Shipped.Icons[id])!.Value;
        Assert.Equal((w, h * rows), (width, height));
        // The frames are stacked and as wide as the picture, so each is one unbroken run of w * h
        // pixels. For icon 870 a frame is 23 * 23 = 529 pixels, and its second row starts at index
        // 529.
        var frames = Enumerable.Range(0, rows).Select(r => pixels.AsSpan(r * w * h, w * h).ToArray()).ToList();
        for (int a = 0; a < rows; a++)
            for (int b = a + 1; b < rows; b++)
                Assert.False(frames[a].SequenceEqual(frames[b]), "rows " + a + " and " + b + " of icon " + id + " look the same");
        // Each row shows its base colour of the catalogue file more than any other colour, and more than one colour.
        var listed = StripBases(id);
        for (int r = 0; r < rows; r++)
        {
            // Partly transparent pixels are left out, so blended edges do not count as colours.
            // Groups are sorted by size, which puts the main colour first.
            var opaque = frames[r].Where(p => p.A == 255).GroupBy(p => p with { A = 0 }).OrderByDescending(g => g.Count()).ToList();
            Assert.True(opaque.Count >= 2, "row " + r + " of icon " + id + " is flat");
            var main = opaque[0].Key;
            // A strip with one listed pair uses it for all its rows; otherwise row r answers to
            // pair r. The decoded channels are packed as 0xRRGGBB to match the form in the file.
            Assert.Equal(listed[listed.Count == 1 ? 0 : r], (uint)(main.R << 16 | main.G << 8 | main.B));
        }
        if (ownColours)
            Assert.Equal(rows, listed.Distinct().Count());
    }

    /// <summary>
    /// A picture's message (−80 for an icon, the part picture's likewise) gives its length as a signed 16-bit number,
    /// so every picture the shipped catalogue draws stays within 32767 bytes; a longer one would reach the client
    /// with a negative length and never show.
    /// </summary>
    [Fact]
    public void EveryPicture_FitsTheLengthItsMessageCarries()
    {
        foreach (var (id, png) in Shipped.Icons)
            Assert.True(png.Length <= short.MaxValue, "icon " + id + " is " + png.Length + " bytes");
        foreach (var (id, png) in Shipped.PartImages)
            Assert.True(png.Length <= short.MaxValue, "part picture " + id + " is " + png.Length + " bytes");
    }

    /// <summary>The base colours of a strip's pairs as the shipped catalogue file lists them, 0xRRGGBB.</summary>
    public static IReadOnlyList<uint> StripBases(int id)
    {
        // The space before "frame=" ends the id, so 87 does not match the line of 870. Single
        // throws unless exactly one line fits.
        var line = File.ReadLines(Catalogue.DefaultPath()).Single(l => l.StartsWith("icon id=" + id + " frame=", StringComparison.Ordinal));
        var colours = line.Split(' ').Single(f => f.StartsWith("colours=", StringComparison.Ordinal))["colours=".Length..];
        // Pairs are separated by semicolons and the base colour is the first of each:
        // "ff0000,000000" gives 0xFF0000.
        return colours.Split(';').Select(pair => Convert.ToUInt32(pair.Split(',')[0], 16)).ToList();
    }

    [Fact]
    public void FullSheet_FailsInsteadOfCuttingARectangleThatCannotBeAddressed()
    {
        var lines = new List<string> { "versions rects=1 parts=1 items=1 maptypes=1 mapitems=1", "sheet id=1 ver=1" };
        // A corner has to fit in one byte, so at most three cells of 120 fit each way, nine in
        // all. Forty items overrun the sheet by far, and parsing has to stop with an error.
        for (int i = 0; i < 40; i++)
            lines.Add("item id=" + i + " sheet=1 size=120x120 colours=ff0000,000000 name=A des=B price=1 shop=1");
        var e = Assert.Throws<InvalidDataException>(() => Catalogue.Parse(string.Join("\n", lines)));
        Assert.Contains("sheet 1 is full", e.Message);
    }

    /// <summary>
    /// Moves the reader past one entry of the part table. The kind decides what follows the header,
    /// so a wrong width here would throw off every entry after it.
    /// </summary>
    private static void SkipPart(RawClient.Fields f)
    {
        f.I16(); f.I32(); f.I16();
        int kind = f.I16();
        // Kind −1 is an animated part: name, four single bytes, the icon, then image and two
        // offsets for each of the fifteen poses. Kind −2 has a name, one byte and an icon; any
        // other kind is a recolour with just its sheet number.
        if (kind == -1)
        {
            f.Utf(); f.I8(); f.I8(); f.I8(); f.I8(); f.I16();
            for (int i = 0; i < 15; i++) { f.I16(); f.I8(); f.I8(); }
        }
        else if (kind == -2)
        {
            f.Utf(); f.I8(); f.I16();
        }
        else
            f.I16();
    }
}
