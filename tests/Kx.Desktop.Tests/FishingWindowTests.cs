using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Places;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: bob, wearing the rod,
/// goes from the mini-map's fishing region to the advanced fishing ground, taps a seat with water on its right,
/// casts, answers the bite by tapping the arrows of the pad and collects the fish, which the server keeps.
/// </summary>
[WindowTest]
public sealed class FishingWindowTests : CityWindowTest
{
    public FishingWindowTests()
        : base("kx-fishing-window")
    {
        var bob = w.Store.Find(CityWindow.User)!;
        w.Store.SetCharacter(bob.Id, 1, [0, 4, 221, 222, 223, GameServer.FishingRod]);
        // Each tap on an arrow needs a tick of the client to be taken, and the next one waits for that: on a machine whose
        // processors are all busy a tick can take a second, so the bite's keys are given longer than a person's.
        w.Server.Fishing.MsPerKey = 10000;
    }

    /// <summary>The mini-map's advanced fishing region: cell (27, 11), its marker placed as the square's is.</summary>
    private static (int X, int Y) FishingRegion => (27 * 32 + 16, 11 * 32 + 16 - 112 - 40);

    /// <summary>The advanced fishing ground (packaged map/14) is place 13.</summary>
    private const int Ground = 13;

    /// <summary>
    /// The ground's seat row (row 1 of its cells of 24): 'q' a seat at the head of its pier, 'y' the pier beside it, 'o' pond water,
    /// '~' the lake, 'j' the ranking board's pier, 'r' rock. The seats with water on their right face it.
    /// </summary>
    private const string SeatRow = "rryqoooooyqooooooooojyqoooooo~rr";
    private const int Cell = 24, Row = 1;

    /// <summary>The first row of the shore: the path the piers come down to.</summary>
    private const int ShoreRow = 4;

    /// <summary>
    /// Casts tried before the test gives up: on a busy machine the client may take longer to lay its line in the water
    /// than the server waits before the bite, which the client then ignores, and the cast is made again.
    /// </summary>
    private const int Casts = 10;

    /// <summary>The colours of the server's arrow prompts, for keys 1 left, 2 up, 3 right and 4 down.</summary>
    private static readonly (int, int, int)[] PromptFill = [.. FishingGround.PromptColours.Select(c => ((int)(c >> 24), (int)(c >> 16 & 0xFF), (int)(c >> 8 & 0xFF)))];

    /// <summary>The centre of an arrow key of the pad centred at (x, y), 80 pixels out.</summary>
    private static (int X, int Y) Arrow(int key, int x, int y) => key switch
    {
        1 => (x - 80, y),
        2 => (x, y - 80),
        3 => (x + 80, y),
        _ => (x, y + 80),
    };

