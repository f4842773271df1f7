/*
 * Sends the client a generated 50 by 26 city map, repaints once and compares the recorded tile
 * draws with a list worked out here. The message has to be handled before the camera is set,
 * because the screen and its limits are read from the loaded map. The expected list repeats the
 * clipping by hand: each cell's rectangle is cut to the screen, and a cell with nothing left is
 * dropped.
 */
using Kx.LocalServer.Pictures;

namespace Kx.Tests.City;

/// <summary>The tiles of a server city map larger than the screen: a pass draws each cell in view once, row by row, and none outside.</summary>
[Collection(ClientCollection.Name)]
public sealed class MiniMapTilesTests
{
    private const int Columns = 50, Rows = 26;

    public static TheoryData<string, float, float> Cameras => new()
    {
        { "at the origin", 0, 0 },
        { "between cells", 333.5f, 101.25f },
        { "at the far corner", float.MaxValue, float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void APass_DrawsEveryCellInView_OnceInRowOrder_AndNoneOutside(string where, float camX, float camY)
    {
        var boot = ClientBoot.Started();
        // The tile size follows the client's scale; at hd 1 a cell is 16 wide and the 50 columns
        // span 800.
        int cell = 16 * KxMain.hd;
        var sheet = CityPicture.TileSheet(cell, 0x4CAF50, 0xBDB7A4, 0x3F8FD2);
        var grid = Enumerable.Range(0, Columns * Rows).Select(i => (byte)(i % 3)).ToArray();
        var payload = Payload.New().I8(0).I32(sheet.Length).Raw(sheet).I32(grid.Length).I8(Columns).Raw(grid).I8(0).Build();
        GlobalMessageHandler.gI().onMessage(new Message(Cmd_Message.REQUEST_CITY_MAP, ArrayCast.cast(payload)));
        var mini = Assert.IsType<MiniMap>(Canvas.currentMyScreen);
        // Taking the smaller value turns float.MaxValue into the furthest scroll position.
        // Position and cmtoX get the same value.
        MiniMap.cmx = MiniMap.cmtoX = Math.Min(camX, MiniMap.cmxLim);
        MiniMap.cmy = MiniMap.cmtoY = Math.Min(camY, MiniMap.cmyLim);

        boot.Host.Repaint();

        string tiles = MiniMap.imgMap!.imgFrame.texture!.Name;
        var drawn = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Texture && o.Texture == tiles).ToList();
        // The screen's clip: the canvas under its shift and the news band, down to the soft-key bar.
        float left = (int)(Canvas.xTran / KxMain.zoom), top = Canvas.transTab;
        float right = left + Canvas.w, bottom = top + Canvas.hCan + Canvas.hTab;
        var expected = new List<(float X, float Y, float Frame)>();
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                float sx = left + mini.x + c * cell - MiniMap.cmx, sy = top + mini.y + r * cell - MiniMap.cmy;
                float x0 = Math.Max(sx, left), y0 = Math.Max(sy, top);
                float x1 = Math.Min(sx + cell, right), y1 = Math.Min(sy + cell, bottom);
                if (x1 > x0 && y1 > y0)
                    expected.Add((x0, y0, grid[r * Columns + c]));
            }
        Assert.True(expected.Count > 0, where);
        // Comparing whole lists catches a missing, doubled or misplaced tile. Floor finds the
        // frame even when the top is cut: 21.25 / 16 gives frame 1.
        Assert.Equal(expected, drawn.Select(o => (o.Dst.X, o.Dst.Y, (float)Math.Floor(o.Src.Y / cell))));
    }
}
