using Kx.App;
using Kx.AssetGen;

namespace Kx.Client.Tests.Pack;

/// <summary>
/// The faces the client writes captions on, read at the middle of every frame of the generated pictures: the
/// buttons under its blue or white captions, the gender buttons under their black names and the tabs under
/// their white names reach 4.5:1 against those captions; and the panels the client stretches behind lines of one
/// type of its own, read over the whole band those lines take, against both colours of that type.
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

    private static uint Rgba(ColorF c) =>
        (uint)Math.Round(c.R * 255) << 24 | (uint)Math.Round(c.G * 255) << 16 | (uint)Math.Round(c.B * 255) << 8 | 0xFF;

    /// <summary>
    /// The portal's message dialog stretches its backdrop over the dialog and writes up to three lines round its
    /// middle in the menu type (type 9): every pixel of the middle half of the panel, stretched or not, reads
    /// against that type's colours.
    /// </summary>
    [Theory]
    [InlineData("hd/hd/zu/loadingbg", 9)]
    [InlineData("medium/hd/zu/loadingbg", 9)]
    public void APanelTheClientWritesOn_ReadsAgainstThatTypeOverItsMiddle(string path, int type)
    {
        var spec = Generator.ReadLines(Path.Combine(Repo, "assets-src", "images.txt"), "images.txt").Select(ImageKind.Parse).Single(s => s.Path == path);
        var bmp = ImageKind.Render(spec);
        uint[] inks = [Rgba(HDFont.COLOR1[type]), Rgba(HDFont.COLOR2[type])];
        var faint = new List<string>();
        for (int y = spec.H / 4; y < spec.H * 3 / 4; y++)
            for (int x = spec.W / 4; x < spec.W * 3 / 4; x++)
                foreach (var ink in inks)
                    if (Palette.Contrast(bmp[x, y] | 0xFF, ink) < 4.5)
                        faint.Add($"{x},{y}: {ink:X8} on {bmp[x, y]:X8} is {Palette.Contrast(bmp[x, y] | 0xFF, ink):0.00}:1");
        Assert.True(faint.Count == 0, $"{path}: {faint.Count} faint pixels, first {string.Join("; ", faint.Take(3))}");
    }
}
