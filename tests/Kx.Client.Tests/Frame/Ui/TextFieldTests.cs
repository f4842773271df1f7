/*
 * Drives text fields through a headless client, from a touch or key down to the field's text, the
 * on-screen keyboard and the painted box. Form boots the client, installs a journal as the skin
 * and shows a FieldScreen; a test then adds fields, sends input with Tap, Keys or the fake
 * keyboard, and runs frames, since input is only served when a frame runs. What is checked
 * afterwards is the field, the keyboards opened so far, the client's log and the journal's paint
 * calls. The later tests open a keyboard without a field, where the text goes to a receiver or to
 * the chat bar instead.
 */
namespace Kx.Tests.Frame;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because they read
/// and write static state: ipKeyboard.tk, Canvas.isPointerRelease, GameMidlet.CLIENT_TYPE and the
/// chat bar.
/// </summary>
[Collection(ClientCollection.Name)]
public class TextFieldTests
{
    /// <summary>
    /// Ties together what one test needs; the keyboard and the host are read from the boot, so they
    /// belong to the same client as the screen.
    /// </summary>
    private sealed record Ready(ClientBoot Boot, FieldScreen Screen, Journal Skin)
    {
        public FakeKeyboard Keyboard => Boot.Platform.Keyboard;
        public HeadlessHost Host => Boot.Host;
    }

    /// <summary>
    /// The client is started before the skin and the screen are put into it, and the journal is
    /// installed before the screen is shown, so the screen's painting is recorded from the start.
    /// </summary>
    private static Ready Form()
    {
        var boot = ClientBoot.Started();
        var skin = new Journal();
        SkinJournal.Install(skin);
        var screen = new FieldScreen();
        screen.switchToMe();
        return new Ready(boot, screen, skin);
    }

    /// <summary>
    /// Touches the field at half its height and 20 pixels in from its left edge by default, well
    /// away from the eraser at the right end. The two frames afterwards let the field take the
    /// focus and open its keyboard before the test goes on.
    /// </summary>
    private static void Tap(Ready r, TField tf, int dx = 20)
    {
        r.Host.Tap(tf.x + dx, tf.y + tf.height / 2);
        r.Host.Frames(2);
    }

    /// <summary>Hardware keys, one frame each, as the desktop delivers them when no keyboard is open.</summary>
    private static void Keys(Ready r, string typed)
    {
        foreach (char c in typed)
        {
            // Letters and digits are reached by offset, so 'c' becomes HostKey.A + 2; this needs
            // those keys to be numbered without gaps. A character with no key, such as a capital,
            // throws rather than being skipped, so a test cannot pass on input that was not sent.
            var key = c switch
            {
                >= 'a' and <= 'z' => HostKey.A + (c - 'a'),
                >= '0' and <= '9' => HostKey.D0 + (c - '0'),
                ' ' => HostKey.Space,
                '.' => HostKey.Period,
                '@' => HostKey.At,
                '\b' => HostKey.Backspace,
                _ => throw new ArgumentException("no key types " + c),
            };
            r.Boot.Platform.Input.KeyDown(key);
            r.Boot.Platform.Input.KeyUp(key);
            // A frame for each key keeps two equal keys in a row apart, as in the double
            // backspaces below.
            r.Host.Frame();
        }
    }

    private static string LastPainted(Ready r)
    {
        // Emptying the journal first makes sure the call returned comes from this repaint. With
        // several fields on the screen, it is the one painted last; with none, Last throws.
        r.Skin.Clear();
        r.Host.Repaint();
        return r.Skin.Calls.Last(c => c.StartsWith("paintTextBox"));
    }

    [Fact]
    public void AField_IsNotFocused_TakesItsHeightFromTheBoxImage_AndStartsEmpty()
    {
        var r = Form();
        var tf = r.Screen.Add("user", 100, 100);
        Assert.False(tf.isFocused());
        Assert.Equal(TField.tfframe!.frameHeight, tf.height);
        Assert.Equal("", tf.getText());
        // A new field takes 40 characters until a test sets another limit.
        Assert.Equal(40, tf.maxTextLenght);
        Assert.Equal("paintTextBox [] focus=False eraser=0", LastPainted(r));
    }

