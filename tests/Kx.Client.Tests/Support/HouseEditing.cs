using Kx.LocalServer.Accounts;
using static Kx.Tests.Support.HouseMessages;

namespace Kx.Tests.Support;

/// <summary>
/// A laid-out house for the editor tests: a grid written as rows of characters, the furniture catalogue of
/// the editors (group:name types with prices, footprints and icons that have arrived), the requests the
/// client sent read back from a live session, and the dialog on screen.
/// </summary>
public sealed class HouseEditing : IDisposable
{
    /// <summary>Tiles 0 and 1 are floor, 2 wall, 3 (the strip's last) the door.</summary>
    public const int Tiles = 4;
    public const short Split = 2;

    /// <summary>The side of every furniture icon, screen pixels.</summary>
    public const int IconSide = 40;

    public const int Chair = 1, Sofa = 2, Bed = 3, Picture = 5, Clock = 6, Offset = 7, Lamp = 8, Wardrobe = 9, Old = 10;

    public ClientBoot Boot { get; }
    public LiveSession Session { get; } = LiveSession.Open();

    public HouseEditing(ClientBoot boot) => Boot = boot;

    public void Dispose()
    {
        HouseScr.isDuyChuyen = HouseScr.isTranItemBuy = HouseScr.isBuyTileMap = false;
        KxMain.zoom = 1;
        Session.Dispose();
    }

    public HouseScr House => HouseScr.gI();

