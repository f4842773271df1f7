/*
 * Ticks a farm animal by hand and compares its position, action, frame and pause with values
 * worked out in the test. Movement tests use Walker, a subclass whose target and pause are fixed,
 * on a map laid by Field; most painting tests register one species through Species and read the
 * recorded draw calls back through Paint as a short string. The random source, map, species list,
 * camera and canvas are static, so a test sets the ones it depends on before it updates or paints.
 */
namespace Kx.Tests.Farm;

/// <summary>How a farm animal poses, walks its legs, waits out a hold and draws itself with its overhead information.</summary>
[Collection(ClientCollection.Name)]
public sealed class AnimalBaseTests
{
    /// <summary>
    /// One icon number serves the three stage pictures and is also the key the texture is stored
    /// under, so stages 0, 1 and 2 draw the same strip.
    /// </summary>
    private const short Strip = 700;

    private readonly ClientBoot boot = ClientBoot.Started();

    /// <summary>An animal whose next target is the one the test gives, and which pauses as long as the test says after a leg.</summary>
    private sealed class Walker(int x, int y, sbyte species) : Animal(x, y, 1, species)
    {
        /// <summary>
        /// Starts on the animal's own position, so a walker given no other target gets a leg of
        /// length zero.
        /// </summary>
        public KxPosition target = new(x, y);
        public int pause;

        public override void updatePos() => posNext = target;

        public override void reset()
        {
            // The base reset runs first and the pause is written over its result, so cycle holds
            // the test's number once a leg has ended.
            base.reset();
            cycle = pause;
        }
    }

    /// <summary>An open field of w × h cells with the cells given walled off.</summary>
    private static void Field(int w, int h, params (int c, int r)[] walls)
    {
        OpenField.Lay(w, h, LoadMap.T_OBJECT, walls);
    }

    /// <summary>A species of the catalogue with a strip of frames pictures, each 10 × 8 logical pixels.</summary>
    private static AnimalInfo Species(sbyte id, sbyte frames = 4, sbyte area = AnimalInfo.AREA_POULTRY, int hours = 2)
    {
        var info = new AnimalInfo { species = id, name = "hen", harvestTime = hours, frame = frames, area = area, idImg = [Strip, Strip, Strip] };
        // A new list object takes the place of the old one, leaving this species alone in the
        // catalogue; the repaint test needs the object itself to differ.
        FarmData.listAnimalInfo = new MyVector();
        FarmData.listAnimalInfo.addElement(info);
        int hd = KxMain.hd;
        // The picture is at least one frame tall: 4 frames give 32 logical pixels, and 0 frames
        // still give 8.
        KolvexData.listImgIcon.put(Strip.ToString(), new ImageIcon(new Image(new HeadlessTexture(10 * hd, 8 * hd * Math.Max(1, (int)frames), "strip"))));
        return info;
    }

    [Theory]
    [InlineData(Animal.CHICKEN, 5)]
    [InlineData(Animal.COW, 10)]
    [InlineData(Animal.PIG, 15)]
    [InlineData(Animal.DOG, 20)]
    [InlineData(40, 0)]
    public void A_species_poses_once_in_its_number_of_twelve_tick_turns(int species, int oneIn)
    {
        Field(4, 4);
        // Seeding with the species number makes the count of poses the same on each run.
        CRes.r = new MyRandom(species);
        // The huge cycle keeps the animal from setting off during the 72,000 ticks; the last
        // assertion confirms that it stayed at x 30.
        var a = new Walker(30, 30, (sbyte)species) { cycle = int.MaxValue };
        int turns = 0, poses = 0;
        for (int i = 0; i < 12 * 6000; i++)
        {
            a.update();
            // A turn is counted on the tick where the frame is back at 0, which is also when the
            // pose is decided: 72,000 ticks / 12 = 6,000 turns.
            if (a.frame != 0)
                continue;
            turns++;
            if (a.action == Animal.POSE)
                poses++;
        }
        Assert.Equal(6000, turns);
        // The draw is random, so the count may be 15 percent off. One in 5 expects 1,200 poses and
        // accepts 1,020 to 1,380; one in 20 expects 300 and accepts 255 to 345.
        if (oneIn == 0)
            Assert.Equal(0, poses);
        else
            Assert.InRange(poses, 6000 / oneIn * 85 / 100, 6000 / oneIn * 115 / 100);
        Assert.Equal(30, a.x);
    }

