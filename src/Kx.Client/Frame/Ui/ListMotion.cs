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
}