    /// <summary>
    /// The same seven keys are typed in each case, and the field's type decides which stay: the
    /// numeric field keeps 1 and 9, while the password and letter-and-digit fields drop the space,
    /// the dot and the at sign. The password's four characters are painted as four asterisks.
    /// </summary>
    [Theory]
    [InlineData(TField.INPUT_TYPE_ANY, "a1 .@z9", "a1 .@z9")]
    [InlineData(TField.INPUT_TYPE_NUMERIC, "19", "19")]
    [InlineData(TField.INPUT_TYPE_PASSWORD, "a1z9", "****")]
    [InlineData(TField.INPUT_ALPHA_NUMBER_ONLY, "a1z9", "a1z9")]
    public void HardwareKeys_TypeWhatTheFieldsInputTypeTakes(int type, string text, string painted)
    {
        var r = Form();
        var tf = r.Screen.Add("field", 100, 100);
        tf.setIputType(type);
        Tap(r, tf);

        Keys(r, "a1 .@z9");

        Assert.Equal(text, tf.getText());
        Assert.Equal(text.Length, tf.caretPos);
        Assert.Equal($"paintTextBox [{painted}] focus=True eraser=0", LastPainted(r));
        // Keys that bypass the open keyboard must still end up in its text, or the next sync from
        // the keyboard would bring back the older text.
        Assert.Equal(text, r.Keyboard.Current!.Text);
    }

    [Fact]
    public void HardwareKeys_StopAtTheLengthLimit_AndBackspaceRemovesOneCharacter()
    {
        var r = Form();
        var tf = r.Screen.Add("field", 100, 100);
        // With 39 characters in place, 'a' fills the fortieth and 'b' finds no room.
        tf.setText(new string('x', 39));
        Tap(r, tf);
        Keys(r, "ab");
        Assert.Equal(new string('x', 39) + "a", tf.getText());

        tf.setMaxTextLenght(3);
        tf.setText("");
        // Under the limit of 3 the 'd' is dropped, so the two backspaces work on "abc" and leave
        // "a".
        Keys(r, "abcd\b\b");
        Assert.Equal("a", tf.getText());
        // The first backspace empties the field; the second meets an empty field and changes
        // nothing.
        Keys(r, "\b\b");
        Assert.Equal("", tf.getText());
    }

    /// <summary>
    /// Characters the rules refuse are left out and the rest is kept, so "12a3" becomes "123" in a
    /// numeric field. A field with isUser set is stricter than its type: it drops the exclamation
    /// mark and the accented letter that a plain field of the same type takes.
    /// </summary>
    [Theory]
    [InlineData(TField.INPUT_TYPE_ANY, false, "Xin chào!", "Xin chào!")]
    [InlineData(TField.INPUT_TYPE_ANY, true, "ab!c", "abc")]
    [InlineData(TField.INPUT_TYPE_ANY, true, "đ!1", "1")]
    [InlineData(TField.INPUT_TYPE_NUMERIC, false, "12a3", "123")]
    [InlineData(TField.INPUT_TYPE_PASSWORD, false, "pa$s 1", "pas1")]
    [InlineData(TField.INPUT_ALPHA_NUMBER_ONLY, false, "a-b c1", "abc1")]
    public void KeyboardText_IsTakenCharacterByCharacter_UnderTheFieldsRules(int type, bool isUser, string typed, string taken)
    {
        var r = Form();
        var tf = r.Screen.Add("field", 100, 100);
        tf.setIputType(type);
        tf.isUser = isUser;
        Tap(r, tf);

        // Pasted or composed text arrives at once, not one letter at a time.
        r.Keyboard.Type(typed);
        r.Host.Frames(2);

        Assert.Equal(taken, tf.getText());
        // The filtered text is written back to the keyboard, so both sides agree and the refused
        // characters do not come round again.
        Assert.Equal(taken, r.Keyboard.Current!.Text);
    }

