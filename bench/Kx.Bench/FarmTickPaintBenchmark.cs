using BenchmarkDotNet.Attributes;
using Kx.Farm;
using Kx.World;

namespace Kx.Bench;

/// <summary>
/// One tick plus one paint pass of the own farm on the packaged farm map, widened by two barn columns and
/// one pond column, with all 48 plots sown and showing pests and weeds, one plot focused with its bars and
/// the pest killer's tool marker beside the character, thirty animals of the four kinds and pellets around it,
/// the star-fruit tree with its fruit, level and growing time, and a dish cooking in the kitchen pot with its
/// icon and time, on the headless back end. The baseline sends the
/// very draw calls of those passes (captured during set-up) straight to the recorder, so the ratio is what
/// the farm screen costs on top of drawing: its tick, the panorama with its repeated pieces, the plots'
/// ground, the depth merge with the plots' overlays and bars, the animals with theirs, and the name sign.
/// </summary>
[MemoryDiagnoser]
public class FarmTickPaintBenchmark : CapturedTickPaint
{
    public const int Plots = 48, Me = 42, Crop = 3, PestKiller = 101, FocusedPlot = 13;

    /// <summary>The tree's picture and fruit, the dish cooking and its product, with their farm icons.</summary>
    public const short TreePicture = 150, Fruit = 80, Dish = 5, Soup = 120, SoupIcon = 78;

    /// <summary>Growing and cooking times no run of the benchmark counts down to their end.</summary>
    private const int Forever = 1_000_000_000;

    /// <summary>The tool's frame counter runs through ten values; one pass is captured for each.</summary>
    private const int Steps = 10;

    private const int SettleTicks = 200;

    private FarmScr farm = null!;

    private static Image Blank(string name, int w, int h) => new(PlatformHost.Current.Textures.CreateBlank(w, h, name));

    [GlobalSetup]
    public void Setup()
    {
        (platform, host) = BenchClient.Start();

        int hd = KxMain.hd;
        var me = GameMidlet.kolvex;
        me.IDDB = Me;
        me.setName("an");
        FarmData.treeInfo = [new TreeInfo { ID = Crop, name = "carrot", harvestTime = 2, dieTime = -1 }];
        FarmData.listItemFarm.addElement(new FarmItem { ID = PestKiller, type = FarmItem.T_TREE, action = FarmItem.A_TRU_SAU, des = "killer" });
        FarmScr.listItemFarm.addElement(new Item { ID = PestKiller, number = 5 });
        FarmScr.imgCell = Enumerable.Range(0, 8).Select(i => (Image?)Blank("cell" + i, 28 * hd, 28 * hd)).ToArray();
        FarmScr.imgWorm_G = [Blank("w", 12 * hd, 12 * hd), Blank("g", 12 * hd, 12 * hd)];
        FarmScr.imgWormAndGrass = new FrameImage(Blank("wg", 13 * hd, 18 * hd), 13 * hd, 9 * hd);
        FarmScr.img = new FrameImage(Blank("cut", 24 * hd, 240 * hd), 24 * hd, 24 * hd);
        FarmData.listImgIcon.put(TreePicture.ToString(), new ImageIcon(Blank("tree", 30 * hd, 40 * hd)));
        FarmData.listImgIcon.put(Fruit.ToString(), new ImageIcon(Blank("fruit", 8 * hd, 8 * hd)));
        FarmData.listImgIcon.put(SoupIcon.ToString(), new ImageIcon(Blank("soup", 16 * hd, 16 * hd)));
        FarmData.listItemFarm.addElement(new FarmItem { ID = Soup, IDImg = SoupIcon, des = "soup" });
        FarmData.listFood.addElement(new Food { ID = Dish, productID = Soup, text = "soup", cookTime = 15 });
        StarFruitObj.imgID = TreePicture;

        LoadMap.TYPEMAP = LoadMap.T_FARMWAY;
        farm = FarmScr.gI();
        farm.isJoin = true;
        FarmScr.starFruil = new StarFruitObj { lv = 3, fruitID = Fruit, numberFruit = 5, timeFinish = Forever };
        var cells = new MyVector();
        for (int i = 0; i < Plots; i++)
            cells.addElement(new CellFarm { idTree = Crop, time = (short)(i * 3), level = (sbyte)(i % 2 + 1), vitalityPer = 80, isWorm = true, isGrass = true });
        farm.onJoin(Me, cells, new MyVector(), 2, 1, Dish, Forever);
        Canvas.endDlg();
        if (LoadMap.TYPEMAP != LoadMap.T_FARM || FarmScr.cell?.size() != Plots || Canvas.currentMyScreen != farm)
            throw new InvalidOperationException("the own farm is not laid out with its plots");

        var plot = (CellFarm)FarmScr.cell.elementAt(FocusedPlot)!;
        me.setPos((plot.xCell - 1) * FarmScr.CELL + 12, plot.yCell * FarmScr.CELL + 12);
        me.xCur = me.x;
        me.yCur = me.y;
        me.direct = Base.RIGHT;
        if (!LoadMap.playerLists.contains(me))
            LoadMap.playerLists.addElement(me);
        FarmScr.focusCell = new KxPosition(plot.xCell, plot.yCell);
        farm.setAction(FarmScr.DIET_CO, PestKiller);
        AddAnimals(me);

        // The loading curtain opens and the camera settles on the character over the first ticks.
        for (int i = 0; i < SettleTicks; i++)
            TickAndPaintOfTheFarm();
        if (!HasToolMarker())
            throw new InvalidOperationException("the pest killer's tool marker is not on the map");
        if (FarmScr.starFruil.xFruit == null || !LoadMap.treeLists.contains(FarmScr.starFruil))
            throw new InvalidOperationException("the star-fruit tree is not on the map with its fruit laid out");

        var first = Counts(CaptureSteps(Steps, TickAndPaintOfTheFarm)[0]);
        if (first.Fills < 2 || first.Labels < 3)
            throw new InvalidOperationException("the captured passes do not show the focused plot's bars and texts");

        // The clouds of the backdrop drift, so a pass may differ from its capture by a picture or two; its
        // labels and fills (the bars, the name sign, the time left) must be the captured ones.
        CheckSame(TickAndPaintOfTheFarm, 4 * Steps, (madeOps, capturedOps) =>
        {
            var (made, captured) = (Counts(madeOps), Counts(capturedOps));
            return Math.Abs(made.Textures - captured.Textures) > 4 || made.Labels != captured.Labels || made.Fills != captured.Fills
                ? $"made {made}, not about {captured}" : null;
        });
    }

