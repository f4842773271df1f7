/*
 * Records draw calls into a FrameRecord and checks what it concludes by comparing them with the
 * frame last presented, or with each other. A comparing test goes Begin, draws, Presented for the
 * baseline, then Begin and draws again before it asks whether the frame is the same, which regions
 * changed or how long the ground run is. The hiding tests need one frame only, planned with Plan.
 * The PresentRule tests use no draws: they feed it a string of changed and unchanged frames and
 * read back which ones were presented.
 */
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// The frame's draw list: which frames count as drawing what the window already shows, and which draws the rasteriser
/// is spared (hidden under a later opaque draw) with the overdraw before and after. No window: the list is compared
/// and planned without handing it over.
/// </summary>
public class FrameRecordTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// Alpha 255 in every pixel is what lets a picture made here hide the draws under it in the
    /// plan tests.
    /// </summary>
    private static RaylibTexture Opaque(string name, int w, int h)
    {
        var px = new Rgba32[w * h];
        Array.Fill(px, new Rgba32(10, 20, 30, 255));
        return new RaylibTexture(w, h, name, px);
    }

    /// <summary>
    /// Shared by the scenes, and some cases write or upload its pixels. That does no harm between
    /// cases because each test records its own baseline before it runs the change.
    /// </summary>
    private static readonly RaylibTexture Sprite = Opaque("sprite", 16, 16);
    private static readonly IFont Face = new RaylibFont("font", null, false);

    /// <summary>A frame of a picture, a fill, a line and a label in a clip group, as a screen draws them.</summary>
    private static void Scene(IDrawLayer d)
    {
        d.SetGlobalScale(1);
        d.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(100, 100, 16, 16), false);
        d.FillRect(new RectF(10, 10, 50, 20), new ColorF(1, 0, 0));
        d.BeginClipGroup(new RectF(200, 200, 300, 100));
        d.DrawLine(0, 0, 40, 40, new ColorF(0, 1, 0));
        d.DrawLabel("Chơi tiếp", Face, 18, new ColorF(1, 1, 1), new RectF(5, 5, 200, 20), LabelAlign.Center);
        d.EndClipGroup();
    }

    /// <summary>
    /// The last value is whether the changed frame must count as the same as Scene. The changes run
    /// after the baseline is presented, so a pixel written or applied inside one falls between the
    /// two frames.
    /// </summary>
    public static TheoryData<string, Action<FrameRecord>, bool> Changes => new()
    {
        { "the same draws", d => Scene(d), true },
        { "a picture moved by a pixel", d => { Scene(d); d.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(101, 100, 16, 16), false); }, false },
        { "a picture mirrored", d => { d.SetGlobalScale(1); d.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(100, 100, 16, 16), true); }, false },
        { "the picture's pixels written under the same handle", d => { Sprite.SetPixel(0, 0, new Rgba32(1, 2, 3, 255)); Scene(d); }, false },
        { "the picture's pixels uploaded again", d => { Sprite.Apply(); Scene(d); }, false },
        { "another colour", d => { Scene(d); d.FillRect(new RectF(10, 10, 50, 20), new ColorF(1, 0, 0, 0.5f)); }, false },
        { "another clip", d => { d.BeginClipGroup(new RectF(200, 200, 300, 101)); d.EndClipGroup(); }, false },
        { "another text", d => { d.DrawLabel("Chơi tiếp.", Face, 18, new ColorF(1, 1, 1), new RectF(5, 5, 200, 20), LabelAlign.Center); }, false },
        { "another alignment", d => { d.DrawLabel("Chơi tiếp", Face, 18, new ColorF(1, 1, 1), new RectF(5, 5, 200, 20), LabelAlign.Right); }, false },
        { "another scale", d => { Scene(d); d.SetGlobalScale(2); }, false },
        { "a draw fewer", d => d.SetGlobalScale(1), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AFrame_IsTheLastPresented_OnlyWhenItDrawsTheSameCallsOfTheSamePixels(string what, Action<FrameRecord> change, bool same)
    {
        var record = new FrameRecord(new RaylibDraw());
        // The first frame has nothing to be the same as.
        record.Begin(W, H);
        Scene(record);
        Assert.False(record.SameAsPresented());
        // Makes the frame just recorded the baseline that the next one is compared with.
        record.Presented();

        record.Begin(W, H);
        change(record);
        // Comparing the two flags inside Assert.True, instead of using Assert.Equal, lets a
        // failure name the case.
        Assert.True(same == record.SameAsPresented(), what);
    }

    [Fact]
    public void AResizedWindow_AnExpose_AReleasedPicture_AndAnotherClearColour_AreDrawnAgain()
    {
        var sprite = Opaque("released", 8, 8);
        var record = new FrameRecord(new RaylibDraw());
        // Repeats one identical draw, so that between two frames only the size, the invalidation,
        // the clear colour or the texture's state differs.
        void Frame(int w, int h)
        {
            record.Begin(w, h);
            record.DrawTexture(sprite, new RectF(0, 0, 8, 8), new RectF(0, 0, 8, 8), false);
        }
        Frame(W, H);
        record.Presented();
        Frame(W, H);
        Assert.True(record.SameAsPresented());
        record.Presented();
        // The wider size is kept for the later frames. Presented after each check makes the
        // changed state the new baseline, so every step tests one change alone.
        Frame(W + 1, H);
        Assert.False(record.SameAsPresented(), "resized");
        record.Presented();
        // Size and draws match the baseline here, so only the invalidation can make the answer
        // false.
        record.Invalidate();
        Frame(W + 1, H);
        Assert.False(record.SameAsPresented(), "exposed");
        record.Presented();
        record.ClearColor = new ColorF(0, 0, 0);
        Frame(W + 1, H);
        Assert.False(record.SameAsPresented(), "another clear colour");
        record.Presented();
        // The next frame names the same texture object at the same place; its release alone must
        // make the frame differ.
        sprite.Release();
        Frame(W + 1, H);
        Assert.False(record.SameAsPresented(), "released");
    }

    /// <summary>
    /// Each case gives the scene, one hidden flag for each recorded call, and the overdraw before
    /// and after hiding. Overdraw is the drawn area divided by the window's 1280 x 720 = 921600
    /// pixels, so a fill of the whole window counts 1.
    /// </summary>
    public static TheoryData<string, Action<IDrawLayer>, bool[], double, double> Plans => new()
    {
        {
            "a full-window opaque picture hides what was drawn before it",
            d =>
            {
                // The fill counts 1, the sprite 256 / 921600, the backdrop 1 and the last fill 128
                // x 72 / 921600 = 0.01, together 2.01. With the first two hidden, 1.01 is left.
                d.FillRect(new RectF(0, 0, W, H), new ColorF(0, 0, 1));
                d.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(100, 100, 16, 16), false);
                d.DrawTexture(Opaque("backdrop", 64, 36), new RectF(0, 0, 64, 36), new RectF(0, 0, W, H), false);
                d.FillRect(new RectF(0, 0, 128, 72), new ColorF(1, 1, 1, 0.5f));
            },
            [true, true, false, false], 2.01, 1.01
        },
        {
            "a translucent picture over the window hides nothing",
            d =>
            {
                d.FillRect(new RectF(0, 0, W, H), new ColorF(0, 0, 1));
                // The veil covers the window, but its alpha of 128 lets the fill show through, so
                // both calls are handed over and the overdraw stays 2.
                d.DrawTexture(Veil(), new RectF(0, 0, 4, 4), new RectF(0, 0, W, H), false);
            },
            [false, false], 2, 2
        },
        {
            "a panel hides what lies wholly inside it, not what reaches past it",
            d =>
            {
                d.FillRect(new RectF(300, 200, 100, 100), new ColorF(0, 1, 0));
                // Starts at x 250, left of the panel's edge at 290.5, so part of it stays visible
                // and it must be drawn. Each small square counts 0.011 and the panel 0.130: 0.152
                // recorded, and 0.141 once the first square is hidden.
                d.FillRect(new RectF(250, 200, 100, 100), new ColorF(0, 1, 0));
                d.FillRect(new RectF(290.5f, 190.5f, 400, 300), new ColorF(1, 1, 1));
            },
            [true, false, false], 0.152, 0.141
        },
        {
            "a clip group cuts the box of what it holds",
            d =>
            {
                // The first clipped fill reaches only 20 x 20 and cannot cover this 40 x 40
                // square; the second, cut to 640 x 720, covers both. Beginning and ending a clip
                // group are calls with flags of their own, hence seven flags for three fills, and
                // they stay unhidden.
                d.FillRect(new RectF(0, 0, 40, 40), new ColorF(0, 1, 0));
                d.BeginClipGroup(new RectF(0, 0, 20, 20));
                d.FillRect(new RectF(0, 0, 400, 400), new ColorF(1, 1, 1));
                d.EndClipGroup();
                d.BeginClipGroup(new RectF(0, 0, 640, 720));
                d.FillRect(new RectF(0, 0, 1280, 720), new ColorF(1, 1, 1));
                d.EndClipGroup();
            },
            [true, false, true, false, false, false, false], 0.502, 0.5
        },
    };

    /// <summary>
    /// A picture with alpha 128 throughout, for the case where covering the window must not hide
    /// anything.
    /// </summary>
    private static RaylibTexture Veil()
    {
        var px = new Rgba32[16];
        Array.Fill(px, new Rgba32(0, 0, 0, 128));
        return new RaylibTexture(4, 4, "veil", px);
    }

    [Theory]
    [MemberData(nameof(Plans))]
    public void WhatLaterOpaqueDrawsHide_IsNotHandedOver_AndTheOverdrawSaysSo(string what, Action<IDrawLayer> scene, bool[] hidden, double recorded, double handed)
    {
        var record = new FrameRecord(new RaylibDraw());
        record.Begin(W, H);
        scene(record);
        record.Plan(whole: false);
        // Hidden is asked by position in the recorded order, so the expected flags must follow the
        // order of the scene's calls.
        Assert.Equal(hidden, Enumerable.Range(0, record.Count).Select(record.Hidden).ToArray());
        // Compared to two decimals, so an area of less than about half a hundredth of the window
        // does not show in these figures; the flags above catch such a call.
        Assert.Equal(recorded, record.RecordedOverdraw, 2);
        Assert.Equal(handed, record.HandedOverdraw, 2);
        // A frame whose texts are logged hands every draw.
        record.Plan(whole: true);
        Assert.All(Enumerable.Range(0, record.Count), i => Assert.False(record.Hidden(i), what));
    }

    /// <summary>
    /// The scene around the keyboard line is identical in both frames, so the answer depends only
    /// on what the line itself draws.
    /// </summary>
    [Theory]
    [InlineData("a letter typed", false)]
    [InlineData("a letter taken back", false)]
    [InlineData("the line hidden", false)]
    [InlineData("nothing", true)]
    public void TheKeyboardLine_IsDrawnAgain_WhenWhatItShowsChanges(string what, bool same)
    {
        var keyboard = new EmulatedKeyboard();
        keyboard.Open("ab", KeyboardKind.Text, secure: true, "Mật khẩu");
        var line = new KeyboardLine(Face);
        var record = new FrameRecord(new RaylibDraw());
        record.Begin(W, H);
        Scene(record);
        line.Draw(keyboard, record, W, H);
        record.Presented();

        // The case called "nothing" matches no branch and leaves the keyboard as it was, which
        // must give the same frame.
        if (what == "a letter typed")
            keyboard.TypeChar('c');
        else if (what == "a letter taken back")
            keyboard.Backspace();
        else if (what == "the line hidden")
            keyboard.HideInput = true;
        record.Begin(W, H);
        Scene(record);
        line.Draw(keyboard, record, W, H);
        Assert.True(same == record.SameAsPresented(), what);
    }

    /// <summary>The frames presented of a run of frames due, each changed ('c') or drawing the same ('s'), the window asked again at 'a'.</summary>
    private static string Presented(string frames)
    {
        // The rule carries its state from frame to frame, so a run needs a fresh one and exactly
        // one Due call for each frame, in order.
        var rule = new PresentRule();
        var shown = new System.Text.StringBuilder();
        foreach (char f in frames)
        {
            // An 'a' is also a frame of its own: after Ask it goes on to Due as an unchanged frame
            // and adds one character to the result.
            if (f == 'a')
                rule.Ask();
            shown.Append(rule.Due(changed: f == 'c') ? 'P' : '.');
        }
        return shown.ToString();
    }

    [Fact]
    public void AStillWindow_IsPresentedAfterItOpens_AsAChangeSettles_WhenAskedAgain_AndOnceASecond()
    {
        int open = PresentRule.OpeningFrames;
        // Every frame of the first second, though it draws the same: the window may not be shown yet.
        Assert.Equal(new string('P', open) + "....", Presented(new string('s', open + 4)));

        // After the opening second: a change, then the same frame once more when it has stood still a while, then
        // nothing until a second has passed without a frame presented.
        string still = new('s', 2 * PresentRule.RefreshFrames);
        // Cutting off the opening frames puts the change at index 0, so the indexes below count
        // frames since the change.
        string got = Presented(new string('s', open) + "c" + still)[open..];
        Assert.Equal('P', got[0]);
        Assert.Equal('P', got[PresentRule.SettleFrames]);
        // The three are the change, the settled frame and one refresh. A second refresh would fall
        // at SettleFrames + 2 * RefreshFrames, past the last index of 2 * RefreshFrames.
        Assert.Equal(3, got.Count(c => c == 'P'));
        Assert.Equal('P', got[PresentRule.SettleFrames + PresentRule.RefreshFrames]);

        // Shown again, uncovered or resized: the next frames, whatever they draw.
        got = Presented(new string('s', open + 10) + "a" + new string('s', 10))[(open + 10)..];
        // The cut starts at the 'a' itself, which with the ten frames after it makes eleven
        // characters. The ten still frames before it let the opening run end first.
        Assert.Equal(new string('P', PresentRule.AskedFrames) + new string('.', 11 - PresentRule.AskedFrames), got);
    }

    [Fact]
    public void AScreenThatChangesWithTheTick_IsPresentedOnlyWhenItChanges()
    {
        // Ticks at 20 a second and frames at 30: two frames of three change, and the third draws the second again.
        string frames = new string('s', PresentRule.OpeningFrames) + string.Concat(Enumerable.Repeat("ccs", 100));
        string got = Presented(frames)[PresentRule.OpeningFrames..];
        // A hundred groups with two changes each give 200. If one unchanged frame were enough to
        // settle a change, the third frame of each group would be presented too and the count
        // would be 300.
        Assert.Equal(200, got.Count(c => c == 'P'));
    }

    /// <summary>A still scene of many small pictures over a backdrop, as a place draws its ground and people.</summary>
    private static void Place(IDrawLayer d, float shift = 0, int moved = -1, float by = 0)
    {
        d.SetGlobalScale(1);
        d.FillRect(new RectF(0, 0, W, H), new ColorF(0, 0, 1));
        // Picture k covers x from 20 + 30k to 16 pixels further, and y from 300 to 316. The
        // default moved of -1 matches no picture, so then only shift moves them, all together.
        for (int k = 0; k < 40; k++)
            d.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(20 + 30 * k + shift + (k == moved ? by : 0), 300, 16, 16), false);
    }

    /// <summary>
    /// For the moved picture, k = 5 goes from x 170..186 to 210..226, and both places must be drawn
    /// again: the old one to uncover the backdrop, the new one to show the picture. The point (30,
    /// 305) lies on picture 0, which stays put.
    /// </summary>
    public static TheoryData<string, Action<FrameRecord>, (int X, int Y)[], (int X, int Y)[]> Changed => new()
    {
        // Each case: the pixels that must lie in a rectangle drawn again, and pixels that must not (null: drawn whole).
        { "nothing changed", d => Place(d), [], [(0, 0), (30, 305), (640, 360)] },
        { "one picture moved", d => Place(d, moved: 5, by: 40), [(171, 305), (211, 305), (225, 315)], [(0, 0), (1000, 305), (30, 305)] },
        { "a picture added among them", d => { Place(d); d.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(600, 500, 16, 16), false); },
            [(605, 505)], [(30, 305), (0, 0)] },
        { "a picture left out", d => { d.SetGlobalScale(1); d.FillRect(new RectF(0, 0, W, H), new ColorF(0, 0, 1)); }, [(25, 305), (1195, 305)], [(0, 0), (640, 600)] },
        { "a picture's pixels changed", d => { Sprite.Apply(); Place(d); }, [(25, 305)], [(0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Changed))]
    public void AFrame_IsDrawnAgainWhereItsDrawsChanged_AndNowhereElse(string what, Action<FrameRecord> change, (int X, int Y)[] inside, (int X, int Y)[] outside)
    {
        var record = new FrameRecord(new RaylibDraw());
        record.Begin(W, H);
        Place(record);
        record.Presented();
        record.Begin(W, H);
        change(record);
        var regions = new List<(int X, int Y, int W, int H)>();
        // A true result means the frame can be redrawn in parts and the list holds the rectangles;
        // false means it must be drawn whole.
        Assert.True(record.Regions(regions), what + ": drawn whole");
        // The right and bottom edges are exclusive, so a rectangle at x 170 and 16 wide holds 170
        // to 185.
        bool In((int X, int Y) p) => regions.Any(r => p.X >= r.X && p.X < r.X + r.W && p.Y >= r.Y && p.Y < r.Y + r.H);
        Assert.All(inside, p => Assert.True(In(p), what + ": " + p + " not drawn again"));
        Assert.All(outside, p => Assert.False(In(p), what + ": " + p + " drawn again"));
        // The limit must hold even when all forty pictures vanish at once, so changed places
        // cannot simply get a rectangle each.
        Assert.True(regions.Count <= FrameRecord.MaxRegions, what);
    }

    /// <summary>
    /// The first case shifts the pictures by 3 pixels in a window of the same size; the second
    /// repeats the draws exactly and widens the window by one pixel, so the size alone must force a
    /// whole redraw.
    /// </summary>
    [Theory]
    [InlineData("the camera moved", 3f, 0)]
    [InlineData("another window size", 0f, 1)]
    public void AFrameChangedAllOver_IsDrawnWhole(string what, float shift, int wider)
    {
        var record = new FrameRecord(new RaylibDraw());
        record.Begin(W, H);
        Place(record);
        // A backdrop of pictures moving with the camera changes nearly every pixel.
        for (int y = 0; y < H; y += 64)
            for (int x = 0; x < W; x += 64)
                record.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(x, y, 64, 64), false);
        record.Presented();
        record.Begin(W + wider, H);
        Place(record, shift);
        for (int y = 0; y < H; y += 64)
            for (int x = 0; x < W; x += 64)
                record.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(x + shift, y, 64, 64), false);
        Assert.False(record.Regions(new List<(int, int, int, int)>()), what);
    }

    /// <summary>
    /// A place's ground and its people: the backdrop, a cloud drifting over it behind a hill, forty tiles, then five
    /// walkers; <paramref name="cloud"/> and <paramref name="walk"/> move the cloud and the walkers, <paramref name="pan"/> the camera.
    /// </summary>
    private static void Ground(IDrawLayer d, float cloud, float walk, float pan = 0)
    {
        // The order of calls sets the expected cuts: scale, backdrop, cloud and hill are calls 0
        // to 3, the forty tiles 4 to 43, and the walkers 44 to 48.
        d.SetGlobalScale(1);
        d.FillRect(new RectF(0, 0, W, H), new ColorF(0, 0, 1));
        d.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(200 + cloud, 100, 64, 32), false);
        d.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(pan, 120, W, 200), false);
        for (int k = 0; k < 40; k++)
            d.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(pan + 32 * k, 400, 32, 48), false);
        for (int k = 0; k < 5; k++)
            d.DrawTexture(Sprite, new RectF(0, 0, 16, 16), new RectF(100 + 200 * k + walk, 380, 32, 48), false);
    }

    /// <summary>
    /// With a still camera the ground ends before the first walker, after 1 + 1 + 1 + 1 + 40 = 44
    /// calls, whether or not the cloud moved. A moved camera shifts the hill and the tiles as well,
    /// leaving only the scale and the backdrop, 2 calls.
    /// </summary>
    [Theory]
    [InlineData("the cloud and the walkers moved", 3f, 2f, 0f, 44)]
    [InlineData("nothing but the walkers moved", 0f, 2f, 0f, 44)]
    [InlineData("the camera moved", 3f, 2f, 1f, 2)]
    public void TheGroundKept_IsTheRunOfCallsThatStayTheSame_ACloudAmongThemAllowed_TheWalkersNot(string what, float cloud, float walk, float pan, int held)
    {
        var record = new FrameRecord(new RaylibDraw());
        record.Begin(W, H);
        Ground(record, 0, 0);
        record.Presented();
        record.Begin(W, H);
        Ground(record, cloud, walk, pan);
        // The rectangles are thrown away; only the run read after this call is checked.
        record.Regions(new List<(int, int, int, int)>());
        Assert.True(record.GroundRun().Cut == held, what + ": the ground holds " + record.GroundRun().Cut + " calls");
    }
}
