using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process, with the parts a
/// player owns and buys and the square's old woman: the city menu's basket opens the wardrobe, whose container
/// part is worn once the server confirms it; a clothes counter in a shop interior sells a part tried on the
/// mannequin and charged to the purse; a tap on Bà Tư opens her menu, whose choice the server answers.
/// </summary>
/// <remarks>Each story is a class of its own, with its own window, server and home, so the stories run side by side.</remarks>
public abstract class CityPartsWindowTests() : CityWindowTest("kx-city-parts-window")
{
    /// <summary>The first line with the text after the first <paramref name="before"/> such lines, once the client has logged it.</summary>
    private string NextLine(DesktopProcess app, string text, int before, int timeoutMs, Func<string, bool>? also = null)
    {
        string? found = null;
        bool Seen()
        {
            found = app.Lines.Where(l => l.Contains(text, StringComparison.Ordinal)).Skip(before).FirstOrDefault(l => also?.Invoke(l) ?? true);
            return found != null;
        }
        Assert.True(CityWindow.Eventually(Seen, timeoutMs), "no \"" + text + "\" line:\n" + w.Both(app));
        return found!;
    }

    /// <summary>
    /// The last line with the text after the first <paramref name="before"/> such lines that passes the check: a
    /// layout the client logs more than once in a pass (the keys placed one by one, say) ends where its last line says.
    /// </summary>
    private static string LastLine(DesktopProcess app, string text, int before, Func<string, bool> also) =>
        app.Lines.Where(l => l.Contains(text, StringComparison.Ordinal)).Skip(before).Last(also);

    /// <summary>Clicks the point read afresh from the client's lines until what the click brings has come.</summary>
    private bool ClickUntil(Func<(int X, int Y)> at, Func<bool> done, Func<bool>? retry = null) =>
        Screen.ClickUntil(w.Display.Display, at, done, retry);

    private bool ServerHas(string text) => w.ServerLog.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>The screen point of the n-th soft key of a "keys" line (a dialog's or the grid popup's).</summary>
    private static (int X, int Y) Key(string line, int n)
    {
        var keys = Regex.Matches(line, "\"[^\"]*\" at (-?\\d+),(-?\\d+)");
        Assert.True(keys.Count > n, "no key " + n + " in: " + line);
        return (Int(keys[n].Groups[1]), Int(keys[n].Groups[2]));
    }

    /// <summary>The screen point of the soft key with this caption in a "keys" line.</summary>
    private static (int X, int Y) Key(string line, string caption)
    {
        var m = Regex.Match(line, "\"" + Regex.Escape(caption) + "\" at (-?\\d+),(-?\\d+)");
        Assert.True(m.Success, "no key \"" + caption + "\" in: " + line);
        return (Int(m.Groups[1]), Int(m.Groups[2]));
    }

    private static bool HasKey(string line) => Regex.IsMatch(line, "\"[^\"]+\" at ");

    /// <summary>The first row's centre and the row height of a menu's "open" line.</summary>
    private static (int Rows, int X, int Y, int RowH) Rows(string line)
    {
        var m = Regex.Match(line, @"(\d+) rows, first row at (-?\d+),(-?\d+), rows (\d+) high");
        Assert.True(m.Success, line);
        return (Int(m.Groups[1]), Int(m.Groups[2]), Int(m.Groups[3]), Int(m.Groups[4]));
    }

    /// <summary>The first cell of each door kind in a place's "doors" line, by kind.</summary>
    private static Dictionary<int, (int X, int Y)> Doors(string line) =>
        Regex.Matches(line, @"(-?\d+) at (\d+),(\d+)").ToDictionary(m => Int(m.Groups[1]), m => (Int(m.Groups[2]), Int(m.Groups[3])));

    // The characters' skin, which nothing else in the popup is painted with.
    private const string SkinInk = "#F4CCA8";

    private static readonly (int, int, int) PopupFill = (0xCD, 0xEB, 0xFF);

    /// <summary>
    /// Down the column x of a screenshot from y to the bottom: the runs of other pixels, at least 20 high,
    /// with the popup's fill right above and right below them, as screen rows from top to bottom; buttons
    /// that overlap make one run.
    /// </summary>
    private static List<(int Top, int Bottom)> ButtonsDownTheColumn(string shot, int x, int y)
    {
        var column = Screen.Crop(shot, x, y, 1, 720 - y);
        var runs = new List<(int, int)>();
        int start = -1;
        for (int j = 0; j < column.Length; j++)
        {
            bool fill = column[j] == PopupFill;
            if (!fill && start < 0 && j > 0 && column[j - 1] == PopupFill)
                start = j;
            else if (fill && start >= 0)
            {
                if (j - start >= 20)
                    runs.Add((y + start, y + j));
                start = -1;
            }
        }
        return runs;
    }

