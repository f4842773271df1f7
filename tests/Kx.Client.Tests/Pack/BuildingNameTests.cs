using Kx.AssetGen;
using Kx.LocalServer.City;

namespace Kx.Tests.Pack;

/// <summary>
/// The place labels every door alike, so the casino's front picture, in both layouts, carries its name on its
/// board; the buildings the place atlas draws from tiles (the bank, the city hall, the pet race, the houses of the
/// road, the farm gate, and the square's casino, on whose door the place builder stands no picture) carry a sign
/// board of tiles with their name over or beside their door.
/// </summary>
public class BuildingNameTests
{
    private static string Repo => Generator.FindRepo(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository");

    [Theory]
    [InlineData("hd/home/830", "CASINO")]
    [InlineData("medium/home/830", "CASINO")]
    public void AFrontOfTheSquare_CarriesItsName(string path, string name)
    {
        var spec = Generator.ReadLines(Path.Combine(Repo, "assets-src", "images.txt"), "images.txt").Select(ImageKind.Parse).Single(s => s.Path == path);
        var drawn = Lettering.Record(() => ImageKind.Render(spec));
        Assert.Equal([(path, name)], drawn);
    }

    [Theory]
    // map, the door's code, the name its sign reads (the square's bank and city hall, whose tiles the recorded
    // place scene draws as they are, have the local server's signs beside them instead)
    [InlineData(10, 200, "ĐUA THÚ")]
    [InlineData(10, 127, "CASINO")]
    [InlineData(24, 128, "NGÂN HÀNG")]
    [InlineData(24, 193, "TÒA THỊ CHÍNH")]
    [InlineData(24, 200, "ĐUA THÚ")]
    [InlineData(26, 128, "NGÂN HÀNG")]
    [InlineData(26, 141, "NÔNG TRẠI")]
    [InlineData(22, 175, "NHÀ BẠN BÈ")]
    [InlineData(22, 176, "NHÀ BẠN BÈ")]
    [InlineData(22, 177, "NHÀ BẠN BÈ")]
    [InlineData(22, 203, "VỀ NHÀ")]
    public void ADoorDrawnFromTiles_HasItsNamedSignOverOrBesideIt(int map, int door, string name)
    {
        var atlas = MapKind.Read(Generator.ReadLines(Path.Combine(Repo, "assets-src", "maps.txt"), "maps.txt")).Atlas!;
        var sign = Assert.Single(atlas.Signs, g => g.Word == name);
        var grid = PackagedMaps.Read(map);
        int width = grid.Length / PackagedMaps.Rows[map];
        var cells = Enumerable.Range(0, grid.Length).Where(i => grid[i] == door).ToList();
        Assert.NotEmpty(cells);
        int row = cells[0] / width, first = cells.Min(i => i % width), last = cells.Max(i => i % width);
        // The board's tiles in their order along a row from the door's row to two rows above it, reaching to
        // within a cell of the door's run.
        var boards = new List<(int Row, int From)>();
        for (int r = Math.Max(0, row - 2); r <= row; r++)
            for (int c = 0; c + sign.Last - sign.First < width; c++)
                if (Enumerable.Range(0, sign.Last - sign.First + 1).All(k => grid[r * width + c + k] == sign.First + k))
                    boards.Add((r, c));
        Assert.Contains(boards, b => b.From <= last + 1 && b.From + sign.Last - sign.First >= first - 1);
    }

    /// <summary>The local server's signs that stand in a place the pack draws from a grid (map number = place id + 1).</summary>
    public static TheoryData<string, int, int, int> SignsOnGrids()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var s in PlaceSigns.All.Where(s => PackagedMaps.Rows.ContainsKey(s.Place + 1)))
            data.Add(s.Name, s.Place + 1, s.Column, s.Row);
        return data;
    }

    [Theory]
    [MemberData(nameof(SignsOnGrids))]
    public void AServersSignsPlate_LiesOnNoBoardOfTiles(string name, int map, int column, int row)
    {
        // The place writes a sign's name on a plate centred over its cell, in the cell above it, and a name reaches
        // into the cells beside that one: a board of tiles there would be written over.
        var atlas = MapKind.Read(Generator.ReadLines(Path.Combine(Repo, "assets-src", "maps.txt"), "maps.txt")).Atlas!;
        var grid = PackagedMaps.Read(map);
        int width = grid.Length / PackagedMaps.Rows[map];
        Assert.InRange(row, 1, PackagedMaps.Rows[map] - 1);
        var under = Enumerable.Range(column - 1, 3).Where(c => c >= 0 && c < width)
            .Where(c => atlas.Signs.Any(g => grid[(row - 1) * width + c] >= g.First && grid[(row - 1) * width + c] <= g.Last)).ToList();
        Assert.True(under.Count == 0, "the plate of \"" + name + "\" lies on a board's tiles in row " + (row - 1) + " at columns " + string.Join(", ", under));
    }
}
