/*
 * Paints a PopupName directly into the recorder and checks which operations come out and where.
 * The constructor prepares what a marker needs: a camera at the origin and the shadow and arrow
 * pictures. Paint then returns the operations of one painting, and update() moves the bob on
 * between paintings. Positions are given in map units and compared in pixels, which are hd times
 * as many.
 */
namespace Kx.Tests.Screens;

/// <summary>The name plate marker of a point of the place: when it is drawn, with what, and its bob.</summary>
[Collection(ClientCollection.Name)]
public class PopupNameTests
{
    /// <summary>
    /// xUnit creates the class anew for every test, so each one gets a freshly started client.
    /// </summary>
    private readonly ClientBoot boot = ClientBoot.Started();
    private readonly MyGraphics g = new();

    public PopupNameTests()
    {
        // Position and target are both set to 0, so the camera has nowhere to glide and a marker's
        // pixel position is its map position times hd.
        var cam = KxCamera.gI();
        cam.xCam = cam.xTo = 0;
        cam.yCam = cam.yTo = 0;
        LoadMap.imgShadow = Image.createImagePNG(T.getPath() + "/effect/s0");
        MiniMap.imgArrow = FrameImage.fromImage(Image.createImagePNG(T.getPath() + "/effect/arF"), 13 * KxMain.hd, 11 * KxMain.hd);
    }

    /// <summary>
    /// The recorder is emptied first. Textures come before labels in the result, so its order is
    /// not the drawing order.
    /// </summary>
    private List<DrawOp> Paint(PopupName p)
    {
        boot.Platform.Recorder.Clear();
        p.paint(g);
        return boot.Platform.Recorder.Textures.Concat(boot.Platform.Recorder.Labels).ToList();
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]   // characters' names hidden: the markers stay
    [InlineData(0, 1, false)]
    [InlineData(1, 1, false)]
    public void TheDirectionsSwitch_HidesEveryMarker_TheNamesSwitchDoesNot(int names, int directions, bool drawn)
    {
        var o = OptionScr.gI();
        o.mapFocus[OptionScr.SHOW_NAME] = names;
        o.mapFocus[OptionScr.SHOW_DIRECTION] = directions;
        var ops = Paint(new PopupName("Cửa hàng", 100, 100));
        Assert.Equal(drawn, ops.Count > 0);
    }

    /// <summary>
    /// The marker's height is chosen in pixels and turned into map units. The assertion ensures
    /// that the division leaves no rest, which would otherwise move the marker off the intended
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(10, true)]
    [InlineData(12, false)]
    public void AMarkerBelowTheScreen_IsStillDrawnUpTo10PixelsBeyondIt(int beyond, bool drawn)
    {
        int hd = MyObject.hd;
        Assert.Equal(0, (Canvas.hCan + beyond) % hd);
        int y = (Canvas.hCan + beyond) / hd;
        var ops = Paint(new PopupName("Ngân hàng", 100, y));
        Assert.Equal(drawn, ops.Count > 0);
    }

    [Fact]
    public void WithoutTheArrowPicture_TheShadowAndTheNameAreDrawnWithoutTheArrow()
    {
        MiniMap.imgArrow = null;
        var ops = Paint(new PopupName("Công viên", 100, 100));
        Assert.Equal(["hd/effect/s0"], ops.Where(o => o.Kind == DrawKind.Texture).Select(o => o.Texture));
        Assert.Contains(ops, o => o.Kind == DrawKind.Label && Tcvn3.Unmap(o.Text!) == "Công viên");
    }

    /// <summary>
    /// The offset is half the phase without its fraction, so eight phases give 0, 0, 1, 1, 2, 2, 3,
    /// 3 and start over. Arrow and name must show the same offsets.
    /// </summary>
    [Fact]
    public void TheArrowAndTheName_RiseAndFallTogetherByUpTo3MapUnits_OverEightTicks()
    {
        int hd = MyObject.hd;
        var p = new PopupName("Chợ", 100, 100);
        Assert.InRange(p.num, 0, PopupName.PHASES - 1);
        // A new marker begins at a random phase; setting it to 0 makes the sequence predictable.
        p.num = 0;
        var arrows = new List<float>();
        var names = new List<float>();
        for (int tick = 0; tick < 2 * PopupName.PHASES; tick++)
        {
            var ops = Paint(p);
            arrows.Add(ops.Single(o => o.Texture == "hd/effect/arF").Dst.Y);
            names.Add(ops.First(o => o.Kind == DrawKind.Label).Dst.Y);
            p.update();
        }
        float[] expected = [0, 0, 1, 1, 2, 2, 3, 3, 0, 0, 1, 1, 2, 2, 3, 3];
        Assert.Equal(expected.Select(e => arrows[0] + e * hd), arrows);
        Assert.Equal(expected.Select(e => names[0] + e * hd), names);
        // The shadow is centred on the marker's own point, without the offset of the arrow and
        // name.
        var shadow = Paint(p).Single(o => o.Texture == "hd/effect/s0");
        Assert.Equal((100 * hd, 100 * hd), ((int)(shadow.Dst.X + shadow.Dst.W / 2), (int)(shadow.Dst.Y + shadow.Dst.H / 2)));
    }

    /// <summary>
    /// Among 64 markers at least two phases must turn up; with an even choice out of eight, a
    /// single shared phase is practically impossible.
    /// </summary>
    [Fact]
    public void NeighbouringMarkers_StartAtRandomPhases()
    {
        var phases = Enumerable.Range(0, 64).Select(i => new PopupName("x", i, i).num).ToHashSet();
        Assert.True(phases.Count > 1);
        Assert.All(phases, n => Assert.InRange(n, 0, PopupName.PHASES - 1));
    }
}