    /// <summary>The heads-up menu icon at the top left of a place.</summary>
    private const int MenuIconX = 45, MenuIconY = 41;

    [WindowTest]
    public sealed class Wardrobe : CityPartsWindowTests
    {
        [Fact]
        public void TheMenusBasket_OpensTheWardrobe_AndAContainerPartUsedThere_IsWornOnceTheServerConfirmsIt()
        {
            using var app = w.Start();
            SquareView.IntoTheSquare(w, app);
            var wardrobe = w.Server.Wardrobes.Single();
            short part = wardrobe.Owned()!.Container[0].PartId;
            Assert.DoesNotContain(part, wardrobe.Worn());
            w.Shoot("city-parts-window-before-wearing.png");

            // The menu's last entries are the own card, the basket, the friends and the city map.
            static bool CityMenu(string l) => !l.Contains("icon menu", StringComparison.Ordinal) && !l.Contains("NPC menu", StringComparison.Ordinal);
            int menus = app.Lines.Count(l => l.Contains("menu open: ", StringComparison.Ordinal) && CityMenu(l));
            Assert.True(w.ClickUntil(MenuIconX, MenuIconY, () => app.Lines.Count(l => l.Contains("menu open: ", StringComparison.Ordinal) && CityMenu(l)) > menus),
                "the city menu never opened:\n" + w.Both(app));
            var menu = Rows(NextLine(app, "menu open: ", 0, 10000, CityMenu));
            Thread.Sleep(500);
            w.Shoot("city-parts-window-menu.png");
            int popups = Count(app, "grid popup tab ");
            Assert.True(w.ClickUntil(menu.X, menu.Y + (menu.Rows - 3) * menu.RowH, () => ServerHas("sent frame -47")),
                "the container was not asked for:\n" + w.Both(app));

            // The wardrobe opens on the container tab with its first part focused: its key uses it.
            // Its three keys, "Sử dụng", "Bỏ" and "Nâng cấp", once laid out together, stand in a column below the
            // grid, each button with the popup's fill above and below it.
            static bool ThreeKeys(string l) => Regex.Matches(l, "\" at ").Count == 3;
            NextLine(app, "grid popup tab 1 of 2", popups, 10000, ThreeKeys);
            Thread.Sleep(800);
            var laid = LastLine(app, "grid popup tab 1 of 2", popups, ThreeKeys);
            var grid = Regex.Match(laid, @"cells from (-?\d+),(-?\d+), (\d+) square");
            // From within the grid's second row: the first button may begin right under the grid's last line of
            // fill. Shot until the buttons are drawn, however slowly the machine paints.
            List<(int Top, int Bottom)> buttons = [];
            Screen.Until(() => (buttons = ButtonsDownTheColumn(w.Shoot("city-parts-window-wardrobe.png"), Key(laid, 0).X,
                Int(grid.Groups[2]) + Int(grid.Groups[3]) + 4)).Count == 3);
            Assert.Equal(3, buttons.Count);
            int dialogs = Count(app, "dialog keys: ");
            // "Sử dụng", the top button, pressed in its middle until its question comes.
            Assert.True(w.ClickUntil(Key(laid, 0).X, (buttons[0].Top + buttons[0].Bottom) / 2,
                () => app.Lines.Where(l => l.Contains("dialog keys: ", StringComparison.Ordinal)).Skip(dialogs).Any(HasKey)),
                "Sử dụng asked nothing:\n" + w.Both(app));
            Thread.Sleep(500);
            w.Shoot("city-parts-window-use-question.png");
            // Its yes, where the question's last layout put it, until the server hears the use.
            Assert.True(ClickUntil(() => Key(LastLine(app, "dialog keys: ", dialogs, HasKey), 0), () => ServerHas("sent frame -48")),
                "the part was not used:\n" + w.Both(app));
            Assert.True(w.ServerSaw("used part " + part, 10000), "the server did not wear the part:\n" + w.Both(app));
            Assert.Contains(part, wardrobe.Worn());
            var worn = NextLine(app, "own character wears ", 0, 10000);
            Assert.Contains(part.ToString(CultureInfo.InvariantCulture), worn.Split("wears ")[1].Split(','));
            Thread.Sleep(800);
            w.Shoot("city-parts-window-worn.png");

            CityWindow.Close(app);
        }
    }

