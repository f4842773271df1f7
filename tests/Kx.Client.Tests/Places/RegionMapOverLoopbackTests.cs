using Kx.LocalServer.City;

namespace Kx.Tests.Places;

/// <summary>
/// The region map of the local server as a person uses it: a tap on a place's marker brings the place's grid and
/// tile set from the server, the client builds the place, joins its area and stands there with the others of the
/// area; closing the map goes back to the place it was opened from, and with none asks whether to leave the game.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class RegionMapOverLoopbackTests : InLocalCity
{
    private const int Bound = 30000;

    public RegionMapOverLoopbackTests()
        : base(new() { Prepare = s => s.Tour = false })
    {
    }

    /// <summary>The places of the region map: the first four the client also carries maps of, the last two only the server knows.</summary>
    public static TheoryData<int> Places => new() { 9, 13, 23, 11, 30, 31 };

    [Theory]
    [MemberData(nameof(Places))]
    public void TappingAPlacesMarker_BuildsThePlaceFromTheServersGrid_AndJoinsItsAreaWithTheOthersThere(int place)
    {
        var other = new CityMember(1000900 + place, "Nam " + place, CityStanders.Parts);
        city.Server.City.Join(other, place, 0, 200, 120);
        var mini = OnTheRegionMap();

        TapMarker(mini, place);

        int me = GameMidlet.kolvex.IDDB;
        Wait.Pump(() => city.Server.City.Ids(place, 0).Contains(me) && LoadMap.getKolvex(other.Id) != null, "the client to join place " + place, Bound);
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Equal(place, LoadMap.TYPEMAP);
        Assert.Equal(place, MapScr.roomID);
        Assert.Equal(CityPlaces.Widths[place], LoadMap.wMap);
        Assert.Equal(CityPlaces.Rows, LoadMap.Hmap);
        Assert.Contains(city.ServerLog, l => l.Contains("place " + place + " of region map", StringComparison.Ordinal));
        Assert.DoesNotContain(city.ServerLog, l => l.Contains("not on it", StringComparison.Ordinal));

        // The place is painted with the other player's name over him.
        city.Boot.Host.Frames(3);
        Assert.Contains(city.Boot.Platform.Recorder.Labels, l => l.Text == other.Name);
    }

    [Fact]
    public void ClosingTheRegionMap_OpenedFromAPlace_GoesBackToThatPlace_AndOpenedWithNoPlace_AsksToLeaveTheGame()
    {
        city.Server.City.Join(new CityMember(1000913, "Nam", CityStanders.Parts), 13, 0, 200, 120);
        var mini = OnTheRegionMap();
        mini.close();
        Assert.Same(mini, Canvas.currentMyScreen);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(-1, LoadMap.TYPEMAP);
        Canvas.endDlg();

        TapMarker(mini, 13);
        int me = GameMidlet.kolvex.IDDB;
        Wait.Pump(() => city.Server.City.Ids(13, 0).Contains(me) && LoadMap.getKolvex(1000913) != null && Canvas.currentMyScreen == MapScr.gI(),
            "the client to join the park", Bound);

        // The ticket counter's way to the region map, from inside the park.
        GlobalService.gI().requestCityMap(-1);
        Wait.Pump(() => Canvas.currentMyScreen == mini, "the region map to open again", Bound);
        Assert.Equal(-1, LoadMap.TYPEMAP);
        mini.close();

        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Equal(13, LoadMap.TYPEMAP);
        Assert.Contains(me, city.Server.City.Ids(13, 0));
    }

    [Fact]
    public void TheRegionMapAskedForFromThePackagedMapsRegion_IsDrawnInItsOwnTiles_NotThePackagedPicture()
    {
        city.Server.Tour = true;
        // The registration offer has been shown in this process already, so it does not cover the map.
        MiniMap.iRequestReg = 1;
        LogInWithACharacter();
        var mini = MiniMap.gI();
        Wait.Pump(() => Canvas.currentMyScreen == mini && MiniMap.isCityMap, "the packaged mini-map", Bound);
        city.Boot.Host.Frames(2);
        Assert.Contains(city.Boot.Platform.Recorder.Textures, t => t.Texture == "hd/minimap");

        TapMarkerAt(mini, MapScr.REGION_CITY_MAP);
        Wait.Pump(() => Canvas.currentMyScreen == mini && !MiniMap.isCityMap, "the server's region map", Bound);
        city.Boot.Host.Frames(2);

        Assert.Null(MiniMap.imgCreateMap);
        Assert.DoesNotContain(city.Boot.Platform.Recorder.Textures, t => t.Texture == "hd/minimap");
        TapMarker(mini, 23);
        int me = GameMidlet.kolvex.IDDB;
        Wait.Pump(() => city.Server.City.Ids(23, 0).Contains(me) && LoadMap.TYPEMAP == 23, "the client to join the shopping street", Bound);
    }

    /// <summary>Logs a guest in with the tour off and gives it a character; the server's region map opens.</summary>
    private MiniMap OnTheRegionMap()
    {
        LogInWithACharacter();
        var mini = MiniMap.gI();
        Wait.Pump(() => Canvas.currentMyScreen == mini && !MiniMap.isCityMap, "the server's region map", Bound);
        return mini;
    }

    /// <summary>Logs a guest in; past character creation, the character is taken as made and the city joined.</summary>
    private void LogInWithACharacter()
    {
        city.LogInAsGuest();
        Wait.Pump(() => Canvas.currentMyScreen == RegisterScr.gI(), "character creation", Bound);
        // The guest is new, so character creation opened; the character is taken as made.
        GameMidlet.kolvex.gender = 1;
        MapScr.joinCitymap();
    }

    /// <summary>A tap on the place's marker of a server map: the press selects it, the release on it goes there.</summary>
    private void TapMarker(MiniMap mini, int place)
    {
        int index = -1;
        for (int i = 0; i < mini.listPos.size(); i++)
            if (mini.listPos.elementAt(i) is PositionMap p && p.id == place)
                index = i;
        Assert.True(index >= 0, "no marker of place " + place);
        TapMarkerAt(mini, index);
    }

    /// <summary>A tap on the marker of that index.</summary>
    private void TapMarkerAt(MiniMap mini, int index)
    {
        var m = (PositionMap)mini.listPos.elementAt(index)!;
        var finger = new TickPointer(city.Boot);
        // The camera eases to the selected marker first; the tap aims at where the marker then stands.
        for (int i = 0; i < 200 && (MiniMap.cmx != MiniMap.cmtoX || MiniMap.cmy != MiniMap.cmtoY); i++)
            finger.Idle(1);
        int hd = KxMain.hd;
        int cx = (int)(mini.x + mini.wSmall * m.x + mini.wSmall / 2 - MiniMap.cmx);
        int cy = (int)(mini.y + mini.wSmall * m.y + mini.wSmall / 2 - MiniMap.cmy);
        finger.Tap(cx, cy - 28 * hd);
        Assert.Equal(index, mini.selected);
    }
}
