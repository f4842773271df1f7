using System.Text.Json;

namespace Kx.App;

/// <summary>
/// Deployment settings the game leaves open: where the server lists are fetched, the English
/// server, the pages opened in a browser and the hosts a browser may be sent to. Read at start-up
/// from kolvex.json next to the executable, then from the user's config folder, which overrides it
/// key by key. The defaults point at the local server on loopback.
/// </summary>
public sealed class Settings
{
    /// <summary>Server-list links, one array per language option (0 Vietnamese, 1 English).</summary>
    public string[][] serverListLinks { get; set; } =
    [
        ["http://127.0.0.1:19180/serverlist/vi.txt"],
        ["http://127.0.0.1:19180/serverlist/en.txt"],
    ];

    public string englishHost { get; set; } = "127.0.0.1";
    public int englishPort { get; set; } = 19128;
    public string updatePage { get; set; } = "http://127.0.0.1:19180/update";

    /// <summary>The base of the help pages, ending in "/": the page and its query follow it.</summary>
    public string helpPage { get; set; } = "http://127.0.0.1:19180/help/";
    public string termsPage { get; set; } = "http://127.0.0.1:19180/terms";

    /// <summary>
    /// Milliseconds an HTTP text fetch (the server list) may take from its start to its last byte;
    /// a fetch still running then is dropped and counts as failed.
    /// </summary>
    public int httpTimeoutMs { get; set; } = 15000;

    /// <summary>The support number the login screen starts with, until the server gives its own.</summary>
    public string supportNumber { get; set; } = "1900 0000";

    /// <summary>Hosts that <see cref="GameMidlet.flatForm"/> may open.</summary>
    public string[] browserHosts { get; set; } = ["127.0.0.1", "localhost"];

    public static Settings Current { get; set; } = new();

    public const string FileName = "kolvex.json";

    /// <summary>The largest settings file read; a larger one is refused unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// The defaults, overridden by each readable file in turn; a broken file is logged and skipped whole,
    /// and so is anything that is not a regular file of at most <see cref="MaxFileBytes"/>.
    /// </summary>
    public static Settings Load(IEnumerable<string> files)
    {
        var merged = new Settings();
        foreach (var file in files)
        {
            if (ReadFile(file) is not { } bytes)
                continue;
            try
            {
                var candidate = (Settings)merged.MemberwiseClone();
                candidate.Apply(bytes);
                // Only a file that leaves complete settings is taken.
                candidate.Validate();
                merged = candidate;
                Out.Debug("settings read from " + file);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
            {
                Out.Error("settings file " + file + " is broken (" + e.Message + "); using the defaults for it");
            }
        }
        merged.Validate();
        return merged;
    }

    /// <summary>
    /// Takes the keys of one settings file, each in place of the value before it: one JSON object (no comments,
    /// no trailing commas, each key once, names as written), whose keys this class does not know are passed
    /// over. The file is read with the JSON reader alone: start-up needs no serializer and no document model
    /// for nine values.
    /// </summary>
    private void Apply(byte[] json)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("not a JSON object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (!seen.Add(key))
                throw new ArgumentException("the key " + key + " is given twice");
            reader.Read();
            switch (key)
            {
                case nameof(serverListLinks): serverListLinks = ReadLists(ref reader, key)!; break;
                case nameof(englishHost): englishHost = ReadText(ref reader, key)!; break;
                case nameof(englishPort): englishPort = ReadNumber(ref reader, key); break;
                case nameof(updatePage): updatePage = ReadText(ref reader, key)!; break;
                case nameof(helpPage): helpPage = ReadText(ref reader, key)!; break;
                case nameof(termsPage): termsPage = ReadText(ref reader, key)!; break;
                case nameof(httpTimeoutMs): httpTimeoutMs = ReadNumber(ref reader, key); break;
                case nameof(supportNumber): supportNumber = ReadText(ref reader, key)!; break;
                case nameof(browserHosts): browserHosts = ReadTexts(ref reader, key)!; break;
                default: reader.Skip(); break;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject)
            throw new JsonException("the object is not closed");
        // Anything but white space after the object is an error of the reader's own.
        if (reader.Read())
            throw new JsonException("more after the object");
    }

    private static string? ReadText(ref Utf8JsonReader reader, string key) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => throw new JsonException(key + " needs a text"),
    };

    private static int ReadNumber(ref Utf8JsonReader reader, string key) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n) ? n : throw new JsonException(key + " needs a whole number");

    private static string?[]? ReadTexts(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException(key + " needs a list of texts");
        var list = new List<string?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            list.Add(ReadText(ref reader, key));
        return list.ToArray();
    }

    private static string?[]?[]? ReadLists(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException(key + " needs a list of lists of texts");
        var lists = new List<string?[]?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            lists.Add(ReadTexts(ref reader, key));
        return lists.ToArray();
    }

    /// <summary>
    /// The bytes of a settings file, or null when there is none (said nowhere) or it may not be read (said
    /// in the log with the reason). The size is looked at before the file is opened: a named pipe or a
    /// device reports none and is never opened, since opening a pipe waits for a writer.
    /// </summary>
    private static byte[]? ReadFile(string file)
    {
        string why;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                if (!Directory.Exists(file))
                    return null;
                why = "is a folder";
            }
            else if (info.Length == 0)
                why = "is empty or not a regular file";
            else if (info.Length > MaxFileBytes)
                why = "is larger than " + MaxFileBytes / (1 << 20) + " MB (" + info.Length + " bytes)";
            else
            {
                using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
                // One byte more than the size seen: a file that grew since is refused, not read without end.
                var bytes = new byte[info.Length + 1];
                int n = s.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
                if (n <= info.Length)
                    return bytes.AsSpan(0, n).StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..n] : bytes[..n];
                why = "grew while it was read";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "is unreadable (" + e.Message + ")";
        }
        Out.Error("settings file " + file + " " + why + "; using the defaults for it");
        return null;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The settings files in the order they apply: next to the executable, then the user's.</summary>
    public static IEnumerable<string> DefaultFiles()
    {
        yield return Path.Combine(AppContext.BaseDirectory, FileName);
        // A relative setting is no base folder (as the XDG rules say); the home's .config stands in.
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        yield return Path.Combine(config, "kolvex", FileName);
    }

    /// <summary>Every value present: one list of server-list links per language, no missing text.</summary>
    private void Validate()
    {
        if (serverListLinks == null || serverListLinks.Length < 2 || serverListLinks.Any(l => l == null || l.Any(x => x == null)))
            throw new JsonException("serverListLinks needs one list of links per language");
        if (browserHosts == null || browserHosts.Any(h => h == null))
            throw new JsonException("browserHosts needs a list of host names");
        if (englishHost == null || updatePage == null || helpPage == null || termsPage == null || supportNumber == null)
            throw new JsonException("englishHost, updatePage, helpPage, termsPage and supportNumber need a text");
        if (httpTimeoutMs <= 0)
            throw new JsonException("httpTimeoutMs needs a positive number of milliseconds");
    }

    /// <summary>True for an absolute http or https URL whose host is one of <see cref="browserHosts"/>.</summary>
    public bool MayOpen(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && browserHosts.Any(h => string.Equals(h, uri.Host, StringComparison.OrdinalIgnoreCase));
}
