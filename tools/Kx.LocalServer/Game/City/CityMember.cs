namespace Kx.LocalServer.City;

/// <summary>
/// One character in the city's areas: a player on a connection or one of the server's scripted
/// walkers. Its place, area and position change only under the <see cref="CityAreas"/> lock.
/// </summary>
public sealed class CityMember(int id, string name, IReadOnlyList<short> parts, ICityListener? listener = null)
{
    public int Id { get; } = id;

    public string Name { get; } = name;

    public IReadOnlyList<short> Parts { get; } = parts;

    /// <summary>Who hears what happens in the member's area; none for a scripted walker.</summary>
    public ICityListener? Listener { get; } = listener;

    /// <summary>The place and area the member stands in; −1 while in none.</summary>
    public int Place { get; internal set; } = -1;

    public int Area { get; internal set; } = -1;

    public int X { get; internal set; }

    public int Y { get; internal set; }

    public int Direction { get; internal set; }

    /// <summary>−1 none, else the frame of the news marker over the name.</summary>
    public int News { get; init; } = -1;

    /// <summary>The pet byte of the wire: the pet's hunger is 100 less it.</summary>
    public int PetValue { get; init; }

    public int ImageId { get; init; } = -1;

    public int WeddingId { get; init; } = -1;

    public bool InArea => Place >= 0;
}