    [Fact]
    public void AUserNameChangeThatKeepsTheLength_IsFilteredAsWell()
    {
        var r = Form();
        var tf = r.Screen.Add("user", 100, 100);
        tf.isUser = true;
        Tap(r, tf);
        r.Keyboard.Type("abc");
        r.Host.Frames(2);

        // "abc" and "ab!" both have three characters, so a field that looked only at the length
        // would miss this change and let the mark through.
        r.Keyboard.Current!.Text = "ab!";
        r.Host.Frames(2);

        Assert.Equal("ab", tf.getText());
        Assert.Equal("ab", r.Keyboard.Current.Text);
    }

    /// <summary>
    /// Text over the limit is refused as a whole, not cut to fit. In the second case 3 characters
    /// are present and 5 more arrive; with a limit of 5, two of them would fit, yet the field stays
    /// at "abc".
    /// </summary>
    [Theory]
    [InlineData(40, 41)]
    [InlineData(5, 8)]
    public void KeyboardText_LongerThanTheLimit_IsRefused_AndTheKeyboardGetsTheFieldsTextBack(int limit, int typedLength)
    {
        var r = Form();
        var tf = r.Screen.Add("field", 100, 100);
        tf.setMaxTextLenght(limit);
        Tap(r, tf);
        r.Keyboard.Type("abc");
        r.Host.Frames(2);

        // typedLength counts the whole keyboard text, so the three characters already typed are
        // taken off.
        r.Keyboard.Type(new string('d', typedLength - 3));
        r.Host.Frames(2);

        Assert.Equal("abc", tf.getText());
        Assert.Equal("abc", r.Keyboard.Current!.Text);
    }

