using Kx.LocalServer.City;
using Kx.Platform.Headless;

namespace Kx.Tests.Places;

/// <summary>
/// A house has no background of its own: the place fills the canvas black and lays the house's tiles over it. A
/// scripted friend's house, entered from its door as a person does, is high enough that with the view at rest its
/// tiles cover the canvas from top to bottom, so no black band stands above it.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HouseFillTests : InLocalCity
{
    public HouseFillTests()
        : base(new LocalCity.Options { Prepare = s => s.Tour = false })
    {
    }

    private int Rests() => city.Boot.Log.Count(l => l.Contains("camera rests at ", StringComparison.Ordinal));

    [Theory]
    [InlineData(CityStanders.TuanId, 3)]
    [InlineData(CityStanders.LinhId, 3)]
    public void AScriptedFriendsHouse_AtRest_CoversTheCanvasWithItsTiles(int owner, int type)
    {
        new ModeEntries(city).RoadOfHouses();
        var house = HouseScr.gI();
        house.doJoinFriendHome(type);
        city.FramesUntil(() => Canvas.currentMyScreen == ListScr.gI() && ListScr.gI().isJoinH, "the friends behind the door");
        var behind = Enumerable.Range(0, ListScr.tempList!.size()).Select(i => ((Kolvex)ListScr.tempList.elementAt(i)!).IDDB).ToList();
        ListScr.gI().selected = behind.IndexOf(owner);
        house.commandActionPointer(HouseScr.CMD_SELECT_FRIEND, 0);
        city.FramesUntil(() => Canvas.currentMyScreen == house && house.idHouse == owner && Canvas.currentDialog == null, "the house of " + owner);
        int rests = Rests();
        city.Frames(() => Canvas.load == -1 && Rests() > rests, "the view at rest in the house");
        var cam = KxCamera.gI();

        city.Boot.Host.Repaint();
        string tiles = LoadMap.imgMap!.imgFrame!.texture!.Name;
        var laid = city.Boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Texture && o.Texture == tiles).ToList();
        var bare = Enumerable.Range(0, Canvas.hCan).Where(y => !laid.Any(o => o.Dst.Y <= y && y < o.Dst.Y + o.Dst.H)).ToList();
        Assert.True(bare.Count == 0, $"{bare.Count} of {Canvas.hCan} canvas rows show no tile of the house ({LoadMap.wMap} x {LoadMap.Hmap} cells, view at {cam.yCam}), rows {bare.FirstOrDefault()} to {bare.LastOrDefault()}");
    }
}
