using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.City;
using Kx.LocalServer.Social;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process, in the city square: the
/// city menu's friends entry opens the friend list the server sends, a click on Mai opens her conversation, and a
/// line typed there goes to her and her answer shows as a bubble beside the own one.
/// </summary>
[WindowTest]
public sealed class FriendChatWindowTests() : CityWindowTest("kx-friend-chat-window")
{
    /// <summary>The heads-up menu icon at the top left of a place.</summary>
    private const int MenuIconX = 45, MenuIconY = 41;

    /// <summary>The fill of Mai's bubbles and of the own ones.</summary>
    private const string PartnerFill = "#BBFFDF", OwnFill = "#FFFFFF";

    /// <summary>The last line with the text once the client has logged one after the first <paramref name="before"/>.</summary>
    private string NextLine(DesktopProcess app, string text, int before, int timeoutMs, Func<string, bool>? also = null)
    {
        string? found = null;
        bool Seen()
        {
            found = app.Lines.Where(l => l.Contains(text, StringComparison.Ordinal)).Skip(before).LastOrDefault(l => also?.Invoke(l) ?? true);
            return found != null;
        }
        Assert.True(CityWindow.Eventually(Seen, timeoutMs), "no \"" + text + "\" line:\n" + w.Both(app));
        return found!;
    }

    /// <summary>The row count, first row's centre and row height of a menu's or list's layout line.</summary>
    private static (int Rows, int X, int Y, int RowH) Rows(string line)
    {
        var m = Regex.Match(line, @"(\d+) rows, first row at (-?\d+),(-?\d+), rows (\d+) high");
        Assert.True(m.Success, line);
        return (Int(m.Groups[1]), Int(m.Groups[2]), Int(m.Groups[3]), Int(m.Groups[4]));
    }

    [Fact]
    public void TheFriendList_OpensMaisConversation_AndALineTypedThere_IsAnsweredByHer()
    {
        using var app = w.Start();
        SquareView.IntoTheSquare(w, app);

        // The menu's last entries are the own card, the basket, the friends and the city map.
        w.Click(MenuIconX, MenuIconY);
        var menu = Rows(NextLine(app, "menu open: ", 0, 10000, l => !l.Contains("icon menu", StringComparison.Ordinal) && !l.Contains("NPC menu", StringComparison.Ordinal)));
        Thread.Sleep(500);
        w.Click(menu.X, menu.Y + (menu.Rows - 2) * menu.RowH);
        Assert.True(w.ServerSaw("sent frame -18", 10000), "the friend list was not asked for:\n" + w.Both(app));
        Assert.True(w.ServerSaw("friend list of ", 10000), "the server sent no friend list:\n" + w.Both(app));

        // The popup's news band slides to rest, laying the rows out afresh at each step; the last layout holds.
        NextLine(app, "list laid out: " + Friends.StartingFriends.Count + " rows", 0, 10000);
        Thread.Sleep(1500);
        var rows = Rows(NextLine(app, "list laid out: " + Friends.StartingFriends.Count + " rows", 0, 10000));
        var list = w.Shoot("friend-chat-window-list.png");
        Assert.Equal(0, ShotPixels.Fuzzy(list, 0, 100, 1280, 560, PartnerFill, 4));

        // Mai is the first row: a click opens her conversation, whose field takes the keyboard.
        int keyboards = Count(app, "SHOW KEYBOARD FOR chat");
        w.Click(rows.X, rows.Y);
        var laid = NextLine(app, "message screen laid out: ", 0, 10000);
        var field = Regex.Match(laid, @"field at (-?\d+),(-?\d+), (\d+)x(\d+)");
        int fx = Int(field.Groups[1]) + Int(field.Groups[3]) / 2, fy = Int(field.Groups[2]) + Int(field.Groups[4]) / 2;
        Assert.True(w.ClickUntil(fx, fy, () => Count(app, "SHOW KEYBOARD FOR chat") > keyboards), "the chat field never took the keyboard:\n" + w.Both(app));

        Assert.Equal(0, w.Xdotool("type", "--delay", "80", "xin chao"));
        Thread.Sleep(300);
        w.Shoot("friend-chat-window-typed.png");
        Assert.Equal(0, w.Xdotool("key", "Return"));
        Assert.True(w.ServerSaw("sent CHAT_TO private line of ", 10000), "the line was not sent:\n" + w.Both(app));
        Assert.True(w.ServerSaw("to " + CityPartner.DefaultName + " (8 characters), answered", 10000), "Mai did not answer:\n" + w.Both(app));
        Assert.DoesNotContain(w.ServerLog, l => l.Contains("xin chao", StringComparison.Ordinal));
        Assert.True(app.WaitForLine("recieve: -6", 10000), "her answer never reached the client:\n" + w.Both(app));

        // The own line in a white bubble on the right, her answer in a green one on the left, once they are drawn.
        int partner = 0, own = 0;
        Screen.Until(() =>
        {
            var bubbles = w.Shoot("friend-chat-window-bubbles.png");
            partner = ShotPixels.Fuzzy(bubbles, 0, 100, 640, 500, PartnerFill, 4);
            own = ShotPixels.Fuzzy(bubbles, 640, 100, 640, 480, OwnFill, 4);
            return partner > 2000 && own > 500;
        });
        Assert.True(partner > 2000, "no bubble of Mai's on the left:\n" + w.Both(app));
        Assert.True(own > 500, "no own bubble on the right:\n" + w.Both(app));
        Assert.DoesNotContain(app.Lines, l => l.Contains("xin chao", StringComparison.Ordinal) || l.Contains(PrivateChat.MaiAnswers[0], StringComparison.Ordinal));

        CityWindow.Close(app);
    }
}
