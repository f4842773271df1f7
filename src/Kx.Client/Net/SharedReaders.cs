namespace Kx.Network;

/// <summary>
/// The payload blocks that global and mode messages share: the players and drops present in a
/// place, the map item types, the placed map items, a move and a chat line. Each reader takes its
/// block from the message's reader with the handlers' checked reads and leaves the reader just behind
/// it. Every count is checked against the bytes left before anything of that size is made, so a count
/// the payload cannot hold fails at its own offset. A block cut short is refused with the payload
/// error, before anything of the place has changed; the caller's delivery logs it.
/// </summary>
public static class SharedReaders
{
    /// <summary>The fewest bytes one player takes: id, name count, part count, x, y, news flag, and its three column values.</summary>
    private const int MIN_PLAYER_BYTES = 4 + 2 + 1 + 2 + 2 + 1 + 1 + 1 + 2;

    /// <summary>A drop: type, image id, id, x, y.</summary>
    private const int DROP_BYTES = 1 + 2 + 4 + 2 + 2;

    /// <summary>An advert spot: anchor, x, y, depth.</summary>
    private const int ADVERT_BYTES = 2 + 2 + 2 + 1;

    /// <summary>The fewest bytes one map item type takes: id, image, icon, dx, dy, cell count.</summary>
    private const int MIN_ITEM_TYPE_BYTES = 1 + 2 + 1 + 2 + 2 + 1;

    /// <summary>A blocked cell: x, y.</summary>
    private const int CELL_BYTES = 1 + 1;

    /// <summary>A placed map item: type, type id, x, y.</summary>
    private const int MAP_ITEM_BYTES = 1 + 1 + 1 + 1;

    /// <summary>
    /// The players of a place, then its drops, as one list; once the whole block is read it also
    /// replaces the place's advert spots, with none when the block carries none.
    /// </summary>
    public static MyVector readListPlayer(Message msg)
    {
        var result = readListPlayer(msg, out var adverts);
        LoadMap.listImgAD = adverts;
        return result;
    }

    /// <summary>The players and drops of a place, and its advert spots apart, for a caller that reads more before the place changes.</summary>
    public static MyVector readListPlayer(Message msg, out MyVector adverts)
    {
        var r = msg.reader();
        var result = new MyVector();
        int n = r.I8();
        if (n >= 1)
        {
            r.CheckLength((long)n * MIN_PLAYER_BYTES);
            var players = new Kolvex[n];
            for (int i = 0; i < n; i++)
            {
                var k = readPlayer(r);
                players[i] = k;
                result.addElement(k);
            }
            foreach (var k in players)
                k.direct = Kolvex.toFacing(r.I8());
            foreach (var k in players)
                k.hungerPet = (short)(100 - r.I8());
            foreach (var k in players)
                k.idImg = r.I16();
        }
        int m = r.I8();
        if (m > 0)
            r.CheckLength((long)m * DROP_BYTES);
        for (int i = 0; i < m; i++)
        {
            result.addElement(new Drop_Part
            {
                type = r.I8(),
                idDrop = r.I16(),
                ID = r.I32(),
                x = r.I16(),
                y = r.I16(),
            });
        }
        adverts = ReadAdverts(r);
        return result;
    }

    /// <summary>
    /// The head of a player in a place's block: i32 id, str name, i8 k and k × i16 worn part, i16 x, i16 y,
    /// i8 news flag. What follows it differs from block to block.
    /// </summary>
    public static Kolvex readPlayer(myReader r)
    {
        var k = new Kolvex { IDDB = r.I32() };
        k.setName(r.Str());
        int parts = r.I8();
        if (parts > 0)
            r.CheckLength((long)parts * 2);
        for (int j = 0; j < parts; j++)
            k.addSeri(new SeriPart(r.readShort()));
        k.x = r.readShort();
        k.y = r.readShort();
        k.blogNews = r.I8();
        return k;
    }

    /// <summary>
    /// The map item types, or none after a failure of the stream itself. A block that ends early fails
    /// to the caller.
    /// </summary>
    public static MyVector? readMapItemType(Message msg)
    {
        var r = msg.reader();
        try
        {
            var result = new MyVector();
            int n = r.I8();
            if (n > 0)
                r.CheckLength((long)n * MIN_ITEM_TYPE_BYTES);
            for (int i = 0; i < n; i++)
            {
                var t = new MapItemType
                {
                    idType = r.I8(),
                    imgID = r.I16(),
                    iconID = r.I8(),
                    dx = r.I16(),
                    dy = r.I16(),
                };
                int cells = r.I8();
                if (cells > 0)
                    r.CheckLength((long)cells * CELL_BYTES);
                for (int j = 0; j < cells; j++)
                    t.listNotTrans.addElement(new KxPosition(r.I8(), r.I8()));
                result.addElement(t);
            }
            return result;
        }
        catch (IOException e)
        {
            Out.logError(e);
            return null;
        }
    }

    /// <summary>The placed map items; a block that ends early fails to the caller.</summary>
    public static MyVector readMapItem(Message msg)
    {
        var r = msg.reader();
        var result = new MyVector();
        int n = r.I8();
        if (n > 0)
            r.CheckLength((long)n * MAP_ITEM_BYTES);
        for (int i = 0; i < n; i++)
        {
            result.addElement(new MapItem
            {
                type = r.I8(),
                typeID = r.I8(),
                x = r.I8(),
                y = r.I8(),
                isGetImg = true,
            });
        }
        return result;
    }

    /// <summary>A player walks to a point and faces a way; a block that cannot be read, to its last byte, fails to the caller.</summary>
    public static void readMove(Message msg)
    {
        var r = msg.reader();
        int id = r.I32();
        int x = r.I16();
        int y = r.I16();
        int direction = r.I8();
        MapScr.gI().onMovePark(id, x, y, direction);
    }

    /// <summary>A player says a line; a block that cannot be read, or whose text runs past it, fails to the caller.</summary>
    public static void readChat(Message msg)
    {
        var r = msg.reader();
        int id = r.I32();
        string text = r.Str();
        MapScr.gI().onChatFrom(id, text);
    }

    /// <summary>
    /// The place's advert spots: none unless the block ends with a count of at least one, followed by
    /// that many spots, which the payload must hold.
    /// </summary>
    private static MyVector ReadAdverts(myReader r)
    {
        var spots = new MyVector();
        if (r.available() <= 0)
            return spots;
        int c = r.I8();
        if (c < 1)
            return spots;
        r.CheckLength((long)c * ADVERT_BYTES);
        for (int i = 0; i < c; i++)
            spots.addElement(new KxPosition { anchor = r.I16(), x = r.I16(), y = r.I16(), depth = r.I8() });
        return spots;
    }
}
