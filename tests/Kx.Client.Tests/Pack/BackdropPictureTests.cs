using Kx.AssetGen;
using Kx.World;

namespace Kx.Tests.Pack;

/// <summary>
/// The two backdrop pictures of every background set, as the place lays them: the near one highest, repeated across
/// the window, the far one lower and over it. Seen from the street that is the sky above the hills: the near picture
/// is sky that begins in the place's own sky fill and repeats no sun or moon, the far one is clear above its hills,
/// which join from copy to copy.
/// </summary>
public class BackdropPictureTests
{
    private static string Repo => Generator.FindRepo(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository");

    private static readonly Dictionary<string, ImageKind.Spec> Specs =
        Generator.ReadLines(Path.Combine(Repo, "assets-src", "images.txt"), "images.txt").Select(ImageKind.Parse).ToDictionary(s => s.Path);

    private static int Channel(uint rgba, int shift) => (int)((rgba >> shift) & 0xFF);

    private static bool Close(uint a, uint b, int by) =>
        Math.Abs(Channel(a, 24) - Channel(b, 24)) <= by && Math.Abs(Channel(a, 16) - Channel(b, 16)) <= by && Math.Abs(Channel(a, 8) - Channel(b, 8)) <= by;

    public static TheoryData<string, int, int> Sets()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var layout in new[] { "hd", "medium" })
            for (int set = 0; set < 4; set++)
                for (int status = 0; status < 2; status++)
                    data.Add(layout, set, status);
        return data;
    }

    /// <summary>The near picture: each row one opaque colour (nothing in it repeats with its copies), the top row the place's sky fill of the hour.</summary>
    [Theory]
    [MemberData(nameof(Sets))]
    public void TheNearPicture_IsSkyFromThePlacesFill_WithNothingThatRepeats(string layout, int set, int status)
    {
        var spec = Specs[$"{layout}/bgHD/may{set}{status}"];
        var bmp = ImageKind.Render(spec);
        uint fill = (uint)LoadMap.colorBg[status] << 8 | 0xFF;
        Assert.True(Close(bmp[spec.W / 2, 0], fill, 3), $"{spec.Path}: its top {bmp[spec.W / 2, 0]:X8} is not the sky fill {fill:X8}");
        var uneven = Enumerable.Range(0, spec.H)
            .Where(y => Enumerable.Range(0, spec.W).Any(x => Channel(bmp[x, y], 0) != 0xFF || !Close(bmp[x, y], bmp[0, y], 2)))
            .ToList();
        Assert.True(uneven.Count == 0, $"{spec.Path}: rows not of one colour: {string.Join(", ", uneven.Take(10))}");
    }

    /// <summary>The far picture: its upper third clear, so the sky shows above the hills; its foot opaque down to the place; its
    /// first two columns those the next copy lays over its last two.</summary>
    [Theory]
    [MemberData(nameof(Sets))]
    public void TheFarPicture_IsHillsClearAbove_ThatJoinFromCopyToCopy(string layout, int set, int status)
    {
        var spec = Specs[$"{layout}/bgHD/{set}{status}"];
        var bmp = ImageKind.Render(spec);
        var covered = Enumerable.Range(0, spec.H / 3).Where(y => Enumerable.Range(0, spec.W).Any(x => Channel(bmp[x, y], 0) != 0)).ToList();
        Assert.True(covered.Count == 0, $"{spec.Path}: drawn in its upper third on rows {string.Join(", ", covered.Take(10))}");
        Assert.All(Enumerable.Range(0, spec.W), x => Assert.Equal(0xFF, Channel(bmp[x, spec.H - 1], 0)));
        var seams = Enumerable.Range(0, spec.H).Where(y => !Close(bmp[0, y], bmp[spec.W - 2, y], 12) || !Close(bmp[1, y], bmp[spec.W - 1, y], 12)).ToList();
        Assert.True(seams.Count == 0, $"{spec.Path}: the copies do not join on rows {string.Join(", ", seams.Take(10))}");
    }
}
