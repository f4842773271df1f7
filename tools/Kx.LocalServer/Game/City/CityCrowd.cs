namespace Kx.LocalServer.City;

/// <summary>
/// A crowd of scripted players in the area a player stands in (the console's <c>crowd N</c> sets how many), so
/// many characters can be seen and measured at once. They come in together and stay; every step each walks to the
/// next point of its own round of four, and each says its line every fourth step, a step apart from its
/// neighbours, as Lan and Minh walk and speak. An area too small for them is enlarged (<see cref="CityAreas.Capacity"/>).
/// </summary>
public sealed class CityCrowd(CityAreas city)
{
    /// <summary>The first id of the crowd's members, well apart from accounts and the other scripted players.</summary>
    public const int FirstId = 3_000_001;

    /// <summary>The most walkers one area's crowd is set to.</summary>
    public const int Most = 500;

    private static readonly string[] Names = ["An", "Bình", "Chi", "Dung", "Giang", "Hải", "Khoa", "Lộc", "My", "Nam", "Phúc", "Quyên", "Sơn", "Trang", "Vy"];

    private static readonly string[] Lines = ["Chào cả nhà!", "Đông vui quá.", "Ai đi chợ không?", "Trời mưa rồi.", "Hẹn gặp lại nhé."];

    private sealed record Walker(CityMember Member, (int X, int Y, int Direction)[] Points, string Line, int Offset);

    private readonly object gate = new();
    private readonly List<Walker> walkers = [];
    private int nextId = FirstId, step;

    /// <summary>The crowd's members standing in areas now.</summary>
    public int Count
    {
        get
        {
            lock (gate)
                return walkers.Count(w => w.Member.InArea);
        }
    }

    /// <summary>
    /// Sets the crowd of the area of every player standing in one to n walkers: more come in when fewer are there,
    /// the last to come leave when more are; 0 sends the whole crowd away. Returns the walkers that came in or went,
    /// with a line of what happened.
    /// </summary>
    public (int Count, string Told) SetAtPlayers(int n)
    {
        if (n <= 0)
        {
            int gone = Dismiss();
            return (gone, "the crowd of " + gone + " left");
        }
        n = Math.Min(n, Most);
        var spots = city.PlayerSpots().DistinctBy(s => (s.Place, s.Area)).ToList();
        if (spots.Count == 0)
            return (0, "no player stands in an area: the crowd waits for one");
        int came = 0, went = 0;
        foreach (var (place, area, x, y) in spots)
        {
            int here = CountIn(place, area);
            if (here < n)
                came += Bring(place, area, n - here, x, y);
            else if (here > n)
                went += SendAway(place, area, here - n);
        }
        return (came + went, "a crowd of " + n + " in " + string.Join(", ", spots.Select(s => "area " + s.Area + " of place " + s.Place))
            + ": " + came + " came, " + went + " left; an area now holds up to " + city.Capacity);
    }

    /// <summary>The crowd's members standing in that area of that place now.</summary>
    public int CountIn(int place, int area)
    {
        lock (gate)
            return walkers.Count(w => w.Member.InArea && w.Member.Place == place && w.Member.Area == area);
    }

    /// <summary>The last n of the crowd to come into that area leave it; returns how many left.</summary>
    private int SendAway(int place, int area, int n)
    {
        lock (gate)
        {
            var leaving = walkers.Where(w => w.Member.InArea && w.Member.Place == place && w.Member.Area == area).TakeLast(n).ToList();
            foreach (var w in leaving)
            {
                city.Leave(w.Member);
                walkers.Remove(w);
            }
            return leaving.Count;
        }
    }

    /// <summary>Brings n walkers into an area of a place, round the point (x, y); returns how many came in.</summary>
    public int Bring(int place, int area, int n, int x, int y)
    {
        lock (gate)
        {
            int room = city.CountIn(place, area) + n;
            if (city.Capacity < room)
                city.Capacity = room;
            int came = 0;
            for (int i = 0; i < n; i++)
            {
                int id = nextId++;
                int k = id - FirstId;
                string name = Names[k % Names.Length] + " " + (k / Names.Length + 1);
                var member = new CityMember(id, name, ScriptedOutfits.Of(name, k));
                var points = Points(place, x, y, k);
                if (city.Join(member, place, area, points[0].X, points[0].Y).Area < 0)
                    break;
                walkers.Add(new Walker(member, points, Lines[k % Lines.Length], k));
                came++;
            }
            return came;
        }
    }

    /// <summary>Every walker of the crowd one step on: to the next point of its round, or its line.</summary>
    public void Step()
    {
        lock (gate)
        {
            foreach (var w in walkers)
            {
                if (!w.Member.InArea)
                    continue;
                int s = step + w.Offset;
                if (s % 4 == 3)
                    city.Say(w.Member, w.Line);
                else
                {
                    var p = w.Points[s % w.Points.Length];
                    city.Move(w.Member, p.X, p.Y, p.Direction);
                }
            }
            step++;
        }
    }

    /// <summary>Sends the whole crowd away; returns how many left.</summary>
    public int Dismiss()
    {
        lock (gate)
        {
            int n = 0;
            foreach (var w in walkers.Where(w => w.Member.InArea))
            {
                city.Leave(w.Member);
                n++;
            }
            walkers.Clear();
            return n;
        }
    }

    /// <summary>
    /// Sends the whole crowd away and numbers the next one from the first id again, at the first step of its rounds:
    /// the crowd brought after it is the one brought first (its names, outfits and rounds), so clients measured one
    /// after another each meet the same crowd. Returns how many left.
    /// </summary>
    public int Restart()
    {
        lock (gate)
        {
            int gone = Dismiss();
            nextId = FirstId;
            step = 0;
            return gone;
        }
    }

    /// <summary>
    /// A round of four points for the k-th walker. In the city square they lie on the free floor of its middle
    /// rows, where Lan and Minh walk (x 240 to 720, y 108 to 180); elsewhere within a few cells of the player.
    /// </summary>
    private static (int X, int Y, int Direction)[] Points(int place, int x, int y, int k)
    {
        int Column(int j) => place == 9 ? 240 + (k * 37 + j * 53) % 480 : Math.Max(12, x - 96 + (k * 37 + j * 53) % 192);
        int Row(int j) => place == 9 ? 108 + 24 * ((k + j) % 4) : Math.Max(12, y - 36 + 24 * ((k + j) % 4));
        var points = new (int X, int Y, int Direction)[4];
        for (int j = 0; j < 4; j++)
            points[j] = (Column(j), Row(j), 0);
        for (int j = 0; j < 4; j++)
            points[j].Direction = points[j].X >= points[(j + 3) % 4].X ? 0 : 2;
        return points;
    }
}
