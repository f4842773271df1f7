namespace Kx.LocalServer.City;

/// <summary>
/// The characters that stand in the city square near where a player comes in: two players side by side, so that
/// one tap lists both, and a non-player character a little apart. They take their places once and stay.
/// </summary>
public static class CityStanders
{
    /// <summary>The city square; a player arriving by bus gets off near (480, 132).</summary>
    public const int Place = 9, Area = 0;

    /// <summary>Ids above this are non-player characters.</summary>
    public const int LastPlayerId = 1999999999;

    public sealed record Stander(int Id, string Name, int X, int Y);

    /// <summary>
    /// The plain starting clothes of the catalogue (body, face, trousers, shirt and hair) for a character set up by
    /// hand; the standers themselves wear outfits of their own (<see cref="ScriptedOutfits"/>).
    /// </summary>
    public static readonly short[] Parts = [0, 4, 221, 222, 223];

    /// <summary>
    /// How far apart two scripted characters of one area stand, at least, across or (<see cref="ApartY"/>) down,
    /// so that their name plates never print over each other.
    /// </summary>
    public const int ApartX = 32, ApartY = 24;

    /// <summary>Whether two points are spots of their own: far enough apart across or down.</summary>
    public static bool Apart((int X, int Y) a, (int X, int Y) b) => Math.Abs(a.X - b.X) >= ApartX || Math.Abs(a.Y - b.Y) >= ApartY;

    // On the square's floor rows, within a tap's reach of the bus stop; the two players each on a spot of their
    // own, yet close enough that one tap between them lists both.
    public static readonly IReadOnlyList<Stander> Default =
    [
        new(TuanId, "Tuấn", 520, 156),
        new(LinhId, "Linh", 556, 156),
        new(2000000001, "Bà Tư", 330, 180),
    ];

    /// <summary>Tuấn stands with his pet, a quick fox, beside him; Linh, his wife, at his side.</summary>
    public const int TuanId = 1000011, LinhId = 1000012;
    public const short TuanPet = 332;

    /// <summary>Puts every stander into the square's first area; the members are returned in the same order.</summary>
    public static IReadOnlyList<CityMember> PlaceAll(CityAreas city, IEnumerable<Stander>? standers = null)
    {
        var placed = new List<CityMember>();
        foreach (var s in standers ?? Default)
        {
            var outfit = ScriptedOutfits.Of(s.Name);
            var m = new CityMember(s.Id, s.Name, s.Id == TuanId ? [.. outfit, TuanPet] : outfit);
            city.Join(m, Place, Area, s.X, s.Y);
            placed.Add(m);
        }
        return placed;
    }
}
