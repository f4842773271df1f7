/*
 * Drives the shared message dialog, Canvas.msgdlg, through the Canvas.start helpers and its own
 * set-up methods, and checks layout, painting, keys and the timed wait. Open boots a client with a
 * probe screen and a journaling skin, and OpenKind opens one of several dialog kinds by name.
 * Tests then tap keys with TapKey or move the test clock, and read results from the journals, the
 * probe screen's Tabs and the recorder's last repaint. All kinds reuse one dialog object, so a
 * value needed for comparison must be copied before the next set-up.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class MessageDialogTests
{
    /// <summary>
    /// Skin and Actions are separate journals, so paint and sound calls never mix with what the
    /// dialog's commands did.
    /// </summary>
    private sealed record Ready(ClientBoot Boot, ProbeScreen Screen, Journal Skin, Journal Actions);

    /// <summary>A started client showing a probe screen, with the journaling skin and its buttons and spinner.</summary>
    private static Ready Open()
    {
        var (boot, screen, _) = FrameProbes.WithScreen();
        var skin = new Journal();
        SkinJournal.Install(skin);
        // The pixel widths and offsets expected below hold for this canvas width and scale, so a
        // changed test set-up fails here first.
        Assert.Equal(1280, Canvas.w);
        Assert.Equal(2, KxMain.hd);
        return new Ready(boot, screen, skin, new Journal());
    }

    /// <summary>
    /// k is the key's position: 0 left, 1 centre, 2 right. It must match the slot cmd was taken
    /// from, because KeyOf works out the tap point from both.
    /// </summary>
    private static void TapKey(ClientBoot boot, Command cmd, int k)
    {
        var p = FrameProbes.KeyOf(cmd, k);
        boot.Host.Tap(p.X, p.Y, 3);
        boot.Host.Frames(2);
    }

    /// <summary>The middle of the area where the centre button of the open message dialog stands.</summary>
    private static (int X, int Y) CentreArea()
    {
        var d = Canvas.msgdlg;
        // With hd at 2 the area starts hCell + 25 above the panel's bottom edge. It is computed
        // from the panel and not from a command, so it also works when there is no centre key.
        int top = d.y + d.h + 5 - MsgDlg.hCell - 15 * KxMain.hd;
        return (Canvas.hw, top + MsgDlg.hCell / 2);
    }

    /// <summary>
    /// Reads just the latest repaint, so a frame or a Repaint must have run since the change being
    /// checked.
    /// </summary>
    private static IEnumerable<string> Texts(ClientBoot boot) =>
        boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).Select(o => o.Text!);

    /// <summary>Opens one kind of dialog by its helper; its actions write into the journal.</summary>
    private static void OpenKind(string kind, Ready r)
    {
        var j = r.Actions;
        // The OK and cancel kinds use the centre key, the yes kinds use left for yes and right for
        // no, and "three" fills all the slots. A name not listed opens nothing.
        switch (kind)
        {
            case "ok": Canvas.startOKDlg("notice"); break;
            case "okAction": Canvas.startOK("notice", new ProbeAction(j, "ok")); break;
            case "okIndex": Canvas.startOK("notice", 7); break;
            case "yesNo": Canvas.startOKDlg("question?", new ProbeAction(j, "yes")); break;
            case "yesIndex": Canvas.startOKDlg("question?", 5); break;
            case "yesPointer": Canvas.startOKDlg("question?", 4, new PointerProbe(j)); break;
            case "cancel": Canvas.startWaitCancelDlg("sending"); break;
            case "three":
                Canvas.msgdlg.setInfoLCR("choose", new Command("A", new ProbeAction(j, "a")),
                    new Command("B", new ProbeAction(j, "b")), new Command("C", new ProbeAction(j, "c")));
                break;
        }
    }

    /// <summary>
    /// Stands in as the target of an indexed command and records both indexes. The "yesPointer"
    /// kind passes just 4, so the entry reads "pointer 4,0".
    /// </summary>
    private sealed class PointerProbe(Journal journal) : KxMain
    {
        public override void commandActionPointer(int index, int subIndex) => journal.Add($"pointer {index},{subIndex}");
    }

    [Theory]
    [InlineData("ok", 1, "")]
    [InlineData("okAction", 1, "ok")]
    [InlineData("okIndex", 1, "tab 7")]
    [InlineData("yesNo", 0, "yes")]
    [InlineData("yesNo", 2, "")]
    [InlineData("yesIndex", 0, "tab 5")]
    [InlineData("yesIndex", 2, "")]
    [InlineData("yesPointer", 0, "pointer 4,0")]
    [InlineData("cancel", 1, "")]
    [InlineData("three", 0, "a")]
    [InlineData("three", 1, "b")]
    [InlineData("three", 2, "c")]
    public void EachDialogKind_ItsKeyClosesTheDialog_ThenDoesWhatItSays(string kind, int key, string expected)
    {
        var r = Open();
        OpenKind(kind, r);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        // The command is fetched before the tap, while the dialog is still set up with it.
        var cmd = key switch { 0 => Canvas.msgdlg.left, 1 => Canvas.msgdlg.center, _ => Canvas.msgdlg.right };

        TapKey(r.Boot, cmd!, key);

        Assert.Null(Canvas.currentDialog);
        // Actions and screen indexes are merged into one string. A key that merely closes the
        // dialog gives "", and a second effect would show up after a semicolon.
        var done = r.Actions.Calls.Concat(r.Screen.Tabs.Select(t => "tab " + t));
        Assert.Equal(expected, string.Join(";", done));
        Assert.Contains(r.Boot.Platform.Audio.Events, e => e.What == "play" && e.Clip == "sound/snd_effect_touch");
    }

    [Theory]
    [InlineData("ok", "|OK|")]
    [InlineData("yesNo", "Có||Không")]
    [InlineData("three", "A|B|C")]
    public void TheDialog_DrawsTheVeil_ThePanel_ItsTextCentred_AndItsKeys(string kind, string keys)
    {
        var r = Open();
        OpenKind(kind, r);
        var d = Canvas.msgdlg;
        r.Skin.Clear();
        r.Boot.Host.Repaint();

        // The exact list fixes the order: veil first, then the panel over it, then the keys.
        // Missing keys leave their place between the bars empty, as in "Có||Không".
        Assert.Equal(["paintTransBack", $"paintPopupBack {d.x},{d.y},{d.w},{d.h},-1,False", "paintCmd " + keys], r.Skin.Calls);
        var label = Assert.Single(r.Boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Label && o.Text == d.str);
        Assert.Equal(Canvas.hw, label.Dst.X + label.Dst.W / 2);
        Assert.InRange(label.Dst.Y, d.y, d.y + d.h);
    }

    [Theory]
    [InlineData("yesNo", 600)]
    [InlineData("three", 700)]
    [InlineData("ok", 600)]
    [InlineData("wait", 500)]
    [InlineData("pleaseWait", 640)]
    public void ThePanelsWidth_FollowsTheKindOfDialog(string kind, int width)
    {
        var r = Open();
        if (kind == "wait")
            Canvas.startWaitDlg("loading the city");
        else if (kind == "pleaseWait")
            Canvas.startWaitDlg();
        else
            OpenKind(kind, r);

        var d = Canvas.msgdlg;
        Assert.Equal(width, d.w);
        Assert.Equal(Canvas.hw - width / 2, d.x);
        // The two halves are truncated separately, so with an even canvas height and an odd panel
        // height this can be one pixel more than halving the difference.
        Assert.Equal(Canvas.hCan / 2 - d.h / 2, d.y);
    }

    [Fact]
    public void ALongText_WrapsIntoLines_AndThePanelGrowsWithThem()
    {
        var r = Open();
        Canvas.startOKDlg("short");
        // Must be copied now, since the longer text is set up on the same dialog object.
        int oneLine = Canvas.msgdlg.h;
        string text = string.Join(" ", Enumerable.Repeat("many words", 30));
        Canvas.startOKDlg(text);

        var d = Canvas.msgdlg;
        Assert.True(d.info.size() > 1);
        // Each line beyond the first adds exactly one font height: three lines make the panel two
        // font heights taller than oneLine.
        Assert.Equal(oneLine + (d.info.size() - 1) * Canvas.tempFont.getHeight(), d.h);
        r.Boot.Host.Repaint();
        var lines = Enumerable.Range(0, d.info.size()).Select(i => (string)d.info.elementAt(i)!).ToArray();
        // Keeps the drawn labels that belong to the text and compares them in order, so a line
        // that is missing, repeated or out of place fails.
        Assert.Equal(lines, Texts(r.Boot).Where(lines.Contains));
        Assert.Equal(text, string.Join(" ", lines.Select(l => l.Trim())));
    }

    [Fact]
    public void AWaitThatEndsWithinThreeTenths_IsNeverDrawn_ALongerOneShowsTextAndSpinner()
    {
        var r = Open();
        Canvas.startWaitDlg("loading");
        bool seen = false;
        for (int i = 0; i < 8; i++)
        {
            r.Boot.Host.Frame();
            // Or-ing keeps a single sighting in any of the eight frames, even if a later frame no
            // longer shows the text.
            seen |= Texts(r.Boot).Contains("loading");
        }
        Canvas.endDlg();
        r.Boot.Host.Frame();
        Assert.False(seen || Texts(r.Boot).Contains("loading"));

        Canvas.startWaitDlg("loading");
        // 400 milliseconds passes the hidden first three tenths of a second, so the text and
        // spinner must now be drawn.
        r.Boot.Host.RunFor(400);
        Assert.Contains("loading", Texts(r.Boot));
        Assert.Contains(r.Boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Texture && o.Texture!.EndsWith("busy"));
        Assert.All(r.Skin.Calls.Where(c => c.StartsWith("paintCmd")), c => Assert.Equal("paintCmd ||", c));
    }

    [Fact]
    public void TheSpinner_StepsTwicePerTick_WrapsAtSixteen_AndDrawsEveryOtherStep_LeftOfTheText()
    {
        var r = Open();
        Canvas.startWaitDlg("loading");
        // Gets past the time in which a wait is not drawn; otherwise there would be no spinner to
        // find.
        r.Boot.Host.RunFor(500);
        var d = Canvas.msgdlg;
        var frames = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            int before = d.num;
            r.Boot.Host.Tick();
            // The counter runs from 0 to 15 and wraps, so 14 is followed by 0.
            Assert.Equal((before + 2) % 16, d.num);
            r.Boot.Host.Repaint();
            var spinner = Assert.Single(r.Boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Texture && o.Texture!.EndsWith("busy"));
            int frameH = MsgDlg.imgLoad!.frameHeight;
            // Two counter steps share one picture: a counter of 6 shows frame 3, whose strip
            // starts at 3 * frameH.
            Assert.Equal(d.num / 2 * frameH, spinner.Src.Y);
            frames.Add(d.num / 2);
            // The spinner's centre lies 60 pixels (30 * hd) left of the text's left edge, so it
            // moves with the width of the text.
            int centreX = d.x + d.w / 2 - Canvas.tempFont.getWidth("loading") / 2 - 30 * KxMain.hd;
            Assert.Equal(centreX, spinner.Dst.X + spinner.Dst.W / 2);
            Assert.Equal(d.y + d.h / 2, spinner.Dst.Y + spinner.Dst.H / 2);
        }
        // Ten ticks of two steps go through the full round of eight frames and repeat two of them.
        Assert.Equal(8, frames.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AfterThirtyOneSecondsOfWaiting_TheDialogAsksWhetherToLeave_YesLeavesForTheLoginScreen(int answer)
    {
        var r = Open();
        Canvas.startWaitDlg();
        // The two runs bracket the limit: after 29.9 seconds the dialog still waits, and after
        // 31.1 seconds in all it has turned into the question.
        r.Boot.Host.RunFor(29_900);
        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.Equal(T.pleaseWait, Canvas.msgdlg.str);

        r.Boot.Host.RunFor(1_200);
        var d = Canvas.msgdlg;
        Assert.Same(d, Canvas.currentDialog);
        Assert.False(d.isWaiting);
        Assert.Equal(T.doYouWantExit2, d.str);
        Assert.Equal(T.yes, d.left!.caption);
        Assert.IsType<GlobalLogicHandler.IActionDisconnect>(d.left.action);
        Assert.Equal(T.no, d.right!.caption);

        // The answer doubles as the key position: 0 taps yes on the left, 2 taps no on the right.
        TapKey(r.Boot, answer == 0 ? d.left : d.right, answer);

        Assert.Null(Canvas.currentDialog);
        if (answer == 0)
            Assert.IsType<LoginScr>(Canvas.currentMyScreen);
        else
            Assert.Same(r.Screen, Canvas.currentMyScreen);
    }

    [Fact]
    public void ATouchInTheTickTheQuestionAppears_AnswersNothing()
    {
        var r = Open();
        // Opened just to learn where the yes key will stand. The wait below then replaces it on
        // the same dialog.
        Canvas.startOKDlg(T.doYouWantExit2, new ProbeAction());
        var yes = FrameProbes.KeyOf(Canvas.msgdlg.left!, 0);
        Canvas.startWaitDlg();
        r.Boot.Host.RunFor(1000);

        // The frame is driven by hand so that the touch is still pending when the clock jumps 31
        // seconds and a single tick raises the question. Had that touch counted as a yes, the
        // dialog would be gone and the login screen showing.
        r.Boot.Platform.Input.Press(yes.X, yes.Y);
        r.Boot.Platform.Input.Release(yes.X, yes.Y);
        r.Boot.Main.Frame();
        r.Boot.Platform.Input.EndFrame();
        r.Boot.Platform.Clock.Advance(31_000);
        r.Boot.Host.Tick();

        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.doYouWantExit2, Canvas.msgdlg.str);
        Assert.Same(r.Screen, Canvas.currentMyScreen);
    }

    [Fact]
    public void TouchesOnAWaitDialog_AreIgnored()
    {
        var r = Open();
        Canvas.startWaitDlg("loading");
        r.Boot.Host.RunFor(500);
        var (x, y) = CentreArea();
        // One tap where a centre button would stand and one near the panel's top; neither may
        // close the wait or reach the screen below.
        r.Boot.Host.Tap(x, y, 2);
        r.Boot.Host.Tap(Canvas.hw, Canvas.msgdlg.y + 10, 2);
        r.Boot.Host.Frames(2);

        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.Empty(r.Screen.Tabs);
    }

    [Fact]
    public void APressOnTheEmptyCentreOfAYesNoQuestion_ClosesNothing_SoTheQuestionStillGetsItsAnswer()
    {
        var r = Open();
        // The question a first connection failure asks: yes updates the server list, no leaves for the login screen.
        var yes = new ProbeAction(r.Actions, "update list");
        var no = new ProbeAction(r.Actions, "leave");
        Canvas.msgdlg.setInfoLR(T.connectFail, new Command(T.yes, yes), new Command(T.no, no));
        var (x, y) = CentreArea();

        // Press and release are sent apart, with frames between, because a centre button acts on
        // the press already. With no command there, neither half may close the dialog or click.
        r.Boot.Platform.Input.Press(x, y);
        r.Boot.Host.Frames(2);
        r.Boot.Platform.Input.Release(x, y);
        r.Boot.Host.Frames(2);

        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.connectFail, Canvas.msgdlg.str);
        Assert.Empty(r.Actions.Calls);
        Assert.DoesNotContain("clickSound", r.Skin.Calls);

        TapKey(r.Boot, Canvas.msgdlg.right!, 2);
        Assert.Equal(["leave"], r.Actions.Calls);
    }

    [Fact]
    public void APressOnTheCentreButton_PerformsTheCentreKeyAtOnce_AndNothingUnderTheDialogSeesTheTouch()
    {
        var r = Open();
        var ok = new ProbeAction(r.Actions, "ok");
        Canvas.startOK("notice", ok);
        var (x, y) = CentreArea();

        // No release is sent yet: the press alone must run the action. DialogWasUp being false
        // shows that the dialog closed before the action ran.
        r.Boot.Platform.Input.Press(x, y);
        r.Boot.Host.Frames(3);

        Assert.Equal(1, ok.Runs);
        Assert.False(ok.DialogWasUp);
        Assert.Null(Canvas.currentDialog);
        Assert.Contains("clickSound", r.Skin.Calls);

        r.Screen.PointerSeen.Clear();
        // The late release must not run the action a second time or act on the screen now
        // uncovered.
        r.Boot.Platform.Input.Release(x, y);
        r.Boot.Host.Frames(2);
        Assert.Equal(1, ok.Runs);
        Assert.Empty(r.Screen.Tabs);
    }

    [Fact]
    public void AVeilClearedAfterOpening_StaysOffUntilTheNextSetUp()
    {
        var r = Open();
        Canvas.startOKDlg("notice");
        // The flag is static and each set-up turns it on again, so it has to be cleared after the
        // dialog is opened, not before.
        MsgDlg.isBack = false;
        r.Skin.Clear();
        r.Boot.Host.Repaint();
        Assert.DoesNotContain("paintTransBack", r.Skin.Calls);
        Assert.Contains(r.Skin.Calls, c => c.StartsWith("paintPopupBack"));

        Canvas.startOKDlg("next");
        r.Skin.Clear();
        r.Boot.Host.Repaint();
        Assert.Contains("paintTransBack", r.Skin.Calls);
    }

    [Fact]
    public void InThePortal_TheDialogStandsNearTheBottom_OnItsBackdrop_WithItsKeysInThePortalBar()
    {
        var r = Open();
        // Both statics must be set before startOK, which reads the portal flag for its layout and
        // resets load to -1.
        zuMainMenu.isZumbel = true;
        Canvas.load = 0;
        Canvas.startOK("notice", new ProbeAction(r.Actions, "ok"));

        var d = Canvas.msgdlg;
        Assert.Equal(-1, Canvas.load);
        Assert.Equal(-1, d.center!.x);
        // With hd at 2 the panel's bottom edge lies 82 pixels above the canvas bottom: 72 for 36 *
        // hd, plus 10.
        Assert.Equal(Canvas.hCan - 36 * KxMain.hd - d.h - 10, d.y);

        r.Skin.Clear();
        r.Boot.Host.Tick();
        Assert.Contains("updateKeyZu", r.Skin.Calls);
        r.Boot.Host.Repaint();
        Assert.Contains("paintTabSoft", r.Skin.Calls);
        Assert.Contains("paintCmdBar |OK|", r.Skin.Calls);
        Assert.DoesNotContain("paintTransBack", r.Skin.Calls);
        Assert.DoesNotContain(r.Skin.Calls, c => c.StartsWith("paintPopupBack"));
        var label = Assert.Single(r.Boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Label && o.Text == "notice");
        Assert.Equal(((HDFont)Canvas.menuFont).fontB.size, label.Size);
    }

    [Theory]
    [InlineData(-1, "closed")]
    [InlineData(-2, "leave?")]
    [InlineData(9, "tab 9")]
    public void AKeyWithOnlyAMenuIndex_MinusOneCloses_MinusTwoAsksToLeave_AnyOtherGoesToTheScreen(int index, string expected)
    {
        var r = Open();
        Canvas.startOK("notice", index);
        Canvas.msgdlg.commandTab(index);

        // Checked in this order, "tab 9" also shows that the dialog stayed open, since a closed
        // one would have given "closed" first.
        string outcome = Canvas.currentDialog == null ? "closed"
            : Canvas.msgdlg.str == T.doYouWantExit2 ? "leave?"
            : string.Join(";", r.Screen.Tabs.Select(t => "tab " + t));
        Assert.Equal(expected, outcome);
    }

    [Fact]
    public void EverySetUp_EndsTheWait_AndReplacesTheKeys()
    {
        Open();
        Canvas.startWaitDlg("loading");
        Assert.True(Canvas.msgdlg.isWaiting);
        Canvas.startOKDlg("done");
        Assert.False(Canvas.msgdlg.isWaiting);
        Assert.Null(Canvas.msgdlg.left);
        Assert.Null(Canvas.msgdlg.right);
        Assert.Equal(T.OK, Canvas.msgdlg.center!.caption);

        Canvas.msgdlg.setDelay(20);
        Assert.Equal(20, Canvas.msgdlg.limitTime);
        // The start stamp is the tick count divided by 100, taken when setDelay is called.
        Assert.Equal(Canvas.getTick() / 100, Canvas.msgdlg.timeDelay);
    }
}
