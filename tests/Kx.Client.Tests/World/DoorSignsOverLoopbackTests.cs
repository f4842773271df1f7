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

    public static TheoryData<int> SignPlaces => [.. PlaceSigns.All.Select(s => s.Place).Distinct()];

    /// <summary>
    /// Every door plate ("Vào") of a place with signs, tapped on its drawn name, sends the walk to a door cell and
    /// never to the sign beside it: the plates of the city hall's and the pet race's doors stand at their run's
    /// right end, on the line to the sign's cell.
    /// </summary>
    [Theory]
    [MemberData(nameof(SignPlaces))]
    public void EveryDoorPlateTapped_WalksToItsDoor_NotToTheSignBesideIt(int place)
    {
        city.IntoPlace(place: place);
        city.FramesUntil(() => LoadMap.TYPEMAP == place && Names().Any(n => n.Item1 == T.joinA) && Canvas.load == -1 && Canvas.currentDialog == null,
            "the plates of place " + place);
        var plates = Names().Where(n => n.Item1 == T.joinA).ToList();
        int hd = KxMain.hd, cell = LoadMap.w * hd;
        var me = GameMidlet.kolvex;
        var cam = KxCamera.gI();
        foreach (var (_, x, y) in plates)
        {
            me.task = 0;
            cam.setPos(x * hd - Canvas.w / 2, y * hd - Canvas.hCan / 2);
            LoadMap.posFocus.x = LoadMap.posFocus.y = -1;
            // The plate's name, drawn above its point.
            WalkPlace.TapMap(city.Boot, x, y - 20);
            Assert.True(LoadMap.posFocus.x >= 0, "the tap on the plate at " + x + "," + y + " was not taken " + WalkPlace.CanvasOf(x, y - 20) + " " + Canvas.currentDialog + Canvas.menuMain);
            int col = LoadMap.posFocus.x / cell, row = LoadMap.posFocus.y / cell;
            int kind = LoadMap.type![col + row * LoadMap.wMap];
            Assert.True(kind != LoadMap.T_AD, "the plate at " + x + "," + y + " sent the walk to the sign at cell " + col + "," + row);
        }
    }

    /// <summary>The client's lines of the taps taken as a door plate's, each ending with the door's cell.</summary>
    private List<string> MarkerTaps() =>
        city.Boot.Platform.Log.At("debug").Where(l => l.Contains("tap on the marker of the door at cell ", StringComparison.Ordinal)).ToList();

    private static List<(string, int, int)> Names() => Enumerable.Range(0, LoadMap.treeLists.size())
        .Select(i => LoadMap.treeLists.elementAt(i)).OfType<PopupName>().Select(p => (p.name, p.x, p.y)).ToList();
}