    [Fact]
    public void AFieldAlreadyOverItsLimit_CanStillBeShortenedFromTheKeyboard()
    {
        var r = Form();
        var tf = r.Screen.Add("field", 100, 100);
        tf.setMaxTextLenght(3);
        // Text set by code is not cut to the limit, which is how a field gets to hold 6 characters
        // under a limit of 3.
        tf.setText("abcdef");
        Tap(r, tf);
        r.Keyboard.Erase();
        r.Host.Frames(2);
        // Five characters are still over the limit of 3, but the change shortens the text and so
        // is taken. Refusing by the limit alone would leave the user unable to erase.
        Assert.Equal("abcde", tf.getText());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Backspace_WithTheKeyboardOpen_RemovesOneCharacter_NotTheWholeField(bool onTheKeyboard)
    {
        var r = Form();
        var tf = r.Screen.Add("chat", 100, 100);
        Tap(r, tf);
        r.Keyboard.Type("hello");
        r.Host.Frames(2);
        Assert.Equal("hello", tf.getText());

        // Both ways of erasing are tried: on the keyboard itself, and with the hardware key while
        // the keyboard is open. The second must reach the field and the keyboard's text alike,
        // once.
        if (onTheKeyboard)
            r.Keyboard.Erase();
        else
            Keys(r, "\b");
        r.Host.Frames(3);

        Assert.Equal("hell", tf.getText());
        Assert.Equal("hell", r.Keyboard.Current!.Text);
    }

    [Fact]
    public void ARememberedPassword_SetOnItsField_NeverLandsInTheUserNamesKeyboard()
    {
        var r = Form();
        var user = r.Screen.Add("user", 100, 100);
        var pass = r.Screen.Add("pass", 100, 200);
        pass.setIputType(TField.INPUT_TYPE_PASSWORD);
        Tap(r, user);
        r.Keyboard.Type("bob");
        r.Host.Frames(2);

        // The password field is changed while the keyboard belongs to the user name. Only the
        // focused field may write to the open keyboard, otherwise the password would show up there
        // in the clear.
        pass.setText("s3cr3t");
        r.Host.Frames(3);

        Assert.Equal("bob", user.getText());
        Assert.Equal("bob", r.Keyboard.Current!.Text);
        Assert.Equal("s3cr3t", pass.getText());
        Assert.DoesNotContain(r.Boot.Log, l => l.Contains("s3cr3t"));
        r.Host.Repaint();
        Assert.DoesNotContain(r.Boot.Platform.Recorder.LastRepaint, o => o.Text?.Contains("s3cr3t") == true);
        // Two fields are painted, and LastPainted would give only one of them, so the whole
        // journal is searched for the mask of six asterisks.
        Assert.Contains("paintTextBox [******] focus=False eraser=0", r.Skin.Calls);
    }

    /// <summary>
    /// The keyboard's kind follows the input type, but not what the field accepts: the
    /// letter-and-digit field opens the number pad as well. Only the password type asks for secure
    /// entry.
    /// </summary>
    [Theory]
    [InlineData(TField.INPUT_TYPE_ANY, KeyboardKind.Text, false)]
    [InlineData(TField.INPUT_TYPE_NUMERIC, KeyboardKind.NumberPad, false)]
    [InlineData(TField.INPUT_TYPE_PASSWORD, KeyboardKind.Text, true)]
    [InlineData(TField.INPUT_ALPHA_NUMBER_ONLY, KeyboardKind.NumberPad, false)]
    public void TappingAField_FocusesIt_AndOpensTheKeyboardOfItsInputType(int type, KeyboardKind kind, bool secure)
    {
        var r = Form();
        var tf = r.Screen.Add("field", 100, 100);
        tf.setIputType(type);
        tf.setText("12");
        Tap(r, tf);

        Assert.True(tf.isFocused());
        var kb = Assert.Single(r.Keyboard.Opened);
        Assert.Equal(kind, kb.Kind);
        Assert.Equal(secure, kb.Secure);
        Assert.Equal(ipKeyboard.FieldCaption, kb.Placeholder);
        Assert.Equal("12", kb.Text);
        Assert.False(r.Keyboard.HideInput);
        Assert.Same(kb, ipKeyboard.tk);
        Assert.Contains(r.Boot.Log, l => l.Contains("SHOW KEYBOARD FOR field"));

        // A second tap on the field while its keyboard is open opens no other.
        Tap(r, tf);
        Assert.Single(r.Keyboard.Opened);
    }

    [Fact]
    public void TappingAFieldOfAnotherScreen_FocusesIt_ButOpensNoKeyboard()
    {
        var r = Form();
        var tf = r.Screen.Add("field", 100, 100);
        // The field stays on the shown screen but names a screen that is not shown as its parent.
        // Focus needs only the touch, while the keyboard also depends on the parent.
        tf.parent = new FieldScreen();
        Tap(r, tf);
        Assert.True(tf.isFocused());
        Assert.Empty(r.Keyboard.Opened);
    }

    [Fact]
    public void TappingAnotherField_MovesTheFocus_AndItsKeyboardTakesOver()
    {
        var r = Form();
        var a = r.Screen.Add("a", 100, 100);
        var b = r.Screen.Add("b", 100, 200);
        Tap(r, a);
        r.Keyboard.Type("one");
        r.Host.Frames(2);
        Tap(r, b);
        r.Keyboard.Type("two");
        r.Host.Frames(2);

        Assert.True(b.isFocused());
        // The first field keeps its text although the keyboard that wrote it has gone, and "two"
        // must not reach it.
        Assert.Equal("one", a.getText());
        Assert.Equal("two", b.getText());
        Assert.False(r.Keyboard.Opened[0].Active);
    }

    [Fact]
    public void ConfirmingOnTheKeyboard_PutsTheTextInTheField_RunsItsAction_AndDropsTheKeyboard()
    {
        var r = Form();
        var tf = r.Screen.Add("user", 100, 100);
        Tap(r, tf);
        r.Keyboard.Type("bob");
        r.Keyboard.Confirm();
        // Text and confirmation are both waiting when this one frame runs, so it has to take over
        // the text before it runs the action, or the action would see an empty field.
        r.Host.Frame();

        Assert.Equal(["user=bob"], r.Screen.Confirmed);
        Assert.Equal("bob", tf.getText());
        Assert.Null(ipKeyboard.tk);
        // Opened still holds the dropped keyboard, and its text has been emptied.
        Assert.Equal("", r.Keyboard.Opened[0].Text);
    }

    [Fact]
    public void ConfirmingAnEmptyKeyboard_LeavesTheFieldAndItsActionAlone()
    {
        var r = Form();
        var tf = r.Screen.Add("user", 100, 100);
        Tap(r, tf);
        // Nothing was typed, so the confirmation has no text to hand over and the screen records
        // no action.
        r.Keyboard.Confirm();
        r.Host.Frames(2);

        Assert.Empty(r.Screen.Confirmed);
        Assert.Equal("", tf.getText());
    }

    [Fact]
    public void ConfirmingAtOnce_AfterPastedText_StillAppliesTheFieldsRules()
    {
        var r = Form();
        var tf = r.Screen.Add("user", 100, 100);
        tf.isUser = true;
        Tap(r, tf);
        r.Keyboard.Type("a b!c");
        r.Keyboard.Confirm();
        // The keyboard is served by the frame even when no tick falls into it.
        r.Boot.Main.Frame();

        // No frame ran between the paste and the confirmation, so the usual filtering had no turn;
        // the confirming path has to drop the spaces and the mark itself.
        Assert.Equal(["user=abc"], r.Screen.Confirmed);
    }

    [Theory]
    [InlineData(Orientation.LandscapeLeft, false)]
    [InlineData(Orientation.Portrait, true)]
    public void AfterAConfirm_TheKeyboardIsDroppedInLandscape_AndStaysOpenEmptyInPortrait(Orientation orientation, bool kept)
    {
        var r = Form();
        var tf = r.Screen.Add("chat", 100, 100);
        Tap(r, tf);
        // The orientation is changed after the keyboard opened, so it is the one in force at the
        // confirmation that decides whether the keyboard is kept.
        r.Boot.Platform.Device.ScreenOrientation = orientation;
        r.Keyboard.Type("hi");
        r.Keyboard.Confirm();
        r.Boot.Main.Frame();

        Assert.Equal(kept, ipKeyboard.tk != null);
        Assert.Equal("", r.Keyboard.Opened[0].Text);
        Assert.Equal(["chat=hi"], r.Screen.Confirmed);
    }

    [Fact]
    public void ClosingTheFields_ClosesTheirKeyboard_AndTakesTheRelease()
    {
        var r = Form();
        var tf = r.Screen.Add("user", 100, 100);
        Tap(r, tf);
        Assert.True(r.Keyboard.Visible);
        // The release is set by hand so that the check below shows close() clearing it; left set,
        // the same release could act on whatever lies under the fields.
        Canvas.isPointerRelease = true;

        TField.close();

        Assert.Null(ipKeyboard.tk);
        Assert.False(r.Keyboard.Opened[0].Active);
        Assert.False(r.Keyboard.Visible);
        Assert.False(Canvas.isPointerRelease);

        // Typing on the closed keyboard reaches nobody.
        r.Keyboard.Type("lost");
        r.Host.Frames(2);
        Assert.Equal("", tf.getText());
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "abc")]
    public void APressOnTheEraser_EmptiesTheFieldAndItsKeyboard_OnlyWhenReleasedOnIt(bool slideOff, string left)
    {
        var r = Form();
        var tf = r.Screen.Add("user", 100, 100);
        Tap(r, tf);
        r.Keyboard.Type("abc");
        r.Host.Frames(2);

        // The eraser's strip lies at the field's right end and is scaled by hd. The press lands 22
        // * hd - 10 pixels in from the right edge, which is 12 pixels at hd 1 and 34 at hd 2.
        int ex = tf.x + tf.width - 22 * KxMain.hd + 10, ey = tf.y + tf.height / 2;
        r.Boot.Platform.Input.Press(ex, ey);
        r.Host.Frames(3);
        // While the finger is down the eraser is only marked as pressed; the text is still there.
        Assert.Equal(1, tf.indexEraser);
        Assert.Equal("paintTextBox [abc] focus=True eraser=1", LastPainted(r));
        if (slideOff)
        {
            r.Boot.Platform.Input.Move(tf.x + 20, ey);
            r.Host.Frames(3);
            Assert.Equal(0, tf.indexEraser);
        }
        // The release happens where the finger is at that moment: on the text after a slide,
        // otherwise on the eraser.
        var (rx, ry) = slideOff ? (tf.x + 20, ey) : (ex, ey);
        r.Boot.Platform.Input.Release(rx, ry);
        r.Host.Frames(3);

        Assert.Equal(left, tf.getText());
        Assert.Equal(left, r.Keyboard.Current!.Text);
        Assert.Equal(0, tf.indexEraser);
        // Neither the press on the eraser nor the release on the text opens a second keyboard.
        Assert.Single(r.Keyboard.Opened);
    }

