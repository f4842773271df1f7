/*
 * Runs effect emitters by hand and checks the objects they spawn, where those are drawn and when
 * both leave their lists. Place starts a client and prepares the static map, Emitter registers an
 * EffectManager through MapScr.onEffect, and EmitterTicks updates the listed emitters. Place has
 * to come first because it resets the map's objects. Spawned EffectObj instances are not updated
 * by EmitterTicks, so they stay to be counted until a test paints or updates them itself.
 */
namespace Kx.Tests.World;

[Collection(ClientCollection.Name)]
public class EffectEmitterTests
{
    private const short EffectId = 7;
    private const int PlayerId = 77;

    /// <summary>A started client with an empty place and, unless asked otherwise, the effect's definition: three steps of one piece.</summary>
    private static ClientBoot Place(bool withDefinition = true)
    {
        var boot = ClientBoot.Started();
        LoadMap.resetObject();
        // A fixed seed makes the random offsets the same on each run.
        CRes.r = new MyRandom(5);
        var cam = KxCamera.gI();
        // With the camera at 0, a drawn position is simply the map point times the scale.
        cam.xCam = cam.yCam = 0;
        if (withDefinition)
            KolvexData.effectList.addElement(Definition());
        return boot;
    }

    /// <summary>
    /// arrFrame lists frame indexes, so the object shows piece 1, piece 2, then piece 1 again, one
    /// per tick. The pieces lie at (0, 0) and (4, 0) in the sheet, which is how a test tells them
    /// apart by source rectangle.
    /// </summary>
    private static EffectData Definition() => new()
    {
        ID = EffectId,
        img = new Image(new HeadlessTexture(64, 64, "sheet")),
        imgImfo = [new ImageInfo { ID = 1, x0 = 0, y0 = 0, w = 4, h = 4 }, new ImageInfo { ID = 2, x0 = 4, y0 = 0, w = 4, h = 4 }],
        frame = [new Kx.App.Frame { idImg = [1], dx = [0], dy = [0] }, new Kx.App.Frame { idImg = [2], dx = [1], dy = [1] }],
        arrFrame = [0, 1, 0],
    };

    /// <summary>
    /// count starts at loopLimit, so the first tick already spawns. With loopLimit 2, five ticks
    /// spawn on ticks 1, 3 and 5.
    /// </summary>
    private static EffectManager Emitter(sbyte style, short loop, short loopLimit, sbyte loopType, params (short X, short Y)[] offsets)
    {
        var e = new EffectManager
        {
            ID = EffectId, style = style, loop = loop, loopLimit = loopLimit, count = loopLimit, loopType = loopType,
            xLoop = offsets.Select(o => o.X).ToArray(), yLoop = offsets.Select(o => o.Y).ToArray(),
            x = 50, y = 60, idPlayer = PlayerId,
        };
        MapScr.gI().onEffect(e);
        return e;
    }

    /// <summary>The emitters' part of a map tick: each emitter of the list once, as it stands at the start.</summary>
    private static void EmitterTicks(int n)
    {
        for (int t = 0; t < n; t++)
        {
            // The list is copied first because update may remove its emitter, which would shift
            // the live list under the loop.
            var emitters = Items<EffectManager>(LoadMap.effManager).ToList();
            foreach (var e in emitters)
                e.update();
        }
    }

    /// <summary>
    /// A null list counts as empty, since a list may not exist before its first spawn. OfType skips
    /// whatever else shares the list, such as the players in playerLists.
    /// </summary>
    private static IEnumerable<T> Items<T>(MyVector? v) =>
        v == null ? [] : Enumerable.Range(0, v.size()).Select(v.elementAt).OfType<T>();

    private static bool Emitting(EffectManager e) => Items<EffectManager>(LoadMap.effManager).Contains(e);

    private static MyVector? ListOf(sbyte style) => style switch
    {
        0 => LoadMap.playerLists,
        1 => LoadMap.treeLists,
        2 => LoadMap.effBgList,
        _ => LoadMap.effCameraList,
    };

    private static List<DrawOp> Textures(ClientBoot boot) =>
        boot.Platform.Recorder.Ops.Where(o => o.Kind == DrawKind.Texture).ToList();

