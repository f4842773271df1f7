/*
 * Checks how soft keys turn touches into commands, and how a Command reaches its action, index,
 * target or text callback. SoftKeyTests presses, moves and releases a fake pointer and counts runs
 * on ProbeAction, with frames between the steps so that the client sees each one. Its Ready helper
 * loads the button images, without which no soft key can be hit. CommandTests mostly skips the
 * pointer and calls perform directly, on an element or on the command itself, because the two
 * routes differ in what they run and who receives an index.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class SoftKeyTests
{
    private static (ClientBoot Boot, ProbeScreen Screen, Journal Journal) Ready()
    {
        var r = FrameProbes.WithScreen();
        FrameProbes.LoadSoftKeyButtons(r.Boot.Platform);
        return r;
    }

    /// <summary>
    /// Frames run after each step, so press, move and release are handled as three separate events
    /// and not as one quick click.
    /// </summary>
    private static void Drag(ClientBoot boot, (int X, int Y) from, (int X, int Y) to)
    {
        var input = boot.Platform.Input;
        input.Press(from.X, from.Y);
        boot.Host.Frames(3);
        input.Move(to.X, to.Y);
        boot.Host.Frames(3);
        input.Release(to.X, to.Y);
        boot.Host.Frames(3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ASoftKey_FiresOnceOnReleaseOverTheKeyItWasPressedOn(int key)
    {
        var (boot, screen, _) = Ready();
        var actions = new[] { new ProbeAction(), new ProbeAction(), new ProbeAction() };
        screen.left = new Command("L", actions[0]);
        screen.center = new Command("C", actions[1]);
        screen.right = new Command("R", actions[2]);

        var p = FrameProbes.SoftKey(key);
        boot.Platform.Input.Press(p.X, p.Y);
        boot.Host.Frames(3);
        Assert.All(actions, a => Assert.Equal(0, a.Runs));
        // The held key's index is 4 while the finger is down, and it falls back to 0 after the
        // release.
        Assert.Equal(4, key switch { 0 => KxMain.indexLeft, 1 => KxMain.indexCenter, _ => KxMain.indexRight });
        boot.Platform.Input.Release(p.X, p.Y);
        boot.Host.Frames(3);

        // For key 1 the expected run counts are 0, 1, 0, so a neighbour firing as well would fail
        // too.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == key ? 1 : 0), actions.Select(a => a.Runs));
        Assert.Equal(0, KxMain.indexLeft + KxMain.indexCenter + KxMain.indexRight);
        Assert.Equal(["sound/snd_effect_touch"], TouchPlays(boot));
    }

    /// <summary>
    /// Collects every sound played, not just the touch sound, so an unexpected one also breaks the
    /// comparison.
    /// </summary>
    private static string[] TouchPlays(ClientBoot boot) =>
        boot.Platform.Audio.Events.Where(e => e.What == "play").Select(e => e.Clip!).ToArray();

    [Fact]
    public void APressSlidFromOneKeyOntoAnother_FiresNeither()
    {
        var (boot, screen, _) = Ready();
        var left = new ProbeAction();
        var right = new ProbeAction();
        screen.left = new Command("L", left);
        screen.right = new Command("R", right);

        Drag(boot, FrameProbes.SoftKey(0), FrameProbes.SoftKey(2));
        // The second drag starts away from the keys. Releasing over a key is not enough; the press
        // must have begun on it.
        Drag(boot, (640, 300), FrameProbes.SoftKey(0));

        Assert.Equal(0, left.Runs);
        Assert.Equal(0, right.Runs);
        Assert.Empty(TouchPlays(boot));
    }

    [Fact]
    public void AClickInsideOneFrame_FiresTheKey()
    {
        var (boot, screen, _) = Ready();
        var left = new ProbeAction();
        screen.left = new Command("L", left);
        var p = FrameProbes.SoftKey(0);
        // Both events arrive before any frame runs, so the key must fire without ever having been
        // seen held down.
        boot.Platform.Input.Press(p.X, p.Y);
        boot.Platform.Input.Release(p.X, p.Y);
        boot.Host.Frames(3);
        Assert.Equal(1, left.Runs);
    }

    [Fact]
    public void ASoftKeyPress_ClosesTheDialogFirst_EvenWhenTheCommandOpensOneAgain()
    {
        var (boot, _, _) = Ready();
        var ok = new ProbeAction();
        Canvas.msgdlg.setInfoC("hello", new Command("OK", ok));
        var p = FrameProbes.KeyOf(Canvas.msgdlg.center!, 1);
        boot.Host.Tap(p.X, p.Y, 3);
        boot.Host.Frames(2);
        Assert.Equal(1, ok.Runs);
        Assert.False(ok.DialogWasUp);
        Assert.Null(Canvas.currentDialog);

        // The key's command opens the dialog again. If closing came after the command, the new
        // dialog would be shut at once and the check below would find none.
        Canvas.msgdlg.setInfoC("again?", new Command("OK", () => Canvas.startOKDlg("again")));
        boot.Host.Tap(p.X, p.Y, 3);
        boot.Host.Frames(2);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal("again", Canvas.msgdlg.str);
    }

    [Fact]
    public void AFacesSoftKeys_WaitWhileADialogIsUp()
    {
        var (boot, _, journal) = Ready();
        var face = new Face();
        var key = new ProbeAction();
        face.left = new Command("L", key);
        face.show();
        // The dialog goes up over the face, which keeps its left key but must not react to it, not
        // even by marking it as pressed.
        new ProbeDialog(journal).show();
        var p = FrameProbes.SoftKey(0);

        boot.Platform.Input.Press(p.X, p.Y);
        boot.Host.Frames(3);
        Assert.Equal(0, KxMain.indexLeft);
        boot.Platform.Input.Release(p.X, p.Y);
        boot.Host.Frames(3);
        Assert.Equal(0, key.Runs);

        // With the dialog gone the same tap works, so it was the dialog and not the tap position
        // that held the key back.
        Canvas.endDlg();
        boot.Host.Tap(p.X, p.Y, 3);
        boot.Host.Frames(2);
        Assert.Equal(1, key.Runs);
    }

    [Fact]
    public void WhileTheTourPointsAtTheScreen_NoSoftKeyFires()
    {
        var (boot, screen, _) = Ready();
        var left = new ProbeAction();
        screen.left = new Command("L", left);
        var tour = new Welcome();
        tour.setText(["Một đoạn."]);
        // The three statics together make the tour point at this very screen, which is the state
        // that blocks its soft keys.
        Canvas.welcome = tour;
        Welcome.isPaintArrow = true;
        Welcome.lastScr = screen;

        var p = FrameProbes.SoftKey(0);
        boot.Host.Tap(p.X, p.Y, 3);
        boot.Host.Frames(2);
        Assert.Equal(0, left.Runs);
    }

    [Fact]
    public void WhileTheTourPointsAtTheScreen_ADialogsSoftKeysStillFire()
    {
        var (boot, screen, _) = Ready();
        Canvas.welcome = new Welcome();
        Welcome.isPaintArrow = true;
        Welcome.lastScr = screen;
        var ok = new ProbeAction();
        Canvas.msgdlg.setInfoC("hello", new Command("OK", ok));

        var p = FrameProbes.KeyOf(Canvas.msgdlg.center!, 1);
        boot.Platform.Input.Press(p.X, p.Y);
        boot.Host.Frames(3);
        // The dialog's centre key registers the press although the tour is pointing at the screen
        // beneath.
        Assert.Equal(4, KxMain.indexCenter);
        boot.Platform.Input.Release(p.X, p.Y);
        boot.Host.Frames(3);

        Assert.Equal(1, ok.Runs);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void WithoutTheButtonImages_NoSoftKeyCanBeHit()
    {
        // Uses WithScreen directly and so skips loading the button images. The tap lands 20 pixels
        // in from the bottom left corner.
        var (boot, screen, _) = FrameProbes.WithScreen();
        var left = new ProbeAction();
        screen.left = new Command("L", left);
        boot.Host.Tap(20, Canvas.hCan - 20, 3);
        boot.Host.Frames(2);
        Assert.Equal(0, left.Runs);
    }
}

[Collection(ClientCollection.Name)]
public class CommandTests
{
    [Fact]
    public void AnElement_RunsTheDelegateThenTheAction_ButCommandPerformRunsOnlyTheAction()
    {
        var (_, screen, journal) = FrameProbes.WithScreen();
        // The command carries both a delegate and an action, so the journal shows which of them
        // each route runs and in what order.
        var cmd = new Command("x", new ProbeAction(journal)) { actionPerform = () => journal.Add("delegate") };

        screen.perform(cmd);
        Assert.Equal(["delegate", "action"], journal.Calls);

        journal.Clear();
        cmd.perform();
        Assert.Equal(["action"], journal.Calls);
    }

    [Fact]
    public void AMenuIndex_GoesToTheOwningElementAsASoftKey_AndToTheDialogOrScreenAsAMenuEntry()
    {
        var (_, screen, journal) = FrameProbes.WithScreen();
        var owner = new ProbeScreen(journal);
        var cmd = new Command("x", 7);

        owner.perform(cmd);
        Assert.Equal([7], owner.Tabs);

        // Performed on its own, the command has no owner to report to: the index goes to the open
        // dialog, or to the current screen if there is none.
        cmd.perform();
        Assert.Equal([7], screen.Tabs);

        var dialog = new ProbeDialog(journal);
        dialog.show();
        cmd.perform();
        Assert.Equal([7], dialog.Tabs);
        Assert.Equal([7], screen.Tabs);
    }

    [Fact]
    public void ACommandWithATarget_CallsItWithItsIndexes_AndATextCallbackGetsTheInputText()
    {
        var (_, screen, journal) = FrameProbes.WithScreen();
        var target = new ProbeScreen(journal);
        screen.perform(new Command("x", 3, target));
        new Command("y", 4, 5, target).perform();
        // An omitted second index arrives as 0. The first command goes through an element and the
        // second is performed directly, and both reach the target.
        Assert.Equal([(3, 0), (4, 5)], target.Pointers);

        string? got = null;
        // The callback's text is read from the input dialog's field, even though that dialog is
        // not open here.
        Canvas.inputDlg.setText("typed");
        screen.perform(new Command("z", new TextAction(t => got = t)));
        Assert.Equal("typed", got);
    }

    [Fact]
    public void EveryConstructor_StartsAtTheStandardPlace_UnlessGivenOne()
    {
        Assert.Equal((-1, -1), (new Command().x, new Command().y));
        // With three arguments, 1 and 2 are not taken as a position, so the place stays at -1, -1.
        // It takes the four-argument form to set one.
        Assert.Equal((-1, -1), (new Command("a", 1, 2).x, new Command("a", 1, 2).y));
        var placed = new Command("a", 1, 30, 40);
        Assert.Equal((30, 40, (sbyte)1), (placed.x, placed.y, placed.indexMenu));
        // The index is stored as an sbyte, so 200 wraps to 200 - 256 = -56.
        Assert.Equal((sbyte)-56, new Command("a", 200).indexMenu);
    }

    [Fact]
    public void TheStandardDialogs_SetUpTheMessageDialog()
    {
        var (_, screen, _) = FrameProbes.WithScreen();
        Canvas.startWaitDlg();
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.Equal(T.pleaseWait, Canvas.msgdlg.str);
        // The chain gives null just when all three keys are null, so one check covers them all.
        Assert.Null(Canvas.msgdlg.left ?? Canvas.msgdlg.center ?? Canvas.msgdlg.right);
        Canvas.endDlg();
        Assert.False(Canvas.msgdlg.isWaiting);
        Assert.Null(Canvas.currentDialog);

        var yes = new ProbeAction();
        Canvas.startOKDlg("sure?", yes);
        Assert.Equal(T.yes, Canvas.msgdlg.left!.caption);
        Assert.Same(Canvas.cmdEndDlg, Canvas.msgdlg.right);
        Canvas.msgdlg.perform(Canvas.msgdlg.right);
        Assert.Null(Canvas.currentDialog);
        // The dialog is already closed at this point, so the index falls through to the current
        // screen.
        Canvas.msgdlg.perform(new Command("x", 9));
        Assert.Equal([9], screen.Tabs);

        Canvas.startOKDlg("done");
        Canvas.msgdlg.perform(Canvas.msgdlg.center);
        Assert.Null(Canvas.currentDialog);

        Canvas.startOKDlg("ask", 5, screen);
        Canvas.msgdlg.perform(Canvas.msgdlg.left);
        Assert.Equal([(5, 0)], screen.Pointers);

        Canvas.startWaitCancelDlg("wait");
        Assert.Equal(T.cancel, Canvas.msgdlg.center!.caption);
        // A wait that can be cancelled does not set the waiting flag, unlike the plain wait at the
        // start of this test.
        Assert.False(Canvas.msgdlg.isWaiting);
    }

    private sealed class TextAction(Action<string> got) : IKbAction
    {
        public void perform(string text) => got(text);
    }
}
