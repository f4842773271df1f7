/*
 * Tests how images are built from resources, byte arrays, regions of other images and sprite
 * sheets, and how a request made off the main thread is handed over to it. The first class works
 * on one thread with a DrawBench, whose log and recorded draw operations the asserts read. The
 * second boots a client and uses real threads: a poster puts its request into the static slot of
 * Image, whose state shows in Image.status, and blocks until the main thread serves it through a
 * host frame or Image.update. Status 0 means the slot is free, and the hand-off tests end by
 * checking that it is free again.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class ImageTests
{
    /// <summary>
    /// The pixels keep their default value, because callers look only at the size, the texture
    /// flags or the failure.
    /// </summary>
    private static byte[] Png(int w, int h) => Kx.Tests.Support.TestPng.Encode(w, h, new Rgba32[w * h]);

    [Fact]
    public void MissingOrEmptyResources_GiveNoImage_AndOneDebugLine()
    {
        var dir = Directory.CreateTempSubdirectory("kx-img").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "empty.bytes"), []);
            File.WriteAllBytes(Path.Combine(dir, "junk.bytes"), [1, 2, 3]);
            var bench = DrawBench.Create(dir);
            Assert.Null(Image.createImagePNG("no/such"));
            Assert.Null(Image.createImage("no/such"));
            Assert.Null(Image.createImage("empty"));
            Assert.Null(Image.createImage("junk"));
            // Comparing the whole debug list pins one line per failed call, in call order, so a
            // repeated or extra line fails too.
            Assert.Equal(
                ["KolvexPrint -> Create Image PNG no/such fail", "KolvexPrint -> Create Image no/such fail",
                 "KolvexPrint -> Create Image empty fail", "KolvexPrint -> Create Image junk fail"],
                bench.Platform.Log.At("debug"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void EmptyBytes_GiveNoImage_AndTheFailureLine()
    {
        var bench = DrawBench.Create();
        // The cast picks the byte array overload; a bare null would be ambiguous and not compile.
        Assert.Null(Image.createImage((byte[]?)null));
        Assert.Null(Image.createImage(Array.Empty<sbyte>()));
        Assert.Equal(["Create Image from byte array fail", "Create Image from byte array fail"], bench.Platform.Log.At("error"));
    }

    /// <summary>Bytes that must not become an image: a kind of damage and the size it comes in.</summary>
    private static byte[] BadPng(string kind, int size)
    {
        switch (kind)
        {
            case "not PNG":
                return "GIF89a but longer than a PNG header is"u8.ToArray();
            case "cut short":
                // The first 40 bytes still hold the 8-byte signature and the 25-byte header chunk,
                // so the size reads as 4 x 4 and only the decoding can fail.
                return Png(4, 4)[..size];
            case "too wide":
                var wide = Png(4, 4);
                // Bytes 16 to 19 of a PNG are its width, high byte first, after the signature and
                // the length and type of the header chunk. The chunk's checksum is left as it was,
                // so the expected message also shows that the size is judged before the decoding.
                wide[16] = (byte)(size >> 24);
                wide[17] = (byte)(size >> 16);
                wide[18] = (byte)(size >> 8);
                wide[19] = (byte)size;
                return wide;
            default:
                // A valid 1 x 1 PNG followed by zeros up to the wanted length, so that the length
                // is what gets it refused.
                var padded = new byte[size];
                Png(1, 1).CopyTo(padded, 0);
                return padded;
        }
    }

    /// <summary>
    /// The number means something different per kind: ignored for "not PNG", the bytes kept for
    /// "cut short", the width written for "too wide", and the total length for the last row, which
    /// takes the default case. The two limit rows sit one above the client's own constants and so
    /// move with them.
    /// </summary>
    public static TheoryData<string, int, string> BadPngs => new()
    {
        { "not PNG", 0, "not PNG bytes" },
        { "cut short", 40, "the bytes do not decode as PNG" },
        { "too wide", Kx.Platform.Png.MaxSide + 1, "PNG size " + (Kx.Platform.Png.MaxSide + 1) + "x4 is outside 1.." + Kx.Platform.Png.MaxSide },
        { "too many bytes", Image.MaxPngBytes + 1, "PNG of " + (Image.MaxPngBytes + 1) + " bytes is above the limit of " + Image.MaxPngBytes },
    };

    [Theory]
    [MemberData(nameof(BadPngs))]
    public void BadPngBytes_GiveNoImage_NeverAnEmptyOne_AndTheLineSaysWhy(string kind, int size, string reason)
    {
        var bench = DrawBench.Create();
        Assert.Null(Image.createImage(BadPng(kind, size)));
        Assert.Equal("CREAT IMAGE FROM ARRAY FAIL \n" + reason, Assert.Single(bench.Platform.Log.At("error")));
    }

    [Fact]
    public void GoodPngBytes_GiveAPointFilteredClampedImageOfTheirSize()
    {
        DrawBench.Create();
        // C# refuses a direct cast from byte[] to sbyte[], but the runtime allows it by way of
        // Array, and no bytes are copied.
        var img = CRes.createImgByByteArray((sbyte[])(Array)Png(7, 3))!;
        Assert.Equal((7, 3), (img.w, img.h));
        Assert.True(img.texture!.PointFilter && img.texture.Clamp);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void RegionCopy_Transform2HoldsTheColumnsInReverse_OthersCopyAsIs(int transform, bool mirrored)
    {
        DrawBench.Create();
        var copy = Image.createImage(DrawBench.Picture(10, 6), 2, 1, 4, 3, transform)!;
        Assert.Equal((4, 3), (copy.w, copy.h));
        // The picture's pixels carry their own position, red for the column and green for the row.
        // The region starts at column 2, so with transform 2 copy column 0 holds source column 2 +
        // 3 - 0 = 5 and column 3 holds 2; otherwise column 0 holds 2. Rows keep their order,
        // starting at source row 1.
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
                Assert.Equal(new Rgba32((byte)(mirrored ? 2 + 3 - i : 2 + i), (byte)(1 + j), 0, 255), copy.texture!.GetPixel(i, j));
    }

    [Fact]
    public void FrameStrip_DrawsItsFramesDownTheColumn_AndNothingOutsideTheFloatRange()
    {
        var bench = DrawBench.Create();
        var strip = new FrameImage(DrawBench.Picture(40, 100), 20, 30);
        // 100 / 30 gives 3 whole frames; the last 10 pixel rows and the second 20-pixel column do
        // not count.
        Assert.Equal(3, strip.nFrame);
        // Indexes -1 and 3 lie just outside the 3 frames and must add no draw operation.
        foreach (var idx in new[] { -1, 0, 1, 2, 3 })
            strip.drawFrame(idx, 10f, 10f, 0, 0, bench.G);
        Assert.Equal([0f, 30f, 60f], bench.Ops.Select(o => o.Src.Y));
        // The form with integer coordinates does not apply that range: frame 5 is drawn from
        // source row 5 x 30 = 150, though the picture is 100 high. Transform 2 shows up as a
        // horizontal flip.
        strip.drawFrame(5, 0, 0, 2, bench.G);
        Assert.Equal(new RectF(0, 150, 20, 30), bench.Ops[^1].Src);
        Assert.True(bench.Ops[^1].FlipX);
    }

    [Fact]
    public void SheetFrames_AreNumberedDownEachColumnThenAcross()
    {
        var bench = DrawBench.Create();
        var sheet = new FrameImage(DrawBench.Picture(60, 90), 20, 30);
        // The sheet has 90 / 30 = 3 rows, so frame 7 is column 7 / 3 = 2 and row 7 % 3 = 1, which
        // puts its corner at (40, 30).
        sheet.drawFrameXY(7, 0f, 0f, 0, bench.G);
        Assert.Equal(new RectF(40, 30, 20, 30), Assert.Single(bench.Ops).Src);
        sheet.drawFrameXY(-1, 0f, 0f, 0, bench.G);
        Assert.Single(bench.Ops);
    }

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(0, 2, true)]
    [InlineData(3, 0, false)]
    [InlineData(0, 3, false)]
    [InlineData(-1, 0, false)]
    [InlineData(0, -1, false)]
    public void SheetCell_IsBoundedByTheColumnsAndTheRows(int col, int row, bool drawn)
    {
        var bench = DrawBench.Create();
        // The sheet is 60 / 20 = 3 columns by 90 / 30 = 3 rows, so 2 is the last valid index
        // either way and 3 the first one refused.
        var sheet = new FrameImage(DrawBench.Picture(60, 90), 20, 30);
        sheet.drawFrameXY(col, row, 5f, 5f, 0, bench.G);
        Assert.Equal(drawn, bench.Ops.Count == 1);
        if (drawn)
            Assert.Equal(new RectF(col * 20, row * 30, 20, 30), bench.Ops[0].Src);
    }

    [Fact]
    public void ImageIcon_WaitsWithCountMinus1_AndTakesTheSizeOfItsImage()
    {
        DrawBench.Create();
        Assert.Equal(-1, new ImageIcon().count);
        var icon = new ImageIcon(DrawBench.Picture(40, 20));
        Assert.Equal((40, 20, 0), (icon.w, icon.h, icon.count));
    }

    [Fact]
    public void ScaleTexture_SamplesTheSourceBilinearly()
    {
        DrawBench.Create();
        var t = CRes.ScaleTexture(DrawBench.Picture(4, 4).texture!, 8, 2);
        Assert.Equal((8, 2), (t.Width, t.Height));
        Assert.Equal(0, t.GetPixel(0, 0).R);
        // Red equals the source column, so it has to grow to the right. The loose comparison
        // leaves the exact blend open.
        Assert.True(t.GetPixel(7, 0).R > t.GetPixel(3, 0).R);
    }
}

/// <summary>
/// As seen here, Image.status is 4 while a byte array request waits, 5 while a region request
/// waits, and 1 while the main thread works on one. A poster blocks inside its create call, so it
/// needs a thread of its own, and the test thread plays the main thread.
/// </summary>
[Collection(ClientCollection.Name)]
public class ImageHandOffTests
{
    [Fact]
    public void AnotherThreadsRequest_IsServedByTheMainThread_AndASecondOneWhilePendingIsRefused()
    {
        var boot = ClientBoot.Started();
        var png = Kx.Tests.Support.TestPng.Encode(5, 4, new Rgba32[20]);
        Image? first = null, second = null;
        var a = new Thread(() => first = Image.createImage(png));
        a.Start();
        // The second request may start only once the first holds the slot, or it could take the
        // slot itself. No frame runs in between, so the first stays pending.
        Assert.True(SpinWait.SpinUntil(() => Image.status == 4, 30_000));
        var b = new Thread(() => second = Image.createImage(png));
        b.Start();
        // The refused caller has to return without any frame being run.
        Assert.True(b.Join(5000));
        Assert.Null(second);
        Assert.Contains("CANNOT CREATE IMAGE(FromArray) WHEN CREATING OTHER IMAGE", boot.Platform.Log.At("error"));
        // Frames are pumped until the poster returns; the bound turns a lost request into a failed
        // Join instead of a hang.
        for (int i = 0; i < 1000 && a.IsAlive; i++)
        {
            boot.Host.Frame();
            Thread.Sleep(1);
        }
        Assert.True(a.Join(5000));
        Assert.Equal((5, 4), (first!.w, first.h));
        Assert.Equal(0, Image.status);
    }

    [Fact]
    public void AnEmptyImageAskedForOffTheMainThread_IsMadeByTheMainThread()
    {
        var boot = ClientBoot.Started();
        Image? made = null;
        var a = new Thread(() => made = Image.createEmptyImage());
        a.Start();
        for (int i = 0; i < 1000 && a.IsAlive; i++)
        {
            boot.Host.Frame();
            Thread.Sleep(1);
        }
        Assert.True(a.Join(5000));
        // An empty image reports size 0 x 0 although its texture is 1 x 1.
        Assert.Equal((0, 0, 1, 1), (made!.w, made.h, made.texture!.Width, made.texture.Height));
        Assert.Equal(0, Image.status);
    }

    [Fact]
    public void ARequestNobodyServes_IsWithdrawnAfterItsTime_AndFreesTheSlot()
    {
        var boot = ClientBoot.Started();
        boot.Platform.Clock.QuickSleeps = true;
        // Starting from a real image makes the later null check prove that the call returned null,
        // not that it never assigned.
        Image? made = DrawBench.Picture(1, 1);
        var a = new Thread(() => made = Image.createImage("hd/temp/busy"));
        a.Start();
        Assert.True(a.Join(10000));
        Assert.Null(made);
        Assert.Contains("TOO LONG FOR CREATE IMAGE hd/temp/busy", boot.Platform.Log.At("error"));
        Assert.Equal(0, Image.status);
        // Serving the slot now must find nothing: a request left behind would be loaded here and
        // log its own failure line.
        Image.update();
        Assert.Equal(0, Image.status);
        // The ordinal comparison keeps the upper-case timeout line from matching.
        Assert.DoesNotContain(boot.Log, l => l.Contains("Create Image hd/temp/busy", StringComparison.Ordinal));
    }

    [Fact]
    public void ARequestThatTimesOutWhileBeingServed_KeepsTheSlotUntilTheMainThreadIsDone()
    {
        var boot = ClientBoot.Started();
        using var gate = new ManualResetEventSlim(false);
        var src = new Image(new GatedTexture(gate));
        Image? made = DrawBench.Picture(1, 1);
        var poster = new Thread(() => made = Image.createImage(src, 0, 0, 2, 2, 0));
        poster.Start();
        Assert.True(SpinWait.SpinUntil(() => Image.status == 5, 30_000));
        // Stays -1, and so fails the check below, if the poster never gives up in time.
        int statusWhenPosterGaveUp = -1;
        var releaser = new Thread(() =>
        {
            // Once the main thread has taken the request, the poster's waits run out at once.
            if (SpinWait.SpinUntil(() => Image.status == 1, 20000))
                boot.Platform.Clock.QuickSleeps = true;
            // The status is read before the gate opens, while the copy is still running, so 1
            // proves that the slot is still held after the poster has left.
            if (poster.Join(20000))
                statusWhenPosterGaveUp = Image.status;
            // Opened even when a wait above ran out, so the main thread is not kept waiting for
            // the full gate timeout.
            gate.Set();
        });
        releaser.Start();
        Image.update(); // the main thread is held inside the copy until the poster has given up
        Assert.True(releaser.Join(20000));
        Assert.Null(made);
        Assert.Contains("TOO LONG FOR CREATE IMAGE(FromSrcPart)", boot.Platform.Log.At("error"));
        Assert.Equal(1, statusWhenPosterGaveUp);
        Assert.Equal(0, Image.status);
        // The late copy is still finished and stays in imgTemp, though its poster got null.
        Assert.Equal((2, 2), (Image.imgTemp!.w, Image.imgTemp.h));
    }

    /// <summary>A 2 x 2 source whose first pixel read waits until the gate opens (at most 20 s).</summary>
    private sealed class GatedTexture(ManualResetEventSlim gate) : ITexture
    {
        public int Width => 2;
        public int Height => 2;
        public string Name => "gated";
        public bool PointFilter { get; set; }
        public bool Clamp { get; set; }

        public Rgba32 GetPixel(int x, int y)
        {
            // The result of the wait is ignored, so a gate that never opens ends in failed
            // asserts, not a hang. Once set, the gate stays open for later reads.
            gate.Wait(20000);
            return new Rgba32(1, 2, 3, 255);
        }

        public void SetPixel(int x, int y, Rgba32 color)
        {
        }

        public void Apply(bool mipmaps = false)
        {
        }

        public void Release()
        {
        }
    }
}