    /// <summary>The animals of the four kinds standing around the character, and the pellets lying near them.</summary>
    public const int Animals = 30, Pellets = 6;

    /// <summary>
    /// Thirty animals of the four kinds (poultry, barn cattle, the dog, pond fish) stand in rows around the
    /// character, each drawn from its species' strip with its bars and the time left; six pellets lie in the
    /// yard and the pond. The animals are fed and healthy, so no bubble comes and none walks to a pellet, and
    /// each waits out a pause longer than the benchmark, so the passes stay alike.
    /// </summary>
    private static void AddAnimals(Kolvex me)
    {
        int hd = KxMain.hd;
        var kinds = new (sbyte Species, sbyte Area, short Strip)[] { (50, 1, 700), (51, 2, 701), (53, 3, 702), (60, 4, 703) };
        FarmData.listAnimalInfo.removeAllElements();
        foreach (var (species, area, strip) in kinds)
        {
            FarmData.listAnimalInfo.addElement(new AnimalInfo { species = species, area = area, harvestTime = 24, frame = 2, idImg = [strip, strip, strip] });
            KolvexData.listImgIcon.put(strip.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new ImageIcon(Blank("strip" + strip, 20 * hd, 36 * hd)));
        }
        FarmScr.animalLists = new MyVector();
        for (int i = 0; i < Animals; i++)
        {
            var (species, _, _) = kinds[i % kinds.Length];
            Animal a = (i % kinds.Length) switch
            {
                0 => new Chicken(i, species, 0),
                1 => new Cattle(i, species),
                2 => new Dog(i, species),
                _ => new FishFarm(i, species, 3),
            };
            a.health = 90;
            a.bornTime = 60 * (i % 20);
            a.cycle = int.MaxValue;
            a.setPos(me.x - 150 + i % 10 * 30, me.y - 60 + i / 10 * 40);
            FarmScr.animalLists.addElement(a);
            LoadMap.playerLists.addElement(a);
        }
        FarmScr.gI().setAnimal();
        for (int i = 0; i < Pellets; i++)
        {
            var p = new Point(me.x - 40 + i * 12, me.y + 20) { w = 2, h = 2, itemID = 1, limitY = me.y + 20 };
            p.layer = new FarmScr.PoLayer(p);
            FarmScr.listFood[i % 2].addElement(p);
            LoadMap.dynamicLists.addElement(p);
        }
    }

    private static bool HasToolMarker()
    {
        for (int i = 0; i < LoadMap.treeLists.size(); i++)
            if (LoadMap.treeLists.elementAt(i) is SubObject { type: FarmScr.MARKER } o && o is not CellFarm)
                return true;
        return false;
    }

    private static (int Textures, int Labels, int Fills) Counts(IReadOnlyList<DrawOp> ops) =>
        (ops.Count(o => o.Kind == DrawKind.Texture), ops.Count(o => o.Kind == DrawKind.Label), ops.Count(o => o.Kind == DrawKind.Fill));

    private protected override void Next() => step = (step + 1) % Steps;

    [Benchmark]
    public int TickAndPaintOfTheFarm()
    {
        // The pest killer would end after its 21 ticks; its clock is held so that every pass shows the work.
        farm.timeLimit = 0;
        return NextTickAndPaint();
    }
}
