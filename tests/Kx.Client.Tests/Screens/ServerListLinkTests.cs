/*
 * Runs the server-list download against a small HTTP server and checks which links are fetched,
 * what lands in the GameMidlet tables and which dialog or screen ends it. The constructor sets up
 * two failing and two working paths; a test then calls Links to assign paths to the languages,
 * starts a download and pumps frames until the list or the cannot-connect message shows. Request
 * counts reveal the order in which links were tried. Links must be called before a download
 * starts, as the link table is static client state.
 */
using System.Diagnostics;
using Kx.LocalServer.Login;

namespace Kx.Tests.Screens;

/// <summary>The server list's download over HTTP from the local server's endpoint: the links tried in turn, the tables kept or replaced, the language followed.</summary>
[Collection(ClientCollection.Name)]
public sealed class ServerListLinkTests : IDisposable
{
    /// <summary>
    /// The two bad paths fail differently: the first answers with status 500, the second delivers
    /// text in which the parser finds no group.
    /// </summary>
    private const string Good = "/good.txt", Bad1 = "/bad1.txt", Bad2 = "/bad2.txt", English = "/en.txt";

    private static readonly string GoodList = ServerListText.Build("lead-in\r\n",
        new ServerListText.Group("Nhóm", new ServerListText.Row("Hà Nội", "127.0.0.1", 19128)));

    private static readonly string EnglishList = ServerListText.Build("",
        new ServerListText.Group("Group", new ServerListText.Row("Town", "127.0.0.2", 19130), new ServerListText.Row("Port", "127.0.0.3", 19131)));

    private readonly ClientBoot boot = LoginScreen.AtTheChooser();
    private readonly HttpTextServer http = new();

    public ServerListLinkTests()
    {
        http.Fail(Bad1, 500);
        http.Serve(Bad2, "no groups here");
        http.Serve(Good, GoodList);
        http.Serve(English, EnglishList);
    }

    /// <summary>
    /// Links, tables and dialogs live in static fields, so they are reset here to keep one test's
    /// list from reaching the next.
    /// </summary>
    public void Dispose()
    {
        http.Dispose();
        StaticState.ResetAll();
    }

    /// <summary>
    /// Index 0 holds the Vietnamese links and index 1 the English ones, the same order as in the
    /// tables. Leaving out english gives that language an empty array.
    /// </summary>
    private void Links(string[] vietnamese, string[]? english = null) =>
        GameMidlet.linkGetHost = [vietnamese.Select(http.Link).ToArray(), (english ?? []).Select(http.Link).ToArray()];

    /// <summary>
    /// The same dialog object also shows the waiting state, so isWaiting has to be false before the
    /// message counts as the end of the download.
    /// </summary>
    private static bool CannotConnect() =>
        Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == T.canNotConnect && !Canvas.msgdlg.isWaiting;

    private static bool ListShows() => Canvas.currentMyScreen is ServerListScr && Canvas.currentDialog == null;

