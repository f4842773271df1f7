namespace Kx.Farm;

// The farm's debug notes for the window tests: where the animals stand, the item strip's entries and the
// laid-out cells. Each is built only while debug logging is on.
public partial class FarmScr
{
    /// <summary>Ticks between two debug notes of where the animals stand.</summary>
    public const int NOTE_TICKS = 10;

    /// <summary>Ticks since the last note of where the animals stand.</summary>
    public int numNoteAnimals;

    /// <summary>The last note of each slot, so that an animal standing still is not noted again.</summary>
    private readonly Dictionary<int, string> notedAnimals = new();

    /// <summary>
    /// Logs each animal's slot, species and point on the map and on the screen when it changed: animals walk,
    /// so a tap on one needs where it stood last.
    /// </summary>
    private void NoteAnimals()
    {
        if (!Out.DebugOn)
            return;
        var cam = KxCamera.gI();
        int hd = KxMain.hd;
        float zoom = KxMain.zoom;
        for (int i = 0; i < animalLists.size(); i++)
        {
            if (animalLists.elementAt(i) is not Animal a)
                continue;
            string note = "farm animal " + a.IDDB + " of species " + a.species + " at " + a.x + "," + a.y + ", on screen "
                + (int)((a.x * hd - cam.xCam) * zoom) + "," + (int)((a.y * hd - cam.yCam + Canvas.transTab) * zoom)
                + (a.hunger ? ", hungry" : "");
            if (notedAnimals.TryGetValue(a.IDDB, out var last) && last == note)
                continue;
            notedAnimals[a.IDDB] = note;
            Out.Debug(note);
        }
    }

    /// <summary>Logs the strip's entries with the screen point of each one's middle: the points a tap on them needs.</summary>
    private static void NoteStrip(Menu m)
    {
        var entries = new List<string>();
        for (int i = 0; i < m.list.size(); i++)
            if (m.list.elementAt(i) is Command c)
                entries.Add("\"" + c.caption + "\" at " + (m.menuX + hDuBox + 1 + i * m.wItem + m.wItem / 2 - m.cmy) + ","
                    + (m.menuY + 4 * hd + m.hItem / 2));
        Out.Debug("farm strip: " + string.Join("; ", entries));
    }

    /// <summary>
    /// Logs the laid-out farm's cells row by row, top first: "." free floor, ":" a plot, "#" any other cell (a fence,
    /// a prop, a door, water), so a walk on the farm can be planned from the log.
    /// </summary>
    private static void NoteCells()
    {
        if (!Out.DebugOn || LoadMap.type is not { } kinds)
            return;
        int cols = LoadMap.wMap, rows = LoadMap.Hmap;
        var text = new System.Text.StringBuilder("farm cells: ");
        for (int r = 0; r < rows; r++)
        {
            if (r > 0)
                text.Append('/');
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                int k = i < kinds.Length ? kinds[i] : LoadMap.OUTSIDE;
                text.Append(k == LoadMap.T_EMPTY ? '.' : k == LoadMap.T_PLANT ? ':' : '#');
            }
        }
        Out.Debug(text.ToString());
    }
}
