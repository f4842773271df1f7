using Kx.AssetGen;

namespace Kx.Tests.Pack;

public class ResourcePackTests
{
    private static string Repo => Generator.FindRepo(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository");

    [Fact]
    public void RegeneratingThePack_GivesTheCommittedAssets_AndTwoRunsAgreeByteForByte()
    {
        var pack = Generator.Build(Path.Combine(Repo, "assets-src"));
        var temp = Directory.CreateTempSubdirectory("kx-pack").FullName;
        try
        {
            Generator.Write(pack, temp);
            var assets = Path.Combine(Repo, "assets");
            var differing = pack.Files.Keys
                .Where(p => !File.Exists(Path.Combine(assets, p)) ||
                            (!File.ReadAllBytes(Path.Combine(assets, p)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(temp, p))) &&
                             !SamePictureWithinRounding(Path.Combine(assets, p), Path.Combine(temp, p))))
                .ToList();
            Assert.True(differing.Count == 0, "assets/ is out of date (run dotnet run --project tools/Kx.AssetGen): " + string.Join(", ", differing));
            Assert.Empty(Generator.Stale(pack, assets));
            var again = Generator.Build(Path.Combine(Repo, "assets-src"));
            Assert.Equal(pack.Files.Keys, again.Files.Keys);
            Assert.Empty(pack.Files.Where(f => !f.Value.AsSpan().SequenceEqual(again.Files[f.Key])).Select(f => f.Key));
        }
        finally
        {
            Directory.Delete(temp, true);
        }
    }

    /// <summary>
    /// Whether two PNGs hold the same picture but for a rounding step of the rasteriser. The drawing library picks its
    /// vector code for the processor it runs on, so a machine of another kind may blend an anti-aliased edge one step
    /// apart from the one that wrote the committed pack; anything more is a changed picture. Two runs on one machine
    /// still agree byte for byte (checked above).
    /// </summary>
    private static bool SamePictureWithinRounding(string committed, string regenerated)
    {
        if (!committed.EndsWith(".png", StringComparison.Ordinal))
            return false;
        using var a = SkiaSharp.SKBitmap.Decode(committed);
        using var b = SkiaSharp.SKBitmap.Decode(regenerated);
        if (a == null || b == null || a.Width != b.Width || a.Height != b.Height)
            return false;
        var pa = a.Pixels;
        var pb = b.Pixels;
        for (int i = 0; i < pa.Length; i++)
        {
            SkiaSharp.SKColor x = pa[i], y = pb[i];
            if (Math.Abs(x.Red - y.Red) > 2 || Math.Abs(x.Green - y.Green) > 2 || Math.Abs(x.Blue - y.Blue) > 2 || Math.Abs(x.Alpha - y.Alpha) > 2)
                return false;
        }
        return true;
    }

