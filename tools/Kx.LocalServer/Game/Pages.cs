using System.Globalization;
using Kx.LocalServer.Pictures;

namespace Kx.LocalServer;

/// <summary>
/// The server's pages, shown by the client as its tab panel (−58): pictures, a title and a marked-up text
/// ('µ' around a picture's "key,anchor,same-line", '¶' ending a rule colour, 'Ę' a highlighted line, 'ę'
/// and a digit an aligned line, a line beginning with "0" in yellow) and at most one action. The action a
/// player sends back is the number of the page that answers it.
/// </summary>
public static class Pages
{
    public const int Welcome = 0, Long = 1, Thanks = 2, BadRule = 3;

    public sealed record Page(string Title, string Text, int Action, IReadOnlyList<(int Key, byte[] Png)> Pictures)
    {
        /// <summary>The −58 payload; a page without an action leaves the action byte out.</summary>
        public byte[] Payload()
        {
            var p = LocalServer.Payload.New().I8(Pictures.Count);
            foreach (var (key, png) in Pictures)
                p.I16(key).I16(png.Length).Raw(png);
            p.Str(Title).Str(Text);
            if (Action >= 0)
                p.I8(Action);
            return p;
        }
    }

    private static readonly Lazy<IReadOnlyList<Page>> all = new(Build);

    public static IReadOnlyList<Page> All => all.Value;

    private static IReadOnlyList<Page> Build()
    {
        (int, byte[])[] pictures =
        [
            (1, ServerPictures.Newspaper(60, 30, 0x2E86C1FF)),
            (2, ServerPictures.SaleTag(24, 16, 0x27AE60FF)),
            (3, ServerPictures.Gift(24, 28, 0xC0392BFF)),
        ];
        string welcome = "ĘChào mừng đến Kolvex\nę2Tin của thành phố\n"
            + "µ1,17,0µ"
            + "3366CC¶Hôm nay quảng trường có hội chợ, mời bạn ghé thăm.\n"
            + "µ2,20,0µµ3,24,1µ"
            + "0Quà tặng cho người chơi mới\nMỗi item trong cửa hàng đều giảm giá.\nę1Ban quản trị";
        string longText = "ĘBảng xếp hạng\n" + string.Join("\n",
            Enumerable.Range(1, 60).Select(i => "Hạng " + i.ToString(CultureInfo.InvariantCulture) + ": người chơi số " + (100 + i).ToString(CultureInfo.InvariantCulture)));
        return
        [
            new Page("Tin tức", welcome, Thanks, pictures),
            new Page("Xếp hạng", longText, -1, []),
            new Page("Cảm ơn", "ĘCảm ơn bạn\nBạn đã nhận quà của ngày hôm nay.", -1, []),
            new Page("Lỗi", "Trên\nµ1,17,0µZZ00GG¶Dưới vạch\n", -1, pictures[..1]),
        ];
    }
}

/// <summary>The pages on one connection: sends one on request and answers the player's action with the page it names.</summary>
public sealed class PageDesk
{
    private readonly Action<string> log;
    private ServerConnection? connection;

    public PageDesk(Action<string>? log = null) => this.log = log ?? (_ => { });

    public void Attach(ServerConnection c)
    {
        connection = c;
        c.Respond(Commands.CUSTOM_TAB, OnAction);
    }

    /// <summary>Sends page n; false for a page there is not, or before the connection is served.</summary>
    public bool Send(int n)
    {
        if (connection == null || n < 0 || n >= Pages.All.Count)
            return false;
        connection.Send(Commands.CUSTOM_TAB, Pages.All[n].Payload());
        log("sent page " + n + " (" + Pages.All[n].Title + ")");
        return true;
    }

    private void OnAction(Frame f)
    {
        var r = f.Reader();
        int action = r.ReadByte();
        r.ExpectEnd();
        if (!Send(action))
            log("page action " + action + " names no page");
    }
}