    /// <summary>
    /// Columns after the name: style, loop, loopLimit, loopType, offsets, ticks, expected points
    /// and whether the emitter remains. Loop -1 never runs out. Offsets are added to (50, 60) and
    /// start again after the last: (1, 2) and (3, 4) give 51,62 then 53,64 then 51,62. The unknown
    /// loop type leaves one object at 0,0 and no emitter.
    /// </summary>
    public static TheoryData<string, sbyte, short, short, sbyte, (short, short)[], int, string, bool> Emitters => new()
    {
        { "one loop", 2, 1, 3, 0, [], 10, "50,60", false },
        { "endless, every other tick", 3, -1, 2, 0, [], 5, "50,60 50,60 50,60", true },
        { "three loops among the static objects", 1, 3, 1, 0, [], 20, "50,60 50,60 50,60", false },
        { "along its offsets, round again", 2, 4, 1, 2, [(1, 2), (3, 4)], 9, "51,62 53,64 51,62 53,64", false },
        { "offsets listed but none sent", 3, 2, 1, 2, [], 9, "50,60 50,60", false },
        { "a loop type it does not know", 2, 1, 1, 9, [], 3, "0,0", false },
    };

    [Theory]
    [MemberData(nameof(Emitters))]
    public void Emitter_SpawnsIntoTheListOfItsStyle_AsOftenAsItsLoopSays_ThenLeaves(
        string name, sbyte style, short loop, short loopLimit, sbyte loopType, (short, short)[] offsets, int ticks, string spawned, bool stays)
    {
        _ = name;
        Place();
        var emitter = Emitter(style, loop, loopLimit, loopType, offsets);

        EmitterTicks(ticks);

        var objects = Items<EffectObj>(ListOf(style)).ToList();
        Assert.Equal(spawned, string.Join(" ", objects.Select(o => o.x + "," + o.y)));
        Assert.All(objects, o => Assert.Equal((MyObject.EFFECT, EffectId, style, (sbyte)0), (o.catagory, o.ID, o.style, o.index)));
        Assert.Equal(stays, Emitting(emitter));
    }

    [Fact]
    public void Emitter_WithinARadius_SpreadsItsOffsetsInsideTheCircle()
    {
        Place();
        var emitter = Emitter(0, -1, 1, 1);
        // Set before the first tick, since registering the emitter spawns nothing yet.
        emitter.radius = 40;
        var k = new Kolvex { IDDB = PlayerId };
        k.setPos(100, 120);
        LoadMap.playerLists.addElement(k);

        EmitterTicks(30);

        var offsets = Items<EffectObj>(LoadMap.playerLists).Select(o => (o.dx, o.dy)).ToList();
        Assert.Equal(30, offsets.Count);
        // The bound is 41 rather than 40 to leave one unit for rounding. Style 0 objects keep
        // their offset in dx and dy, apart from the player's position.
        Assert.All(offsets, o => Assert.True(o.dx * o.dx + o.dy * o.dy <= 41 * 41));
        Assert.True(offsets.Distinct().Count() > 10);
    }

    /// <summary>
    /// Zero and negative radii give offset 0,0, and both loops still run before the emitter leaves.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    public void Emitter_WithARadiusOfNothing_SpawnsOnItsPoint(short radius)
    {
        Place();
        var emitter = Emitter(2, 2, 1, 1);
        emitter.radius = radius;

        EmitterTicks(2);

        Assert.Equal("50,60 0,0 50,60 0,0", string.Join(" ", Items<EffectObj>(LoadMap.effBgList).Select(o => o.x + "," + o.y + " " + o.dx + "," + o.dy)));
        Assert.False(Emitting(emitter));
    }

    [Fact]
    public void Emitter_WithoutItsDefinition_Waits_ThenSpawnsAtOnceWhenItArrives()
    {
        Place(withDefinition: false);
        var emitter = Emitter(3, 1, 4, 0);

        EmitterTicks(10);
        Assert.Null(LoadMap.effCameraList);
        // Waiting must not use up the count: it is still 4 after ten ticks, so the tick after the
        // definition arrives spawns at once and ends the only loop.
        Assert.Equal(4, emitter.count);

        KolvexData.effectList.addElement(Definition());
        EmitterTicks(1);
        Assert.Single(Items<EffectObj>(LoadMap.effCameraList));
        Assert.False(Emitting(emitter));
    }

