using Kx.LocalServer.Pictures;

namespace Kx.LocalServer.City;

/// <summary>
/// The region map the city hands out on −92: a grid of tiles (grass, road, water) and the places
/// marked on it, each with its id, picture and name. The first four are places the client also carries
/// maps of; the last two only the server knows. A chosen place's grid comes from <see cref="CityPlaces"/>.
/// </summary>
public static class CityMap
{
    /// <summary>The tile size of the sheet, in drawn pixels of the HD layout.</summary>
    public const int TileSize = 32;

    public const int Width = 25, Height = 13;

    private const byte Grass = 0, Road = 1, Water = 2;

    /// <summary>A place of the map: its id, picture id, name and cell.</summary>
    public sealed record Place(int Id, int ImageId, string Name, int CellX, int CellY);

    public static readonly IReadOnlyList<Place> Places =
    [
        new(9, 822, "Quảng trường", 6, 4),
        new(13, 820, "Công viên", 17, 3),
        new(23, 823, "Khu mua sắm", 8, 9),
        new(11, 824, "Bến cảng", 19, 10),
        new(30, 825, "Chợ đêm", 3, 10),
        new(31, 826, "Vườn hoa", 15, 10),
    ];

    /// <summary>The tile sheet: grass, road and water, top to bottom.</summary>
    public static byte[] Sheet() => CityPicture.TileSheet(TileSize, 0x4CAF50, 0xBDB7A4, 0x3F8FD2);

    /// <summary>The grid row by row: grass with a cross of roads and a lake in the lower right.</summary>
    public static byte[] Grid()
    {
        var g = new byte[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                g[y * Width + x] = x >= 20 && y >= 8 ? Water : x == 12 || y == 6 ? Road : Grass;
        return g;
    }
}
