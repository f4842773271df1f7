/*
 * Feeds race data replies to the message handler and checks what they leave in RaceScr, LoadMap's
 * player list and the camera. A betting reply creates the pets; a start reply gives those same
 * pets their schedules, so it needs an earlier betting phase. A reply for a race under way brings
 * pets and schedules together and moves the pets ahead. Malformed replies must leave the earlier
 * state whole.
 */
using static Kx.Tests.Support.RaceMessages;
using PetRace = Kx.Places.RaceMsgHandler.PetRace;

namespace Kx.Tests.Places.Race;

/// <summary>The race data reply in its three forms, as the track shows it, and the requests it brings.</summary>
[Collection(ClientCollection.Name)]
public sealed class RaceReplyTests : KeyedClient
{
    public RaceReplyTests()
    {
        RaceMsgHandler.onHandler();
    }

    private static RaceScr Race => RaceScr.gI();

    /// <summary>
    /// The track's list can hold players as well as pets, so it is filtered by type; list order is
    /// kept, which lets tests compare it with listPet directly.
    /// </summary>
    private static List<PetRace> PetsOnTrack() =>
        Enumerable.Range(0, LoadMap.playerLists.size()).Select(LoadMap.playerLists.elementAt).OfType<PetRace>().ToList();

    [Fact]
    public void Betting_PlacesSixPetsAtTheStart_FollowsPetTwo_AndAsksPetZerosInformation()
    {
        Handle(Join, Betting(remain: 30));

        Assert.Same(Race, Canvas.currentMyScreen);
        var pets = Race.listPet!;
        // The pets stand in a column at x = 20, 12 apart: y runs from 80 for pet 0 to 140 for pet
        // 5.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => (20, 80 + 12 * i)), pets.Select(p => (p.x, p.y)));
        Assert.Equal([2, 3, 4, 5, 6, 7], pets.Select(p => (int)p.rate));
        Assert.Equal(pets, PetsOnTrack());
        Assert.Same(pets[2], KxCamera.gI().followPlayer);
        // indexFocus names the pet that the next-pet command will follow, one past the pet the
        // camera is on.
        Assert.Equal(3, Race.indexFocus);
        Assert.True(Race.Betting);
        Assert.Equal(30, Race.timeRemain);
        Assert.Null(Race.right);
        Assert.DoesNotContain(GameMidlet.kolvex, PetsOnTrack().Cast<object>());
        // Pet 0 is asked for as 1, since requests count pets from 1.
        c.Expect(Cmd_Message.PET_INFO, 1);
    }

    [Fact]
    public void Start_FillsTheSchedules_CountsFortyEightTicks_AndOffersTheNextPet()
    {
        Handle(Join, Betting());
        Handle(Join, Start(Six(Run((3, 4), (2, 0))), remain: 20, next: 60));

        Assert.True(Race.isStart);
        Assert.False(Race.Betting);
        Assert.Equal(48, Race.countStart);
        Assert.Equal("Tiếp", Race.right!.caption);
        Assert.Equal(60, Race.timeStart);
        // Each pair of a run is split over two parallel arrays: (3, 4) and (2, 0) give ticks 3, 2
        // and speeds 4, 0.
        Assert.All(Race.listPet!, p => Assert.Equal(new short[] { 3, 2 }, p.numTick));
        Assert.All(Race.listPet!, p => Assert.Equal(new short[] { 4, 0 }, p.vTick));
    }

