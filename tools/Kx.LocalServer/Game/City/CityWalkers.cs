namespace Kx.LocalServer.City;

/// <summary>
/// The city's scripted players: each comes into an area of its place, walks a few steps, says a line,
/// walks on and leaves, rests a step and comes back, for as long as the server runs. Every call of
/// <see cref="Step"/> moves each walker one step of that round, so a test steps them at will and the
/// console program steps them on a timer.
/// </summary>
public sealed class CityWalkers
{
    /// <summary>A scripted player: id, name, worn parts, its place and area, where it walks and what it says.</summary>
    public sealed record Walker(int Id, string Name, short[] Parts, int Place, int Area, (int X, int Y, int Direction)[] Path, string Line);

    /// <summary>The round of one walker: arrive, walk the path's first half, speak, walk the rest, leave, rest.</summary>
    public enum Deed { Arrive, Walk, Speak, Leave, Rest }

    /// <summary>
    /// Walkers of the city square (9) and the park (13), area 0, for a person who plays locally. Both places
    /// are eight cells of 24 pixels high (the square 40 cells wide, the park 32), so every point lies on
    /// their free floor near the middle, where the player comes in. Lan walks her puppy, Hoa a bird that flies. In the
    /// square both keep to the light tiles above the kerb where the couple and Bà Tư stand, Lan right of the fountain
    /// and Minh left of it: a walker's way between two points never brings its name plate onto another's.
    /// </summary>
    public static readonly IReadOnlyList<Walker> Default =
    [
        new(1000001, "Lan", [.. ScriptedOutfits.Of("Lan"), 330], 9, 0, [(500, 108, 0), (600, 108, 0), (700, 108, 2), (560, 84, 2)], "Chào mọi người!"),
        new(1000002, "Minh", ScriptedOutfits.Of("Minh"), 9, 0, [(240, 108, 0), (300, 84, 0), (360, 108, 2), (270, 84, 2)], "Hôm nay trời đẹp quá."),
        new(1000003, "Hoa", [.. ScriptedOutfits.Of("Hoa"), 333], 13, 0, [(400, 108, 0), (480, 156, 0), (440, 180, 2), (360, 108, 2)], "Đi dạo công viên nào."),
    ];

    private readonly CityAreas city;
    private readonly List<(Walker Script, CityMember Member)> walkers;
    private readonly object gate = new();
    private int step;

    public CityWalkers(CityAreas city, IEnumerable<Walker>? walkers = null)
    {
        this.city = city;
        this.walkers = (walkers ?? Default).Select(w => (w, new CityMember(w.Id, w.Name, w.Parts))).ToList();
    }

    /// <summary>The steps of one round: arrive, each point of the path with the line said halfway, leave, rest.</summary>
    public static IReadOnlyList<(Deed Deed, int Point)> Round(Walker w)
    {
        var round = new List<(Deed, int)> { (Deed.Arrive, -1) };
        for (int i = 0; i < w.Path.Length; i++)
        {
            if (i == w.Path.Length / 2)
                round.Add((Deed.Speak, -1));
            round.Add((Deed.Walk, i));
        }
        round.Add((Deed.Leave, -1));
        round.Add((Deed.Rest, -1));
        return round;
    }

    /// <summary>Moves every walker one step on; returns what each did, in walker order.</summary>
    public IReadOnlyList<Deed> Step()
    {
        lock (gate)
        {
            var done = new List<Deed>();
            foreach (var (w, m) in walkers)
            {
                var round = Round(w);
                var (deed, point) = round[step % round.Count];
                switch (deed)
                {
                    case Deed.Arrive:
                        city.Join(m, w.Place, w.Area, w.Path[0].X, w.Path[0].Y);
                        break;
                    case Deed.Walk:
                        city.Move(m, w.Path[point].X, w.Path[point].Y, w.Path[point].Direction);
                        break;
                    case Deed.Speak:
                        city.Say(m, w.Line);
                        break;
                    case Deed.Leave:
                        city.Leave(m);
                        break;
                }
                done.Add(deed);
            }
            step++;
            return done;
        }
    }
}
