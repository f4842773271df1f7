/*
 * Checks how a pet trails its owner by setting up both by hand and stepping the pet one call at a
 * time. Map has to run first: it starts the client, lays the field, registers the sheet pet and
 * puts the camera at 0; Owner and PetOf then build the pair on top of it. The tests drive update,
 * move, setPos or paint and read back the pet's fields or the recorded draws. Map, catalogue,
 * camera and game tick are static state, so the class sits in the client collection, whose tests
 * xUnit does not run in parallel with one another.
 */
namespace Kx.Tests.Farm;

/// <summary>A pet after its owner: the trail, its speeds and frames, its targets, the flyer and its picture.</summary>
[Collection(ClientCollection.Name)]
public sealed class PetTests
{
    private const short SheetPet = 301, DynPet = 2001, Sheet = 40, DynImg = 900;

    private static int Hd => KxMain.hd;

    /// <summary>An open map of w × h cells, the cells given not walkable; a sheet pet and a dynamic pet in the catalogue.</summary>
    private static ClientBoot Map(int w = 40, int h = 20, params (int c, int r)[] blocked)
    {
        var boot = ClientBoot.Started();
        OpenField.Lay(w, h, LoadMap.T_OBJECT, blocked);
        LoadMap.playerLists = new MyVector();
        PartSheets.Sheet(Sheet);
        // Only SheetPet is registered here; a test that needs DynPet registers it itself with
        // PartSheets.Dynamic.
        PartSheets.Animated(SheetPet, 10, Sheet, -4, -30);
        KxCamera.gI().xCam = 0;
        return boot;
    }

    private static Kolvex Owner(int x, int y, short idPet = SheetPet, int hunger = 100)
    {
        var k = new Kolvex { IDDB = 77, idPet = idPet, hungerPet = (short)hunger, direct = Base.RIGHT };
        k.setPos(x, y);
        return k;
    }

    /// <summary>
    /// Writes the level to the shared catalogue part before constructing the pet, so that the
    /// constructor already finds it. The owner's part must be in the catalogue, otherwise the
    /// null-forgiving access fails; tests of a missing part call new Pet directly.
    /// </summary>
    private static Pet PetOf(Kolvex owner, int level = 0)
    {
        ((APartInfo)KolvexData.getPart(owner.idPet)!).level = (sbyte)level;
        return new Pet(owner);
    }

    [Fact]
    public void The_trail_gets_a_point_behind_the_owner_once_it_is_past_40_pixels()
    {
        _ = Map(40, 20, (3, 5));
        var owner = Owner(200, 120);
        var pet = PetOf(owner);
        // xFir and yFir hold the place the 40 pixels are measured from; they start at the owner's
        // own place.
        pet.xFir = 200;
        pet.yFir = 120;
        pet.cycle = 1000;
        // Ten steps bring the owner to 240, exactly 40 pixels from 200, and no point is due yet;
        // 241 is the first place past the limit.
        for (int x = 204; x <= 240; x += 4)
        {
            owner.setPos(x, 120);
            pet.update();
        }
        Assert.Equal(0, pet.listMove.size());
        owner.setPos(241, 120);
        pet.update();
        var p = (KxPosition)pet.listMove.elementAt(0)!;
        // The distance behind the owner varies between 10 and 29 pixels, so a range of 212 to 231
        // is checked, not one value.
        Assert.InRange(p.x, 241 - 29, 241 - 10);
        // The measuring place moves to the new point, not to the owner, so the next 40 pixels
        // count from there.
        Assert.Equal((p.x, 120), (pet.xFir, pet.yFir));

        // Facing left the point falls right of the owner.
        owner.direct = Base.LEFT;
        owner.setPos(60, 200);
        pet.update();
        // The first point is still queued at index 0, so the new one is at index 1: 60 + 10 to 60
        // + 29.
        Assert.InRange(((KxPosition)pet.listMove.elementAt(1)!).x, 70, 89);
    }

