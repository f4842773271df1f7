/*
 * Paints a place through the LoadMap engine and compares the result with expected draws, either as
 * operations held by the platform's recorder or as names that marker objects write into a journal.
 * A test first calls Boot, which starts the client, fixes canvas and camera and empties the
 * recorder, then fills the static fields of LoadMap, and only then paints. CameraGraphics supplies
 * a drawing context moved by the camera, so recorded places are screen places. The tile tests go
 * through WalkAndEachTile or a second engine instance to get a reference to compare the engine's
 * walk with. Camera, canvas and map lists are shared static state, so values must be set after
 * Boot.
 */
namespace Kx.Tests.World;

/// <summary>The place drawn: depth order, tiles by the camera's window, panorama, margins, stars and clouds.</summary>
[Collection(ClientCollection.Name)]
public class PlacePaintTests
{
    /// <summary>
    /// Expected numbers below are worked out from this size: with the camera at 0 and cells of 24,
    /// the last tile column is 640 / 24 = 26.7, rounded up to 27, and the last row 360 / 24 = 15.
    /// </summary>
    private const int CanvasW = 640, CanvasH = 360;

    /// <summary>
    /// Read afresh on each use, because one case of the kept-draws test changes KxMain.hd halfway
    /// through.
    /// </summary>
    private static int Hd => KxMain.hd;

    /// <summary>A map object that writes its name into the journal when painted, or throws when broken.</summary>
    private sealed class Marker(string name, List<string> journal, bool broken = false, Action? onPaint = null) : MyObject
    {
        /// <summary>
        /// A broken marker throws before it writes, so its name can't appear in the journal. The
        /// callback runs last, while the engine is still inside this object's paint, which lets a
        /// test change a list in the middle of the merge.
        /// </summary>
        public override void paint(MyGraphics g)
        {
            if (broken)
                throw new InvalidOperationException("no picture for " + name);
            journal.Add(name);
            onPaint?.Invoke();
        }
    }

    /// <summary>A started client with a canvas of a known size and the camera at (xCam, yCam).</summary>
    private static ClientBoot Boot(float xCam = 0, float yCam = 0)
    {
        // Starting comes first, so that the sizes and camera set here are the ones that hold. The
        // recorder is cleared last, so that whatever was recorded before does not count in a
        // test's operations.
        var boot = ClientBoot.Started();
        Canvas.w = CanvasW;
        Canvas.h = Canvas.hCan = CanvasH;
        KxMain.zoom = 1;
        LoadMap.w = LoadMap.CELL;
        var cam = KxCamera.gI();
        cam.xCam = xCam;
        cam.yCam = yCam;
        boot.Platform.Recorder.Clear();
        return boot;
    }

    /// <summary>
    /// Moves the origin by minus the camera, so an operation's place is its map place less the
    /// camera. Tests add xCam or yCam back to get the map place.
    /// </summary>
    private static MyGraphics CameraGraphics()
    {
        var g = new MyGraphics();
        var cam = KxCamera.gI();
        g.translate(-cam.xCam, -cam.yCam);
        return g;
    }

    /// <summary>
    /// The name given here is what a recorded operation reports as its texture, so tests can tell
    /// pictures apart by it.
    /// </summary>
    private static Image Blank(ClientBoot boot, int w, int h, string name) => new(boot.Platform.Textures.CreateBlank(w, h, name));

    // ---- Depth merge ----