    [WindowTest]
    public sealed class ClothesCounter : CityPartsWindowTests
    {
        /// <summary>
        /// The counter's first part for a man, the trousers "Quần tây nam", and for a woman, the skirt "Váy xòe",
        /// with the colour it shows on the mannequin.
        /// </summary>
        [Theory]
        [InlineData(1, "#303060")]
        [InlineData(2, "#E060A0")]
        public void AClothesCounterInAShop_TriesThePartOnTheMannequin_AndSellsItForThePursesCoins(int gender, string partColour)
        {
            var bob = w.Store.Find(CityWindow.User)!;
            w.Store.SetCharacter(bob.Id, gender, [0, 4, 221, 222, 223]);
            w.Store.SetMoney(bob.Id, 5000, 10, 0);
            using var app = w.Start();
            var square = SquareView.IntoTheSquare(w, app);

            // The square's clothes shop door (either of its two kinds) leads into its interior.
            var doors = Doors(app.Lines.Last(l => l.Contains("place 9 doors: ", StringComparison.Ordinal)));
            var door = doors.TryGetValue(57, out var d57) ? d57 : doors[62];
            int rests = SquareView.RestsSoFar(app);
            var (dx, dy) = square.At(door.X, door.Y);
            // Tapped again only while the character has not set off: once it walks, the view follows it.
            int moves = MovesSent;
            Assert.True(w.ClickUntil(dx, dy, () => app.Lines.Any(l => Regex.IsMatch(l, "place (57|62) doors: ")), retry: () => MovesSent == moves),
                "the shop was never entered:\n" + w.Both(app));
            var inside = NextLine(app, " doors: ", 0, 20000, l => Regex.IsMatch(l, "place (57|62) doors: "));
            var shop = SquareView.NextRest(w, app, rests, 20000);
            w.Shoot("city-parts-window-shop-interior.png");

            // The counter: a popup door of the interior.
            var counters = Doors(inside);
            var counter = counters.TryGetValue(27, out var c27) ? c27 : counters[56];
            int popups = Count(app, "grid popup tab ");
            var (cx, cy) = shop.At(counter.X, counter.Y);
            moves = MovesSent;
            Assert.True(w.ClickUntil(cx, cy, () => Count(app, "grid popup tab ") > popups, retry: () => MovesSent == moves),
                "the counter never opened:\n" + w.Both(app));
            NextLine(app, "grid popup tab 0 of 2", popups, 20000, HasKey);
            Thread.Sleep(1000);
            var laid = LastLine(app, "grid popup tab 0 of 2", popups, HasKey);
            // The mannequin stands under the grid's two rows at its left, dressed like the own character; shot
            // until it is drawn, however slowly the machine paints.
            var grid = Regex.Match(laid, @"cells from (-?\d+),(-?\d+), (\d+) square");
            int gx = Int(grid.Groups[1]), gy = Int(grid.Groups[2]), cell = Int(grid.Groups[3]);
            string tried = "";
            Screen.Until(() => ShotPixels.Fuzzy(tried = w.Shoot("city-parts-window-counter-mannequin.png"), (gx + 50, gy + 2 * cell + 90), 100, 180, SkinInk) > 50
                && ShotPixels.Fuzzy(tried, (gx + 50, gy + 2 * cell + 90), 100, 180, partColour) > 50);
            Assert.True(ShotPixels.Fuzzy(tried, (gx + 50, gy + 2 * cell + 90), 100, 180, SkinInk) > 50, "no mannequin under the grid:\n" + w.Both(app));
            // The part it tries on shows, not covered by the body painted after it.
            Assert.True(ShotPixels.Fuzzy(tried, (gx + 50, gy + 2 * cell + 90), 100, 180, partColour) > 50, "the part tried on does not show:\n" + w.Both(app));

            int dialogs = Count(app, "dialog keys: ");
            // The buy key where the popup's last layout put it, until its question comes.
            Assert.True(ClickUntil(() => Key(LastLine(app, "grid popup tab 0 of 2", popups, HasKey), 0),
                () => app.Lines.Where(l => l.Contains("dialog keys: ", StringComparison.Ordinal)).Skip(dialogs).Any(HasKey)),
                "the buy key asked nothing:\n" + w.Both(app));
            Thread.Sleep(500);
            w.Shoot("city-parts-window-pay-question.png");
            Assert.True(ClickUntil(() => Key(LastLine(app, "dialog keys: ", dialogs, HasKey), 0), () => ServerHas("sent frame -24")),
                "nothing was bought:\n" + w.Both(app));
            Assert.True(w.ServerSaw(" sold for ", 10000), "the server sold nothing:\n" + w.Both(app));
            var sold = Regex.Match(w.ServerLog.Last(l => l.Contains(" sold for ", StringComparison.Ordinal)), @"part (\d+) sold for (\d+) (coins|gold)");
            Assert.True(sold.Success, w.Both(app));
            int price = Int(sold.Groups[2]);
            var left = w.Store.Find(bob.Id)!;
            Assert.Equal(sold.Groups[3].Value == "coins" ? (5000 - price, 10) : (5000, 10 - price), (left.Coins, left.Gold));
            Thread.Sleep(1000);
            w.Shoot("city-parts-window-bought.png");

            CityWindow.Close(app);
        }
    }

