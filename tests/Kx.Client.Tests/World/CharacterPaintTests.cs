/*
 * Checks what a Kolvex draws by painting it into a recorder and examining the recorded operations.
 * Catalogue() boots the client and registers sheets and parts, Dressed() builds a character at a
 * fixed foot point, and Paint() or PaintParts() returns the operations of a single paint. Texture
 * names tell which sheet a part came from, and source and target rectangles tell its pose and
 * place. Tests change static state such as the camera, LoadMap.TYPEMAP or Canvas.gameTick after
 * booting and before painting.
 */
namespace Kx.Tests.World;

/// <summary>A character painted part by part on the place and as an icon, with its face, blink and name plate.</summary>
[Collection(ClientCollection.Name)]
public class CharacterPaintTests
{
    /// <summary>
    /// The foot point in unscaled units; recorded positions are in pixels, so expectations multiply
    /// by Hd.
    /// </summary>
    private const int X = 100, Y = 120;
    /// <summary>
    /// Part ids, not layers or sheet numbers. No test wears Sad or ClosedEyes: setFeel(5) makes the
    /// painter fetch part 5, and a blink makes it fetch part 606 by itself, so those two ids must
    /// match what the painter looks up.
    /// </summary>
    private const int Body = 10, Face = 11, Shirt = 12, Hat = 13, Sad = 5, ClosedEyes = 606;

    private static int Hd => KxMain.hd;

    /// <summary>
    /// Picks out worn parts by texture name, leaving out the shadow, icons and hit mark. A test
    /// texture meant to count as a part needs a name starting with "sheet" or "dyn".
    /// </summary>
    private static bool IsPart(DrawOp o) =>
        o.Kind == DrawKind.Texture && (o.Texture!.StartsWith("sheet") || o.Texture.StartsWith("dyn"));

    private static List<DrawOp> Paint(ClientBoot boot, Kolvex k)
    {
        // Clearing first drops what booting or an earlier paint recorded, and the copy survives
        // the next clear, so two paints can be compared.
        boot.Platform.Recorder.Clear();
        k.paint(new MyGraphics());
        return boot.Platform.Recorder.Ops.ToList();
    }

    private static List<DrawOp> PaintParts(ClientBoot boot, Kolvex k) => Paint(boot, k).Where(IsPart).ToList();

    /// <summary>The pose a recorded part shows and the sheet it came from.</summary>
    private static (string Sheet, int Pose) PoseOf(DrawOp o, int w = PartSheets.W) => (o.Texture!, (int)(o.Src.X / (w * Hd)));

    /// <summary>A body on sheet 1, a face on sheet 2, a shirt on sheet 3, a hat on sheet 4, a sad face on 5, closed eyes on 6.</summary>
    private static ClientBoot Catalogue()
    {
        var boot = ClientBoot.Started();
        for (int s = 1; s <= 6; s++)
            PartSheets.Sheet(s);
        // The second argument is the layer. Sad and ClosedEyes share layer 40 with Face, so rules
        // that hide parts by layer treat the three alike unless a test registers one again.
        PartSheets.Animated(Body, 10, 1);
        PartSheets.Animated(Face, 40, 2);
        PartSheets.Animated(Shirt, 30, 3);
        PartSheets.Animated(Hat, 60, 4);
        PartSheets.Animated(Sad, 40, 5);
        PartSheets.Animated(ClosedEyes, 40, 6);
        // With the camera at 0 the foot point at X = 100 is in view; a character too far outside
        // it is not painted at all.
        KxCamera.gI().xCam = 0;
        return boot;
    }

    private static Kolvex Dressed(params int[] parts)
    {
        var k = PartSheets.Wearing(parts);
        k.setPos(X, Y);
        // Keeps the blink countdown far from its end, so closed eyes don't add an extra part;
        // blink tests set nFrame themselves.
        k.nFrame = 30;
        return k;
    }

