namespace Kx.Tests.Pack;

/// <summary>Every packaged place loads through the client's own loader, as a player entering it would.</summary>
[Collection(ClientCollection.Name)]
public class PackagedPlaceLoadTests
{
    [Theory]
    [MemberData(nameof(PackagedMaps.All), MemberType = typeof(PackagedMaps))]
    public void EveryPackagedPlace_LoadsWithoutAnErrorLine_InTheRowsTheLoaderExpects(int map)
    {
        var errors = PlaceLoad.ErrorsLoading(map);

        Assert.Empty(errors);
        Assert.Equal(PackagedMaps.Rows[map], LoadMap.rowsOf(map));
        Assert.Equal(PackagedMaps.Rows[map], LoadMap.Hmap);
        Assert.Equal(PackagedMaps.Read(map).Length / PackagedMaps.Rows[map], LoadMap.wMap);
    }
}