    [Fact]
    public void A_leg_steps_from_its_start_by_the_shifted_sine_and_cosine_and_ends_past_its_length()
    {
        Field(10, 10);
        // Frame 5 keeps the starting tick away from the wrap to 0, where a pose could be drawn.
        // The target lies 20 left and 10 down, and the angle is taken with the vertical difference
        // negated, hence (-20, -10).
        var a = new Walker(120, 120, Animal.DOG) { v = 3, frame = 5, target = new KxPosition(100, 130), pause = 99 };
        a.update();
        Assert.Equal(Animal.RUN, a.action);
        int angle = a.angle;
        Assert.Equal(CRes.angle(-20, -10), angle);
        Assert.Equal(CRes.distance(120, 120, 100, 130), a.distant);
        var seen = new List<(int, int)>();
        // Counting starts at 0, so the first update after the start leaves the animal at (120,
        // 120). The place of the shift matters: for t * cos = 1500 the horizontal step is 3 * 1 =
        // 3, whereas shifting last would give 4500 >> 10 = 4.
        for (int t = 0; a.action == Animal.RUN; t++)
        {
            a.update();
            // The horizontal step shifts before the speed multiplies it; the vertical one after.
            int vX = 3 * ((t * CRes.cos(angle)) >> 10), vY = (-3 * t * CRes.sin(angle)) >> 10;
            seen.Add((a.x, a.y));
            Assert.Equal((120 + vX, 120 + vY), (a.x, a.y));
        }
        // The leg ends on the first step whose distance exceeds its length, so the animal
        // overshoots a little; the step before it must still be within the length.
        Assert.True(CRes.distance(120, 120, a.x, a.y) > a.distant);
        Assert.True(CRes.distance(120, 120, seen[^2].Item1, seen[^2].Item2) <= a.distant);
        Assert.Equal(99, a.cycle);
        // The place actually reached, not the target, becomes the current position, and disTrans
        // is back at zero for the next leg.
        Assert.Equal((a.x, a.y), (a.xCur, a.yCur));
        Assert.Equal(0, a.disTrans);
    }

    [Fact]
    public void A_leg_of_length_zero_ends_on_the_step_after_its_start()
    {
        Field(4, 4);
        var a = new Walker(30, 30, Animal.DOG) { frame = 5, pause = 50 };
        a.update();
        Assert.Equal((Animal.RUN, 0), (a.action, a.distant));
        // The game's square root reads the first step's distance of 1 as 0, so the step after it ends the leg.
        a.update();
        a.update();
        Assert.Equal(Animal.RUN, a.action);
        // Of the three updates after the start, the first has step number 0 and moves nothing, the
        // second moves the distance that reads as 0, and this one exceeds the length of 0.
        a.update();
        Assert.Equal((Animal.STAND, 50), (a.action, a.cycle));
    }

    [Fact]
    public void A_pose_and_a_new_leg_in_one_tick_leave_the_animal_walking()
    {
        Field(4, 4);
        // From frame 11 the next tick wraps to 0, so the draw for a pose and the start of the leg
        // fall in the same update.
        var a = new Walker(30, 30, Animal.CHICKEN) { frame = 11, target = new KxPosition(60, 30) };
        // Searches for a seed whose first draw of five is the pose, the chicken's one-in-five
        // chance; without it the test could pass with no pose drawn. First throws if none of the
        // 1,000 seeds fits.
        int seed = Enumerable.Range(1, 1000).First(s => new MyRandom(s).nextInt(5) == Animal.POSE);
        CRes.r = new MyRandom(seed);
        a.update();
        Assert.Equal((0, Animal.RUN, Base.RIGHT), (a.frame, a.action, a.direct));
    }

