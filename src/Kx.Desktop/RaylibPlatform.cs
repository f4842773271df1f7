using System.Diagnostics;

namespace Kx.Desktop;

/// <summary>The desktop's platform: a raylib window, the pack next to the executable, files for preferences and the log.</summary>
public sealed class RaylibPlatform : IPlatform
{
    public RaylibPlatform(FileLog log, bool audioAvailable, string assetsRoot)
    {
        Log = log;
        Keyboard = new EmulatedKeyboard();
        Input = new RaylibInput(() => Keyboard);
        AudioImpl = new RaylibAudio(audioAvailable);
        Resources = new RaylibResourceStore(assetsRoot, Textures,
            (path, mapping) => FontMapping.Load(path, mapping),
            (path, bytes) => AudioImpl.LoadClip(path, bytes),
            log);
    }

    public RaylibDraw DrawImpl { get; } = new();
    public RaylibInput Input { get; }
    public EmulatedKeyboard Keyboard { get; }
    public RaylibAudio AudioImpl { get; }
    public DesktopDevice DeviceImpl { get; } = new();
    public RaylibTextureFactory Textures { get; } = new();
    public FolderResourceStore Resources { get; }
    public FileLog Log { get; }

    IDrawLayer IPlatform.Draw => DrawImpl;
    ITextureFactory IPlatform.Textures => Textures;
    IResourceStore IPlatform.Resources => Resources;
    IAudio IPlatform.Audio => AudioImpl;
    IInput IPlatform.Input => Input;
    IScreenKeyboard IPlatform.Keyboard => Keyboard;
    public IPreferences Prefs { get; } = new FilePreferences();
    public IClock Clock { get; } = new SystemClock();
    IDevice IPlatform.Device => DeviceImpl;
    ILog IPlatform.Log => Log;
}

/// <summary>
/// A font resource of the pack names a fontconfig pattern ("face=DejaVu Sans" or "face=DejaVu Sans:bold") and
/// whether the game hands it TCVN3 codes ("tcvn3=true"). The face file is found through fontconfig; when the
/// machine has no face of that family, text uses the default face, a face covering Vietnamese if there is one.
/// </summary>
public static class FontMapping
{
    public const string DefaultFamily = FontSpec.DefaultFace;

    private static readonly Dictionary<string, string?> faces = new();
    private static readonly HashSet<string> warnedFamilies = new();
    private static bool defaultLooked;
    private static string? defaultFace;

    public static IFont Load(string path, string mapping)
    {
        var spec = FontSpec.Parse(mapping);
        return new RaylibFont(path, FindFace(spec.Face) ?? DefaultFace(), spec.Tcvn3);
    }

    /// <summary>The face file of a fontconfig pattern whose family the machine has, else null (with one log line per pattern).</summary>
    public static string? FindFace(string pattern)
    {
        lock (faces)
        {
            if (faces.TryGetValue(pattern, out var known))
                return known;
            string family = pattern.Split(':')[0].Trim();
            string? file = null;
            if (Match(pattern) is var (families, f) && families.Split(',').Any(x => x.Trim().Equals(family, StringComparison.OrdinalIgnoreCase)))
                file = f;
            if (file == null && warnedFamilies.Add(family.ToLowerInvariant()))
                Out.Warning("no face of the font family " + family + " on this machine; its text uses the default face");
            faces[pattern] = file;
            return file;
        }
    }

    /// <summary>The face for text whose own face is missing: DejaVu Sans, else the best face covering Vietnamese, else raylib's built-in font (said once).</summary>
    public static string? DefaultFace()
    {
        lock (faces)
        {
            if (defaultLooked)
                return defaultFace;
            defaultLooked = true;
            if (Match(DefaultFamily) is var (fam, file) && fam.Contains(DefaultFamily, StringComparison.OrdinalIgnoreCase))
                defaultFace = file;
            else if (Match(":lang=vi") is var (_, vi))
                defaultFace = vi;
            if (defaultFace == null)
                Out.Warning("no face covering Vietnamese on this machine; text uses the built-in font, which shows only ASCII");
            else
                Out.Debug("default text face: " + defaultFace);
            return defaultFace;
        }
    }

    /// <summary>fontconfig's best match for a pattern: its family list and file, or null when there is none.</summary>
    private static (string Families, string File)? Match(string pattern)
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
