/*
 * Fills a server's city through its own placing calls and then compares the characters of each
 * area pair by pair. One test moves the walkers and compares the points they stand on after each
 * step. Another compares the boxes around the walkers' legs, which also covers the way between two
 * points. The last compares the catalogue parts the characters wear. Each test has an account
 * file, store and server of its own, built in that order because each rests on the one before.
 */
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Places;

namespace Kx.Tests.LocalServer;

/// <summary>
/// Where the local server's scripted characters stand and walk, each on a spot and a way of its own, so no two name
/// plates print over each other; and what they wear, each in an outfit of its own, so no two look alike.
/// </summary>
public sealed class ScriptedSpotsTests : IDisposable
{
    private readonly AccountFile file = new();
    private readonly AccountStore store;
    private readonly GameServer server;

    public ScriptedSpotsTests()
    {
        store = new AccountStore(file.Path, AccountFile.QuickIterations);
        server = new GameServer(store, 0);
    }

    public void Dispose()
    {
        // Taken down in reverse: the server before the store it works on, the store before its
        // file.
        server.Dispose();
        store.Dispose();
        file.Dispose();
    }

    [Fact]
    public void NoTwoScriptedCharactersOfOneArea_ShareASpot_AtAnyStepOfTheWalkersRounds()
    {
        server.PlaceStanders();
        server.PlacePartner();
        server.Wedding.PlaceAll();
        var walkers = new CityWalkers(server.City);
        // The longest round sets the number of steps, so walkers with shorter rounds simply start
        // over while the longest one finishes.
        int round = CityWalkers.Default.Max(w => CityWalkers.Round(w).Count);
        var areas = new[] { (9, 0), (13, 0), (Wedding.Place, Wedding.Area) };

        // The bound is inclusive because positions are checked before each step: a round of 6
        // gives seven checks, the starting places and those after steps 1 to 6.
        for (int step = 0; step <= round; step++)
        {
            foreach (var (place, area) in areas)
            {
                // Read again at each step, since the walkers have moved.
                var members = server.City.MembersOf(place, area);
                for (int i = 0; i < members.Count; i++)
                    for (int j = i + 1; j < members.Count; j++)
                        Assert.True(CityStanders.Apart((members[i].X, members[i].Y), (members[j].X, members[j].Y)),
                            $"step {step}: {members[i].Name} at ({members[i].X}, {members[i].Y}) and {members[j].Name} at ({members[j].X}, {members[j].Y}) share a spot");
            }
            walkers.Step();
        }
    }

    /// <summary>The box a walker's leg between two points spans: whichever way the client takes, it stays inside.</summary>
    private static (int X0, int X1, int Y0, int Y1) Leg((int X, int Y, int D) a, (int X, int Y, int D) b) =>
        (Math.Min(a.X, b.X), Math.Max(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.Y, b.Y));

    /// <summary>Two boxes stand apart when their gap across or down is a name plate's.</summary>
    private static bool Apart((int X0, int X1, int Y0, int Y1) a, (int X0, int X1, int Y0, int Y1) b) =>
        Math.Max(a.X0 - b.X1, b.X0 - a.X1) >= CityStanders.ApartX || Math.Max(a.Y0 - b.Y1, b.Y0 - a.Y1) >= CityStanders.ApartY;

    /// <summary>
    /// Joins each point of the path to the next, so three points give two legs and a single point
    /// gives none.
    /// </summary>
    private static IEnumerable<(int X0, int X1, int Y0, int Y1)> Legs(CityWalkers.Walker w) =>
        w.Path.Zip(w.Path.Skip(1), Leg);

    [Fact]
    public void AWalkersWayBetweenItsPoints_KeepsClearOfEveryCharacterStandingInItsArea_AndOfTheOtherWalkers()
    {
        // No CityWalkers is made here: a walker placed in the city would be measured against its
        // own way and fail.
        server.PlaceStanders();
        server.PlacePartner();
        foreach (var w in CityWalkers.Default)
        {
            // A standing character is a box of no size. Against a leg from X 100 to 160, one at X
            // 200 has a gap across of 200 - 160 = 40, which is held against ApartX.
            foreach (var m in server.City.MembersOf(w.Place, w.Area))
                foreach (var leg in Legs(w))
                    Assert.True(Apart(leg, (m.X, m.X, m.Y, m.Y)),
                        $"{w.Name}'s way {leg} passes {m.Name} at ({m.X}, {m.Y})");
            // Whole legs are compared whatever the step, so two walkers may not use the same
            // ground even at different times.
            foreach (var o in CityWalkers.Default.Where(o => o != w && o.Place == w.Place && o.Area == w.Area))
                foreach (var leg in Legs(w))
                    foreach (var other in Legs(o))
                        Assert.True(Apart(leg, other), $"{w.Name}'s way {leg} crosses {o.Name}'s {other}");
        }
    }

    [Fact]
    public void EveryScriptedCharacterOfAnArea_WearsAnOutfitOfItsOwn_OfTheCataloguesParts()
    {
        server.PlaceStanders();
        server.PlacePartner();
        server.Wedding.PlaceAll();
        server.StartFisher(TimeSpan.FromHours(1));
        _ = new CityWalkers(server.City).Step();
        var catalogue = server.Catalogue;
        var areas = new[] { (9, 0), (13, 0), (FishingGround.GroundOne, 0), (Wedding.Place, Wedding.Area) };
        foreach (var (place, area) in areas)
        {
            var members = server.City.MembersOf(place, area);
            // An empty area would pass the comparison below with nothing in it, 0 outfits against
            // 0.
            Assert.NotEmpty(members);
            // Only parts on layers 10 to 60 make up the outfit; characters that differ in other
            // layers alone count as alike. A part missing from the catalogue fails the pattern and
            // drops out here, so the loop below looks for those.
            var worn = members.Select(m => (m.Name, Outfit: string.Join(",", m.Parts.Where(p => catalogue.FindPart(p) is { Layer: >= 10 and <= 60 })))).ToList();
            Assert.Equal(worn.Count, worn.Select(w => w.Outfit).Distinct().Count());
            foreach (var m in members)
                Assert.All(m.Parts, p => Assert.NotNull(catalogue.FindPart(p)));
        }
    }
}
