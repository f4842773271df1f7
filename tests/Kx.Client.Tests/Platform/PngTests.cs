namespace Kx.Tests.Platform;

public class PngTests
{
    /// <summary>
    /// Each byte of a small picture changed in turn, the compressed stream among them: the decoder gives a
    /// picture or nothing, and throws for none, since every caller takes "nothing" as bytes that do not decode.
    /// </summary>
    [Theory]
    [InlineData(0xAD)]
    [InlineData(0xFF)]
    [InlineData(0x01)]
    public void ADamagedPicture_DecodesOrIsNothing_ButNeverThrows(int flip)
    {
        var png = TestPng.Encode(3, 2, new Rgba32[6]);
        for (int at = 0; at < png.Length; at++)
        {
            var damaged = (byte[])png.Clone();
            damaged[at] ^= (byte)flip;
            var e = Record.Exception(() => Png.Decode(damaged));
            Assert.True(e == null, "a flip at byte " + at + " of " + png.Length + " threw " + e);
        }
    }
}
