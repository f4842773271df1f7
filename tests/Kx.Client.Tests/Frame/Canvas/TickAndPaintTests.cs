/*
 * Pins down what one Canvas tick and one repaint do, and in which order. Probe screens, dialogs,
 * faces, menus and effects write their calls into a shared journal, which the tests compare with
 * an expected sequence, while the platform's recorder shows what was drawn and its log shows
 * caught errors. Other tests follow state that changes over ticks: the loading curtain, zoom, name
 * plate, music volume, deferred actions and image cache. Canvas.load steers much of this: 0 while
 * a place loads, 1 while the curtain opens, -1 when neither is going on. The state is static, so
 * each test boots through FrameProbes.WithScreen before setting it.
 */
namespace Kx.Tests.Frame;

/// <summary>
/// Keeps these tests from running in parallel with others of the collection, which use the same
/// static Canvas state.
/// </summary>
[Collection(ClientCollection.Name)]
public class TickAndPaintTests
{
    public enum Setup { ScreenOnly, FaceAndDialog, FaceAndMenu, MenuOnly, MenuClosingOnKey, ChatBarAndTour, TourUnderADialog }

    /// <summary>
    /// The keys go to whoever holds the focus, so screen.updateKey appears in the first row and no
    /// other. A dialog gets updateKey twice, before the screen's update and at the end. A tour
    /// handles keys before the effects run, but not under a dialog. A menu that closes in updateKey
    /// gets no update in that tick.
    /// </summary>
    [Theory]
    [InlineData(Setup.ScreenOnly, "effect.update,screen.update,screen.updateKey")]
    [InlineData(Setup.FaceAndDialog, "effect.update,dialog.updateKey,screen.update,face.updateKey,dialog.updateKey")]
    [InlineData(Setup.FaceAndMenu, "effect.update,screen.update,face.updateKey,menu.updateKey,menu.update")]
    [InlineData(Setup.MenuOnly, "effect.update,screen.update,menu.updateKey,menu.update")]
    [InlineData(Setup.MenuClosingOnKey, "effect.update,screen.update,menu.updateKey")]
    [InlineData(Setup.ChatBarAndTour, "tour.updateKey,effect.update,chat.updateKey,screen.update")]
    [InlineData(Setup.TourUnderADialog, "effect.update,dialog.updateKey,screen.update,dialog.updateKey")]
    public void Tick_UpdatesEffectsScreenFaceAndFocusHolder_InTheirOrder(Setup setup, string expected)
    {
        var (boot, _, journal) = FrameProbes.WithScreen();
        // Probes are added in a different order from the expected calls, so the sequence comes
        // from the tick and not from the setup.
        Canvas.currentEffect.addElement(new ProbeEffect(journal));
        if (setup is Setup.FaceAndDialog or Setup.FaceAndMenu)
            new ProbeFace(journal).show();
        if (setup == Setup.FaceAndDialog)
            new ProbeDialog(journal).show();
        if (setup is Setup.FaceAndMenu or Setup.MenuOnly)
            Canvas.menuMain = new ProbeMenu(journal);
        if (setup == Setup.MenuClosingOnKey)
            Canvas.menuMain = new ProbeMenu(journal) { CloseOnKey = true };
        if (setup is Setup.ChatBarAndTour or Setup.TourUnderADialog)
            Canvas.welcome = new ProbeTour(journal);
        if (setup == Setup.ChatBarAndTour)
        {
            // The chat bar takes the keys: the screen's own key handling waits while it is shown.
            ChatTextField.instance = new ProbeChat(journal);
            ChatTextField.isShow = true;
        }
        if (setup == Setup.TourUnderADialog)
            new ProbeDialog(journal).show();

        boot.Host.Tick();

        Assert.Equal(expected, string.Join(",", journal.Calls));
    }