    /// <summary>
    /// In the first case the owner's own cell 5 is blocked too, and its x is still taken, so the
    /// fallback is not itself tested for walkability. In the second the owner stands at 492 and the
    /// point falls at 463 to 482, in free cells 19 or 20. A sign of 0 expects the owner's x, -1
    /// anything left of it.
    /// </summary>
    [Theory]
    [InlineData("a blocked cell right behind the owner", 10, 0)]
    [InlineData("a free cell behind the owner", 20, -1)]
    public void A_trail_point_off_the_walkable_cells_is_taken_at_the_owners_x(string why, int col, int sign)
    {
        // The owner faces right at x 132 (cell 5): the point behind it lies 10 to 29 pixels left, in cell 4 or 5.
        _ = Map(40, 20, (4, 5), (5, 5));
        var owner = Owner(col == 10 ? 132 : 20 * 24 + 12, 5 * 24 + 2);
        var pet = PetOf(owner);
        pet.cycle = 1000;
        pet.update();
        var p = (KxPosition)pet.listMove.elementAt(0)!;
        Assert.True(sign == 0 ? p.x == owner.x : p.x < owner.x, why);
    }

    /// <summary>
    /// The slowdown goes in steps and is not proportional: at speed 4, hunger 70 still gives 4
    /// pixels, 50 gives 2, and 20 and 0 both give 1, the floor that keeps the pet moving.
    /// </summary>
    [Theory]
    [InlineData(100, 4)]
    [InlineData(70, 4)]
    [InlineData(50, 2)]
    [InlineData(20, 1)]
    [InlineData(0, 1)]
    public void A_hungry_owners_pet_walks_slower_but_never_stops(int hunger, int perTick)
    {
        _ = Map();
        var owner = Owner(100, 100, hunger: hunger);
        var pet = PetOf(owner);
        pet.setPos(100, 100);
        pet.posNext = new KxPosition(400, 100);
        pet.v = 4;
        pet.disTrans = 1;
        // Direction and distance are worked out from the present place and posNext, so both must
        // be set before this call, and move relies on its result.
        pet.setAngleAndDis();
        var xs = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            pet.move();
            xs.Add(pet.x);
        }
        Assert.Equal([100 + perTick, 100 + 2 * perTick, 100 + 3 * perTick], xs);
    }

    /// <summary>
    /// Over ticks 1 to 6 the frame steps 6/3, 6/2 or 6/1 times for levels 0, 1 and 2. Starting from
    /// frame 1 it ends at 7 at most, short of the wrap, so the plain sum holds.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    public void The_frame_steps_every_third_second_or_each_tick_by_quickness(int level, int steps)
    {
        _ = Map();
        var pet = PetOf(Owner(100, 100), level);
        pet.cycle = 1000;
        pet.frame = 1;
        for (int t = 1; t <= 6; t++)
        {
            Canvas.gameTick = t;
            pet.update();
        }
        Assert.Equal(1 + steps, pet.frame);
    }

    /// <summary>
    /// The step periods 3, 2 and 1 of levels 0, 1 and 2 would reach 0 at level 3, so the level is
    /// clamped to 0..2 when the pet is made, and the value found is logged.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 2)]
    [InlineData(100, 2)]
    public void A_pet_level_out_of_range_is_kept_in_range_and_the_pet_walks(int level, int quick)
    {
        var boot = Map();
        var owner = Owner(100, 100);
        var pet = PetOf(owner, level);
        Assert.Equal(quick, pet.quich);
        Assert.Contains(boot.Log, l => l.Contains("pet part " + SheetPet + " has level " + level));
        // A fixed seed makes the pet's random choices the same on each run. The owner walks from
        // 100 to 299 and jumps back every 200 ticks, so the pet meets both short and long
        // distances.
        CRes.r = new MyRandom(9);
        for (int t = 0; t < 600; t++)
        {
            Canvas.gameTick = t;
            owner.setPos(100 + t % 200, 100);
            pet.update();
        }
        Assert.InRange(pet.v, 1, 4);
    }

    [Fact]
    public void A_pet_part_missing_from_the_catalogue_counts_as_level_0()
    {
        _ = Map();
        // Built without PetOf, which would dereference the missing part.
        var pet = new Pet(Owner(100, 100, idPet: 1999));
        Assert.Equal(0, pet.quich);
    }

    /// <summary>
    /// The field is 960 by 480 pixels. A target past a side comes back 5 pixels inside it (990
    /// becomes 955, -3 becomes 5), while 470 near the bottom becomes 450, 30 above the edge. With
    /// both x and y out, as in the second case, only x is corrected and y stays at -8.
    /// </summary>
    [Theory]
    [InlineData("beyond the right edge", 990, 50, 40 * 24 - 5, 50)]
    [InlineData("beyond the left edge, y left for the next call", -3, -8, 5, -8)]
    [InlineData("above the top", 100, -8, 100, 5)]
    [InlineData("below the bottom", 100, 20 * 24 - 10, 100, 20 * 24 - 30)]
    public void A_target_is_kept_inside_the_map_one_correction_a_call(string why, int x, int y, int tx, int ty)
    {
        _ = Map();
        var pet = PetOf(Owner(100, 100));
        pet.listMove.addElement(new KxPosition(x, y));
        pet.setPos();
        Assert.True((tx, ty) == (pet.posNext.x, pet.posNext.y), why);
    }

    /// <summary>
    /// The picture is 10 high, so an offset of -60 puts its lower edge 50 pixels above the pet's
    /// point, and -10 puts it on the point.
    /// </summary>
    [Theory]
    [InlineData("a sheet part hanging high", false, -60, true)]
    [InlineData("a sheet part on the ground", false, -10, false)]
    [InlineData("a dynamic part hanging high", true, -60, true)]
    [InlineData("a dynamic part on the ground", true, -10, false)]
    public void A_pet_whose_frames_hang_11_pixels_above_its_point_is_a_flyer(string why, bool dynamic, int dy, bool flyer)
    {
        var boot = Map();
        if (dynamic)
            PartSheets.Dynamic(DynPet, 10, DynImg, 10, 10, -5, dy);
        else
            PartSheets.Animated(SheetPet, 10, Sheet, -4, dy, 20, 10);
        var pet = new Pet(Owner(100, 100, dynamic ? DynPet : SheetPet));
        // The flag is checked after a paint, once the frame's offset and height have been used.
        pet.paint(new MyGraphics());
        Assert.True(flyer == pet.isFly, why);
        Assert.Equal(flyer ? 1 : 0, pet.dir);

        // A standing flyer poses at every wrap of its animation.
        if (!flyer)
            return;
        pet.cycle = 1000;
        for (int wrap = 0; wrap < 5; wrap++)
        {
            // Frame 11 steps over the end on this update, because tick 0 is a multiple of any step
            // period. Frame and action are set again each round, since the wrap changes both.
            pet.frame = 11;
            pet.action = Base.STAND;
            Canvas.gameTick = 0;
            pet.update();
            Assert.Equal(Animal.POSE, pet.action);
        }
        _ = boot;
    }

    [Fact]
    public void A_flyer_bobs_four_pixels_either_way_on_a_level_leg()
    {
        _ = Map();
        var owner = Owner(100, 100);
        var pet = PetOf(owner);
        pet.isFly = true;
        pet.dir = 1;
        pet.setPos(100, 100);
        pet.posNext = new KxPosition(900, 100);
        pet.setAngleAndDis();
        pet.action = Base.RUN;
        pet.disTrans = 1;
        var bob = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            pet.update();
            // The owner is kept beside the pet, so the gap between them does not grow and disturb
            // the leg.
            owner.setPos(pet.x, 100);
            bob.Add(pet.yFly);
        }
        // The height changes by 1 a tick and turns at 4 and -4; twelve ticks show the rise, the
        // turn at the top and the whole way down.
        Assert.Equal([1, 2, 3, 4, 3, 2, 1, 0, -1, -2, -3, -4], bob);
    }

    private static List<DrawOp> Paint(ClientBoot boot, Pet pet)
    {
        // Earlier draws are dropped and the result is copied to a list, so each call gives just
        // its own paint and outlives the next Clear.
        boot.Platform.Recorder.Clear();
        pet.paint(new MyGraphics());
        return boot.Platform.Recorder.Ops.ToList();
    }

    /// <summary>
    /// Goes by the texture names that the part helpers give, which start with "sheet" or "dyn";
    /// other textures and fills a pet may draw are not counted.
    /// </summary>
    private static bool IsPicture(DrawOp o) => o.Kind == DrawKind.Texture && (o.Texture!.StartsWith("sheet") || o.Texture.StartsWith("dyn"));

    [Fact]
    public void Facing_left_the_sheet_frame_keeps_its_offset_from_the_pets_point()
    {
        var boot = Map();
        PartSheets.Animated(SheetPet, 10, Sheet, -4, -30, 20, 30);
        var pet = new Pet(Owner(100, 100));
        pet.setPos(100, 100);
        pet.direct = Base.RIGHT;
        var right = Assert.Single(Paint(boot, pet), IsPicture);
        pet.direct = Base.LEFT;
        var left = Assert.Single(Paint(boot, pet), IsPicture);
        // Facing right the frame starts at 100 - 4 = 96. Mirrored, the offset changes side and the
        // width of 20 comes off: 100 + 4 - 20 = 84.
        Assert.Equal((Hd * 96f, false), (right.Dst.X, right.FlipX));
        Assert.Equal((Hd * 84f, true), (left.Dst.X, left.FlipX));
        Assert.Equal(Hd * 70f, left.Dst.Y);
    }

    [Theory]
    [InlineData("the owner hidden", "hidden")]
    [InlineData("the part not in the catalogue", "no part")]
    [InlineData("the dynamic part still on its way", "placeholder part")]
    [InlineData("the dynamic picture still on its way", "placeholder picture")]
    [InlineData("the sheet not loaded", "no sheet")]
    [InlineData("the pet off the camera", "off camera")]
    public void A_pet_without_its_picture_or_owner_draws_no_frame(string why, string what)
    {
        var boot = Map();
        var owner = Owner(100, 100);
        switch (what)
        {
            // Despite its name, ableShow set to true hides the owner.
            case "hidden": owner.ableShow = true; break;
            case "no part": owner.idPet = 1999; break;
            case "placeholder part": owner.idPet = 2050; break;
            case "placeholder picture":
                // The part itself is known here, but one of its pictures points to an id that was
                // never registered.
                PartSheets.Dynamic(DynPet, 10, DynImg, 10, 10);
                ((APartInfo)KolvexData.getPart(DynPet)!).imgID[3] = 950;
                owner.idPet = DynPet;
                break;
            case "no sheet": KolvexData.listBigImg.remove(Sheet.ToString()); break;
            case "off camera": KxCamera.gI().xCam = 3000; break;
        }
        // The pet is made after the change, so its constructor meets the faulty state as well as
        // its paint.
        var pet = new Pet(owner);
        pet.setPos(100, 100);
        Assert.False(Paint(boot, pet).Any(IsPicture), why);
        owner.ableShow = false;
    }

    [Fact]
    public void A_map_with_a_pet_of_a_bad_level_still_updates_every_other_walker()
    {
        var boot = Map();
        PartSheets.Animated(302, 10, Sheet, -4, -30);
        ((APartInfo)KolvexData.getPart(SheetPet)!).level = 3;
        var bad = new Pet(Owner(100, 100));
        var good = new[] { new Pet(Owner(300, 100, 302)), new Pet(Owner(500, 100, 302)) };
        // The bad pet goes in first, so a failure in its update would come before the turns of the
        // two good ones.
        foreach (var p in good.Prepend(bad))
        {
            p.cycle = 1000;
            LoadMap.playerLists.addElement(p);
        }
        for (int t = 0; t < 30; t++)
        {
            Canvas.gameTick = t;
            Canvas.loadMap.update();
        }
        Assert.Equal(2, bad.quich);
        Assert.All(good.Prepend(bad), p => Assert.True(p.listMove.size() > 0 || p.action == Base.RUN));
        // The log is searched as well, because an exception caught and logged inside the map's
        // update would not reach the test.
        Assert.DoesNotContain(boot.Platform.Log.At("error"), l => l.Contains("DivideByZero", StringComparison.Ordinal));
    }
}
