/*
 * Checks the form face by laying out real fields on a started client and comparing positions with
 * sums written out in the tests. Show is the common way in: it fills the one shared InputFace and
 * makes it the current face, so it must follow ClientBoot.Started. Tests then paint it, press its
 * close button, send it menu indexes or keys, and read the face and the canvas afterwards. Small
 * recording actions and a recording screen show which handler ran and in what state.
 */
namespace Kx.Tests.Screens;

/// <summary>The form face: its layout from the fields and labels, its labels' lines, its close button and its menu indexes.</summary>
[Collection(ClientCollection.Name)]
public sealed class InputFaceTests
{
    private static int Hd => KxMain.hd;

    /// <summary>
    /// Its update does nothing, so the only trace it leaves is the list of menu indexes passed on
    /// to it.
    /// </summary>
    private sealed class TabScreen : MyScreen
    {
        public List<int> Tabs { get; } = new();

        public override void update()
        {
        }

        public override void commandTab(int index) => Tabs.Add(index);
    }

    private sealed class Counted : IAction
    {
        public int Count;

        public void perform() => Count++;
    }

    /// <summary>
    /// The height of 40 is the figure the expected positions below are built on. The fields take
    /// the current screen as their parent, so a client must already be started.
    /// </summary>
    private static TField[] Fields(int n, int height = 40) =>
        Enumerable.Range(0, n).Select(_ => new TField("", Canvas.currentMyScreen, null) { height = height }).ToArray();

    private static InputFace Show(TField[] fields, string[][] labels)
    {
        var face = InputFace.gI();
        // The instance is shared, so a focus left by an earlier form is cleared before the new
        // fields are set.
        face.focus = 0;
        face.setInfo(fields, "title", labels, new Command("ok", 1), Canvas.hCan);
        Canvas.currentFace = face;
        return face;
    }

    [Fact]
    public void TwoFieldsOf40Pixels_MakeABoxOf2x40Plus66xHd()
    {
        ClientBoot.Started();
        var face = Show(Fields(2), [["a", ""], ["b", ""]]);
        // At hd 1 this is 80 + 66 = 146 pixels high and 190 wide, centred across the canvas.
        Assert.Equal(2 * 40 + 66 * Hd, face.h);
        Assert.Equal(190 * Hd, face.w);
        Assert.Equal((Canvas.w - face.w) / 2, face.x);
    }

