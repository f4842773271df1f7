/*
 * Drives the login chooser and the account form behind it with keys and fingers, and checks where
 * a choice leads. WithRecord boots a client on a prepared login record, the test then acts through
 * Press, Gestures or LoginScreen.Choose, and Seen condenses the static state into one Outcome.
 * Chooser and form are the same screen object, told apart by LoginScr.isNewGame, which is true
 * while the chooser shows. Row numbers depend on the record: a Continue entry, when there is one,
 * takes row 0 and pushes the other two down by one.
 */
namespace Kx.Tests.Screens;

[Collection(ClientCollection.Name)]
public sealed class LoginChooserTests : IDisposable
{
    /// <summary>
    /// These feed attribute arguments, which must be compile-time constants, so the LoginScr
    /// members behind them have to stay const as well.
    /// </summary>
    private const string NewGame = LoginScr.NEW_GAME, Change = LoginScr.CHANGE_ACCOUNT, Continue = LoginScr.CONTINUE;

    private readonly HeldServerLists lists = new();

    public void Dispose() => lists.Dispose();

    /// <summary>
    /// A client at the chooser with a record holding the guest and the remembered account given; a
    /// server-list download it starts stays unanswered.
    /// </summary>
    private ClientBoot WithRecord(string guest, string user, string pass = "Pw4Lanh", bool accVir = false)
    {
        // The record is written in the preparation callback so that the chooser finds it when it
        // builds its entries. An empty guest name also empties the guest password, and an empty
        // user clears Remember, so two empty names stand for a client with nothing to continue.
        var boot = LoginScreen.AtTheChooser(p => KxLoginRecord.Store(p, new KxLoginRecord(
            NameVir: guest, PassVir: guest.Length > 0 ? "GuestPw1" : "", Remember: user.Length > 0,
            User: user, Pass: pass, IsAccVir: accVir).Build()));
        // Has to be in place before an entry is chosen, since that choice may start a download.
        lists.Install();
        return boot;
    }

