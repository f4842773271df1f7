/*
 * Exercises the client's side of REGISTER_BY_EMAIL: each test has the local server send a step
 * number with its texts, then reads what that left in MiniMap, Canvas, LoginScr and the login
 * record. Steps 0 and 1 store an action in MiniMap.actionReg; performing it raises a dialog, whose
 * yes or OK opens the form, and the form's centre command sends the registration that a step 2
 * confirms. OpenForm walks this path as far as the open form and SendForm carries on through the
 * sending. AssertDropped holds the common checks for a confirmation that must have no effect. Much
 * of the state is static, so the classes share one xUnit collection, which keeps them from running
 * in parallel.
 */
namespace Kx.Tests.City;

/// <summary>
/// The registration by e-mail over loopback: the server's offers kept on the mini-map, shown once by themselves and
/// from the menu, the form's checks, the −25 it sends, and the confirmation taken only as the answer to it.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class RegistrationByEmailTests : OnLocalServer
{
    private const string Offer = "Đăng ký để giữ nhân vật?";
    /// <summary>
    /// Both are distinctive enough to search for in the log and the drawn labels, where finding one
    /// means it leaked.
    /// </summary>
    private const string Secret = "mk2Secret", Contact = "anh@example.org";

    public RegistrationByEmailTests()
    {
        KolvexMsgHandler.onHandler();
        GameMidlet.kolvex.gender = 1;
    }

    /// <summary>
    /// A marker that does nothing: finding this type still in actionReg proves that a message left
    /// the field alone.
    /// </summary>
    private sealed class Stored : IAction
    {
        public void perform()
        {
        }
    }

    /// <summary>
    /// Step 2 has no row here because it is the confirmation, which the later tests cover.
    /// </summary>
    [Theory]
    [InlineData(0, typeof(MiniMap.IActionRequestReg))]
    [InlineData(1, typeof(MiniMap.IActionRequestOK))]
    [InlineData(3, typeof(Stored))]
    [InlineData(-1, typeof(Stored))]
    [InlineData(100, typeof(Stored))]
    public void AnOffersStep_StoresAQuestionOrANotice_AnyOtherStepChangesNothing(int step, Type stored)
    {
        // Planted before the message, so that an ignored step can be told from one that clears the
        // field to null.
        MiniMap.actionReg = new Stored();
        client.Deliver(s => s.SendRegisterByEmail(step, Offer));
        Assert.IsType(stored, MiniMap.actionReg);
        if (MiniMap.actionReg is MiniMap.IActionRequestReg q)
            Assert.Equal(Offer, q.des);
        if (MiniMap.actionReg is MiniMap.IActionRequestOK n)
            Assert.Equal(Offer, n.des);
    }

    [Fact]
    public void TheOffer_ShowsByItselfOnce_AtTheFirstCityMap_ThenOnlyFromTheMenu()
    {
        client.Deliver(s => s.SendRegisterByEmail(0, Offer));
        MapScr.joinCitymap();
        Assert.Equal(Offer, Canvas.msgdlg.str);
        // The mark that the offer has shown itself: 1 here, still 0 in the tour test, where it is
        // held back.
        Assert.Equal(1, MiniMap.iRequestReg);

        Canvas.endDlg();
        // The second offer has a different text, so the menu entry below can show that it replaced
        // the stored one although it raised no dialog of its own.
        client.Deliver(s => s.SendRegisterByEmail(0, "lần nữa"));
        MapScr.joinCitymap();
        Assert.Null(Canvas.currentDialog);

        var entry = (Command)MiniMap.gI().MenuEntries().elementAt(0)!;
        entry.perform();
        Assert.Equal("lần nữa", Canvas.msgdlg.str);
    }

    [Fact]
    public void DuringTheTour_TheOfferWaits()
    {
        client.Deliver(s => s.SendRegisterByEmail(1, Offer));
        // Must be set before joinCitymap, because joining is the moment at which a pending offer
        // would show itself.
        Canvas.isInitChar = true;
        MapScr.joinCitymap();
        Assert.Null(Canvas.currentDialog);
        Assert.Equal(0, MiniMap.iRequestReg);
    }

    [Fact]
    public void WithoutAnOffer_TheMenuEntryDoesNothing()
    {
        ((Command)MiniMap.gI().MenuEntries().elementAt(0)!).perform();
        // The offer would appear as a dialog and the form as a face; these are separate slots, so
        // both are checked.
        Assert.Null(Canvas.currentDialog);
        Assert.Null(Canvas.currentFace);
    }

    /// <summary>The offer answered yes: the form is open on the mini-map.</summary>
    private InputFace OpenForm(int step = 0)
    {
        var mini = MiniMap.gI();
        // The mini-map is opened directly, with an empty list and 50 zero bytes, rather than
        // through joinCitymap, which would show a pending offer by itself.
        mini.setInfo(null, new sbyte[10 * 5], new MyVector(), 10, 32, new Command("go", 99));
        mini.switchToMe(null);
        client.Deliver(s => s.SendRegisterByEmail(step, Offer));
        MiniMap.actionReg!.perform();
        // A question (step 0) has its yes on the left, while a notice (step 1) has its single OK
        // in the centre.
        var dialog = Canvas.msgdlg;
        (step == 0 ? dialog.left : dialog.center)!.perform();
        return Assert.IsType<InputFace>(Canvas.currentFace);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheQuestionsYes_AndTheNoticesOK_OpenTheFourFieldForm(int step)
    {
        var face = OpenForm(step);
        Assert.Equal(MiniMap.REG_TITLE, face.title);
        Assert.Equal(MiniMap.REG_LABELS, face.nameChangePass);
        Assert.Equal([TField.INPUT_TYPE_ANY, TField.INPUT_TYPE_PASSWORD, TField.INPUT_TYPE_PASSWORD, TField.INPUT_TYPE_ANY],
            face.list.Select(f => f.inputType));
        Assert.Equal(T.finish, face.center!.caption);
        Assert.True(face.list[0].isFocused());
        // The open face does not prove the dialog gone, since the two are held separately;
        // answering must close it.
        Assert.Null(Canvas.currentDialog);
    }

    /// <summary>
    /// The checks run in the order name, blank password, mismatch, and only the first failure is
    /// named: an empty name with "a" and "b" breaks two rules but reports the missing name. The row
    /// with "a " against "a" shows that passwords are compared without trimming. The contact stays
    /// unfilled, as it is optional.
    /// </summary>
    [Theory]
    [InlineData("", "", "", MiniMap.REG_NO_NAME)]
    [InlineData("", "a", "b", MiniMap.REG_NO_NAME)]
    [InlineData("anh", "", "", MiniMap.REG_NO_PASS)]
    [InlineData("anh", "a", "", MiniMap.REG_NO_PASS)]
    [InlineData("anh", "", "a", MiniMap.REG_NO_PASS)]
    [InlineData("anh", "a", "b", MiniMap.REG_PASS_DIFFER)]
    [InlineData("anh", "a ", "a", MiniMap.REG_PASS_DIFFER)]
    public void TheFormsChecks_NameTheFirstProblem_AndKeepTheForm(string name, string pass, string again, string message)
    {
        var face = OpenForm();
        face.list[0].setText(name);
        face.list[1].setText(pass);
        face.list[2].setText(again);
        face.center!.perform();
        Assert.Equal(message, Canvas.msgdlg.str);
        Assert.Same(face, Canvas.currentFace);
    }

    /// <summary>
    /// Submits a valid form opened from a question. The offer stays in actionReg afterwards; only
    /// an accepted confirmation clears it.
    /// </summary>
    private void SendForm(string contact = Contact)
    {
        var face = OpenForm();
        face.list[0].setText("anh");
        face.list[1].setText(Secret);
        face.list[2].setText(Secret);
        face.list[3].setText(contact);
        face.center!.perform();
        Assert.Null(Canvas.currentFace);
        // Closing must also empty the field list, two of whose fields hold the password.
        Assert.Empty(face.list);
    }

    [Theory]
    [InlineData(Contact)]
    [InlineData("")]
    public void AFilledForm_Closes_AndSendsMinus25WithTheNameThePasswordTheContactAndZero(string contact)
    {
        SendForm(contact);
        // The fields are read in the order they were written, so a swapped or missing one fails
        // here. An empty contact is still sent, as an empty string, and ExpectEnd rejects anything
        // after the final zero byte.
        var r = client.Connection.WaitFor(Commands.REGISTER_BY_EMAIL).Reader();
        Assert.Equal("anh", r.ReadUtf());
        Assert.Equal(Secret, r.ReadUtf());
        Assert.Equal(contact, r.ReadUtf());
        Assert.Equal(0, r.ReadByte());
        r.ExpectEnd();
        Assert.DoesNotContain(client.Log, l => l.Contains(Secret) || l.Contains(Contact));
    }

    [Fact]
    public void TheAnswerToTheRegistration_PutsTheNewLoginInTheLoginScreen_AndTheSealedRecord_AndDropsTheOffer()
    {
        SendForm();
        client.Deliver(s => s.SendRegisterByEmail(2, "anh", Secret));

        var login = LoginScr.gI();
        Assert.Equal(("anh", Secret), (login.tfUser.getText(), login.tfPass.getText()));
        var stored = KxLoginRecord.Stored(client.Boot.Platform);
        Assert.Equal("anh", stored.User);
        // The record keeps the password sealed, so it has to be opened with LoginScr.FIELD_PASS
        // before it can be compared.
        Assert.Equal(Secret, Sealed.open(stored.Pass, LoginScr.FIELD_PASS));
        Assert.Equal(MiniMap.REG_DONE, Canvas.msgdlg.str);
        Assert.Null(MiniMap.actionReg);
        Assert.DoesNotContain(client.Log, l => l.Contains(Secret));
    }

    [Theory]
    [InlineData("", Secret)]
    [InlineData("anh", "")]
    public void AConfirmationWithABlankNameOrPassword_KeepsTheRememberedLogin_AndTheAnswerIsStillAwaited(string name, string pass)
    {
        SendForm();
        client.Deliver(s => s.SendRegisterByEmail(2, name, pass));
        Assert.False(KxLoginRecord.IsStored(client.Boot.Platform));
        // The rejected confirmation must not use up the offer or the wait for an answer; the valid
        // one sent below is still accepted.
        Assert.IsType<MiniMap.IActionRequestReg>(MiniMap.actionReg);
        Assert.Contains(client.Log, l => l.Contains("REGISTER_BY_EMAIL step 2 dropped: it names no login"));

        client.Deliver(s => s.SendRegisterByEmail(2, "anh", Secret));
        Assert.Equal(("anh", Secret), (LoginScr.gI().tfUser.getText(), LoginScr.gI().tfPass.getText()));
        Assert.Null(MiniMap.actionReg);
    }

    [Fact]
    public void AConfirmationNobodyAskedFor_IsDropped_WithALineNamingOnlyTheStep()
    {
        // No form is sent in this test. The offer is there so that AssertDropped can see it
        // survive the stray confirmation.
        client.Deliver(s => s.SendRegisterByEmail(0, Offer));
        client.Deliver(s => s.SendRegisterByEmail(2, "intruder", Secret));
        AssertDropped();
    }

    [Fact]
    public void ASecondConfirmation_OfOneRegistration_IsDropped()
    {
        SendForm();
        client.Deliver(s => s.SendRegisterByEmail(2, "anh", Secret));
        Canvas.endDlg();
        // The first confirmation cleared actionReg, so a fresh notice is stored to show whether
        // the second one touches it. AssertDropped does not fit here, because the first
        // confirmation has rightly stored a login.
        client.Deliver(s => s.SendRegisterByEmail(1, Offer));
        client.Deliver(s => s.SendRegisterByEmail(2, "intruder", "x"));
        Assert.Equal("anh", LoginScr.gI().tfUser.getText());
        Assert.IsType<MiniMap.IActionRequestOK>(MiniMap.actionReg);
    }

    [Fact]
    public void AConfirmationOfARegistrationSentOnAnEarlierConnection_IsDropped()
    {
        client.Deliver(s => s.SendRegisterByEmail(0, Offer));
        // A new object is reference-equal to nothing else, so a registration counts as sent, but
        // on a connection that is not the current one.
        MiniMap.registrationSentOn = new object();
        client.Deliver(s => s.SendRegisterByEmail(2, "intruder", Secret));
        AssertDropped();
    }

    /// <summary>
    /// Expects the caller to have delivered a step 0 offer and then exactly one step 2 naming
    /// "intruder" with Secret. The login fields, the record, the offer and the dialog must all be
    /// untouched.
    /// </summary>
    private void AssertDropped()
    {
        var login = LoginScr.gI();
        Assert.NotEqual("intruder", login.tfUser.getText());
        Assert.NotEqual(Secret, login.tfPass.getText());
        Assert.False(KxLoginRecord.IsStored(client.Boot.Platform));
        Assert.IsType<MiniMap.IActionRequestReg>(MiniMap.actionReg);
        Assert.Null(Canvas.currentDialog);
        // Single also fails on a repeated line, so the drop is logged exactly once.
        var line = Assert.Single(client.Log, l => l.Contains("REGISTER_BY_EMAIL step 2 dropped"));
        Assert.DoesNotContain("intruder", line);
        Assert.DoesNotContain(client.Log, l => l.Contains(Secret));
    }

    [Fact]
    public void TheFormTypedThroughTheKeyboard_LogsNeitherThePasswordsNorTheContact_AndDrawsOnlyMasks()
    {
        var face = OpenForm();
        var boot = client.Boot;
        string[] typed = ["anh", Secret, Secret, Contact];
        for (int i = 0; i < face.list.Length; i++)
        {
            var tf = face.list[i];
            // The tap lands inside the field, a third of the way along and at half its height. The
            // frames after it let the keyboard open before typing, and those after typing let the
            // text arrive before the next field is tapped.
            boot.Host.Tap(tf.x + tf.width / 3, tf.y + tf.height / 2, 2);
            boot.Host.Frames(2);
            boot.Platform.Keyboard.Type(typed[i]);
            boot.Host.Frames(2);
        }
        // Proves that the typing reached the fields; without this the searches of the log could
        // pass merely because nothing was entered.
        Assert.Equal(typed, face.list.Select(f => f.getText()));
        Assert.Equal([false, true, true, false], boot.Platform.Keyboard.Opened.Select(k => k.Secure));

        // Opening the keyboard again on a filled field hands it the field's text: the log still does not see it.
        var contact = face.list[3];
        contact.setFocusWithKb(true);

        boot.Host.Repaint();
        var drawn = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).Select(o => o.Text!).ToArray();
        Assert.DoesNotContain(drawn, t => t.Contains(Secret));
        // The whole label must equal the mask, one star per character: nine for Secret. This also
        // shows that the password fields really were drawn.
        Assert.Contains(new string('*', Secret.Length), drawn);
        Assert.DoesNotContain(client.Log, l => l.Contains(Secret) || l.Contains(Contact));
    }
}
