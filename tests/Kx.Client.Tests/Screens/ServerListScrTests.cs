/*
 * Plays a finger on the server list of a booted client that sits beside a local server. Shown
 * fills GameMidlet's static name, address and port tables and opens the list; Press, MoveTo and
 * Release each hand one pointer event to the canvas and run one host tick, and Ticks lets time
 * pass with no new event. The outcome is read from the static choice and scroll fields of
 * ServerListScr, the fields of the screen itself and the open dialog. Tests that log in take the
 * connection from the server.
 */
namespace Kx.Tests.Screens;

/// <summary>
/// The server list on screen: rows mapped to servers, the press, hold, quick tap, drag and fling of a
/// scripted pointer tick by tick, the close button, and the rows as drawn.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ServerListScrTests() : ClientBesideServer(LoginScreen.AtTheChooser())
{
    /// <summary>Rows: 0 G1, 1 A, 2 B, 3 G2 (no server), 4 G3, 5 C; every city on the local server.</summary>
    private ServerListScr Shown(int extraCities = 0)
    {
        // A group in nameSV holds its title first and its cities after it, while IP and PORT hold
        // cities only. They are therefore one entry shorter: "B" is name 2 of group 0 but address
        // 1, and G2 has a title and no address.
        string h = server.Host;
        int p = server.Port;
        // With extraCities 20 this group has 22 names and 21 addresses, which makes 3 + 1 + 22 =
        // 26 rows in all.
        var g3 = new[] { "G3", "C" }.Concat(Enumerable.Range(0, extraCities).Select(i => "X" + i)).ToArray();
        GameMidlet.nameSV = [[["G1", "A", "B"], ["G2"], g3], []];
        GameMidlet.IP = [[[h, h], [], Enumerable.Repeat(h, g3.Length - 1).ToArray()], []];
        GameMidlet.PORT = [[[p, p], [], Enumerable.Repeat(p, g3.Length - 1).ToArray()], []];
        var scr = ServerListScr.gI();
        scr.switchToMe();
        Assert.Same(scr, Canvas.currentMyScreen);
        return scr;
    }

    private static Canvas Input => Canvas.instance!;

    /// <summary>The centre of a row of the box as laid out now.</summary>
    private static (int X, int Y) Row(int row) =>
        (ServerListScr.x + ServerListScr.w / 2, ServerListScr.y + 10 + row * MyScreen.hText + MyScreen.hText / 2 - ServerListScr.cmy);

    private void Ticks(int n)
    {
        for (int i = 0; i < n; i++)
            boot.Host.Tick();
    }

    /// <summary>
    /// The tick run here counts as the press's own, so a later Ticks(n) starts with the first tick
    /// after it.
    /// </summary>
    private void Press((int X, int Y) at)
    {
        Input.pointerPressed(at.X, at.Y);
        boot.Host.Tick();
    }

    private void MoveTo(int x, int y)
    {
        Input.pointerDragged(x, y);
        boot.Host.Tick();
    }

    private void Release(int x, int y)
    {
        Input.pointerReleased(x, y);
        boot.Host.Tick();
    }

    /// <summary>
    /// Both halves are needed: another message in the same box, or the login text left in a closed
    /// box, must not count as logging in.
    /// </summary>
    private bool LoggingIn => Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == T.logging;

    /// <summary>
    /// Rows run through the groups in order, one for the title and one for each city. G1 takes rows
    /// 0 to 2, G2 row 3 and G3 starts at row 4, so row 5 is the first city of group 2 and gives (2,
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(-1, null, null)]
    [InlineData(0, null, null)]      // G1's name
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(3, null, null)]      // G2, a group without servers
    [InlineData(4, null, null)]      // G3's name
    [InlineData(5, 2, 0)]
    [InlineData(6, null, null)]      // past the last group
    [InlineData(200, null, null)]
    public void ARow_ChoosesItsServer_AndAnyOtherRowKeepsTheChoice(int row, int? group, int? position)
    {
        Shown();
        (ServerListScr.indexSV, ServerListScr.index) = (7, 7);
        // No row maps to 7, so finding 7 in both fields afterwards proves that a refused row left
        // the earlier choice alone.
        bool mapped = ServerListScr.selectServer(row);
        Assert.Equal(group != null, mapped);
        Assert.Equal((group ?? 7, position ?? 7), (ServerListScr.indexSV, ServerListScr.index));
    }

    /// <summary>
    /// A signed byte holds 200 as 200 - 256 = -56, so the login must also turn away negative rows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-56)]                // a row of 200 as the login record brings it back
    public void LoggingInOnARowThatNamesNoServer_GoesNowhere_AndTheListStays(int row)
    {
        var scr = Shown();
        (ServerListScr.indexSV, ServerListScr.index) = (0, 1);
        // The choice (0, 1) is a real server. Login has to go by the selected row and must not
        // fall back on that older choice.
        ServerListScr.selected = row;
        ServerListScr.login();
        Assert.Null(Canvas.currentDialog);
        Assert.Same(scr, Canvas.currentMyScreen);
        Assert.False(Session_ME.gI().connected || Session_ME.isStart);
        // A connection could still arrive after login has returned, so the server is watched for a
        // while.
        server.ExpectNoConnection(TimeSpan.FromMilliseconds(200));
        Assert.Contains(boot.Log, l => l.Contains("names no server"));
    }

    /// <summary>
    /// The box has rows 0 to 5. Row 5 is taken although group 0 fills only three rows; 6 and -3 lie
    /// outside and end with 0.
    /// </summary>
    [Theory]
    [InlineData(5, false, 5)]        // a row of a later group, beyond the rows of group 0
    [InlineData(0, false, 0)]
    [InlineData(6, true, 0)]
    [InlineData(-3, false, 0)]
    public void TheGridScrollersChoice_IsTakenWhenItIsARowOfTheBox(int se, bool isAction, int selected)
    {
        Shown();
        ServerListScr.indexSV = 0;
        ServerListScr.gI().setSelected(se, isAction);
        Assert.Equal(selected, ServerListScr.selected);
    }

    [Fact]
    public void AHeldPressOnACity_ShowsTheHighlightFromItsFourthTick_AndItsReleaseLogsIn()
    {
        var scr = Shown();
        var at = Row(2);
        Press(at);
        // The press alone already sets the choice; only the login waits for the release.
        Assert.Equal((0, 1), (ServerListScr.indexSV, ServerListScr.index));
        // Entry 0 is the first tick after the press's own, so three hidden entries come before the
        // highlight.
        var shown = new List<bool>();
        for (int i = 1; i <= 8; i++)
        {
            boot.Host.Tick();
            shown.Add(!scr.isHide);
        }
        Assert.Equal([false, false, false, true, true, true, true, true], shown);
        Assert.False(LoggingIn);

        Release(at.X, at.Y);
        Assert.True(LoggingIn);
        Assert.True(scr.isHide);
        // Taking the connection shows that the login really reached the local server.
        server.Accept().Dispose();
    }

    [Fact]
    public void AQuickTap_ShowsTheHighlight_AndFiresFiveTicksLater()
    {
        var scr = Shown();
        var at = Row(5);
        Press(at);
        Release(at.X, at.Y);
        Assert.False(scr.isHide);
        // The release has run its own tick already. Four more bring no login, and the fifth brings
        // it.
        Ticks(4);
        Assert.False(LoggingIn);
        Ticks(1);
        Assert.True(LoggingIn);
        Assert.Equal((2, 0), (ServerListScr.indexSV, ServerListScr.index));
        server.Accept().Dispose();
    }

    [Theory]
    [InlineData(0)]                  // a group's name
    [InlineData(3)]                  // a group without servers
    public void ATapOnARowWithoutAServer_HighlightsNothing_AndLogsInNowhere(int row)
    {
        var scr = Shown();
        var at = Row(row);
        Press(at);
        // Five ticks go past the fourth, on which a city's row would light up.
        Ticks(5);
        Assert.True(scr.isHide);
        Release(at.X, at.Y);
        // Six ticks go past the five after which a quick tap on a city would log in.
        Ticks(6);
        Assert.False(LoggingIn);
        server.ExpectNoConnection(TimeSpan.FromMilliseconds(200));
    }

    [Fact]
    public void ADragOfTenPixelsTimesTheFactor_HidesTheHighlight_AndFiresNothing()
    {
        var scr = Shown();
        var at = Row(1);
        Press(at);
        // The highlight must be on before the drag, or its disappearance would prove nothing.
        Ticks(4);
        Assert.False(scr.isHide);
        MoveTo(at.X, at.Y + 10 * KxMain.hd);
        Assert.True(scr.isHide);
        Release(at.X, at.Y + 10 * KxMain.hd);
        Ticks(6);
        Assert.False(LoggingIn);
    }

    [Fact]
    public void AFastRelease_FlingsTheList_WhichSlowsToAStop_AndAPressStopsIt()
    {
        // The extra cities make the list taller than its box; without them cmyLim would leave
        // nothing to scroll.
        var scr = Shown(extraCities: 20);
        Assert.True(ServerListScr.cmyLim > 0);
        var (x, y) = Row(3);
        // The finger moves up by 30, 30 and then 50 pixels. Moving up scrolls towards the end, so
        // vY and cmy are expected to grow.
        Press((x, y));
        MoveTo(x, y - 30);
        MoveTo(x, y - 60);
        Release(x, y - 110);
        Assert.True(scr.vY > 0);
        int afterDrag = ServerListScr.cmy;
        // No pointer event comes in these ticks, so the further scrolling is due to the speed
        // alone.
        Ticks(3);
        Assert.True(ServerListScr.cmy > afterDrag);

        // Row takes cmy off anew at each call, so the point follows the list as it has scrolled by
        // now.
        Press(Row(4));
        Assert.Equal(0, scr.vY);
        Ticks(6);
        Assert.True(scr.isHide);   // a press that stopped a fling shows no highlight
        Release(Row(4).X, Row(4).Y);

        // Only the range is checked here, as the place where the list comes to rest depends on how
        // far it had run.
        Ticks(400);
        Assert.InRange(ServerListScr.cmy, 0, ServerListScr.cmyLim);
    }

    [Fact]
    public void AFlingPastTheEnd_StopsAndTheListSettlesAtTheEnd()
    {
        // Four extra cities give ten rows, a short list that the last jump of 160 pixels carries
        // past its end.
        var scr = Shown(extraCities: 4);
        var (x, y) = Row(5);
        Press((x, y));
        MoveTo(x, y - 20);
        MoveTo(x, y - 40);
        Release(x, y - 200);
        Ticks(300);
        // Both checks matter: a list could lose its speed while still lying beyond the limit.
        Assert.Equal(0, scr.vY);
        Assert.Equal(ServerListScr.cmyLim, ServerListScr.cmy);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheCloseButton_HeldAndReleased_ReturnsToTheChooser_UnlessThePointerLeftIt(bool slideOff, bool closes)
    {
        var scr = Shown();
        int hd = KxMain.hd;
        // The point lies 20 * hd inside the corner at (x + w - 23 * hd, y - 19 * hd). With hd 2
        // that is (x + w - 6, y + 2).
        var at = (X: ServerListScr.x + ServerListScr.w - 23 * hd + 20 * hd, Y: ServerListScr.y - 19 * hd + 20 * hd);
        Press(at);
        Assert.Equal(5, scr.countClose);
        if (slideOff)
            MoveTo(at.X - 100 * hd, at.Y + 100 * hd);
        // The release repeats the place the pointer slid to, since releasing over the button would
        // count as a tap on it.
        Release(slideOff ? at.X - 100 * hd : at.X, slideOff ? at.Y + 100 * hd : at.Y);
        Assert.Equal(0, scr.countClose);
        Assert.Equal(closes, Canvas.currentMyScreen == LoginScr.me);
        if (closes)
            Assert.True(LoginScr.isNewGame);
    }

    [Fact]
    public void TheBox_DrawsEachGroupAndCityRow_BehindItsMarker_AndTheHighlightBehindTheHeldRow()
    {
        var scr = Shown();
        int hd = KxMain.hd, ht = MyScreen.hText;
        Press(Row(2));
        // After four ticks the highlight is showing, which the search for its bar below relies on.
        Ticks(4);
        boot.Host.Repaint();
        var ops = boot.Platform.Recorder.LastRepaint.ToList();

        // The or-patterns all belong to the "is", so the label test holds for all six texts. The
        // list keeps the drawing order.
        var labels = ops.Where(o => o.Kind == DrawKind.Label && o.Text is "G1" or "A" or "B" or "G2" or "G3" or "C").ToList();
        Assert.Equal(["G1", "A", "B", "G2", "G3", "C"], labels.Select(o => o.Text));
        var markers = ops.Where(o => o.Texture is "hd/ios/i1" or "hd/effect/tp").ToList();
        Assert.Equal(["hd/ios/i1", "hd/effect/tp", "hd/effect/tp", "hd/ios/i1", "hd/ios/i1", "hd/effect/tp"], markers.Select(o => o.Texture));
        // Label i and marker i belong to row i. A group has its label at 24 * hd and its marker
        // centred on 14 * hd; a city is set further in, at 36 and 24.
        for (int i = 0; i < 6; i++)
        {
            bool group = markers[i].Texture == "hd/ios/i1";
            Assert.Equal(ServerListScr.x + (group ? 24 : 36) * hd, labels[i].Dst.X);
            Assert.Equal(ServerListScr.x + (group ? 14 : 24) * hd, markers[i].Dst.X + markers[i].Dst.W / 2);
            // A label is centred in its row by half of what the text height leaves over, and the
            // marker's middle must meet the label's middle.
            Assert.Equal(ServerListScr.y + 10 + i * ht + (ht - KxMain.hNormal) / 2, labels[i].Dst.Y);
            Assert.Equal(labels[i].Dst.Y + KxMain.hNormal / 2, markers[i].Dst.Y + markers[i].Dst.H / 2);
        }
        var bar = ops.Single(o => o.Kind == DrawKind.Fill && o.Dst.X == ServerListScr.x + 12 * hd && o.Dst.W == ServerListScr.w - 24 * hd);
        Assert.Equal((ServerListScr.y + 10 + 2 * ht, ht), ((int)bar.Dst.Y, (int)bar.Dst.H));
        // What comes earlier in the list is painted underneath, so the bar must precede the first
        // label.
        Assert.True(ops.IndexOf(bar) < ops.IndexOf(labels[0]));
        // Letting go far from the row ends the press without a login.
        Release(Row(2).X, Row(2).Y + 100 * hd);
        _ = scr;
    }
}