    [Theory]
    [InlineData("", "", "", "")]
    [InlineData("P10", "S10", "D10", "D10 S10 P10")]
    [InlineData("P10", "S10", "", "S10 P10")]
    [InlineData("P5", "S10", "D20", "P5 S10 D20")]
    [InlineData("P2", "S1 S3", "D2", "S1 D2 P2 S3")]
    [InlineData("P4 P9", "", "D4 D9", "D4 P4 D9 P9")]
    [InlineData("", "S7 S8", "", "S7 S8")]
    [InlineData("P10000", "S20000", "", "P10000 S20000")]
    public void TheMerge_PaintsBackToFront_AndAtEqualDepthMovingThenStaticThenCharacters(string players, string statics, string moving, string expected)
    {
        // Each name is a letter for its list (P players, S statics, D moving) followed by its
        // depth. For P2, S1 S3 and D2 the merge takes S1 at depth 1, then D2 before P2 at the
        // equal depth 2, then S3.
        Boot();
        var journal = new List<string>();
        // The number after the letter becomes the marker's y, which the merge orders by. Names
        // within one list are given in rising depth, as the merge only compares the entries its
        // cursors stand on.
        void Fill(MyVector list, string spec)
        {
            list.removeAllElements();
            foreach (var name in spec.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                list.addElement(new Marker(name, journal) { y = int.Parse(name[1..]) });
        }
        Fill(LoadMap.playerLists, players);
        Fill(LoadMap.treeLists, statics);
        Fill(LoadMap.dynamicLists, moving);

        Canvas.loadMap.paintObject(CameraGraphics());

        Assert.Equal(expected, string.Join(" ", journal));
    }

    /// <summary>
    /// An object's paint that changes another list under its cursor (an entry set over, one put in before it)
    /// is seen by the merge at its next step: the entry the cursor then stands on is drawn.
    /// </summary>
    [Theory]
    [InlineData("set over", "P2 S1 S20")]
    [InlineData("put in before", "P2 S1 S10")]
    public void TheMerge_SeesAListChangedByAnObjectsPaint_AtItsNextStep(string change, string expected)
    {
        // P2 is drawn first because the static cursor stands on S10 when the merge chooses; S1
        // appears only during that paint. Set over S10, it is followed by S20. Put in before, it
        // pushes S10 to index 1, and the expected order ends there without S20: two static entries
        // are drawn, as many as the list held at the start.
        Boot();
        var journal = new List<string>();
        var trees = LoadMap.treeLists;
        trees.removeAllElements();
        LoadMap.dynamicLists.removeAllElements();
        LoadMap.playerLists.removeAllElements();
        trees.addElement(new Marker("S10", journal) { y = 10 });
        trees.addElement(new Marker("S20", journal) { y = 20 });
        var s1 = new Marker("S1", journal) { y = 1 };
        LoadMap.playerLists.addElement(new Marker("P2", journal, onPaint: () =>
        {
            if (change == "set over")
                trees.setElementAt(s1, 0);
            else
                trees.insertElementAt(s1, 0);
        }) { y = 2 });

        Canvas.loadMap.paintObject(CameraGraphics());

        Assert.Equal(expected, string.Join(" ", journal));
    }

    /// <summary>
    /// The bus is drawn although the three lists give the merge nothing to step through. Its
    /// picture is 120 wide and centred on its x, so the left edge lies 60 pixels left of 200 times
    /// the pixel factor.
    /// </summary>
    [Fact]
    public void WithNoObjects_OnlyTheRunningBusIsDrawn()
    {
        var boot = Boot();
        Bus.imgBus = Blank(boot, 120, 60, "bus");
        Bus.isRun = true;
        LoadMap.bus.x = 200;
        LoadMap.bus.y = 100;

        Canvas.loadMap.paintObject(CameraGraphics());

        var op = Assert.Single(boot.Platform.Recorder.Ops);
        Assert.Equal(("bus", 200f * Hd - 60), (op.Texture, op.Dst.X));
    }

    /// <summary>
    /// The broken marker stands between the others in depth, so the leaf at 30 is reached only if
    /// the merge goes on after the failure. Three frames must give three pairs of names but a
    /// single error line, or a lasting fault would flood the log.
    /// </summary>
    [Fact]
    public void AnObjectThatFailsToPaint_IsLoggedOnce_AndTheOthersAreDrawnEveryFrame()
    {
        var boot = Boot();
        var journal = new List<string>();
        LoadMap.playerLists.addElement(new Marker("player", journal) { y = 10 });
        LoadMap.treeLists.addElement(new Marker("broken", journal, broken: true) { y = 20 });
        LoadMap.dynamicLists.addElement(new Marker("leaf", journal) { y = 30 });

        for (int frame = 0; frame < 3; frame++)
            Canvas.loadMap.paintObject(CameraGraphics());

        Assert.Equal(["player", "leaf", "player", "leaf", "player", "leaf"], journal);
        var line = Assert.Single(boot.Platform.Log.At("error"));
        Assert.Contains("InvalidOperationException", line);
    }

    /// <summary>
    /// The guard turns an exception into the result false and returns true for an update that ends
    /// normally. The same object fails twice, yet one log line is expected, naming both the
    /// object's type and the exception.
    /// </summary>
    [Fact]
    public void AnObjectThatFailsToUpdate_IsLoggedOnce_AndReportsTheFailure()
    {
        var boot = Boot();
        var broken = new ThrowingOnUpdate();
        Assert.False(ObjectGuard.update(broken));
        Assert.False(ObjectGuard.update(broken));
        Assert.True(ObjectGuard.update(new ThrowingOnUpdate { Fine = true }));
        Assert.Single(boot.Platform.Log.At("error"), l => l.Contains("update of ThrowingOnUpdate") && l.Contains("IndexOutOfRange"));
    }

    /// <summary>
    /// Throws unless Fine is set, so one type serves both the failing and the passing call.
    /// </summary>
    private sealed class ThrowingOnUpdate : MyObject
    {
        public bool Fine;

        public override void update()
        {
            if (!Fine)
                throw new IndexOutOfRangeException("step");
        }
    }

    /// <summary>
    /// The string comes first in the list, so S5 is drawn only if the cursor moves past an entry it
    /// can't paint. The entry also leaves one error line.
    /// </summary>
    [Fact]
    public void AListEntryThatIsNoMapObject_IsSteppedOver()
    {
        var boot = Boot();
        var journal = new List<string>();
        LoadMap.treeLists.addElement("not an object");
        LoadMap.treeLists.addElement(new Marker("S5", journal) { y = 5 });

        Canvas.loadMap.paintObject(CameraGraphics());

        Assert.Equal(["S5"], journal);
        Assert.Single(boot.Platform.Log.At("error"));
    }

    /// <summary>
    /// Writes a different word for each of its two paint methods, so the journal shows which layer
    /// the engine asked for.
    /// </summary>
    private sealed class BackLayer(List<string> journal) : Effect
    {
        public override void update()
        {
        }

        public override void paintBack(MyGraphics g) => journal.Add("effect back");

        public override void paint(MyGraphics g) => journal.Add("effect front");
    }

    /// <summary>
    /// The bar in the journal separates the two paint calls. The word of the effect's front layer
    /// is missing from the expected list, so neither call may paint it. The markers and the effect
    /// write only to the journal, which leaves the far picture as the last texture recorded.
    /// </summary>
    [Fact]
    public void EffectsBehindTheMap_AreDrawnWithTheBackdrop_AndCameraEffectsOnTheirOwnLayer_InListOrder()
    {
        var boot = Boot();
        var journal = new List<string>();
        LoadMap.imgBG = Blank(boot, 400, 100, "far");
        new BackLayer(journal).show();
        LoadMap.effBgList = new MyVector();
        LoadMap.effBgList.addElement(new Marker("bg1", journal));
        LoadMap.effBgList.addElement(new Marker("bg2", journal));
        LoadMap.effCameraList = new MyVector();
        LoadMap.effCameraList.addElement(new Marker("cam1", journal));
        LoadMap.effCameraList.addElement(new Marker("cam2", journal));

        Canvas.loadMap.paintBackGround(CameraGraphics());
        journal.Add("|");
        Canvas.loadMap.paintEffectCamera(CameraGraphics());

        Assert.Equal(["effect back", "bg1", "bg2", "|", "cam1", "cam2"], journal);
        Assert.Equal("far", boot.Platform.Recorder.Textures.Last().Texture);
    }

    // ---- Tiles ----

    /// <summary>A grid of 100 by 30 cells, every cell tile 3, over an atlas of two columns of two tiles.</summary>
    private static void Grid(ClientBoot boot, int rowsOfAtlas = 2)
    {
        // The atlas is 96 wide, two columns of 48. With no rows asked for, the height is 48 * 0 +
        // 40 = 40, which is less than one tile and gives a frame count of 0.
        LoadMap.imgMap = new FrameImage(new Image(boot.Platform.Textures.CreateBlank(96, 48 * rowsOfAtlas - (rowsOfAtlas == 0 ? -40 : 0), "atlas")), 48, 48);
        LoadMap.wMap = 100;
        LoadMap.Hmap = 30;
        LoadMap.map = Enumerable.Repeat((short)3, 100 * 30).ToArray();
    }

    /// <summary>
    /// The first column divides by the drawn tile side: 4000 / 48 = 83. The last one divides by the
    /// 24-pixel cell: (480 + 640) / 24 = 46.7, rounded up to 47, and is held to the grid's 99. Rows
    /// begin at 0 even when the camera is 600 down.
    /// </summary>
    [Theory]
    [InlineData(480, 0, 10, 47, 15)]      // first column xCam / 48; the bounds count cells of 24
    [InlineData(-100, 0, 0, 23, 15)]
    [InlineData(4000, 0, 83, 99, 15)]     // the grid's last column
    [InlineData(0, 200, 0, 27, 24)]
    [InlineData(0, 600, 0, 27, 29)]       // the grid's last row
    public void Tiles_AreDrawnOnlyForTheColumnsAndRowsTheCameraBounds(float xCam, float yCam, int firstCol, int lastCol, int lastRow)
    {
        var boot = Boot(xCam, yCam);
        Grid(boot);

        Canvas.loadMap.paintMap(CameraGraphics());

        // Adding the camera back and dividing by 48 turns each screen place into a column and row.
        // The count, the least and the greatest cell together pin the rectangle: in the first case
        // 38 columns by 16 rows, 608 draws.
        var cells = boot.Platform.Recorder.Textures
            .Select(o => ((int)((o.Dst.X + xCam) / 48), (int)((o.Dst.Y + yCam) / 48))).ToList();
        Assert.Equal((lastCol - firstCol + 1) * (lastRow + 1), cells.Count);
        Assert.Equal((firstCol, 0), cells.Min());
        Assert.Equal((lastCol, lastRow), cells.Max());
        Assert.All(boot.Platform.Recorder.Textures, o => Assert.Equal(new RectF(48, 48, 48, 48), o.Src));
    }

    /// <summary>
    /// With two rows in the atlas, code 2 is column 2 / 2 = 1, row 2 % 2 = 0, so it is cut at (48,
    /// 0). Code 1 is column 0, row 1, cut at (0, 48). Index 101 in a grid 100 wide is column 1, row
    /// 1, hence the place (48, 48).
    /// </summary>
    [Fact]
    public void ACellWithoutTile_DrawsNothing_AndTilesAreNumberedDownEachAtlasColumn()
    {
        var boot = Boot();
        Grid(boot);
        Array.Fill(LoadMap.map!, (short)-1);
        LoadMap.map![0] = 2;
        LoadMap.map[101] = 1;

        Canvas.loadMap.paintMap(CameraGraphics());

        Assert.Equal([(new RectF(48, 0, 48, 48), 0f, 0f), (new RectF(0, 48, 48, 48), 48f, 48f)],
            boot.Platform.Recorder.Textures.Select(o => (o.Src, o.Dst.X, o.Dst.Y)).ToArray());
    }

    /// <summary>
    /// A tile's column and row in the sheet come from dividing its code by the frame count, so a
    /// count of 0 has to end the walk without a draw, an exception or a log line.
    /// </summary>
    [Fact]
    public void AnAtlasWithoutAWholeTile_DrawsNoTile_AndNothingFails()
    {
        var boot = Boot();
        Grid(boot, rowsOfAtlas: 0);
        Assert.Equal(0, LoadMap.imgMap!.nFrame);

        Canvas.loadMap.paintMap(CameraGraphics());

        Assert.Empty(boot.Platform.Recorder.Ops);
        Assert.Empty(boot.Platform.Log.At("error"));
    }

    /// <summary>
    /// The tile walk draws exactly what the drawing context draws for each cell's tile in turn, column by
    /// column (its fast path for tiles inside the clip works out their places and cuts once per column and
    /// row): under whole and fractional cameras, without a clip and with clips that cut columns and rows,
    /// with fractional edges, set under another translation, inside one tile or beside the grid.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(13.25f, 7.5f, false, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10.5f, 3.3f, true, 100f, 50f, 300f, 200f, 0f)]
    [InlineData(-20.75f, 31.1f, true, 100.5f, 50.25f, 299.5f, 200.75f, 0f)]
    [InlineData(5f, 5f, true, 60f, 60f, 20f, 20f, 0f)]
    [InlineData(0f, 0f, true, 0f, 0f, 640f, 360f, -17.5f)]
    [InlineData(0f, 0f, true, 2000f, 0f, 100f, 100f, 0f)]
    public void TheTileWalk_DrawsWhatTheDrawingContextDrawsForEachTile(float xCam, float yCam, bool clip,
        float cx, float cy, float cw, float ch, float clipShift)
    {
        var boot = Boot(xCam, yCam);
        LoadMap.imgMap = new FrameImage(new Image(boot.Platform.Textures.CreateBlank(96, 96, "atlas")), 48, 48);
        LoadMap.wMap = 11;
        LoadMap.Hmap = 5;
        // The fixed seed gives the same codes on each run. They range from -3 to 5, while the
        // atlas has tiles 0 to 3, so both negative codes and codes past the last column are
        // covered.
        var random = new Random(7);
        LoadMap.map = Enumerable.Range(0, 11 * 5).Select(_ => (short)random.Next(-3, 6)).ToArray();
        MyGraphics Graphics()
        {
            var g = new MyGraphics();
            // The clip is set under its own translation, which is then undone, so a shifted clip
            // does not move the tiles. It is also set before the camera's translation and so does
            // not follow the camera.
            if (clip)
            {
                g.translate(clipShift, clipShift);
                g.setClip(cx, cy, cw, ch);
                g.translate(-clipShift, -clipShift);
            }
            g.translate(-xCam, -yCam);
            return g;
        }

        var (walked, each) = WalkAndEachTile(boot, Graphics);

        // Two empty lists would be equal too, so draws are demanded here. The exception is the
        // clip at 2000, which lies right of the grid's drawn width of 11 * 48 = 528.
        if (cx < 1000)
            Assert.NotEmpty(walked);
        Assert.Equal(each, walked);
    }

    /// <summary>
    /// The sheet cells the walk keeps for each tile code are made again when the atlas is replaced, or its cell
    /// size or row count changes: every pass still draws what the drawing context draws for each tile.
    /// </summary>
    [Theory]
    [InlineData("another atlas")]
    [InlineData("fewer rows")]
    [InlineData("another cell width")]
    [InlineData("another cell height")]
    public void TheTileWalk_AfterItsAtlasChanges_DrawsFromTheChangedAtlas(string change)
    {
        var boot = Boot();
        LoadMap.imgMap = new FrameImage(new Image(boot.Platform.Textures.CreateBlank(96, 96, "atlas")), 48, 48);
        LoadMap.wMap = 6;
        LoadMap.Hmap = 3;
        LoadMap.map = Enumerable.Range(0, 18).Select(i => (short)(i % 4)).ToArray();
        MyGraphics Graphics() => CameraGraphics();
        // This pass must come before the change, so that the walk already holds sheet cells made
        // for the old atlas.
        var (before, _) = WalkAndEachTile(boot, Graphics);
        switch (change)
        {
            case "another atlas":
                // Three rows instead of two send code 2 from column 1, row 0 to column 0, row 2.
                LoadMap.imgMap = new FrameImage(new Image(boot.Platform.Textures.CreateBlank(96, 144, "atlas")), 48, 48);
                break;
            case "fewer rows":
                // With one row, codes 2 and 3 fall in columns 2 and 3 of a two-column sheet and
                // are no longer drawn.
                LoadMap.imgMap.nFrame = 1;
                break;
            case "another cell width":
                LoadMap.imgMap.frameWidth = 24;
                break;
            case "another cell height":
                LoadMap.imgMap.frameHeight = 24;
                // Cells of half the height make 96 / 24 = 4 rows, so the frame count is changed
                // along with the height.
                LoadMap.imgMap.nFrame = 4;
                break;
        }

        var (walked, each) = WalkAndEachTile(boot, Graphics);

        // Shows that the change alters the picture at all; otherwise draws kept from the first
        // pass would satisfy the comparison below.
        Assert.NotEqual(before, walked);
        Assert.NotEmpty(walked);
        Assert.Equal(each, walked);
    }

    /// <summary>
    /// The walk keeps its draws from pass to pass. After any one thing it reads changes (the camera with the
    /// translation held, the translation, the clip, a tile's code in place, the grid's width or rows, the cell
    /// size, the pixel factor, the canvas, the sheet's texture) its next pass draws something else, and exactly
    /// what a place engine that never walked before draws; the pass after that draws the same again.
    /// </summary>
    [Theory]
    [InlineData("the camera across")]
    [InlineData("the camera down")]
    [InlineData("the translation")]
    [InlineData("the clip moved")]
    [InlineData("the clip removed")]
    [InlineData("a tile's code")]
    [InlineData("the grid's width")]
    [InlineData("the grid's rows")]
    [InlineData("the cell size")]
    [InlineData("the pixel factor")]
    [InlineData("the canvas width")]
    [InlineData("the canvas height")]
    [InlineData("the sheet's texture")]
    public void TheKeptTileDraws_AfterWhatTheWalkReadsChanges_AreWorkedOutAgain(string change)
    {
        var boot = Boot();
        // Has not walked before its own pass below, so it has no kept draws and serves as the
        // reference. It is created before the grid is set, so that its constructor cannot disturb
        // the static values the test relies on.
        var fresh = new LoadMap();
        LoadMap.w = LoadMap.CELL;
        var atlas = LoadMap.imgMap = new FrameImage(new Image(boot.Platform.Textures.CreateBlank(96, 96, "atlas")), 48, 48);
        LoadMap.wMap = 11;
        LoadMap.Hmap = 30;
        var random = new Random(11);
        LoadMap.map = Enumerable.Range(0, 11 * 30).Select(_ => (short)random.Next(-2, 5)).ToArray();
        // A short canvas, so that the rows the camera bounds end above the clip's bottom edge.
        Canvas.h = 48;
        // Kept apart from the camera, so a case can change the camera with the translation held,
        // or the other way round. Graphics reads these variables at each call, so changing them
        // affects the next pass.
        float gx = -7.5f, gy = -12.25f;
        RectF? clip = new RectF(10.5f, 20.25f, 400, 300);
        MyGraphics Graphics()
        {
            var g = new MyGraphics();
            if (clip is { } c)
                g.setClip(c.X, c.Y, c.W, c.H);
            g.translate(gx, gy);
            return g;
        }
        // Copies the operations before clearing, since the recorder is used again by the next
        // pass.
        List<DrawOp> Pass(LoadMap on)
        {
            boot.Platform.Recorder.Clear();
            on.paintMap(Graphics());
            var ops = boot.Platform.Recorder.Ops.ToList();
            boot.Platform.Recorder.Clear();
            return ops;
        }
        // The first pass fills the engine's kept draws and the second repeats them, so the change
        // below meets an engine that is already reusing its work.
        Pass(Canvas.loadMap);
        var before = Pass(Canvas.loadMap);
        var cam = KxCamera.gI();
        switch (change)
        {
            case "the camera across": cam.xCam = 100; break;
            case "the camera down": cam.yCam = 48; break;
            case "the translation": gx = -30.5f; break;
            case "the clip moved": clip = new RectF(60, 20.25f, 400, 300); break;
            case "the clip removed": clip = null; break;
            // Index 12 is column 1, row 1 in a grid 11 wide. The new code is 1 or 2, whichever
            // differs, and both are in the atlas. The array object stays the same, so comparing
            // references would not reveal the change.
            case "a tile's code": LoadMap.map[12] = (short)(LoadMap.map[12] == 1 ? 2 : 1); break;
            // The width is also the row stride in col + row * wMap, so the rows after the first
            // now show different codes.
            case "the grid's width": LoadMap.wMap = 10; break;
            case "the grid's rows": LoadMap.Hmap = 2; break;
            case "the cell size": LoadMap.w = 20; break;
            case "the pixel factor": KxMain.hd = KxMain.hd == 2 ? 1 : 2; break;
            case "the canvas width": Canvas.w = 120; break;
            case "the canvas height": Canvas.h = 200; break;
            // Only the texture inside the image is replaced; the FrameImage and its Image remain
            // the same objects.
            case "the sheet's texture": atlas.imgFrame.texture = boot.Platform.Textures.CreateBlank(96, 96, "another atlas"); break;
        }

        var after = Pass(Canvas.loadMap);

        // The draws must exist, differ from those before the change and equal those of the unused
        // engine. The last pass then checks that the newly kept draws repeat exactly.
        Assert.NotEmpty(after);
        Assert.NotEqual(before, after);
        Assert.Equal(Pass(fresh), after);
        Assert.Equal(after, Pass(Canvas.loadMap));
    }

    /// <summary>
    /// What the tile walk records for the whole grid (which lies inside the walk's bounds), and what the drawing
    /// context records for each cell's tile drawn in turn, column by column.
    /// </summary>
    private static (List<DrawOp> Walked, List<DrawOp> Each) WalkAndEachTile(ClientBoot boot, Func<MyGraphics> graphics)
    {
        // The context is built twice, so that both ways of drawing start from the same translation
        // and clip. The reference loop covers the whole grid, so callers need a grid inside the
        // walk's bounds and an atlas with at least one row.
        boot.Platform.Recorder.Clear();
        Canvas.loadMap.paintMap(graphics());
        var walked = boot.Platform.Recorder.Ops.ToList();
        boot.Platform.Recorder.Clear();
        var g = graphics();
        var atlas = LoadMap.imgMap!;
        int side = LoadMap.w * Hd, rows = atlas.nFrame;
        // Columns form the outer loop because the two lists are compared in order, and the walk
        // draws column by column.
        for (int col = 0; col < LoadMap.wMap; col++)
            for (int row = 0; row < LoadMap.Hmap; row++)
            {
                int t = LoadMap.map![col + row * LoadMap.wMap];
                // Negative codes and codes past the last sheet column draw nothing: with 2 rows
                // and 2 columns, code 5 gives column 2 and is left out.
                if (t >= 0 && t / rows < atlas.nColumn)
                    g.drawRegion(atlas.imgFrame, t / rows * atlas.frameWidth, t % rows * atlas.frameHeight, atlas.frameWidth, atlas.frameHeight,
                        0, col * side, row * side, MyGraphics.TOP | MyGraphics.LEFT);
            }
        var each = boot.Platform.Recorder.Ops.ToList();
        boot.Platform.Recorder.Clear();
        return (walked, each);
    }

    // ---- Panorama ----

    [Theory]
    [InlineData(new[] { 100, 200, 300 }, 0, new[] { -1, 97, 295 })]
    [InlineData(new[] { 100, 200, 300 }, 400, new[] { 295 })]      // the first two end at 97 and 295, left of the view
    [InlineData(new[] { 100, 200, 300 }, -700, new int[0])]
    [InlineData(new[] { 700 }, 0, new[] { 0 })]                         // one picture does not overlap anything
    public void ThePanorama_OverlapsNeighboursBy2_IsBottomAligned_AndDrawsWhatTheViewShows(int[] widths, float xCam, int[] lefts)
    {
        // Each picture starts 2 pixels before the last one ends: -1, then -1 + 100 - 2 = 97, then
        // 97 + 200 - 2 = 295. With the camera at 400 only the third, from 295 to 595, reaches into
        // the view; at -700 the view ends at -60, left of them all.
        var boot = Boot(xCam);
        LoadMap.Hmap = 10;
        LoadMap.imgCreateMap = widths.Select((w, i) => Blank(boot, w, 40 + 10 * i, "pan" + i)).ToArray();

        Canvas.loadMap.paintCreateMap(CameraGraphics(), 0);

        var drawn = boot.Platform.Recorder.Textures.ToList();
        Assert.Equal(lefts, drawn.Select(o => (int)(o.Dst.X + xCam)).ToArray());
        // The pictures are 40, 50 and 60 high, so an equal bottom edge at the foot of the ten rows
        // can only come from aligning their bottoms.
        Assert.All(drawn, o => Assert.Equal(24 * 10 * Hd, o.Dst.Bottom));
    }

    // ---- Touch marker ----

    [Theory]
    [InlineData(0, 3, 0, false)]      // no steps left: no marker
    [InlineData(1, 3, 1, false)]      // a walk under way: frame 3 / 2 = 1, as stored
    [InlineData(1, 9, 4, false)]
    [InlineData(1, 6, 3, true)]       // toward a tap on the left: mirrored
    public void TheTouchMarker_ShowsWhileAWalkIsUnderWay_AnimatedAndMirroredTowardTheTap(int steps, int counter, int frame, bool left)
    {
        var boot = Boot(100, 50);
        LoadMap.imgFocus = new FrameImage(Blank(boot, 64, 22 * 5, "focus"), 64, 22);
        LoadMap.nPath = steps;
        LoadMap.dirFocus = left ? Base.LEFT : Base.RIGHT;
        // The third value is the animation counter. Two counts show one frame, so 9 gives frame 9
        // / 2 = 4, the last of the five in the sheet.
        LoadMap.posFocus = new KxPosition(300, 200, counter);

        Canvas.loadMap.paintTouchMap(CameraGraphics());

        var ops = boot.Platform.Recorder.Textures.ToList();
        if (steps == 0)
        {
            Assert.Empty(ops);
            return;
        }
        var op = Assert.Single(ops);
        // The marker is centred on its target: half of 64 and half of 22 are taken off after the
        // camera. Its frame is found by the source y, 22 pixels per frame.
        Assert.Equal((22f * frame, 300f - 100 - 32, 200f - 50 - 11, left), (op.Src.Y, op.Dst.X, op.Dst.Y, op.FlipX));
    }

    /// <summary>
    /// Steps remain here, so the direction -1 alone must keep the marker from being drawn.
    /// </summary>
    [Fact]
    public void NoTouchMarker_WithoutAWalkTarget()
    {
        var boot = Boot();
        LoadMap.imgFocus = new FrameImage(Blank(boot, 64, 22 * 5, "focus"), 64, 22);
        LoadMap.nPath = 4;
        LoadMap.dirFocus = -1;
        Canvas.loadMap.paintTouchMap(CameraGraphics());
        Assert.Empty(boot.Platform.Recorder.Ops);
    }

    // ---- Margins ----

    [Theory]
    [InlineData(10, -80, true)]       // 240 logical pixels on a canvas of 640: centred, strips 80 wide
    [InlineData(20, 0, false)]        // 480 logical pixels but 960 drawn: the map fills the screen
    [InlineData(30, -80, false)]      // as wide as the canvas: no strips whatever the camera
    public void APlaceNarrowerThanTheScreen_HasBlackStripsAsWideAsTheCameraIsLeftOfIt(int columns, float xCam, bool strips)
    {
        // Ten columns are 10 * 24 * 2 = 480 pixels drawn at a pixel factor of 2. Centring them on
        // 640 puts the camera at -80, which leaves a strip from 0 to 80 and another from 560 to
        // 640.
        var boot = Boot(xCam);
        LoadMap.wMap = (short)columns;
        LoadMap.Hmap = 5;
        LoadMap.imgBG = null;
        LoadMap.imgCreateMap = null;
        LoadMap.imgMap = null;

        Canvas.loadMap.paintM(CameraGraphics());

        var black = boot.Platform.Recorder.Fills.Where(o => o.Color == ColorF.FromRgb(0)).ToList();
        if (!strips)
        {
            Assert.Empty(black);
            return;
        }
        Assert.Equal([new RectF(0, 0, -xCam, CanvasH), new RectF(columns * 24 * Hd - xCam, 0, -xCam, CanvasH)],
            black.Select(o => o.Dst).ToArray());
    }

    // ---- Stars and clouds ----

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(4321)]
    public void Stars_StayFixedOnScreen_AndOnlyThoseWithinTheCanvasWidthShow(float xCam)
    {
        // The expected place is the same for each camera, so the engine has to cancel the camera's
        // translation for stars. Of the three, x = 700 is past the canvas and x = 0 is left out as
        // well, so the left bound excludes 0. The star's third value picks its colour.
        var boot = Boot(xCam);
        LoadMap.imgBG = Blank(boot, 400, 100, "far");
        LoadMap.status = 1;
        LoadMap.listStar.removeAllElements();
        LoadMap.listStar.addElement(new KxPosition(100, -50, 2));
        LoadMap.listStar.addElement(new KxPosition(CanvasW + 60, -40, 1));
        LoadMap.listStar.addElement(new KxPosition(0, -30, 1));

        Canvas.loadMap.paintBackGround(CameraGraphics());

        var star = Assert.Single(boot.Platform.Recorder.Fills, o => o.Dst.W == 1 && o.Dst.H == 1);
        Assert.Equal((100f, -50f), (star.Dst.X, star.Dst.Y));
        Assert.Equal(ColorF.FromRgb(LoadMap.colorStar[2]), star.Color);
    }

