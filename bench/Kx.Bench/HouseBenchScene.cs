using Kx.LocalServer;
using Kx.LocalServer.House;
using Kx.Network;
using Kx.Places;
using Kx.World;

namespace Kx.Bench;

/// <summary>
/// The house the house benchmarks lay out: a join (−65) of a house of columns × rows cells whose top row is wall,
/// with a door in the middle of the bottom row, the pieces of four types spread over it and the visitors standing
/// in a row; the house screen shows it after the join.
/// </summary>
internal static class HouseBenchScene
{
    /// <summary>
    /// The house screen ready for the join: the house client at zoom 2 with the own character, the tile strip, and
    /// the four furniture types <paramref name="type"/> makes, each given its picture by <paramref name="picture"/>.
    /// </summary>
    public static HouseScr Prepare(Func<int, MapItemType> type, Action<MapItemType, int> picture)
    {
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_HOUSE;
        GameMidlet.kolvex.IDDB = 1;
        KxMain.zoom = 2;
        var house = HouseScr.gI();
        house.imgTileMap = new BigImgInfo { ver = 1, img = CRes.createImgByByteArray(ArrayCast.cast(HouseTiles.Strip)) };
        HouseScr.numW = HouseTiles.NumW;
        KolvexData.listMapItemType = new MyVector();
        for (int t = 1; t <= 4; t++)
        {
            var made = type(t);
            made.listNotTrans.addElement(new KxPosition(0, 0));
            KolvexData.listMapItemType.addElement(made);
            picture(made, t);
        }
        return house;
    }

    public static void Join(HouseScr house, int columns, int rows, int pieces, int visitors)
    {
        var tiles = new byte[columns * rows];
        for (int i = 0; i < tiles.Length; i++)
            tiles[i] = i < columns ? HouseTiles.Wall : (byte)(i % 2);
        tiles[(rows - 1) * columns + columns / 2] = HouseTiles.Door;
        var p = Payload.New().I8(1).I32(1).I16(tiles.Length).Raw(tiles).I8(columns).I16(pieces);
        for (int i = 0; i < pieces; i++)
            p.I16(1 + i % 4).I8(1 + i % (columns - 2)).I8(1 + i / (columns - 2) * 3).I8(i % 2 == 0 ? 0 : 2);
        p.I8(visitors);
        for (int i = 0; i < visitors; i++)
            p.I32(100 + i).Str("Khách " + i).I8(0).I16(48 + i * 96).I16(120).I8(0);
        for (int i = 0; i < visitors; i++)
            p.I8(0);
        for (int i = 0; i < visitors; i++)
            p.I8(0);
        for (int i = 0; i < visitors; i++)
            p.I16(-1);
        p.I8(0);
        HomeMsgHandler.instance.onMessage(new Message(Cmd_Message.JOIN_HOUSE, ArrayCast.cast(p.Build())));
        if (Canvas.currentMyScreen != house)
            throw new InvalidOperationException("the house was not laid out");
    }
}
