/*
 * Opens the login screen's menu in a headless client and checks what its entries lead to: links,
 * the options screen, cleared records or a request for a forgotten password. A test calls
 * AtTheChooser first, which sets boot and finger, then OpenTheMenu, then Choose, which looks the
 * caption up in the open menu's list. What the forgotten password does depends on whether a server
 * is known, so those tests either hold an address, run a real GameServer on a temporary account
 * store, or leave the server table empty.
 */
using System.Collections.Concurrent;
using Kx.LocalServer.Accounts;
using Kx.Tests.Screens.Menus;

namespace Kx.Tests.Screens;

/// <summary>The login screen's menu, opened from the menu icon at the chooser and chosen from by a finger.</summary>
[Collection(ClientCollection.Name)]
public sealed class LoginMenuTests : IDisposable
{
    /// <summary>
    /// A point on the menu icon. If the icon moves away from it, OpenTheMenu fails on its type
    /// check.
    /// </summary>
    private const int MenuIconX = 45, MenuIconY = 35;

    private readonly AccountFile file = new();
    private readonly ConcurrentQueue<string> serverLog = new();
    private readonly HeldServerLists lists = new();
    /// <summary>
    /// Both stay null until AtTheChooser has run, so a test has to call it before anything else.
    /// </summary>
    private ClientBoot boot = null!;
    private TickPointer finger = null!;
    /// <summary>
    /// Set just by the test that runs a server, which is why Dispose allows for null.
    /// </summary>
    private AccountStore? store;
    private GameServer? server;

    public void Dispose()
    {
        // Taken down from the user to the used: the client's session, then the server, then the
        // store the server works on, then the file beneath the store.
        Session_ME.gI().close();
        server?.Dispose();
        store?.Dispose();
        lists.Dispose();
        file.Dispose();
    }

    /// <summary>
    /// Prefs hold byte records as hex text: Hex(10, 0, 0, 0, 0, 1) gives 0A0000000001.
    /// </summary>
    private static string Hex(params int[] b) => Convert.ToHexString(b.Select(x => (byte)x).ToArray());

    /// <summary>
    /// The chooser of a client whose options record holds the language switch; a server-list download
    /// it starts stays unanswered.
    /// </summary>
    private void AtTheChooser(int language = 0, Action<HeadlessPlatform>? prepare = null)
    {
        boot = LoginScreen.AtTheChooser(p =>
        {
            // The language is the record's last byte. It is written before prepare runs, so a
            // test's own preparation can add to it or replace it.
            p.Prefs.SetString(OptionScr.RECORD_OPTIONS, Hex(10, 0, 0, 0, 0, language));
            prepare?.Invoke(p);
        });
        lists.Install();
        finger = new TickPointer(boot);
    }

    /// <summary>The menu icon at the top left tapped, as a player does.</summary>
    private MenuCenter OpenTheMenu()
    {
        finger.Tap(MenuIconX, MenuIconY);
        return Assert.IsType<MenuCenter>(Canvas.menuMain);
    }

    /// <summary>
    /// Keeps the list's order, because Choose uses an index into this array as the row to press.
    /// </summary>
    private static string[] Captions(MyVector list) =>
        Enumerable.Range(0, list.size()).Select(i => ((Command)list.elementAt(i)!).caption).ToArray();

    /// <summary>The entry with that caption held until it lights and released.</summary>
    private void Choose(string caption)
    {
        var m = MenuCenter.gI();
        int i = Array.IndexOf(Captions(m.list), caption);
        Assert.True(i >= 0, caption + " is not in the menu");
        var (x, y) = MenuFixture.CentreRow(i);
        finger.Press(x, y);
        finger.Hold(5);
        finger.Release(x, y);
    }

