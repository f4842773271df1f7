/*
 * Drives the password form from the mini-map's menu entry to the request and its answer. OpenForm
 * connects the client, loads a small map and runs the menu command; Type enters text through the
 * platform keyboard, while tests that need no typing set the fields directly. The finish key runs
 * the checks of setEnterPass, and only accepted fields lead to a request. The server's answer then
 * updates the login field and the stored record together.
 */
namespace Kx.Tests.City;

/// <summary>
/// The password change as a player does it from the mini-map's menu: three masked fields typed through the secure
/// keyboard, the finish key, −62 at the local server, and its answer kept in the login screen and the sealed record.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class PasswordFormTests : OwnClientOnServer
{
    private const string Old = "oldSecret1", New = "newSecret2";

    /// <summary>
    /// The number is an index into T.enterPass, with -1 for accepted. Index 3 stands for a repeated
    /// password that differs, 4 for a new password equal to the current one. The fields a, a, b
    /// break both rules and report 4, because a later failure replaces an earlier one.
    /// </summary>
    [Theory]
    [InlineData("", "", "", 2)]
    [InlineData("", "b", "b", 0)]
    [InlineData("a", "", "b", 1)]
    [InlineData("a", "b", "", 2)]
    [InlineData("", "b", "c", 3)]
    [InlineData("a", "b", "c", 3)]
    [InlineData("a", "a", "a", 4)]
    [InlineData("a", "a", "b", 4)]
    [InlineData("a", "b", "b", -1)]
    public void SetEnterPass_NamesTheLastCheckThatFails_OrAcceptsTheFields(string current, string fresh, string repeated, int message)
    {
        // The result is not needed, but the call is: the fields and the dialog rely on the
        // client's static state.
        ClientBoot.Started();
        var tf = new[] { current, fresh, repeated }.Select(t => { var f = new TField(); f.setText(t); return f; }).ToArray();

        bool accepted = MapScr.setEnterPass(tf);

        Assert.Equal(message == -1, accepted);
        if (message == -1)
        {
            Assert.Null(Canvas.currentDialog);
            return;
        }
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.enterPass[message], Canvas.msgdlg.str);
    }

    /// <summary>
    /// Runs the menu command directly, without opening the menu, and fails if the current face is
    /// not the form. The map is an array of 50 zero cells, ten to a row. The client is kept in the
    /// inherited field, which Type and the tests use afterwards.
    /// </summary>
    private InputFace OpenForm()
    {
        client = ClientOnServer.Open();
        KolvexMsgHandler.onHandler();
        var mini = MiniMap.gI();
        mini.setInfo(null, new sbyte[10 * 5], new MyVector(), 10, 32, new Command("go", 99));
        mini.switchToMe(null);
        mini.commandActionPointer(MiniMap.MENU_CHANGE_PASS, 0);
        return Assert.IsType<InputFace>(Canvas.currentFace);
    }

    /// <summary>
    /// Needs the client opened by OpenForm. The frames after the tap let the field take focus and
    /// open its keyboard before text is typed; the frames after typing let the text reach the
    /// field.
    /// </summary>
    private void Type(TField tf, string text)
    {
        var boot = client!.Boot;
        boot.Host.Tap(tf.x + tf.width / 3, tf.y + tf.height / 2, 2);
        boot.Host.Frames(2);
        boot.Platform.Keyboard.Type(text);
        boot.Host.Frames(2);
    }

    [Fact]
    public void TheMenuEntry_OpensThreeMaskedFields_LabelledCurrentNewRepeated_WithTheFinishKey()
    {
        var face = OpenForm();
        Assert.Equal(3, face.list.Length);
        Assert.All(face.list, tf => Assert.Equal(TField.INPUT_TYPE_PASSWORD, tf.inputType));
        Assert.All(face.list, tf => Assert.Same(MiniMap.gI(), tf.parent));
        Assert.Equal(T.nameChangePass, face.nameChangePass);
        Assert.Equal(T.changePass, face.title);
        Assert.Equal(T.finish, face.center!.caption);
        Assert.IsType<MapScr.IActionChangePass>(face.center.action);
        // The fields carry the same action type as the finish key, so the form can be finished
        // from either.
        Assert.All(face.list, tf => Assert.IsType<MapScr.IActionChangePass>(tf.action));
        Assert.True(face.list[0].isFocused());
    }

    [Fact]
    public void TypedAndFinished_SendsMinus62WithTheCurrentAndTheNewPassword_ThenTheAnswerIsKeptSealed_AndNoSecretIsLoggedOrDrawn()
    {
        var face = OpenForm();
        var boot = client!.Boot;
        var fields = face.list;
        Type(fields[0], Old);
        Type(fields[1], New);
        Type(fields[2], New);
        Assert.Equal([Old, New, New], fields.Select(f => f.getText()));
        Assert.All(boot.Platform.Keyboard.Opened, k => Assert.True(k.Secure));

        boot.Host.Repaint();
        var drawn = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).Select(o => o.Text!).ToArray();
        // Both passwords are ten characters long, so a label of ten asterisks is expected. The
        // next check searches inside each label, which also catches a password drawn as part of a
        // longer text.
        Assert.Contains(new string('*', New.Length), drawn);
        Assert.DoesNotContain(drawn, t => t.Contains(Old) || t.Contains(New));

        // The buttons are loaded before the position of the centre key is asked for.
        FrameProbes.LoadSoftKeyButtons(boot.Platform);
        var (x, y) = FrameProbes.SoftKey(DialogKeys.Centre);
        boot.Host.Tap(x, y, 2);
        boot.Host.Frames(3);

        // The mini-map's repaint asks for its marker icon on the way; the password change is the request that counts.
        var r = client.Connection.WaitFor(Commands.CHANGE_PASS).Reader();
        // Only the current and the new password travel, in this order; ExpectEnd proves that the
        // repeated one is not sent.
        Assert.Equal(Old, r.ReadUtf());
        Assert.Equal(New, r.ReadUtf());
        r.ExpectEnd();
        Assert.Null(Canvas.currentFace);
        // Finishing empties the form's own list; the local variable still refers to the three
        // fields read earlier.
        Assert.Empty(face.list);
        Assert.True(Canvas.msgdlg.isWaiting);

        client.Deliver(s => s.SendNewPassword(New));
        Assert.Equal(New, LoginScr.gI().tfPass.getText());
        var stored = KxLoginRecord.Stored(boot.Platform);
        // The record has to be sealed and also open to the new password under the password field's
        // name, so neither plain text nor a seal made for another field would pass.
        Assert.True(Sealed.isSealed(stored.Pass));
        Assert.Equal(New, Sealed.open(stored.Pass, LoginScr.FIELD_PASS));
        Assert.DoesNotContain(client.Log, l => l.Contains(Old) || l.Contains(New));
    }

    [Fact]
    public void AnAnswerWithoutAPassword_KeepsTheRememberedLogin()
    {
        OpenForm();
        var login = LoginScr.gI();
        login.tfUser.setText("anh");
        login.tfPass.setText(Old);
        // Saves a login first, so there is a record the answer could wrongly overwrite.
        login.saveLogin();

        client!.Deliver(s => s.SendNewPassword(""));

        Assert.Equal(Old, login.tfPass.getText());
        Assert.Equal(Old, Sealed.open(KxLoginRecord.Stored(client.Boot.Platform).Pass, LoginScr.FIELD_PASS));
        Assert.Contains(client.Log, l => l.Contains("CHANGE_PASS ignored: the answer carries no password"));
    }

    [Fact]
    public void ARejectedForm_StaysOpenWithItsTexts_AndSendsNothing()
    {
        // Three equal texts pass the repeat check but reuse the current password, hence message 4.
        var face = OpenForm();
        face.list[0].setText(Old);
        face.list[1].setText(Old);
        face.list[2].setText(Old);
        face.center!.perform();

        Assert.Same(face, Canvas.currentFace);
        Assert.Equal(T.enterPass[4], Canvas.msgdlg.str);
        Assert.Equal(Old, face.list[2].getText());
        // A later request is the next the server sees: the rejected form put nothing before it.
        GlobalService.gI().doRequestNumSupport(1);
        var skipped = new List<Kx.LocalServer.Frame>();
        // Frames passed over on the way to the support request are collected in skipped, so a
        // password change sent earlier would be found there.
        client!.Connection.WaitFor(Commands.NUMBER_SUPPORT, skipped: skipped);
        Assert.DoesNotContain(skipped, f => f.Command == Commands.CHANGE_PASS);
    }

    /// <summary>
    /// Both the fields and the finish key are released, so nothing typed remains reachable through
    /// the closed form.
    /// </summary>
    [Fact]
    public void ALostConnection_ClosesTheForm_AndDropsItsTypedFields()
    {
        var face = OpenForm();
        face.list[0].setText(Old);
        new GlobalLogicHandler().onDisconnect();
        Assert.Null(Canvas.currentFace);
        Assert.Empty(face.list);
        Assert.Null(face.center);
    }

    [Fact]
    public void TappingTheMenusPasswordEntry_OpensTheForm()
    {
        client = ClientOnServer.Open();
        var mini = MiniMap.gI();
        mini.setInfo(null, new sbyte[10 * 5], new MyVector(), 10, 32, new Command("go", 99));
        mini.switchToMe(null);
        mini.doMenu();
        var menu = Assert.IsType<MenuCenter>(Canvas.menuMain);
        Assert.Equal(T.changePass, ((Command)menu.list.elementAt(2)!).caption);

        var finger = new TickPointer(client.Boot);
        // The middle of the third row, matching index 2 above: with rows 30 high it lies 75 below
        // the menu's top.
        finger.Tap(menu.x + menu.w / 2, menu.y + 2 * menu.hCell + menu.hCell / 2);
        finger.Idle(8);

        var face = Assert.IsType<InputFace>(Canvas.currentFace);
        Assert.Equal(T.changePass, face.title);
    }

    [Fact]
    public void AKeyboardLeftOpenForAnotherField_DoesNotTypeIntoTheNewForm()
    {
        client = ClientOnServer.Open();
        var boot = client.Boot;
        var mini = MiniMap.gI();
        mini.setInfo(null, new sbyte[10 * 5], new MyVector(), 10, 32, new Command("go", 99));
        mini.switchToMe(null);
        var login = new TField("", mini, null);
        login.setIputType(TField.INPUT_TYPE_PASSWORD);
        login.setFocusWithKb(true);
        // This text is still waiting in the keyboard when the form opens. The three frames that
        // follow give it the chance to land in the form, which must stay blank and have let go of
        // the old keyboard.
        boot.Platform.Keyboard.Type(Old);

        mini.commandActionPointer(MiniMap.MENU_CHANGE_PASS, 0);
        boot.Host.Frames(3);

        var face = Assert.IsType<InputFace>(Canvas.currentFace);
        Assert.All(face.list, f => Assert.Equal("", f.getText()));
        Assert.Null(ipKeyboard.tk);
    }
}