    [Fact]
    public void Emitter_OnAPlayerWhoLeft_IsRemovedNextTick_AndItsShownObjectsVanishAtTheirNextPaint()
    {
        var boot = Place();
        var k = new Kolvex { IDDB = PlayerId };
        k.setPos(100, 120);
        LoadMap.playerLists.addElement(k);
        var emitter = Emitter(0, -1, 2, 2, (5, -7));

        EmitterTicks(1);
        var shown = Assert.Single(Items<EffectObj>(LoadMap.playerLists));
        Assert.Equal((5, -7), (shown.dx, shown.dy));
        boot.Platform.Recorder.Clear();
        shown.paint(new MyGraphics());
        // The object is drawn at the player's point plus its offset, (100 + 5, 120 - 7) = (105,
        // 113), then doubled; the 4 by 4 piece becomes 8 by 8.
        Assert.Equal(new RectF(2 * 105, 2 * 113, 8, 8), Assert.Single(Textures(boot)).Dst);

        LoadMap.playerLists.removeElement(k);
        EmitterTicks(1);
        Assert.False(Emitting(emitter));
        // The emitter is gone and has added nothing, but the object it spawned is still listed.
        // That object notices the missing player only in paint, which draws nothing and takes it
        // out of the list.
        Assert.Single(Items<EffectObj>(LoadMap.playerLists));

        boot.Platform.Recorder.Clear();
        shown.paint(new MyGraphics());
        Assert.Empty(Textures(boot));
        Assert.Empty(Items<EffectObj>(LoadMap.playerLists));
    }

    [Fact]
    public void EffectObject_ShowsEachStepOfItsSequenceForOneTick_ThenLeavesItsList()
    {
        var boot = Place();
        Emitter(2, 1, 1, 0);
        EmitterTicks(1);
        var obj = Assert.Single(Items<EffectObj>(LoadMap.effBgList));

        var steps = new List<RectF>();
        for (int t = 0; t < 3; t++)
        {
            boot.Platform.Recorder.Clear();
            obj.paint(new MyGraphics());
            steps.Add(Assert.Single(Textures(boot)).Src);
            // Paint shows the current step and update moves on, so the order matters; the third
            // update passes the end of the sequence and removes the object.
            obj.update();
        }

        Assert.Equal([new RectF(0, 0, 8, 8), new RectF(8, 0, 8, 8), new RectF(0, 0, 8, 8)], steps);
        Assert.Empty(Items<EffectObj>(LoadMap.effBgList));
    }

    /// <summary>
    /// The object is in its list and would otherwise draw; the screen set here is the only thing
    /// that keeps it from doing so.
    /// </summary>
    [Fact]
    public void EffectObject_IsNotDrawnWhileThePlayerRingIsOpen()
    {
        var boot = Place();
        Emitter(3, 1, 1, 0);
        EmitterTicks(1);
        var obj = Assert.Single(Items<EffectObj>(LoadMap.effCameraList));
        Canvas.currentMyScreen = MainMenu.gI();

        boot.Platform.Recorder.Clear();
        obj.paint(new MyGraphics());

        Assert.Empty(Textures(boot));
    }

    [Fact]
    public void Definitions_AreFoundByTheirSixteenBitId_TheFirstOfTwinsWinning()
    {
        Place(withDefinition: false);
        // As a 16-bit value 0xFFFF is -1, so both lookups must reach the same entry, the one added
        // first.
        var first = new EffectData { ID = -1 };
        KolvexData.effectList.addElement(first);
        KolvexData.effectList.addElement(new EffectData { ID = -1 });

        Assert.Same(first, KolvexData.getEffect(0xFFFF));
        Assert.Same(first, KolvexData.getEffect(-1));
        Assert.Null(KolvexData.getEffect(1));
    }
}