    [Fact]
    public void ASeatTappedACastAndTheArrowsTapped_LandAFish_ThatTheServerKeeps()
    {
        int me = w.Store.Find(CityWindow.User)!.Id;
        using var app = w.Start();
        w.LogInToTheMiniMap(app);

        // The fishing region's marker: a press selects it, the release on it goes there. The client asked for a handler
        // before it logged in, so only a further one says the marker was gone to: a click whose press and release a busy
        // client took in one tick only selected it, and is made again.
        int rests = SquareView.RestsSoFar(app), handlers = w.Handlers;
        var (rx, ry) = FishingRegion;
        Assert.True(w.ClickUntil(rx, ry, () => w.Handlers > handlers),
            "the fishing region was not gone to:\n" + w.Both(app));
        Assert.True(w.ServerSaw("joined place " + Ground + ", area 0", Screen.Patience), "no join of the fishing ground:\n" + w.Both(app));
        var view = SquareView.NextRest(w, app, rests, 2 * Screen.Patience);

        // The seat with water on its right nearest the own character, on the window.
        int seat = Enumerable.Range(0, SeatRow.Length - 1).Where(c => SeatRow[c] == 'q' && SeatRow[c + 1] == 'o')
            .Where(c => view.At(c * Cell + Cell / 2, 0).X is > 100 and < 1180)
            .OrderBy(c => Math.Abs(c * Cell + Cell / 2 - view.MapX)).First();

        // Seat, cast and answer the bite. A bite that comes before the line lies in the water is ignored (the
        // client says so); bob then leaves the seat and takes it again. A key the busy machine let time out
        // misses the fish, and bob casts again.
        string ignored = "bite for " + me + " ignored";
        bool kept = false;
        for (int cast = 0; cast < Casts && !kept; cast++)
        {
            var (sx, sy) = SquareView.Last(app).At(seat * Cell + Cell / 2, Row * Cell + Cell / 2);
            int seated = Count(app, "fishing seat taken"), asked = ServerCount("sent frame 86 ");
            Assert.True(w.ClickUntil(sx, sy, () => Count(app, "fishing seat taken") > seated, retry: () => ServerCount("sent frame 86 ") == asked),
                "the seat at column " + seat + " was not taken:\n" + w.Both(app));
            var pad = Regex.Match(app.Lines.Last(l => l.Contains("fishing seat taken", StringComparison.Ordinal)), @"pad at (\d+),(\d+)");
            int px = int.Parse(pad.Groups[1].Value, CultureInfo.InvariantCulture), py = int.Parse(pad.Groups[2].Value, CultureInfo.InvariantCulture);
            // Facing the water on the right, the pad stands on the window's right half.
            Assert.True(px > 640, "the pad is not on the water's side: " + px);

            int bites = Count(app, "own bite with "), ignoredBites = Count(app, ignored);
            Assert.True(w.ClickKeyUntil(app, CentreKey.X, CentreKey.Y, () => Count(app, "own bite with ") > bites || Count(app, ignored) > ignoredBites),
                "no bite after the cast:\n" + w.Both(app));
            if (Count(app, "own bite with ") == bites)
            {
                int left = ServerCount("sent frame 85 ");
                Assert.True(w.ClickKeyUntil(app, RightKey.X, RightKey.Y, () => ServerCount("sent frame 85 ") > left), "the seat was not left:\n" + w.Both(app));
                continue;
            }
            var keys = w.Server.Fishing.KeysOf(me)!;

            // The line lies in the water with its float, and the first key's prompt stands over it.
            var line = w.Shoot("fishing-window-line-cast-" + cast + ".png");
            var fill = PromptFill[keys[0] - 1];
            int prompt = Screen.Crop(line, 0, 0, 1280, 720).Count(p => p == fill);
            Assert.True(prompt > 100, "no prompt for key " + keys[0] + " over the float");
            // The float rests on the water, and the prompt over it: none of it lies on the path along the shore or below.
            int shore = SquareView.Last(app).At(0, ShoreRow * Cell).Y;
            Assert.True(Screen.Crop(line, 0, 0, 1280, shore).Count(p => p == fill) == prompt,
                "the prompt for key " + keys[0] + " reaches below the water, onto the shore under y " + shore);

            int answers = ServerCount("sent frame 84 "), results = ServerCount("caught ") + ServerCount("missed");
            bool timedOut = false;
            for (int i = 0; i < keys.Count && !timedOut; i++)
            {
                // Each key is tapped once the client has taken the one before; tapped again only while the client
                // has logged no press since, as a second press would answer the next key.
                string entered = "fishing key " + i + " entered as ";
                int before = Count(app, entered), presses = CityWindow.Presses(app);
                var (ax, ay) = Arrow(keys[i], px, py);
                Assert.True(w.ClickUntil(ax, ay, () => Count(app, entered) > before, retry: () => CityWindow.Presses(app) == presses),
                    "key " + i + " was never entered:\n" + w.Both(app));
                timedOut = !app.Lines.Last(l => l.Contains(entered, StringComparison.Ordinal)).EndsWith(entered + keys[i], StringComparison.Ordinal);
            }
            Assert.True(CityWindow.Eventually(() => ServerCount("sent frame 84 ") > answers, Screen.Patience), "the keys were not sent:\n" + w.Both(app));
            Assert.True(CityWindow.Eventually(() => ServerCount("caught ") + ServerCount("missed") > results, Screen.Patience), "no result:\n" + w.Both(app));
            bool landed = w.ServerLog.Last(l => l.Contains("caught ", StringComparison.Ordinal) || l.Contains("missed", StringComparison.Ordinal)).Contains("caught ", StringComparison.Ordinal);
            Assert.True(landed || timedOut, "the keys tapped as asked missed the fish:\n" + w.Both(app));

            // "Xong" collects the catch (or ends the miss); the cast key comes back.
            int collects = ServerCount("sent frame 85 ");
            Assert.True(w.ClickKeyUntil(app, RightKey.X, RightKey.Y, () => ServerCount("sent frame 85 ") > collects), "the catch was not collected:\n" + w.Both(app));
            kept = landed;
            if (!landed)
            {
                // After a miss bob leaves the seat too, to take it afresh.
                int left = ServerCount("sent frame 85 ");
                Assert.True(w.ClickKeyUntil(app, RightKey.X, RightKey.Y, () => ServerCount("sent frame 85 ") > left), "the seat was not left:\n" + w.Both(app));
            }
        }
        Assert.True(kept, "no fish landed in " + Casts + " casts:\n" + w.Both(app));
        Assert.True(w.ServerSaw("into the container", Screen.Patience), "the fish was not kept:\n" + w.Both(app));
        Assert.Equal(1, w.Server.PlayStore.Fishing(me).Fish);
        CityWindow.Close(app);
    }
}
