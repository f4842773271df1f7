using static Kx.Tests.Support.FishingScene;

namespace Kx.Tests.Places;

/// <summary>A fishing line's rope, float and catch on the small shore, tick by tick and as drawn.</summary>
[Collection(ClientCollection.Name)]
public sealed class FishLineTests : IDisposable
{
    private readonly FishingScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>The segments' lengths in the tick the rope came to lie in the water.</summary>
    private List<int> SettledLengths = [];

    private static int Length(KxPosition a, KxPosition b) => CRes.distance(a.x, a.y, b.x, b.y);

    /// <summary>Another player's line cast from his seat and settled in the water.</summary>
    private Fish Settled(bool faceLeft = false)
    {
        scene.Other.action = Fish.POSE_LOWERED;
        scene.Other.direct = faceLeft ? Base.LEFT : Base.RIGHT;
        Deliver(82, Payload.New().I32(OtherId));
        var line = FishingScr.getFish(OtherId)!;
        scene.Ticks(() => line.isQuan == 1, "the line to settle");
        SettledLengths = Enumerable.Range(0, line.size - 1).Select(i => Length(line.posDay[i], line.posDay[i + 1])).ToList();
        scene.Ticks(() => line.posMoi.anchor == 0, "the float");
        return line;
    }

    [Fact]
    public void ThrownEnd_FliesRightOfTheRod_AndTheSettledRopeKeepsItsRestLength()
    {
        var line = Settled();
        int tip = line.posGoc[1].x;

        Assert.True(line.posDay[line.size - 1].x > tip);
        Assert.True(line.posDay[line.size - 1].y >= scene.Other.y + scene.Other.ySat + 5);
        Assert.All(SettledLengths, d => Assert.InRange(d, 0, Fish.dis + 1));
        Assert.True(SettledLengths.Sum() > Fish.dis * (line.size - 1) / 2, "the rope lies stretched out: " + string.Join(",", SettledLengths));
        scene.Boot.Host.Tick();
        Assert.Equal(7, line.distant);
    }

    /// <summary>
    /// The own rope, cast from a rod whose raised tip stands that many pixels above the seat's water line. From a low
    /// tip it comes to lie in the water in the first tick in which none of its points moves. From a tip it cannot
    /// hang down from to the water (at most 9 segments of 11 pixels) the integer pulls never leave it still: some
    /// point moves in every tick, and it counts as lying there once its end has been in the water for the settling
    /// ticks. Either way a bite then comes on.
    /// </summary>
    [Theory]
    [InlineData(34, false)]
    [InlineData(104, true)]
    [InlineData(130, true)]
    public void TheRope_LiesInTheWaterOnceStill_OrAfterTheSettlingTicksWhenItNeverStops_AndABiteThenComesOn(int tipAboveWater, bool neverStill)
    {
        var rod = (APartInfo)KolvexData.listPart![FishingScene.Rod]!;
        rod.dy[Fish.FRAME_RAISED] = (sbyte)(5 - tipAboveWater / KxMain.hd);
        scene.SeatedAndAccepted();
        Deliver(82, Payload.New().I32(OwnId));
        var line = Screen.fish;
        scene.Ticks(() => line.indexQuan == 1, "the throw");
        Assert.Equal(tipAboveWater, Me.y + Me.ySat + 5 - line.posGoc[1].y);
        scene.Ticks(() => line.posDay[line.size - 1].y >= Me.y + Me.ySat + 5, "the thrown end to fall into the water");

        var moves = new List<bool>();
        while (line.isQuan == 0 && moves.Count <= Fish.SETTLE_TICKS + 1)
        {
            var before = line.posDay.Select(p => (p.x, p.y)).ToList();
            scene.Boot.Host.Tick();
            moves.Add(!before.SequenceEqual(line.posDay.Select(p => (p.x, p.y))));
        }
        Assert.True(line.isQuan == 1, "the rope still does not lie in the water after " + moves.Count + " ticks");
        if (neverStill)
        {
            Assert.All(moves, Assert.True);
            Assert.Equal(Fish.SETTLE_TICKS + 1, moves.Count);
        }
        else
            Assert.Equal([.. Enumerable.Repeat(true, moves.Count - 1), false], moves);
        Bite(OwnId, 3);

        Assert.True(line.isCanCau, "the bite was ignored");
        Assert.Equal(3, Screen.imgArrow.Length);
    }

