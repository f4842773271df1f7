/*
 * Checks the client's weather effects: how they move, recycle, thin out, get painted and stop.
 * Each test first calls the set-up helper, which starts a client and fixes map size, random source
 * and camera, then builds an effect and drives it by whole host ticks, by bare effect updates or
 * by one direct call. Results are read from the effect's particle list, the running effects and
 * the draw recorder. Map, camera, wind and effect lists are static state, so set-up must come
 * first, and tests that depend on wind or on lying leaves reset those themselves.
 */
namespace Kx.Tests.World;

/// <summary>
/// The tests share static client state with others in this collection; xUnit does not run tests of
/// one collection in parallel, so they cannot overwrite each other's map or camera.
/// </summary>
[Collection(ClientCollection.Name)]
public class WeatherTests
{
    private const int Seed = 20261218;

    /// <summary>A client on a place 40 cells wide and 20 high, with a seeded random source and the camera at the origin.</summary>
    private static ClientBoot Place(int seed = Seed)
    {
        // Starting comes first, so the values below stand over whatever the start has set.
        var boot = ClientBoot.Started();
        LoadMap.w = 24;
        LoadMap.wMap = 40;
        LoadMap.Hmap = 20;
        CRes.r = new MyRandom(seed);
        var cam = KxCamera.gI();
        cam.xCam = cam.yCam = 0;
        return boot;
    }

    /// <summary>
    /// The list is a snapshot, but it holds the effect's own Point objects: later moves show
    /// through it, while later removals from the effect do not shorten it.
    /// </summary>
    private static List<Point> Particles(AnimateEffect e) =>
        Enumerable.Range(0, e.list.size()).Select(i => (Point)e.list.elementAt(i)!).ToList();

    private static bool Running(Effect e) =>
        Enumerable.Range(0, Canvas.currentEffect.size()).Any(i => Canvas.currentEffect.elementAt(i) == e);

    /// <summary>
    /// Keeps only the operations that put something on the picture, so a test can count drawn
    /// particles with Assert.Single whatever else was recorded.
    /// </summary>
    private static List<DrawOp> Drawn(ClientBoot boot) =>
        boot.Platform.Recorder.Ops.Where(o => o.Kind is DrawKind.Texture or DrawKind.Fill).ToList();

    /// <summary>Replaces the particles with one at drawn point (dx, dy) and one just outside the view.</summary>
    private static Point OneVisibleParticle(AnimateEffect e, int dx, int dy, int layer)
    {
        int hd = KxMain.hd;
        e.list.removeAllElements();
        // Stored positions are tenths of a drawn pixel divided by hd: with hd 2, a drawn 400 is
        // stored as 2000. The division is integral, so choose points that divide evenly.
        var seen = new Point { x = dx * 10 / hd, y = dy * 10 / hd, h = layer, limitY = 16, color = 9 };
        var cam = KxCamera.gI();
        // Its drawn x is exactly the camera's left edge, which must count as outside. The camera
        // therefore has to be in place before this helper is called.
        var outside = new Point { x = (int)cam.xCam * 10 / hd, y = dy * 10 / hd, h = layer, limitY = 16 };
        e.list.addElement(seen);
        e.list.addElement(outside);
        return seen;
    }