    [Theory]
    [InlineData(3, 25)]
    [InlineData(2, 5)]
    [InlineData(0, -10)]
    [InlineData(1, 0)]
    public void ACloudPastTheLeftEdge_ReentersRightOfThePlace_WithANewPictureHeightAndSpeed(int background, int lift)
    {
        var boot = Boot();
        var map = Canvas.loadMap;
        LoadMap.wMap = 50;
        LoadMap.rememBg = background;
        LoadMap.imgBG = Blank(boot, 300, 120, "far");
        map.imgClound = [Blank(boot, 60, 20, "cl0"), Blank(boot, 90, 30, "cl1")];
        // A cloud's x counts hundredths of a pixel and its index is the speed taken off x at each
        // update. The start at -20000 is 200 pixels left of the edge, more than either picture's
        // width.
        var leaving = new KxPosition(-20000, -100, 0) { index = 20 };
        var staying = new KxPosition(-5000, -100, 1) { index = 20 };
        map.clound = [leaving, staying];

        // The new picture, height and speed are random, so the entry is repeated 200 times and
        // checked against ranges. The bounds use the picture just chosen, because its size shifts
        // both x and y.
        for (int i = 0; i < 200; i++)
        {
            leaving.x = -20000;
            map.updateClound();
            var pic = map.imgClound[leaving.anchor]!;
            Assert.InRange(leaving.x, (24 * 50 + pic.w) * 100, (24 * 50 + pic.w + 300) * 100 - 1);
            // For a lift of 25, a pixel factor of 2 and the picture 20 high this is -(50 + 20 +
            // 60) = -130, so y may lie from -189 to -130.
            int top = -(lift * Hd + pic.h + 60);
            Assert.InRange(leaving.y, top - 59, top);
            Assert.InRange(leaving.index, leaving.anchor == 1 ? 10 : 30, leaving.anchor == 1 ? 39 : 59);
        }
        // Two hundred steps of 20 bring it to -9000, or 90 pixels left. That is exactly its
        // picture's width, so it has not been sent round again.
        Assert.Equal(-5000 - 200 * 20, staying.x);
        Assert.Equal(1, staying.anchor);
    }