    [Theory]
    [InlineData("walled ahead with free cells above: it slides up one step", false, 21)]
    [InlineData("walled ahead, above and below: it stays", true, 30)]
    public void A_blocked_step_ends_the_leg_after_any_slide(string why, bool boxed, int yAfter)
    {
        var walls = new List<(int, int)> { (2, 1) };
        if (boxed)
            walls.AddRange([(1, 0), (2, 0), (1, 2), (2, 2)]);
        Field(4, 4, walls.ToArray());
        // The first update starts the leg, the second is step 0, and the third would go from x 40
        // to 49, into the walled cell (2, 1). With free cells above, the animal moves up by 9
        // instead, from 30 to 21.
        var a = new Walker(40, 30, Animal.DOG) { frame = 5, v = 9, target = new KxPosition(90, 30), pause = 7 };
        a.update();
        a.update();
        a.update();
        Assert.True(a.action == Animal.STAND, why);
        Assert.Equal((40, yAfter, 7), (a.x, a.y, a.cycle));
    }

    [Fact]
    public void A_treated_animal_keeps_still_until_more_than_ten_seconds_have_passed()
    {
        Field(4, 4);
        var a = new Walker(30, 30, Animal.DOG) { frame = 3, target = new KxPosition(80, 30), isStand = true };
        // The time is kept in whole seconds. Counted from a full second, 10,999 ms make 10, which
        // is not more than ten; the further 1,000 ms make 11 and release the animal.
        a.timeStand = mSystem.currentTimeMillis() / 1000;
        boot.Platform.Clock.Advance(10_999);
        a.update();
        Assert.Equal((true, 3, 30), (a.isStand, a.frame, a.x));
        boot.Platform.Clock.Advance(1000);
        a.update();
        // The releasing tick clears the flag and does nothing else; the frame and the leg go on
        // with the next update.
        Assert.Equal((false, 3), (a.isStand, a.frame));
        a.update();
        Assert.Equal((4, Animal.RUN), (a.frame, a.action));
    }

