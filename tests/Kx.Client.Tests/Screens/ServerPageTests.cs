/*
 * Logs a guest in to a local server and follows the pages it sends. LoggedIn brings each test to
 * the same point, with the welcome page open and the registration offer declined; from there the
 * tests run frames until CustomTab.me carries the expected title. Content is checked on the page's
 * own lists, on the frames the client sent and on the labels it painted.
 */
namespace Kx.Tests.Screens;

/// <summary>The local server's pages over loopback: the page after login, its action key answered by the next page, a page sent later.</summary>
[Collection(ClientCollection.Name)]
public sealed class ServerPageTests
{
    /// <summary>
    /// The caller owns the returned city and must dispose it. The waits keep their order: the page
    /// comes first, then the offer over it, and the keys of the page can be used only once the
    /// offer has closed.
    /// </summary>
    private static LocalCity LoggedIn()
    {
        var city = LocalCity.Start(new LocalCity.Options { Prepare = s => s.PageAfterLogin = Pages.Welcome });
        FrameProbes.LoadSoftKeyButtons(city.Boot.Platform);
        city.LogInAsGuest();
        city.FramesUntil(() => CustomTab.me != null && Canvas.currentFace == CustomTab.me, "the page after login");
        // The guest's registration offer follows the page; the player declines it, as the panel's keys wait under it.
        city.FramesUntil(() => Canvas.currentDialog != null, "the registration offer");
        DialogKeys.Press(city.Boot, DialogKeys.Right);
        city.FramesUntil(() => Canvas.currentDialog == null, "the offer to close");
        return city;
    }

    /// <summary>
    /// CustomTab.me is replaced when another page arrives, so the lines are read from the current
    /// page at each call.
    /// </summary>
    private static List<StringObj> Labels() =>
        Enumerable.Range(0, CustomTab.me!.listLabel.size()).Select(i => (StringObj)CustomTab.me.listLabel.elementAt(i)!).ToList();

    [Fact]
    public void ThePageAfterLogin_ShowsItsPicturesAndLines_AndItsActionKeyIsAnsweredByTheNextPage()
    {
        using var city = LoggedIn();
        var page = CustomTab.me!;
        Assert.Equal("Tin tức", page.title);
        var pics = Enumerable.Range(0, page.listPic.size()).Select(i => (PictureObj)page.listPic.elementAt(i)!).ToList();
        Assert.Equal([(1, 1), (2, 0), (3, 2)], pics.Select(p => (p.ID, p.x)));
        // The second and third pictures differ in place but must stand on one bottom line.
        Assert.Equal(pics[1].y + pics[1].h, pics[2].y + pics[2].h);
        var lines = Labels();
        // The leading sign is still part of str, so the expected text has to carry it.
        Assert.Contains(lines, l => l.str == "ĘChào mừng đến Kolvex");
        Assert.Contains(lines, l => l.str == "Tin của thành phố" && l.anthor == 2);
        Assert.Contains(lines, l => l.str == "¶3366CC");
        Assert.Contains(lines, l => l.str.StartsWith("0Quà", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.str == "Ban quản trị" && l.anthor == 1);
        Assert.Equal(T.selectt, page.center!.caption);

        var (x, y) = FrameProbes.KeyOf(page.center, 1);
        city.Boot.Host.Tap(x, y, 2);
        // The tap does not close the page; the answer replaces it in a later frame.
        Assert.NotNull(Canvas.currentFace);
        city.FramesUntil(() => CustomTab.me?.title == "Cảm ơn", "the page answering the action");
        Assert.Contains("frame -58 [02]", city.Sent());
        // The answering page has no centre key, unlike the page that asked.
        Assert.Null(CustomTab.me!.center);
    }

    [Fact]
    public void APageSentLater_WithABadRuleColour_ShowsTheRestOfThePage()
    {
        using var city = LoggedIn();
        Assert.Equal(1, city.Server.SendPage(Pages.BadRule));
        city.FramesUntil(() => CustomTab.me?.title == "Lỗi", "the page with the bad rule");
        // The title changes as soon as the page is set, so further frames are needed before its
        // labels are painted.
        city.Boot.Host.Frames(2);
        var texts = city.Boot.Platform.Recorder.Ops.Where(o => o.Kind == DrawKind.Label).Select(o => o.Text).ToList();
        Assert.Contains("Dưới vạch", texts);
        // One line only: the bad colour must not be reported again with each painted frame.
        Assert.Single(city.Boot.Log, l => l.Contains("rule colour", StringComparison.Ordinal));
    }
}
