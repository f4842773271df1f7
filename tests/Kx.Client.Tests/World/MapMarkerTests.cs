/*
 * Steps the small moving things of a place by hand and checks their state after a known number of
 * updates, then checks what props draw for their type. Drops look up throwers and pickers by id in
 * LoadMap.playerLists and leave that list themselves when they are done. Painting is judged by the
 * operations in the boot's recorder, which is cleared before the paint under test. Pictures, food,
 * tour and farm state are static fields, set after ClientBoot.Started() and before painting.
 */
namespace Kx.Tests.World;

/// <summary>Drops, kiss hearts, the point mover, the marquee and the props drawn by type.</summary>
[Collection(ClientCollection.Name)]
public class MapMarkerTests
{
    /// <summary>
    /// Operands of type object are compared by reference, so this asks for that very drop and not
    /// for a similar one.
    /// </summary>
    private static bool OnThePlace(object o) =>
        Enumerable.Range(0, LoadMap.playerLists.size()).Any(i => LoadMap.playerLists.elementAt(i) == o);

    /// <summary>
    /// The player has to be listed before a drop is started, because the drop finds its thrower or
    /// picker through IDDB.
    /// </summary>
    private static Kolvex Player(int id, int x, int y)
    {
        var k = new Kolvex { IDDB = id };
        k.setPos(x, y);
        LoadMap.playerLists.addElement(k);
        return k;
    }

    [Theory]
    [InlineData(0)]      // the thrower stands at the target
    [InlineData(40)]
    [InlineData(-40)]
    public void ADropFromAThrower_HopsToItsTarget_AndLandsOnlyWhenItIsBackOnTheGround(int away)
    {
        ClientBoot.Started();
        Player(7, 100 + away, 80 + away);
        var drop = new Drop_Part(0, 300, 1);
        LoadMap.playerLists.addElement(drop);

        // The drop starts at the thrower's position, and the two numbers after the id are its
        // target.
        drop.startDropFrom(7, 100, 80);
        Assert.Equal((100 + away, 80 + away, Drop_Part.STATE_DROP), (drop.x, drop.y, drop.state));

        var heights = new List<int>();
        // The limit of 50 ends the test with a failure if the drop never lands.
        while (drop.state == Drop_Part.STATE_DROP && heights.Count < 50)
        {
            drop.update();
            heights.Add(drop.deltaH);
        }

        // The rise starts at 6 and shrinks by 1 per update: 6, 5, 4, 3, 2, 1, 0, -1 and so on to
        // -6, which sums to 0 at the 13th. A thrower standing at the target gives the same hop, so
        // arriving does not end it early.
        Assert.Equal([6, 11, 15, 18, 20, 21, 21, 20, 18, 15, 11, 6, 0], heights);
        Assert.Equal((100, 80, Drop_Part.STATE_STAND), (drop.x, drop.y, drop.state));
        Assert.True(OnThePlace(drop));
    }

    [Fact]
    public void ADropWithoutItsThrower_FallsFromAboveTheTarget()
    {
        ClientBoot.Started();
        var drop = new Drop_Part(1, 55, 2);
        // No player has id 99, so the drop appears right over its target at height 100.
        drop.startDropFrom(99, 60, 70);
        Assert.Equal((60, 70, 100, Drop_Part.STATE_DOWN), (drop.x, drop.y, (int)drop.deltaH, drop.state));

        int ticks = 0;
        // The state is tested first, so ticks is not raised by the check that ends the loop and
        // equals the number of updates.
        while (drop.state == Drop_Part.STATE_DOWN && ticks++ < 50)
            drop.update();

        // After 14 updates 100 - 91 = 9 is left. The 15th takes 14 away, and the height ends at 0
        // and not at -5.
        Assert.Equal((0, Drop_Part.STATE_STAND), ((int)drop.deltaH, drop.state));
        Assert.Equal(15, ticks);      // 100 - (0 + 1 + ... + 14) is the first height at or below the ground
    }

