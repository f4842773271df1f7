using Kx.LocalServer.City;

namespace Kx.Tests.World;

/// <summary>
/// The signs of the doors whose cell kind names no place, against the local server over loopback: a place with
/// such a door, once built, shows the sign's name beside it on the wall, and the door itself stays a door; the
/// sign tapped tells where the door leads and, having nothing to send, its OK only closes.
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

    [Theory]
    [MemberData(nameof(Signs))]
    public void ASignTapped_SaysWhereItsDoorLeads_AndItsOKOnlyCloses(int index)
    {
        var sign = PlaceSigns.All[index];
        city.IntoPlace(place: sign.Place);
        city.FramesUntil(() => LoadMap.TYPEMAP == sign.Place && LoadMap.type is { } t && t[sign.Column + sign.Row * LoadMap.wMap] == LoadMap.T_AD
            && Canvas.load == -1 && Canvas.currentDialog == null,
            "the sign \"" + sign.Name + "\" in place " + sign.Place);

        // The walk ends on the sign's cell as on a door's.
        Assert.True(Canvas.loadMap.doJoin(sign.Column * LoadMap.w + LoadMap.w / 2, sign.Row * LoadMap.w + LoadMap.w / 2));
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(sign.Text, Canvas.msgdlg.str);

        DialogKeys.Press(city.Boot, DialogKeys.Left);

        Assert.Null(Canvas.currentDialog);
        Assert.NotEqual(T.canNotSendMsg, Canvas.msgdlg.str);
    }

    private static List<(string, int, int)> Names() => Enumerable.Range(0, LoadMap.treeLists.size())
        .Select(i => LoadMap.treeLists.elementAt(i)).OfType<PopupName>().Select(p => (p.name, p.x, p.y)).ToList();
}
