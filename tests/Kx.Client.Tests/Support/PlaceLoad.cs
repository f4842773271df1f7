namespace Kx.Tests.Support;

/// <summary>Loads a packaged place the way the client's screens do, and says what the load logged.</summary>
public static class PlaceLoad
{
    /// <summary>
    /// Loads map number mapNumber on the running client's place engine, coming from the place id
    /// cameFrom (−1: from the region map), and returns the error lines logged while it loaded.
    /// </summary>
    public static IReadOnlyList<string> Load(ClientBoot boot, int mapNumber, int cameFrom = -1)
    {
        int before = boot.Platform.Log.Entries.Count;
        LoadMap.TYPEMAP = cameFrom;
        Canvas.loadMap.load(mapNumber, true);
        return boot.Platform.Log.Entries.Skip(before).Where(e => e.Level == "error").Select(e => e.Line).ToList();
    }

    /// <summary>
    /// Boots a fresh client on a pack folder (the generated pack when none), loads map number mapNumber
    /// and returns the error lines logged by the load.
    /// </summary>
    public static IReadOnlyList<string> ErrorsLoading(int mapNumber, string? packRoot = null, int cameFrom = -1) =>
        Load(ClientBoot.Started(assetsRoot: packRoot), mapNumber, cameFrom);
}