    /// <summary>
    /// The camera is off the origin, yet the fill must start at (0, 0) and cover the whole canvas.
    /// The cloud has a speed of 20, so an unchanged x shows that the update leaves clouds alone
    /// when there is no sky picture.
    /// </summary>
    [Fact]
    public void APlaceWithoutSky_IsOnePlainFill_AndItsCloudsDoNotMove()
    {
        var boot = Boot(30, 40);
        LoadMap.imgBG = null;
        var cloud = new KxPosition(500, -10, 0) { index = 20 };
        Canvas.loadMap.clound = [cloud];

        Canvas.loadMap.paintBackGround(CameraGraphics());
        Canvas.loadMap.updateClound();

        var fill = Assert.Single(boot.Platform.Recorder.Ops);
        Assert.Equal((new RectF(0, 0, CanvasW, CanvasH), ColorF.FromRgb(LoadMap.COLOR_NO_SKY)), (fill.Dst, fill.Color));
        Assert.Equal(500, cloud.x);
    }

    /// <summary>
    /// Copies 300 wide follow each other at 298: -1, 297, 595, 893. The camera at 1000 does not
    /// shift them. The fourth copy starts right of the 640-pixel canvas and is part of the expected
    /// draws.
    /// </summary>
    [Fact]
    public void TheNearBackground_StaysOnScreen_InCopiesThatOverlapBy2()
    {
        var boot = Boot(1000);
        LoadMap.imgBG = Blank(boot, 2000, 100, "far");
        Canvas.loadMap.imgTreeBg = Blank(boot, 300, 80, "near");
        LoadMap.x0_imgTreeBg = 10;

        Canvas.loadMap.paintBackGround(CameraGraphics());

        var near = boot.Platform.Recorder.Textures.Where(o => o.Texture == "near").Select(o => (o.Dst.X, o.Dst.Y)).ToArray();
        Assert.Equal([(-1f, -90f), (297f, -90f), (595f, -90f), (893f, -90f)], near);
    }
}