    [Fact]
    public void ALineFacingLeft_IsTheSameRopeMirroredAboutItsCharacter()
    {
        var line = Settled();
        line.indexQuan = 0; // the rope stands still; only the drawn points are taken again
        int centre = KxMain.hd * scene.Other.x;
        scene.Boot.Host.Tick();
        var right = line.posTemp.Select(p => (p.x - centre, p.y)).ToList();

        scene.Other.direct = scene.Other.dirFirst = Base.LEFT;
        scene.Boot.Host.Tick();
        var left = line.posTemp.Select(p => (centre - p.x, p.y)).ToList();

        Assert.Equal(-1, line.direct);
        for (int i = 0; i < line.size; i++)
            if (i != line.size - 2)
                Assert.Equal(right[i], left[i]);
        Assert.InRange(left[line.size - 2].Item1 - right[line.size - 2].Item1, -2 * Math.Abs(right[line.size - 2].Item1) - 1, 1);
    }

    [Theory]
    [InlineData(FishingScene.Catch, true)]
    [InlineData(-1, false)]
    public void AfterTheResult_TheRopeContractsToTheTip_AndOnlyACatchDangles(short item, bool dangles)
    {
        var line = Settled();
        Bite(OtherId, 1);
        Deliver(84, Payload.New().I32(OtherId).I16(item));

        scene.Ticks(() => line.distant == 2, "the pull-up", 200);
        bool shook = false;
        for (int t = 0; t < 120; t++)
        {
            scene.Boot.Host.Tick();
            shook |= line.aa > 0;
        }

        // Segments of 2 (3 with the pull's rounding), but for the shake's 6-pixel jerk.
        for (int i = 0; i + 1 < line.size; i++)
            Assert.InRange(Length(line.posDay[i], line.posDay[i + 1]), 0, 3 + 6);
        Assert.True(line.posMoi.anchor == -2 && line.isLac);
        Assert.Equal(dangles, shook);
        scene.Boot.Host.Repaint();
        Assert.Equal(dangles, scene.Boot.Platform.Recorder.LastRepaint.Any(o => o.Kind == DrawKind.Texture && o.Texture!.EndsWith("effect/ca", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheCaughtPrize_BlinksOverTheFisher_FourTicksInTen()
    {
        var line = Settled();
        Bite(OtherId, 1);
        Deliver(84, Payload.New().I32(OtherId).I16(FishingScene.Catch));
        KxCamera.gI().xCam = 0;
        // Low enough on the canvas for the prize over his head to be drawn on it; only repaints follow.
        scene.Other.y += 4 * LoadMap.w;

        int shown = 0;
        for (int t = 0; t < 10; t++)
        {
            Canvas.gameTick = 100 + t;
            scene.Boot.Host.Repaint();
            var ops = scene.Boot.Platform.Recorder.LastRepaint;
            Assert.True(ops.Any(o => o.Kind == DrawKind.Texture && o.Texture!.Contains("cucphao")), string.Join(",", ops.Where(o => o.Kind == DrawKind.Texture).Select(o => o.Texture).Distinct()));
            if (ops.Any(o => o.Kind == DrawKind.Texture && o.Texture == "sheet" + FishingScene.CatchSheet))
                shown++;
        }

        Assert.Equal(4, shown);
    }

    [Fact]
    public void ACasterWithoutARod_CastsFromHisOwnPosition_AndTheOwnWaitCloses()
    {
        scene.SeatedAndAccepted();
        Me.seriPart = new MyVector();
        Screen.perform(Screen.center);
        Assert.True(Canvas.msgdlg.isWaiting);

        Deliver(82, Payload.New().I32(OwnId));

        var line = Screen.fish;
        Assert.Null(Canvas.currentDialog);
        Assert.Same(Me, line.kol);
        Assert.All(line.posGoc, p => Assert.Equal((Me.x, Me.y + Me.ySat), (p.x, p.y)));
        scene.Ticks(() => line.isQuan == 1, "the line to settle");
    }
}
