using Kx.AssetGen;

namespace Kx.Tests.Support;

/// <summary>House payloads as the server sends them, tile strips, and a tile set put in place for layout tests.</summary>
public static class HouseMessages
{
    /// <summary>The side of one tile of a strip in the HD layout, pixels.</summary>
    public const int TilePixels = 48;

    /// <summary>A strip of that many tiles: one tile wide, each tile a shade of its own.</summary>
    public static byte[] Strip(int tiles, int width = TilePixels, int? height = null)
    {
        int h = height ?? tiles * TilePixels;
        var bmp = new Bitmap(width, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < width; x++)
                bmp[x, y] = ((uint)(y / TilePixels * 20 % 256) << 24) | 0x8040FFu;
        return PngWriter.Encode(bmp);
    }

    /// <summary>The tile record: i16 version, i16 floor/wall split, the PNG bytes.</summary>
    public static byte[] Record(short version, short numW, byte[] png) => Payload.New().I16(version).I16(numW).Raw(png);

    /// <summary>−67 kind 0: the tile set version and the own house type.</summary>
    public static byte[] OwnType(short version, int houseType) => Payload.New().I8(0).I16(version).I8(houseType);

    /// <summary>−67 kind 1: the friends' house types.</summary>
    public static byte[] FriendTypes(params (int Id, int Type)[] friends)
    {
        var p = Payload.New().I8(1).I16(friends.Length);
        foreach (var (id, type) in friends)
            p.I32(id).I8(type);
        return p;
    }

    /// <summary>−73: the split, the strip's length and bytes.</summary>
    public static byte[] TileMap(short numW, byte[] png) => Payload.New().I16(numW).I32(png.Length).Raw(png);

    /// <summary>One character of a player list.</summary>
    public sealed record Visitor(int Id, string Name, int X, int Y);

    /// <summary>One piece of furniture: type id, cell column and row, direction.</summary>
    public sealed record Piece(int TypeId, int Col, int Row, int Dir = 0);

    /// <summary>
    /// −65: house type, owner, the tiles row by row (one byte each), the width, the pieces and the player
    /// list with the drops after it.
    /// </summary>
    public static byte[] Join(int houseType, int owner, byte[] tiles, int width, Piece[]? pieces = null, Visitor[]? visitors = null, int drops = 0)
    {
        var p = Payload.New().I8(houseType).I32(owner).I16(tiles.Length).Raw(tiles).I8(width);
        pieces ??= [];
        p.I16(pieces.Length);
        foreach (var piece in pieces)
            p.I16(piece.TypeId).I8(piece.Col).I8(piece.Row).I8(piece.Dir);
        return p.Raw(PlayerList(visitors ?? [], drops));
    }

    /// <summary>A player list: the characters, their facings, pets and images, then the drops; no advert spots.</summary>
    public static byte[] PlayerList(Visitor[] visitors, int drops = 0)
    {
        var p = Payload.New().I8(visitors.Length);
        foreach (var v in visitors)
            p.I32(v.Id).Str(v.Name).I8(0).I16(v.X).I16(v.Y).I8(0);
        foreach (var _ in visitors)
            p.I8(0);
        foreach (var _ in visitors)
            p.I8(0);
        foreach (var _ in visitors)
            p.I16(-1);
        p.I8(drops);
        for (int i = 0; i < drops; i++)
            p.I8(1).I16(3).I32(900 + i).I16(10).I16(10);
        return p;
    }

    /// <summary>A house handed to the handler: −65 with the payload.</summary>
    public static void Deliver(sbyte command, byte[] payload) =>
        HomeMsgHandler.instance.onMessage(new Message(command, ArrayCast.cast(payload)));

    /// <summary>A fresh house screen holding a strip of that many tiles with the split; the own player is connected as <paramref name="me"/>.</summary>
    public static HouseScr TileSetHeld(int tiles, short numW, int me = ParkMessages.Me)
    {
        HouseScr.me = null;
        var house = HouseScr.gI();
        house.imgTileMap = new BigImgInfo { ver = 1, img = CRes.createImgByByteArray(ArrayCast.cast(Strip(tiles))) };
        HouseScr.numW = numW;
        GameMidlet.kolvex.IDDB = me;
        return house;
    }

    /// <summary>The furniture types of a test catalogue: a plain piece, a chair, a bed, the pool, the flower, a wall piece.</summary>
    public static void FurnitureTypes()
    {
        KolvexData.listMapItemType = new MyVector();
        Add(1, 0, 1, [(0, 0)]);
        Add(2, 1, 1, [(0, 0), (1, 0)]);
        Add(3, 2, 1, [(0, 0), (0, 1)]);
        Add(HouseScr.IDHo, 0, 1, [(0, 0), (1, 0), (0, 1), (1, 1)]);
        Add(HouseScr.IDHoa, 0, 1, [(0, 0)]);
        Add(5, 0, 2, [(0, 0)]);
        Add(6, 0, 1, [(1, 0)]);
    }

    private static void Add(int id, int icon, int buy, (int X, int Y)[] footprint)
    {
        var t = new MapItemType { idType = (short)id, iconID = (short)icon, buy = (sbyte)buy, name = "t" + id };
        foreach (var (x, y) in footprint)
            t.listNotTrans.addElement(new KxPosition(x, y));
        KolvexData.listMapItemType.addElement(t);
    }
}
