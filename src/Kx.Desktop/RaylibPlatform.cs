using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kx.Desktop;

/// <summary>The desktop's platform: a raylib window, the pack next to the executable, files for preferences and the log.</summary>
public sealed class RaylibPlatform : IPlatform
{
    public RaylibPlatform(FileLog log, bool audioAvailable, string assetsRoot)
        : this(log, Task.FromResult(audioAvailable), assetsRoot)
    {
    }

    /// <summary>A platform whose audio device may still be opening; see <see cref="RaylibAudio(Task{bool})"/>.</summary>
    public RaylibPlatform(FileLog log, Task<bool> audioReady, string assetsRoot)
    {
        Log = log;
        Keyboard = new EmulatedKeyboard();
        Input = new RaylibInput(() => Keyboard);
        AudioImpl = new RaylibAudio(audioReady);
        Record = new FrameRecord(DrawImpl);
        Resources = new RaylibResourceStore(assetsRoot, Textures, (path, mapping) => FontMapping.Load(path, mapping), AudioImpl, log);
    }

    public RaylibDraw DrawImpl { get; } = new();

    /// <summary>The frame's draw list the desktop host hands to <see cref="DrawImpl"/> when it changed.</summary>
    public FrameRecord Record { get; }

    /// <summary>
    /// Whether what the client draws goes to <see cref="Record"/> first (the desktop host, which hands it over); a
    /// host that draws every frame itself (the probes, the benchmarks) leaves it off and the draws reach the layer.
    /// </summary>
    public bool FramesRecorded { get; init; }
    public RaylibInput Input { get; }
    public EmulatedKeyboard Keyboard { get; }
    public RaylibAudio AudioImpl { get; }
    public DesktopDevice DeviceImpl { get; } = new();
    public RaylibTextureFactory Textures { get; } = new();
    public FolderResourceStore Resources { get; }
    public FileLog Log { get; }

    IDrawLayer IPlatform.Draw => FramesRecorded ? Record : DrawImpl;
    ITextureFactory IPlatform.Textures => Textures;
    IResourceStore IPlatform.Resources => Resources;
    IAudio IPlatform.Audio => AudioImpl;
    IInput IPlatform.Input => Input;
    IScreenKeyboard IPlatform.Keyboard => Keyboard;
    public IPreferences Prefs { get; } = new FilePreferences();
    public IClock Clock { get; } = new SystemClock();
    public ISecretStore Secrets { get; } = new FileSecretStore();
    IDevice IPlatform.Device => DeviceImpl;
    ILog IPlatform.Log => Log;
}

/// <summary>
/// A font resource of the pack names a fontconfig pattern ("face=DejaVu Sans" or "face=DejaVu Sans:bold") and
/// whether the game hands it TCVN3 codes ("tcvn3=true"). The face file is found through fontconfig; when the
/// machine has no face of that family, text uses the default face, a face covering Vietnamese if there is one.
/// Each pattern is looked up once; callers asking for a pattern whose lookup is under way wait for it.
/// </summary>
public static class FontMapping
{
    public const string DefaultFamily = FontSpec.DefaultFace;

    private static readonly ConcurrentDictionary<string, Lazy<string?>> faces = new();
    private static readonly HashSet<string> warnedFamilies = new();
    private static readonly Lazy<string?> defaultFace = new(LookUpDefaultFace);

    public static IFont Load(string path, string mapping)
    {
        var spec = FontSpec.Parse(mapping);
        return new RaylibFont(path, FindFace(spec.Face) ?? DefaultFace(), spec.Tcvn3);
    }

    /// <summary>
    /// Looks up the faces of every font resource of the pack and the default face, side by side, so the
    /// fonts the game makes at start-up find them ready. The host runs it while the window opens.
    /// </summary>
    public static void LookUpPack(string assetsRoot)
    {
        var patterns = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(assetsRoot, "*.font", SearchOption.AllDirectories))
                patterns.Add(FontSpec.Parse(File.ReadAllText(file)).Face);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Each font then finds its face when the game first asks for it.
            Out.Warning("font resources of the pack unreadable: " + e.Message);
        }
        Parallel.ForEach(patterns.Distinct().Prepend(""), p =>
        {
            if (p.Length == 0)
                DefaultFace();
            else
                FindFace(p);
        });
    }

    /// <summary>The face file of a fontconfig pattern whose family the machine has, else null (with one log line per family).</summary>
    public static string? FindFace(string pattern) =>
        faces.GetOrAdd(pattern, p => new Lazy<string?>(() => LookUpFace(p))).Value;

    private static string? LookUpFace(string pattern)
    {
        string family = pattern.Split(':')[0].Trim();
        string? file = null;
        if (Match(pattern) is var (families, f) && families.Split(',').Any(x => x.Trim().Equals(family, StringComparison.OrdinalIgnoreCase)))
            file = f;
        bool first;
        lock (warnedFamilies)
            first = file == null && warnedFamilies.Add(family.ToLowerInvariant());
        if (first)
            Out.Warning("no face of the font family " + family + " on this machine; its text uses the default face");
        return file;
    }

    /// <summary>True for a face file that a finished lookup gave.</summary>
    public static bool IsLookedUpFace(string file) =>
        (defaultFace.IsValueCreated && defaultFace.Value == file)
        || faces.Values.Any(f => f.IsValueCreated && f.Value == file);

    /// <summary>The face for text whose own face is missing: DejaVu Sans, else the best face covering Vietnamese, else raylib's built-in font (said once).</summary>
    public static string? DefaultFace() => defaultFace.Value;

    private static string? LookUpDefaultFace()
    {
        string? face = null;
        if (Match(DefaultFamily) is var (fam, file) && fam.Contains(DefaultFamily, StringComparison.OrdinalIgnoreCase))
            face = file;
        else if (Match(":lang=vi") is var (_, vi))
            face = vi;
        if (face == null)
            Out.Warning("no face covering Vietnamese on this machine; text uses the built-in font, which shows only ASCII");
        else
            Out.Debug("default text face: " + face);
        return face;
    }

    /// <summary>The answers kept from the last start, asked before fontconfig; none unless the host sets them.</summary>
    public static FaceAnswers? Answers { get; set; }

    private static (string Families, string File)? Match(string pattern) =>
        Answers is { } kept ? kept.Match(pattern) : AskFontconfig(pattern);

    /// <summary>fontconfig's best match for a pattern: its family list and file, or null when there is none.</summary>
    public static (string Families, string File)? AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{family}\n%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null)
                return null;
            var output = p.StandardOutput.ReadToEnd().Split('\n');
            p.WaitForExit(5000);
            if (output.Length < 2 || !File.Exists(output[1].Trim()))
                return null;
            return (output[0].Trim(), output[1].Trim());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Out.Warning("fontconfig is not available (" + e.Message + ")");
            return null;
        }
    }
}
