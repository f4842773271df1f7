using Kx.AssetGen;

namespace Kx.Tests.Support;

/// <summary>
/// A copy of the resource pack in a temporary folder that goes away on dispose, with files of the test's
/// own written over it: map grids, a small shared tile atlas, background and cloud pictures. The pack's
/// other files are linked, not copied. Files may be written before or after a client boots on it; the
/// client reads them when it loads a place.
/// </summary>
public sealed class TestPack : IDisposable
{
    public TestPack(string? source = null)
    {
        source ??= AssetsLocator.Find();
        Root = Directory.CreateTempSubdirectory("kx-test-pack").FullName;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.CreateSymbolicLink(target, file);
        }
    }

    public string Root { get; }

    /// <summary>Writes a file of the pack (a path with its extension, such as "map/3.bytes"), replacing what is there.</summary>
    public TestPack Write(string file, byte[] bytes)
    {
        var target = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Delete(target);
        File.WriteAllBytes(target, bytes);
        return this;
    }

    /// <summary>Removes a file of the pack, if it is there.</summary>
    public TestPack Without(string file)
    {
        File.Delete(Path.Combine(Root, file));
        return this;
    }

    /// <summary>The grid of a map number.</summary>
    public TestPack Grid(int mapNumber, TestGrid grid) => Write("map/" + mapNumber + ".bytes", grid.Bytes);

    /// <summary>A plain picture at a resource path.</summary>
    public TestPack Picture(string path, int w, int h, uint rgba = 0x808080FF)
    {
        var bmp = new Bitmap(w, h);
        bmp.Fill(0, 0, w, h, rgba);
        return Write(path + ".png", PngWriter.Encode(bmp));
    }

    /// <summary>
    /// The shared tile atlas of 2 × 2 tiles of 48 pixels, split where the PNG's data begins into the day
    /// and night headers and the common data part.
    /// </summary>
    public TestPack Atlas()
    {
        var bmp = new Bitmap(96, 96);
        bmp.Fill(0, 0, 96, 96, 0x40A040FF);
        var png = PngWriter.Encode(bmp);
        int data = FirstChunk(png, "IDAT");
        return Write("hd/data/h0.bytes", png[..data]).Write("hd/data/h1.bytes", png[..data]).Write("hd/data/data.bytes", png[data..]);
    }

    /// <summary>The near and far pictures of every background set by day and by night, and the cloud pictures.</summary>
    public TestPack Backgrounds()
    {
        for (int b = 0; b < 4; b++)
            for (int s = 0; s < 2; s++)
                Picture("hd/bgHD/" + b + s, 64, 32).Picture("hd/bgHD/may" + b + s, 64, 16);
        for (int k = 0; k < 2; k++)
            for (int s = 0; s < 2; s++)
                Picture("hd/effect/cl" + k + s, 20, 10);
        return this;
    }

    /// <summary>Everything a place needs besides its grid: the atlas, the backgrounds and the clouds.</summary>
    public static TestPack WithPictures() => new TestPack().Atlas().Backgrounds();

    private static int FirstChunk(byte[] png, string type)
    {
        for (int pos = 8; pos + 8 <= png.Length;)
        {
            int len = (png[pos] << 24) | (png[pos + 1] << 16) | (png[pos + 2] << 8) | png[pos + 3];
            if (System.Text.Encoding.ASCII.GetString(png, pos + 4, 4) == type)
                return pos;
            pos += 12 + len;
        }
        throw new ArgumentException("no " + type + " chunk");
    }

    public void Dispose() => Directory.Delete(Root, true);
}
