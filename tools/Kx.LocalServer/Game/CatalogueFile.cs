/*
 * Turns the text of a catalogue file into a finished Catalogue in two stages. Parse walks the
 * lines, wraps each in a Fields reader and hands it to Entry, whose handlers check the line and
 * collect rows in the instance's lists, while Cell gives sheet pictures their place and rectangle
 * id. Build then runs once, settles what could not be checked line by line, draws the sheets and
 * hands the collections over. A sheet or a followed part must be listed before the line naming it,
 * but a map item may precede its type. Fail reads the shared lineNumber, and the first failure
 * ends the whole parse, so no half-filled catalogue gets out.
 */
using System.Globalization;
using System.Text;
using Kx.LocalServer.Pictures;

namespace Kx.LocalServer;

/// <summary>
/// Reads the catalogue's text file (its format is described at the top of Data/catalogue.txt): one
/// entry a line, a kind and key=value fields. Cells of parts, items and map item types are laid out
/// on their sheets in file order, left to right in rows, and the pictures are drawn from the layout.
/// A line that does not hold fails with the file's name, the line number and why.
/// </summary>
internal sealed class CatalogueFile
{
    /// <summary>A sheet is laid out within this many logical pixels each way: a rectangle's x0 and y0 are one unsigned byte.</summary>
    private const int SheetSpan = 256;

    /// <summary>
    /// Blank pixels left between neighbouring cells, both across a row and between rows.
    /// </summary>
    private const int CellGap = 1;

    private readonly string name;
    private readonly List<SheetLine> sheets = new();
    /// <summary>
    /// Holds an entry for each listed sheet. A completing sheet's entry stays empty, because Cell
    /// refuses to place anything on it.
    /// </summary>
    private readonly Dictionary<int, SheetLayout> layouts = new();
    /// <summary>
    /// A rectangle's id is its index in this list, which Recolour relies on when it looks one up.
    /// Only append here; removing or reordering would break the ids already given out.
    /// </summary>
    private readonly List<Catalogue.Rect> rects = new();
    /// <summary>
    /// Sorted by id, so the finished part table comes out ascending whatever the order of the
    /// lines. Animated, icon-only and recoloured parts share this one id space.
    /// </summary>
    private readonly SortedDictionary<int, Catalogue.Part> parts = new();
    /// <summary>
    /// Kept aside with their colours until Build, since a palette can only be swapped once the
    /// followed sheet has all its cells and is drawn.
    /// </summary>
    private readonly List<(Catalogue.Part Part, uint Base, uint Ink)> recolours = new();
    private readonly List<Catalogue.Part> dynamicParts = new();
    private readonly Dictionary<int, byte[]> partImages = new();
    private readonly List<Catalogue.Item> items = new();
    private readonly List<Catalogue.MapItemType> mapItemTypes = new();
    /// <summary>
    /// The line is stored with the item so that Build can still point at it when the type turns out
    /// to be missing.
    /// </summary>
    private readonly List<(Catalogue.MapItem Item, int Line)> mapItems = new();
    private readonly Dictionary<int, byte[]> icons = new();
    private readonly List<(int Id, byte[] Png, int Line)> furniturePictures = new();
    private readonly Dictionary<int, byte[]> tileSets = new();
    /// <summary>
    /// The colours each animated part was drawn in, by part id. Build needs them to know which
    /// shades a recolour replaces.
    /// </summary>
    private readonly Dictionary<int, (uint Base, uint Ink)> partColours = new();
    private Catalogue.TableVersions? versions;
    private bool fillGaps;
    private int lineNumber;

    private CatalogueFile(string name) => this.name = name;

    /// <summary>
    /// Completes is −1 for a whole sheet, otherwise the id of an earlier whole sheet.
    /// </summary>
    private sealed record SheetLine(int Id, int Version, int Group, int Completes, int Line);

    /// <summary>Where the next cell of a sheet goes, and the cells drawn on it so far.</summary>
    private sealed class SheetLayout
    {
        /// <summary>
        /// X and Y are the corner of the next cell and already include the gap; Width and Height
        /// are the extent of the cells placed so far, without a trailing gap, and become the size
        /// of the drawn sheet.
        /// </summary>
        public int X, Y, ShelfHeight, Width, Height;
        public readonly List<CatalogueArt.Cell> Cells = new();
    }

