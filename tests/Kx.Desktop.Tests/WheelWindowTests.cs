using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Places;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: bob walks onto the
/// city square's advert, whose OK opens the wheel's shop; its ticket's spin key opens the lucky wheel, where
/// the spin key held raises the needle and its release spins; the wheel comes to rest with its three prizes,
/// which the server has kept.
/// </summary>
[WindowTest]
public sealed class WheelWindowTests() : CityWindowTest("kx-wheel-window")
{
    /// <summary>The last line with the text after the first <paramref name="before"/> such lines that passes the check, or none yet.</summary>
    private static string? LastLine(DesktopProcess app, string text, int before, Func<string, bool>? also = null) =>
        app.Lines.Where(l => l.Contains(text, StringComparison.Ordinal)).Skip(before).LastOrDefault(l => also?.Invoke(l) ?? true);

    /// <summary>The screen point of the soft key with this caption in a "keys" line.</summary>
    private static (int X, int Y)? Key(string? line, string caption)
    {
        var m = line == null ? Match.Empty : Regex.Match(line, "\"" + Regex.Escape(caption) + "\" at (-?\\d+),(-?\\d+)");
        return m.Success ? (Int(m.Groups[1]), Int(m.Groups[2])) : null;
    }

    /// <summary>The screen point of the first soft key of a "keys" line, its yes or OK.</summary>
    private static (int X, int Y)? FirstKey(string? line)
    {
        var m = line == null ? Match.Empty : Regex.Match(line, "\"[^\"]+\" at (-?\\d+),(-?\\d+)");
        return m.Success ? (Int(m.Groups[1]), Int(m.Groups[2])) : null;
    }

    /// <summary>Whether a "keys" line names a key: a dialog without keys (the wait) logs none.</summary>
    private static bool HasKey(string line) => FirstKey(line) != null;

    /// <summary>The needle dot's fill, read from the pack's picture, and how many of the picture's pixels hold it.</summary>
    private static readonly (int R, int G, int B) DotFill = PackPicture.CommonColour("hd/dialLucky/dot", 0);

    private static readonly int DotPixels = PackPicture.Of("hd/dialLucky/dot").Pixels.Count(p => p.A == 255 && (p.R, p.G, p.B) == DotFill);

