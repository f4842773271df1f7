/*
 * Pins the integer results of the CRes helpers and the edge behaviour of the containers MyVector
 * and MyHashTable. Sines, cosines and tangents are scaled by 1024, and angles are whole degrees.
 * CRes.init has to fill the tables before a lookup, which the static constructor of CResTests does
 * once. Several expected values differ from exact mathematics and record what callers really get.
 */
namespace Kx.Tests.Frame;

public class CResTests
{
    static CResTests() => CRes.init();

    /// <summary>
    /// Angles outside one turn wrap around: -30 reads as 330, giving -512 and 887, and 450 reads as
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1024)]
    [InlineData(30, 512, 887)]
    [InlineData(90, 1024, 0)]
    [InlineData(180, 0, -1024)]
    [InlineData(270, -1024, 0)]
    [InlineData(-30, -512, 887)]
    [InlineData(450, 1024, 0)]
    [InlineData(135, 724, -724)]
    [InlineData(225, -724, -724)]
    [InlineData(315, -724, 724)]
    public void SinAndCos_FollowTheQuadrantTable(int angle, int sin, int cos)
    {
        Assert.Equal(sin, CRes.sin(angle));
        Assert.Equal(cos, CRes.cos(angle));
    }

    [Fact]
    public void Tan_AtNinety_UsesTheSecondQuadrantRow() => Assert.Equal(-32767, CRes.tan(90));

    /// <summary>
    /// The zero vector answers 270, and (2000, -1) gives 360 rather than 0. With a scale of 1024, a
    /// dy of 2097152 over a dx of 1 makes 2^31, one past int.MaxValue, and 4194304 makes 2^32,
    /// which would wrap to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 270)]
    [InlineData(5, 0, 0)]
    [InlineData(-5, 0, 180)]
    [InlineData(2000, -1, 360)]
    [InlineData(0, 7, 90)]
    [InlineData(10, 10, 45)]
    [InlineData(-10, 10, 135)]
    [InlineData(-10, -10, 225)]
    [InlineData(10, -10, 315)]
    // Near-vertical vectors keep their direction instead of collapsing onto the x axis.
    [InlineData(1, 100, 90)]
    [InlineData(-1, 100, 90)]
    [InlineData(1, -100, 270)]
    [InlineData(-1, -100, 270)]
    // Far-off points: the tangent would not fit 32 bits.
    [InlineData(1, 2097152, 90)]
    [InlineData(1, 4194304, 90)]
    [InlineData(-1, int.MinValue, 270)]
    [InlineData(int.MaxValue, 1, 0)]
    public void Angle_GivesTheVectorsDirection(int dx, int dy, int expected) =>
        Assert.Equal(expected, CRes.angle(dx, dy));

    /// <summary>
    /// Scaled, tan 88 is about 29323 and tan 89 about 58665, so 40000 is first reached at 89, while
    /// 100000 lies beyond both and gives 90.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1024, 45)]
    [InlineData(40000, 89)]
    [InlineData(100000, 90)]
    public void Atan_FindsTheFirstAngleReachingTheTangent(int v, int expected) => Assert.Equal(expected, CRes.atan(v));

    /// <summary>
    /// The result is not the rounded-down root and does not rise steadily: 49 gives 7 but 50 gives
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(10, 2)]
    [InlineData(16, 3)]
    [InlineData(49, 7)]
    [InlineData(50, 6)]
    [InlineData(100, 10)]
    [InlineData(576, 24)]
    [InlineData(577, 23)]
    public void Sqrt_IsTheGamesIteration(int a, int expected) => Assert.Equal(expected, CRes.sqrt(a));

    [Fact]
    public void Distance_UsesTheSameRoot()
    {
        Assert.Equal(0, CRes.distance(0, 0, 1, 0));
        Assert.Equal(3, CRes.distance(0, 0, 4, 0));
        Assert.Equal(10, CRes.distance(0, 0, 6, 8));
    }

    [Fact]
    public void RandomDraws_StayInTheirRanges()
    {
        for (int i = 0; i < 2000; i++)
        {
            int v = CRes.rnd(7, 9);
            // The two-argument form picks one of its arguments, so 8 must not appear.
            Assert.True(v is 7 or 9);
            int r = CRes.random(13);
            Assert.InRange(r, 0, 12);
            Assert.InRange(CRes.rnd(5), 0, 4);
        }
    }

    [Theory]
    [InlineData(-200, 160)]
    [InlineData(200, -160)]
    [InlineData(90, 90)]
    public void Subangle_FoldsOnce(int a2, int expected) => Assert.Equal(expected, CRes.subangle(0, a2));

    [Fact]
    public void ByteHelpers_ReadUnsignedAndLittleEndian()
    {
        // High byte first and without sign, so FF FE gives 65534; byte2short takes the low byte
        // first and keeps the sign.
        Assert.Equal(0xFFFE, CRes.getShort(0, [-1, -2]));
        Assert.Equal(unchecked((short)0xFF01), CRes.byte2short([1, -1]));
        Assert.Equal(255, CRes.byte2int(-1));
        Assert.Equal(new sbyte[] { -1, 0 }, CRes.encoding([0, -1]));
        Assert.Null(CRes.encoding(null));
    }

    /// <summary>
    /// 97*961 + 98*31 + 99 = 96354. String.GetHashCode is seeded per process in .NET, so it could
    /// not give a fixed number.
    /// </summary>
    [Fact]
    public void TextHash_IsStableAcrossProcesses() => Assert.Equal(96354, CRes.textHash("abc"));
}

public class ContainerTests
{
    [Fact]
    public void MyVector_KeepsOrder_AndRaisesOnBadIndexes()
    {
        var v = new MyVector();
        v.addElement("a");
        v.addElement("c");
        v.insertElementAt("b", 1);
        // An index equal to the size appends; the 9 used further down lies past the end and
        // throws.
        v.insertElementAt("d", 3);
        Assert.Equal(4, v.size());
        Assert.Equal("b", v.elementAt(1));
        v.removeElement("zzz");
        Assert.Equal(4, v.size());
        v.removeElement("a");
        Assert.Equal("b", v.elementAt(0));
        v.setElementAt(null, 0);
        Assert.Null(v.elementAt(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => v.elementAt(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => v.removeElementAt(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => v.insertElementAt("x", 9));
        v.removeAllElements();
        Assert.Equal(0, v.size());
    }

    [Fact]
    public void MyHashTable_ReplacesByKey_AndAnswersNoneWhenAbsent()
    {
        var h = new MyHashTable();
        h.put("12", "a");
        h.put("12", "b");
        h.put("7", "c");
        Assert.Equal(2, h.size());
        Assert.Equal("b", h.get("12"));
        Assert.Null(h.get("nope"));
        h.remove("nope");
        h.remove("7");
        Assert.Equal(1, h.size());
        Assert.Single(h);
        h.clear();
        Assert.Equal(0, h.size());
    }
}