    /// <summary>
    /// The text is built in three ways, by code, on the keyboard and with a hardware key: "old1",
    /// then "23", then "4". Each stage begins with "old1", so searching the log for that finds a
    /// leak from any of them.
    /// </summary>
    [Fact]
    public void APasswordField_IsMaskedOnScreen_AndItsTextIsNeverLogged()
    {
        var r = Form();
        var tf = r.Screen.Add("pass", 100, 100);
        tf.setIputType(TField.INPUT_TYPE_PASSWORD);
        tf.setText("old1");
        Tap(r, tf);
        r.Keyboard.Type("23");
        r.Host.Frames(2);
        Keys(r, "4");

        Assert.Equal("old1234", tf.getText());
        Assert.Equal("paintTextBox [*******] focus=True eraser=0", LastPainted(r));
        Assert.DoesNotContain(r.Boot.Platform.Recorder.LastRepaint, o => o.Text?.Contains("old1") == true);
        // Shows that focusing did write to the log, so the next check does not pass merely because
        // the log is empty.
        Assert.Contains(r.Boot.Log, l => l.Contains("setFocusWithKb"));
        Assert.DoesNotContain(r.Boot.Log, l => l.Contains("old1"));
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(60, -1)]
    public void TheDrawnText_ScrollsLeftOnlyWhenItWouldRunUnderTheEraser(int length, int sign)
    {
        var r = Form();
        var tf = r.Screen.Add("field", 100, 100, 300);
        tf.setMaxTextLenght(100);
        tf.setText(new string('w', length));

        // The free width is what remains beside the margins and the eraser. With 268 pixels free,
        // a text 400 wide is shifted by -132, so its end stays visible, and one 100 wide stays at
        // 0, as the minimum never lets it move right.
        int free = tf.width - 12 - 20 * KxMain.hd;
        int expected = Math.Min(free - Canvas.fontChatB.getWidth(tf.paintedText), 0);
        Assert.Equal(expected, tf.offsetX);
        Assert.Equal(sign, Math.Sign(tf.offsetX));
    }

