/*
 * Loads font resources from small "face=" descriptions through FontMapping and checks which font
 * file each one ends up with, so the DejaVu fonts must be installed on the machine that runs it.
 */
using Kx.Desktop;
using Kx.Platform;
using Kx.Platform.Headless;

namespace Kx.Desktop.Tests;

/// <summary>How the pack's font resources find their faces on this machine through fontconfig.</summary>
public class FontFaceTests
{
    [Fact]
    public void AMissingFamily_FallsBackToTheDefaultVietnameseFace_AndSaysSoOnce()
    {
        // The platform is kept in a variable because the warning is read back from its log.
        var platform = new HeadlessPlatform();
        PlatformHost.Install(platform);
        var first = (RaylibFont)FontMapping.Load("font/x", "face=Kolvex No Such Family\ntcvn3=true");
        var second = (RaylibFont)FontMapping.Load("hd/font/x", "face=Kolvex No Such Family:bold");
        Assert.NotNull(first.FaceFile);
        Assert.Equal(FontMapping.DefaultFace(), first.FaceFile);
        Assert.Equal(first.FaceFile, second.FaceFile);
        Assert.Contains("DejaVuSans", Path.GetFileName(first.FaceFile));
        Assert.True(first.Tcvn3Encoded);
        Assert.False(second.Tcvn3Encoded);
        // Two resources ask for the missing family, one of them in bold, yet a single warning may
        // name it.
        Assert.Single(platform.Log.At("warning"), l => l.Contains("Kolvex No Such Family", StringComparison.Ordinal));
    }

    [Fact]
    public void AFamilyOfTheMachine_MapsToItsOwnFace()
    {
        PlatformHost.Install(new HeadlessPlatform());
        var f = (RaylibFont)FontMapping.Load("hd/font/temp", "face=DejaVu Sans Condensed:bold");
        Assert.Equal("DejaVuSansCondensed-Bold.ttf", Path.GetFileName(f.FaceFile));
    }
}
