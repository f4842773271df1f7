/*
 * Paints plots and the farm's panorama into a recorder and checks what was drawn, in order. Blank
 * textures with telling names stand for the pictures, so a draw is recognised by its texture name
 * and a bar by its fill colour. Paint turns one plot's draws into a short string that the theories
 * compare whole, so a change of drawing order fails them too.
 */
namespace Kx.Tests.Farm;

/// <summary>What a plot draws from its values (the crop's overlays and the focused plot's bars), and the farm's widened panorama.</summary>
[Collection(ClientCollection.Name)]
public sealed class PlotPaintTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the client is started afresh before any of
    /// them sets static farm data.
    /// </summary>
    private readonly ClientBoot boot = ClientBoot.Started();

    private static Image Pic(string name, int w, int h) => new(PlatformHost.Current.Textures.CreateBlank(w, h, name));

    /// <summary>
    /// Paints a plot of crop 3 in cell (2, 1), focused unless said otherwise, and sums up what it drew: its
    /// labels, the vitality (v) and growth (g) bar widths, the pest and weed pictures, and the small icons
    /// with their logical x (p pests, w weeds).
    /// </summary>
    private string Paint(short hours, short survives, short time, sbyte harvested = 0, sbyte vitality = 100,
        bool pests = false, bool weeds = false, bool focused = true, int column = 2)
    {
        FarmData.treeInfo = [new TreeInfo { ID = 3, harvestTime = hours, dieTime = survives }];
        FarmScr.imgWorm_G = [Pic("pests", 10, 10), Pic("weeds", 10, 10)];
        // Two icons of 13 by 9 stacked in one picture; the source y tells them apart below, 0 for
        // pests and the lower one for weeds.
        FarmScr.imgWormAndGrass = new FrameImage(Pic("icons", 13 * KxMain.hd, 18 * KxMain.hd), 13 * KxMain.hd, 9 * KxMain.hd);
        KxCamera.gI().xCam = 0;
        var plot = new CellFarm
        {
            idTree = 3, time = time, tempTime = time * 60L, hervestPer = harvested, vitalityPer = vitality, isWorm = pests,
            isGrass = weeds, level = 1, xCell = column, yCell = 1, x = column * 24 + 12, y = 42,
        };
        // No plot lies in cell (-1, -1), so none is focused.
        FarmScr.focusCell = focused ? new KxPosition(column, 1) : new KxPosition(-1, -1);
        boot.Platform.Recorder.Clear();

        plot.paint(new MyGraphics());

        int hd = KxMain.hd;
        var parts = new List<string>();
        foreach (var o in boot.Platform.Recorder.Ops)
        {
            // The icons arm must come before the general texture arm, which would otherwise take
            // them by name. Fills of other colours give null and are left out.
            string? part = o.Kind switch
            {
                DrawKind.Label => o.Text == T.canHarvest ? "ripe" : o.Text,
                DrawKind.Fill when o.Color.ToRgb() == CellFarm.BAR_VITALITY => "v" + (int)(o.Dst.W / hd),
                DrawKind.Fill when o.Color.ToRgb() == CellFarm.BAR_GROWTH => "g" + (int)(o.Dst.W / hd),
                DrawKind.Texture when o.Texture == "icons" => (o.Src.Y == 0 ? "p" : "w") + (int)(o.Dst.X / hd),
                DrawKind.Texture => o.Texture,
                _ => null,
            };
            // Only neighbouring repeats are merged, as an outlined label is drawn several times in
            // a row; the same part drawn again later would still show.
            if (part != null && (parts.Count == 0 || parts[^1] != part))
                parts.Add(part);
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// A full bar is 30 wide. At 59 of 60 minutes growth is 59 * 30 / 60 = 29 rounded down; at 60
    /// the crop is already ripe but the bar still 29, and it fills from 61. A new crop shows at
    /// least 1. With one hour to grow and one to survive, 121 minutes is past the 120 and only the
    /// level is left; a survival of -1 means no death. The minutes are not padded, hence 0:1 and
    /// 2:0.
    /// </summary>
    [Theory]
    [InlineData("an hour's crop at 59 minutes", 1, -1, 59, "lv1 v30 0:1 g29")]
    [InlineData("at 60 minutes it is ripe", 1, -1, 60, "lv1 v30 ripe g29")]
    [InlineData("from 61 minutes the bar is full", 1, -1, 61, "lv1 v30 ripe g30")]
    [InlineData("half grown", 1, -1, 30, "lv1 v30 0:30 g15")]
    [InlineData("just sown", 2, -1, 0, "lv1 v30 2:0 g1")]
    [InlineData("never dies", 1, -1, 5000, "lv1 v30 ripe g30")]
    [InlineData("dead with no survival time, yet still drawn", 1, 0, 61, "lv1 v30 ripe g30")]
    [InlineData("dead by its survival time", 1, 1, 121, "lv1")]
    [InlineData("dead by a negative time", 1, -1, -1, "lv1")]
    [InlineData("of no growing time", 0, -1, 0, "lv1 v30 ripe g30")]
    public void AFocusedPlot_ShowsItsLevelBarsAndTimeLeft(string name, short hours, short survives, short time, string expected)
    {
        string drawn = Paint(hours, survives, time);
        Assert.True(expected == drawn, name + ": " + drawn);
    }

    [Fact]
    public void AFocusedPlot_PaintedAgainAfterItsLevelAndTimeChange_ShowsTheNewOnes()
    {
        FarmData.treeInfo = [new TreeInfo { ID = 3, harvestTime = 2, dieTime = -1 }];
        KxCamera.gI().xCam = 0;
        // The countdown follows tempTime, in seconds, while time stays at 30 minutes throughout;
        // so at the full two hours the label reads 0:0 and not ripe.
        var plot = new CellFarm { idTree = 3, time = 30, tempTime = 30 * 60L, level = 1, vitalityPer = 100, xCell = 2, yCell = 1, x = 60, y = 42 };
        FarmScr.focusCell = new KxPosition(2, 1);
        string Labels()
        {
            boot.Platform.Recorder.Clear();
            plot.paint(new MyGraphics());
            // An outlined label is drawn once per outline offset and once more; each text counts once.
            var texts = boot.Platform.Recorder.Labels.Select(o => o.Text!).ToList();
            return string.Join(" ", texts.Where((t, i) => i == 0 || texts[i - 1] != t));
        }

        Assert.Equal("lv1 1:30", Labels());
        // Painted twice with nothing changed, the label must stay the same before the changes that
        // follow.
        Assert.Equal("lv1 1:30", Labels());
        plot.level = 2;
        plot.tempTime = 31 * 60L;
        Assert.Equal("lv2 1:29", Labels());
        plot.tempTime = 31 * 60L + 59;
        // 7200 - 1919 leaves 5281 seconds, 88 whole minutes, so a started minute already counts as
        // gone.
        Assert.Equal("lv2 1:28", Labels());
        plot.tempTime = 2 * 3600L;
        Assert.Equal("lv2 0:0", Labels());
    }

    /// <summary>
    /// With vitality 0 no bar is filled at all, so there is no v part. A single icon stands near
    /// the middle, at 52 or 53; with both, they stand at 46 and 59, one icon width apart. Without
    /// focus the pest and weed pictures remain, but labels, bars and icons go.
    /// </summary>
    [Theory]
    [InlineData("harvested", 100, 100, false, false, true, "lv1")]
    [InlineData("no vitality: an empty bar", 0, 0, false, false, true, "lv1 0:30 g15")]
    [InlineData("pests", 0, 100, true, false, true, "lv1 pests v30 0:30 g15 p52")]
    [InlineData("weeds", 0, 100, false, true, true, "lv1 weeds v30 0:30 g15 w53")]
    [InlineData("pests and weeds", 0, 100, true, true, true, "lv1 weeds pests v30 0:30 g15 w59 p46")]
    [InlineData("pests and weeds, not focused", 0, 100, true, true, false, "weeds pests")]
    public void APlot_ShowsItsPestsAndWeeds_AndOnlyTheFocusedOneItsBars(string name, sbyte harvested, sbyte vitality, bool pests, bool weeds,
        bool focused, string expected)
    {
        string drawn = Paint(1, -1, 30, harvested, vitality, pests, weeds, focused);
        Assert.True(expected == drawn, name + ": " + drawn);
    }

    [Fact]
    public void APlotOutsideTheView_DrawsNothing()
    {
        // Column 200 puts the plot at x 4812, far right of a camera at 0.
        Assert.Equal("", Paint(1, -1, 30, pests: true, column: 200));
    }

    /// <summary>
    /// Piece 1 is drawn once plus once per extra barn column, piece 4 likewise for the pond: 2 and
    /// 1 give three and two. A count of -1 draws the same as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0 1 2 3 4 5")]
    [InlineData(2, 1, "0 1 1 1 2 3 4 4 5")]
    [InlineData(-1, -1, "0 1 2 3 4 5")]
    public void TheFarmsPanorama_RepeatsTheBarnAndPondPieces_PerExtraColumn(int barn, int pond, string pieces)
    {
        using var farm = new LaidOutFarm();
        // Each piece has its own width, 20 to 25, so a piece placed by another's width would miss
        // its expected edge.
        LoadMap.imgCreateMap = Enumerable.Range(0, 6).Select(i => Pic("piece" + i, 20 + i, 30)).ToArray();
        FarmScr.numBarn = (sbyte)barn;
        FarmScr.numPond = (sbyte)pond;
        KxCamera.gI().xCam = 0;
        KxCamera.gI().yCam = 0;
        KxMain.zoom = 1;
        farm.Boot.Platform.Recorder.Clear();

        farm.Farm.paintMain(new MyGraphics());

        var drawn = farm.Boot.Platform.Recorder.Textures.Where(o => o.Texture!.StartsWith("piece")).ToList();
        Assert.Equal(pieces, string.Join(" ", drawn.Select(o => o.Texture![5..])));
        // Each piece overlaps the one before by 2 pixels, all on the grid's bottom edge; the first starts a
        // pixel left of the screen, so its right edge is compared.
        int x = 0;
        foreach (var o in drawn)
        {
            int w = 20 + (o.Texture![5] - '0');
            // The first piece ends at 0 - 1 + 20 = 19. Then x is 18, and the second starts at 17,
            // two pixels under the first's edge. The height of 30 comes off unscaled, as pictures
            // are measured in real pixels.
            Assert.Equal((x - 1 + w, 24 * LoadMap.Hmap * KxMain.hd - 30), ((int)(o.Dst.X + o.Dst.W), (int)o.Dst.Y));
            x += w - 2;
        }
    }
}