    [Fact]
    public void TheAdvertsShop_ATicketsSpin_HeldAndReleased_SpinsTheWheelToItsThreePrizes_WhichTheServerKeeps()
    {
        int me = w.Store.Find(CityWindow.User)!.Id;
        int coins = w.Store.Find(me)!.Coins;
        using var app = w.Start();
        var square = SquareView.IntoTheSquare(w, app);

        // The advert stands on its cell of the square; a walk that ends there offers it in a dialog.
        var (ax, ay) = square.At(LuckyWheel.AdvertColumn * 24 + 12, LuckyWheel.AdvertRow * 24 + 12);
        Assert.True(ax is > 0 and < 1280 && ay is > 0 and < 720, "the advert's cell is off the window at " + ax + "," + ay + ":\n" + w.Both(app));
        int dialogs = Count(app, "dialog keys: ");
        int moves = MovesSent;
        Assert.True(w.ClickUntil(ax, ay, () => Key(LastLine(app, "dialog keys: ", dialogs, HasKey), "OK") != null, retry: () => MovesSent == moves),
            "the advert offered nothing:\n" + w.Both(app));
        w.Shoot("wheel-window-advert.png");

        // Its OK asks for the wheel's shop, which opens as a grid of the parts it sells and its ticket, the last cell.
        int popups = Count(app, "grid popup tab ");
        Assert.True(Screen.ClickUntil(w.Display.Display, () => Key(LastLine(app, "dialog keys: ", dialogs, HasKey), "OK")!.Value,
            () => Count(app, "grid popup tab ") > popups, retry: () => ServerCount("sent frame -49") == 0),
            "the wheel's shop never opened:\n" + w.Both(app));
        var shop = Regex.Match(LastLine(app, "grid popup tab ", popups)!, @"cells from (-?\d+),(-?\d+), (\d+) square");
        int gx = Int(shop.Groups[1]), gy = Int(shop.Groups[2]), cell = Int(shop.Groups[3]);
        var shopShot = Screen.Settled(w.Display.Display, "wheel-window-shop.png", (gx, gy, 3 * cell, cell));
        Assert.True(shopShot != null, "the wheel's shop never settled:\n" + w.Both(app));

        // The ticket, the shop's third cell, is focused by a tap: the focus frame moves onto it.
        dialogs = Count(app, "dialog keys: ");
        var third = (X: gx + 2 * cell + cell / 2, Y: gy + cell / 2);
        var unfocused = Screen.Crop(shopShot!, gx + 2 * cell + 2, gy + 2, 4, 4);
        Assert.True(w.ClickUntil(third.X, third.Y, () => !Screen.Crop(w.Glance("wheel-window-ticket.png"), gx + 2 * cell + 2, gy + 2, 4, 4).SequenceEqual(unfocused)),
            "the ticket was never focused:\n" + w.Both(app));

        // Its spin key asks whether to spin it; the yes opens the wheel for the ticket. A busy client may take the tap
        // that focused the ticket for a held press on it, which asks at once: the question is then open already, and a
        // click where the key stands would land on it.
        var spinKey = Key(LastLine(app, "grid popup tab ", popups), "Quay số");
        Assert.True(spinKey != null, "the shop has no spin key:\n" + w.Both(app));
        if (FirstKey(LastLine(app, "dialog keys: ", dialogs, HasKey)) == null)
            Assert.True(w.ClickUntil(spinKey!.Value.X, spinKey.Value.Y, () => FirstKey(LastLine(app, "dialog keys: ", dialogs, HasKey)) != null),
                "the spin key asked nothing:\n" + w.Both(app));
        Assert.True(Screen.ClickUntil(w.Display.Display, () => FirstKey(LastLine(app, "dialog keys: ", dialogs, HasKey))!.Value,
            () => Count(app, "lucky wheel opened for ticket ") > 0), "the wheel never opened:\n" + w.Both(app));
        Assert.Contains("lucky wheel opened for ticket " + LuckyWheel.Ticket + ",", app.Lines.Last(l => l.Contains("lucky wheel opened", StringComparison.Ordinal)));

        // The spin key held raises the needle from straight up towards straight down, left of the hub; let go,
        // it asks the server for a spin with the needle's power. A release the client took before the needle
        // rose asks nothing, and the key is held again.
        var wheel = Regex.Match(app.Lines.Last(l => l.Contains("lucky wheel opened", StringComparison.Ordinal)), @"centred at (\d+),(\d+), radius (\d+)");
        int cx = Int(wheel.Groups[1]), cy = Int(wheel.Groups[2]), radius = Int(wheel.Groups[3]);
        var sweep = (X: cx - radius / 2 - 40, Y: cy - radius / 4, W: radius / 2 + 40, H: radius / 2 + radius / 4 + 10);
        int Dot(string shot) => Screen.Crop(shot, sweep.X, sweep.Y, Math.Min(sweep.W, 1280 - sweep.X), sweep.H).Count(p => p == DotFill);
        int still = Dot(w.Shoot("wheel-window-wheel.png"));
        bool asked = false;
        for (int hold = 0; hold < 3 && !asked; hold++)
        {
            int fired = CityWindow.KeysFired(app), sent = Count(app, "send: -64");
            Assert.Equal(0, w.Xdotool("mousemove", CentreKey.X.ToString(CultureInfo.InvariantCulture), CentreKey.Y.ToString(CultureInfo.InvariantCulture)));
            Assert.Equal(0, w.Xdotool("mousedown", "1"));
            bool rose = CityWindow.Eventually(() => Dot(w.Glance("wheel-window-needle.png")) >= still + DotPixels / 2, Screen.Patience);
            Assert.Equal(0, w.Xdotool("mouseup", "1"));
            Assert.True(rose, "the held key never raised the needle:\n" + w.Both(app));
            Assert.True(CityWindow.Eventually(() => CityWindow.KeysFired(app) > fired || Count(app, "send: -64") > sent, Screen.Patience),
                "the spin key's release never reached the client:\n" + w.Both(app));
            asked = Count(app, "send: -64") > sent;
        }
        Assert.True(asked, "no spin was asked for:\n" + w.Both(app));
        Assert.True(w.ServerSaw("spin with power ", Screen.Patience), "the server never spun:\n" + w.Both(app));
        var spin = Regex.Match(w.ServerLog.Last(l => l.Contains("spin with power ", StringComparison.Ordinal)), @"spin with power (\d+) to");
        Assert.InRange(Int(spin.Groups[1]), 3, 180);
        Assert.Equal(0, Int(spin.Groups[1]) % 3);

        // The wheel spins down and rests on a bucket boundary; its three left buckets open on the prizes,
        // with fireworks that die away. The picture of the open buckets once it stands still.
        Assert.True(app.WaitForLine("lucky wheel at rest at ", Screen.Patience), "the wheel never came to rest:\n" + w.Both(app));
        Assert.Contains("3 of 3 prizes shown", app.Lines.Last(l => l.Contains("lucky wheel at rest at ", StringComparison.Ordinal)));
        // The open buckets at 150, 180 and 210 degrees, 72 pixels square; the place's door signs bob beside them.
        var open = (X: cx - radius - 36, Y: cy - radius / 2 - 36, W: radius - radius * 866 / 1000 + 72, H: radius + 72);
        var prizes = Screen.Settled(w.Display.Display, "wheel-window-prizes.png", open);
        Assert.True(prizes != null, "the prizes never stood still:\n" + w.Both(app));

        // The server took the ticket's price (100 coins) and kept the prizes: the coins won are in the purse.
        var account = w.Store.Find(me)!;
        var drawn = w.ServerLog.Last(l => l.Contains("spin with power ", StringComparison.Ordinal));
        int won = Regex.Matches(drawn, @"\b" + LuckyWheel.PrizeCoins + @":(\d+)").Sum(m => Int(m.Groups[1]));
        Assert.Equal(coins - 100 + won, account.Coins);
        CityWindow.Close(app);
    }
}
