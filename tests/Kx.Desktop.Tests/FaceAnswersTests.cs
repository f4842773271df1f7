/*
 * Exercises FaceAnswers across simulated restarts: each Start() builds a new instance over the
 * same answers file, and a dictionary plays fontconfig while a list records each pattern asked.
 * Within a start, Match answers from the file or asks live, and Keep then brings the file up to
 * date for the next start. The tests change the dictionary, the face files or the answers file
 * between starts and read the list to see where an answer came from.
 */
using Kx.Platform.Headless;

namespace Kx.Desktop.Tests;

/// <summary>fontconfig's answers kept from one start for the next, against a stand-in for fontconfig that counts what it is asked.</summary>
public class FaceAnswersTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kx-faces").FullName;
    private readonly LogCapture log = new();
    private readonly List<string> asked = new();
    private readonly Dictionary<string, (string Families, string File)> fontconfig = new();

    public FaceAnswersTests()
    {
        fontconfig["DejaVu Sans"] = ("DejaVu Sans", Face("Sans.ttf"));
        fontconfig["DejaVu Sans:bold"] = ("DejaVu Sans", Face("Sans-Bold.ttf"));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The cache folder is not created here, so Keep has to make it on the first start.
    /// </summary>
    private string AnswersFile => Path.Combine(folder, "cache", "font-faces.txt");

    /// <summary>
    /// Creates a real file, since a kept answer is used only while its face file exists; the
    /// content is a dummy.
    /// </summary>
    private string Face(string name)
    {
        var file = Path.Combine(folder, "fonts", name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "face");
        return file;
    }

    /// <summary>
    /// An unknown pattern gives null, as for a family without a face. The lock keeps the list sound
    /// if questions come from more than one thread.
    /// </summary>
    private FaceAnswers Start() => new(AnswersFile, log, p =>
    {
        lock (asked)
            asked.Add(p);
        return fontconfig.TryGetValue(p, out var a) ? a : null;
    });

    [Fact]
    public void TheNextStart_IsAnsweredFromTheFirstStartsAnswers_AndAsksFontconfigOnlyAfterItsFirstFrame()
    {
        var first = Start();
        Assert.Equal(fontconfig["DejaVu Sans"], first.Match("DejaVu Sans"));
        Assert.Equal(fontconfig["DejaVu Sans:bold"], first.Match("DejaVu Sans:bold"));
        Assert.Null(first.Match("No Such Family"));
        // Asking the same pattern again is answered from memory: the list below still holds three
        // entries, not four.
        Assert.Equal(fontconfig["DejaVu Sans"], first.Match("DejaVu Sans"));
        Assert.Equal(["DejaVu Sans", "DejaVu Sans:bold", "No Such Family"], asked);
        first.Keep();
        // What the first start asked live is not asked again to be kept; a pattern without a face is not kept.
        Assert.Equal(3, asked.Count);
        var kept = File.ReadAllLines(AnswersFile);
        Assert.Equal(2, kept.Length);

        asked.Clear();
        var next = Start();
        Assert.Equal(fontconfig["DejaVu Sans"], next.Match("DejaVu Sans"));
        Assert.Equal(fontconfig["DejaVu Sans:bold"], next.Match("DejaVu Sans:bold"));
        Assert.Empty(asked);
        var written = File.GetLastWriteTimeUtc(AnswersFile);
        // Keep now asks about both patterns, since this start took them from the file unchecked.
        // The answers agree, so the file is not rewritten and its write time stays the same.
        next.Keep();
        Assert.Equal(["DejaVu Sans", "DejaVu Sans:bold"], asked);
        Assert.Equal(kept, File.ReadAllLines(AnswersFile));
        Assert.Equal(written, File.GetLastWriteTimeUtc(AnswersFile));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AKeptFaceThatIsGone_IsAskedAtOnce_AndAChangedAnswer_IsKeptForTheStartAfter()
    {
        var first = Start();
        first.Match("DejaVu Sans");
        first.Match("DejaVu Sans:bold");
        first.Keep();

        // Only the bold face's file is deleted. Both answers change, but the regular face's old
        // file remains, so the two patterns take different paths in the next start.
        File.Delete(fontconfig["DejaVu Sans:bold"].File);
        fontconfig["DejaVu Sans:bold"] = ("DejaVu Sans", Face("Sans-Bold-2.ttf"));
        fontconfig["DejaVu Sans"] = ("DejaVu Sans", Face("Sans-2.ttf"));
        asked.Clear();
        var next = Start();
        Assert.Equal(fontconfig["DejaVu Sans:bold"], next.Match("DejaVu Sans:bold"));
        Assert.Equal(["DejaVu Sans:bold"], asked);
        // The kept face still exists: this start keeps it; what fontconfig says now is kept for the next one.
        Assert.Equal(Path.Combine(folder, "fonts", "Sans.ttf"), next.Match("DejaVu Sans")?.File);
        next.Keep();

        var after = Start();
        Assert.Equal(fontconfig["DejaVu Sans"], after.Match("DejaVu Sans"));
        Assert.Equal(fontconfig["DejaVu Sans:bold"], after.Match("DejaVu Sans:bold"));
    }

    /// <summary>
    /// In turn: too few fields, a path that is not absolute, one field too many, and text without
    /// any tabs.
    /// </summary>
    [Theory]
    [InlineData("DejaVu Sans\tDejaVu Sans")]
    [InlineData("DejaVu Sans\tDejaVu Sans\trelative/Sans.ttf")]
    [InlineData("DejaVu Sans\tDejaVu Sans\t/x/Sans.ttf\textra")]
    [InlineData("\0\u00ff garbage")]
    public void ABrokenLine_IsAskedLive(string line)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(AnswersFile)!);
        File.WriteAllLines(AnswersFile, [line]);
        var start = Start();
        Assert.Equal(fontconfig["DejaVu Sans"], start.Match("DejaVu Sans"));
        Assert.Equal(["DejaVu Sans"], asked);
        start.Keep();
        // Keep replaces the broken line with the live answer, as pattern, family and file parted
        // by tabs.
        Assert.Equal(["DejaVu Sans\tDejaVu Sans\t" + fontconfig["DejaVu Sans"].File], File.ReadAllLines(AnswersFile));
    }

    [Fact]
    public void AnOversizedFile_IsNotRead()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(AnswersFile)!);
        var line = "DejaVu Sans\tDejaVu Sans\t" + fontconfig["DejaVu Sans"].File;
        // Enough copies to pass MaxEntries * 1024 bytes: with a 64-character line that is 16 *
        // MaxEntries + 1 lines. Each line is valid by itself, so the live question shows that the
        // size alone ruled the file out.
        File.WriteAllLines(AnswersFile, Enumerable.Repeat(line, FaceAnswers.MaxEntries * 1024 / line.Length + 1));
        Assert.Equal(fontconfig["DejaVu Sans"], Start().Match("DejaVu Sans"));
        Assert.Equal(["DejaVu Sans"], asked);
    }
}