    /// <summary>
    /// The first row is symmetrical and looks the same mirrored or merely flipped in place, so the
    /// others are needed. With dx 6 and width 12 the part spans +6 to +18 facing right and must
    /// span -18 to -6 facing left.
    /// </summary>
    [Theory]
    [InlineData(-10, 20)]     // spans the foot point's -10 to +10 either way
    [InlineData(-4, 20)]
    [InlineData(6, 12)]
    public void FacingLeft_IsTheMirrorOfFacingRight_AboutTheFootPoint(int dx, int w)
    {
        var boot = ClientBoot.Started();
        PartSheets.Sheet(1, w);
        PartSheets.Animated(Body, 10, 1, dx, -30, w);
        var k = Dressed(Body);
        k.frame = 4;

        k.direct = Base.RIGHT;
        var right = Assert.Single(PaintParts(boot, k));
        k.direct = Base.LEFT;
        var left = Assert.Single(PaintParts(boot, k));

        float foot = Hd * X;
        Assert.Equal((foot + dx * Hd, foot + (dx + w) * Hd), (right.Dst.X, right.Dst.Right));
        Assert.Equal((2 * foot - right.Dst.Right, 2 * foot - right.Dst.X), (left.Dst.X, left.Dst.Right));
        Assert.Equal(Hd * (Y - 30), right.Dst.Y);
        // Both facings read the same source rectangle; the mirror comes from the flip flag and the
        // moved target alone.
        Assert.Equal((right.Src, false, true), (left.Src, right.FlipX, left.FlipX));
        Assert.Equal(("sheet1", 4), PoseOf(right, w));
    }

    /// <summary>A worn part is drawn from whatever sheet its rectangle names at each paint: the sheet set over, taken away,
    /// another sheet named, and a new sheet table.</summary>
    [Fact]
    public void AWornPart_IsDrawnFromTheSheetTheTableHoldsAtEachPaint()
    {
        var boot = ClientBoot.Started();
        PartSheets.Sheet(1);
        PartSheets.Sheet(2);
        var body = PartSheets.Animated(Body, 10, 1);
        var k = Dressed(Body);
        // Paints anew on each call, so every assertion sees the tables as they stand then. The
        // second identical call shows that a repeated paint still finds the sheet, before the
        // table starts to change.
        string Drawn() => string.Join(" ", PaintParts(boot, k).Select(o => o.Texture));

        Assert.Equal("sheet1", Drawn());
        Assert.Equal("sheet1", Drawn());
        var other = PlatformHost.Current.Textures.CreateBlank(PartSheets.W * Part.POSES * Hd, PartSheets.H * Hd, "sheet1b");
        KolvexData.listBigImg.put("1", new BigImgInfo { id = 1, img = new Image(other) });
        Assert.Equal("sheet1b", Drawn());
        KolvexData.listBigImg.remove("1");
        Assert.Equal("", Drawn());
        PartSheets.Sheet(1);
        // Sheet 1 is back in the table, so drawing sheet 2 proves that the rectangle's bigID is
        // read again at paint time. Only the rectangle of the current pose is changed.
        KolvexData.imageInfo(body.imgID[k.frame])!.bigID = 2;
        Assert.Equal("sheet2", Drawn());
        KolvexData.listBigImg = new MyHashTable();
        Assert.Equal("", Drawn());
        // Sheet 2 has to be registered again because the table that held it was replaced; the part
        // itself is untouched and draws once its sheet is found.
        PartSheets.Sheet(2);
        Assert.Equal("sheet2", Drawn());
    }

    [Fact]
    public void ADynamicPart_DrawsItsWholeImage_MirroredAboutTheFootPoint()
    {
        var boot = ClientBoot.Started();
        PartSheets.Dynamic(2001, 20, 77, 30, 40, dx: -10, dy: -25);
        var k = Dressed(2001);

        k.direct = Base.RIGHT;
        var right = Assert.Single(PaintParts(boot, k));
        k.direct = Base.LEFT;
        var left = Assert.Single(PaintParts(boot, k));

        float foot = Hd * X;
        // The offset is scaled by Hd but the 30 × 40 size is not, as the image is drawn at its own
        // pixel size. At a scale of 1 it covers 90 to 120 facing right and 80 to 110 facing left.
        Assert.Equal(("dyn77", new RectF(foot - 10 * Hd, Hd * (Y - 25), 30, 40)), (right.Texture, right.Dst));
        Assert.Equal(new RectF(2 * foot - right.Dst.Right, right.Dst.Y, 30, 40), left.Dst);
        Assert.True(left.FlipX);
    }