    [Theory]
    [InlineData("a/b 10x10 3x3 #FFFFFF", "whole number of frames")]
    [InlineData("a/b 10x10 - red", "colour")]
    [InlineData("a/b 10 - #FFFFFF", "bad size")]
    [InlineData("a/b 10x10 - #FFFFFF round", "style")]
    [InlineData("../b 10x10 - #FFFFFF", "relative")]
    [InlineData("a/b 20x20 10x10 #FFFFFF label:A", "a label is a whole image")]
    [InlineData("a/b 10x10 - #FFFFFF label:Ô", "a label is a whole image")]
    public void BadImageLines_AreRefusedWithTheirLine(string text, string why)
    {
        var e = Assert.Throws<SourceException>(() => ImageKind.Parse(new SourceLine("images.txt", 7, text)));
        Assert.Contains("images.txt:7", e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>The committed pack's pictures decoded, by path without extension.</summary>
    private static IEnumerable<(string Path, SkiaSharp.SKBitmap Picture)> PackPictures() =>
        Directory.EnumerateFiles(Path.Combine(Repo, "assets"), "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(Path.Combine(Repo, "assets"), f)[..^4].Replace('\\', '/'),
                SkiaSharp.SKBitmap.Decode(f) ?? throw new InvalidDataException(f + " does not decode")));

    private static List<ImageKind.Spec> Specs() =>
        Generator.ReadLines(Path.Combine(Repo, "assets-src", "images.txt"), "images.txt").Select(ImageKind.Parse).ToList();

    [Fact]
    public void NoPictureOfThePack_IsASingleFlatColour()
    {
        // The veils laid over a screen behind a popup are one translucent colour by their nature.
        var veils = Specs().Where(s => s.Style == "veil").Select(s => s.Path).ToHashSet();
        var flat = new List<string>();
        foreach (var (path, pic) in PackPictures())
            using (pic)
                if (!veils.Contains(path) && pic.Pixels.Distinct().Count() == 1)
                    flat.Add(path);
        Assert.Empty(flat);
    }

    /// <summary>
    /// Every picture of the pack has a drawing of what the screens use it for (a bar, a banner, a plate, a backdrop):
    /// none is left as the lit panel of its colour, nor as the plain block of the "flat" look, drawn for pictures whose
    /// art was still to come.
    /// </summary>
    [Fact]
    public void NoPictureOfThePack_IsStillAPlainPanelOfItsColour()
    {
        var plain = Specs().Where(s => s.Style is "" or "flat").Select(s => s.Path).ToList();
        Assert.True(plain.Count == 0, "plain panels: " + string.Join(", ", plain));
    }

    [Fact]
    public void EveryFrameOfADrawnStrip_DiffersFromTheOneBefore()
    {
        var same = new List<string>();
        foreach (var s in Specs().Where(s => s.IsStrip && (s.Style is "" or "spinner" || PieceArt.Animates(s.Style))))
        {
            var bmp = ImageKind.Render(s);
            int rows = s.H / s.FrameH, n = s.W / s.FrameW * rows;
            string Frame(int k) => string.Join(",", Enumerable.Range(0, s.FrameW * s.FrameH)
                .Select(i => bmp[k / rows * s.FrameW + i % s.FrameW, k % rows * s.FrameH + i / s.FrameW]));
            for (int k = 1; k < n; k++)
                if (Frame(k) == Frame(k - 1))
                    same.Add($"{s.Path} frame {k}");
        }
        Assert.Empty(same);
    }

    /// <summary>
    /// The only words the default pack draws into its pictures: the game's name on the title pictures and the
    /// portal's logo, each card's rank, the age rating on its badge, the name each of the card portal's game
    /// icons carries, the casino's name on its board and the names on the sign boards of the place atlas. Every text the generator draws goes through its lettering, which says into which picture;
    /// anything else is a debugging label left behind.
    /// </summary>
    [Fact]
    public void TheDefaultPack_DrawsNoTextButTheTitleTheCardRanksTheAgeBadgeAndTheNamesOfThePortalsGamesTheCasinoAndTheSigns()
    {
        var specs = Specs().ToDictionary(s => s.Path);
        var signs = MapKind.Read(Generator.ReadLines(Path.Combine(Repo, "assets-src", "maps.txt"), "maps.txt")).Atlas!.Signs.Select(g => g.Word).ToHashSet();
        bool Meant(string picture, string text) =>
            picture is "hd/data" or "medium/data" && signs.Contains(text) ||
            specs.TryGetValue(picture, out var s) && (s.Style == "splash" && text == "KOLVEX" ||
                s.Style == "piece:age" && text == PieceArt.AgeText ||
                picture.StartsWith("hd/hd/zu/icon", StringComparison.Ordinal) && s.Style.StartsWith("icon:", StringComparison.Ordinal) &&
                    text == IconArt.Caption(s.Style[5..]) ||
                s.Style == "art:casino" && text == SceneArt.CasinoName ||
                s.Style == "card" && int.TryParse(picture[(picture.LastIndexOf('/') + 1)..], out var n) && text == UiStyles.CardLabel(n).Rank);
        var drawn = Lettering.Record(() => Generator.Build(Path.Combine(Repo, "assets-src")));
        Assert.Contains(drawn, d => d.Picture == "sp/1280x720" && d.Text == "KOLVEX");
        Assert.Empty(drawn.Where(d => !Meant(d.Picture, d.Text)).Select(d => $"{d.Picture}: \"{d.Text}\"").Distinct().Order(StringComparer.Ordinal));
        // The labels a debugging run draws are seen, so a label that slipped into the default pack would be too.
        var labelled = Lettering.Record(() => ImageKind.Render(ImageKind.Parse(new SourceLine("images.txt", 1, "hd/home/829 240x200 - #C0392B"))));
        Assert.Empty(labelled);
        labelled = Lettering.Record(() => ImageKind.Render(ImageKind.Parse(new SourceLine("images.txt", 1, "hd/home/829 240x200 - #C0392B")) with { Labels = true }));
        Assert.Contains(labelled, d => d.Picture == "hd/home/829" && d.Text.Contains("HOME", StringComparison.OrdinalIgnoreCase));
        // And the generator has no other way to put letters on a picture than its lettering.
        var other = Directory.EnumerateFiles(Path.Combine(Repo, "tools", "Kx.AssetGen"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f) is var code && (code.Contains("DrawText", StringComparison.Ordinal) ||
                code.Contains("SKTextBlob", StringComparison.Ordinal) || code.Contains("SKFont", StringComparison.Ordinal) ||
                code.Contains("SKTypeface", StringComparison.Ordinal)))
            .Select(f => Path.GetFileName(f)).ToList();
        Assert.Empty(other);
    }

    /// <summary>
    /// The strips the game plays as animations (sparks, the touch marker, the fish, the leaves, the news star, the
    /// loading dots, the hit, the kiss) move: from each frame to the next a good part of the picture changes, more
    /// than a glint would.
    /// </summary>
    [Fact]
    public void EveryAnimatedStrip_MovesVisiblyFromFrameToFrame()
    {
        var still = new List<string>();
        var animated = Specs().Where(s => s.IsStrip && PieceArt.Animates(s.Style)).ToList();
        Assert.Contains(animated, s => s.Path == "hd/dialLucky/st");
        foreach (var s in animated)
        {
            var bmp = ImageKind.Render(s);
            int rows = s.H / s.FrameH, n = s.W / s.FrameW * rows;
            uint Px(int k, int i) => bmp[k / rows * s.FrameW + i % s.FrameW, k % rows * s.FrameH + i / s.FrameW];
            for (int k = 1; k < n; k++)
            {
                int drawn = Enumerable.Range(0, s.FrameW * s.FrameH).Count(i => (Px(k, i) & 0xFF) != 0 || (Px(k - 1, i) & 0xFF) != 0);
                int moved = Enumerable.Range(0, s.FrameW * s.FrameH).Count(i => Px(k, i) != Px(k - 1, i));
                if (moved * 5 < drawn)
                    still.Add($"{s.Path} frame {k}: {moved} of {drawn} pixels change");
            }
        }
        Assert.Empty(still);
    }

    [Theory]
    [InlineData("hd/home/829 240x200 - #C0392B")]
    [InlineData("hd/effect/cmd 96x576 48x48 #35BBA6")]
    [InlineData("hd/farm/cell0 56x56 - #7A4A22 label:PLOW/L1")]
    [InlineData("hd/card/7 90x120 - #FFFFFF card")]
    public void Labels_AreDrawnOnlyOnRequest(string line)
    {
        var spec = ImageKind.Parse(new SourceLine("images.txt", 1, line));
        var plain = ImageKind.Render(spec);
        var labelled = ImageKind.Render(spec with { Labels = true });
        Assert.Contains(Enumerable.Range(0, spec.W * spec.H), i => plain[i % spec.W, i / spec.W] != labelled[i % spec.W, i / spec.W]);
    }

    [Fact]
    public void StripPlaceholders_ShowADifferentPictureInEveryFrame()
    {
        var spec = ImageKind.Parse(new SourceLine("images.txt", 1, "hd/temp/busy 32x512 32x32 #008991 spinner"));
        var bmp = ImageKind.Render(spec);
        var frames = Enumerable.Range(0, 16)
            .Select(f => string.Join(",", Enumerable.Range(0, 32 * 32).Select(i => bmp[i % 32, f * 32 + i / 32])))
            .ToList();
        Assert.Equal(16, frames.Distinct().Count());
    }
}

[Collection(ClientCollection.Name)]
public class StartUpResourceTests
{
    [Fact]
    public void StartUp_FindsEveryImageItLoads_WithTheGeometryTheCodeExpects()
    {
        var boot = ClientBoot.Started();
        Assert.DoesNotContain(boot.Log, l => l.Contains(" fail", StringComparison.Ordinal));
        Assert.NotNull(Bus.imgBus);
        Assert.All(ChatPopup.imgPopup, s => Strip(s, 26, 26));
        Assert.All(ChatPopup.imgArrow, Assert.NotNull);
        Strip(DialLuckyScr.imgFireWork, 22, 22);
        Strip(FishingScr.imgCa, 28, 28);
        Assert.All(new[] { MiniMap.imgSmallIcon, DialLuckyScr.imgCau, DialLuckyScr.imgDo, DialLuckyScr.imgDauHoi, DialLuckyScr.imgDot,
            DialLuckyScr.imgCau_back, FishingScr.imgPhao, LoadMap.imgDen, LoadMap.imgShadow }, Assert.NotNull);
        var splash = SplashScr.imgLogo!;
        Assert.Equal((1280, 720), (splash.w, splash.h));
    }

