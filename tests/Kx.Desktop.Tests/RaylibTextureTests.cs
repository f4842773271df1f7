using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>The pixels a decoded picture keeps on the CPU: a large one only until its upload, read back from its PNG after it.</summary>
public class RaylibTextureTests
{
    private static byte[] Pack(string path) => File.ReadAllBytes(Path.Combine(Repo.Root, "assets", path + ".png"));

    private static void AssertSamePixels(Rgba32[] want, int width, RaylibTexture t)
    {
        for (int i = 0; i < want.Length; i += 97)
            Assert.Equal(want[i], t.GetPixel(i % width, i / width));
        Assert.Equal(want[^1], t.GetPixel(width - 1, want.Length / width - 1));
    }

    [Theory]
    [InlineData("sp/1280x720", true)]
    [InlineData("hd/minimap", true)]
    [InlineData("hd/main/c", false)]
    public void APicture_ReadsTheSameBeforeAndAfterItsUpload_AndOnlyALargeOneWaitsInABlock(string path, bool large)
    {
        var png = Pack(path);
        var (w, h, want) = Png.Decode(png)!.Value;

        var before = (RaylibTexture)RaylibTextureFactory.Decode(png, path)!;
        Assert.Equal((w, h), (before.Width, before.Height));
        Assert.Equal(large, before.HoldsBlock);
        AssertSamePixels(want, w, before);
        Assert.False(before.HoldsBlock);

        var after = (RaylibTexture)RaylibTextureFactory.Decode(png, path)!;
        after.BlockUploaded();
        Assert.False(after.HoldsBlock);
        AssertSamePixels(want, w, after);
        after.SetPixel(w - 1, h - 1, new Rgba32(1, 2, 3, 4));
        Assert.Equal(new Rgba32(1, 2, 3, 4), after.GetPixel(w - 1, h - 1));
        Assert.Equal(want[0], after.GetPixel(0, 0));
    }

    /// <summary>
    /// Whether a picture lets anything through is read from its pixels where they wait for the upload, or decoded again
    /// after it into memory given back at once: a whole-window picture asked on its first frame leaves no copy of its
    /// size on the managed heap, which no collection frees before that frame is shown.
    /// </summary>
    [Theory]
    [InlineData("sp/1280x720", false)]
    [InlineData("sp/1280x720", true)]
    [InlineData("hd/main/c", false)]
    public void WhetherAPictureLetsAnythingThrough_IsReadWithoutACopyOfItsPixels(string path, bool uploaded)
    {
        var png = Pack(path);
        var (w, h, want) = Png.Decode(png)!.Value;
        var t = (RaylibTexture)RaylibTextureFactory.Decode(png, path)!;
        if (uploaded)
            t.BlockUploaded();

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool translucent = t.HasTranslucentPixel();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(want.Any(p => p.A < 255), translucent);
        Assert.True(allocated < (long)w * h * RaylibTexture.PixelSize / 4, "a copy of " + allocated + " bytes for a picture of " + w * h * RaylibTexture.PixelSize);
        // Asking leaves the pixels where they were: a large picture's still wait for their upload in its block.
        Assert.Equal(!uploaded && (long)w * h * RaylibTexture.PixelSize >= RaylibTexture.UploadOnlyBytes, t.HoldsBlock);
    }

    [Fact]
    public void AReleasedLargePicture_GivesItsBlockBack()
    {
        var t = (RaylibTexture)RaylibTextureFactory.Decode(Pack("sp/1280x720"), "sp/1280x720")!;
        Assert.True(t.HoldsBlock);
        t.Release();
        Assert.False(t.HoldsBlock);
        t.Release();
    }

    [Fact]
    public void ALargePictureThatDoesNotDecode_IsNoTexture()
    {
        var png = Pack("sp/1280x720");
        Assert.Null(RaylibTextureFactory.Decode(png.AsSpan(0, png.Length / 2), "cut"));
    }
}