    [Fact]
    public void ADropListedWithThePlace_LiesWhereItIs()
    {
        ClientBoot.Started();
        var drop = new Drop_Part(1, 55, 2);
        // LIES_THERE stands in place of a thrower's id and skips the fall: the drop is at rest at
        // once, and an update leaves it so.
        drop.startDropFrom(Drop_Part.LIES_THERE, 60, 70);
        drop.update();
        Assert.Equal((60, 70, 0, Drop_Part.STATE_STAND), (drop.x, drop.y, (int)drop.deltaH, drop.state));
    }

    [Fact]
    public void APickedUpDrop_FliesToThePicker_AndLeavesThePlaceOnArrival()
    {
        ClientBoot.Started();
        Player(8, 140, 90);
        var drop = new Drop_Part(0, 300, 3);
        drop.startDropFrom(Drop_Part.LIES_THERE, 100, 80);
        LoadMap.playerLists.addElement(drop);

        drop.startFlyTo(8);
        // The picker's position is taken as the goal of the flight and kept in x0 and y0.
        Assert.Equal((140, 90, Drop_Part.STATE_FLY), (drop.x0, drop.y0, drop.state));
        // The flight of 40 across and 10 down takes 13 updates; after 12 the drop must still be
        // listed.
        for (int i = 0; i < 12; i++)
            drop.update();
        Assert.True(OnThePlace(drop));
        drop.update();

        Assert.False(OnThePlace(drop));
        Assert.Equal((140, 90), (drop.x, drop.y));
    }

    [Fact]
    public void ADropPickedUpBySomeoneNotOnThePlace_RisesAndVanishesAbove50()
    {
        ClientBoot.Started();
        var drop = new Drop_Part(0, 300, 3);
        drop.startDropFrom(Drop_Part.LIES_THERE, 100, 80);
        LoadMap.playerLists.addElement(drop);

        // With no player 99 there is no goal to fly to, so the drop only gains height.
        drop.startFlyTo(99);
        for (int i = 0; i < 16; i++)
            drop.update();
        // 48 after 16 updates is 3 per update, so the next one goes past 50. Two more updates
        // leave room for the removal to come with that step or the one after.
        Assert.Equal((48, true), ((int)drop.deltaH, OnThePlace(drop)));
        drop.update();
        drop.update();

        Assert.False(OnThePlace(drop));
    }

    [Fact]
    public void ADrop_DrawsItsShadowAndItsIconAtItsHeight_BobbingOneUnitEveryElevenPaints()
    {
        var boot = ClientBoot.Started();
        KolvexData.listImgIcon.put("55", new ImageIcon(new Image(new HeadlessTexture(8, 10, "icon55"))));
        var drop = new Drop_Part(1, 55, 2);
        drop.startDropFrom(Drop_Part.LIES_THERE, 60, 70);
        // Set after startDropFrom, which puts the height of a lying drop to 0.
        drop.deltaH = 5;
        int hd = KxMain.hd;

        var tops = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            boot.Platform.Recorder.Clear();
            drop.paint(new MyGraphics());
            // Picking the operation by its texture leaves the shadow out.
            tops.Add(boot.Platform.Recorder.Ops.Single(o => o.Texture == "icon55").Dst.Y);
        }