    /// <summary>
    /// Either name brings the Continue entry, but just the remembered user is named in it: with a
    /// guest and lanh both stored, the first entry reads Continue plus ", lanh".
    /// </summary>
    [Theory]
    [InlineData("", "", new[] { NewGame, Change })]
    [InlineData("kx_guest_1", "", new[] { Continue, NewGame, Change })]
    [InlineData("", "lanh", new[] { Continue + ", lanh", NewGame, Change })]
    [InlineData("kx_guest_1", "lanh", new[] { Continue + ", lanh", NewGame, Change })]
    public void TheEntries_FollowTheRecord_AndAreDrawnInTheirRows(string guest, string user, string[] entries)
    {
        var boot = WithRecord(guest, user);
        var s = LoginScreen.Screen;
        Assert.Same(s, Canvas.currentMyScreen);
        Assert.True(LoginScr.isNewGame);
        Assert.Equal(entries, s.listStrNew);
        // -1 means that no row is highlighted, which is how a fresh chooser starts.
        Assert.Equal(-1, s.indexNewGame);

        boot.Host.Repaint();
        var labels = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).ToList();
        for (int i = 0; i < entries.Length; i++)
        {
            // Recorded labels carry mapped text, so they are unmapped before the comparison.
            // Single also fails when an entry is drawn twice.
            var label = Assert.Single(labels, l => Tcvn3.Unmap(l.Text!) == entries[i]);
            // Row i covers one cell height starting at yLogin + yNew + i * hCellNew, and the
            // label's top must fall within it.
            float top = s.yLogin + s.yNew + i * s.hCellNew;
            Assert.InRange(label.Dst.Y, top, top + s.hCellNew);
        }
        Assert.Contains(boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(HDPaint.PopupFill));
    }

    /// <summary>
    /// The highlight starts at -1, from where Down goes to row 0 and Up to the last row. With two
    /// entries, Down three times gives 0, 1, 0; with three entries, Up three times gives 2, 1, 0.
    /// </summary>
    [Theory]
    [InlineData("", "Up", 1)]
    [InlineData("", "Down", 0)]
    [InlineData("", "Down Down Down", 0)]
    [InlineData("", "Down Up", 1)]
    [InlineData("lanh", "Up", 2)]
    [InlineData("lanh", "Up Up Up", 0)]
    [InlineData("lanh", "Down Down Down", 2)]
    [InlineData("lanh", "Down Down Down Down", 0)]
    public void UpAndDown_MoveTheHighlightWrappingAtBothEnds_AndChooseNothing(string user, string keys, int index)
    {
        var boot = WithRecord("", user);
        // The words in the table are parsed as HostKey names, so a misspelt one throws instead of
        // being skipped.
        foreach (var k in keys.Split(' '))
            Press(boot, Enum.Parse<HostKey>(k));
        Assert.Equal(index, LoginScreen.Screen.indexNewGame);
        Assert.Same(LoginScreen.Screen, Canvas.currentMyScreen);
        Assert.True(LoginScr.isNewGame);
        Assert.Null(Canvas.currentDialog);
    }

    /// <summary>A key pressed and let go; the ticks after it see the press.</summary>
    private static void Press(ClientBoot boot, HostKey key)
    {
        // The key is down for a single frame and three more run after its release, so that Down
        // Down in a table counts as two presses.
        boot.Platform.Input.KeyDown(key);
        boot.Host.Frame();
        boot.Platform.Input.KeyUp(key);
        boot.Host.Frames(3);
    }

    public enum Outcome { ServerList, Warning, Form, Nothing, ListDownload }

    /// <summary>
    /// With an empty guest and user, row 0 is New game and row 1 Change account; otherwise row 0 is
    /// Continue and those two are rows 1 and 2. The warning comes up when the guest account is the
    /// current one (accVir true) and the player picks something other than Continue. Where the
    /// check passes, serverHeld decides between the server list and a download of it.
    /// </summary>
    [Theory]
    [InlineData("", "", "", false, false, 0, Outcome.ListDownload)]
    [InlineData("", "", "", false, false, 1, Outcome.Form)]
    [InlineData("kx_guest_1", "", "", true, false, 0, Outcome.ListDownload)]
    [InlineData("kx_guest_1", "", "", true, false, 1, Outcome.Warning)]
    [InlineData("kx_guest_1", "", "", true, false, 2, Outcome.Warning)]
    [InlineData("kx_guest_1", "", "", false, false, 0, Outcome.Nothing)]        // no name to check
    [InlineData("", "lanh", "Pw4Lanh", false, false, 0, Outcome.ListDownload)]   // checked; no server table yet
    [InlineData("", "lanh", "Pw4Lanh", false, true, 0, Outcome.ServerList)]
    [InlineData("", "lanh", "", false, true, 0, Outcome.Nothing)]               // no password
    [InlineData("kx_guest_1", "lanh", "Pw4Lanh", false, true, 1, Outcome.ServerList)]
    [InlineData("kx_guest_1", "lanh", "Pw4Lanh", false, true, 2, Outcome.Form)]
    [InlineData("", "lanh", "Pw4Lanh", true, true, 0, Outcome.ServerList)]
    public void ChoosingAnEntry_LeadsToTheServerListTheWarningOrTheForm(
        string guest, string user, string pass, bool accVir, bool serverHeld, int row, Outcome outcome)
    {
        var boot = WithRecord(guest, user, pass, accVir);
        if (serverHeld)
            LoginScreen.HoldServer("127.0.0.1", 1);

        LoginScreen.Choose(boot, row);

        Assert.Equal(outcome, Seen());
        // The waiting dialog alone does not tell what is being waited for; the request that
        // arrives does.
        if (outcome == Outcome.ListDownload)
            lists.Http.WaitForRequests(HeldServerLists.Vietnamese, 1);
    }

    /// <summary>
    /// The order of the checks matters. Dialogs are tested before isNewGame because a wait or a
    /// warning stands over a chooser that is still showing. Nothing is returned only if no dialog
    /// is open, so an unexpected one over the chooser fails the test instead of passing as Nothing.
    /// </summary>
    private static Outcome Seen()
    {
        if (Canvas.currentMyScreen is ServerListScr)
            return Outcome.ServerList;
        if (Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.isWaiting)
            return Outcome.ListDownload;
        if (Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == LoginScr.GUEST_WARNING)
            return Outcome.Warning;
        if (!LoginScr.isNewGame)
            return Outcome.Form;
        Assert.Null(Canvas.currentDialog);
        return Outcome.Nothing;
    }

    [Theory]
    [InlineData(1, Outcome.ListDownload)]
    [InlineData(2, Outcome.Form)]
    public void YesToTheWarning_GoesOn(int row, Outcome outcome)
    {
        // A guest name with accVir true is what makes rows 1 and 2 ask first.
        var boot = WithRecord("kx_guest_1", "", accVir: true);
        LoginScreen.Choose(boot, row);
        Assert.Equal(Outcome.Warning, Seen());
        LoginScreen.AnswerYes();
        Assert.Equal(outcome, Seen());
        if (outcome == Outcome.ListDownload)
            lists.Http.WaitForRequests(HeldServerLists.Vietnamese, 1);
    }

    /// <summary>
    /// The second row shows that surrounding spaces and letter case do not matter to the match. The
    /// password decides the rest: empty, the check stops at the chooser; filled, it goes on to the
    /// server list while the dialog with the identifier stays open.
    /// </summary>
    [Theory]
    [InlineData("quillfen", "", false)]
    [InlineData(" QuillFen ", "x", true)]
    public void TheHiddenName_ShowsTheDeviceIdentifier_ThenTheCheckGoesOn(string user, string pass, bool toServerList)
    {
        var boot = WithRecord("", user, pass);
        boot.Platform.Device.DeviceId = "device-4242";
        // With a server held, a passed check opens the list at once instead of starting a
        // download.
        LoginScreen.HoldServer("127.0.0.1", 1);

        LoginScreen.Choose(boot, 0);

        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal("device-4242", Canvas.msgdlg.str);
        Assert.Equal(toServerList, Canvas.currentMyScreen is ServerListScr);
    }

    [Fact]
    public void APressSlidOffItsRow_LosesTheHighlight_AndChoosesNothing_EvenWhenItComesBack()
    {
        var boot = WithRecord("", "");
        var (x, y) = LoginScreen.Row(0);
        Gestures.Press(boot, x, y);
        Assert.Equal(0, LoginScreen.Screen.indexNewGame);
        // One cell height above row 0 is outside the rows. The highlight lost there is not
        // regained by sliding back, so the release finds nothing to choose.
        Gestures.MoveTo(boot, x, y - LoginScreen.Screen.hCellNew);
        Assert.Equal(-1, LoginScreen.Screen.indexNewGame);
        Gestures.MoveTo(boot, x, y);
        Gestures.Release(boot, x, y);
        Assert.Equal(Outcome.Nothing, Seen());
    }

    /// <summary>
    /// Offsets count from the area's top-left corner, and values from FarEdge up count from its far
    /// edge. Both edges belong to the area: 0 and FarEdge toggle the box, while -1 and FarEdge + 1
    /// do not. Press and release must both be inside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, true)]        // the area's top-left corner
    [InlineData(-1, 0, -1, 0, false)]
    [InlineData(0, -1, 0, -1, false)]
    [InlineData(1, 1, 1000, 1, false)]    // released off the area
    [InlineData(-1000, 1, 1, 1, false)]   // pressed off the area
    [InlineData(FarEdge, FarEdge, FarEdge, FarEdge, true)]  // the far corner
    [InlineData(FarEdge, 0, FarEdge + 1, 0, false)]
    public void TheCheckBox_TogglesOnAReleaseInsideItsArea_AfterAPressThere(int pdx, int pdy, int rdx, int rdy, bool toggles)
    {
        var boot = WithRecord("", "");
        LoginScreen.Choose(boot, 1);
        var s = LoginScreen.Screen;
        Assert.False(LoginScr.isNewGame);
        // The area is worked out here a second time, from the label's width and the scale hd, so a
        // change to the screen's own area needs the same change here.
        int w = Canvas.tempFont.getWidth(T.rememPass) + 70, h = 35 * KxMain.hd;
        // With w = 200, At turns a dx of 9999 into x0 + 200 and 10000 into x0 + 201.
        int x0 = s.xCheck - 10, y0 = s.yCheck;
        (int, int) At(int dx, int dy) => (x0 + (dx >= FarEdge ? w + dx - FarEdge : dx), y0 + (dy >= FarEdge ? h + dy - FarEdge : dy));
        var (px, py) = At(pdx, pdy);
        var (rx, ry) = At(rdx, rdy);
        bool before = s.isCheckBox;

        Gestures.Press(boot, px, py);
        Gestures.MoveTo(boot, rx, ry);
        Gestures.Release(boot, rx, ry);

        // before != toggles is the opposite of before when a toggle is expected, and before itself
        // when it is not.
        Assert.Equal(before != toggles, s.isCheckBox);
    }

    /// <summary>Stands for the area's far edge in the table.</summary>
    private const int FarEdge = 9999;

    [Fact]
    public void TheBackButton_ReturnsToTheChooserAsItWas_TheConfirmButtonHighlightsTheAccountEntry()
    {
        var boot = WithRecord("", "lanh");
        var s = LoginScreen.Screen;
        LoginScreen.Choose(boot, 2);
        Assert.False(LoginScr.isNewGame);
        Assert.Same(s.cmdLogin, s.center);
        Assert.Equal((T.back, LoginScr.CMD_BACK), (s.right!.caption, (int)s.right.indexMenu));

        var back = LoginScreen.Button(s.right);
        Gestures.Tap(boot, back.X, back.Y);
        Assert.True(LoginScr.isNewGame);
        // Going back keeps the highlight on row 2, the entry that opened the form, and takes both
        // buttons away.
        Assert.Equal((2, (Command?)null, (Command?)null), (s.indexNewGame, s.center, s.right));
        Assert.Equal([Continue + ", lanh", NewGame, Change], s.listStrNew);

        LoginScreen.Choose(boot, 2);
        s.tfUser.setText("Minh");
        var ok = LoginScreen.Button(s.cmdLogin);
        Gestures.Tap(boot, ok.X, ok.Y);
        Assert.True(LoginScr.isNewGame);
        // Confirming moves the highlight to row 0 instead, whose entry now carries the name just
        // typed.
        Assert.Equal((0, (Command?)null, (Command?)null), (s.indexNewGame, s.center, s.right));
        Assert.Equal([Continue + ", Minh", NewGame, Change], s.listStrNew);
    }

    [Fact]
    public void FromTwoEntries_TheConfirmButtonGivesThreeWithTheBareContinueEntry()
    {
        var boot = WithRecord("", "");
        // Row 1 is Change account here, since the empty record gives no Continue entry.
        LoginScreen.Choose(boot, 1);
        var ok = LoginScreen.Button(LoginScreen.Screen.cmdLogin);
        Gestures.Tap(boot, ok.X, ok.Y);
        Assert.Equal([Continue, NewGame, Change], LoginScreen.Screen.listStrNew);
        Assert.Equal(0, LoginScreen.Screen.indexNewGame);
    }

    [Fact]
    public void ThePlayer_TypesAUserNameAndAMaskedPassword_AndTogglesTheCheckBox()
    {
        var boot = WithRecord("", "");
        var s = LoginScreen.Screen;
        LoginScreen.Choose(boot, 1);
        bool remember = s.isCheckBox;

        var user = LoginScreen.Field(s.tfUser);
        Gestures.Tap(boot, user.X, user.Y);
        boot.Platform.Keyboard.Type("LanAnh");
        boot.Host.Frames(2);
        var pass = LoginScreen.Field(s.tfPass);
        Gestures.Tap(boot, pass.X, pass.Y);
        boot.Platform.Keyboard.Type("Pw9x");
        boot.Host.Frames(2);
        // Five below yCheck is inside the check box's area, which starts at yCheck.
        Gestures.Tap(boot, s.xCheck, s.yCheck + 5);

        Assert.Equal(("LanAnh", "Pw9x", !remember), (s.tfUser.text, s.tfPass.text, s.isCheckBox));
        // The password field was tapped last, so the last keyboard opened is its own.
        Assert.True(boot.Platform.Keyboard.Opened[^1].Secure);
        boot.Host.Repaint();
        var texts = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).Select(o => Tcvn3.Unmap(o.Text!)).ToList();
        Assert.Contains("LanAnh", texts);
        Assert.Contains("****", texts);
        Assert.Contains(T.acc, texts);
        Assert.Contains(T.pass, texts);
        Assert.Contains(T.rememPass, texts);
        // Contains is used rather than equality, so the password is also found inside a longer
        // label, placeholder or log line.
        Assert.DoesNotContain(texts, t => t != null && t.Contains("Pw9x", StringComparison.Ordinal));
        Assert.DoesNotContain(boot.Platform.Keyboard.Opened, k => k.Placeholder.Contains("Pw9x", StringComparison.Ordinal));
        Assert.DoesNotContain(boot.Log, l => l.Contains("Pw9x", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHighlightedRow_IsAWhiteBarAcrossTheBox()
    {
        var boot = WithRecord("", "lanh");
        Press(boot, HostKey.Down);
        Press(boot, HostKey.Down);
        boot.Host.Repaint();

        var s = LoginScreen.Screen;
        int hd = KxMain.hd;
        // Two presses of Down from -1 reach row 1, hence one hCellNew below the first row. The bar
        // is inset by 5 * hd on either side: with hd = 2 it starts 10 in and is 20 narrower than
        // the box.
        var bar = new RectF(s.xLogin + 5 * hd, s.yLogin + s.yNew + s.hCellNew, s.wLogin - 10 * hd, s.hCellNew);
        Assert.Contains(boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Fill && o.Dst == bar && o.Color == ColorF.FromRgb(0xFFFFFF));
    }
}