    [Fact]
    public void ARecolouredPart_DrawsTheFollowedPartsRectanglesFromItsOwnSheet()
    {
        var boot = Catalogue();
        PartSheets.Sheet(9);
        // Part 60 has no rectangles of its own: it follows the shirt and swaps in sheet 9. Both
        // characters use pose 7, so only the texture may differ.
        PartSheets.Recolour(60, Shirt, 9);
        var plain = Dressed(Shirt);
        var recoloured = Dressed(60);
        plain.frame = recoloured.frame = 7;

        var a = Assert.Single(PaintParts(boot, plain));
        var b = Assert.Single(PaintParts(boot, recoloured));

        Assert.Equal((a.Src, a.Dst), (b.Src, b.Dst));
        Assert.Equal(("sheet3", "sheet9"), (a.Texture, b.Texture));
    }

    [Theory]
    [InlineData(true, "sheet9")]
    [InlineData(false, "sheet3")]
    public void ARecolouredIcon_ComesFromItsOwnSheet_OnlyWhenItIsTheFollowedPartsFirstPose(bool firstPose, string sheet)
    {
        var boot = Catalogue();
        PartSheets.Sheet(9);
        var copy = PartSheets.Recolour(60, Shirt, 9);
        if (!firstPose)
        {
            // The shirt gets the same new icon, so the two icons still agree and the only
            // difference left is that the icon is no longer the first pose's rectangle. It is then
            // drawn from sheet 3, which that rectangle names.
            copy.idIcon = PartSheets.Rect(3, 0, 0, 8, 8);
            ((APartInfo)KolvexData.getPart(Shirt)!).idIcon = copy.idIcon;
        }

        boot.Platform.Recorder.Clear();
        copy.paintIcon(new MyGraphics(), 50, 60, 0, 0);

        Assert.Equal(sheet, Assert.Single(boot.Platform.Recorder.Ops, IsPart).Texture);
    }

    [Fact]
    public void PartsArePaintedInWornOrder_AllInTheSamePose()
    {
        var boot = Catalogue();
        var k = Dressed(Body, Shirt, Face, Hat);
        k.frame = 3;

        var parts = PaintParts(boot, k).Select(o => PoseOf(o)).ToList();

        Assert.Equal([("sheet1", 3), ("sheet3", 3), ("sheet2", 3), ("sheet4", 3)], parts);
    }

    [Fact]
    public void AFeeling_ShowsItsFaceInPlaceOfTheWornFace()
    {
        var boot = Catalogue();
        var k = Dressed(Body, Face, Hat);
        k.setFeel(Sad);

        // The feeling's face takes the worn face's place in the order, so the hat is still painted
        // over it.
        Assert.Equal(["sheet1", "sheet5", "sheet4"], PaintParts(boot, k).Select(o => o.Texture));
    }

    /// <summary>
    /// The eyes are closed while the countdown is at or below the gender value: at 0 for gender 0,
    /// at 1 and 0 for gender 1. They are drawn over the open face, right after it and under the
    /// hat.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    public void TheWornFaceBlinks_InTheLastTicksOfTheCountdown(int gender, int countdown, bool closed)
    {
        var boot = Catalogue();
        var k = Dressed(Body, Face, Hat);
        k.gender = (sbyte)gender;
        k.nFrame = (short)countdown;

        var sheets = PaintParts(boot, k).Select(o => o.Texture).ToList();

        Assert.Equal(closed ? ["sheet1", "sheet2", "sheet6", "sheet4"] : ["sheet1", "sheet2", "sheet4"], sheets);
    }

    [Fact]
    public void ABlinkCycle_ClosesTheEyesOneTickInEach_TwoWhenTheGenderIs1()
    {
        var boot = Catalogue();
        foreach (int gender in new[] { 0, 1 })
        {
            var k = Dressed(Body, Face);
            k.gender = (sbyte)gender;
            // Starting at 0 makes the countdown reload early, so the first blink recorded is a
            // whole one.
            k.nFrame = 0;
            var closed = new List<bool>();
            for (int t = 0; t < 200; t++)
            {
                k.updateFrame();
                closed.Add(PaintParts(boot, k).Any(o => o.Texture == "sheet6"));
            }
            // Each reload starts a countdown of at least 10 ticks; the eyes close at its end.
            var runs = string.Concat(closed.Select(c => c ? '1' : '0')).Split('0', StringSplitOptions.RemoveEmptyEntries);
            // Splitting at the open ticks leaves the closed stretches: 0011000110 gives two runs
            // of length 2. Without this check, a character that never blinked would pass the next
            // line with no runs to test.
            Assert.NotEmpty(runs);
            Assert.All(runs, r => Assert.Equal(gender + 1, r.Length));
        }
    }