    [Theory]
    [InlineData(AnimateEffect.RAIN, false)]
    [InlineData(AnimateEffect.FALLING_LEAVES, false)]
    [InlineData(AnimateEffect.FALLING_FLOWER, false)]
    [InlineData(AnimateEffect.SNOW, false)]
    [InlineData(AnimateEffect.RAIN, true)]
    [InlineData(AnimateEffect.SNOW, true)]
    public void Weather_RecyclesItsParticlesInPlace_AndOnceStoppedFadesOutAsTheyRecycle(int type, bool stoppedByServer)
    {
        var boot = Place();
        // A limit this long keeps the flower rain, which thins out by the clock, at full count
        // through the first loop.
        var weather = new AnimateEffect(type, true, 3) { timeStop = 1000 };
        weather.show();
        var particles = Particles(weather);
        Assert.NotEmpty(particles);

        bool recycled = false;
        for (int t = 0; t < 1500; t++)
        {
            var before = particles.Select(p => p.y).ToList();
            boot.Host.Tick();
            // Particles only fall, so a y smaller than a tick ago means that the particle was sent
            // back to the top. The snapshot keeps its order, so index i is the same particle in
            // both lists.
            recycled |= particles.Where((p, i) => p.y < before[i]).Any();
        }
        Assert.True(recycled);
        // The same objects in the same order: recycling must reuse the particles, not replace
        // them.
        Assert.Equal(particles, Particles(weather));
        Assert.Equal(particles.Count, weather.number);

        if (stoppedByServer)
            LoadMap.onWeather(-1);
        else
            weather.stop();
        // Stopping does not remove the effect at once; it stays in the running list until its last
        // particle has gone.
        Assert.Equal(1, Canvas.currentEffect.size());

        var counts = new List<int>();
        for (int t = 0; t < 5000 && Running(weather); t++)
        {
            boot.Host.Tick();
            counts.Add(weather.number);
            Assert.Equal(weather.list.size(), weather.number);
        }
        Assert.False(Running(weather));
        Assert.Equal(0, weather.list.size());
        // Sorting in descending order changes nothing only if the count never rises, so no
        // particle comes back after the stop.
        Assert.Equal(counts.OrderByDescending(c => c), counts);
        Assert.True(counts.Distinct().Count() > 3, "the particles go one by one as they recycle");
    }

    /// <summary>Once stopped, particles side by side that all leave the view in one tick all go in that tick, and the weather with them.</summary>
    [Theory]
    [InlineData(AnimateEffect.RAIN)]
    [InlineData(AnimateEffect.SNOW)]
    [InlineData(AnimateEffect.FALLING_LEAVES)]
    public void StoppedWeather_DropsEveryParticleThatLeavesTheView_NoneSkippedAfterADroppedOne(int type)
    {
        var boot = Place();
        var weather = new AnimateEffect(type, true, 3);
        weather.show();
        weather.stop();
        weather.list.removeAllElements();
        // All four are far below the view and adjacent in the list. A forward loop that removed
        // without adjusting its index would drop the first and third and leave two.
        for (int i = 0; i < 4; i++)
            weather.list.addElement(new Point { x = 100 * i, y = 100_000, h = 1, limitY = 16 });
        // The count is kept apart from the list, so replacing the particles by hand means setting
        // it too.
        weather.number = 4;

        boot.Host.Tick();

        Assert.Equal(0, weather.list.size());
        Assert.False(Running(weather));
    }