    [Fact]
    public void WhileAPlaceLoads_NothingPastTheCurtainRuns_AndPointerEventsWaitForTheFirstFullTick()
    {
        var (boot, screen, journal) = FrameProbes.WithScreen();
        Canvas.currentEffect.addElement(new ProbeEffect(journal));
        new ProbeDialog(journal).show();
        Canvas.load = 0;
        // Set by hand as a pending click. The ticks behind the curtain must neither deliver nor
        // clear it.
        Canvas.isPointerClick = true;
        int tick = Canvas.gameTick;

        boot.Host.Tick();
        boot.Host.Tick();

        Assert.Empty(journal.Calls);
        // The counter goes on during loading, although the screen and effects stand still.
        Assert.Equal(tick + 2, Canvas.gameTick);
        Assert.True(Canvas.isPointerClick);

        Canvas.load = -1;
        // Taken away before the full tick, because a dialog would keep the screen's updateKey from
        // running.
        Canvas.endDlg();
        boot.Host.Tick();
        // Single also proves that the two loading ticks did not reach the screen; the click
        // arrives once and is then cleared.
        Assert.Equal("True/False", screen.PointerSeen.Single());
        Assert.False(Canvas.isPointerClick);
    }

    [Fact]
    public void InThePortalMode_ALoadingPlaceStillUpdatesTheScreen_ButNotItsKeys()
    {
        var (boot, _, journal) = FrameProbes.WithScreen();
        zuMainMenu.isZumbel = true;
        Canvas.load = 0;

        // Differs from the ordinary loading tick, which leaves the screen alone entirely. The keys
        // stay blocked in both modes.
        boot.Host.Tick();

        Assert.Equal(["screen.update"], journal.Calls);
    }

