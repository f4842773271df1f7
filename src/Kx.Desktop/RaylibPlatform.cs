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
        Resources = new FolderResourceStore(assetsRoot, Textures,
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
/// A font resource of the pack names a face family ("face=DejaVu Sans") and whether the game hands it
/// TCVN3 codes ("tcvn3=true"). The face file is found through fontconfig.
/// </summary>
public static class FontMapping
{
    private static readonly Dictionary<string, string?> faces = new();

    public static IFont Load(string path, string mapping)
    {
        string face = "DejaVu Sans";
        bool tcvn3 = false;
        foreach (var raw in mapping.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("face=", StringComparison.Ordinal)) face = line[5..].Trim();
            else if (line.StartsWith("tcvn3=", StringComparison.Ordinal)) tcvn3 = line[6..].Trim() == "true";
        }
        return new RaylibFont(path, FindFace(face), tcvn3);
    }

    public static string? FindFace(string family)
    {
        lock (faces)
        {
            if (faces.TryGetValue(family, out var known))
                return known;
            string? file = null;
            try
            {
                var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
                psi.ArgumentList.Add("-f");
                psi.ArgumentList.Add("%{file}");
                psi.ArgumentList.Add(family);
                using var p = Process.Start(psi);
                if (p != null)
                {
                    file = p.StandardOutput.ReadToEnd().Trim();
                    p.WaitForExit(5000);
                }
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Out.Warning("fontconfig is not available (" + e.Message + ")");
            }
            if (string.IsNullOrEmpty(file) || !File.Exists(file))
            {
                Out.Warning("no face found for font family " + family + "; text uses the default face");
                file = null;
            }
            faces[family] = file;
            return file;
        }
    }
}