    /// <summary>
    /// With switch 1 the menu has four rows instead of six, so the same entry can sit in a
    /// different row; that is why Choose goes by caption and not by number.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Hỗ trợ", "Quên mật khẩu", "Cài đặt", "Câu hỏi thường gặp", "Cập nhật game", "Xóa bộ nhớ tạm" })]
    [InlineData(1, new[] { "Support", "Forgot password", "Options", "Update game" })]
    public void TheMenusRows_FollowTheLanguageSwitch(int language, string[] rows)
    {
        AtTheChooser(language);
        var m = OpenTheMenu();
        Assert.Equal(rows, Captions(m.list));
        boot.Host.Repaint();
        var labels = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).Select(o => Tcvn3.Unmap(o.Text!)).ToHashSet();
        // The first argument is the required subset, so other labels on the screen do no harm.
        Assert.Superset(rows.ToHashSet(), labels);
    }

    [Fact]
    public void TheMenu_ClosesAnOpenKeyboardFirst()
    {
        AtTheChooser();
        ipKeyboard.openKeyBoard("x", ipKeyboard.TEXT, "", null, false);
        // Without this check, the later False could also come from a keyboard that never opened.
        Assert.True(ipKeyboard.IsOpen);
        LoginScr.gI().doMenu();
        Assert.False(ipKeyboard.IsOpen);
        Assert.IsType<MenuCenter>(Canvas.menuMain);
    }

    [Fact]
    public void Support_OnlyClosesTheMenu()
    {
        AtTheChooser();
        OpenTheMenu();
        Choose(T.support);
        Assert.Null(Canvas.menuMain);
        Assert.Null(Canvas.currentDialog);
        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
    }

    /// <summary>
    /// The provider appears in both links, the agent in the update link alone. There it is escaped:
    /// a&amp;b becomes a%26b, as a bare &amp; would begin another query parameter.
    /// </summary>
    [Theory]
    [InlineData("Câu hỏi thường gặp", 0, "0", "http://127.0.0.1:19180/help/faqs.php?provider=0")]
    [InlineData("Câu hỏi thường gặp", 7, "0", "http://127.0.0.1:19180/help/faqs.php?provider=7")]
    [InlineData("Cập nhật game", 0, "0", "http://127.0.0.1:19180/update?info=checkupdate&game=8&version=2.5.8&provider=0&agent=0")]
    [InlineData("Cập nhật game", 3, "a&b", "http://127.0.0.1:19180/update?info=checkupdate&game=8&version=2.5.8&provider=3&agent=a%26b")]
    public void TheHelpAndUpdateEntries_OpenTheirExactLinks(string entry, int provider, string agent, string link)
    {
        AtTheChooser();
        // Set after the boot, so the links must be built from the values current when the entry is
        // chosen.
        GameMidlet.PROVIDER = (sbyte)provider;
        GameMidlet.AGENT = agent;
        OpenTheMenu();
        Choose(entry);
        Assert.Equal([link], boot.Platform.Device.OpenedUrls);
    }

    [Fact]
    public void Options_OpensTheOptionsScreenOverTheLoginScreen()
    {
        AtTheChooser();
        OpenTheMenu();
        Choose(T.option);
        Assert.Same(OptionScr.gI(), Canvas.currentMyScreen);
        Assert.Same(LoginScr.me, OptionScr.gI().lastScr);
    }

    [Fact]
    public void ClearingTheStoredData_RemovesEveryRecord_AndSaysSo()
    {
        // The default language 0 is needed here, because the menu of language 1 has no entry for
        // clearing the data.
        AtTheChooser(prepare: p =>
        {
            KxLoginRecord.Store(p, new KxLoginRecord(NameVir: "kx_guest_1", PassVir: "GuestPw1").Build());
            p.Prefs.SetString("kolvexPart", Hex(1, 2, 3));
        });
        // Shows that there was something to remove, so that Empty below cannot pass on a client
        // that stored nothing.
        Assert.NotEmpty(boot.Platform.Prefs.Values);
        OpenTheMenu();
        Choose(T.delRMS);
        Assert.Empty(boot.Platform.Prefs.Values);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal("Đã Xóa bộ nhớ tạm", Canvas.msgdlg.str);
    }

    [Fact]
    public void TheForgottenPassword_OpensATextKeyboard_WithTheAccountNameAsItsPlaceholder()
    {
        AtTheChooser();
        // A known server is what makes the entry ask for a name; with none it fetches the server
        // list instead.
        LoginScreen.HoldServer("127.0.0.1", 1);
        OpenTheMenu();
        Choose(T.fogetPass);
        var kb = boot.Platform.Keyboard.Current!;
        Assert.Equal((T.nameAcc, "", KeyboardKind.Text, false), (kb.Placeholder, kb.Text, kb.Kind, kb.Secure));
    }

    [Fact]
    public void TheForgottenPasswordsName_AfterAConfirmedPassword_StaysOutOfThePasswordField()
    {
        AtTheChooser();
        LoginScreen.HoldServer("127.0.0.1", 1);
        var s = LoginScreen.Screen;
        LoginScreen.Choose(boot, 1);
        var pass = LoginScreen.Field(s.tfPass);
        finger.Tap(pass.X, pass.Y);
        boot.Platform.Keyboard.Type("Pw9x");
        boot.Host.Frames(2);
        // Confirming ends the typing but leaves the field focused, which is the condition this
        // test needs: a focused field could pick up the text typed next for the account name.
        boot.Platform.Keyboard.Confirm();
        boot.Host.Frames(2);
        Assert.Equal("Pw9x", s.tfPass.text);

        OpenTheMenu();
        Choose(T.fogetPass);
        var name = boot.Platform.Keyboard.Current!;
        Assert.Equal(T.nameAcc, name.Placeholder);
        boot.Platform.Keyboard.Type("lanh");
        boot.Host.Frames(3);

        // The name has reached its own keyboard and neither of the form's fields.
        Assert.Equal(("", "Pw9x", "lanh"), (s.tfUser.text, s.tfPass.text, name.Text));

        // A tap on the password field, still focused, gives it a keyboard of its own again.
        finger.Tap(pass.X, pass.Y);
        var own = boot.Platform.Keyboard.Current!;
        Assert.NotSame(name, own);
        Assert.True(own.Secure);
        boot.Platform.Keyboard.Type("7");
        boot.Host.Frames(2);
        // The 7 is appended to the password through the new keyboard, while the old one keeps the
        // name as it was.
        Assert.Equal(("Pw9x7", "lanh"), (s.tfPass.text, name.Text));
    }

    [Fact]
    public void WithNoServerTable_TheForgottenPassword_FetchesTheListAndSendsNothing()
    {
        AtTheChooser();
        // The empty server table is the condition for the whole test, so it is checked and not
        // assumed.
        Assert.Empty(GameMidlet.IP);
        OpenTheMenu();
        Choose(T.fogetPass);
        Assert.Empty(boot.Platform.Keyboard.Opened);
        lists.Http.WaitForRequests(HeldServerLists.Vietnamese, 1);
        Assert.Equal(0, ServerListScr.gI().indexUSer);
        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.False(Session_ME.gI().connected);
        // Called directly with a name, past the keyboard that never opened, the request still
        // makes no connection.
        LoginScr.gI().doForgetPass("lanh");
        Assert.False(Session_ME.gI().connected);
    }

    /// <summary>
    /// Covers both ways to the server: over a connection already open, where the dialog asks to
    /// wait, and with none, where it says that it is connecting and the request follows once that
    /// is done.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheForgottenPassword_SendsServiceFourWithTheName_AndTheServersMessageReplacesTheWait(bool connectedFirst)
    {
        AtTheChooser();
        store = new AccountStore(file.Path, AccountFile.QuickIterations);
        server = new GameServer(store, 0, serverLog.Enqueue);
        // The server must be running by now, as the client is pointed at the host and port it
        // reports.
        LoginScreen.HoldServer(server.Host, server.Port);
        if (connectedFirst)
        {
            Canvas.connect();
            Wait.Pump(() => Session_ME.gI().connected, "the connection");
        }
        OpenTheMenu();
        Choose(T.fogetPass);
        // The spaces around the name are there to be trimmed: the server receives nine characters
        // without them.
        boot.Platform.Keyboard.Type("  Lanh.Tran ");
        boot.Platform.Keyboard.Confirm();
        boot.Host.Frame();
        // Read one frame after the confirmation, before the pumping below lets the server's
        // message replace this text.
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(connectedFirst ? T.pleaseWait : T.connecting, Canvas.msgdlg.str);

        Wait.Pump(() => Canvas.msgdlg.str == ServerTexts.ForgottenPassword, "the server's message");
        Assert.Equal([(ServiceDesk.ForgottenPassword, "Lanh.Tran")], server.Services.Requests);
        Assert.Contains(serverLog, l => l.Contains("REQUEST_SERVICE 4"));
        Assert.Contains(serverLog, l => l.Contains("forgotten password asked for an account name of 9 characters"));
        // Neither log may hold the name in any letter case; the server's gives its length alone.
        Assert.DoesNotContain(serverLog, l => l.Contains("Lanh.Tran", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(boot.Log, l => l.Contains("Lanh.Tran", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AnEmptyName_AsksNothing()
    {
        AtTheChooser();
        // With a server held, the lack of a dialog and a connection comes from the name, which is
        // empty once trimmed, and not from an empty server table.
        LoginScreen.HoldServer("127.0.0.1", 1);
        OpenTheMenu();
        Choose(T.fogetPass);
        boot.Platform.Keyboard.Type("   ");
        boot.Platform.Keyboard.Confirm();
        boot.Host.Frame();
        Assert.Null(Canvas.currentDialog);
        Assert.False(Session_ME.gI().connected);
    }
}
