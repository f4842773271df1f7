/*
 * Drives single RaceMsgHandler.PetRace objects by calling update by hand, with no server and no
 * running race. Pet builds a schedule of segments, each a number of ticks at a speed, and Run
 * records the visible state after each tick. A segment's speed also selects its obstacle: 0 trips
 * the pet, 2 brings water and 5 brings fire. The pets read the track size from LoadMap and the
 * start count and isStart from the RaceScr singleton, so the constructor sets the first two and
 * the tests adjust the rest.
 */
using PetRace = Kx.Places.RaceMsgHandler.PetRace;

namespace Kx.Tests.Places.Race;

/// <summary>A racing pet run on small schedules, tick by tick: its moves, its obstacles and where it stops.</summary>
[Collection(ClientCollection.Name)]
public sealed class PetRaceTests
{
    /// <summary>
    /// The track ends at w * (wMap + 1) = 12 * 101 = 1212, far beyond what the short schedules can
    /// cover from x = 20. A start count of 0 lets the pets move from the first tick.
    /// </summary>
    public PetRaceTests()
    {
        ClientBoot.Started();
        LoadMap.w = 12;
        LoadMap.wMap = 100;
        RaceScr.gI().countStart = 0;
    }

    /// <summary>
    /// Splits the pairs into the two parallel arrays the pet reads, where numTick[i] is how long
    /// the speed vTick[i] lasts.
    /// </summary>
    private static PetRace Pet(params (short Ticks, short Speed)[] schedule) => new()
    {
        x = 20,
        numTick = schedule.Select(s => s.Ticks).ToArray(),
        vTick = schedule.Select(s => s.Speed).ToArray(),
    };

    /// <summary>What the pet shows after each tick: x, action, trip counter, water and fire counters.</summary>
    private static List<string> Run(PetRace p, int ticks)
    {
        var seen = new List<string>();
        for (int i = 0; i < ticks; i++)
        {
            p.update();
            seen.Add(p.x + " a" + p.action + " t" + p.indexTe + " w" + p.countWater + " f" + p.countFire);
        }
        return seen;
    }

    [Fact]
    public void ObstaclesStartAtASegmentChange_TripWaterFire_AndTheLastSpeedIsKeptToTheEnd()
    {
        // The segments add up to 3 + 2 + 2 + 2 + 1 = 10 ticks, and the eleventh shows what follows
        // the schedule. An obstacle begins on the last tick of the segment before it: the third
        // tick still moves 4, to 32, yet already sets the trip counter to 0.
        var p = Pet((3, 4), (2, 0), (2, 2), (2, 5), (1, 7));

        var seen = Run(p, 11);

        Assert.Equal(
        [
            "24 a1 t7 w-1 f-1", "28 a1 t8 w-1 f-1", "32 a1 t0 w-1 f-1",   // the trip starts as segment 1 begins
            "32 a2 t1 w-1 f-1", "32 a2 t2 w19 f-1",                      // tripped; water as segment 2 begins
            "34 a1 t3 w18 f-1", "36 a1 t4 w17 f19",                      // fire as segment 3 begins
            "41 a1 t5 w16 f18", "46 a1 t6 w15 f17",                      // speed 7 starts nothing
            "53 a1 t7 w14 f16",                                          // the schedule is run
            "60 a0 t8 w13 f15",                                          // standing row, still at the last speed
        ], seen);
        Assert.True(p.Finished);
    }