    [Fact]
    public void ABathingCharacter_ShowsOnlyLayers30To50_AndNoShadow()
    {
        var boot = Catalogue();
        // Part 50 sits on the upper limit, layer 50, and the shirt on the lower, 30. It borrows
        // sheet 1, so the sheet1 expected last is this part and not the body, which is hidden.
        PartSheets.Animated(50, 50, 1);
        var k = Dressed(Body, Shirt, Face, 50, Hat);
        var before = Paint(boot, k).Count(o => o.Kind == DrawKind.Texture && !IsPart(o));
        k.action = Base.TAM;

        var ops = Paint(boot, k);

        Assert.Equal(["sheet3", "sheet2", "sheet1"], ops.Where(IsPart).Select(o => o.Texture));
        // One texture fewer outside the parts is the shadow; the count before is taken with the
        // same clothes and position.
        Assert.Equal(before - 1, ops.Count(o => o.Kind == DrawKind.Texture && !IsPart(o)));
    }

    [Theory]
    [InlineData(24)]
    [InlineData(53)]
    public void OnTheFarmPlaces_OnlyTheBodyLayersAnd52AreShown(int place)
    {
        var boot = Catalogue();
        // Layer 52 is shown although it lies above the other visible layers, while the hat on 60
        // is hidden; a plain upper limit of 50 would lose it.
        PartSheets.Animated(52, 52, 5);
        var k = Dressed(Body, Shirt, 52, Hat);
        LoadMap.TYPEMAP = place;

        Assert.Equal(["sheet1", "sheet3", "sheet5"], PaintParts(boot, k).Select(o => o.Texture));
    }

    [Theory]
    [InlineData(24, false)]
    [InlineData(53, false)]
    [InlineData(9, true)]
    public void ClosedEyesOfALayerTheFarmHides_AreNotDrawnOnTheFarmPlaces(int place, bool closed)
    {
        var boot = Catalogue();
        // Registers the closed eyes again on layer 60, which the farm hides. The worn face on
        // layer 40 stays visible, so the eyes must be checked by their own layer and not by the
        // face's.
        PartSheets.Animated(ClosedEyes, 60, 6);
        var k = Dressed(Body, Face);
        k.nFrame = 0;
        LoadMap.TYPEMAP = place;

        Assert.Equal(closed ? ["sheet1", "sheet2", "sheet6"] : ["sheet1", "sheet2"], PaintParts(boot, k).Select(o => o.Texture));
    }

    [Fact]
    public void APoseNamingNoRectangleOrSheet_DrawsNothingOfThatPart_AndTheRestStillPaints()
    {
        var boot = Catalogue();
        var shirt = (APartInfo)KolvexData.getPart(Shirt)!;
        // Three ways for a part to have nothing to draw: the shirt's pose names an unknown
        // rectangle, the hat's rectangle names the unregistered sheet 88, and part 2500 is not in
        // the catalogue. The face is worn last, so seeing sheet 2 shows that none of them ends the
        // painting early.
        shirt.imgID[3] = 999;
        var hat = (APartInfo)KolvexData.getPart(Hat)!;
        hat.imgID[3] = PartSheets.Rect(88, 0, 0, 20, 30);
        var k = Dressed(Body, Shirt, 2500, Hat, Face);
        k.frame = 3;

        var sheets = PaintParts(boot, k).Select(o => o.Texture);

        Assert.Equal(["sheet1", "sheet2"], sheets);
        Assert.Null(KolvexData.getPart(-1));
    }

    [Fact]
    public void APoseIndexOutsideThePart_DrawsNothingOfIt()
    {
        var boot = Catalogue();
        var k = Dressed(Body);
        // A frame past the part's poses must be skipped rather than used as an index, which would
        // throw.
        k.frame = 15;
        Assert.Empty(PaintParts(boot, k));
    }