    [Theory]
    [InlineData(ipKeyboard.TEXT, true)]
    [InlineData(ipKeyboard.PASS, false)]
    public void TypingOnAPlaceMap_OpensTheChatBarWithTheText_ButAPasswordKeyboardNever(int type, bool chat)
    {
        var r = Form();
        var map = new ProbeScreen(new Journal());
        map.switchToMe();
        GameMidlet.CLIENT_TYPE = 9;
        // Checks that the map really is in the state where typing may open the chat bar; without
        // it the password case would pass for the wrong reason.
        Assert.True(Canvas.isPaintIconVir());
        ipKeyboard.openKeyBoard("Đặt mật khẩu", type, "", new Receiver(), false);

        r.Keyboard.Type("hi5");
        r.Boot.Main.Frame();

        Assert.Equal(chat, ChatTextField.isShow);
        if (chat)
        {
            Assert.Equal("hi5", ChatTextField.gI().tfChat.getText());
            Assert.True(ChatTextField.gI().tfChat.isFocused());
        }
        else
            Assert.Same(r.Keyboard.Opened[0], ipKeyboard.tk);
    }

    /// <summary>
    /// With no field to filter it, the text is held to the rule of the keyboard's own type:
    /// NUMBERIC turns "5 kg!12" into "512", and PASS drops the dollar sign.
    /// </summary>
    [Theory]
    [InlineData(ipKeyboard.TEXT, "5 kg!", "5 kg!", KeyboardKind.Text)]
    [InlineData(ipKeyboard.NUMBERIC, "5 kg!12", "512", KeyboardKind.NumberPad)]
    [InlineData(ipKeyboard.PASS, "pa$s1", "pas1", KeyboardKind.Text)]
    public void AKeyboardOpenedWithoutAField_HandsItsConfirmedTextToItsReceiver_UnderItsTypesRule(int type, string typed,
        string received, KeyboardKind kind)
    {
        var r = Form();
        var receiver = new Receiver();
        ipKeyboard.openKeyBoard("Số lượng", type, "", receiver, false);
        Assert.Equal(kind, r.Keyboard.Current!.Kind);
        Assert.Equal(type == ipKeyboard.PASS, r.Keyboard.Current.Secure);

        r.Keyboard.Type(typed);
        r.Keyboard.Confirm();
        r.Boot.Main.Frame();

        Assert.Equal([received], receiver.Texts);
        // The keyboard and its receiver are both let go, so a later confirmation cannot reach a
        // receiver that has already been served.
        Assert.Null(ipKeyboard.tk);
        Assert.Null(ipKeyboard.act);
        if (type == ipKeyboard.PASS)
            Assert.DoesNotContain(r.Boot.Log, l => l.Contains("pa$s1") || l.Contains("pas1"));
    }