    /// <summary>
    /// The counter runs from 0 to 10000 inclusive, a cycle of 10001 ticks, so code that takes a
    /// remainder of it sees 10000 as well as 0.
    /// </summary>
    [Fact]
    public void GameTick_Reads10000ForOneTick_ThenStartsAgainAtZero()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        Canvas.gameTick = 9999;
        boot.Host.Tick();
        Assert.Equal(10000, Canvas.gameTick);
        boot.Host.Tick();
        Assert.Equal(0, Canvas.gameTick);
    }

    [Fact]
    public void AnErrorInATick_IsLogged_SkipsTheRestOfThatTick_AndTheNextTickRuns()
    {
        var (boot, screen, journal) = FrameProbes.WithScreen();
        screen.OnUpdate = () => throw new InvalidOperationException("screen broke");
        Canvas.isPointerRelease = true;

        boot.Host.Tick();

        Assert.Contains("InvalidOperationException: screen broke", boot.Platform.Log.At("error"));
        Assert.DoesNotContain("screen.updateKey", journal.Calls);
        // The pointer flags are cleared near the end of a tick. The error skips that step, so the
        // release is still pending and the next tick delivers it.
        Assert.True(Canvas.isPointerRelease);

        screen.OnUpdate = null;
        journal.Clear();
        boot.Host.Tick();
        Assert.Equal(["screen.update", "screen.updateKey"], journal.Calls);
        Assert.False(Canvas.isPointerRelease);
    }

    [Fact]
    public void DeferredActions_RunOnePerTick_OldestFirst_AndOnlyWithNoDialogOrTheWaitDialog()
    {
        var (boot, _, journal) = FrameProbes.WithScreen();
        var first = new ProbeAction(journal, "first");
        var second = new ProbeAction(journal, "second");
        // An ordinary message blocks the queue: the actions stay in listAc and wait, they are not
        // dropped.
        Canvas.startOKDlg("a message");
        Canvas.listAc.addElement(first);
        Canvas.listAc.addElement(second);

        boot.Host.Tick();
        Assert.Equal(0, first.Runs);

        Canvas.startWaitDlg();
        boot.Host.Tick();
        Assert.Equal(1, first.Runs);
        Assert.Equal(0, second.Runs);

        // Ends the waiting state before the probe dialog comes up. If the message dialog were
        // still waiting underneath, the second action would run in the next tick.
        Canvas.endDlg();
        new ProbeDialog(journal).show();
        boot.Host.Tick();
        Assert.Equal(0, second.Runs);

        Canvas.endDlg();
        boot.Host.Tick();
        // The extra tick finds an empty queue and shows that an action is taken out once it has
        // run.
        boot.Host.Tick();
        Assert.Equal(1, first.Runs);
        Assert.Equal(1, second.Runs);
        Assert.Equal(0, Canvas.listAc.size());
        Assert.True(journal.Calls.IndexOf("first") < journal.Calls.IndexOf("second"));
    }

    public enum DialogsUp { WaitDialog, WaitDialogUnderAnotherDialog, MessageUnderAnotherDialog, AnotherDialog }

    /// <summary>
    /// What counts is whether the message dialog is in its waiting state, not which dialog is
    /// current. A probe dialog over a waiting one lets the action run, while the same dialog alone
    /// or over a plain message holds it back.
    /// </summary>
    [Theory]
    [InlineData(DialogsUp.WaitDialog, 1)]
    [InlineData(DialogsUp.WaitDialogUnderAnotherDialog, 1)]
    [InlineData(DialogsUp.MessageUnderAnotherDialog, 0)]
    [InlineData(DialogsUp.AnotherDialog, 0)]
    public void ADeferredAction_RunsWhileTheMessageDialogWaits_WhicheverDialogIsCurrent(DialogsUp dialogs, int runs)
    {
        var (boot, _, journal) = FrameProbes.WithScreen();
        if (dialogs is DialogsUp.WaitDialog or DialogsUp.WaitDialogUnderAnotherDialog)
            Canvas.startWaitDlg();
        if (dialogs == DialogsUp.MessageUnderAnotherDialog)
            Canvas.startOKDlg("a message");
        if (dialogs != DialogsUp.WaitDialog)
            new ProbeDialog(journal).show();
        var action = new ProbeAction(journal, "deferred");
        Canvas.listAc.addElement(action);

        boot.Host.Tick();

        Assert.Equal(runs, action.Runs);
    }

    [Fact]
    public void AFailingDeferredAction_IsLoggedOnce_AndTheNextOneStillRuns()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        var next = new ProbeAction();
        Canvas.listAc.addElement(new FailingAction());
        Canvas.listAc.addElement(next);

        boot.Host.Tick();
        // The first tick takes the failing action off the queue although it threw, so the second
        // reaches the next one. Were it left in place, it would fail again each tick and block
        // those behind it.
        boot.Host.Tick();

        Assert.Single(boot.Platform.Log.At("error"), "InvalidOperationException: action broke");
        Assert.Equal(1, next.Runs);
    }

    private sealed class FailingAction : IAction
    {
        public void perform() => throw new InvalidOperationException("action broke");
    }

    [Fact]
    public void Repaint_PaintsScreenEffectsFaceAndDialog_InThisOrder_AndTheMenuOnlyWithoutADialog()
    {
        var (boot, _, journal) = FrameProbes.WithScreen();
        Canvas.currentEffect.addElement(new ProbeEffect(journal));
        new ProbeFace(journal).show();
        new ProbeDialog(journal).show();
        Canvas.menuMain = new ProbeMenu(journal);

        boot.Host.Repaint();
        Assert.Equal(["screen.paint", "effect.paint", "face.paint", "dialog.paint"], journal.Calls);
        // The probes fill with a colour of their own, so the recorded fills confirm the order on
        // the canvas itself and not just in the journal.
        Assert.Equal([0x010101, 0x020202, 0x030303, 0x040404], FillColours(boot));

        Canvas.endDlg();
        journal.Clear();
        boot.Host.Repaint();
        // Skips the screen and effect entries, which were covered above. With the dialog gone, the
        // menu takes its place after the face.
        Assert.Equal(["face.paint", "menu.paint"], journal.Calls.Skip(2));
    }

    [Fact]
    public void Repaint_PaintsChatBarSkinIconsAndTourInTheirPlaces_ThenTheCurtain_AndThePlayTimeNoticeLast()
    {
        var (boot, _, journal) = FrameProbes.WithScreen();
        Canvas.currentEffect.addElement(new ProbeEffect(journal));
        ChatTextField.instance = new ProbeChat(journal);
        ChatTextField.isShow = true;
        new ProbeFace(journal).show();
        new ProbeDialog(journal).show();
        Canvas.paint = new ProbeSkin(journal);
        Canvas.welcome = new ProbeTour(journal);
        // The curtain is in its opening phase, so the scene is painted behind it. No tick runs
        // before the repaint, which leaves the halves at full height.
        Canvas.load = 1;
        Canvas.isPaint18 = true;
        Canvas.imagePlug = new Image(boot.Platform.Textures.CreateBlank(24, 24, "12Plus"));

        boot.Host.Repaint();

        Assert.Equal(["screen.paint", "effect.paint", "chat.paint", "face.paint", "dialog.paint", "skin.paintMSG", "tour.paint"],
            journal.Calls);
        var ops = boot.Platform.Recorder.LastRepaint.ToList();
        int dialog = ops.FindIndex(o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(0x040404));
        int curtain = ops.FindIndex(o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(0) && o.Dst == new RectF(0, 0, Canvas.w, Canvas.hh));
        int plug = ops.FindIndex(o => o.Kind == DrawKind.Texture && o.Texture == "12Plus");
        // FindIndex gives -1 for a missing operation. Checking the dialog against 0 is enough,
        // because the other two must have larger indexes.
        Assert.True(dialog >= 0 && curtain > dialog && plug > curtain, $"dialog {dialog}, curtain {curtain}, notice {plug}");
        // At pixel factor 2 the picture lies at x = 6 and y = 14 - 12 = 2.
        Assert.Equal(new RectF(3 * KxMain.hd, (KxMain.hd == 2 ? 14 : 10) - 12, 24, 24), ops[plug].Dst);
        var notice = Assert.Single(ops.Skip(plug), o => o.Kind == DrawKind.Label);
        // The text begins right of the 24 pixel wide picture, with a gap of 4 * hd: x = 32 at
        // factor 2.
        Assert.Equal((24f + 4 * KxMain.hd, 1f), (notice.Dst.X, notice.Dst.Y));

        // On the private-message screen the skin's message icons are left out.
        MessageScr.gI().switchToMe();
        journal.Clear();
        boot.Host.Repaint();
        Assert.DoesNotContain("skin.paintMSG", journal.Calls);
        Assert.Contains("tour.paint", journal.Calls);
    }

    [Fact]
    public void TheImageCaches_AreTrimmedOnlyOnTheTenthTickOfEveryTwenty()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        // A time in seconds that lies 1000 seconds before the test clock, so the entries count as
        // long unused.
        int idle = (int)(boot.Platform.Clock.TickMs / 1000) - 1000;
        // Fills the cache past its trim size; at or under it a trim might have nothing to do.
        for (int i = 0; i < KolvexData.CACHE_TRIM_SIZE + 1; i++)
            KolvexData.listImgIcon.put("i" + i, new ImageIcon(new Image(new HeadlessTexture(4, 2, "icon"))) { count = idle });
        int full = KolvexData.listImgIcon.size();
        Canvas.gameTick = 8;

        boot.Host.Tick();
        Assert.Equal(full, KolvexData.listImgIcon.size());
        // Trimming happens when gameTick leaves a remainder of 10 by 20, here at 10 and 30, and
        // takes one entry at a time. The 19 ticks between, 11 to 29, must leave the size alone.
        boot.Host.Tick();
        Assert.Equal(10, Canvas.gameTick);
        Assert.Equal(full - 1, KolvexData.listImgIcon.size());
        for (int i = 0; i < 19; i++)
            boot.Host.Tick();
        Assert.Equal(full - 1, KolvexData.listImgIcon.size());
        boot.Host.Tick();
        Assert.Equal(30, Canvas.gameTick);
        Assert.Equal(full - 2, KolvexData.listImgIcon.size());
    }

    [Fact]
    public void Repaint_WhileAPlaceLoads_DrawsOnlyTheClosedCurtain()
    {
        var (boot, _, journal) = FrameProbes.WithScreen();
        Canvas.load = 0;

        boot.Host.Repaint();

        Assert.Empty(journal.Calls);
        var fills = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Fill).ToList();
        // The closed curtain consists of an upper and a lower black half that meet at hh, so
        // nothing of the scene behind can show.
        Assert.Equal(2, fills.Count);
        Assert.All(fills, f => Assert.Equal(ColorF.FromRgb(0), f.Color));
        Assert.Equal(new RectF(0, 0, Canvas.w, Canvas.hh), fills[0].Dst);
        Assert.Equal(new RectF(0, Canvas.hh, Canvas.w, Canvas.hh), fills[1].Dst);
    }

    [Fact]
    public void TheCurtain_Opens15PixelsPerTick_FromTheMiddle_ThenIsGone()
    {
        var (boot, _, journal) = FrameProbes.WithScreen();
        Canvas.load = 1;
        // Rounds up hh / 15. An hh of 360 gives 374 / 15 = 24 ticks: after 23 the halves have
        // drawn back 345 pixels and are 15 high, and the 24th ends the opening.
        int ticks = (Canvas.hh + 14) / 15;

        for (int i = 0; i < ticks - 1; i++)
            boot.Host.Tick();
        Assert.Equal(1, Canvas.load);
        boot.Host.Repaint();
        int open = 15 * (ticks - 1);
        var fills = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(0)).ToList();
        Assert.Equal(new RectF(0, 0, Canvas.w, Canvas.hh - open), fills[0].Dst);
        Assert.Equal(new RectF(0, Canvas.hh + open, Canvas.w, Canvas.hh - open), fills[1].Dst);
        Assert.Contains("screen.paint", journal.Calls);

        boot.Host.Tick();
        Assert.Equal(-1, Canvas.load);
    }

    [Fact]
    public void AnErrorInAPaintPass_IsLogged_EndsThePass_AndTheScaleIsSetBack()
    {
        var (boot, _, journal) = FrameProbes.WithScreen();
        // A scale other than 1, so that setting it back is visible among the recorded operations.
        ScaleGUI.scaleAndroid = 2;
        Canvas.currentEffect.addElement(new BrokenEffect());
        new ProbeFace(journal).show();

        boot.Host.Repaint();

        Assert.Contains("NotSupportedException: effect broke", boot.Platform.Log.At("error"));
        Assert.DoesNotContain("face.paint", journal.Calls);
        Assert.Equal(1f, boot.Platform.Recorder.GlobalScale);
        var scales = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Scale).Select(o => o.Dst.X);
        // The second entry is the reset. It must be reached even when a painter throws, or the
        // doubled scale would outlive the pass.
        Assert.Equal([2f, 1f], scales);
    }

    /// <summary>
    /// The steps lie half a unit apart: 1.2 falls to 1.0 and 1.3 rises to 1.5, and likewise 1.7
    /// falls to 1.5. A zoom already on a step stays there, but the snap still has to end and clear
    /// isZoom.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1.0f)]
    [InlineData(1.3f, 1.5f)]
    [InlineData(1.7f, 1.5f)]
    [InlineData(2.1f, 2.0f)]
    [InlineData(2.0f, 2.0f)]
    public void LiftingThePinch_SnapsTheZoomToTheNearestStepInItsDirection(float from, float to)
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        KxMain.zoom = from;
        Canvas.isZoom = true;

        // The bound of 100 ticks lets a snap that does not end fail at the assertion instead of
        // hanging the test.
        for (int i = 0; i < 100 && Canvas.isZoom; i++)
            boot.Host.Tick();

        Assert.False(Canvas.isZoom);
        Assert.Equal(to, KxMain.zoom, 3);
    }

    [Fact]
    public void Pinching_RaisesTheZoomByATenthPer80Pixels_WithinItsLimits_AndNotUnderADialog()
    {
        var (boot, _, journal) = FrameProbes.WithScreen();
        var input = boot.Platform.Input;
        // The first tick with two fingers takes their distance, 100, as the start and leaves the
        // zoom unchanged.
        input.SetTouches((100, 100, true), (200, 100, true));
        boot.Host.Tick();
        Assert.True(Canvas.isZoom);
        Assert.Equal(1f, KxMain.zoom);

        // The distance grows from 100 to 180, and 80 / 80 * 0.1 raises the zoom to 1.1.
        input.SetTouches((100, 100, true), (280, 100, true));
        boot.Host.Tick();
        Assert.Equal(1.1f, KxMain.zoom, 4);

        // A distance of 1900 would give 1 + 1800 / 800 = 3.25, which is cut to the upper limit of
        // 2.2.
        input.SetTouches((100, 100, true), (2000, 100, true));
        boot.Host.Tick();
        Assert.Equal(2.2f, KxMain.zoom, 4);

        // Fingers closer together than at the start would bring the zoom under 1, where the lower
        // limit holds it.
        input.SetTouches((100, 100, true), (100, 110, true));
        boot.Host.Tick();
        Assert.Equal(1f, KxMain.zoom, 4);

        // Lifts the fingers and clears the flag, so a true isZoom afterwards could come only from
        // the new touch under the dialog.
        input.SetTouches();
        Canvas.isZoom = false;
        new ProbeDialog(journal).show();
        input.SetTouches((100, 100, true), (200, 100, true));
        boot.Host.Tick();
        Assert.False(Canvas.isZoom);
    }

    [Fact]
    public void OnTheMiniMap_TwoFingersDoNotPinch_AndALeftOverSnapWaits()
    {
        var (boot, screen, _) = FrameProbes.WithScreen();
        var input = boot.Platform.Input;
        MiniMap.gI().switchToMe(screen);

        input.SetTouches((100, 100, true), (200, 100, true));
        boot.Host.Tick();
        input.SetTouches((100, 100, true), (280, 100, true));
        boot.Host.Tick();
        Assert.False(Canvas.isZoom);
        // Not even the start distance was taken, so no half-begun pinch is left for the next
        // screen.
        Assert.Equal(0f, Canvas.disStart);
        Assert.Equal(1f, KxMain.zoom);

        input.SetTouches();
        // An unfinished snap from 1.2. It has to be kept for later on the mini map, neither run
        // nor thrown away.
        KxMain.zoom = 1.2f;
        Canvas.isZoom = true;
        for (int i = 0; i < 20; i++)
            boot.Host.Tick();
        Assert.Equal(1.2f, KxMain.zoom);
        Assert.True(Canvas.isZoom);

        // Back on another screen the snap runs, and the same two fingers pinch.
        screen.switchToMe();
        for (int i = 0; i < 100 && Canvas.isZoom; i++)
            boot.Host.Tick();
        Assert.Equal(1f, KxMain.zoom, 3);
        input.SetTouches((100, 100, true), (200, 100, true));
        boot.Host.Tick();
        input.SetTouches((100, 100, true), (280, 100, true));
        boot.Host.Tick();
        Assert.True(Canvas.isZoom);
        Assert.Equal(1.1f, KxMain.zoom, 4);
    }

    public enum Area { Unchanged, Width, Height, CanvasHeight }

    /// <summary>
    /// Three things must come together to hide the bar: the keyboard was dropped (isReset), none is
    /// open now, and rw, rh or hCan differs from the logical size. The rows change one of these at
    /// a time.
    /// </summary>
    [Theory]
    [InlineData(true, false, Area.Width, false)]
    [InlineData(true, false, Area.Height, false)]
    [InlineData(true, false, Area.CanvasHeight, false)]
    [InlineData(true, false, Area.Unchanged, true)]
    [InlineData(false, false, Area.Height, true)]  // the keyboard was never dropped
    [InlineData(true, true, Area.Height, true)]    // the keyboard is up again
    public void AfterTheKeyboardIsDropped_ACanvasAreaOtherThanTheLogicalSize_HidesTheChatBar(
        bool dropped, bool keyboardUp, Area changed, bool stillShown)
    {
        var (boot, _, journal) = FrameProbes.WithScreen();
        ChatTextField.instance = new ProbeChat(journal);
        ChatTextField.isShow = true;
        ipKeyboard.isReset = dropped;
        if (keyboardUp)
            boot.Platform.Keyboard.Open("", KeyboardKind.Text, false, "");
        switch (changed)
        {
            case Area.Width: Canvas.rw -= 100; break;
            case Area.Height: Canvas.rh -= 300; break;
            case Area.CanvasHeight: Canvas.hCan -= 300; break;
        }

        boot.Host.Tick();

        Assert.Equal(stillShown, ChatTextField.isShow);
        // The canvas is never laid out for the keyboard's area.
        Assert.Equal(1280, Canvas.w);
    }

    [Theory]
    [InlineData(-1)] // no place loading
    [InlineData(0)]  // a place loading: the tick stops after the count-down
    public void TheNamePlate_CountsDownOnceATick_From100ToMinusOne_AndANewPlateStartsAgain(int load)
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        Canvas.load = load;
        Canvas.setPopupTime("City one");
        Assert.Equal(100, Canvas.timeNameSV);

        for (int i = 0; i < 99; i++)
            boot.Host.Tick();
        Assert.Equal(1, Canvas.timeNameSV);
        boot.Host.Tick();
        Assert.Equal(0, Canvas.timeNameSV);
        // The first of these two ticks goes from 0 to -1, the second shows that the count stays at
        // -1.
        boot.Host.Tick();
        boot.Host.Tick();
        Assert.Equal(-1, Canvas.timeNameSV);

        boot.Host.Tick();
        // A new plate sets the count to 100 whatever it was before, so the following tick reads
        // 99.
        Canvas.setPopupTime(T.disConnect);
        boot.Host.Tick();
        Assert.Equal(99, Canvas.timeNameSV);
        Assert.Equal(T.disConnect, Canvas.nameSV);
    }

    [Fact]
    public void ARequestedTurnBackToLandscape_LaysTheCanvasOutAgain_AndHidesTheChatBar()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        Canvas.isRotateTop = 2;
        ChatTextField.isShow = true;
        boot.Platform.Device.ScreenOrientation = Orientation.LandscapeRight;
        boot.Platform.Input.DeviceOrientation = Orientation.LandscapeRight;
        // Counted before the tick, because start-up may have logged the same size already; what
        // matters is one more layout.
        int layouts = boot.Log.Count(l => l == "setSize: 1280   720");

        boot.Host.Tick();

        Assert.Equal(0, Canvas.isRotateTop);
        Assert.False(ChatTextField.isShow);
        Assert.True(ipKeyboard.isReset);
        Assert.Contains("isRotateTopR: 2", boot.Log);
        Assert.Equal(layouts + 1, boot.Log.Count(l => l == "setSize: 1280   720"));
        // The device is held landscape-right, so the same tick follows it.
        Assert.Equal(Orientation.LandscapeRight, boot.Platform.Device.ScreenOrientation);
    }

    [Fact]
    public void MusicFadesOutAndIn_ByTwoHundredthsPerTick_AndPauseWhileAPlaceLoads()
    {
        // Starting from 0.1, a fade-out takes five ticks: 0.08, 0.06, 0.04, 0.02 and 0. The flag
        // isStop is cleared when the volume reaches 0.
        var (boot, _, _) = FrameProbes.WithScreen();
        var source = boot.Platform.Audio.Main;
        source.Volume = 0.1f;
        SoundManager.isStop = true;
        boot.Host.Tick();
        Assert.Equal(0.08f, source.Volume, 4);

        // The loading tick must leave the volume as it is; the fade goes on from 0.08 afterwards.
        Canvas.load = 0;
        boot.Host.Tick();
        Assert.Equal(0.08f, source.Volume, 4);
        Canvas.load = -1;

        for (int i = 0; i < 4; i++)
            boot.Host.Tick();
        Assert.Equal(0f, source.Volume);
        Assert.False(SoundManager.isStop);

        // The option counts in hundredths, so 10 is a target of 0.1. After four ticks the volume
        // is still below it and isOpen stays set; the fifth arrives and clears it.
        OptionScr.gI().volume = 10;
        SoundManager.isOpen = true;
        for (int i = 0; i < 4; i++)
            boot.Host.Tick();
        Assert.True(SoundManager.isOpen);
        boot.Host.Tick();
        Assert.False(SoundManager.isOpen);
        Assert.Equal(0.1f, source.Volume, 4);
    }

    /// <summary>
    /// Unlike string.Trim, Canvas.trim takes away a single character per end, so two leading spaces
    /// leave one.
    /// </summary>
    [Theory]
    [InlineData(" a b ", "a b")]
    [InlineData("text\n", "text")]
    [InlineData("  two", " two")]
    [InlineData("plain", "plain")]
    public void Trim_RemovesAtMostOneSpaceOrLineFeedAtEachEnd(string text, string expected) =>
        Assert.Equal(expected, Canvas.trim(text));

    /// <summary>
    /// Packs each fill's colour back into 0xRRGGBB. The cast cuts off the fraction, which brings
    /// back the small channel values of the probe colours, 1 to 4.
    /// </summary>
    private static int[] FillColours(ClientBoot boot) =>
        boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Fill)
            .Select(o => (int)(o.Color.R * 256) << 16 | (int)(o.Color.G * 256) << 8 | (int)(o.Color.B * 256)).ToArray();

    /// <summary>
    /// Its update does nothing, so the failure belongs to the paint pass alone.
    /// </summary>
    private sealed class BrokenEffect : Effect
    {
        public override void update()
        {
        }

        public override void paint(MyGraphics g) => throw new NotSupportedException("effect broke");
    }
}
