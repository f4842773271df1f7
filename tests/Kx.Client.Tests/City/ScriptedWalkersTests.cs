using Kx.LocalServer.City;

namespace Kx.Tests.City;

/// <summary>The local server's scripted players walk where a player of their place can see and reach them: on its free floor.</summary>
[Collection(ClientCollection.Name)]
public sealed class ScriptedWalkersTests
{
    public static TheoryData<string> Walkers => new(CityWalkers.Default.Select(w => w.Name));

    [Theory]
    [MemberData(nameof(Walkers))]
    public void EveryPointOfAScriptedPath_IsAFreeCellOfItsPlace(string name)
    {
        ClientBoot.Started();
        var walker = CityWalkers.Default.Single(w => w.Name == name);

        // A place loads by its map number, one past the place id.
        Canvas.loadMap.load(walker.Place + 1, true);

        Assert.True(LoadMap.wMap > 0 && LoadMap.Hmap > 0, "place " + walker.Place + " did not load");
        foreach (var (x, y, _) in walker.Path)
        {
            int col = x / LoadMap.w, row = y / LoadMap.w;
            Assert.True(col < LoadMap.wMap && row < LoadMap.Hmap,
                $"({x}, {y}) lies outside place {walker.Place}, {LoadMap.wMap * LoadMap.w} by {LoadMap.Hmap * LoadMap.w}");
            Assert.True(LoadMap.type![col + row * LoadMap.wMap] == LoadMap.T_EMPTY, $"({x}, {y}) is not on the floor of place {walker.Place}");
        }
    }
}
