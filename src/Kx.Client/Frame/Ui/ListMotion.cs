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
    /// A list at rest: a target outside 0 to lim is pulled back to the nearer end, and the list eases toward it,
    /// its speed noted as four times the gap.
    /// </summary>
    public static void EaseIntoRange(ref int pos, ref int target, ref int speed, ref int sixteenths, int lim)
    {
        if (pos < 0)
            target = 0;
        else if (pos > lim)
            target = lim;
        if (pos == target)
            return;
        speed = (target - pos) * 4;
        pos += Ease(target - pos, ref sixteenths);
    }

    /// <summary>
    /// A fling past either end of a list dies fast; a speed of 19 or less stops. The same step for the lists
    /// counting in whole pixels and for those counting in fractions, each in its own arithmetic.
    /// </summary>
    public static void BrakePastEnd<T>(ref T v, ref T pos) where T : INumber<T>
    {
        v -= v / T.CreateTruncating(4);
        pos += v / T.CreateTruncating(20);
        if (v <= T.CreateTruncating(19))
            v = T.Zero;
    }

    /// <summary>
    /// A fling step of the gentler lists, which move less per tick and slow more gently; past either end the
    /// speed is held within 500 and dies fast.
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

    /// <summary>
    /// A fling step of a list: past either end it brakes (<see cref="BrakePastEnd"/>), and it stops at most slack
    /// beyond either end; the target follows the list.
    /// </summary>
    public static void Fling<T>(ref T v, ref T pos, ref T target, T lim, T slack) where T : INumber<T>
    {
        T ten = T.CreateTruncating(10);
        if (pos < T.Zero || pos > lim)
            BrakePastEnd(ref v, ref pos);
        else
            pos += v / ten;
        if (pos < -slack)
        {
            pos = -slack;
            v = T.Zero;
        }
        else if (pos > lim + slack)
        {
            pos = lim + slack;
            v = T.Zero;
        }
        target = pos;
        v -= v / ten;
        if (T.Abs(v) < ten)
            v = T.Zero;
    }

    /// <summary>
    /// The fling step of the lists that brake first and then look where the list is: it stops at most top above
    /// the top or bottom below the bottom, and a list braked back into the range moves on the same tick; the
    /// target follows the list.
    /// </summary>
    public static void FlingBrakeFirst<T>(ref T v, ref T pos, ref T target, T lim, T top, T bottom) where T : INumber<T>
    {
        T ten = T.CreateTruncating(10);
        if (pos < T.Zero || pos > lim)
            BrakePastEnd(ref v, ref pos);
        if (pos < T.Zero)
        {
            if (pos < -top)
            {
                pos = -top;
                v = T.Zero;
            }
        }
        else if (pos > lim)
        {
            if (pos > lim + bottom)
            {
                pos = lim + bottom;
                v = T.Zero;
            }
        }
        else
            pos += v / ten;
        target = pos;
        v -= v / ten;
        if (T.Abs(v) < ten)
            v = T.Zero;
    }
}