    [Fact]
    public void AKeyboardOpenedWithoutAReceiver_HidesItsOwnInputLine()
    {
        var r = Form();
        // The input line is hidden when there is no receiver, or when the last argument asks for
        // it. The third call, with a receiver and false, shows it again, so the setting does not
        // carry over from one keyboard to the next.
        ipKeyboard.openKeyBoard("x", ipKeyboard.TEXT, "", null, false);
        Assert.True(r.Keyboard.HideInput);
        ipKeyboard.openKeyBoard("x", ipKeyboard.TEXT, "", new Receiver(), true);
        Assert.True(r.Keyboard.HideInput);
        ipKeyboard.openKeyBoard("x", ipKeyboard.TEXT, "", new Receiver(), false);
        Assert.False(r.Keyboard.HideInput);
        Assert.True(ipKeyboard.isReset);
    }

    [Fact]
    public void AFieldNotInTheInputDialog_TakesNoTouchWhileADialogIsOpen()
    {
        var r = Form();
        var tf = r.Screen.Add("user", 100, 100);
        // The open dialog takes the touches, and this field is not part of the input dialog, so
        // the tap must neither focus it nor open a keyboard.
        Canvas.startOKDlg("notice");
        Tap(r, tf);
        Assert.False(tf.isFocused());
        Assert.Empty(r.Keyboard.Opened);
    }

    private sealed class Receiver : IKbAction
    {
        public List<string> Texts { get; } = new();

        /// <summary>
        /// Keeps each text in order, so a confirmation delivered twice would show as a second
        /// entry.
        /// </summary>
        public void perform(string text) => Texts.Add(text);
    }
}
