using Kx.App;
using Kx.City;
using Kx.Platform;
using Kx.World;

namespace Kx.DrawProbe;

/// <summary>
/// A packaged place with characters standing on it, shown by a screen that does what every place screen
/// does each tick and repaint. The draw probe shows it in a real window and the benchmarks time it; the
/// client must have started on the installed platform first.
/// </summary>
public static class PlaceScene
{
    /// <summary>The pose cell of the generated part sheets, in logical pixels.</summary>
    public const int PoseW = 20, PoseH = 30;

    /// <summary>The window the scene is shown in.</summary>
    public const int WindowW = 1280, WindowH = 720;

    /// <summary>The night hour the scene's clock shows, so a place is loaded by night.</summary>
    public const int NightHour = 22;

    /// <summary>Cells a walker goes from its place and back, and the cells it keeps from the edges of the view.</summary>
    public const int WalkCells = 2, WalkMargin = 2;

    /// <summary>
    /// Loads map number mapNumber, puts characters wearing parts layers on it (facing right and left in
    /// turn, spread over the walkable rows), starts rain when asked, points the camera at the first
    /// character and shows the place screen. With <paramref name="walk"/> every character but the first that
    /// stands well inside the view walks two cells along its facing and back, over and over, so the view keeps
    /// the same characters; the first stands, so the camera stays where it is.
    /// </summary>
    public static PlaceScreen Build(int mapNumber, int characters, int parts, bool rain, bool walk = false)
    {
        LoadMap.TYPEMAP = -1;
        Canvas.loadMap.load(mapNumber, true);
        DressParts(parts);
        int cols = Math.Max(1, (int)LoadMap.wMap), rows = Math.Max(1, (int)LoadMap.Hmap);
        for (int i = 0; i < characters; i++)
        {
            var k = new Kolvex { IDDB = 1000 + i, name = "P" + i };
            for (int layer = 0; layer < parts; layer++)
                k.addSeri(new SeriPart((short)(10 + layer)));
            int col = 1 + i * 7 % Math.Max(1, cols - 2);
            int row = 2 + i % Math.Max(1, rows - 3);
            k.setPos(col * LoadMap.w + LoadMap.w / 2, row * LoadMap.w + LoadMap.w / 2);
            k.direct = k.dirFirst = i % 2 == 0 ? Base.RIGHT : Base.LEFT;
            LoadMap.addPlayer(k);
        }
        LoadMap.playerLists = LoadMap.orderVector(LoadMap.playerLists);
        if (rain)
        {
            LoadMap.weather = 0;
            new AnimateEffect(0, true, 0).show();
        }
        var cam = KxCamera.gI();
        if (characters > 0)
            cam.followPlayer = (Base?)LoadMap.playerLists.elementAt(0);
        cam.init(0);
        var screen = new PlaceScreen(walk ? Walkers(characters) : []);
        screen.switchToMe();
        return screen;
    }

    /// <summary>The animated parts 10, 11, ... one per layer from 0, each on a sheet of its own (100, 101, ...); returns their ids.</summary>
    public static short[] DressParts(int parts)
    {
        for (int layer = 0; layer < parts; layer++)
        {
            Sheet(100 + layer, layer);
            PartTables.Animated(10 + layer, layer, 100 + layer, -PoseW / 2, -PoseH, PoseW, PoseH);
        }
        return Enumerable.Range(10, parts).Select(i => (short)i).ToArray();
    }