        // The icon is 10 high and its bottom stands on the lifted point. Ten paints stay there,
        // the 11th is one unit higher, and the 12th is back, so the count starts over.
        float ground = (70 - 5) * hd - 10;
        Assert.Equal(Enumerable.Repeat(ground, 10).Append(ground - hd).Append(ground), tops);
    }

    [Fact]
    public void KissHearts_RiseFromTheirStarts_AndSwayNarrowerAsTheyRise()
    {
        ClientBoot.Started();
        // A fixed seed makes the random sides and turns the same on each run.
        CRes.r = new MyRandom(3);
        var kiss = new Kiss(50, 60);
        Assert.Equal([0, -20, -40], kiss.y);
        Assert.Equal([0, 0, 0], kiss.x);
        Assert.All(kiss.dir, d => Assert.Contains(d, new sbyte[] { -1, 1 }));

        for (int t = 0; t < 200; t++)
        {
            // A copy is needed, since update may write into the same array.
            var before = kiss.y.ToArray();
            kiss.update();
            for (int i = 0; i < 3; i++)
            {
                // A heart rises by 1 per update, and one that would pass TOP starts again from 0.
                Assert.Equal(before[i] - 1 < Kiss.TOP ? 0 : before[i] - 1, kiss.y[i]);
                // A heart turns once past 10 - |y / 10| on its side, a step of 2 and a narrowing of 1 beyond at most.
                int a = Math.Abs(kiss.y[i] / 10);
                Assert.InRange(kiss.x[i], a - 13, 13 - a);
                Assert.InRange(kiss.index[i], 0, 5);
            }
        }
    }

    [Fact]
    public void KissHearts_ArePaintedCentredOnTheirOffsets()
    {
        var boot = ClientBoot.Started();
        Kolvex.imgKiss = new FrameImage(new Image(new HeadlessTexture(22, 40, "hearts")), 22, 20);
        var kiss = new Kiss(50, 60);
        // Three index steps share a frame: 0 / 3 is frame 0, while 3 / 3 and 5 / 3 are both frame
        // 1, which starts at 20 in the picture.
        kiss.index = [0, 3, 5];
        kiss.x = [2, -4, 6];
        int hd = KxMain.hd;

        boot.Platform.Recorder.Clear();
        kiss.paint(new MyGraphics());
        var ops = boot.Platform.Recorder.Ops.Where(o => o.Texture == "hearts").ToList();

        Assert.Equal([0f, 20f, 20f], ops.Select(o => o.Src.Y));
        // Half of the 22 by 20 frame is taken off the centre. The first heart is at 50 + 2 and 60
        // + 0, the second at 50 - 4 and 60 - 20.
        Assert.Equal(new RectF(hd * 52 - 11, hd * 60 - 10, 22, 20), ops[0].Dst);
        Assert.Equal(new RectF(hd * 46 - 11, hd * 40 - 10, 22, 20), ops[1].Dst);
    }

    [Fact]
    public void APointMovesHalfwayEachStep_ThenSnaps_ThenReportsItIsThere()
    {
        var p = new Point(0, 0);
        p.setPosTo(10, 0);

        var steps = new List<(int R, int X)>();
        for (int i = 0; i < 4; i++)
            steps.Add((p.translate(), p.x));

        // Half of the rest is added, rounded down: 10 / 2 = 5, then 5 / 2 = 2. With 3 left the
        // half is 1 and the point jumps to 10. The result is 1 while moving, 0 for the jump and -1
        // once there.
        Assert.Equal([(1, 5), (1, 7), (0, 10), (-1, 10)], steps);
    }

    [Fact]
    public void APointFarOff_ReportsTheLastFifthOfItsWay()
    {
        var p = new Point(0, 0, 9);
        // A new point has its own position as target, so it does not move before setPosTo.
        Assert.Equal((0, 0, 9), ((int)p.xTo, (int)p.yTo, (int)p.itemID));
        p.setPosTo(200, 100);

        var results = new List<int>();
        int r;
        // Results 1 and 2 both mean moving. The loop stops at the 0 of the last jump, which r
        // keeps for the check below.
        while ((r = p.translate()) > 0)
            results.Add(r);

        Assert.Equal(0, r);
        Assert.Equal((200, 100), (p.x, p.y));
        Assert.Equal(1, results[0]);
        Assert.Equal(2, results[^1]);
        Assert.Equal(-1, p.translate());
    }

    [Theory]
    [InlineData(100, 100, new[] { -20, -19, -18 })]        // exactly the box's width: never scrolls
    [InlineData(101, 100, new[] { 1, -20, -19 })]          // one pixel wider: one pixel, then back
    [InlineData(103, 100, new[] { 1, 2, 3, -20 })]
    public void AMarquee_ScrollsOnePixelPerCall_JumpsBack_AndRestsTwentyCalls(int width, int limit, int[] offsets)
    {
        var text = new StringObj("news", width);
        var seen = new List<int>();
        for (int i = 0; i < offsets.Length; i++)
        {
            // dis runs from 1 up to width - limit, then jumps to -20 and counts up again; below
            // zero the text rests.
            text.transTextLimit(limit);
            seen.Add(text.dis);
        }
        Assert.Equal(offsets, seen);

        text.reset();
        Assert.Equal((1, 0), (text.dir, text.dis));
    }

    [Fact]
    public void AMarquee_AfterItsRest_ScrollsAgainFromTheStart()
    {
        var text = new StringObj("news", 102);
        var seen = new List<int>();
        for (int i = 0; i < 26; i++)
        {
            text.transTextLimit(100);
            // Negative values are the rest, shown here as 0.
            seen.Add(Math.Max(text.dis, 0));
        }
        // At 2 pixels over, 1 and 2 are followed by -20 to 0, which is 21 calls seen as 0, before
        // the text scrolls again.
        Assert.Equal([1, 2, .. Enumerable.Repeat(0, 21), 1, 2, 0], seen);
    }

    private static List<DrawOp> PaintProp(ClientBoot boot, SubObject prop)
    {
        // Cleared first, so the list returned holds only what this one paint drew.
        boot.Platform.Recorder.Clear();
        prop.paint(new MyGraphics());
        return boot.Platform.Recorder.Ops.ToList();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(-4)]
    [InlineData(-11)]
    [InlineData(-9)]      // the tour arrow, while no tour runs
    public void PropsWithoutADrawing_DrawNothing(int type)
    {
        var boot = ClientBoot.Started();
        Assert.Empty(PaintProp(boot, new SubObject(type, 50, 60, 20)));
    }

    [Fact]
    public void TheTourArrow_DrawsAShadowAndItsIconBobbingOverIt_WhileATourRuns()
    {
        var boot = ClientBoot.Started();
        KolvexData.listImgIcon.put("900", new ImageIcon(new Image(new HeadlessTexture(12, 16, "icon900"))));
        // The arrow depends on the tour's static state, so both fields are set before the prop is
        // painted.
        Canvas.welcome = new Welcome();
        Welcome.num = 3;
        int hd = KxMain.hd;

        var ops = PaintProp(boot, new SubObject(-9, 50, 60, 20)).Where(o => o.Kind == DrawKind.Texture).ToList();

        Assert.Equal(2, ops.Count);
        // 6 is half the icon's width and 16 its full height. The shadow comes first in the list,
        // so the icon is painted over it.
        Assert.Equal(new RectF(50 * hd - 6, 60 * hd + 3 - 10 - 16, 12, 16), ops[1].Dst);
        Assert.Equal((50 * hd, 60 * hd), (ops[0].Dst.X + ops[0].Dst.W / 2, ops[0].Dst.Y + ops[0].Dst.H / 2));
    }

    [Fact]
    public void ASign_DrawsIcon243StandingOnItsPoint()
    {
        var boot = ClientBoot.Started();
        KolvexData.listImgIcon.put("243", new ImageIcon(new Image(new HeadlessTexture(10, 14, "icon243"))));
        int hd = KxMain.hd;

        var op = Assert.Single(PaintProp(boot, new SubObject(0, 50, 60, 20)), o => o.Kind == DrawKind.Texture);

        // Half the width and the full height are taken off, so the sign's foot is on its point.
        Assert.Equal(("icon243", new RectF(50 * hd - 5, 60 * hd - 14, 10, 14)), (op.Texture, op.Dst));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void APropOutsideTheView_IsSkipped(int beyond, bool drawn)
    {
        var boot = ClientBoot.Started();
        FarmScr.imgBuyLant = new Image(new HeadlessTexture(30, 20, "land"));
        int hd = KxMain.hd;
        // The limit is 10 pixels past the point, half of the 20 passed to the prop; half of the
        // 30-pixel image would be 15.
        KxCamera.gI().xCam = 50 * hd + 10 + beyond;

        Assert.Equal(drawn, PaintProp(boot, new SubObject(-3, 50, 60, 20)).Any(o => o.Texture == "land"));
    }

    [Theory]
    [InlineData(-1, new[] { 0 })]
    [InlineData(4, new[] { 0, 32 })]
    public void TheTrough_ShowsItsFoodWhileTheCattleHaveSome(int food, int[] frames)
    {
        var boot = ClientBoot.Started();
        FarmScr.imgTrough = new FrameImage(new Image(new HeadlessTexture(16, 48, "trough")), 16, 16);
        Cattle.itemID = food;
        // The empty trough is always drawn, and with food the third frame, at 32, is laid over it.
        // An itemID of -1 means no food.
        Assert.Equal(frames, PaintProp(boot, new SubObject(-5, 50, 60, 20)).Where(o => o.Texture == "trough").Select(o => (int)o.Src.Y));
    }

    [Theory]
    [InlineData(-1, new[] { 0 })]
    [InlineData(4, new[] { 0, 16 })]
    public void TheDogBowl_ShowsItsFoodWhileTheDogHasSome(int food, int[] frames)
    {
        var boot = ClientBoot.Started();
        FarmScr.imgDogTr = new FrameImage(new Image(new HeadlessTexture(16, 32, "bowl")), 16, 16);
        Dog.itemID = food;
        // The bowl's picture has only two frames, so its food is the second one, at 16.
        Assert.Equal(frames, PaintProp(boot, new SubObject(-6, 50, 60, 20)).Where(o => o.Texture == "bowl").Select(o => (int)o.Src.Y));
    }

    [Theory]
    [InlineData(0, new[] { "empty" })]
    [InlineData(2, new[] { "empty", "egg" })]
    public void ANest_ShowsItsSpeciesEmptyIcon_AndTheProductWhileOneOfItsAnimalsHasSome(int eggs, string[] icons)
    {
        var boot = ClientBoot.Started();
        KolvexData.listImgIcon.put("31", new ImageIcon(new Image(new HeadlessTexture(8, 8, "empty"))));
        KolvexData.listImgIcon.put("32", new ImageIcon(new Image(new HeadlessTexture(8, 8, "egg"))));
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = 51, iconO = 31, iconProduct = 32 });
        FarmScr.listNest.addElement(new KxPosition(50, 60, 51));
        // A second nest of the same species stands elsewhere; the prop must draw only the one at
        // its own position, hence a single "empty".
        FarmScr.listNest.addElement(new KxPosition(90, 60, 51));
        FarmScr.animalLists.addElement(new Animal { species = 51, numEggOne = eggs });

        var drawn = PaintProp(boot, new SubObject(-8, 50, 60, 20)).Where(o => o.Kind == DrawKind.Texture).Select(o => o.Texture);

        Assert.Equal(icons, drawn);
    }

    [Theory]
    [InlineData(-1, 0, false, false)]
    [InlineData(3, 0, true, false)]
    [InlineData(3, 2, true, true)]
    public void TheFarmsActivityMark_ShowsWhileAnActivityRuns_MirroredWhenTheOwnCharacterFacesLeft(int action, int facing, bool drawn, bool mirrored)
    {
        var boot = ClientBoot.Started();
        FarmScr.img = new FrameImage(new Image(new HeadlessTexture(16, 64, "doing")), 16, 16);
        FarmScr.action = action;
        FarmScr.frame = 2;
        GameMidlet.kolvex.direct = (sbyte)facing;

        // SingleOrDefault gives null when nothing was drawn and throws if the mark was drawn
        // twice.
        var op = PaintProp(boot, new SubObject(-2, 50, 60, 20)).SingleOrDefault(o => o.Texture == "doing");

        Assert.Equal(drawn, op != null);
        // Frame 2 of 16-pixel frames starts at 32. Facing 2 is Base.LEFT, the one direction here
        // that mirrors the mark.
        if (op != null)
            Assert.Equal((32f, mirrored), (op.Src.Y, op.FlipX));
    }
}
