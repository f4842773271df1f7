namespace Kx.Tests.Pack;

/// <summary>
/// The packaged fishing grounds, loaded as a player enters them: every seat faces the water on its right, or else
/// turns left, and its line's float comes to rest at the foot of the seat's row on that side, half in the row
/// below, a cell out for a fresh cast and up to 35·hd + 35 + 24 pixels out for a line already in the water when a
/// player arrives. Every cell the float may land on, from the seat's neighbour to that farthest point, in the
/// seat's row and the row below, is water.
/// </summary>
[Collection(ClientCollection.Name)]
public class FishingWaterTests
{
    [Theory]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    public void EverySeat_HasWaterWhereItsFloatLands_OnTheSideItFaces(int map)
    {
        var boot = ClientBoot.Started();
        Assert.Empty(PlaceLoad.Load(boot, map));
        int w = LoadMap.w, reach = 35 * KxMain.hd + 35 + 24;
        var dry = new List<string>();
        int seats = 0;
        for (int row = 0; row < LoadMap.Hmap; row++)
            for (int col = 0; col < LoadMap.wMap; col++)
            {
                int x = col * w + w / 2, y = row * w + w / 2;
                if (LoadMap.getTypeMap(x, y) != LoadMap.T_FISHING_CHAIR)
                    continue;
                seats++;
                int side = FishingScr.WaterToTheRight(x, y) ? 1 : -1;
                for (int c = col + side; c != (x + side * reach) / w + side; c += side)
                    foreach (int r in new[] { row, row + 1 })
                    {
                        int tile = c >= 0 && c < LoadMap.wMap && r < LoadMap.Hmap ? LoadMap.map![r * LoadMap.wMap + c] : -1;
                        if (Array.IndexOf(FishingScr.WaterTiles, tile) < 0)
                            dry.Add($"seat ({col}, {row}) facing {(side > 0 ? "right" : "left")}: cell ({c}, {r}) is tile {tile}");
                    }
            }
        Assert.True(seats > 0, "no seat on map " + map);
        Assert.True(dry.Count == 0, string.Join("\n", dry));
    }
}
