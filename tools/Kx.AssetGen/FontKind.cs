namespace Kx.AssetGen;

/// <summary>
/// fonts.txt: one font resource a line, "path | fontconfig pattern | tcvn3 or unicode". Each becomes
/// "path.font", read by the desktop back end: the face to find through fontconfig, and whether the game
/// hands this resource its Vietnamese letters as TCVN3 codes. No font file is shipped.
/// </summary>
public sealed class FontKind : IAssetKind
{
    public string SourceFile => "fonts.txt";

    public IReadOnlyList<string> Extensions => [".font"];

    public void Build(IReadOnlyList<SourceLine> lines, IDictionary<string, byte[]> output)
    {
        foreach (var line in lines)
        {
            var parts = line.Text.Split('|').Select(p => p.Trim()).ToArray();
            if (parts.Length != 3 || parts[0].Length == 0 || parts[1].Length == 0)
                throw line.Error("expected: path | face | tcvn3 or unicode");
            bool tcvn3 = parts[2] switch
            {
                "tcvn3" => true,
                "unicode" => false,
                _ => throw line.Error("the encoding is tcvn3 or unicode"),
            };
            var text = "face=" + parts[1] + "\n" + "tcvn3=" + (tcvn3 ? "true" : "false") + "\n";
            if (!output.TryAdd(parts[0] + ".font", System.Text.Encoding.UTF8.GetBytes(text)))
                throw line.Error("font listed twice");
        }
    }
}