    /// <summary>
    /// With num 2 there are 20 flowers and a limit of 3 seconds: still 20 at second 3, then 15, 10,
    /// 5, and at second 7 none, which closes the effect. With no flowers and no limit it still runs
    /// at second 0 and closes at second 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, 20, true)]
    [InlineData(2, 3, 4, 15, true)]
    [InlineData(2, 3, 6, 5, true)]
    [InlineData(2, 3, 7, 0, false)]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(0, 0, 1, 0, false)]
    public void FlowerRain_ThinsOutFiveFlowersASecond_OnceItsTimeIsOver_AndClosesWithTheLast(
        int num, int seconds, int after, int left, bool running)
    {
        var boot = Place();
        var flowers = new AnimateEffect(AnimateEffect.FALLING_FLOWER, true, num) { timeStop = seconds };
        flowers.show();
        Assert.Equal(num * 10, flowers.list.size());

        for (int s = 0; s <= after; s++)
        {
            if (s > 0)
                boot.Platform.Clock.Advance(1000);
            EffectsTick();
            // The second update within the same second must remove nothing more; thinning per
            // update would leave 10 instead of 15 at second 4.
            EffectsTick();
        }

        Assert.Equal((left, left, running), (flowers.list.size(), flowers.number, Running(flowers)));
    }

    /// <summary>The frame's update of its running effects, without the rest of the tick (the splash would give way as time passes).</summary>
    private static void EffectsTick()
    {
        Canvas.gameTick++;
        for (int i = 0; i < Canvas.currentEffect.size(); i++)
            ((Effect)Canvas.currentEffect.elementAt(i)!).update();
    }

    [Fact]
    public void FlowerRain_IsPaintedFarFlowersFirst()
    {
        Place();

        var flowers = new AnimateEffect(AnimateEffect.FALLING_FLOWER, true, 5);

        var layers = Particles(flowers).Select(p => p.h).ToList();
        Assert.Equal(layers.Order(), layers);
        // Without at least two different layers the order check above would pass trivially.
        Assert.True(layers.Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Wind_GustsOnlyOnItsTicks_BlowsForAWhile_ThenDiesDownStepByStepToCalm(int seed)
    {
        var seen = Blow(seed, 6000);

        // The same seed must give the same wind, tick for tick.
        Assert.Equal(seen, Blow(seed, 6000));
        // A gust is recognised by a count that is high and is not simply the previous one less
        // one.
        var gusts = seen.Where(s => s.countAfter >= 49 && s.countAfter != s.countBefore - 1).ToList();
        Assert.NotEmpty(gusts);
        foreach (var gust in gusts)
        {
            Assert.Equal(3, gust.tick % 6);
            Assert.Equal(5, gust.windBefore);
            Assert.InRange(gust.countAfter, 49, 148);
            Assert.InRange(gust.windAfter, 5, 24);
        }
        foreach (var s in seen)
        {
            Assert.InRange(s.windAfter, 5, 24);
            // Wind drops only once the count is 0, on ticks with remainder 2 modulo 4, and by one:
            // at tick 6 a wind of 7 becomes 6.
            if (s.windAfter < s.windBefore)
                Assert.Equal((2, 0, s.windBefore - 1), (s.tick % 4, s.countBefore, s.windAfter));
            if (s.countBefore > 0 && !gusts.Contains(s))
                Assert.Equal(s.countBefore - 1, s.countAfter);
        }
        Assert.Contains(seen, s => s.windAfter > 5);
        // Shows that some gust died down completely, since 5 is the calm value.
        Assert.Contains(seen, s => s.windBefore == 6 && s.windAfter == 5);
    }

    private static List<(int tick, int windBefore, int windAfter, int countBefore, int countAfter)> Blow(int seed, int ticks)
    {
        Place(seed);
        // Wind and its count are static and outlive a run, so both are reset here; otherwise the
        // second run with a seed would start from where the first ended.
        AnimateEffect.wind = 5;
        AnimateEffect.countWind = 0;
        var seen = new List<(int, int, int, int, int)>();
        for (int t = 0; t < ticks; t++)
        {
            // The checks use the recorded t, which equals the game tick only below 10000; at t =
            // 10000 the game tick wraps to 0 and the remainders no longer match.
            Canvas.gameTick = t % 10000;
            int wind = AnimateEffect.wind, count = AnimateEffect.countWind;
            AnimateEffect.updateWind();
            seen.Add((t, wind, AnimateEffect.wind, count, AnimateEffect.countWind));
        }
        return seen;
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Leaves_DriftWithTheWindOnItsSide(int side)
    {
        Place();
        AnimateEffect.wind = 12;
        // Wind dies down only at count 0, so a high count holds it at 12 during the update.
        AnimateEffect.countWind = 1000;
        AnimateEffect.dirWind = side;
        var leaves = new AnimateEffect(AnimateEffect.FALLING_LEAVES, true, 0);
        var p = Particles(leaves)[0];
        // Starting at the top keeps the leaf from being recycled in this update, which would move
        // it elsewhere.
        p.y = 0;
        int x = p.x;

        leaves.update();

        Assert.Equal(x + p.v * 10 + 12 * side, p.x);
        Assert.Equal(10, p.y);
    }

    [Fact]
    public void Leaves_AfterSnow_AreDrawnFromTheLeafStrip_AndSnowFromTheSnowStrip()
    {
        var boot = Place();
        // Both effects exist before either is painted, so a strip shared between kinds would show
        // up as the wrong texture.
        var snow = new AnimateEffect(AnimateEffect.SNOW, true, 0);
        var leaves = new AnimateEffect(AnimateEffect.FALLING_LEAVES, true, 0);
        OneVisibleParticle(snow, 100, 80, 0);
        OneVisibleParticle(leaves, 100, 80, 0);

        boot.Platform.Recorder.Clear();
        snow.paint(new MyGraphics());
        var flake = Assert.Single(Drawn(boot));
        boot.Platform.Recorder.Clear();
        leaves.paint(new MyGraphics());
        var leaf = Assert.Single(Drawn(boot));

        Assert.EndsWith("effect/tuyet", flake.Texture!.Replace(".png", ""));
        Assert.EndsWith("effect/cobay", leaf.Texture!.Replace(".png", ""));
    }

    /// <summary>
    /// Each row gives kind, layer and the one expected drawing: a fill's place, size and colour, or
    /// a texture's source and target rectangles. The leaf is centred, 100 - 16 and 80 - 10, while
    /// snow starts at the point itself. The flower's definition is doubled: offset 3 gives 106 and
    /// 86, and source 2,3 4x5 becomes 4,6 8x10.
    /// </summary>
    public static TheoryData<int, int, string> UnderTheCamera => new()
    {
        // Camera at (300, 120); the particle's drawn point is (400, 200), so it lands at (100, 80).
        { AnimateEffect.RAIN, 2, "fill 100,80 1x3 #DDDDDD" },
        { AnimateEffect.FALLING_LEAVES, 1, "cobay 0,40 32x20 at 84,70 32x20" },
        { AnimateEffect.SNOW, 0, "tuyet 0,20 10x10 at 100,80 10x10" },
        { AnimateEffect.SNOW, 2, "tuyet 0,0 10x10 at 100,80 10x10" },
        { AnimateEffect.FALLING_FLOWER, 1, "sheet 4,6 8x10 at 106,86 8x10" },
    };

    [Theory]
    [MemberData(nameof(UnderTheCamera))]
    public void Weather_IsDrawnUnderTheCameraWhateverTheTranslation_OnlyInsideTheView_AndLeavesTheTranslationAsItWas(int type, int layer, string expected)
    {
        var boot = Place();
        // The ID must match the effect's IDAction, and the frame's idImg must match the image's
        // ID, for the flower to be found. Only the flower row draws from this sheet.
        KolvexData.effectList.addElement(new EffectData
        {
            ID = 9,
            img = new Image(new HeadlessTexture(64, 64, "sheet")),
            imgImfo = [new ImageInfo { ID = 4, x0 = 2, y0 = 3, w = 4, h = 5 }],
            frame = [new Kx.App.Frame { idImg = [4], dx = [3], dy = [3] }],
            arrFrame = [0, 0],
        });
        var weather = new AnimateEffect(type, true, 1) { IDAction = 9 };
        var cam = KxCamera.gI();
        cam.xCam = 300;
        cam.yCam = 120;
        OneVisibleParticle(weather, 400, 200, layer);
        var g = new MyGraphics();
        // An odd translation, so a drawing that kept it would land away from 100,80.
        g.translate(7, 5);

        boot.Platform.Recorder.Clear();
        weather.paint(g);

        var op = Assert.Single(Drawn(boot));
        // Colour parts are scaled by 256 and truncated, so DD, 221 of 255, comes to 221.87 and
        // prints as DD again.
        string seen = op.Kind == DrawKind.Fill
            ? $"fill {op.Dst.X},{op.Dst.Y} {op.Dst.W}x{op.Dst.H} #{(int)(op.Color.R * 256):X2}{(int)(op.Color.G * 256):X2}{(int)(op.Color.B * 256):X2}"
            : $"{op.Texture!.Replace(".png", "").Split('/')[^1]} {op.Src.X},{op.Src.Y} {op.Src.W}x{op.Src.H} at {op.Dst.X},{op.Dst.Y} {op.Dst.W}x{op.Dst.H}";
        Assert.Equal(expected, seen);
        Assert.Equal((7f, 5f), (g.getTranslateX(), g.getTranslateY()));
    }

    [Fact]
    public void FlowerRain_WithoutItsDefinition_DrawsNothing_UntilTheDefinitionArrives()
    {
        var boot = Place();
        var flowers = new AnimateEffect(AnimateEffect.FALLING_FLOWER, true, 1) { IDAction = 9 };
        OneVisibleParticle(flowers, 400, 200, 0);

        boot.Platform.Recorder.Clear();
        flowers.paint(new MyGraphics());
        Assert.Empty(Drawn(boot));

        // Added after the effect was built and painted once, so the definition has to be looked up
        // at painting time.
        KolvexData.effectList.addElement(new EffectData
        {
            ID = 9,
            img = new Image(new HeadlessTexture(64, 64, "sheet")),
            imgImfo = [new ImageInfo { ID = 0, w = 4, h = 4 }],
            frame = [new Kx.App.Frame { idImg = [0], dx = [0], dy = [0] }],
            arrFrame = [0],
        });
        // The recorder needs no clearing here, because the first paint left it without drawings.
        flowers.paint(new MyGraphics());
        Assert.Single(Drawn(boot));
    }

    [Fact]
    public void LyingLeaf_StaysAmongTheDynamicObjectsForItsTime_DrawnFromTheLeafStrip_ThenGoes()
    {
        var boot = Place();
        // The list is static, so leaves from another test would break the single-item check.
        LoadMap.dynamicLists.removeAllElements();
        var leaves = new AnimateEffect(AnimateEffect.FALLING_LEAVES, true, 0);

        leaves.setLeaveFall(150, 90);
        var leaf = Assert.IsType<Point>(Assert.Single(Enumerable.Range(0, LoadMap.dynamicLists.size()).Select(LoadMap.dynamicLists.elementAt)));
        boot.Platform.Recorder.Clear();
        leaf.paint(new MyGraphics());
        var op = Assert.Single(Drawn(boot));
        // The leaf takes plain drawn coordinates, not tenths, and is centred on them; its g picks
        // the 20-pixel row of the strip.
        Assert.Equal((new RectF(0, leaf.g * 20, 32, 20), new RectF(150 - 16, 90 - 10, 32, 20)), (op.Src, op.Dst));

        // The leaf lasts 200 updates: after 199 it is still listed, and the next one removes it
        // from the list.
        for (int t = 0; t < 199; t++)
            leaf.update();
        Assert.Equal(1, LoadMap.dynamicLists.size());
        leaf.update();
        Assert.Equal(0, LoadMap.dynamicLists.size());
    }

    [Fact]
    public void WeatherOfAKindTheClientDoesNotKnow_DrawsNothing_AndGoesTheTickAfterItIsStopped()
    {
        var boot = Place();
        LoadMap.onWeather(7);
        var odd = Assert.IsType<AnimateEffect>(Assert.Single(Enumerable.Range(0, Canvas.currentEffect.size()).Select(Canvas.currentEffect.elementAt)));

        // The tick before painting lets the unknown kind be updated once, which must neither fail
        // nor end it.
        boot.Host.Tick();
        boot.Platform.Recorder.Clear();
        odd.paint(new MyGraphics());
        Assert.Empty(Drawn(boot));
        Assert.True(Running(odd));

        LoadMap.onWeather(-1);
        boot.Host.Tick();
        Assert.False(Running(odd));
    }
}
