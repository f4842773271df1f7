using Kx.LocalServer.City;

namespace Kx.Tests.World;

/// <summary>
/// The signs of the doors whose cell kind names no place, against the local server over loopback: a place with
/// such a door, once built, shows the sign's name beside it on the wall, and the door itself stays a door.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class DoorSignsOverLoopbackTests : InLocalCity
{
    public static TheoryData<int> Signs => [.. Enumerable.Range(0, PlaceSigns.All.Length)];

    [Theory]
    [MemberData(nameof(Signs))]
    public void APlaceWithADoorOfNoNamedKind_ShowsItsSignsNameOnTheWallBesideIt(int index)
    {
        var sign = PlaceSigns.All[index];
        city.IntoPlace(place: sign.Place);
        city.FramesUntil(() => LoadMap.TYPEMAP == sign.Place && Names().Contains((sign.Name, sign.Column * 24 + 12, sign.Row * 24 + 12)),
            "the sign \"" + sign.Name + "\" in place " + sign.Place);
        int cell = sign.Column + sign.Row * LoadMap.wMap;
        Assert.Equal(LoadMap.T_AD, LoadMap.type![cell]);
        Assert.NotEqual(LoadMap.T_AD, LoadMap.type[cell - 1]);
    }

    private static List<(string, int, int)> Names() => Enumerable.Range(0, LoadMap.treeLists.size())
        .Select(i => LoadMap.treeLists.elementAt(i)).OfType<PopupName>().Select(p => (p.name, p.x, p.y)).ToList();
}
