/*
 * Checks the map's basic lookups and its weather switch without loading a place. ThreeByTwo writes
 * a tiny grid straight into LoadMap's static fields, and the tests then query points, effects and
 * characters. Each test starts a client first and sets its own state afterwards.
 */
namespace Kx.Tests.World;

[Collection(ClientCollection.Name)]
public class PlaceEngineTests
{
    /// <summary>A 3 × 2 grid of 24-pixel cells whose kinds are 10 + the cell index, and one negative door.</summary>
    private static void ThreeByTwo()
    {
        LoadMap.w = 24;
        LoadMap.wMap = 3;
        LoadMap.Hmap = 2;
        LoadMap.type = [10, 11, 12, 13, -57, 15];
        LoadMap.map = [1, 1, 1, 1, 1, 1];
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(71, 23, 12)]     // last pixel of the first row
    [InlineData(30, 30, -57)]    // cell kinds keep their sign
    [InlineData(71, 47, 15)]
    [InlineData(-1, 5, -2)]
    [InlineData(5, -1, -2)]
    [InlineData(72, 0, -2)]      // just past the right edge: not the next row's first cell
    [InlineData(72, 30, -2)]
    [InlineData(0, 48, -2)]
    public void CellKind_OfAMapPoint_OrOutside(int x, int y, int kind)
    {
        ClientBoot.Started();
        ThreeByTwo();
        Assert.Equal(kind, LoadMap.getTypeMap(x, y));
        // The cell index is the column plus three times the row: point (30, 30) is column 1, row
        // 1, so index 4. Outside points give -1 here but kind -2.
        Assert.Equal(kind == -2 ? -1 : x / 24 + 3 * (y / 24), LoadMap.getposMap(x, y));
    }

    [Fact]
    public void CellKind_OfAGridShorterThanItsSize_IsOutside()
    {
        ClientBoot.Started();
        ThreeByTwo();
        // Four kinds for six cells: (0, 24) is index 3, the last one present, while (24, 24) is
        // index 4, inside the grid's size but past the array.
        LoadMap.type = [1, 2, 3, 4];
        Assert.Equal(4, LoadMap.getTypeMap(0, 24));
        Assert.Equal(-2, LoadMap.getTypeMap(24, 24));
        LoadMap.type = null;
        Assert.Equal(-2, LoadMap.getTypeMap(0, 0));
    }

    [Fact]
    public void Weather_StopsEveryRunningEffect_AndStartsItsOwn()
    {
        ClientBoot.Started();
        var rain = new AnimateEffect(1, true, 10);
        rain.show();

        LoadMap.onWeather(2);

        Assert.True(rain.isStop);
        Assert.Equal(2, LoadMap.weather);
        // The stopped effect keeps its place at index 0, so the new one is at index 1.
        var snow = Assert.IsType<AnimateEffect>(Canvas.currentEffect.elementAt(1));
        Assert.Equal(2, snow.type);
        Assert.False(snow.isStop);

        LoadMap.onWeather(-1);
        Assert.True(snow.isStop);
        // Weather -1 stops the running effect and adds none, so the count stays at two.
        Assert.Equal(2, Canvas.currentEffect.size());
        Assert.Equal(-1, LoadMap.weather);
    }

    [Fact]
    public void Characters_AreFoundByPlayerId_AmongThePlaceObjects()
    {
        ClientBoot.Started();
        var k = new Kolvex { IDDB = 77 };
        // An object with the same id but of another type comes first, so the lookup must check the
        // type as well as the number.
        LoadMap.playerLists.addElement(new Drop_Part { ID = 77 });
        LoadMap.playerLists.addElement(k);

        Assert.Same(k, LoadMap.getKolvex(77));
        Assert.Null(LoadMap.getKolvex(78));
    }
}
