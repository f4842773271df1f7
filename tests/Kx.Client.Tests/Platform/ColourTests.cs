/*
 * Pins how ColorF turns float channels into bytes: multiply by 256, round down, clamp to 0 to 255.
 * It then checks that packed integer colours survive the trip through ColorF and back.
 */
namespace Kx.Tests.Platform;

public class ColourTests
{
    /// <summary>
    /// 0.999 * 256 is 255.74 and gives 255, while 0.0039 * 256 is 0.998 and gives 0. Exactly 1
    /// would be 256, so the clamp is what makes it 255.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.999f, 255)]
    [InlineData(0.0039f, 0)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.5f, 255)]
    [InlineData(float.PositiveInfinity, 255)]
    [InlineData(float.NegativeInfinity, 0)]
    [InlineData(float.NaN, 0)]
    public void Channel_IsTimes256_RoundedDown_AndClamped(float channel, int expected) =>
        Assert.Equal(expected, ColorF.ToByte(channel));

    [Fact]
    public void EveryByteOver256_ComesBackAsItself_ThroughEveryConversion()
    {
        for (int v = 0; v < 256; v++)
        {
            int rgb = (v << 16) | ((255 - v) << 8) | (v ^ 0x5A);
            var c = ColorF.FromRgb(rgb);
            Assert.Equal(rgb, c.ToRgb());
            Assert.Equal(new Rgba32((byte)v, (byte)(255 - v), (byte)(v ^ 0x5A), 255), c.ToRgba32());
        }
    }

    [Fact]
    public void FullChannels_AreWhite_AndAlphaConvertsLikeTheOthers()
    {
        Assert.Equal(new Rgba32(255, 255, 255, 255), new ColorF(1, 1, 1).ToRgba32());
        Assert.Equal(new Rgba32(0, 128, 255, 64), new ColorF(-1, 0.5f, 2, 0.25f).ToRgba32());
    }
}
