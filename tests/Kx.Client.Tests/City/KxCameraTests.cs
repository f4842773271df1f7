/*
 * Steps the map camera tick by tick and compares its position, target, speed and carry with
 * numbers worked out by hand. Every test but the one for init starts from Place, which sets the
 * static map size and type and then lays the camera out. A test then writes xTo to start a glide,
 * or a speed together with the static isMove flag to start a fling, and calls updateTo for the
 * glide alone or update for a whole tick. Map, canvas and wedding state is static, so the tests
 * share a collection, which keeps them from running side by side.
 */
namespace Kx.Tests.City;

/// <summary>The map camera: its glide by an eighth of the gap, its limits, the fling and its bounce, and following a character.</summary>
[Collection(ClientCollection.Name)]
public class KxCameraTests
{
    /// <summary>A place of cols × rows cells with sky, the camera laid out for it and resting at (xCam, yCam).</summary>
    private static KxCamera Place(int cols, int rows, float xCam = 0, float yCam = 0)
    {
        ClientBoot.Started();
        LoadMap.w = 24;
        LoadMap.wMap = (short)cols;
        LoadMap.Hmap = (short)rows;
        LoadMap.TYPEMAP = LoadMap.T_PARK;
        // The map size has to be set before init, which derives the scroll limits from it. setPos
        // comes last because init puts the view on the followed character.
        var cam = KxCamera.gI();
        cam.followPlayer = GameMidlet.kolvex;
        cam.init(LoadMap.TYPEMAP);
        cam.setPos((int)xCam, (int)yCam);
        return cam;
    }

    /// <summary>
    /// Each tick adds twice the gap to the carry, moves by the whole sixteenths and keeps the rest.
    /// From 100: 200 gives 12 and carries 8; the gap of 88 gives 176 + 8 = 184, so 11 and 8; then
    /// 77 gives 162, so 10 and 2. Division rounds down, so -200 gives -13 with a carry of +8.
    /// </summary>
    [Theory]
    [InlineData(100, "12 23 33", "8 8 2")]
    [InlineData(-100, "-13", "8")]
    public void TheGlide_CoversAnEighthOfTheWholePixelGap_CarryingSixteenths(int gap, string steps, string carries)
    {
        var cam = Place(200, 40, 1000, 0);
        cam.xTo = 1000 + gap;
        var moved = new List<float>();
        var carried = new List<float>();
        foreach (var _ in steps.Split(' '))
        {
            cam.updateTo();
            moved.Add(cam.xCam - 1000);
            carried.Add(cam.cmdx);
        }
        Assert.Equal(steps, string.Join(" ", moved));
        Assert.Equal(carries, string.Join(" ", carried));
    }

    [Fact]
    public void AOnePixelGap_ClosesOnTheEighthTick_AndLessThanAPixelNever()
    {
        var cam = Place(200, 40, 500, 0);
        cam.xTo = 501;
        for (int tick = 1; tick <= 7; tick++)
        {
            cam.updateTo();
            Assert.Equal(500, cam.xCam);
            Assert.Equal(2 * tick, cam.cmdx);
        }
        cam.updateTo();
        Assert.Equal(501, cam.xCam);

        // The gap of 0.5 truncates to zero whole pixels, so nothing is added to the carry and the
        // view stays put however many ticks pass.
        cam.xTo = 501.5f;
        for (int tick = 0; tick < 20; tick++)
            cam.updateTo();
        Assert.Equal(501, cam.xCam);
    }

    [Fact]
    public void TheGlide_StaysWithinTheLimits()
    {
        var cam = Place(60, 40, 10, 0);
        cam.xTo = -400;
        cam.updateTo();
        Assert.Equal(0, cam.xCam);
        // One pixel short of the limit with a gap of 501, an unclamped step would be 62 pixels.
        cam.xCam = cam.xLimit - 1;
        cam.xTo = cam.xLimit + 500;
        cam.updateTo();
        Assert.Equal(cam.xLimit, cam.xCam);
    }