    /// <summary>
    /// The editors' catalogue: chairs (a seat of one cell, a sofa of two and a piece standing beside its
    /// anchor), a bed of six cells, two wall pieces, two pieces for a house of type 4, one not for sale, the
    /// pool and the flower; each type's icon is there.
    /// </summary>
    public static void Catalogue()
    {
        KolvexData.listMapItemType = new MyVector();
        Add(Chair, "Ghế:Ghế gỗ", 1, 1, 5000, 0, [(0, 0)]);
        Add(Sofa, "Ghế:Sofa", 1, 1, 0, 20, [(0, 0), (1, 0)]);
        Add(Bed, "Giường:Giường đôi", 2, 1, 1500, 3, [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1)]);
        Add(Picture, "Tường:Tranh", 0, 2, 2000, 0, []);
        Add(Clock, "Tường:Đồng hồ", 0, 2, 1_234_567, 0, []);
        Add(Offset, "Ghế:Ghế lệch", 1, 1, 100, 0, [(1, 0)]);
        Add(Lamp, "Cao cấp:Đèn tường", 0, 4, 0, 50, []);
        Add(Wardrobe, "Cao cấp:Tủ", 0, 3, 0, 60, [(0, 0)]);
        Add(Old, "Cũ:Ghế cũ", 1, 0, 100, 0, [(0, 0)]);
        Add(HouseScr.IDHo, "Bể:Bể tắm", 0, 1, 9000, 0, [(0, 0), (1, 0), (0, 1), (1, 1)]);
        Add(HouseScr.IDHoa, "Hoa:Hoa tình yêu", 0, 1, 0, 1, [(0, 0)]);
    }

    /// <summary>A type with its icon, drawn at its position (no offset).</summary>
    public static MapItemType Add(int id, string name, int seat, int buy, int coins, int gold, (int X, int Y)[] footprint)
    {
        var t = new MapItemType
        {
            idType = (short)id, name = name, iconID = (short)seat, buy = (sbyte)buy, priceXu = coins, priceLuong = (short)gold,
            imgID = (short)(500 + id),
        };
        foreach (var (x, y) in footprint)
            t.listNotTrans.addElement(new KxPosition(x, y));
        KolvexData.listMapItemType.addElement(t);
        KolvexData.listImgIcon.put(KolvexData.IdKey(t.imgID), new ImageIcon(new Image(new HeadlessTexture(IconSide, IconSide, "furniture" + id))));
        return t;
    }

    /// <summary>The catalogue index of a type.</summary>
    public static int IndexOf(int typeId)
    {
        for (int i = 0; i < KolvexData.listMapItemType.size(); i++)
            if (((MapItemType)KolvexData.listMapItemType.elementAt(i)!).idType == typeId)
                return i;
        throw new ArgumentException("no type " + typeId);
    }

    /// <summary>
    /// Rows of cells, top first: W a wall tile, F a floor tile, f the other floor tile, D a door (the bottom row),
    /// N no tile. The own house of the given type is laid out with the pieces, the own character at the door.
    /// </summary>
    public HouseScr Open(string rows, int houseType = 1, params Piece[] pieces)
    {
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_HOUSE;
        TileSetHeld(Tiles, Split);
        Catalogue();
        LoadMap.playerLists.removeAllElements();
        LoadMap.treeLists.removeAllElements();
        var cells = rows.Replace("|", "").Select(c => c switch { 'W' => (byte)2, 'F' => (byte)0, 'f' => (byte)1, 'D' => (byte)3, _ => (byte)255 }).ToArray();
        Deliver(Cmd_Message.JOIN_HOUSE, Join(houseType, ParkMessages.Me, cells, rows.Split('|')[0].Length, pieces));
        Assert.True(Canvas.currentMyScreen == House, "the house is shown");
        var cam = KxCamera.gI();
        cam.xCam = cam.xTo = 0;
        cam.yCam = cam.yTo = 0;
        cam.vX = cam.vY = 0;
        return House;
    }

    /// <summary>A house of that size: a wall row on top, floor below, two doors in the bottom row.</summary>
    public HouseScr Open(int cols, int rows, params Piece[] pieces)
    {
        var lines = new List<string> { new('W', cols) };
        for (int r = 1; r < rows - 1; r++)
            lines.Add(new string('F', cols));
        lines.Add("DD" + new string('F', cols - 2));
        return Open(string.Join("|", lines), 1, pieces);
    }

    /// <summary>The kind of a cell.</summary>
    public static int Kind(int col, int row) => LoadMap.type![row * LoadMap.wMap + col];

    /// <summary>The piece on that cell, or none.</summary>
    public MapItem? PieceOn(int col, int row, int typeId) =>
        House.getMapItem(new MapItem { typeID = (short)typeId, x = col, y = row });

    /// <summary>The text of the dialog on screen, or none.</summary>
    public static string? DialogText() => Canvas.currentDialog == Canvas.msgdlg ? Canvas.msgdlg.str : Canvas.currentDialog?.GetType().Name;

    /// <summary>
    /// The requests of the listed commands the client sent since the last look, each as "command: fields",
    /// read up to a marker request sent now.
    /// </summary>
    public List<string> Sent(params sbyte[] commands)
    {
        KolvexService.getTypeHouse(99);
        var seen = new List<string>();
        while (true)
        {
            var f = Session.Connection.ReadFrame();
            if (f.Command == Cmd_Message.GET_TYPE_HOUSE && f.Payload.SequenceEqual(new byte[] { 99 }))
                return seen;
            if (commands.Contains(f.Command))
                seen.Add(f.Command + ": " + string.Join(" ", f.Payload.Select(b => ((sbyte)b).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
    }

    /// <summary>The screen point of a map point in the view as it is now.</summary>
    public static (int X, int Y) Screen(float mapX, float mapY)
    {
        var cam = KxCamera.gI();
        int hd = KxMain.hd;
        return ((int)((mapX * hd - cam.xCam) * KxMain.zoom), (int)((mapY * hd - cam.yCam) * KxMain.zoom));
    }

    /// <summary>The screen centre of a button (0 OK, 1 close, 2 turn) around a picture at (x, y) map pixels, w screen pixels wide.</summary>
    public static (int X, int Y) Button(int which, int x, int y, int w)
    {
        var c = HouseScr.ButtonCentres(x, y, w)[which];
        var cam = KxCamera.gI();
        return ((int)((c.X - cam.xCam) * KxMain.zoom), (int)((c.Y - cam.yCam) * KxMain.zoom));
    }
}