    [WindowTest]
    public sealed class BaTusMenu : CityPartsWindowTests
    {
        [Fact]
        public void ATapOnBaTu_OpensHerMenu_AndTheChoiceTappedThere_IsAnsweredByTheServer()
        {
            using var app = w.Start();
            var view = SquareView.IntoTheSquare(w, app);
            // She stands a little right of where the own character rests, and steps onto her point.
            var npc = ServerMenus.Npc with { X = view.MapX + 40, Y = view.MapY };
            var member = CityStanders.PlaceAll(w.Server.City, [npc]).Single();
            Assert.True(w.Server.City.Move(member, npc.X, npc.Y, 0));
            Thread.Sleep(2500);
            w.Shoot("city-parts-window-ba-tu.png");

            var (nx, ny) = view.At(npc.X, npc.Y - 20);
            int moves = MovesSent;
            Assert.True(w.ClickUntil(nx, ny, () => ServerHas("sent frame -61"), retry: () => MovesSent == moves), "she was not tapped:\n" + w.Both(app));
            Assert.True(w.ServerSaw("sent frame -61", 10000), "she was not talked to:\n" + w.Both(app));
            Assert.True(w.ServerSaw("talk to " + npc.Name, 10000), "the server did not hear whom the tap talked to:\n" + w.Both(app));
            var menu = Rows(NextLine(app, "NPC menu open: ", 0, 10000));
            Assert.Equal(ServerMenus.Choices.Count, menu.Rows);
            Thread.Sleep(800);
            w.Shoot("city-parts-window-ba-tu-menu.png");

            // "Hỏi ý kiến", her second choice, is answered with a dialog of three buttons; its second one is heard too.
            const int choice = 1, button = 1;
            int dialogs = Count(app, "dialog keys: ");
            Assert.True(w.ClickUntil(menu.X, menu.Y + choice * menu.RowH, () => ServerHas("sent frame -59")), "her menu heard nothing:\n" + w.Both(app));
            Assert.True(w.ServerSaw("sent frame -59", 10000), "no answer to her menu:\n" + w.Both(app));
            Assert.True(w.ServerSaw($"menu {ServerMenus.MainMenu} of {npc.Id}: choice {choice}", 10000), "not the choice tapped:\n" + w.Both(app));
            var dialog = NextLine(app, "dialog keys: ", dialogs, 10000, l => Regex.Matches(l, "\" at ").Count == 3);
            Thread.Sleep(1000);
            w.Shoot("city-parts-window-ba-tu-answer.png");
            var (popup, _, buttons) = ServerMenus.Dialogs[0];
            Assert.True(ClickUntil(() => Key(LastLine(app, "dialog keys: ", dialogs, l => Regex.Matches(l, "\" at ").Count == 3), buttons[button]),
                () => ServerHas($"dialog {popup} of {npc.Id}: button {button}")), "the dialog's button was not heard:\n" + w.Both(app));
            Assert.True(w.ServerSaw($"dialog {popup} of {npc.Id}: button {button}", 10000), "the button was not heard:\n" + w.Both(app));
            Thread.Sleep(800);
            w.Shoot("city-parts-window-ba-tu-heard.png");

            CityWindow.Close(app);
        }
    }
}