    public static Catalogue Parse(string text, string name)
    {
        var f = new CatalogueFile(name);
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so that messages give the line's
            // true number in the file. Trim below also removes the carriage return of a Windows
            // line ending.
            f.lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            f.Entry(Fields.Of(line, f.Fail));
        }
        return f.Build();
    }

    /// <summary>
    /// Dispatches on the line's first word. Each branch must read every field its kind allows, even
    /// ones it could ignore, because the check after the switch fails the line for any field left
    /// unread.
    /// </summary>
    private void Entry(Fields e)
    {
        switch (e.Kind)
        {
            case "versions":
                if (versions != null)
                    throw Fail("a second versions line");
                versions = new(e.Int("rects", 0, short.MaxValue), e.Int("parts", 0, short.MaxValue), e.Int("items", 0, short.MaxValue),
                    e.Int("maptypes", 0, short.MaxValue), e.Int("mapitems", 0, short.MaxValue));
                break;
            case "sheet":
                Sheet(e);
                break;
            case "anim":
                Animated(e);
                break;
            case "icon-only":
                IconOnly(e);
                break;
            case "recolour":
                Recolour(e);
                break;
            case "dynamic":
                Dynamic(e);
                break;
            case "fill-gaps":
                fillGaps = true;
                break;
            case "item":
                Item(e);
                break;
            case "maptype":
                MapItemType(e);
                break;
            case "mapitem":
                var item = new Catalogue.MapItem(e.Int("id", 0, short.MaxValue), e.Int("type", 0, short.MaxValue), e.Int("map", 0, sbyte.MaxValue), 0, 0);
                var (col, row) = e.Pair("cell", 0, sbyte.MaxValue);
                // Only the item's own id is checked here. Whether its type exists waits for Build,
                // as the maptype line may come later in the file.
                if (mapItems.Any(m => m.Item.Id == item.Id))
                    throw Fail("a second map item " + item.Id);
                mapItems.Add((item with { X = col, Y = row }, lineNumber));
                break;
            // This guarded case has to stand before the plain icon case, which would otherwise
            // take strips too. Has only looks for the field without marking it as read; Strip
            // reads it properly.
            case "icon" when e.Has("frame"):
                var strip = e.Int("id", short.MinValue, short.MaxValue);
                if (!icons.TryAdd(strip, Strip(e, strip)))
                    throw Fail("a second icon " + strip);
                break;
            case "icon":
                var id = e.Int("id", short.MinValue, short.MaxValue);
                var (w, h) = e.Size();
                var (b, ink) = e.Colours();
                var label = e.Text("label");
                var subject = Subject(e);
                // Without shape= the icon is a plain picture of its draw= subject. "arrow" puts
                // the arrow in place of that subject, and "rows:4" draws four rows; a count
                // outside 1 to 16, such as "rows:0", falls through to the unknown-shape failure.
                var picture = e.OptionalText("shape") switch
                {
                    null => CatalogueArt.Picture(w, h, b, ink, label, subject),
                    "arrow" => CatalogueArt.Picture(w, h, b, ink, label, "arrow"),
                    var rows when rows.StartsWith("rows:", StringComparison.Ordinal) && int.TryParse(rows[5..], out int n) && n is > 0 and <= 16
                        => CatalogueArt.Rows(w, h, b, ink, label, n, subject),
                    var other => throw Fail("unknown shape \"" + other + "\""),
                };
                if (!icons.TryAdd(id, picture))
                    throw Fail("a second icon " + id);
                break;
            case "tileset":
                var set = e.Int("id", sbyte.MinValue, sbyte.MaxValue);
                // Cell codes are bytes: walkable tiles, then obstacles, then the special codes.
                if (!tileSets.TryAdd(set, CatalogueArt.TileSet(e.Int("rows", 1, 127))))
                    throw Fail("a second tile set " + set);
                break;
            default:
                throw Fail("unknown entry \"" + e.Kind + "\"");
        }
        e.ExpectAllUsed();
    }

    private void Sheet(Fields e)
    {
        // The fallback of −1 lies outside the accepted range 0 to 32767, so "completes no sheet"
        // can only be said by leaving the field out; a written completes=-1 fails.
        var s = new SheetLine(e.Int("id", 0, short.MaxValue), e.Int("ver", short.MinValue, short.MaxValue), e.Int("group", 1, 2, 1),
            e.Int("completes", 0, short.MaxValue, -1), lineNumber);
        if (sheets.Any(x => x.Id == s.Id))
            throw Fail("a second sheet " + s.Id);
        if (s.Completes >= 0)
        {
            // Requiring the followed sheet to be listed already and to be whole rules out
            // self-references, cycles and chains. Build depends on this, since it draws whole
            // sheets only and looks the followed one up among them.
            var followed = sheets.FirstOrDefault(x => x.Id == s.Completes) ?? throw Fail("sheet " + s.Completes + " must be listed before the sheet completing it");
            if (followed.Completes >= 0)
                throw Fail("sheet " + s.Completes + " completes another sheet itself");
            // The client overlays a completing sheet on its followed sheet in list order: the followed
            // sheet must be decoded first, from its own bytes.
            if (followed.Group > s.Group)
                throw Fail("a completing sheet is listed after the sheet it completes");
        }
        sheets.Add(s);
        layouts[s.Id] = new SheetLayout();
    }

    private void Animated(Fields e)
    {
        var id = e.Int("id", 0, FirstDynamic - 1);
        var sheet = e.Int("sheet", 0, short.MaxValue);
        var (w, h) = e.Size();
        var (dx, dy) = e.Pair("at", sbyte.MinValue, sbyte.MaxValue);
        var (b, ink) = e.Colours();
        var layer = e.Int("layer", sbyte.MinValue, sbyte.MaxValue);
        var name = e.Text("name");
        // Each pose gets its own cell, so one anim line takes 15 consecutive rectangle ids. Pose 0
        // also serves as the part's icon, and the single at= offset is repeated for all poses.
        var images = new int[Catalogue.Poses];
        for (int i = 0; i < images.Length; i++)
            images[i] = Cell(sheet, w, h, b, ink, i.ToString(CultureInfo.InvariantCulture), new CharacterArt.Look(id, layer, name, i)).Id;
        var part = new Catalogue.Part(id, Catalogue.Animated, name, e.Int("sell", sbyte.MinValue, sbyte.MaxValue, 0),
            layer, e.Int("gender", 0, 2), e.Int("level", sbyte.MinValue, sbyte.MaxValue),
            e.Int("coins", 0, int.MaxValue, 0), e.Int("gold", 0, short.MaxValue, 0), images[0], images,
            Enumerable.Repeat(dx, Catalogue.Poses).ToArray(), Enumerable.Repeat(dy, Catalogue.Poses).ToArray(), -1);
        AddPart(part);
        partColours[id] = (b, ink);
    }

    /// <summary>
    /// The strip form of an icon: rows= frames of frame=WxH drawn pixels stacked from the top, each labelled with
    /// its row number and, when names= lists one for it, its name; colours= is one BASE,INK pair for every row or
    /// one pair a row, separated by ";".
    /// </summary>
    private byte[] Strip(Fields e, int id)
    {
        var (fw, fh) = e.Pair("frame", 1, CatalogueArt.MaxStripFrame, 'x');
        int rows = e.Int("rows", 1, CatalogueArt.MaxStripRows);
        var colours = e.ColourList();
        // One pair colours all rows; otherwise the count must match exactly, so a strip of 4 rows
        // accepts 1 or 4 pairs but not 2. Names are looser: there may be fewer than rows, never
        // more.
        if (colours.Count != 1 && colours.Count != rows)
            throw Fail("a strip of " + rows + " rows takes one pair of colours or " + rows);
        var names = e.OptionalText("names")?.Split(',') ?? [];
        if (names.Length > rows)
            throw Fail("a strip of " + rows + " rows has " + names.Length + " names");
        if (names.FirstOrDefault(n => !CatalogueArt.Drawable(n)) is { } bad)
            throw Fail("the name \"" + bad + "\" has letters the pictures cannot show");
        return CatalogueArt.Strip(id, fw, fh, rows, colours, names);
    }

    private void IconOnly(Fields e)
    {
        var id = e.Int("id", 0, FirstDynamic - 1);
        var (w, h) = e.Size();
        var (b, ink) = e.Colours();
        var icon = Cell(e.Int("sheet", 0, short.MaxValue), w, h, b, ink, "I", subject: Subject(e));
        // Layer, gender and level are set to 0 and the pose arrays left empty because the payload
        // for this kind writes none of them.
        AddPart(new Catalogue.Part(id, Catalogue.IconOnly, e.Text("name"), e.Int("sell", sbyte.MinValue, sbyte.MaxValue, 0), 0, 0, 0,
            e.Int("coins", 0, int.MaxValue, 0), e.Int("gold", 0, short.MaxValue, 0), icon.Id, [], [], [], -1));
    }

    private void Recolour(Fields e)
    {
        var id = e.Int("id", 0, FirstDynamic - 1);
        var of = e.Int("of", 0, FirstDynamic - 1);
        var sheet = e.Int("sheet", 0, short.MaxValue);
        var (b, ink) = e.Colours();
        // Only parts of kind Animated qualify, so a recolour of a recolour is refused. Dynamic
        // parts are out of reach too: they are not in this table, and of= stops below their first
        // id.
        if (!parts.TryGetValue(of, out var followed) || followed.Kind != Catalogue.Animated)
            throw Fail("part " + of + " is not an animated part listed before its recolour");
        var colourSheet = sheets.FirstOrDefault(s => s.Id == sheet) ?? throw Fail("no sheet " + sheet);
        // The first pose is enough to find the sheet, as Animated places all poses of a part on
        // the same one. The colour sheet must complete exactly that sheet, because it supplies new
        // colours for the followed sheet's pixels.
        int home = rects[followed.Images[0]].Sheet;
        if (colourSheet.Completes != home)
            throw Fail("sheet " + sheet + " must complete sheet " + home + ", where part " + of + " is drawn");
        // The name, shop, layer and icon come from the followed part on the client; the entry carries the colour sheet only.
        var part = new Catalogue.Part(id, of, followed.Name, followed.Sell, followed.Layer, followed.Gender, followed.Level,
            e.Int("coins", 0, int.MaxValue, 0), e.Int("gold", 0, short.MaxValue, 0), followed.Icon, [], [], [], sheet);
        AddPart(part);
        recolours.Add((part, b, ink));
    }

    /// <summary>
    /// Unlike Animated, this places no cells: the poses become separate pictures keyed by image id,
    /// so no sheet is named and Images holds those ids instead of rectangle ids.
    /// </summary>
    private void Dynamic(Fields e)
    {
        var id = e.Int("id", FirstDynamic, short.MaxValue);
        // The upper limit leaves room for all poses in 16 bits: the largest start is 32767 − 15 =
        // 32752, whose last image is 32766. With images=100 a part takes 100 to 114, and another
        // part starting at 110 fails on the overlap.
        var first = e.Int("images", short.MinValue, short.MaxValue - Catalogue.Poses);
        var (w, h) = e.Size();
        var (dx, dy) = e.Pair("at", sbyte.MinValue, sbyte.MaxValue);
        var (b, ink) = e.Colours();
        var layer = e.Int("layer", sbyte.MinValue, sbyte.MaxValue);
        var name = e.Text("name");
        var images = Enumerable.Range(first, Catalogue.Poses).ToArray();
        foreach (var image in images)
            if (!partImages.TryAdd(image, CharacterArt.Picture(w, h, b, ink, new CharacterArt.Look(id, layer, name, image - first), CatalogueArt.Hd)))
                throw Fail("a second part image " + image);
        if (dynamicParts.Any(d => d.Id == id))
            throw Fail("a second dynamic part " + id);
        dynamicParts.Add(new Catalogue.Part(id, Catalogue.Animated, name, e.Int("sell", sbyte.MinValue, sbyte.MaxValue, 0),
            layer, e.Int("gender", 0, 2), e.Int("level", sbyte.MinValue, sbyte.MaxValue),
            e.Int("coins", 0, int.MaxValue, 0), e.Int("gold", 0, short.MaxValue, 0), first, images,
            Enumerable.Repeat(dx, Catalogue.Poses).ToArray(), Enumerable.Repeat(dy, Catalogue.Poses).ToArray(), -1));
    }

    private void Item(Fields e)
    {
        var id = e.Int("id", 0, short.MaxValue);
        var (w, h) = e.Size();
        var (b, ink) = e.Colours();
        // The cell is placed before the duplicate check. That leaves no stray rectangle in a
        // result, since a failure abandons the whole parse.
        var icon = Cell(e.Int("sheet", 0, short.MaxValue), w, h, b, ink, "T" + id, subject: Subject(e));
        if (items.Any(i => i.Id == id))
            throw Fail("a second item " + id);
        items.Add(new Catalogue.Item(id, e.Text("name"), e.Text("des"), e.Int("price", 0, int.MaxValue), e.Int("shop", sbyte.MinValue, sbyte.MaxValue), icon.Id));
    }

    private void MapItemType(Fields e)
    {
        var id = e.Int("id", 0, short.MaxValue);
        var (w, h) = e.Size();
        var (dx, dy) = e.Pair("at", sbyte.MinValue, sbyte.MaxValue);
        var (b, ink) = e.Colours();
        var subject = Subject(e);
        var image = Cell(e.Int("sheet", 0, short.MaxValue), w, h, b, ink, "M" + id, subject: subject);
        if (mapItemTypes.Any(t => t.Id == id))
            throw Fail("a second map item type " + id);
        mapItemTypes.Add(new Catalogue.MapItemType(id, e.Text("name"), e.Text("des"), image.Id, e.Int("seat", 0, short.MaxValue), dx, dy,
            e.Int("coins", short.MinValue, short.MaxValue), e.Int("gold", 0, short.MaxValue), e.Int("buy", 0, sbyte.MaxValue), e.Cells("blocks")));
        // Inside a house a piece is drawn from the icon of its picture's id, which -80 sends.
        furniturePictures.Add((image.Id, CatalogueArt.Picture(w, h, b, ink, "M" + id, subject), lineNumber));
    }

    private const int FirstDynamic = Catalogue.FirstDynamicPart;

    /// <summary>
    /// Shared by the three kinds of the part table, so an id used by one kind cannot be used again
    /// by another.
    /// </summary>
    private void AddPart(Catalogue.Part part)
    {
        if (!parts.TryAdd(part.Id, part))
            throw Fail("a second part " + part.Id);
    }

    /// <summary>What a line's draw= names its picture as; a subject no drawing knows fails the line.</summary>
    private string? Subject(Fields e) => Subject(e, Fail);

    /// <summary>
    /// Static and given its own failure callback, so it can be used without a CatalogueFile
    /// instance. A missing draw= is allowed and gives null.
    /// </summary>
    internal static string? Subject(Fields e, Func<string, InvalidDataException> fail)
    {
        var subject = e.OptionalText("draw");
        if (subject != null && !ItemArt.Knows(subject))
            throw fail("no drawing of \"" + subject + "\"");
        return subject;
    }

    /// <summary>Lays a cell of w × h out on the sheet and records it as a rectangle.</summary>
    private Catalogue.Rect Cell(int sheet, int w, int h, uint b, uint ink, string label, CharacterArt.Look? look = null, string? subject = null)
    {
        if (!layouts.TryGetValue(sheet, out var l))
            throw Fail("no sheet " + sheet + " listed before this line");
        if (sheets.First(s => s.Id == sheet).Completes >= 0)
            throw Fail("sheet " + sheet + " completes another sheet and holds no cells of its own");
        // Cells fill a row until the next would cross the span, then a new row starts below the
        // tallest cell of the old one. With cells of 100x40, the first two go to x 0 and 101; the
        // third would end at 202 + 100 = 302, so it goes to x 0, y 0 + 40 + 1 = 41. A cell is at
        // most 127 wide, so it fits at the start of a row.
        if (l.X + w > SheetSpan)
        {
            l.Y += l.ShelfHeight + CellGap;
            l.X = 0;
            l.ShelfHeight = 0;
        }
        // Ending within 256 with a height of at least 1 keeps y0 at 255 or less, and the wrap
        // above does the same for x0, so both corners fit in their unsigned byte.
        if (l.Y + h > SheetSpan)
            throw Fail("sheet " + sheet + " is full: a cell of " + w + "x" + h + " does not fit below row " + l.Y);
        var r = new Catalogue.Rect(rects.Count, sheet, l.X, l.Y, w, h);
        // The highest id allowed is 32767, since rectangle ids travel as signed 16-bit numbers.
        if (r.Id > short.MaxValue)
            throw Fail("more rectangles than a 16-bit id can number");
        rects.Add(r);
        l.Cells.Add(new CatalogueArt.Cell(r.X0, r.Y0, w, h, b, ink, label, look, subject));
        l.X += w + CellGap;
        l.ShelfHeight = Math.Max(l.ShelfHeight, h);
        l.Width = Math.Max(l.Width, r.X0 + w);
        l.Height = Math.Max(l.Height, r.Y0 + h);
        return r;
    }

    private Catalogue Build()
    {
        // Errors from here on concern the whole file, so Fail leaves the line out. The checks
        // below that can blame one line put its number back first.
        lineNumber = 0;
        if (versions == null)
            throw Fail("no versions line");
        foreach (var (m, line) in mapItems)
            if (mapItemTypes.All(t => t.Id != m.TypeId))
            {
                lineNumber = line;
                throw Fail("map item " + m.Id + " names no map item type " + m.TypeId);
            }
        // Done after all lines are read, so a clash with an icon line is found whichever of the
        // two comes first, and the message points at the maptype line. The pictures share the
        // icons' id space under their rectangle ids.
        foreach (var (pictureId, png, line) in furniturePictures)
            if (!icons.TryAdd(pictureId, png))
            {
                lineNumber = line;
                throw Fail("the picture of this map item type has id " + pictureId + ", which an icon line takes too");
            }
        if (fillGaps && parts.Count > 0)
        {
            // The client builds its part table by id; a list that covers every id up to the highest
            // leaves no empty slot in it.
            int filler = rects.Count > 0 ? 0 : -1;
            // With parts 0 and 3 listed, 1 and 2 are added as nameless icon-only entries. Adding
            // only below the highest id leaves that maximum unchanged while the loop runs. Dynamic
            // parts are not counted, so they cause no filling up to 2000.
            for (int id = 0; id < parts.Keys.Max(); id++)
                if (!parts.ContainsKey(id))
                    parts[id] = new Catalogue.Part(id, Catalogue.IconOnly, "", -1, 0, 0, 0, 0, 0, filler, [], [], [], -1);
        }
        var built = new List<Catalogue.Sheet>();
        var arts = new Dictionary<int, CatalogueArt.IndexedSheet>();
        // All whole sheets are drawn before any sheet is built, because a completing sheet reuses
        // the followed sheet's palette and pixel data.
        foreach (var s in sheets.Where(s => s.Completes < 0))
        {
            var l = layouts[s.Id];
            arts[s.Id] = CatalogueArt.Draw(l.Width, l.Height, l.Cells);
        }
        // OrderBy is stable, so sheets keep their file order within a group. Together with the
        // checks in Sheet, this puts every completing sheet after the one it completes.
        foreach (var s in sheets.OrderBy(s => s.Group))
        {
            if (s.Completes < 0)
            {
                var art = arts[s.Id];
                var png = art.Png(art.Palette);
                built.Add(new Catalogue.Sheet(s.Id, s.Version, s.Group, -1, png, png));
                continue;
            }
            var followed = arts[s.Completes];
            // Works on a copy, since the followed sheet's own palette must stay as it was for its
            // own PNG and for other sheets completing it.
            var palette = followed.Palette.ToArray();
            // Every shade the followed part is drawn in becomes the same shade of the recolour's colours.
            var swaps = new Dictionary<uint, uint>();
            foreach (var (part, b, ink) in recolours.Where(r => r.Part.ColourSheet == s.Id))
            {
                // A recoloured part's kind is the id of the animated part it follows, which
                // Animated always enters in partColours, so this look-up finds its entry.
                var (fb, fi) = partColours[part.Kind];
                // The two shade lists are paired by position. If a shade is already mapped, the
                // earlier mapping stays, so the order of recolour lines decides between competing
                // ones.
                foreach (var (from, to) in CharacterArt.Shades(fb, fi).Zip(CharacterArt.Shades(b, ink)))
                    swaps.TryAdd(from, to);
            }
            // Palette entries are matched by colour value, not by part, and entries without a swap
            // keep the followed sheet's colour.
            for (int i = 0; i < palette.Length; i++)
                if (swaps.TryGetValue(palette[i], out var to))
                    palette[i] = to;
            // Only the head differs between the two sheets. It alone is stored as the sheet's
            // bytes to send, while the full PNG is the new head followed by the followed sheet's
            // unchanged data.
            var head = followed.Head(palette);
            built.Add(new Catalogue.Sheet(s.Id, s.Version, s.Group, s.Completes, head, [.. head, .. followed.Data]));
        }
        return new Catalogue(versions, built, rects, parts.Values.ToList(), dynamicParts, items, mapItemTypes,
            mapItems.Select(m => m.Item).ToList(), icons, partImages, tileSets);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)", also
    /// inside ?? and switch expressions. The line number is read at the moment of the call, which
    /// lets Fields share this method as its callback.
    /// </summary>
    private InvalidDataException Fail(string why) =>
        new(name + (lineNumber > 0 ? " line " + lineNumber : "") + ": " + why);

    /// <summary>The kind and fields of one line; each field is taken once, and a field never taken is an error.</summary>
    internal sealed class Fields
    {
        private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
        private readonly HashSet<string> used = new(StringComparer.Ordinal);
        private readonly Func<string, InvalidDataException> fail;

        private Fields(string kind, Func<string, InvalidDataException> fail)
        {
            Kind = kind;
            this.fail = fail;
        }

        public string Kind { get; }

        public static Fields Of(string line, Func<string, InvalidDataException> fail)
        {
            var words = Words(line, fail);
            // Taking the first word needs a line that is not blank, which Parse ensures by
            // skipping empty lines.
            var f = new Fields(words[0], fail);
            foreach (var w in words.Skip(1))
            {
                // Splits at the first equals sign only, so name="a=b" gives the value a=b. A word
                // without the sign, or with nothing before it, is refused.
                int eq = w.IndexOf('=');
                if (eq <= 0)
                    throw fail("\"" + w + "\" is not key=value");
                if (!f.values.TryAdd(w[..eq], w[(eq + 1)..]))
                    throw fail("a second " + w[..eq]);
            }
            return f;
        }

        public string Text(string key) => Take(key) ?? throw fail("no " + key + "=");

        public string? OptionalText(string key) => Take(key);

        /// <summary>
        /// The fallback is returned without a range check, so a caller can choose one outside min
        /// and max to mark an absent field. With no fallback, the field is required.
        /// </summary>
        public int Int(string key, int min, int max, int? fallback = null)
        {
            var v = Take(key);
            if (v == null)
                return fallback ?? throw fail("no " + key + "=");
            return Number(key, v, min, max);
        }

        /// <summary>
        /// Both sides are limited to 1 to 127, so they fit the signed bytes in which a rectangle's
        /// width and height are sent.
        /// </summary>
        public (int W, int H) Size()
        {
            var v = Text("size").Split('x');
            if (v.Length != 2)
                throw fail("size is WxH");
            return (Number("size", v[0], 1, sbyte.MaxValue), Number("size", v[1], 1, sbyte.MaxValue));
        }

        public bool Has(string key) => values.ContainsKey(key);

        public (int A, int B) Pair(string key, int min, int max, char separator = ',')
        {
            var v = Text(key).Split(separator);
            if (v.Length != 2)
                throw fail(key + " is two numbers A" + separator + "B");
            return (Number(key, v[0], min, max), Number(key, v[1], min, max));
        }

        public (uint Base, uint Ink) Colours() => ColourPair(Text("colours"));

        /// <summary>Pairs of colours BASE,INK separated by ";".</summary>
        public IReadOnlyList<(uint Base, uint Ink)> ColourList() => Text("colours").Split(';').Select(ColourPair).ToList();

        private (uint Base, uint Ink) ColourPair(string text)
        {
            var v = text.Split(',');
            // Exactly six digits are demanded, which keeps the value within 24 bits so that the
            // shift in Opaque loses nothing.
            if (v.Length != 2 || v.Any(c => c.Length != 6 || !uint.TryParse(c, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint unused)))
                throw fail("colours are two RRGGBB values BASE,INK");
            return (Opaque(v[0]), Opaque(v[1]));
        }

        /// <summary>
        /// The field must be present but may be empty: blocks= means no cells, and blocks=0,0;1,0
        /// gives two. Reading the text twice works because Take leaves the value in place.
        /// </summary>
        public (int X, int Y)[] Cells(string key) =>
            Text(key).Length == 0 ? [] : Text(key).Split(';').Select(c =>
            {
                var xy = c.Split(',');
                if (xy.Length != 2)
                    throw fail(key + " are cells X,Y separated by ;");
                return (Number(key, xy[0], sbyte.MinValue, sbyte.MaxValue), Number(key, xy[1], sbyte.MinValue, sbyte.MaxValue));
            }).ToArray();

        /// <summary>
        /// Catches misspelt field names, which would otherwise silently give an optional field its
        /// fallback. It must run after the line's handler has read everything.
        /// </summary>
        public void ExpectAllUsed()
        {
            var left = values.Keys.Where(k => !used.Contains(k)).ToList();
            if (left.Count > 0)
                throw fail(Kind + " has no field " + string.Join(", ", left));
        }

        /// <summary>
        /// Marks the key as read even when the line lacks it, which does no harm because
        /// ExpectAllUsed looks only at keys the line holds.
        /// </summary>
        private string? Take(string key)
        {
            used.Add(key);
            return values.GetValueOrDefault(key);
        }

        private int Number(string key, string v, int min, int max)
        {
            // Accepts only digits with an optional leading sign, the same under any system
            // culture. A number too large for an int also fails to parse and is reported as not a
            // number.
            if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                throw fail(key + " \"" + v + "\" is not a number");
            if (n < min || n > max)
                throw fail(key + " " + n + " is outside " + min + " to " + max);
            return n;
        }

        /// <summary>
        /// Moves RRGGBB up one byte and fills the lowest with 0xFF, so FF8000 becomes 0xFF8000FF.
        /// </summary>
        private static uint Opaque(string rgb) => (uint.Parse(rgb, NumberStyles.HexNumber, CultureInfo.InvariantCulture) << 8) | 0xFF;

        /// <summary>Splits at blanks outside double quotes; the quotes themselves are dropped.</summary>
        private static List<string> Words(string line, Func<string, InvalidDataException> fail)
        {
            var words = new List<string>();
            var w = new StringBuilder();
            // The flag any records that a word has begun even if it has no letters yet: a pair of
            // quotes alone counts as an empty word, while a run of several blanks adds none.
            bool quoted = false, any = false;
            foreach (var c in line)
            {
                // A quote may open in the middle of a word, so name="Red hat" becomes the single
                // word name=Red hat. There is no escape, so a value cannot contain a double quote
                // itself.
                if (c == '"')
                {
                    quoted = !quoted;
                    any = true;
                }
                else if (char.IsWhiteSpace(c) && !quoted)
                {
                    if (any)
                        words.Add(w.ToString());
                    w.Clear();
                    any = false;
                }
                else
                {
                    w.Append(c);
                    any = true;
                }
            }
            if (quoted)
                throw fail("a quote is not closed");
            if (any)
                words.Add(w.ToString());
            return words;
        }
    }
}
