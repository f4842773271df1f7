using Kx.Platform.Headless;

namespace Kx.Desktop.Tests;

/// <summary>What start-up makes ahead from last start's list, and the list it keeps for the next start.</summary>
public class StartupPrefetchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kx-prefetch").FullName;

    private readonly LogCapture log = new();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string ListFile => Path.Combine(folder, "cache", "startup-list.txt");

    private static readonly byte[] Png1 = [1, 2, 3], Png2 = [4, 5, 6];

    /// <summary>A prefetch whose images are blank textures made from fixed bytes, counting what it decodes.</summary>
    private StartupPrefetch Begun(string list, List<string> decoded, Dictionary<string, byte[]> pack)
    {
        var p = new StartupPrefetch(list, log);
        p.Begin(name =>
        {
            lock (decoded)
                decoded.Add(name);
            return pack.TryGetValue(name, out var bytes) ? new StartupPrefetch.Decoded(bytes, new RaylibTexture(1, 1, name)) : null;
        }, (_, _) => null);
        return p;
    }

    [Fact]
    public void FirstStart_MakesNothingAhead_AndKeepsWhatItMadeInOrder_ForTheNextStart()
    {
        var decoded = new List<string>();
        var first = Begun(ListFile, decoded, new());
        Assert.Null(first.TakeImage("sp/1280x720", Png1));
        Assert.Null(first.TakeImage("hd/main/c", Png2));
        Assert.Null(first.TakeAtlas("/fonts/a.ttf", 24));
        Assert.Null(first.TakeImage("sp/1280x720", Png1));
        first.Finish();

        Assert.Empty(decoded);
        Assert.Equal(["image\tsp/1280x720", "image\thd/main/c", "atlas\t24\t/fonts/a.ttf"], File.ReadAllLines(ListFile));
        // Past the first frame nothing more is noted.
        Assert.Null(first.TakeImage("late", Png1));
    }

    [Fact]
    public void NextStart_HandsOutEachImageOnce_OnlyForItsOwnBytes_AndFreesWhatNoOneTook()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ListFile)!);
        File.WriteAllLines(ListFile, ["image\tsp/1280x720", "image\thd/main/c", "image\tgone", "atlas\tmany\t/fonts/a.ttf", "junk"]);
        var decoded = new List<string>();
        var next = Begun(ListFile, decoded, new() { ["sp/1280x720"] = Png1, ["hd/main/c"] = Png2 });

        var splash = next.TakeImage("sp/1280x720", Png1);
        Assert.NotNull(splash);
        Assert.Equal("sp/1280x720", splash!.Name);
        // Handed out once: a second load decodes on its own.
        Assert.Null(next.TakeImage("sp/1280x720", Png1));
        // The pack changed since: the bytes differ, and the image made ahead is not used.
        Assert.Null(next.TakeImage("hd/main/c", Png1));
        next.Finish();

        Assert.Equal(["gone", "hd/main/c", "sp/1280x720"], decoded.Order(StringComparer.Ordinal));
        Assert.Equal(["image\tsp/1280x720", "image\thd/main/c"], File.ReadAllLines(ListFile));
    }

    [Fact]
    public void UnreadableList_IsSaidInTheLog_AndStartUpGoesOn()
    {
        Directory.CreateDirectory(ListFile);
        var p = Begun(ListFile, new(), new());
        Assert.Null(p.TakeImage("sp/1280x720", Png1));
        p.Finish();
        Assert.Contains(log.At("warning"), l => l.StartsWith("start-up list " + ListFile + " not kept", StringComparison.Ordinal));
    }
}