    [Fact]
    public void AFacingOf7_PaintsLikeFacingRight()
    {
        var boot = Catalogue();
        var k = Dressed(Body, Face);
        // An icon and a name are added so that the comparison covers them as well as the parts.
        k.idImg = 3;
        KolvexData.listImgIcon.put("3", new ImageIcon(new Image(new HeadlessTexture(6, 6, "clan"))));
        k.setName("Seven");

        k.direct = Base.RIGHT;
        var right = Paint(boot, k);
        k.direct = 7;
        var seven = Paint(boot, k);

        // Two empty paints would be equal too, so this makes sure that something was drawn.
        Assert.Contains(right, IsPart);
        Assert.Equal(right, seven);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ACharacterLeftOfTheView_IsPaintedWithin15Pixels(int beyond, bool painted)
    {
        var boot = Catalogue();
        var k = Dressed(Body);
        // Puts the view's left edge exactly 15 units right of the feet, then one pixel more. At a
        // scale of 1 the character is painted with xCam at 115 and left out at 116.
        KxCamera.gI().xCam = Hd * (X + 15) + beyond;

        Assert.Equal(painted, PaintParts(boot, k).Count > 0);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void ACharacterRightOfTheView_IsPaintedWithin15Pixels(int beyond, bool painted)
    {
        var boot = Catalogue();
        var k = Dressed(Body);
        // The view's right edge is xCam + Canvas.w, here 15 units left of the feet; moving the
        // camera one pixel further left takes the character out of range.
        KxCamera.gI().xCam = Hd * (X - 15) - Canvas.w + beyond;

        Assert.Equal(painted, PaintParts(boot, k).Count > 0);
    }

    [Fact]
    public void ACharacterAtTheLeftEdge_IsPaintedWithTheCameraThere()
    {
        var boot = Catalogue();
        var k = Dressed(Body);
        k.setPos(0, Y);
        Assert.Single(PaintParts(boot, k));
    }

    [Fact]
    public void AWithdrawnCharacter_IsNotPainted()
    {
        var boot = Catalogue();
        var k = Dressed(Body);
        // Despite its name, ableShow hides the character when true. The whole paint is checked, so
        // the shadow and name must be gone as well as the parts.
        k.ableShow = true;
        Assert.Empty(Paint(boot, k));
    }

    /// <summary>The labels a font draws for the text at a point, to compare a plate's name with.</summary>
    private static List<(string? Font, ColorF Color)> LabelsOf(ClientBoot boot, FontX font, string text)
    {
        // Returns only font and colour, because the text is drawn at 0, 0 and its position means
        // nothing. One string may record several labels, hence the list.
        boot.Platform.Recorder.Clear();
        font.drawString(new MyGraphics(), text, 0, 0, FontX.CENTER);
        return boot.Platform.Recorder.Ops.Where(o => o.Kind == DrawKind.Label).Select(o => (o.Font, o.Color)).ToList();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNamePlate_IsRedForTheOwnCharacter_YellowForOthers_AndShowsTheWholeName(bool own)
    {
        var boot = Catalogue();
        // The own character is recognised by an equal IDDB, not by being the same object: k is a
        // separate Kolvex here.
        GameMidlet.kolvex.IDDB = 77;
        var k = Dressed(Body);
        k.IDDB = own ? 77 : 78;
        k.setName("Abcdefghij");

        var labels = Paint(boot, k).Where(o => o.Kind == DrawKind.Label).ToList();

        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.Equal("Abcdefghij", l.Text));
        var expected = LabelsOf(boot, own ? Canvas.smallFontRed : Canvas.smallFontYellow, "Abcdefghij");
        Assert.Equal(expected, labels.Select(o => (o.Font, o.Color)));
        // If both fonts drew in the same colours, the comparison above could not tell them apart.
        Assert.NotEqual(LabelsOf(boot, Canvas.smallFontRed, "x").Select(l => l.Color), LabelsOf(boot, Canvas.smallFontYellow, "x").Select(l => l.Color));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-10, 0)]
    [InlineData(0, -20)]
    public void TheNamePlate_Rides42PixelsOverTheFeet_FollowingSeatAndHop(int ySat, int vh)
    {
        var boot = Catalogue();
        var k = Dressed(Body);
        k.setName("Ann");
        k.ySat = (sbyte)ySat;
        k.vh = (sbyte)vh;
        boot.Platform.Recorder.Clear();
        // Draws the expected plate with the same font, so the recorder supplies the exact label
        // rectangles. Negative ySat and vh raise the name: a seat of -10 puts it 52 units over the
        // feet, a hop of -20 puts it 62.
        Canvas.smallFontYellow.drawString(new MyGraphics(), "Ann", Hd * (X + Kolvex.duX[k.direct]), Hd * Y - KxMain.hSmall - Hd * (42 - ySat - vh), FontX.CENTER);
        var expected = boot.Platform.Recorder.Ops.Where(o => o.Kind == DrawKind.Label).Select(o => o.Dst).ToList();

        var labels = Paint(boot, k).Where(o => o.Kind == DrawKind.Label).Select(o => o.Dst).ToList();

        Assert.NotEmpty(expected);
        Assert.Equal(expected, labels);
    }

    /// <summary>
    /// With mapFocus[0] at 0 the name shows without focus; at 1 it needs LoadMap.focusObj to be
    /// this character.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    public void WithNamesOnlyForTheFocus_OnlyTheFocusedCharacterShowsItsName(int onlyFocused, bool focused, bool named)
    {
        var boot = Catalogue();
        var k = Dressed(Body);
        k.setName("Ann");
        OptionScr.gI().mapFocus[0] = onlyFocused;
        LoadMap.focusObj = focused ? k : null;

        Assert.Equal(named, Paint(boot, k).Any(o => o.Kind == DrawKind.Label));
    }

    [Fact]
    public void OnTheOwnFarm_NoNameIsShown()
    {
        var boot = Catalogue();
        var k = Dressed(Body);
        k.setName("Ann");
        LoadMap.TYPEMAP = LoadMap.T_FARM;
        Assert.DoesNotContain(Paint(boot, k), o => o.Kind == DrawKind.Label);
    }

    [Fact]
    public void AsAnIcon_TheCharacterShowsItsFeelingsFace_WithoutSeatHopOrBlink_AndItsNameWhenAsked()
    {
        var boot = Catalogue();
        var k = Dressed(Body, Face);
        k.setName("Ann");
        k.setFeel(Sad);
        // Each of these would show in a normal paint: seat and hop would lift the parts, and a
        // countdown of 0 would close the eyes.
        k.ySat = -10;
        k.vh = -7;
        k.nFrame = 0;

        boot.Platform.Recorder.Clear();
        k.paintIcon(new MyGraphics(), 300, 400, true);
        var ops = boot.Platform.Recorder.Ops.ToList();

        Assert.Equal(["sheet1", "sheet5"], ops.Where(IsPart).Select(o => o.Texture));
        // The icon's position is already in pixels, so only the part's offset of 30 units is
        // scaled. Any lift from seat or hop would make this smaller.
        Assert.Equal(400 - 30 * Hd, ops.First(IsPart).Dst.Y);
        Assert.Contains(ops, o => o.Kind == DrawKind.Label && o.Text == "Ann");

        boot.Platform.Recorder.Clear();
        k.paintIcon(new MyGraphics(), 300, 400, false);
        Assert.DoesNotContain(boot.Platform.Recorder.Ops, o => o.Kind == DrawKind.Label);
    }

    [Fact]
    public void TheHitMark_FlashesOverTheCharacterWhileTheBlowLasts()
    {
        var boot = Catalogue();
        // The 192-pixel image holds two frames of 96, one above the other, so Src.Y is 0 for the
        // first and 96 for the second.
        Kolvex.imgHit = new FrameImage(new Image(new HeadlessTexture(100, 192, "hit")), 100, 96);
        var k = Dressed(Body);
        k.task = Kolvex.HIT;
        k.timeHit = 5;

        var frames = new List<float>();
        // Ticks 2 and 3 lie on either side of a frame change: the second frame shows at 0 and 2,
        // the first at 3 and 5.
        foreach (int tick in new[] { 0, 2, 3, 5 })
        {
            Canvas.gameTick = tick;
            frames.Add(Paint(boot, k).Single(o => o.Texture == "hit").Src.Y);
        }

        Assert.Equal([96f, 96f, 0f, 0f], frames);
        // The task is still HIT, so the mark depends on timeHit as well and goes once that reaches
        // 0.
        k.timeHit = 0;
        Assert.DoesNotContain(Paint(boot, k), o => o.Texture == "hit");
    }
}
