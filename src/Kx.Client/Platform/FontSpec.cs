namespace Kx.Platform;

/// <summary>
/// A font resource of the pack (a ".font" file): the face to draw it with, as a fontconfig pattern
/// ("face=DejaVu Sans:bold"), and whether the game hands it Vietnamese letters as TCVN3 codes ("tcvn3=true").
/// </summary>
public readonly record struct FontSpec(string Face, bool Tcvn3)
{
    public const string DefaultFace = "DejaVu Sans";

    public static FontSpec Parse(string text)
    {
        string face = DefaultFace;
        bool tcvn3 = false;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("face=", StringComparison.Ordinal))
                face = line[5..].Trim();
            else if (line.StartsWith("tcvn3=", StringComparison.Ordinal))
                tcvn3 = line[6..].Trim() == "true";
        }
        return new FontSpec(face, tcvn3);
    }
}