    [Fact]
    public void APlaceNarrowerThanTheCanvas_IsCentredOnEveryTick()
    {
        var cam = Place(5, 40, 37, 0);
        // Cells are 48 pixels and the canvas 1280 wide, so this is (240 - 1280) / 2 = -520. A
        // target written from outside is overwritten by the next update.
        float centre = (5 * KxCamera.w - Canvas.w) / 2;
        Assert.True(centre < 0);

        cam.update();
        Assert.Equal((centre, centre), (cam.xCam, cam.xTo));
        cam.xTo = 999;
        cam.update();
        Assert.Equal((centre, centre), (cam.xCam, cam.xTo));
    }

    [Fact]
    public void APlaceWithoutSkyLowerThanTheCanvas_IsCentredVertically()
    {
        var cam = Place(100, 5, 0, 0);
        // The type is switched after the layout, so the centring has to come from update reading
        // the map state on that tick.
        LoadMap.TYPEMAP = LoadMap.T_PRISON;
        LoadMap.imgBG = null;

        cam.update();

        Assert.Equal((5 * KxCamera.w - Canvas.hCan) / 2, cam.yCam);
    }

    [Fact]
    public void AFlingAcrossTheLeftEdge_StopsThereAndBouncesBackAtASixthOfItsSpeed()
    {
        var cam = Place(200, 40, 10, 0);
        cam.vX = -300;
        KxCamera.isMove = true;

        cam.update();

        // The step of -300 / 15 = -20 would carry the view from 10 to -10. It is put at 0 instead,
        // the speed turns into 300 / 6 = 50, one step of 50 / 15 follows, and the usual twentieth
        // comes off to leave 47.5.
        Assert.Equal(50 - 50 / 20f, cam.vX);
        Assert.Equal(50 / 15f, cam.xCam, 3);
        Assert.Equal(cam.xCam, cam.xTo);
        float before = cam.xCam;
        cam.update();
        Assert.True(cam.xCam > before);
    }

    /// <summary>
    /// A fling towards the low edge of an axis, 50 pixels inside it (the left edge at 0, within 100 × hd; the top
    /// one at −hCan, within 100): the step would end inside the edge's zone, so the speed loses a twentieth before
    /// the step and another after it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFlingNearALowEdge_BrakesAFurtherTwentieth(bool vertical)
    {
        float low = vertical ? -Canvas.hCan : 0;
        var cam = vertical ? Place(400, 40, 3000, low + 50) : Place(400, 40, 50, 300);
        if (vertical)
            cam.vY = -150;
        else
            cam.vX = -150;
        KxCamera.isMove = true;

        cam.update();

        // -150 is braked to -142.5 before the step, which moves the view by -9.5 to 40.5 past the
        // edge; the second loss leaves -135.375.
        float braked = -150 + 150 / 20f;
        (float at, float v) = vertical ? (cam.yCam, cam.vY) : (cam.xCam, cam.vX);
        Assert.Equal(low + 50 + braked / 15, at, 3);
        Assert.Equal(braked - braked / 20, v, 3);
        // The axis without speed must keep its position.
        Assert.Equal(vertical ? 3000 : 300, vertical ? cam.xCam : cam.yCam);
    }

    [Fact]
    public void AFling_SlowsByATwentiethPerTick_AndEndsOnceBothSpeedsAreAtMostOne_TheGlideResumingTheTickAfter()
    {
        var cam = Place(400, 40, 3000, 0);
        cam.vX = 150;
        KxCamera.isMove = true;

        cam.update();
        Assert.Equal(3010, cam.xCam);
        Assert.Equal(142.5f, cam.vX);

        cam.vX = 2;
        cam.update();   // the fling still moves the view, down to a speed that truncates to 1
        Assert.Equal(1.9f, cam.vX, 4);
        Assert.True(KxCamera.isMove);
        float afterFling = cam.xCam;
        Assert.Equal(afterFling, cam.xTo);

        // The target is moved only now because a flinging tick pulls xTo along with the view. An
        // eighth of 800 gives the 100 pixels expected below.
        cam.xTo = afterFling + 800;
        cam.update();   // the fling is over, and the glide resumes in this tick
        Assert.False(KxCamera.isMove);
        Assert.Equal((0f, 0f), (cam.vX, cam.vY));
        Assert.Equal(afterFling + 100, cam.xCam);
    }

