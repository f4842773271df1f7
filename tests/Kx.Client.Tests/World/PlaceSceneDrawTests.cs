using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Kx.DrawProbe;

namespace Kx.Tests.World;

/// <summary>
/// The busy place scene (the city square by night, 50 characters of 8 parts, rain) draws exactly the
/// calls it is recorded to draw: every call, its arguments and its order, over passes in which the rain
/// falls, the clouds drift and the characters blink. Making the painting cheaper must not change a call.
/// </summary>
[Collection(ClientCollection.Name)]
public class PlaceSceneDrawTests
{
    private const int Map = 10, Characters = 50, Parts = 8;

    private const string RecordFile = "PlaceSceneDraws.txt";

    /// <summary>Ticks before the first compared pass: the news band slides away and the camera settles.</summary>
    private const int Settle = 200;

    /// <summary>Compared passes; each is one tick and one repaint.</summary>
    private const int Passes = 24;

    private static ClientBoot StartScene(bool walk, out PlaceScene.PlaceScreen screen)
    {
        var boot = ClientBoot.Create();
        boot.Platform.Clock.Now = boot.Platform.Clock.Now.Date.AddHours(PlaceScene.NightHour);
        boot.Host.Start();
        CRes.r = new MyRandom(20261218);
        screen = PlaceScene.Build(Map, Characters, Parts, rain: true, walk);
        return boot;
    }

    /// <summary>Each pass as a line: its number, its call counts by kind and a digest of every call in order.</summary>
    private static List<string> RecordScene(out List<string>[] calls)
    {
        var boot = StartScene(walk: false, out _);
        for (int i = 0; i < Settle; i++)
        {
            boot.Host.Tick();
            boot.Host.Repaint();
        }
        var lines = new List<string>();
        calls = new List<string>[Passes];
        for (int pass = 0; pass < Passes; pass++)
        {
            boot.Host.Tick();
            boot.Host.Repaint();
            var ops = boot.Platform.Recorder.LastRepaint;
            calls[pass] = ops.Select(o => o.ToString()).ToList();
            string counts = string.Join(" ", ops.GroupBy(o => o.Kind).OrderBy(k => k.Key).Select(k => k.Key + "=" + k.Count()));
            string digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", calls[pass]))));
            lines.Add($"{pass} {counts} {digest}");
        }
        return lines;
    }

    [Fact]
    public void ThePlaceScene_DrawsTheRecordedCalls_PassForPass()
    {
        var lines = RecordScene(out var calls);
        if (Environment.GetEnvironmentVariable("KOLVEX_WRITE_DRAW_RECORD") == "1")
            File.WriteAllLines(Path.Combine(SourceFolder(), RecordFile), lines);
        var expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "World", RecordFile));
        Assert.Equal(Passes, expected.Length);
        for (int pass = 0; pass < Passes; pass++)
        {
            if (expected[pass] == lines[pass])
                continue;
            string dump = Path.Combine(Path.GetTempPath(), $"place-scene-pass-{pass}.txt");
            File.WriteAllLines(dump, calls[pass]);
            Assert.Fail($"pass {pass} drew other calls than recorded (its calls are in {dump}):\nexpected {expected[pass]}\nactual   {lines[pass]}");
        }
    }

    [Fact]
    public void TheWalkingPlaceScene_CharactersInTheViewWalkToAndFro_AndTheFirstStands()
    {
        var boot = StartScene(walk: true, out var screen);
        var people = Enumerable.Range(0, Characters).Select(i => (Kolvex)LoadMap.playerLists.elementAt(i)!).ToList();
        var start = people.Select(k => k.x).ToList();
        var seen = people.Select(k => new HashSet<int> { k.x }).ToList();
        // As many passes as the record's, so both tests leave the client as the other does.
        for (int i = 0; i < Settle + Passes; i++)
        {
            boot.Host.Tick();
            boot.Host.Repaint();
            for (int c = 0; c < Characters; c++)
                seen[c].Add(people[c].x);
        }

        Assert.InRange(screen.Walking, Characters / 5, Characters - 1);
        Assert.Single(seen[0]);
        int walked = Enumerable.Range(1, Characters - 1)
            // A walker stops within a step of each end of its walk.
            .Count(c => seen[c].Max() - seen[c].Min() is var range && range > LoadMap.w && range <= PlaceScene.WalkCells * LoadMap.w
                && seen[c].Contains(start[c]));
        Assert.Equal(screen.Walking, walked);
    }

    [Fact]
    public void ThePlaceScene_DrawsTheRainAndEveryCharacterInView()
    {
        RecordScene(out var calls);
        var last = calls[^1];
        Assert.Contains(last, c => c.Contains("Kind = Fill") && c.Contains("R = 0.86328125"));
        Assert.Contains(last, c => c.Contains("Text = P0,"));
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
