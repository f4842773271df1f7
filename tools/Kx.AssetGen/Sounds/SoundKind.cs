namespace Kx.AssetGen.Sounds;

/// <summary>
/// sounds.txt: one sound a line, "path recipe", where the recipe is what <see cref="SoundSynth"/>
/// plays. Each becomes "path.wav", 16-bit mono PCM at 44100 Hz.
/// </summary>
public sealed class SoundKind : IAssetKind
{
    public string SourceFile => "sounds.txt";

    public IReadOnlyList<string> Extensions => [".wav"];

    public void Build(IReadOnlyList<SourceLine> lines, IDictionary<string, byte[]> output)
    {
        foreach (var line in lines)
        {
            var (path, recipe) = Parse(line);
            short[] samples;
            try
            {
                samples = SoundSynth.Render(recipe);
            }
            catch (FormatException e)
            {
                throw line.Error(e.Message);
            }
            if (!output.TryAdd(path + ".wav", SoundSynth.ToWave(samples)))
                throw line.Error("sound listed twice");
        }
    }

    /// <summary>The resource path and the recipe of a line.</summary>
    public static (string Path, string Recipe) Parse(SourceLine line)
    {
        var text = line.Text;
        int space = text.IndexOfAny([' ', '\t']);
        if (space < 0)
            throw line.Error("expected: path recipe");
        var path = text[..space];
        if (path.StartsWith('/') || path.Contains('\\') || path.Contains(':') || path.Split('/').Any(p => p is "" or "." or ".."))
            throw line.Error("path is relative");
        return (path, text[(space + 1)..].Trim());
    }
}