    /// <summary>
    /// At 10 seconds, 120 ticks take 3 segments; at 7, 60 ticks round up to 2. At 4 and 0 seconds
    /// the tick count is zero or negative, and one segment is still run. At 100 seconds 1920 ticks
    /// would need 48 segments, but the schedule ends after 4. A segment moves a pet 40 · 5 = 200
    /// pixels from x = 20.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 20 + 3 * 200)]
    [InlineData(7, 2, 20 + 2 * 200)]
    [InlineData(6, 1, 20 + 200)]
    [InlineData(4, 1, 20 + 200)]
    [InlineData(0, 1, 20 + 200)]
    [InlineData(100, 4, 20 + 4 * 200)]
    public void UnderWay_FastForwardsEachPet_WholeSegmentsToTwentyTicksASecondLessEighty(short seconds, int segments, int x)
    {
        // Segments of 40 ticks at 5 pixels a tick: 20·t − 80 ticks is reached after ⌈(20·t − 80) / 40⌉ of them, one at least.
        Handle(Join, UnderWay(Six(Run((40, 5), (40, 5), (40, 5), (40, 5))), seconds));

        Assert.Same(Race, Canvas.currentMyScreen);
        Assert.All(Race.listPet!, p => Assert.Equal((segments, x), ((int)p.count, p.x)));
        // Segments already run are counted in count; the schedule itself keeps its full length.
        Assert.All(Race.listPet!, p => Assert.Equal(new short[] { 40, 40, 40, 40 }, p.numTick));
        Assert.False(Race.isStart);
        Assert.Equal("Tiếp", Race.right!.caption);
    }

    [Fact]
    public void StartBeforeAnyBettingPhase_IsIgnoredWithALogLine_UntilAPhaseWithPetsArrives()
    {
        var before = Canvas.currentMyScreen;

        Handle(Join, Start(Six(Run((3, 4)))));

        Assert.Null(Race.listPet);
        Assert.Same(before, Canvas.currentMyScreen);
        // The early start is recognised and logged in its own words, so it must not also show up
        // as a failed message.
        Assert.Contains(boot.Log, l => l.Contains("race start before any betting phase"));
        Assert.DoesNotContain(boot.Log, l => l.Contains("message not handled"));

        Handle(Join, Betting());
        Assert.Same(Race, Canvas.currentMyScreen);
        Assert.Equal(6, PetsOnTrack().Count);
    }

    [Fact]
    public void ANewBettingPhase_TakesTheOldPetsOffTheTrack()
    {
        Handle(Join, Betting());
        var old = Race.listPet!;
        Handle(Join, Start(Six(Run((400, 1)))));
        // Five ticks stay well inside the 48-tick start count, so the old pets are still on the
        // track when the new phase arrives.
        for (int i = 0; i < 5; i++)
            boot.Host.Tick();

        Handle(Join, Betting());

        var onTrack = PetsOnTrack();
        Assert.Equal(6, onTrack.Count);
        Assert.Equal(Race.listPet!, onTrack);
        // Six pets alone would not prove a replacement; none of them may be an object from the old
        // list.
        Assert.DoesNotContain(onTrack, old.Contains);
    }

    public static TheoryData<string, byte[]> Cut => new()
    {
        { "betting without its time", Betting()[..^2] },
        { "start without the next race's time", [] },
        { "under way cut in a schedule", UnderWay(Six(Run((40, 5), (40, 5))), 10)[..20] },
        { "a schedule count past the end", Payload.New().I8(1).Bool(false).I8(1).I16(900).I8(100).I16(1) },
        { "a negative schedule count", Payload.New().I8(1).Bool(false).I8(1).I16(900).I8(-1) },
    };

    [Theory]
    [MemberData(nameof(Cut))]
    public void AReplyCutShort_ChangesNothing_AndLogsOneLine(string name, byte[] payload)
    {
        Handle(Join, Betting(remain: 30));
        var pets = Race.listPet;
        // The empty array in Cut only marks this case; the real payload, a start reply without its
        // last two bytes, is built here.
        if (payload.Length == 0)
            payload = Start(Six(Run((3, 4))))[..^2];

        Handle(Join, payload);

        Assert.True(Race.Betting, name);
        Assert.Same(pets, Race.listPet);
        // A schedule read before the cut must not reach its pet either: numTick stays null on all
        // six, so nothing may be stored until the whole reply has been read.
        Assert.All(pets!, p => Assert.Null(p.numTick));
        Assert.Equal(30, Race.timeRemain);
        Assert.Single(boot.Log, l => l.Contains("message not handled"));
    }
}
