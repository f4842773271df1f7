using System.Collections.Concurrent;
using System.Text;

namespace Kx.Desktop;

/// <summary>
/// fontconfig's answers kept from the last start, one line a pattern (pattern, families, face file). A pattern
/// whose kept face file still exists is answered from the file, so a usual start runs no fc-match before its
/// first frame (each is a process of its own, and with them come the process, pipe and socket libraries); any
/// other pattern is asked live. After the first frame <see cref="Keep"/> asks fontconfig again what the file
/// answered and rewrites the file when anything changed, so a face installed or removed since then is taken at
/// the next start.
/// </summary>
public sealed class FaceAnswers
{
    /// <summary>At most this many patterns are kept; a longer file is read no further.</summary>
    public const int MaxEntries = 64;


    private readonly string file;
    private readonly ILog log;
    private readonly Func<string, (string Families, string File)?> ask;
    private readonly Dictionary<string, (string Families, string File)> kept = new(StringComparer.Ordinal);
    private readonly string[] previous = [];
    private readonly ConcurrentDictionary<string, Lazy<Given>> given = new(StringComparer.Ordinal);

    private sealed record Given((string Families, string File)? Answer, bool Live);

    /// <summary>
    /// The answers kept in <paramref name="file"/>; <paramref name="ask"/> asks fontconfig itself (null when it
    /// has no match).
    /// </summary>
    public FaceAnswers(string file, ILog log, Func<string, (string Families, string File)?> ask)
    {
        this.file = file;
        this.log = log;
        this.ask = ask;
        try
        {
            if (File.Exists(file) && new FileInfo(file).Length <= MaxEntries * 1024)
                previous = File.ReadAllLines(file, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("font face answers " + file + " unreadable: " + e.Message);
        }
        foreach (var line in previous.Take(MaxEntries))
        {
            // Only a well-formed line naming a face file by its full path is taken; anything else is asked live.
            if (line.Split('\t') is [var pattern, var families, var face] && Path.IsPathRooted(face))
                kept.TryAdd(pattern, (families, face));
        }
    }

    /// <summary>The answer for a pattern: the kept one while its face file exists, else fontconfig's; any thread.</summary>
    public (string Families, string File)? Match(string pattern) =>
        given.GetOrAdd(pattern, p => new Lazy<Given>(() =>
            kept.TryGetValue(p, out var answer) && File.Exists(answer.File) ? new Given(answer, false) : new Given(ask(p), true))).Value.Answer;

    /// <summary>
    /// Asks fontconfig again for what was answered from the file, and keeps this start's answers for the next one
    /// when they differ from the file's; any thread, after the first frame.
    /// </summary>
    public void Keep()
    {
        var lines = new List<string>();
        foreach (var (pattern, entry) in given.OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var now = entry.Value.Live ? entry.Value.Answer : ask(pattern);
            if (now is var (families, face) && Fits(pattern) && Fits(families) && Fits(face) && Path.IsPathRooted(face))
                lines.Add(pattern + "\t" + families + "\t" + face);
        }
        if (lines.SequenceEqual(previous))
            return;
        KeptLines.Write(file, lines, log, "font face answers");
    }

    private static bool Fits(string field) => field.Length > 0 && field.IndexOfAny(['\t', '\n', '\r']) < 0;
}
