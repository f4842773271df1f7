using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.City;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process, in the city square
/// beside its standing players: a tap beside them opens the selection ring, a player picked there opens the
/// interaction ring, and its entries, the chat bar and the emote icons reach the server; beside Mai, the
/// scripted partner, a kiss and a part she gives play on both characters once the server confirms them.
/// </summary>
/// <remarks>Each story is a class of its own, with its own window, server and home, so the stories run side by side.</remarks>
public abstract class CityActsWindowTests() : CityWindowTest("kx-city-acts-window")
{
    /// <summary>The screen point of the entry with this caption in the last log line of the ring that opened.</summary>
    private static (int X, int Y) Entry(DesktopProcess app, string ring, string caption)
    {
        var line = app.Lines.Last(l => l.Contains(ring + " open: ", StringComparison.Ordinal));
        var m = Regex.Match(line, "\"" + Regex.Escape(caption) + "\" at (-?\\d+),(-?\\d+)");
        Assert.True(m.Success, caption + " is not in the " + ring + ": " + line);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    /// <summary>
    /// Logs bob in through the form and the server list, joins the city square from the mini-map and waits for
    /// the bus to let him off and the view to rest.
    /// </summary>
    private SquareView IntoTheSquare(DesktopProcess app) => SquareView.IntoTheSquare(w, app);

    /// <summary>
    /// Tuấn and Linh, the square's standing players, side by side a little right of where the own character
    /// rests, so the taps are worked out from the resting view alone. They come in and take one step there.
    /// </summary>
    private IReadOnlyList<CityStanders.Stander> StandersBeside(DesktopProcess app, SquareView rest)
    {
        var standers = CityStanders.Default.Take(2).Select((s, i) => s with { X = rest.MapX + 40 + 8 * i, Y = rest.MapY }).ToList();
        // A newcomer stays withdrawn at the own character's feet until its first move: each steps onto its point.
        int moves = Moves(app);
        var members = CityStanders.PlaceAll(w.Server.City, standers);
        for (int i = 0; i < members.Count; i++)
            Assert.True(w.Server.City.Move(members[i], standers[i].X, standers[i].Y, 0));
        WalkedOnto(app, moves + members.Count);
        return standers;
    }

    /// <summary>The moves of others (54) the client has received so far.</summary>
    private static int Moves(DesktopProcess app) => app.Lines.Count(l => l.EndsWith("recieve: 54", StringComparison.Ordinal));

    /// <summary>Waits for the client to receive that many moves in all, then for the short walk onto their points.</summary>
    private void WalkedOnto(DesktopProcess app, int moves)
    {
        Assert.True(CityWindow.Eventually(() => Moves(app) >= moves, Screen.Patience), "the moves never reached the client:\n" + w.Both(app));
        Thread.Sleep(2500);
    }

    [WindowTest]
    public sealed class Rings : CityActsWindowTests
    {
        [Fact]
        public void ATapBesideTheStandingPlayers_OpensBothRings_AddFriendReachesTheServer_AndATypedLineIsSaidInTheSquare()
        {
            using var app = w.Start();
            var rest = IntoTheSquare(app);
            // Between Tuấn and Linh, a little above their feet: both stand under the tap.
            var standers = StandersBeside(app, rest);
            var (tuan, linh) = (standers[0], standers[1]);
            w.Shoot("city-acts-window-square.png");
            var (tx, ty) = rest.At((tuan.X + linh.X) / 2, tuan.Y - 20);
            w.Click(tx, ty);
            Assert.True(app.WaitForLine("selection ring open: ", 10000), "no selection ring:\n" + w.Both(app));
            Thread.Sleep(500);
            w.Shoot("city-acts-window-selection-ring.png");

            var (lx, ly) = Entry(app, "selection ring", linh.Name);
            w.Click(lx, ly);
            Assert.True(app.WaitForLine("interaction ring open: ", 10000), "no interaction ring:\n" + w.Both(app));
            Thread.Sleep(500);
            w.Shoot("city-acts-window-interaction-ring.png");

            var (fx, fy) = Entry(app, "interaction ring", "Kết bạn");
            w.Click(fx, fy);
            Assert.True(w.ServerSaw("add friend " + linh.Id, 10000), "no friend request:\n" + w.Both(app));
            var request = Assert.Single(w.Server.Rings.Single().Requests, r => r.Command == Commands.KOLVEX_REQUEST_ADD_FRIEND);
            Assert.Equal([(byte)(linh.Id >> 24), (byte)(linh.Id >> 16), (byte)(linh.Id >> 8), (byte)linh.Id], request.Payload);
            Thread.Sleep(1500);
            w.Shoot("city-acts-window-after-friend-request.png");
            // A standing player has no connection to answer from: the server says so, and OK closes its dialog.
            w.Click(640, 422);
            Thread.Sleep(500);

            // The chat icon, after the menu and messages icons at the top, opens the chat bar with the keyboard:
            // the typed line and Enter say it in the square. (A key typed on the city screen opens the bar only
            // while the on-screen keyboard already holds text, which the desktop keyboard never does there.)
            // Clicked again while the keyboard has not opened: a click the closing dialog took is lost.
            int keyboards = app.Lines.Count(l => l.Contains("SHOW KEYBOARD FOR ", StringComparison.Ordinal));
            Assert.True(w.ClickUntil(255, 40, () => app.Lines.Count(l => l.Contains("SHOW KEYBOARD FOR ", StringComparison.Ordinal)) > keyboards),
                "the chat bar never opened:\n" + w.Both(app));
            Assert.Equal(0, w.Xdotool("type", "--delay", "80", "xin chao"));
            Thread.Sleep(300);
            w.Shoot("city-acts-window-chat-bar.png");
            Assert.Equal(0, w.Xdotool("key", "Return"));
            Assert.True(w.ServerSaw("sent frame 55 [00 08 78 69 6E 20 63 68 61 6F]", 10000), "the line was not said:\n" + w.Both(app));
            // The square's echo of the own line puts it in the bubble over the own character.
            Assert.True(app.WaitForLine("recieve: 55", 10000), "no echo of the line:\n" + w.Both(app));
            Thread.Sleep(800);
            w.Shoot("city-acts-window-bubble.png");

            CityWindow.Close(app);
        }
    }

    /// <summary>The own character's face below the hair in a screenshot, cut out as its own picture (the hair's frame changes as it breathes).</summary>
    private static byte[] Head(string shot, SquareView rest)
    {
        var head = Path.ChangeExtension(shot, ".face.png");
        Assert.Equal(0, Run.Command(File.Exists("/usr/bin/convert") ? "/usr/bin/convert" : "convert",
            [shot, "-crop", $"28x16+{rest.ScreenX - 14}+{rest.ScreenY - 64}", "+repage", "PNG24:" + head]));
        return File.ReadAllBytes(head);
    }

    [WindowTest]
    public sealed class Feeling : CityActsWindowTests
    {
        [Fact]
        public void AFeelingPickedInTheEmoteMenu_ReachesTheServer_AndShowsOnTheOwnCharactersFace()
        {
            using var app = w.Start();
            var rest = IntoTheSquare(app);
            var before = w.Shoot("city-acts-window-before-feeling.png");

            // The feeling icon stands at the right edge, 40 from it and 120 below the news band.
            w.Click(1280 - 40, 120);
            Assert.True(app.WaitForLine("icon menu open: ", 10000), "no emote menu:\n" + w.Both(app));
            Thread.Sleep(1200);
            w.Shoot("city-acts-window-emote-menu.png");
            var menu = Regex.Match(app.Lines.Last(l => l.Contains("icon menu open: ", StringComparison.Ordinal)), @"(\d+) rows, first row at (\d+),(\d+), rows (\d+) high");
            Assert.Equal(8, int.Parse(menu.Groups[1].Value));
            // The third feeling, face 6 (the first, face 4, is the one the character wears anyway); the server
            // hears it as 100 more.
            const int row = 2, feeling = 6;
            w.Click(int.Parse(menu.Groups[2].Value), int.Parse(menu.Groups[3].Value) + row * int.Parse(menu.Groups[4].Value));
            Assert.True(w.ServerSaw($"sent frame 57 [{feeling + 100:X2}]", 10000), "no feeling:\n" + w.Both(app));
            Thread.Sleep(800);
            var face = w.Shoot("city-acts-window-feeling.png");
            Assert.NotEqual(Head(before, rest), Head(face, rest));

            CityWindow.Close(app);
        }
    }
    /// <summary>The last resting view: the screen point of any map point while the camera stays put.</summary>
    /// <summary>Mai, the scripted partner, a little right of where the own character rests, dressed and stepped onto her point.</summary>
    private (int X, int Y) MaiBeside(DesktopProcess app, SquareView rest)
    {
        var mai = new CityPartner(w.Server.City, parts: [0, 4, 211, 212, 215]);
        w.Server.Acts.Partner = mai;
        var at = (X: rest.MapX + 40, Y: rest.MapY);
        int moves = Moves(app);
        mai.Stand(9, 0, at.X, at.Y);
        Assert.True(w.Server.City.Move(mai.Member, at.X, at.Y, 0));
        WalkedOnto(app, moves + 1);
        return at;
    }

    // The surprised face (12) both wear once a kiss has ended: its ink is its own among the catalogue's colours.
    private const string SurprisedInk = "#6020A0";

    [WindowTest]
    public sealed class Kiss : CityActsWindowTests
    {
        [Fact]
        public void AKissPickedOnMaisRing_IsConfirmedByTheServer_AndPlaysOnBothCharacters()
        {
            using var app = w.Start();
            var rest = IntoTheSquare(app);
            var mai = MaiBeside(app, rest);
            int bob = w.Store.Find(CityWindow.User)!.Id;
            var before = w.Shoot("city-gift-window-mai-beside.png");
            Assert.Equal(0, ShotPixels.Fuzzy(before, rest.At(rest.MapX, rest.MapY - 30), 40, 30, SurprisedInk));
            Assert.Equal(0, ShotPixels.Fuzzy(before, rest.At(mai.X, mai.Y - 30), 40, 30, SurprisedInk));

            // Mai alone under the tap: her interaction ring opens at once.
            var (mx, my) = rest.At(mai.X, mai.Y - 20);
            w.Click(mx, my);
            Assert.True(app.WaitForLine("interaction ring open: ", 10000), "no interaction ring:\n" + w.Both(app));
            Thread.Sleep(500);
            w.Shoot("city-gift-window-mai-ring.png");
            var (kx, ky) = Entry(app, "interaction ring", "Hôn");
            w.Click(kx, ky);
            Assert.True(w.ServerSaw($"sent frame 59 [{Hex(CityPartner.DefaultId)} 00 65]", 10000), "no kiss request:\n" + w.Both(app));
            Assert.True(w.ServerSaw($"gesture 101 from {bob} to {CityPartner.DefaultId} confirmed to 1 players", 10000), "no confirmation:\n" + w.Both(app));
            // The own character walks up beside her; the hearts rise while both wear the kissing face.
            Thread.Sleep(1200);
            w.Shoot("city-gift-window-kiss.png");
            // Then both keep the surprised face; the view has come to rest on the own character beside her. A busy
            // machine plays the kiss slower: the faces are looked for until both show.
            string after = "";
            SquareView now = rest;
            bool Faces(int dx, int dy) => ShotPixels.Fuzzy(after, now.At(mai.X + dx, mai.Y + dy - 30), 40, 30, SurprisedInk) > 0;
            CityWindow.Eventually(() =>
            {
                after = w.Shoot("city-gift-window-after-kiss.png");
                now = SquareView.Last(app);
                return Faces(-20, 2) && Faces(0, 0);
            }, Screen.Patience);
            Assert.True(Faces(-20, 2), "the own character shows no surprised face:\n" + w.Both(app));
            Assert.True(Faces(0, 0), "Mai shows no surprised face:\n" + w.Both(app));

            CityWindow.Close(app);
        }
    }

    // The purple hat Mai gives: a part the catalogue does not list, fetched with its pictures once it is given,
    // worn on the hair (the clothes' layers stand under the body's and do not show).
    private const int GiftHat = 2000;
    private const string GiftHatBase = "#603090";

    [WindowTest]
    public sealed class PartGift : CityActsWindowTests
    {
        [Fact]
        public void APartMaiGives_IsConfirmedByTheServer_PlaysOnBoth_AndTheOwnCharacterWearsIt()
        {
            using var app = w.Start();
            var rest = IntoTheSquare(app);
            var mai = MaiBeside(app, rest);
            int bob = w.Store.Find(CityWindow.User)!.Id;
            var hat = rest.At(rest.MapX, rest.MapY - 41);
            var before = w.Shoot("city-gift-window-before-part.png");
            Assert.Equal(0, ShotPixels.Fuzzy(before, hat, 24, 12, GiftHatBase));

            // What the server's console command "gift 2000" does: Mai gives it to every player beside her.
            Assert.Equal(1, w.Server.PartnerGives(GiftHat));
            Assert.True(w.ServerSaw($"gift {GiftHat} from {CityPartner.DefaultId} to {bob} confirmed", 10000), "no confirmation:\n" + w.Both(app));
            // A part gift waits for nothing: the two turn to each other, the own character takes the gift and wears it.
            Thread.Sleep(600);
            w.Shoot("city-gift-window-part-handed-over.png");
            Assert.True(CityWindow.Eventually(() => ShotPixels.Fuzzy(w.Shoot("city-gift-window-part-worn.png"), hat, 24, 12, GiftHatBase) > 40, 15000),
                "the own character does not wear the gift:\n" + w.Both(app));

            CityWindow.Close(app);
        }
    }

    private static string Hex(int id) => $"{(byte)(id >> 24):X2} {(byte)(id >> 16):X2} {(byte)(id >> 8):X2} {(byte)id:X2}";
}
