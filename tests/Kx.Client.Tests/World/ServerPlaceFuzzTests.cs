/*
 * Feeds random places to LoadMap.setMapAny and checks that each build logs no new error and keeps
 * one kind and one tile per cell. The generators reach past valid input on purpose: partial last
 * rows, missing pictures, offsets outside the grid and items without a type. Each sample
 * overwrites the static state of LoadMap and MapScr, then builds.
 */
using CsCheck;

namespace Kx.Tests.World;

/// <summary>
/// Server places built from random grids, atlases, landmark tables and items: the build never throws,
/// every cell gets a kind, and the tiles to show stay one per cell.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ServerPlaceFuzzTests
{
    /// <summary>
    /// Cell count and width are drawn independently, so the grid need not fill its last row: 100
    /// cells at width 30 give a height of 3 with 10 cells over. Width starts at 1 because the
    /// height is a division by it.
    /// </summary>
    private static readonly Gen<(int Width, byte[] Cells)> Grids =
        Gen.Int[1, 30].SelectMany(w => Gen.Byte.Array[0, 240].Select(cells => (w, cells)));

    private static readonly Gen<short[]?> Pictures =
        Gen.Short[-2, 40].Array[0, 20].Null();

    private static readonly Gen<(int Id, int Seat, (int X, int Y)[] Cells)[]> Types =
        Gen.Select(Gen.Int[0, 6], Gen.Int[0, 3], Gen.Select(Gen.Int[-40, 40], Gen.Int[-40, 40]).Array[0, 5]).Array[0, 4];

    /// <summary>
    /// Type ids run to 8 but the types above only to 6, so some items name no type.
    /// </summary>
    private static readonly Gen<(int TypeId, int X, int Y)[]> Items =
        Gen.Select(Gen.Int[0, 8], Gen.Int[-5, 60], Gen.Int[-5, 60]).Array[0, 6];

    [Fact]
    public void RandomServerPlaces_BuildWithoutAnError()
    {
        // One client serves all samples, which is why the run below is limited to one thread.
        var boot = ClientBoot.Started();

        Gen.Select(Grids, Gen.Int[0, 70], Pictures, Types, Items).Sample((grid, tiles, pictures, types, items) =>
        {
            LoadMap.map = grid.Cells.Select(b => (short)b).ToArray();
            LoadMap.wMap = (short)grid.Width;
            LoadMap.Hmap = (short)(grid.Cells.Length / grid.Width);
            // Zero tiles stands for an absent atlas; otherwise it has two columns of that many
            // tiles.
            LoadMap.imgMap = tiles == 0 ? null
                : new FrameImage(new Image(new HeadlessTexture(2 * 48, tiles * 48, "atlas")), 48, 48);
            LoadMap.idTileImg = 3;
            MapScr.roomID = 40;
            MapScr.idImg = pictures;
            var typeList = new MyVector();
            foreach (var (id, seat, cells) in types)
            {
                var t = new MapItemType { idType = (short)id, iconID = (short)seat };
                foreach (var (x, y) in cells)
                    t.listNotTrans.addElement(new KxPosition(x, y));
                typeList.addElement(t);
            }
            var itemList = new MyVector();
            foreach (var (typeId, x, y) in items)
                itemList.addElement(new MapItem { typeID = (short)typeId, x = x, y = y, isGetImg = true });
            LoadMap.mapItemType = typeList;
            LoadMap.mapItem = itemList;
            // The log keeps growing over the samples, so only the difference counts.
            int errorsBefore = boot.Platform.Log.At("error").Count();

            Canvas.loadMap.setMapAny();

            return boot.Platform.Log.At("error").Count() == errorsBefore
                && LoadMap.type!.Length == grid.Cells.Length
                && LoadMap.map!.Length == grid.Cells.Length;
        }, iter: 400, threads: 1);
    }
}