    /// <summary>
    /// A sheet of 15 pose cells, each a block in the layer's colour with a notch on its right edge, so a
    /// mirrored part shows its notch on the left.
    /// </summary>
    private static void Sheet(int id, int layer)
    {
        int hd = KxMain.hd;
        int cw = PoseW * hd, ch = PoseH * hd;
        var tex = PlatformHost.Current.Textures.CreateBlank(Part.POSES * cw, ch, "sheet" + id);
        var colour = new Rgba32((byte)(60 + 25 * layer), (byte)(200 - 20 * layer), (byte)(90 + 15 * layer), 255);
        var notch = new Rgba32(250, 250, 250, 255);
        int bandTop = layer * ch / 8, bandBottom = (layer + 1) * ch / 8;
        for (int pose = 0; pose < Part.POSES; pose++)
            for (int y = bandTop; y < bandBottom; y++)
                for (int x = 0; x < cw; x++)
                    tex.SetPixel(pose * cw + x, y, x >= cw * 3 / 4 ? notch : colour);
        tex.Apply();
        KolvexData.listBigImg.put(id.ToString(), new BigImgInfo { id = (short)id, img = new Image(tex) });
    }

    /// <summary>The characters that walk: all but the first whose walk stays at least WalkMargin cells inside the view.</summary>
    private static List<Walker> Walkers(int characters)
    {
        int hd = KxMain.hd, cell = LoadMap.w;
        var cam = KxCamera.gI();
        float zoom = Math.Max(1, KxMain.zoom);
        int left = (int)(cam.xCam / hd), top = (int)(cam.yCam / hd);
        int right = left + (int)(Canvas.w / (hd * zoom)), bottom = top + (int)(Canvas.hCan / (hd * zoom));
        int margin = WalkMargin * cell;
        var walkers = new List<Walker>();
        for (int i = 1; i < characters; i++)
        {
            var k = (Kolvex)LoadMap.playerLists.elementAt(i)!;
            int away = k.x + (k.direct == Base.RIGHT ? 1 : -1) * WalkCells * cell;
            int lo = Math.Min(k.x, away), hi = Math.Max(k.x, away);
            if (lo - margin >= left && hi + margin <= right && k.y - margin >= top && k.y + margin <= bottom)
                walkers.Add(new Walker(k, k.x, away));
        }
        return walkers;
    }

    /// <summary>A character walking between its place and a point along its row, turning at each end.</summary>
    internal sealed class Walker(Kolvex k, int home, int away)
    {
        private bool outward = true;

        public void Step()
        {
            // Arrived (or not yet sent): the next leg starts.
            if (k.x != k.xCur || k.y != k.yCur)
                return;
            k.setPosTo(outward ? away : home, k.y);
            outward = !outward;
        }
    }

    /// <summary>Runs as a place screen does: each tick the camera, the objects and the clouds move; each repaint draws the place.</summary>
    public sealed class PlaceScreen : MyScreen
    {
        private readonly List<Walker> walkers;

        internal PlaceScreen(List<Walker> walkers) => this.walkers = walkers;

        /// <summary>The characters walking to and fro.</summary>
        public int Walking => walkers.Count;

        public override void update()
        {
            foreach (var w in walkers)
                w.Step();
            KxCamera.gI().update();
            UpdateList(LoadMap.playerLists);
            UpdateList(LoadMap.treeLists);
            UpdateList(LoadMap.dynamicLists);
            Canvas.loadMap.updateClound();
            if (Bus.isRun)
                LoadMap.bus.update();
        }

        private static void UpdateList(MyVector list)
        {
            for (int i = 0; i < list.size(); i++)
                if (list.elementAt(i) is MyObject o)
                    ObjectGuard.update(o);
        }

        public override void paint(MyGraphics g)
        {
            Canvas.loadMap.paint(g);
            Canvas.loadMap.paintObject(g);
            base.paint(g);
        }
    }

    /// <summary>A platform whose wall clock always shows the night hour; everything else is the inner platform's.</summary>
    public sealed class NightPlatform(IPlatform inner) : PlatformOver(inner), IClock
    {
        private readonly IClock wall = inner.Clock;

        public override IClock Clock => this;

        public long TickMs => wall.TickMs;
        public DateTime Now => wall.Now.Date.AddHours(NightHour);
        public void Sleep(int ms) => wall.Sleep(ms);
    }
}
