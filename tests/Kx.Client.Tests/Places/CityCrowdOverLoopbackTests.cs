using System.Runtime.CompilerServices;
using Kx.LocalServer.City;

namespace Kx.Tests.Places;

/// <summary>
/// The local server's crowd (the console's <c>crowd N</c>): N scripted walkers come into the player's area, enlarging
/// it past its capacity of 20, and are seen by the client walking and chatting; a later <c>crowd N</c> sets the count.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class CityCrowdOverLoopbackTests : InLocalCity
{
    private static List<Kolvex> Crowd() => Enumerable.Range(0, LoadMap.playerLists.size())
        .Select(i => LoadMap.playerLists.elementAt(i)).OfType<Kolvex>().Where(k => k.IDDB >= CityCrowd.FirstId).ToList();

    [Fact]
    public void Crowd50_Puts50WalkersInThePlayersArea_WalkingAndChatting()
    {
        city.IntoPlace(LocalCity.CitySquare, 0);
        Assert.Equal(CityAreas.AreaCapacity, city.Server.City.Capacity);
        int before = city.Server.City.CountIn(LocalCity.CitySquare, 0);

        var (count, told) = city.Server.Crowd.SetAtPlayers(50);

        Assert.Equal(50, count);
        Assert.Contains("area 0 of place 9", told);
        Assert.Equal(before + 50, city.Server.City.CountIn(LocalCity.CitySquare, 0));
        Assert.True(city.Server.City.Capacity >= before + 50);
        Wait.Pump(() => Crowd().Count == 50, "the 50 walkers to arrive in the client's area");

        // One step walks most of them and has a quarter say their lines.
        city.Server.Crowd.Step();
        Wait.Pump(() => Crowd().Count(k => k.chat?.chats is [_, ..]) >= 50 / 4, "a quarter of the crowd to speak");
        Wait.Pump(() => Crowd().Count(k => !k.ableShow) >= 50 / 2, "the walkers to show on their first move");
        Assert.DoesNotContain(city.Boot.Platform.Log.At("error"), l => l.StartsWith("message not handled", StringComparison.Ordinal));

        Assert.Equal(50, city.Server.Crowd.SetAtPlayers(0).Count);
        Wait.Pump(() => Crowd().All(k => k.isLeave), "the crowd to leave");
    }

    /// <summary>A second <c>crowd N</c> sets the crowd of the player's area to N: the missing come, the last to come leave.</summary>
    [Theory]
    [InlineData(10, 25, 15)]
    [InlineData(30, 12, 18)]
    [InlineData(20, 20, 0)]
    public void ASecondCrowd_SetsTheCountOfThePlayersArea(int first, int then, int moved)
    {
        city.IntoPlace(LocalCity.CitySquare, 0);
        city.Server.Crowd.SetAtPlayers(first);
        Wait.Pump(() => Crowd().Count == first, "the first crowd to arrive");
        var firstIds = Crowd().Select(k => k.IDDB).ToHashSet();

        Assert.Equal(moved, city.Server.Crowd.SetAtPlayers(then).Count);

        Assert.Equal(then, city.Server.Crowd.CountIn(LocalCity.CitySquare, 0));
        Wait.Pump(() => Crowd().Count(k => !k.isLeave) == then, "the crowd of " + then + " in the client's area");
        // Those of the first crowd who stay are the first to have come.
        var staying = Crowd().Where(k => !k.isLeave).Select(k => k.IDDB).Where(firstIds.Contains).Order();
        Assert.Equal(firstIds.Order().Take(Math.Min(first, then)), staying);
    }

    /// <summary>
    /// A crowd brought after the crowd's restart is the one brought after the restart before: the same walkers (ids,
    /// names, outfits) where they stood, and where they walk on the first steps; while one brought after a plain
    /// <c>crowd 0</c> is a crowd of others. Clients measured one after another each meet the same crowd so.
    /// </summary>
    [Fact]
    public void ACrowdAfterARestart_IsTheSameCrowdOnTheSameRounds()
    {
        city.IntoPlace(LocalCity.CitySquare, 0);
        var crowd = city.Server.Crowd;
        List<string> Seen() => city.Server.City.MembersOf(LocalCity.CitySquare, 0).Where(m => m.Id >= CityCrowd.FirstId)
            .Select(m => $"{m.Id} {m.Name} {string.Join(",", m.Parts)} at {m.X},{m.Y},{m.Direction}").Order().ToList();
        List<string> BroughtAndStepped()
        {
            Assert.Equal(12, crowd.SetAtPlayers(12).Count);
            var seen = Seen();
            crowd.Step();
            crowd.Step();
            return [.. seen, .. Seen()];
        }

        crowd.Restart();
        var first = BroughtAndStepped();
        Assert.Equal(12, crowd.Restart());
        Assert.Empty(Seen());
        Assert.Equal(first, BroughtAndStepped());

        crowd.SetAtPlayers(0);
        Assert.Empty(BroughtAndStepped().Intersect(first));
        crowd.Restart();
    }

    /// <summary>
    /// After <c>crowd N</c> then <c>crowd 0</c> the walkers walk out, and nothing of theirs stays with the client:
    /// the characters, their speech bubbles and the worn parts' pictures are let go once they left the place.
    /// </summary>
    [Fact]
    public void ACrowdThatLeft_IsLetGo()
    {
        const int crowd = 30;
        city.IntoPlace(LocalCity.CitySquare, 0);
        city.Server.Crowd.SetAtPlayers(crowd);
        Wait.Pump(() => Crowd().Count == crowd, "the walkers to arrive");
        city.Server.Crowd.Step();
        city.Frames(() => Crowd().Count(k => k.chat?.chats is [_, ..]) >= crowd / 4 && Crowd().Count(k => !k.ableShow) >= crowd / 2,
            "the walkers to show and speak");
        var theirs = Theirs();
        Assert.NotEmpty(theirs);

        city.Server.Crowd.SetAtPlayers(0);
        city.Frames(() => Crowd().Count == 0, "the crowd to walk out", 2000);
        // A few frames more, as the place goes on after the last of them left.
        int frames = 0;
        city.Frames(() => ++frames >= 5, "five frames");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Empty(theirs.Where(t => t.Ref.IsAlive).Select(t => t.What));
    }

    /// <summary>The crowd's characters and their bubbles, held weakly, made where no local keeps them alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(WeakReference Ref, string What)> Theirs()
    {
        var theirs = new List<(WeakReference, string)>();
        foreach (var k in Crowd())
        {
            theirs.Add((new WeakReference(k), "character " + k.IDDB));
            if (k.chat is { } chat)
                theirs.Add((new WeakReference(chat), "bubble of " + k.IDDB));
        }
        return theirs;
    }
}
