using Kx.AssetGen;

namespace Kx.Client.Tests.Pack;

/// <summary>
/// The faces the client writes captions on, read at the middle of every frame of the generated pictures: the
/// buttons under its blue or white captions, the gender buttons under their black names and the tabs under
/// their white names reach 4.5:1 against those captions.
/// </summary>
public sealed class FaceLegibilityTests
{
    private static string Repo => Generator.FindRepo(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository");

    private const uint Blue = 0x2981C0FF, White = 0xFFFFFFFF, Black = 0x000000FF;

    [Theory]
    [InlineData("button")]
    [InlineData("tab")]
    public void EveryCaptionedFace_ReadsAgainstItsCaptions(string kind)
    {
        var faint = new List<string>();
        foreach (var s in Generator.ReadLines(Path.Combine(Repo, "assets-src", "images.txt"), "images.txt").Select(ImageKind.Parse))
        {
            bool button = s.Style is "button" or "button-down", tab = s.Style is "tab" or "tab-middle";
            if (kind == "button" ? !button : !tab)
                continue;
            uint[] inks = tab ? [White] : s.Path.EndsWith("/gender", StringComparison.Ordinal) ? [Black] : [Blue, White];
            var bmp = ImageKind.Render(s);
            int fw = s.IsStrip ? s.FrameW : s.W, fh = s.IsStrip ? s.FrameH : s.H;
            for (int x = 0; x < s.W; x += fw)
                for (int y = 0; y < s.H; y += fh)
                {
                    uint face = bmp[x + fw / 2, y + fh / 2];
                    foreach (var ink in inks)
                        if (Palette.Contrast(face, ink) < 4.5)
                            faint.Add($"{s.Path} frame at {x},{y}: {ink:X8} on {face:X8} is {Palette.Contrast(face, ink):0.00}:1");
                }
        }
        Assert.Empty(faint);
    }
}
