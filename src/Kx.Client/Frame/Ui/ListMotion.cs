using System.Numerics;

namespace Kx.App;

/// <summary>The easing of the scrolled lists, grids and popups toward their target.</summary>
public static class ListMotion
{
    /// <summary>
    /// One tick of the easing: a quarter of the gap to the target, the fraction of a pixel carried in sixteenths
    /// from tick to tick; returns the whole pixels to move now.
    /// </summary>
    public static int Ease(int gap, ref int sixteenths)
    {
        int t = sixteenths + 4 * gap;
        sixteenths = t & 15;
        return t >> 4;
    }

    /// <summary>
    /// A fling past either end of a list dies fast: the speed loses a quarter, the list moves a twentieth of it, and
    /// a speed of 19 or less stops (below 20, as the lists counting in whole pixels put it). The same step for the
    /// lists counting in whole pixels and for those counting in fractions, each in its own arithmetic.
    /// </summary>
    public static void BrakePastEnd<T>(ref T v, ref T pos) where T : INumber<T>
    {
        v -= v / T.CreateTruncating(4);
        pos += v / T.CreateTruncating(20);
        if (v <= T.CreateTruncating(19))
            v = T.Zero;
    }

    /// <summary>
    /// A fling step of the gentler lists: past either end the speed is held within 500 and loses a fifth, and one
    /// whose tenth, in whole pixels, is 10 or less stops; then the list and its target move a fifteenth of the
    /// speed, which loses a twentieth.
    /// </summary>
    public static void GentleFling<T>(ref T v, ref T pos, ref T target, T lim) where T : INumber<T>
    {
        if (pos < T.Zero || pos > lim)
        {
            v = T.Clamp(v, T.CreateTruncating(-500), T.CreateTruncating(500));
            v -= v / T.CreateTruncating(5);
            if (Math.Abs(int.CreateTruncating(v / T.CreateTruncating(10))) <= 10)
                v = T.Zero;
        }
        pos += v / T.CreateTruncating(15);
        target = pos;
        v -= v / T.CreateTruncating(20);
    }
}
