using Kx.AssetGen;

namespace Kx.Tests.Pack;

/// <summary>
/// The square's casino and pet race doors stand side by side under one roof line, and the place labels both
/// doors alike, so the casino's front, in both layouts, carries its name on its board.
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
}
