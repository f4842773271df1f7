namespace Kx.Desktop;

/// <summary>
/// With KOLVEX_SWITCH_CAUSES set (a measurement's switch), the textures the layer's switches went from and to,
/// counted and written every 30th frame beside the frame count lines: the pairs met most and the textures switched
/// to most, each picture of its own named with its size and why no page holds it, so a measurement can tell which
/// pictures keep the GL switching.
/// </summary>
internal sealed class SwitchCauses
{
    public static readonly bool On = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("KOLVEX_SWITCH_CAUSES"));

    private readonly Dictionary<uint, string> names = new();
    private readonly Dictionary<(uint From, uint To), int> pairs = new();

    /// <summary>Names a picture's texture of its own for the reports.</summary>
    public void Name(uint id, string what) => names[id] = what;

    public void Note(uint from, uint to) => pairs[(from, to)] = pairs.GetValueOrDefault((from, to)) + 1;

    /// <summary>A picture's own texture: its name, its size and why it is not on a page.</summary>
    public static string Own(RaylibTexture t) =>
        $"{t.Name} {t.Width}x{t.Height} " + (t.LeftPage ? "drawn past its edges"
            : !SharedPages.Fits(t.Width, t.Height) ? "too large"
            : !t.PointFilter || !t.Clamp ? "filtered or repeated" : "no room");

    private string Of(uint id) =>
        id == uint.MaxValue ? "start"
        : SharedPages.Of(id) is not null ? "page " + id
        : names.TryGetValue(id, out var n) ? n : "texture " + id;

    /// <summary>The switches a frame since the last report, by pair and by texture switched to; the counts start again.</summary>
    public string Report(int frames)
    {
        var into = new Dictionary<string, int>();
        foreach (var ((_, to), c) in pairs)
            into[Of(to)] = into.GetValueOrDefault(Of(to)) + c;
        string Rate(int c) => (c / (double)frames).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        var top = pairs.OrderByDescending(p => p.Value).Take(8).Select(p => $"{Of(p.Key.From)} > {Of(p.Key.To)}: {Rate(p.Value)}").ToList();
        var most = into.OrderByDescending(p => p.Value).Take(12).Select(p => $"{p.Key}: {Rate(p.Value)}").ToList();
        pairs.Clear();
        return $"{ReportLine}pairs {string.Join(", ", top)}; into {string.Join(", ", most)}; pages {SharedPages.Count} holding {SharedPages.Rooms} rooms";
    }

    /// <summary>How a report line starts.</summary>
    public const string ReportLine = "layer switches a frame: ";
}
