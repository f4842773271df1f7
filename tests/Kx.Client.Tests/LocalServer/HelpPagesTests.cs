/*
 * Checks that the client's help and update links lead to the pages the local server offers. One
 * test serves the pages, points the settings at them and fetches each link; the other compares the
 * default links with the served paths without fetching anything. Both replace the shared
 * Settings.Current, which Dispose puts back, and the test collection keeps them from running
 * beside others that belong to it.
 */
using System.Net;

namespace Kx.Tests.LocalServer;

/// <summary>The login menu's help and update links, fetched from the local server's HTTP endpoint as a browser would.</summary>
[Collection(ClientCollection.Name)]
public sealed class HelpPagesTests : IDisposable
{
    private readonly HttpTextServer http = new();
    /// <summary>
    /// Taken when the test object is created, before a test body can replace the settings.
    /// </summary>
    private readonly Settings saved = Settings.Current;

    public void Dispose()
    {
        Settings.Current = saved;
        http.Dispose();
    }

    [Theory]
    [InlineData(false, HelpPages.HelpTitle)]
    [InlineData(true, HelpPages.UpdateTitle)]
    public async Task TheClientsLinks_ReachTheLocalServersPages(bool update, string title)
    {
        HelpPages.ServeOn(http);
        // The links are built from Settings.Current when asked for, so the settings must be
        // replaced first.
        Settings.Current = new Settings { helpPage = http.Link("/help/"), updatePage = http.Link(HelpPages.UpdatePath) };
        string link = update ? LoginScr.updateLink() : LoginScr.helpLink();

        using var client = new HttpClient();
        var response = await client.GetAsync(link);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        // The page holds its title in encoded form, so the expected title is encoded likewise.
        Assert.Contains(WebUtility.HtmlEncode(title), await response.Content.ReadAsStringAsync());
        Assert.Empty(http.Unexpected);
    }

    [Fact]
    public void TheDefaultLinks_PointAtThePagesTheLocalServerServes()
    {
        var defaults = new Settings();
        Settings.Current = defaults;
        // GetLeftPart with Path drops any query, so only the address and path are compared.
        Assert.Equal(new Uri(defaults.helpPage).GetLeftPart(UriPartial.Authority) + HelpPages.HelpPath,
            new Uri(LoginScr.helpLink()).GetLeftPart(UriPartial.Path));
        Assert.Equal(new Uri(defaults.updatePage).GetLeftPart(UriPartial.Authority) + HelpPages.UpdatePath,
            new Uri(LoginScr.updateLink()).GetLeftPart(UriPartial.Path));
    }
}