    /// <summary>
    /// The condition is tested before the first frame, so one that already holds costs no frame.
    /// The limit is real time because the HTTP answer arrives independently of the frames.
    /// </summary>
    private void FramesUntil(Func<bool> done, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > 30_000)
                throw new TimeoutException("waited for " + what);
            boot.Host.Frame();
        }
    }

    [Fact]
    public void TwoFailingLinks_AreEachFetchedOnce_ThenCannotConnect_AndTheNextDownloadStartsAtTheFirst()
    {
        Links([Bad1, Bad2]);
        ServerListScr.doUpdateServer();
        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.False(MsgDlg.isBack);
        FramesUntil(CannotConnect, "the cannot-connect message");
        Assert.Equal((1, 1), (http.RequestCount(Bad1), http.RequestCount(Bad2)));
        Assert.Equal(0, ServerListScr.gI().indexUSer);
        Assert.Empty(GameMidlet.IP);

        // With the first link now working, a second download ends there: its count rises to 2
        // while the other stays at 1. Had the search resumed at the second link, the counts would
        // differ.
        http.Serve(Bad1, GoodList);
        ServerListScr.doUpdateServer();
        FramesUntil(ListShows, "the list");
        Assert.Equal((2, 1), (http.RequestCount(Bad1), http.RequestCount(Bad2)));
    }

    [Fact]
    public void AFailedLink_MovesOnToTheNext_WhoseListReplacesTheTables_LeavingTheOtherLanguageEmpty()
    {
        Links([Bad1, Bad2, Good]);
        LoginScr.gI().switchToMe();
        LoginScr.openServerList();
        FramesUntil(ListShows, "the list");

        // Tables are indexed by language, then group. A name row begins with the group's own name,
        // so it is one longer than the matching address and port rows.
        Assert.Equal([[["127.0.0.1"]], []], GameMidlet.IP);
        Assert.Equal([[[19128]], []], GameMidlet.PORT);
        Assert.Equal([[["Nhóm", "Hà Nội"]], []], GameMidlet.nameSV);
        // Only the second link logs this, since the first fails by its status before there is a
        // text to read.
        Assert.Equal(1, boot.Log.Count(l => l.Contains("not used: the text names no group")));
    }

    [Fact]
    public void AFailedDownload_KeepsTheTablesHeldBefore()
    {
        Links([Good]);
        ServerListScr.doUpdateServer();
        FramesUntil(ListShows, "the list");
        var (ip, port, names) = (GameMidlet.IP, GameMidlet.PORT, GameMidlet.nameSV);

        http.Fail(Good, 404);
        ServerListScr.doUpdateServer();
        FramesUntil(CannotConnect, "the cannot-connect message");

        // Same, not Equal: a failed download must leave the very arrays in place, not rebuild
        // them.
        Assert.Same(ip, GameMidlet.IP);
        Assert.Same(port, GameMidlet.PORT);
        Assert.Same(names, GameMidlet.nameSV);
    }

    [Fact]
    public void SwitchingTheLanguage_DownloadsThatLanguagesList_WhenTheListOpensAgain()
    {
        Links([Good], [English]);
        LoginScr.openServerList();
        FramesUntil(ListShows, "the Vietnamese list");
        LoginScr.gI().switchToMe();

        OptionScr.gI().mapFocus[OptionScr.LANGUAGE] = 1;
        LoginScr.openServerList();
        // The English table is still empty, so opening the list starts a download instead of
        // showing it. The new list replaces the whole table, which leaves the Vietnamese half
        // empty afterwards.
        Assert.True(Canvas.msgdlg.isWaiting);
        FramesUntil(ListShows, "the English list");

        Assert.Equal(1, http.RequestCount(English));
        Assert.Equal([[], [["Group", "Town", "Port"]]], GameMidlet.nameSV);
        Assert.Equal([[], [[19130, 19131]]], GameMidlet.PORT);

        // Held now: opening the list again fetches nothing.
        LoginScr.gI().switchToMe();
        LoginScr.openServerList();
        // No frame is run in between, so the list must show straight from the tables held.
        Assert.True(ListShows());
        Assert.Equal((1, 1), (http.RequestCount(Good), http.RequestCount(English)));
    }

    [Fact]
    public void AfterAListFromALaterLink_TheOtherLanguagesDownload_StillBeginsAtItsFirstLink()
    {
        Links([Bad1, Good], [English]);
        LoginScr.openServerList();
        FramesUntil(ListShows, "the Vietnamese list from its second link");
        LoginScr.gI().switchToMe();

        OptionScr.gI().mapFocus[OptionScr.LANGUAGE] = 1;
        LoginScr.openServerList();
        // The Vietnamese list came from link index 1, but English has only index 0, so a position
        // carried over would miss it. Accepting either ending lets a failure show at once instead
        // of after the timeout.
        FramesUntil(() => ListShows() || CannotConnect(), "the English download");
        Assert.True(ListShows());
        Assert.Equal(1, http.RequestCount(English));
    }

    /// <summary>The links tried are those of the language chosen in the options, whatever the language record says.</summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 3)]
    public void TheLinksTried_AreThoseOfTheOptionsLanguage(int optionsLanguage, bool recordSaysEnglish, int linksTried)
    {
        // Naming one path three times makes its request count equal the number of links tried. The
        // language record is set to contradict the option, so the counts show which of the two was
        // followed.
        Links([Bad1], [Bad2, Bad2, Bad2]);
        OptionScr.gI().mapFocus[OptionScr.LANGUAGE] = optionsLanguage;
        GameMidlet.isEnglish = recordSaysEnglish;
        ServerListScr.doUpdateServer();
        FramesUntil(CannotConnect, "the cannot-connect message");
        Assert.Equal(linksTried, http.RequestCount(optionsLanguage == 0 ? Bad1 : Bad2));
        Assert.Equal(0, http.RequestCount(optionsLanguage == 0 ? Bad2 : Bad1));
    }
}
