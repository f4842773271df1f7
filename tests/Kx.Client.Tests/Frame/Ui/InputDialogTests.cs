/*
 * Drives the shared text-input dialog in a headless client and checks its layout, its painting and
 * how it hands back the typed answer. Tests start with Open, which boots the client and installs a
 * journaling skin, and then set the dialog up with setInfo, setInfoIA or setInfoIkb. TapField,
 * Keys and TapOk feed input and run frames, because the client reacts to it only as frames pass.
 * The answer arrives in a Receiver, a ProbeAction or the probe screen's Tabs, depending on the
 * set-up. The dialog is static state on Canvas, so a second set-up in one test reuses the same
 * object.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class InputDialogTests
{
    /// <summary>
    /// Dlg and Field are looked up on Canvas at each access, so they reflect the current dialog
    /// state and not a snapshot taken when the record was built.
    /// </summary>
    private sealed record Ready(ClientBoot Boot, ProbeScreen Screen, Journal Skin, Receiver Answers)
    {
        public FakeKeyboard Keyboard => Boot.Platform.Keyboard;
        public HeadlessHost Host => Boot.Host;
        public InputDlg Dlg => Canvas.inputDlg;
        public TField Field => Canvas.inputDlg.tfInput;
    }

    private static Ready Open()
    {
        var (boot, screen, _) = FrameProbes.WithScreen();
        var skin = new Journal();
        SkinJournal.Install(skin);
        return new Ready(boot, screen, skin, new Receiver());
    }

    /// <summary>The dialog asking through a text action, the way the house chest asks for its password.</summary>
    private static void Ask(Ready r, string caption, int type = ipKeyboard.TEXT) =>
        r.Dlg.setInfoIkb(caption, r.Answers, type, r.Screen);

    /// <summary>
    /// Taps 20 pixels in from the field's left edge at half its height. The two frames let the tap
    /// take effect, since callers type or check the focus as soon as this returns.
    /// </summary>
    private static void TapField(Ready r)
    {
        r.Host.Tap(r.Field.x + 20, r.Field.y + r.Field.height / 2);
        r.Host.Frames(2);
    }

    /// <summary>
    /// Reads the centre key when called, so the dialog must already be set up. The extra frames let
    /// the key's action finish before the caller asserts.
    /// </summary>
    private static void TapOk(Ready r)
    {
        var p = FrameProbes.KeyOf(r.Dlg.center!, 1);
        r.Host.Tap(p.X, p.Y, 3);
        r.Host.Frames(2);
    }

    [Theory]
    [InlineData("Tên?", false)]
    [InlineData("long", true)]
    public void ThePanel_IsHalfTheCanvasForAShortCaption_AndAtMostTheCanvasLessFortyForALongOne(string caption, bool wraps)
    {
        var r = Open();
        // Twelve joined copies make a caption too wide for one line. The short case keeps its text
        // and stays on one line.
        if (caption == "long")
            caption = string.Join(" ", Enumerable.Repeat("nhập số điện thoại của bạn", 12));
        Ask(r, caption);

        Assert.Same(r.Dlg, Canvas.currentDialog);
        Assert.Equal(wraps ? Canvas.w - 40 : Canvas.w / 2, r.Dlg.w);
        Assert.Equal((Canvas.w - r.Dlg.w) / 2, r.Dlg.x);
        Assert.Equal(wraps, r.Dlg.info.Length > 1);
        Assert.Equal(r.Dlg.w - 20 * KxMain.hd, r.Field.width);
        Assert.Equal(Canvas.hw - r.Field.width / 2, r.Field.x);
        // The height grows by one hNormal per caption line. As h is c + 70 and y is hCan - c -
        // 120, the panel's bottom edge stays at hCan - 50 however many lines there are.
        int c = r.Field.height + KxMain.hCmd / 2 + r.Dlg.info.Length * KxMain.hNormal;
        Assert.Equal(c + 70, r.Dlg.h);
        Assert.Equal(Canvas.hCan - c - 120, r.Dlg.y);
        Assert.Equal(r.Dlg.y + r.Dlg.h - r.Field.height - KxMain.hCmd / 2 - 10, r.Field.y);
    }

    [Fact]
    public void ThePanel_DrawsItsFrame_Caption_FieldAndOkKey()
    {
        var r = Open();
        Ask(r, "Mật khẩu");
        // Set-up may already have written to the journal, so it is emptied to leave just the calls
        // of the repaint below.
        r.Skin.Clear();
        r.Host.Repaint();

        var d = r.Dlg;
        // The whole list is compared, so order counts and an extra paint call fails the test. The
        // key entry reads left|centre|right, with nothing between the bars for a missing key.
        Assert.Equal([$"paintPopupBack {d.x},{d.y},{d.w},{d.h},-1,False", "paintTextBox [] focus=False eraser=0", "paintCmd |OK|"],
            r.Skin.Calls);
        var caption = Assert.Single(r.Boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Label && o.Size > 0
            && o.Dst.Y > d.y && o.Dst.Y < r.Field.y);
        Assert.Equal(Canvas.hw, caption.Dst.X + caption.Dst.W / 2);
    }

    [Theory]
    [InlineData("index")]
    [InlineData("action")]
    [InlineData("text")]
    public void EachSetUp_ItsOkKeyDeliversTheAnswer(string setUp)
    {
        var r = Open();
        var ok = new ProbeAction();
        switch (setUp)
        {
            case "index":
                r.Dlg.setInfo("Số lượng", 6, ipKeyboard.TEXT, r.Screen);
                // This set-up places the OK key at once, half of hCmd above the panel's bottom
                // edge. The text set-up in the default case uses half of hButtonSmall instead.
                Assert.Equal((Canvas.hw, r.Dlg.y + r.Dlg.h - KxMain.hCmd / 2), (r.Dlg.center!.x, r.Dlg.center.y));
                break;
            case "action":
                r.Dlg.setInfoIA("Số lượng", ok, ipKeyboard.TEXT, r.Screen);
                // Placed only by the next layout.
                Assert.Equal(-1, r.Dlg.center!.x);
                break;
            default:
                Ask(r, "Số lượng");
                Assert.Equal((Canvas.w / 2, r.Dlg.y + r.Dlg.h - PaintPopup.hButtonSmall / 2), (r.Dlg.center!.x, r.Dlg.center.y));
                break;
        }
        TapField(r);
        r.Keyboard.Type("12");
        r.Host.Frames(2);

        TapOk(r);

        Assert.Null(Canvas.currentDialog);
        Assert.Equal("12", r.Dlg.getText());
        // Each set-up has its own route for the answer: index 6 reaches the screen's Tabs, the
        // action runs once, and the text receiver gets "12" itself.
        switch (setUp)
        {
            case "index": Assert.Equal([6], r.Screen.Tabs); break;
            case "action": Assert.Equal(1, ok.Runs); break;
            default: Assert.Equal(["12"], r.Answers.Texts); break;
        }
    }

    [Fact]
    public void TheSelectKey_PerformsTheOkKey_AsTheOkButtonDoes()
    {
        var r = Open();
        Ask(r, "Tên");
        // The field is not tapped first: hardware keys reach it as soon as the dialog is up.
        // Return then acts as the OK key, with "ab" as the answer.
        Keys(r, HostKey.A, HostKey.B, HostKey.Return);

        Assert.Equal(["ab"], r.Answers.Texts);
    }

    [Fact]
    public void ConfirmingOnTheKeyboard_PerformsTheOkKey_WithTheTypedText()
    {
        var r = Open();
        Ask(r, "Tên");
        TapField(r);
        r.Keyboard.Type("ann");
        r.Keyboard.Confirm();
        r.Host.Frames(2);

        Assert.Equal(["ann"], r.Answers.Texts);
        Assert.Null(ipKeyboard.tk);
    }

    [Fact]
    public void WhileItsFieldHoldsTheFocus_TheDialogShowsNoRightKey()
    {
        var r = Open();
        Ask(r, "Tên");
        // Without focus the right key survives two frames, which shows that it is the focus gained
        // by the tap that removes it.
        r.Dlg.right = new Command("X", new ProbeAction());
        r.Host.Frames(2);
        Assert.NotNull(r.Dlg.right);

        TapField(r);

        Assert.True(r.Field.isFocused());
        Assert.Null(r.Dlg.right);
    }

    [Theory]
    [InlineData(ipKeyboard.TEXT, ipKeyboard.TEXT)]
    [InlineData(ipKeyboard.NUMBERIC, ipKeyboard.NUMBERIC)]
    [InlineData(ipKeyboard.PASS, ipKeyboard.PASS)]
    [InlineData(TField.INPUT_ALPHA_NUMBER_ONLY, TField.INPUT_ALPHA_NUMBER_ONLY)]
    [InlineData(7, ipKeyboard.TEXT)]
    [InlineData(-1, ipKeyboard.TEXT)]
    public void EverySetUp_GivesItsFieldTheAskedInputType_AnUnknownOneIsPlainText(int type, int fieldType)
    {
        // One dialog goes through all three set-ups, and each must map the type the same way. For
        // example, 7 and -1 both end up as TEXT.
        var r = Open();
        r.Dlg.setInfo("a", 1, type, r.Screen);
        Assert.Equal(fieldType, r.Field.inputType);
        r.Dlg.setInfoIA("b", new ProbeAction(), type, r.Screen);
        Assert.Equal(fieldType, r.Field.inputType);
        Ask(r, "c", type);
        Assert.Equal(fieldType, r.Field.inputType);
    }

    [Fact]
    public void APasswordAsked_IsTypedOnASecureKeyboard_Masked_AndNeverLogged()
    {
        var r = Open();
        Ask(r, T.pass, ipKeyboard.PASS);
        TapField(r);
        Assert.True(r.Keyboard.Current!.Secure);
        r.Keyboard.Type("s3cret");
        r.Host.Frames(2);
        r.Skin.Clear();
        r.Host.Repaint();

        // The skin receives one asterisk per typed character, six for "s3cret", so the plain text
        // does not reach the painter. The receiver below still gets the real text.
        Assert.Contains("paintTextBox [******] focus=True eraser=0", r.Skin.Calls);
        Assert.DoesNotContain(r.Boot.Platform.Recorder.LastRepaint, o => o.Text?.Contains("s3cret") == true);

        TapOk(r);
        Assert.Equal(["s3cret"], r.Answers.Texts);
        Assert.DoesNotContain(r.Boot.Log, l => l.Contains("s3cret"));
    }

    [Fact]
    public void EachSetUp_StartsWithAnEmptyField_AndTheAnswerStaysReadableAfterTheDialogCloses()
    {
        var r = Open();
        Ask(r, "Tên");
        Keys(r, HostKey.X);
        // Closing without the OK key keeps the text in the field. The next set-up is what empties
        // it and drops the picture.
        Canvas.endDlg();
        Assert.Equal("x", r.Dlg.getText());

        Ask(r, "Tên");
        Assert.Equal("", r.Dlg.getText());
        Assert.Null(r.Dlg.img);
    }

    [Fact]
    public void APicture_MakesThePanelTaller_AndIsDrawnCentredAboveTheField()
    {
        var r = Open();
        Ask(r, "Mã thẻ");
        // Taken before setImg, because the picture changes the height of this same dialog.
        int h = r.Dlg.h;
        var img = new Image(r.Boot.Platform.Textures.CreateBlank(80, 40, "card"));
        r.Dlg.setImg(img);

        // The panel grows by the picture's 40 pixels and y moves up by as much, so the bottom edge
        // stays 50 above the canvas bottom.
        Assert.Equal(h + 40, r.Dlg.h);
        Assert.Equal(Canvas.hCan - r.Dlg.h - 50, r.Dlg.y);
        r.Host.Repaint();
        var drawn = Assert.Single(r.Boot.Platform.Recorder.LastRepaint, o => o.Texture == "card");
        Assert.Equal(r.Dlg.x + r.Dlg.w / 2, drawn.Dst.X + drawn.Dst.W / 2);
        Assert.Equal(r.Field.y - 20 - 5 * KxMain.hd, drawn.Dst.Y + drawn.Dst.H / 2);
    }

    [Fact]
    public void ACanvasSizeChange_PlacesThePanelAtTheNewBottom()
    {
        var r = Open();
        r.Dlg.setInfoIA("Tên", new ProbeAction(), ipKeyboard.TEXT, r.Screen);
        Assert.Equal(-1, r.Dlg.center!.x);

        // Resizing lays the open dialog out again, which also gives the still unplaced OK key its
        // position.
        Main.canvas.setSize(Canvas.w, 600);

        Assert.Equal(600 - r.Dlg.h - 50, r.Dlg.y);
        Assert.Equal(Canvas.w / 2, r.Dlg.center.x);
    }

    private static void Keys(Ready r, params HostKey[] keys)
    {
        // Down and up both arrive before the frame runs, and each key gets its own frame, so the
        // letters are handled in the order given.
        foreach (var k in keys)
        {
            r.Boot.Platform.Input.KeyDown(k);
            r.Boot.Platform.Input.KeyUp(k);
            r.Host.Frame();
        }
    }

    private sealed class Receiver : IKbAction
    {
        public List<string> Texts { get; } = new();

        public void perform(string text) => Texts.Add(text);
    }
}
