using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>
/// The place the ring tests of both skins tap on: a map of door-less cells under a camera, the own character (id 1)
/// at map point (100, 100) in the place's list, and a screen current that hands its taps to the place.
/// </summary>
internal static class TapMap
{
    public const int OwnId = 1;

    /// <summary>The cell kinds of no door and of the warehouse door.</summary>
    public const short NoDoor = 10, Store = 28;

    /// <summary>A map screen as far as the ring needs one: each tick it hands the taps to the place.</summary>
    public sealed class TapScreen : MyScreen
    {
        public override void update() => Canvas.loadMap.updatePointer();
    }

    /// <summary>The started client's place: <paramref name="width"/> × 20 cells, the camera at (camX, camY), the screen made then and current.</summary>
    public static ClientBoot Place(ClientBoot boot, int width, Func<MyScreen> screen, int camX, int camY)
    {
        LoadMap.w = LoadMap.CELL;
        LoadMap.wMap = (short)width;
        LoadMap.Hmap = 20;
        LoadMap.map = Enumerable.Repeat(NoDoor, width * 20).ToArray();
        LoadMap.type = Enumerable.Repeat((sbyte)NoDoor, width * 20).ToArray();
        var cam = KxCamera.gI();
        cam.xLimit = cam.yLimit = 10000;
        cam.xCam = cam.xTo = camX;
        cam.yCam = cam.yTo = camY;
        KxMain.zoom = 1;
        var me = GameMidlet.kolvex;
        me.IDDB = OwnId;
        me.x = me.y = 100;
        LoadMap.playerLists.addElement(me);
        screen().switchToMe();
        return boot;
    }

    /// <summary>The farm screen handing its taps to the place, noting the menu indexes the ring hands it.</summary>
    public sealed class TapFarm : FarmScr
    {
        public List<int> Tabs { get; } = new();

        public override void update() => Canvas.loadMap.updatePointer();

        public override void commandTab(int index) => Tabs.Add(index);
    }

    /// <summary>A character whose foot point stands 15 map pixels below the map point, so a tap there lies on its body.</summary>
    public static Kolvex CharacterAt(int id, string name, int mapX, int mapY)
    {
        var k = new Kolvex { IDDB = id, x = mapX, y = mapY + 15 };
        k.setName(name);
        LoadMap.playerLists.addElement(k);
        return k;
    }

    public static void Door(int mapX, int mapY, short kind)
    {
        int cell = mapY / LoadMap.CELL * LoadMap.wMap + mapX / LoadMap.CELL;
        LoadMap.map![cell] = kind;
        LoadMap.type![cell] = (sbyte)kind;
    }

    /// <summary>Presses and releases on the screen point of the map point, and lets the ticks see both.</summary>
    public static void Tap(ClientBoot boot, int mapX, int mapY)
    {
        var cam = KxCamera.gI();
        float sx = mapX * KxMain.hd - cam.xCam, sy = mapY * KxMain.hd - cam.yCam;
        boot.Platform.Input.Press(sx, sy);
        boot.Host.Frames(2);
        boot.Platform.Input.Release(sx, sy);
        boot.Host.Frames(3);
    }

    public static bool RingOpen => Canvas.currentMyScreen is MainMenu;

    public static List<Command> Entries() => Enumerable.Range(0, MainMenu.gI().list.size())
        .Select(i => (Command)MainMenu.gI().list.elementAt(i)!).ToList();

    public static string[] Captions() => Entries().Select(c => c.caption).ToArray();
}
