/*
 * Checks how KolvexData.readKolvexPart turns catalogue bytes into part objects, without starting a
 * client or server. Header and Animated build records by hand in big-endian order, S turns them
 * into the signed bytes the parser takes, and the facts compare the fields read back. With true
 * the bytes are one bare record; with false a two-byte count comes first.
 */
namespace Kx.Tests.World;

public class CatalogueParseTests
{
    private static sbyte[] S(params byte[] b) => ArrayCast.cast(b);

    /// <summary>
    /// The last field picks the part's type: -1 is animated, -2 small, and 300 a recolour of part
    /// 300.
    /// </summary>
    private static byte[] Header(short id, int coin, short gold, short kind) =>
        [(byte)(id >> 8), (byte)id, (byte)(coin >> 24), (byte)(coin >> 16), (byte)(coin >> 8), (byte)coin,
         (byte)(gold >> 8), (byte)gold, (byte)(kind >> 8), (byte)kind];

    private static byte[] Animated(short id)
    {
        // Fifteen pieces of four bytes: piece k has image k, dx k and dy 0xFF, which reads as -1
        // in a signed byte.
        var pieces = new List<byte>();
        for (int k = 0; k < 15; k++)
            pieces.AddRange([0, (byte)k, (byte)k, 0xFF]);
        return [.. Header(id, 1200, 3, -1), 0, 3, (byte)'A', (byte)'o', (byte)'1', 1, 5, 2, 4, 0, 9, .. pieces];
    }

    [Fact]
    public void OneRecord_OfEachKind_BecomesItsKindOfPart()
    {
        var animated = Assert.IsType<APartInfo>(KolvexData.readKolvexPart(S(Animated(300)), true).elementAt(0));
        Assert.Equal((300, -1, 1200, 3, "Ao1", 5, 2, 4, 9), (animated.IDPart, animated.follow, animated.price[0], animated.price[1], animated.name, animated.zOrder, animated.gender, animated.level, animated.idIcon));
        Assert.Equal(14, animated.imgID[14]);
        Assert.Equal(3, animated.dx[3]);
        Assert.Equal(-1, animated.dy[3]);

        var icon = Assert.IsType<PartSmall>(KolvexData.readKolvexPart(S([.. Header(7, 0, 0, -2), 0, 1, (byte)'x', 1, 0, 44]), true).elementAt(0));
        Assert.Equal((7, -2, "x", 1, 44), (icon.IDPart, icon.follow, icon.name, icon.sell, icon.idIcon));

        var recolour = Assert.IsType<PartFollow>(KolvexData.readKolvexPart(S([.. Header(8, 0, 0, 300), 0, 12]), true).elementAt(0));
        Assert.Equal((8, 300, 12), (recolour.IDPart, recolour.follow, recolour.color));
    }

    [Fact]
    public void CountedRecords_StopAtOneThatEndsEarly()
    {
        // The count says three, but the third record has one byte of its two-byte name length, so
        // two parts come back.
        byte[] two = [0, 3, .. Header(1, 0, 0, 5), 0, 1, .. Header(2, 0, 0, 5), 0, 2, .. Header(3, 0, 0, -2), 0];

        var list = KolvexData.readKolvexPart(S(two), false);

        Assert.Equal(2, list.size());
        Assert.Equal(2, ((Part)list.elementAt(1)!).IDPart);
    }
}
