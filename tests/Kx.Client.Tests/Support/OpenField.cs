namespace Kx.Tests.Support;

/// <summary>
/// An open place laid straight into the map's tables, without a pack: cells of 24, every cell walkable but the
/// ones given, which take the code given (an object, a rock ...).
/// </summary>
public static class OpenField
{
    public static void Lay(int cols, int rows, sbyte blockedBy = LoadMap.T_OBJECT, params (int C, int R)[] blocked)
    {
        LoadMap.w = 24;
        LoadMap.wMap = (short)cols;
        LoadMap.Hmap = (short)rows;
        LoadMap.type = Enumerable.Repeat(LoadMap.T_EMPTY, cols * rows).ToArray();
        foreach (var (c, r) in blocked)
            LoadMap.type[c + r * cols] = blockedBy;
    }
}