    /// <summary>Paints the animal and sums up what it drew: the strip, the bar background (b) and the health bar (h) widths in logical pixels, the countdown and the bar's top.</summary>
    private string Paint(Animal a)
    {
        // Earlier draw calls are dropped first, so the animal can be painted repeatedly and each
        // string describes one paint.
        boot.Platform.Recorder.Clear();
        a.paint(new MyGraphics());
        int hd = KxMain.hd;
        var parts = new List<string>();
        foreach (var o in boot.Platform.Recorder.Ops)
        {
            string? part = o.Kind switch
            {
                DrawKind.Texture when o.Texture == "strip" => "strip",
                DrawKind.Fill when o.Color.ToRgb() == 0x000001 => "b" + (int)(o.Dst.W / hd) + "@" + (int)o.Dst.Y,
                DrawKind.Fill when o.Color.ToRgb() == 0x00FF00 => "h" + (int)(o.Dst.W / hd),
                DrawKind.Label => o.Text,
                _ => null,
            };
            // Equal neighbours are merged, so a part drawn by several calls in a row appears once.
            // If nothing was drawn the result is an empty string, which the tests for hidden
            // animals compare with.
            if (part != null && (parts.Count == 0 || parts[^1] != part))
                parts.Add(part);
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The health bar is (20 + 5 * period) * health / 100 wide and its background 2 wider than a
    /// full bar: period 2 at health 50 gives 15 on 32. The countdown is 120 minutes less the age,
    /// without a leading zero, so an age of -5 leaves 125 minutes, shown as 2:5.
    /// </summary>
    [Theory]
    [InlineData("no health: the dark bar alone", 0, 0, 0, AnimalInfo.AREA_POULTRY, "strip b22@T 2:0")]
    [InlineData("full health in the first stage", 0, 100, 0, AnimalInfo.AREA_POULTRY, "strip b22@T h20 2:0")]
    [InlineData("half health in the last stage, wider", 2, 50, 0, AnimalInfo.AREA_POULTRY, "strip b32@T h15 2:0")]
    [InlineData("exactly grown shows 0:0", 0, 100, 120, AnimalInfo.AREA_POULTRY, "strip b22@T h20 0:0")]
    [InlineData("past grown shows no countdown", 0, 100, 121, AnimalInfo.AREA_POULTRY, "strip b22@T h20")]
    [InlineData("two hours and five minutes left", 1, 100, -5, AnimalInfo.AREA_POULTRY, "strip b27@T h25 2:5")]
    [InlineData("a fish's information stands 10 device pixels above its top point", 0, 100, 121, AnimalInfo.AREA_FISH, "strip b22@T h20")]
    public void The_overhead_information_follows_health_stage_and_age(string why, int period, int health, int born, sbyte area, string drawn)
    {
        Species(Animal.CHICKEN, area: area);
        KxCamera.gI().xCam = 0;
        var a = new Animal(50, 120, 1, Animal.CHICKEN) { period = period, health = health, bornTime = born };
        if (area == AnimalInfo.AREA_FISH)
            a.catagory = MyObject.FISH;
        int hd = KxMain.hd;
        // The frame is 8 logical pixels tall and the information's top line 2 device pixels above it.
        int top = area == AnimalInfo.AREA_FISH ? 120 * hd - 10 : 120 * hd - 8 * hd - 2;
        Assert.True(drawn.Replace("@T", "@" + (top - 18 * hd)) == Paint(a), why + ": " + Paint(a));
    }

    /// <summary>An animal keeps its species' entry and its countdown text between paints; each follows a change of
    /// the age, a new species list and a change of the same list.</summary>
    [Fact]
    public void One_animal_painted_again_follows_its_age_and_its_species_entry()
    {
        Species(Animal.CHICKEN);
        KxCamera.gI().xCam = 0;
        var a = new Animal(50, 120, 1, Animal.CHICKEN) { health = 100, bornTime = 0 };
        Assert.EndsWith(" 2:0", Paint(a));
        // Painting again with nothing changed covers the kept text; age 5 then leaves 115 minutes,
        // or 1:55.
        Assert.EndsWith(" 2:0", Paint(a));
        a.bornTime = 5;
        Assert.EndsWith(" 1:55", Paint(a));
        Species(Animal.CHICKEN, hours: 3);
        Assert.EndsWith(" 2:55", Paint(a));
        var quick = new AnimalInfo { species = Animal.CHICKEN, name = "hen", harvestTime = 1, frame = 4, area = AnimalInfo.AREA_POULTRY, idImg = [Strip, Strip, Strip] };
        // Here the list object stays and its content changes, so noticing a new list would not be
        // enough: 60 - 5 leaves 0:55.
        FarmData.listAnimalInfo.removeAllElements();
        FarmData.listAnimalInfo.addElement(quick);
        Assert.EndsWith(" 0:55", Paint(a));
    }

    /// <summary>
    /// A frame count of 0 cannot divide the picture's height, so the animal takes the whole 8
    /// logical pixels. Age 500 is past the growing time and keeps the countdown out.
    /// </summary>
    [Fact]
    public void A_strip_of_no_frames_is_drawn_as_one_picture()
    {
        Species(Animal.CHICKEN, frames: 0);
        KxCamera.gI().xCam = 0;
        var a = new Animal(50, 120, 1, Animal.CHICKEN) { bornTime = 500 };
        Assert.StartsWith("strip", Paint(a));
        Assert.Equal(8 * KxMain.hd, a.height);
    }

    [Theory]
    [InlineData("30 device pixels left of the camera is still drawn", 30, true)]
    [InlineData("31 device pixels left of the camera is not", 31, false)]
    public void An_animal_off_the_camera_is_skipped(string why, int leftOfCamera, bool drawn)
    {
        Species(Animal.CHICKEN);
        int hd = KxMain.hd;
        var a = new Animal(100, 120, 1, Animal.CHICKEN) { bornTime = 500 };
        // The camera is placed relative to the animal's own device position, which pins the limit
        // to the pixel: 30 is inside, 31 outside.
        KxCamera.gI().xCam = 100 * hd + leftOfCamera;
        Assert.True(drawn == (Paint(a) != ""), why);
    }

    [Fact]
    public void An_animal_is_hidden_under_the_interaction_screen_and_the_item_strip()
    {
        Species(Animal.CHICKEN);
        KxCamera.gI().xCam = 0;
        var a = new Animal(50, 120, 1, Animal.CHICKEN) { bornTime = 500 };
        var before = Canvas.currentMyScreen;
        Canvas.menuMain = Menu.gI();
        Assert.Equal("", Paint(a));
        // The menu is cleared before the screen changes, so that each check has a single cause for
        // hiding the animal.
        Canvas.menuMain = null;
        Canvas.currentMyScreen = MainMenu.gI();
        Assert.Equal("", Paint(a));
        // Restoring the screen puts the shared canvas back and shows that the same animal is drawn
        // once neither cause remains.
        Canvas.currentMyScreen = before;
        Assert.NotEqual("", Paint(a));
    }
}