    [Fact]
    public void UnderAMenuOrADialog_AFlingFreezes_AndSoDoesTheGlide()
    {
        var cam = Place(200, 40, 1000, 0);
        cam.vX = 300;
        cam.xTo = 1400;
        KxCamera.isMove = true;
        // An open menu alone holds both the fling and the glide; clearing it lets the kept speed
        // carry on.
        Canvas.menuMain = new MenuMain();

        for (int tick = 0; tick < 5; tick++)
            cam.update();

        Assert.Equal((1000f, 300f), (cam.xCam, cam.vX));
        Canvas.menuMain = null;
        cam.update();
        Assert.True(cam.xCam > 1000);
    }

    [Theory]
    [InlineData(false, 30, 0, 0)]          // facing left near the left edge: the target rests at the edge
    [InlineData(false, 1000, 1296, 1296)]  // facing left: the look-ahead of 64 is behind it
    [InlineData(true, 30, -516, 0)]        // facing right near the edge: the view, not the target, stops at the edge
    [InlineData(true, 1000, 1424, 1424)]
    public void Init_PutsTheViewOnTheFollowedCharacter(bool facingRight, int x, int xTo, int xCam)
    {
        ClientBoot.Started();
        Assert.Equal((1280, 2), (Canvas.w, KxMain.hd));
        LoadMap.w = 24;
        LoadMap.wMap = 200;
        LoadMap.Hmap = 40;
        var me = GameMidlet.kolvex;
        me.setPos(x, 300);
        me.direct = facingRight ? Base.RIGHT : Base.LEFT;
        var cam = KxCamera.gI();
        cam.followPlayer = me;

        cam.init(3);

        Assert.Equal((64, 48), (KxCamera.distance, KxCamera.w));
        Assert.Equal((xTo, xCam), ((int)cam.xTo, (int)cam.xCam));
        // Map positions are doubled by hd, so y 300 becomes 600. Likewise x 1000 facing right
        // gives 2000 + 64 - 640 = 1424.
        Assert.Equal(Canvas.hCan / 2 - 48 / 3 - Canvas.hCan + 600, (int)cam.yTo);
        Assert.Equal((200 * 48 - 1280, 40 * 48 - Canvas.hCan), ((int)cam.xLimit, (int)cam.yLimit));
    }

    [Fact]
    public void InAWedding_TheViewFollowsTheWeddingsCharacter()
    {
        var cam = Place(200, 40, 0, 0);
        var groom = new Kolvex();
        groom.setPos(2000, 300);
        groom.direct = Base.RIGHT;
        cam.followPlayer = groom;
        MapScr.isWedding = true;

        cam.update();

        Assert.False(KxCamera.isFollow);
        // 4000 + 64 - 640 = 3424, the same look-ahead as for the own character, while isFollow
        // reads false.
        Assert.Equal((int)(2000 * KxMain.hd + KxCamera.distance - Canvas.hw), cam.xTo);
        MapScr.isWedding = false;
        float held = cam.xTo;
        cam.update();
        Assert.True(KxCamera.isFollow);
        Assert.Equal(held, cam.xTo);
    }

    /// <summary>
    /// setToPos moves only the target, holding it between 0 and the far limit on both axes: 100 -
    /// 640 would be negative and becomes 0, and 99999 ends at 9600 - 1280 = 8320 across.
    /// </summary>
    [Fact]
    public void CentringOnAPoint_KeepsTheTargetInsideThePlace()
    {
        var cam = Place(200, 40);
        cam.setToPos(100, 100);
        Assert.Equal((0f, 0f), (cam.xTo, cam.yTo));
        cam.setToPos(5000, 1000);
        Assert.Equal((5000f - Canvas.hw, 1000f - Canvas.hCan / 2), (cam.xTo, cam.yTo));
        cam.setToPos(99999, 99999);
        Assert.Equal((200f * KxCamera.w - Canvas.w, 40f * KxCamera.w - Canvas.hCan), (cam.xTo, cam.yTo));
    }
}
