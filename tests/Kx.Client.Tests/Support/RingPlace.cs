namespace Kx.Tests.Support;

/// <summary>
/// A started client on a 40 × 20 map of door-less cells with the camera at the origin, the own character (id 1)
/// standing at a map point, and a screen current that hands its taps to the place, as the city does.
/// </summary>
public static class RingPlace
{
    public const int OwnId = 1;

    /// <summary>A cell kind that is no door.</summary>
    public const short NoDoor = 10;

    /// <summary>A map screen as far as the rings need one: its key step hands the taps to the place, as the city's does.</summary>
    public sealed class TapScreen : MyScreen
    {
        public override void update()
        {
        }

        public override void updateKey() => Canvas.loadMap.updatePointer();
    }

    /// <summary>A character that notes where it is asked to draw its portrait.</summary>
    public sealed class PortraitProbe : Kolvex
    {
        public List<(int X, int Y, bool IsName)> Portraits { get; } = new();

        public override void paintIcon(MyGraphics g, int x, int y, bool isName) => Portraits.Add((x, y, isName));
    }

    public static (ClientBoot Boot, TapScreen Screen) Open(int ownX = 200, int ownY = 150, ClientBoot? boot = null)
    {
        boot ??= ClientBoot.Started();
        LoadMap.w = LoadMap.CELL;
        LoadMap.wMap = 40;
        LoadMap.Hmap = 20;
        LoadMap.map = Enumerable.Repeat(NoDoor, 40 * 20).ToArray();
        LoadMap.type = Enumerable.Repeat((sbyte)NoDoor, 40 * 20).ToArray();
        var cam = KxCamera.gI();
        cam.xLimit = cam.yLimit = 10000;
        cam.xCam = cam.xTo = 0;
        cam.yCam = cam.yTo = 0;
        KxMain.zoom = 1;
        var me = GameMidlet.kolvex;
        me.IDDB = OwnId;
        me.x = ownX;
        me.y = ownY;
        me.setName("Tôi");
        LoadMap.playerLists.removeAllElements();
        LoadMap.playerLists.addElement(me);
        var screen = new TapScreen();
        screen.switchToMe();
        return (boot, screen);
    }

    /// <summary>A character whose foot point stands 15 map pixels below the map point, so a tap there lies on its body.</summary>
    public static T CharacterAt<T>(T k, int id, string name, int mapX, int mapY) where T : Kolvex
    {
        k.IDDB = id;
        k.x = mapX;
        k.y = mapY + 15;
        k.setName(name);
        LoadMap.playerLists.addElement(k);
        return k;
    }

    public static Kolvex CharacterAt(int id, string name, int mapX, int mapY) => CharacterAt(new Kolvex(), id, name, mapX, mapY);

    /// <summary>The screen point of a map point under the camera.</summary>
    public static (int X, int Y) Screen(int mapX, int mapY)
    {
        var cam = KxCamera.gI();
        return ((int)(mapX * KxMain.hd - cam.xCam), (int)(mapY * KxMain.hd - cam.yCam));
    }
}