    [Theory]
    [InlineData(2, "w-1 f-1 t7")]
    [InlineData(5, "w-1 f-1 t7")]
    [InlineData(0, "w-1 f-1 t7")]
    public void TheFirstSegment_NeverStartsAnObstacle(short speed, string effects)
    {
        // One update stays inside the first segment of two ticks, and the speed 1 that follows
        // starts nothing, so any effect seen could only come from the first segment.
        var p = Pet((2, speed), (2, 1));

        p.update();

        Assert.Equal(effects, "w" + p.countWater + " f" + p.countFire + " t" + p.indexTe);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void TheSameObstacleTwiceInARow_IsNotRestartedWhileItShows(short speed)
    {
        var p = Pet((1, 1), (1, speed), (1, speed), (1, 1));

        Run(p, 2);

        // The first tick starts the counter at 19. The second tick enters another segment of the
        // same speed and must simply count down to 18; a restart would show 19 again.
        Assert.Equal(18, speed == 2 ? p.countWater : p.countFire);
    }

    [Fact]
    public void ATripBeforeTheLastTripAnimationEnded_ShowsNoNewOne_ButThePetStands()
    {
        var p = Pet((3, 1), (1, 0), (1, 0), (1, 1));

        // Three ticks at speed 1 bring the pet to 23 and start the trip at 0. The second speed-0
        // segment begins one tick later, while the counter is at 1, so it must run on to 2 instead
        // of returning to 0.
        var seen = Run(p, 3);
        Assert.EndsWith("a1 t0 w-1 f-1", seen[^1]);
        seen = Run(p, 2);

        Assert.Equal(["23 a2 t1 w-1 f-1", "23 a2 t2 w-1 f-1"], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptySchedule_NeverMoves_AndCountsAsFinished(bool none)
    {
        // Covers both forms of "no schedule": arrays never assigned, and arrays assigned but
        // empty.
        var p = none ? new PetRace { x = 20 } : Pet();

        Run(p, 5);

        Assert.Equal(20, p.x);
        Assert.Equal(0, p.action);
        Assert.True(p.Finished);
    }

    [Fact]
    public void WhileTheStartCountRuns_ThePetStands()
    {
        var p = Pet((3, 4));
        RaceScr.gI().countStart = 10;

        Run(p, 3);

        Assert.Equal((20, 0, 0), (p.x, (int)p.action, (int)p.count));
    }

    [Fact]
    public void TheStake_IsDrawnOverThePetOnceTheRaceIsUnderWay_AsItStandsAtEachPaint()
    {
        var boot = ClientBoot.Started();
        KolvexData.listImgIcon.put("900", new ImageIcon(new Image(new HeadlessTexture(20, 40, "pet900"))));
        var p = Pet((3, 4));
        p.idImg = 900;
        p.money = 500;
        var race = RaceScr.gI();
        bool wasStart = race.isStart;
        race.isStart = true;
        // Clears the recorder before painting, so only this paint's labels count. Distinct folds a
        // text drawn several times into one. The steps below repeat, change, clear and restore the
        // stake, because the label must follow money at each paint.
        string Stake()
        {
            boot.Platform.Recorder.Clear();
            p.paint(new MyGraphics());
            return string.Join(" ", boot.Platform.Recorder.Labels.Select(o => o.Text).Distinct());
        }

        try
        {
            Assert.Equal("500", Stake());
            Assert.Equal("500", Stake());
            p.money = 1500;
            Assert.Equal("1500", Stake());
            p.money = 0;
            Assert.Equal("", Stake());
            p.money = 500;
            Assert.Equal("500", Stake());
            race.isStart = false;
            Assert.Equal("", Stake());
        }
        finally
        {
            // RaceScr is a singleton, so a flag left on would reach the tests that run afterwards.
            race.isStart = wasStart;
        }
    }

    [Fact]
    public void AtTheTracksEnd_ThePetStops_AndItsEffectsFreeze()
    {
        var p = Pet((1, 1), (5, 2));
        p.update();
        p.update();
        // Placed exactly on the end, 1212, with the water counter at 18 and four ticks of speed 2
        // still to run. Only the end of the track can therefore hold x and the counter still.
        p.x = LoadMap.w * (LoadMap.wMap + 1);
        int water = p.countWater;

        Run(p, 3);

        Assert.Equal((12 * 101, water), (p.x, (int)p.countWater));
    }
}
