using Kx.LocalServer;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.Tests.Support;

namespace Kx.Tests.LocalServer;

/// <summary>Where the local server's scripted characters stand: each on a spot of its own, so no two name plates print over each other.</summary>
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
        int round = CityWalkers.Default.Max(w => CityWalkers.Round(w).Count);
        var areas = new[] { (9, 0), (13, 0), (Wedding.Place, Wedding.Area) };

        for (int step = 0; step <= round; step++)
        {
            foreach (var (place, area) in areas)
            {
                var members = server.City.MembersOf(place, area);
                for (int i = 0; i < members.Count; i++)
                    for (int j = i + 1; j < members.Count; j++)
                        Assert.True(CityStanders.Apart((members[i].X, members[i].Y), (members[j].X, members[j].Y)),
                            $"step {step}: {members[i].Name} at ({members[i].X}, {members[i].Y}) and {members[j].Name} at ({members[j].X}, {members[j].Y}) share a spot");
            }
            walkers.Step();
        }
    }
}