    private static void Strip(FrameImage? s, int fw, int fh)
    {
        Assert.NotNull(s);
        Assert.Equal((fw, fh), (s.frameWidth, s.frameHeight));
        Assert.True(s.nFrame >= 1 && s.imgFrame.h % fh == 0 && s.imgFrame.w % fw == 0);
    }

    [Theory]
    [InlineData("sp/2048x1536", 2048, 1536, 0, 0, 0)]
    [InlineData("sp/1920x1080", 1920, 1080, 0, 0, 0)]
    [InlineData("hd/temp/busy", 32, 512, 32, 32, 16)]
    [InlineData("hd/temp/scrollList", 7, 60, 7, 20, 3)]
    [InlineData("hd/farm/buyLand", 48, 48, 0, 0, 0)]
    [InlineData("hd/farm/cut", 48, 480, 48, 48, 10)]
    [InlineData("hd/farm/w", 24, 24, 0, 0, 0)]
    [InlineData("hd/farm/g", 24, 24, 0, 0, 0)]
    [InlineData("hd/farm/wg", 26, 36, 26, 18, 2)]
    [InlineData("hd/farm/m", 54, 102, 54, 34, 3)]
    [InlineData("hd/farm/tc", 26, 52, 26, 26, 2)]
    [InlineData("hd/farm/iB", 18, 52, 18, 26, 2)]
    [InlineData("hd/farm/coin", 40, 40, 0, 0, 0)]
    [InlineData("hd/farm/cell0", 56, 56, 0, 0, 0)]
    [InlineData("hd/farm/cell7", 56, 56, 0, 0, 0)]
    [InlineData("hd/temp/focusCell", 56, 56, 0, 0, 0)]
    [InlineData("medium/farm/cut", 24, 240, 24, 24, 10)]
    [InlineData("medium/farm/wg", 13, 18, 13, 9, 2)]
    [InlineData("medium/farm/m", 27, 51, 27, 17, 3)]
    [InlineData("medium/farm/cell7", 28, 28, 0, 0, 0)]
    [InlineData("medium/temp/focusCell", 28, 28, 0, 0, 0)]
    [InlineData("hd/hd/zu/icon0", 142, 304, 142, 152, 2)]
    [InlineData("hd/hd/zu/icon1", 142, 304, 142, 152, 2)]
    [InlineData("hd/hd/zu/icon2", 142, 304, 142, 152, 2)]
    [InlineData("hd/hd/zu/icon3", 142, 304, 142, 152, 2)]
    [InlineData("hd/hd/zu/icon4", 142, 304, 142, 152, 2)]
    [InlineData("hd/hd/zu/button", 130, 74, 130, 37, 2)]
    [InlineData("hd/hd/zu/imgTitle0", 30, 60, 0, 0, 0)]
    [InlineData("hd/hd/zu/imgTitle1", 40, 60, 0, 0, 0)]
    [InlineData("hd/hd/zu/imgTitle2", 30, 60, 0, 0, 0)]
    [InlineData("hd/hd/zu/logo", 480, 240, 0, 0, 0)]
    [InlineData("backgroundZu", 1280, 720, 0, 0, 0)]
    [InlineData("hd/hd/zu/imgBan2", 162, 384, 162, 128, 3)]
    [InlineData("hd/hd/zu/imgBan4", 162, 640, 162, 128, 5)]
    [InlineData("hd/hd/zu/imgBan5", 162, 768, 162, 128, 6)]
    [InlineData("hd/hd/zu/imgStatus", 54, 144, 54, 36, 4)]
    public void PackImagesOtherScreensNeed_HaveTheirSizes(string path, int w, int h, int fw, int fh, int frames)
    {
        ClientBoot.Started();
        var img = Image.createImagePNG(path)!;
        Assert.Equal((w, h), (img.w, img.h));
        if (fw > 0)
            Assert.Equal(frames, new FrameImage(img, fw, fh).nFrame);
    }

    [Fact]
    public void EveryFontResource_IsInThePack_AndMarkedTcvn3ExactlyWhenItsStyleMapsText()
    {
        ClientBoot.Started();
        var fonts = new[]
        {
            Canvas.normalFont, Canvas.borderFont, Canvas.arialFont, Canvas.blackF, Canvas.numberFont, Canvas.smallFontRed,
            Canvas.smallFontYellow, Canvas.menuFont, Canvas.tempFont, Canvas.normalWhiteFont, Canvas.fontChat, Canvas.fontChatB,
            Canvas.fontBlu, Canvas.fontWhiteBold,
        };
        foreach (var f in fonts)
        {
            var b = ((HDFont)f).fontB;
            Assert.True(b.myfont is HeadlessFont, "font resource missing for type " + b.type);
            Assert.Equal(b.Mapped, b.myfont!.Tcvn3Encoded);
        }
        foreach (var alias in new[] { "medium/font/Colossalis", "medium/font/temp", "medium/font/normalW", "medium/font/UTM Swiss Condensed_1", "vo2", "arial", "fontmenu1" })
            Assert.NotNull(PlatformHost.Current.Resources.LoadFont(alias));
    }
}
