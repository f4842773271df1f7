namespace Kx.Places;

// The house tile set: the own house type and the version check on the road of houses, the strip the server
// sends with its floor/wall split, its local record, and the tile prices.
public partial class HouseScr
{
    /// <summary>The local record of the tile set: i16 version, i16 floor/wall split, the strip's PNG bytes.</summary>
    public const string RECORD_TILE_MAP = "kolvexTileMap";

    /// <summary>The side of one tile of the strip in map pixels; the strip's pixels are this times hd.</summary>
    public const int TILE = 24;

    /// <summary>The most tiles a strip may hold: tile bytes run from 0 to 254, and 255 is no tile.</summary>
    public const int MAX_TILES = 255;

    /// <summary>The largest strip the client decodes: its PNG bytes and its width or height in pixels.</summary>
    public const int MAX_STRIP_BYTES = 4 * 1024 * 1024, MAX_STRIP_PIXELS = 4096;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The −67 reply. Kind 0 is the own house type and the tile set version, on arriving in the road of
    /// houses: the road shows, and a pending visit goes ahead once the tile set is current. Any other kind is
    /// the friends' house types.
    /// </summary>
    public void onGetTypeHouse(int type, int houseType, short verTile, MyVector? list)
    {
        if (type != 0)
        {
            OnFriendTypes(list);
            return;
        }
        GameMidlet.kolvex.typeHome = (sbyte)houseType;
        MapScr.gI().switchToMe();
        if (getTileMap(verTile))
        {
            if (MapScr.idHouse != -1)
            {
                KolvexService.doJoinHouse(MapScr.idHouse);
                MapScr.idHouse = -1;
            }
            else
            {
                Canvas.load = 1;
                Canvas.endDlg();
            }
        }
        else
            Canvas.load = 1;
    }

    /// <summary>
    /// True when the tile set held is current: within one screen object the version is checked once.
    /// Otherwise the strip is asked for (−73), or is still awaited, and false returned.
    /// </summary>
    public bool getTileMap(short verTile)
    {
        // A strip already asked for is on its way: its reply runs a pending visit, so a second arrival
        // (the mode switch and the road's join both ask) neither asks again nor enters a house without tiles.
        if (imgTileMap != null)
            return imgTileMap.img != null;
        var held = loadTileMap();
        if (held == null)
        {
            imgTileMap = new BigImgInfo { ver = verTile };
            KolvexService.doGetTileMap();
            return false;
        }
        if (held.ver == verTile)
            return true;
        held.ver = verTile;
        KolvexService.doGetTileMap();
        return false;
    }

    /// <summary>
    /// Reads the record into the tile set and the split; none when there is no record. A record that does
    /// not hold a usable strip counts as absent, so the server is asked for a fresh one.
    /// </summary>
    public BigImgInfo? loadTileMap()
    {
        var bytes = RMS.loadRMS(RECORD_TILE_MAP);
        if (bytes == null)
            return null;
        try
        {
            var s = new DataInputStream(bytes);
            short ver = s.readShort();
            short split = s.readShort();
            var png = new sbyte[s.available()];
            s.read(png);
            s.close();
            if (DecodeStrip(png, out string why) is not { } img)
            {
                Out.Warning("tile set record dropped: " + why);
                return null;
            }
            numW = split;
            imgTileMap = new BigImgInfo { ver = ver, img = img };
            return imgTileMap;
        }
        catch (Exception e)
        {
            Out.logError(e, "tile set record");
            return null;
        }
    }

    /// <summary>
    /// The −73 reply: the strip becomes the tile set and is written to the record with the version the check
    /// set; then the pending visit goes ahead, or the wait closes. A strip that cannot be used is refused
    /// with a log line: the tile set held before stays (with none, the next arrival asks again), nothing is
    /// written and the wait closes.
    /// </summary>
    public void saveTileMap(sbyte[] array, int wNum)
    {
        if (DecodeStrip(array, out string why) is not { } img)
        {
            Out.Warning("tile set refused: " + why);
            if (imgTileMap?.img == null)
                imgTileMap = null;
            MapScr.idHouse = -1;
            Canvas.endDlg();
            return;
        }
        imgTileMap ??= new BigImgInfo();
        numW = (short)wNum;
        imgTileMap.img = img;
        try
        {
            var record = new sbyte[4 + array.Length];
            record[0] = (sbyte)(imgTileMap.ver >> 8);
            record[1] = (sbyte)imgTileMap.ver;
            record[2] = (sbyte)(wNum >> 8);
            record[3] = (sbyte)wNum;
            Array.Copy(array, 0, record, 4, array.Length);
            RMS.saveRMS(RECORD_TILE_MAP, record);
        }
        catch (Exception e)
        {
            Out.logError(e, "tile set record");
        }
        if (MapScr.idHouse != -1)
        {
            KolvexService.doJoinHouse(MapScr.idHouse);
            MapScr.idHouse = -1;
        }
        else
            Canvas.endDlg();
    }

    /// <summary>The tiles of the strip held; 0 with none.</summary>
    public int TileCount
    {
        get
        {
            var img = imgTileMap?.img;
            int side = TILE * hd;
            return img == null ? 0 : img.h / side;
        }
    }

    /// <summary>The −43 price list: kept for this screen, the tile choice opens, the wait closes.</summary>
    public void onGetTileInfo(Tile[] listTile)
    {
        this.listTile = listTile;
        doSelectMap();
        Canvas.endDlg();
    }

    /// <summary>
    /// The strip's image, checked before it is decoded: at most <see cref="MAX_STRIP_BYTES"/> bytes of PNG
    /// whose header gives a width of one tile and a height of whole tiles, at most
    /// <see cref="MAX_TILES"/> of them and at most <see cref="MAX_STRIP_PIXELS"/> pixels either way.
    /// </summary>
    private static Image? DecodeStrip(sbyte[] png, out string why)
    {
        int side = TILE * hd;
        why = "";
        if (png.Length > MAX_STRIP_BYTES)
        {
            why = png.Length + " bytes, more than " + MAX_STRIP_BYTES;
            return null;
        }
        if (png.Length < 24 || !PngSignature.AsSpan().SequenceEqual(ArrayCast.cast(png).AsSpan(0, 8)))
        {
            why = "not a PNG";
            return null;
        }
        var b = ArrayCast.cast(png);
        long width = (long)b[16] << 24 | (long)b[17] << 16 | (long)b[18] << 8 | b[19];
        long height = (long)b[20] << 24 | (long)b[21] << 16 | (long)b[22] << 8 | b[23];
        if (width > MAX_STRIP_PIXELS || height > MAX_STRIP_PIXELS)
        {
            why = width + " x " + height + " pixels, more than " + MAX_STRIP_PIXELS;
            return null;
        }
        if (width != side || height < side || height % side != 0)
        {
            why = width + " x " + height + " pixels is no strip of whole " + side + "-pixel tiles";
            return null;
        }
        if (height / side > MAX_TILES)
        {
            why = height / side + " tiles, more than " + MAX_TILES;
            return null;
        }
        Image? img;
        try
        {
            img = CRes.createImgByByteArray(png);
        }
        catch (Exception e)
        {
            why = "does not decode: " + e.GetType().Name;
            return null;
        }
        if (img == null || img.w != side || img.h != height)
        {
            why = "does not decode";
            return null;
        }
        return img;
    }
}