    [Theory]
    [InlineData("a")]
    [InlineData("a much longer label")]
    public void TheWidestLabel_SetsTheFieldsWidth_RightAlignedInTheBox(string label)
    {
        ClientBoot.Started();
        var fields = Fields(3);
        var face = Show(fields, [["x", ""], [label, "y"], ["z", ""]]);
        // Both lines of all three labels count towards the widest. At hd 1 a widest line of 40
        // pixels leaves fields of 190 - 40 - 30 = 120, ending 10 pixels inside the box's right
        // edge.
        int c = new[] { "x", label, "y", "z", "" }.Max(Canvas.normalFont.getWidth);
        Assert.All(fields, f => Assert.Equal(190 * Hd - c - 30 * Hd, f.width));
        Assert.All(fields, f => Assert.Equal(face.x + face.w - 10 * Hd, f.x + f.width));
        // At hd 1 the first field starts 23 pixels below the box's top, and each next one 60
        // lower: its 40 plus a gap of 20.
        Assert.Equal(face.y + 3 * Hd + 20 * Hd, fields[0].y);
        Assert.Equal(fields[0].y + 40 + 20 * Hd, fields[1].y);
        Assert.All(fields, f => Assert.False(f.showSubTextField));
        Assert.True(fields[0].isFocused());
        Assert.Null(face.right);
    }

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 0)]
    public void TheScreenShift_IsTakenOffTheHeight_OnlyWhileTheDeviceKeyboardIsHidden(bool keyboardVisible, int shift)
    {
        var boot = ClientBoot.Started();
        Canvas.transTab = 30;
        if (keyboardVisible)
            boot.Platform.Keyboard.Open("", KeyboardKind.Text, false, "");
        var face = Show(Fields(2), [["a", ""], ["b", ""]]);
        int t = KxMain.hFillTab != 0 ? KxMain.hFillTab : Canvas.hTab;
        // The free height is halved, so a shift of 30 raises the box by 15 pixels; with the
        // keyboard open the same transTab has no effect.
        Assert.Equal((Canvas.hCan - shift - t - face.h) / 2, face.y);
    }

    [Fact]
    public void AOneLineLabel_IsCentredOnItsField_ATwoLineLabelIsCentredAsAPair()
    {
        var boot = ClientBoot.Started();
        var fields = Fields(2);
        Show(fields, [["Tên", ""], ["Nhập lại", "mật khẩu"]]);
        boot.Platform.Recorder.BeginRepaint();
        InputFace.gI().paint(Main.g);
        var labels = boot.Platform.Recorder.Labels.ToArray();
        // A label may be recorded in its mapped form or as plain text, so either match is
        // accepted. The recorded position includes the screen shift, which is taken off to compare
        // it with the fields' own coordinates.
        float Top(string text) => labels.First(o => Tcvn3.Unmap(o.Text!) == text || o.Text == text).Dst.Y - Canvas.transTab;
        int hn = KxMain.hNormal;
        // With a field of 40 and a line height of 16, a single line starts 12 pixels below the
        // field's top; a pair starts at 4 and 20, so the two lines meet at the field's middle.
        Assert.Equal(fields[0].y + 40 / 2 - hn / 2, Top("Tên"));
        Assert.Equal(fields[1].y + 40 / 2 - 2 * hn / 2, Top("Nhập lại"));
        Assert.Equal(fields[1].y + 40 / 2 - 2 * hn / 2 + hn, Top("mật khẩu"));
    }

    /// <summary>
    /// The sums come to 4 hd left of the box's right edge and 1 hd below its top, a point inside
    /// the button.
    /// </summary>
    private static (int X, int Y) CloseButton(InputFace f) => (f.x + f.w - 24 * Hd + 20 * Hd, f.y - 19 * Hd + 20 * Hd);

    [Fact]
    public void PressingTheCloseButton_AndSlidingOffBeforeTheRelease_KeepsTheForm()
    {
        var boot = ClientBoot.Started();
        var face = Show(Fields(2), [["a", ""], ["b", ""]]);
        var closed = new Counted();
        face.iAcClose = closed;
        var (x, y) = CloseButton(face);
        var finger = new TickPointer(boot);
        finger.Press(x, y);
        // The press only arms the button. Sliding away and releasing must disarm it without
        // running the close action.
        Assert.Equal(InputFace.CLOSE_PRESSED, face.countClose);
        finger.Move(x - 100 * Hd, y + 100 * Hd);
        finger.Release(x - 100 * Hd, y + 100 * Hd);
        Assert.Same(face, Canvas.currentFace);
        Assert.Equal(0, closed.Count);
        Assert.Equal(0, face.countClose);
    }

    [Fact]
    public void ATapOnTheCloseButton_RunsTheCloseAction_AndClosesTheForm_DroppingItsFields()
    {
        var boot = ClientBoot.Started();
        var face = Show(Fields(2), [["a", ""], ["b", ""]]);
        var closed = new Counted();
        face.iAcClose = closed;
        var (x, y) = CloseButton(face);
        boot.Host.Tap(x, y, 2);
        boot.Host.Frames(2);
        Assert.Null(Canvas.currentFace);
        Assert.Equal(1, closed.Count);
        // Closing empties the shared instance and clears the static current field, so nothing of
        // this form stays reachable through either.
        Assert.Empty(face.list);
        Assert.Null(face.center);
        Assert.Null(TField.currentTField);
    }

    [Fact]
    public void MenuIndex0_ClosesWithTheCloseAction_AnyOtherGoesToTheScreen()
    {
        ClientBoot.Started();
        var screen = new TabScreen();
        screen.switchToMe();
        var face = Show(Fields(1), [["a", ""]]);
        var closed = new Counted();
        face.iAcClose = closed;
        // Index 8 stands for any non-zero index: the face passes it to the current screen and
        // stays open. Index 0 it handles itself.
        face.commandTab(8);
        Assert.Equal([8], screen.Tabs);
        Assert.Same(face, Canvas.currentFace);
        face.commandTab(0);
        Assert.Equal(1, closed.Count);
        Assert.Null(Canvas.currentFace);
    }

    /// <summary>A close action that notes what it finds: whether the form is still the current face, and its fields.</summary>
    private sealed class Looks : IAction
    {
        public List<(bool Shown, int Fields)> Seen { get; } = new();

        /// <summary>
        /// Takes its snapshot at the moment of the call. Had the face been closed first, this would
        /// note false and no fields instead of (true, 2).
        /// </summary>
        public void perform() => Seen.Add((Canvas.currentFace == InputFace.me, InputFace.gI().list.Length));
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("menu index 0")]
    public void TheCloseAction_RunsFirst_WhileTheFormAndItsFieldsAreStillThere_ThenTheFormCloses(string how)
    {
        var boot = ClientBoot.Started();
        var face = Show(Fields(2), [["a", ""], ["b", ""]]);
        var looks = new Looks();
        face.iAcClose = looks;
        // Both ways of closing must give the same order, so they share the assertions below.
        if (how == "close button")
        {
            var (x, y) = CloseButton(face);
            new TickPointer(boot).Tap(x, y);
        }
        else
            face.commandTab(0);
        Assert.Equal([(true, 2)], looks.Seen);
        Assert.Null(Canvas.currentFace);
        Assert.Empty(face.list);
    }

    [Fact]
    public void ANewForm_DoesNotKeepTheCloseActionOrLeftKeyOfTheFormBefore()
    {
        ClientBoot.Started();
        var face = Show(Fields(1), [["a", ""]]);
        // Both are set after the form is shown, as a screen would do; since the next form reuses
        // this instance, they would carry over if not cleared.
        face.iAcClose = new Counted();
        face.left = new Command("Đóng", 8);
        face.close();
        Show(Fields(2), [["a", ""], ["b", ""]]);
        Assert.Null(face.iAcClose);
        Assert.Null(face.left);
    }

    [Fact]
    public void Init_LaysTheStoredFormOutAgain_ForTheCanvasHeight()
    {
        ClientBoot.Started();
        var fields = Fields(2);
        var face = Show(fields, [["a", ""], ["b", ""]]);
        var confirm = face.center;
        Canvas.h -= 100;
        // The argument is deliberately absurd: the expected position is worked out from the
        // reduced Canvas.h, so a layout that used the argument would fail.
        face.init(12345);
        Assert.Same(confirm, face.center);
        Assert.Same(fields, face.list);
        int t = KxMain.hFillTab != 0 ? KxMain.hFillTab : Canvas.hTab;
        Assert.Equal((Canvas.h - Canvas.transTab - t - face.h) / 2, face.y);
        // The second field must move with the box, not only the box itself.
        Assert.Equal(face.y + 3 * Hd + 20 * Hd + 40 + 20 * Hd, fields[1].y);
    }

    [Fact]
    public void KeysGoToTheFocusedFieldOnly()
    {
        ClientBoot.Started();
        var fields = Fields(2);
        var face = Show(fields, [["a", ""], ["b", ""]]);
        // Show put the focus on field 0, so the key belongs there and the other field stays empty.
        face.keyPress('x');
        Assert.Equal(("x", ""), (fields[0].getText(), fields[1].getText()));
    }
}
