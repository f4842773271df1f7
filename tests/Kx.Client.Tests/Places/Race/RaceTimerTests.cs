using static Kx.Tests.Support.RaceMessages;

namespace Kx.Tests.Places.Race;

/// <summary>The race's second counts on the virtual clock, and the result's payout whenever it arrives.</summary>
[Collection(ClientCollection.Name)]
public sealed class RaceTimerTests
{
    private readonly ClientBoot boot = ClientBoot.Started();

    public RaceTimerTests() => RaceMsgHandler.onHandler();

    private static RaceScr Race => RaceScr.gI();

    /// <summary>One tick of the frame after the clock moved on.</summary>
    private void Tick(long ms = 0)
    {
        boot.Platform.Clock.Advance(ms);
        boot.Host.Tick();
    }

    [Fact]
    public void TheCounts_StepOnceASecond_AndStopAtZero()
    {
        Handle(Join, Betting(remain: 2));
        Tick(999);
        Assert.Equal(2, Race.timeRemain);

        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Tick(1000);
            seen.Add(Race.timeRemain);
        }

        Assert.Equal([1, 0, 0, 0], seen);
    }

    [Fact]
    public void TheNextRacesCount_RunsOutsideBetting_AndStopsAtZero()
    {
        Handle(Join, Betting());
        Handle(Join, Start(Six(Run((400, 1))), remain: 5, next: 2));

        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Tick(1000);
            seen.Add(Race.timeStart);
        }

        Assert.Equal([1, 0, 0], seen);
    }

    /// <summary>Starts a race whose pets finish after the start count and a few ticks.</summary>
    private void StartShortRace()
    {
        Handle(Join, Betting());
        Handle(Join, Start(Six(Run((3, 4)))));
    }

    private void TicksUntilFinished()
    {
        for (int i = 0; i < 60 && !Race.isEnd && !Race.paidOut; i++)
            Tick();
    }

    [Fact]
    public void AnEarlyResult_WaitsForTheFinish_AndPaysOnce()
    {
        GameMidlet.kolvex.money[0] = 1000;
        StartShortRace();
        Handle(Winner, WinnerInfo(3, "Mèo", 4, 500, 2000, 100, 1900));
        Tick();
        Assert.Null(Canvas.currentFace);
        Assert.Equal(1000, GameMidlet.kolvex.money[0]);

        TicksUntilFinished();
        for (int i = 0; i < 5; i++)
            Tick();

        Assert.IsType<RaceMsgHandler.dialogWin>(Canvas.currentFace);
        Assert.Equal(2900, GameMidlet.kolvex.money[0]);
        Assert.Null(Race.diaWin);
        Assert.Equal(1, Canvas.flyTexts.size());
    }

    /// <summary>
    /// The server's switch out of the race while a result waits for the pets to finish: the result is not shown
    /// but its coins are added once, and the next visit's race, run to its finish, neither shows it nor pays it again.
    /// </summary>
    [Fact]
    public void AResultWaitingWhenTheModeSwitches_PaysOnce_AndNoLaterRaceShowsIt()
    {
        GameMidlet.kolvex.money[0] = 1000;
        StartShortRace();
        Handle(Winner, WinnerInfo(3, "Mèo", 4, 500, 2000, 100, 1900));
        Tick();

        GlobalLogicHandler.LeaveTheScreens();
        Assert.NotSame(Race, Canvas.currentMyScreen);
        Assert.Null(Canvas.currentFace);
        Assert.Equal(2900, GameMidlet.kolvex.money[0]);

        StartShortRace();
        TicksUntilFinished();
        for (int i = 0; i < 5; i++)
            Tick();
        Assert.True(Race.isEnd, "the next race finished");
        Assert.Null(Canvas.currentFace);
        Assert.Equal(2900, GameMidlet.kolvex.money[0]);
    }

    [Fact]
    public void ALateResult_ShowsOnTheNextTick()
    {
        GameMidlet.kolvex.money[0] = 1000;
        StartShortRace();
        TicksUntilFinished();
        Assert.True(Race.isEnd);
        Assert.Empty(Enumerable.Range(0, LoadMap.playerLists.size()).Select(LoadMap.playerLists.elementAt).OfType<RaceMsgHandler.PetRace>());

        Handle(Winner, WinnerInfo(3, "Mèo", 4, 0, 0, 0, 0));
        Assert.Null(Canvas.currentFace);
        Tick();

        Assert.IsType<RaceMsgHandler.dialogWin>(Canvas.currentFace);
        Assert.Equal(1000, GameMidlet.kolvex.money[0]);
    }

    [Fact]
    public void TheNextPhase_ClosesTheResult()
    {
        StartShortRace();
        TicksUntilFinished();
        Handle(Winner, WinnerInfo(3, "Mèo", 4, 0, 0, 0, 0));
        Tick();

        Handle(Join, Betting());

        Assert.Null(Canvas.currentFace);
        Assert.True(Race.Betting);
    }
}
