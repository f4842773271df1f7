namespace Kx.Desktop;

/// <summary>
/// Room on a square page handed out in shelves: rows whose height is rounded up to four pixels, filled from the
/// left. A shelf takes rectangles down to a quarter lower than itself, and once no new shelf fits, any lower
/// rectangle; room given back is joined to the room beside it and taken again by a rectangle that fits it, and a
/// shelf emptied of all it held starts afresh, its rows cut again, with those of empty shelves beside it, for a
/// rectangle no shelf near its height takes.
/// </summary>
public sealed class ShelfPacker(int side)
{
    /// <summary>A rectangle this tall or taller (a server's part sheet, some 500 wide and 140 to 330 high) also goes on
    /// a shelf up to half taller than itself: the sheets of one place, of a few heights each, then share two or three
    /// shelves rather than each keep one whose length the page's labels could only take one to a column.</summary>
    public const int TallRows = 128;

    private readonly List<Shelf> shelves = new();
    private int nextY;

    /// <summary>The side of the page in pixels.</summary>
    public int Side { get; } = side;

    /// <summary>How many rectangles the page holds now.</summary>
    public int Live { get; private set; }

    /// <summary>A rectangle handed out: where it lies and the shelf it belongs to.</summary>
    public sealed class Room
    {
        internal Shelf? Shelf;
        public int X, Y, W, H;
    }

    internal sealed class Shelf(int y, int h)
    {
        public readonly int Y = y, H = h;
        public int NextX, Live;
        public readonly List<(int X, int W)> Free = new();
    }

    /// <summary>
    /// Room for a rectangle of w × h, or null when the page has none left. A shelf near its height is taken first,
    /// then a new shelf; once the page has no height left for one, the lowest shelf tall enough with room along it.
    /// </summary>
    public Room? Take(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > Side || h > Side)
            return null;
        int rounded = (h + 3) & ~3;
        foreach (var shelf in shelves)
        {
            if (shelf.H < rounded || shelf.H > rounded + (rounded >= TallRows ? rounded / 2 : rounded / 4 + 4))
                continue;
            if (TakeAlong(shelf, w, h) is { } room)
                return room;
        }
        if (Recut(rounded) is { } cut)
        {
            cut.NextX = w;
            return Made(cut, 0, w, h);
        }
        if (nextY + rounded <= Side)
        {
            var added = new Shelf(nextY, rounded);
            nextY += rounded;
            shelves.Add(added);
            added.NextX = w;
            return Made(added, 0, w, h);
        }
        // A picture's shelf, tall and held by few, lends its length to anything lower, the lowest shelf first.
        foreach (var shelf in shelves.Where(s => s.H >= rounded).OrderBy(s => s.H))
            if (TakeAlong(shelf, w, h) is { } room)
                return room;
        return null;
    }

    /// <summary>
    /// A shelf of the height cut from the rows of shelves left empty side by side (the pictures of a screen that
    /// closed), the fewest rows that hold it; what the cut leaves stays an empty shelf below it. Rows once given to
    /// tall pictures so go to the lower rooms that follow them, or to a picture taller than each of those shelves,
    /// rather than only their length. Null when no such rows are there.
    /// </summary>
    private Shelf? Recut(int height)
    {
        int bestAt = -1, bestCount = 0, bestRows = int.MaxValue;
        for (int i = 0; i < shelves.Count; i++)
        {
            int rows = 0;
            for (int j = i; j < shelves.Count && shelves[j].Live == 0; j++)
            {
                rows += shelves[j].H;
                if (rows < height)
                    continue;
                if (rows < bestRows)
                    (bestAt, bestCount, bestRows) = (i, j - i + 1, rows);
                break;
            }
        }
        if (bestAt < 0)
            return null;
        var cut = new Shelf(shelves[bestAt].Y, height);
        shelves.RemoveRange(bestAt, bestCount);
        shelves.Insert(bestAt, cut);
        if (bestRows > height)
            shelves.Insert(bestAt + 1, new Shelf(cut.Y + height, bestRows - height));
        return cut;
    }

    /// <summary>Room along the shelf: room given back that fits, else at its end; null when neither has it.</summary>
    private Room? TakeAlong(Shelf shelf, int w, int h)
    {
        for (int i = 0; i < shelf.Free.Count; i++)
        {
            var (x, fw) = shelf.Free[i];
            if (fw < w)
                continue;
            if (fw == w)
                shelf.Free.RemoveAt(i);
            else
                shelf.Free[i] = (x + w, fw - w);
            return Made(shelf, x, w, h);
        }
        if (shelf.NextX + w > Side)
            return null;
        shelf.NextX += w;
        return Made(shelf, shelf.NextX - w, w, h);
    }

    /// <summary>Gives the room back; a room given back twice counts once.</summary>
    public void Give(Room room)
    {
        if (room.Shelf is not { } shelf)
            return;
        room.Shelf = null;
        Live--;
        if (--shelf.Live == 0)
        {
            shelf.NextX = 0;
            shelf.Free.Clear();
        }
        else
            Free(shelf, room.X, room.W);
    }

    /// <summary>Room along a shelf given back, joined to the room given back beside it, or to the shelf's end. No two
    /// rooms on the free list touch, so the room has at most one neighbour either side.</summary>
    private static void Free(Shelf shelf, int x, int w)
    {
        for (int i = shelf.Free.Count - 1; i >= 0; i--)
        {
            var (fx, fw) = shelf.Free[i];
            if (fx + fw == x || x + w == fx)
            {
                shelf.Free.RemoveAt(i);
                (x, w) = (System.Math.Min(x, fx), w + fw);
            }
        }
        if (x + w == shelf.NextX)
            shelf.NextX = x;
        else
            shelf.Free.Add((x, w));
    }

    private Room Made(Shelf shelf, int x, int w, int h)
    {
        shelf.Live++;
        Live++;
        return new Room { Shelf = shelf, X = x, Y = shelf.Y, W = w, H = h };
    }
}
