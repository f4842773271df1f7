namespace Kx.LocalServer.City;

/// <summary>
/// The game side of the city's shared places: each place is split into numbered areas, each a copy
/// of the place with its own members. It keeps who stands in which area and where, and tells the
/// members of an area when somebody arrives, walks, speaks or leaves; moves and chat are heard by the
/// whole area, the mover and the speaker included. It knows nothing of the wire.
/// </summary>
public sealed class CityAreas
{
    /// <summary>The areas of a place, numbered from 0; the park's places, which have the area list's check points, have more.</summary>
    public const int AreasPerPlace = 4, ParkAreas = 20;

    /// <summary>The park's places 0 to 8.</summary>
    public const int LastParkPlace = 8;

    /// <summary>How many areas the place has.</summary>
    public static int AreasOf(int place) => place >= 0 && place <= LastParkPlace ? ParkAreas : AreasPerPlace;

    /// <summary>How many members an area holds unless the server is set otherwise (<see cref="Capacity"/>).</summary>
    public const int AreaCapacity = 20;

    /// <summary>The area status of the area list: empty, some players, crowded, full.</summary>
    public const int StatusEmpty = 0, StatusSome = 1, StatusCrowded = 2, StatusFull = 3;

    private readonly object gate = new();
    private readonly Dictionary<(int Place, int Area), List<CityMember>> areas = new();
    private int capacity = AreaCapacity;

    /// <summary>How many members an area holds: 20 unless set; at least 1. Members already in stay when it is lowered.</summary>
    public int Capacity
    {
        get
        {
            lock (gate)
                return capacity;
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            lock (gate)
                capacity = value;
        }
    }

    /// <summary>What joining gave: the area, or −1 when the one asked for is full, and the others already there.</summary>
    public sealed record JoinResult(int Place, int Area, IReadOnlyList<CityMember> Others);

    /// <summary>
    /// Puts the member into an area of a place at a point: the one asked for, or for −1 the first
    /// with room. A member still in another area leaves it first. A full area takes nobody: the
    /// result's area is then −1 and the member stays where it was.
    /// </summary>
    public JoinResult Join(CityMember m, int place, int area, int x, int y)
    {
        if (place < 0)
            throw new ArgumentOutOfRangeException(nameof(place), "a place id is not negative");
        if (area < -1 || area >= AreasOf(place))
            throw new ArgumentOutOfRangeException(nameof(area), "an area is −1 or 0 to " + (AreasOf(place) - 1));
        lock (gate)
        {
            int chosen = area >= 0 ? area : Enumerable.Range(0, AreasOf(place)).FirstOrDefault(a => HasRoom(place, a, m), -1);
            if (chosen < 0 || !HasRoom(place, chosen, m))
                return new JoinResult(place, -1, []);
            LeaveLocked(m);
            var members = Members(place, chosen);
            var others = members.ToList();
            m.Place = place;
            m.Area = chosen;
            m.X = x;
            m.Y = y;
            m.Direction = 0;
            members.Add(m);
            foreach (var o in others)
                o.Listener?.Arrived(m);
            return new JoinResult(place, chosen, others);
        }
    }

    /// <summary>The member walks to a point facing a way; the whole area hears it. False when it is in no area.</summary>
    public bool Move(CityMember m, int x, int y, int direction)
    {
        lock (gate)
        {
            if (!m.InArea)
                return false;
            m.X = x;
            m.Y = y;
            m.Direction = direction;
            foreach (var o in Members(m.Place, m.Area).ToList())
                o.Listener?.Moved(m);
            return true;
        }
    }

    /// <summary>The member says a line; the whole area hears it. False when it is in no area.</summary>
    public bool Say(CityMember m, string text)
    {
        lock (gate)
        {
            if (!m.InArea)
                return false;
            foreach (var o in Members(m.Place, m.Area).ToList())
                o.Listener?.Said(m, text);
            return true;
        }
    }

    /// <summary>The member leaves its area, if it is in one; the others hear it.</summary>
    public void Leave(CityMember m)
    {
        lock (gate)
            LeaveLocked(m);
    }

    /// <summary>The status of each area of a place, in area order.</summary>
    public int[] Statuses(int place)
    {
        lock (gate)
        {
            return Enumerable.Range(0, AreasOf(place)).Select(a => Count(place, a) switch
            {
                0 => StatusEmpty,
                var n when n >= capacity => StatusFull,
                var n when n >= capacity / 2 => StatusCrowded,
                _ => StatusSome,
            }).ToArray();
        }
    }

    /// <summary>The ids of the members of an area, in the order they came.</summary>
    public IReadOnlyList<int> Ids(int place, int area)
    {
        lock (gate)
            return areas.TryGetValue((place, area), out var list) ? list.Select(m => m.Id).ToList() : [];
    }

    /// <summary>The members of an area of a place, in the order they came.</summary>
    public IReadOnlyList<CityMember> MembersOf(int place, int area)
    {
        lock (gate)
            return areas.TryGetValue((place, area), out var list) ? list.ToList() : [];
    }

    /// <summary>Where the players (members heard by a connection) stand: place, area and point, in the order they came.</summary>
    public IReadOnlyList<(int Place, int Area, int X, int Y)> PlayerSpots()
    {
        lock (gate)
            return areas.Values.SelectMany(list => list).Where(m => m.Listener != null).Select(m => (m.Place, m.Area, m.X, m.Y)).ToList();
    }

    /// <summary>How many members stand in an area of a place.</summary>
    public int CountIn(int place, int area)
    {
        lock (gate)
            return Count(place, area);
    }

    /// <summary>The members of the area the member stands in, the member included, in the order they came; none while it is in no area.</summary>
    public IReadOnlyList<CityMember> AreaOf(CityMember m)
    {
        lock (gate)
            return m.InArea ? Members(m.Place, m.Area).ToList() : [];
    }

    private void LeaveLocked(CityMember m)
    {
        if (!m.InArea)
            return;
        var members = Members(m.Place, m.Area);
        members.Remove(m);
        m.Place = -1;
        m.Area = -1;
        foreach (var o in members.ToList())
            o.Listener?.Left(m);
    }

    private bool HasRoom(int place, int area, CityMember m) =>
        (m.Place == place && m.Area == area) || Count(place, area) < capacity;

    private int Count(int place, int area) => areas.TryGetValue((place, area), out var list) ? list.Count : 0;

    private List<CityMember> Members(int place, int area)
    {
        if (!areas.TryGetValue((place, area), out var list))
            areas[(place, area)] = list = new List<CityMember>();
        return list;
    }
}
