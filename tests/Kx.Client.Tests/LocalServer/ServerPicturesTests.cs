using Kx.LocalServer.Pictures;

namespace Kx.Tests.LocalServer;

/// <summary>The pictures the server sends outside its catalogue: the firework's burst and the welcome page's pictures.</summary>
public sealed class ServerPicturesTests
{
    public static TheoryData<string, byte[], int, int> Pictures()
    {
        var data = new TheoryData<string, byte[], int, int> { { "the firework's burst", ServerPictures.Firework(16, 0xF39C12FF), 32, 32 } };
        var sizes = new Dictionary<int, (int W, int H)> { [1] = (120, 60), [2] = (48, 32), [3] = (48, 56) };
        foreach (var (key, png) in Pages.All[Pages.Welcome].Pictures)
            data.Add("page picture " + key, png, sizes[key].W, sizes[key].H);
        return data;
    }

    /// <summary>
    /// Each keeps its size, is drawn as a thing rather than a labelled block: its frame's corners are clear for the
    /// panel behind it and it shows many colours.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void EachPicture_KeepsItsSize_AndIsDrawnAsAThing(string what, byte[] png, int w, int h)
    {
        var (width, height, pixels) = Png.Decode(png)!.Value;
        Assert.Equal((w, h), (width, height));
        foreach (int corner in new[] { 0, w - 1, w * (h - 1), w * h - 1 })
            Assert.True(pixels[corner].A == 0, what + " covers its corner " + corner);
        int colours = pixels.Where(p => p.A == 255).Distinct().Count();
        Assert.True(colours >= 12, what + " has " + colours + " colours");
    }
}
