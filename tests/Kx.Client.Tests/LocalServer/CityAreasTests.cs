/*
 * Exercises the city's area bookkeeping directly in memory, with no connection. Each player is
 * given a listener that writes what it is told as a sentence into one shared list, so a test can
 * compare who heard what and in which order. Tests join members to a place and area, act, and
 * compare that list with the expected lines. The last test lets a scripted walker go through its
 * round against the same city, one deed per step.
 */
using Kx.LocalServer.City;

namespace Kx.Tests.LocalServer;

/// <summary>The city's game side: who stands in which area and what the others hear of it.</summary>
public sealed class CityAreasTests
{
    /// <summary>
    /// Every listener of a test adds to the same list, and the prefix tells them apart. Comparing
    /// the list therefore also fixes the order in which members are told.
    /// </summary>
    private sealed class Ears(string who, List<string> heard) : ICityListener
    {
        public void Arrived(CityMember other) => heard.Add(who + " sees " + other.Id + " arrive at " + other.X + "," + other.Y);

        public void Moved(CityMember mover) => heard.Add(who + " sees " + mover.Id + " walk to " + mover.X + "," + mover.Y + " facing " + mover.Direction);

        public void Said(CityMember speaker, string text) => heard.Add(who + " hears " + speaker.Id + " say " + text);

        public void Left(CityMember other) => heard.Add(who + " sees " + other.Id + " leave");
    }

    private readonly CityAreas city = new();
    private readonly List<string> heard = new();

    private CityMember Player(int id) => new(id, "p" + id, [], new Ears("p" + id, heard));

    [Fact]
    public void Arrival_IsSeenByThoseAlreadyThere_AndTheNewcomerGetsThem()
    {
        var a = Player(1);
        var b = Player(2);
        city.Join(a, 9, 0, 10, 20);

        var joined = city.Join(b, 9, 0, 30, 40);

        Assert.Equal([1], joined.Others.Select(o => o.Id));
        // One line only: the first player had no one to be seen by, and the newcomer is not told
        // of its own arrival but gets the others from the returned value.
        Assert.Equal(["p1 sees 2 arrive at 30,40"], heard);
    }

    [Fact]
    public void MovesAndChat_AreHeardByTheWholeArea_TheirMakerIncluded_AndNotByOtherAreas()
    {
        var a = Player(1);
        var b = Player(2);
        var elsewhere = Player(3);
        city.Join(a, 9, 0, 0, 0);
        city.Join(b, 9, 0, 0, 0);
        city.Join(elsewhere, 9, 1, 0, 0);
        // Drops the arrival the first player heard when the second joined, leaving only the move
        // and the speech to compare.
        heard.Clear();

        city.Move(b, 50, 60, 2);
        city.Say(b, "chào");

        Assert.Equal(["p1 sees 2 walk to 50,60 facing 2", "p2 sees 2 walk to 50,60 facing 2", "p1 hears 2 say chào", "p2 hears 2 say chào"], heard);
    }

    [Fact]
    public void JoiningAnotherArea_LeavesTheOldOne_WhoseMembersSeeItGo()
    {
        var a = Player(1);
        var b = Player(2);
        city.Join(a, 9, 0, 0, 0);
        city.Join(b, 9, 0, 0, 0);
        heard.Clear();

        // Area −1 asks for any area, and in the empty place 13 that gives area 0. No explicit
        // Leave is needed first, and the one who goes hears nothing of it.
        city.Join(b, 13, -1, 0, 0);

        Assert.Equal(["p1 sees 2 leave"], heard);
        Assert.Equal([1], city.Ids(9, 0));
        Assert.Equal([2], city.Ids(13, 0));
    }

    [Fact]
    public void AnyArea_IsTheFirstWithRoom_AndAFullAreaTakesNobody()
    {
        // Fills area 0 to its last place with members that have no listener, their ids starting at
        // 100 to stay clear of the latecomer's 1.
        for (int i = 0; i < CityAreas.AreaCapacity; i++)
            city.Join(new CityMember(100 + i, "x", []), 9, 0, 0, 0);
        var late = Player(1);

        var full = city.Join(late, 9, 0, 0, 0);
        var any = city.Join(late, 9, -1, 0, 0);

        // A full area is reported as −1 and not by an exception. The refused member can still join
        // elsewhere, and area 1 is the next with room, hence full, some, empty, empty.
        Assert.Equal(-1, full.Area);
        Assert.Equal(1, any.Area);
        Assert.Equal([CityAreas.StatusFull, CityAreas.StatusSome, CityAreas.StatusEmpty, CityAreas.StatusEmpty], city.Statuses(9));
    }

    [Fact]
    public void AMemberInNoArea_CannotMoveOrSpeak()
    {
        var a = Player(1);

        // The member never joined, so both calls return false, and leaving is accepted without
        // effect.
        Assert.False(city.Move(a, 1, 2, 0));
        Assert.False(city.Say(a, "hi"));
        city.Leave(a);
        Assert.Empty(heard);
    }

    [Fact]
    public void Walkers_Arrive_WalkHalfTheirPath_Speak_WalkOn_Leave_AndRest()
    {
        var w = new CityWalkers.Walker(7, "Lan", [], 9, 0, [(1, 1, 0), (2, 2, 0), (3, 3, 2), (4, 4, 2)], "xin chào");
        var walkers = new CityWalkers(city, [w]);
        var watcher = Player(1);
        city.Join(watcher, 9, 0, 0, 0);

        // A four-point path makes a round of eight deeds: arrive, two walks, speak, two walks,
        // leave, rest. The ninth step shows that the round starts over. Index 0 is the deed of the
        // only walker.
        var deeds = Enumerable.Range(0, CityWalkers.Round(w).Count + 1).Select(_ => walkers.Step()[0]).ToList();

        Assert.Equal([CityWalkers.Deed.Arrive, CityWalkers.Deed.Walk, CityWalkers.Deed.Walk, CityWalkers.Deed.Speak, CityWalkers.Deed.Walk,
            CityWalkers.Deed.Walk, CityWalkers.Deed.Leave, CityWalkers.Deed.Rest, CityWalkers.Deed.Arrive], deeds);
        // Nine deeds give eight lines because resting is not heard. The first walk goes to the
        // arrival point itself, 1,1.
        Assert.Equal(["p1 sees 7 arrive at 1,1", "p1 sees 7 walk to 1,1 facing 0", "p1 sees 7 walk to 2,2 facing 0", "p1 hears 7 say xin chào",
            "p1 sees 7 walk to 3,3 facing 2", "p1 sees 7 walk to 4,4 facing 2", "p1 sees 7 leave", "p1 sees 7 arrive at 1,1"], heard);
    }
}
