using BenchmarkDotNet.Attributes;
using Kx.City;
using Kx.LocalServer;
using Kx.LocalServer.Pictures;
using Kx.Network;

namespace Kx.Bench;

/// <summary>
/// One tick plus one paint pass of the region mini-map showing a server city map of 50 × 26 cells with
/// 8 markers and its 7 clouds, on the headless back end. The map arrives as the server sends it (−92
/// through the global dispatcher). The baseline sends the very draw calls of those passes (captured
/// during set-up) straight to the recorder, so the ratio is what the mini-map and the frame cost on top
/// of drawing.
/// </summary>
[MemoryDiagnoser]
public class MiniMapBenchmark : CapturedTickPaint
{
    public const int Columns = 50, Rows = 26, Markers = 8;

    /// <summary>Passes captured and replayed in turn.</summary>
    private const int Steps = 8;

    /// <summary>The −92 payload: a tile sheet of grass, road and water, the grid, and the markers spread over the map.</summary>
    public static byte[] CityMapPayload(int cell)
    {
        var sheet = CityPicture.TileSheet(cell, 0x4CAF50, 0xBDB7A4, 0x3F8FD2);
        var grid = new byte[Columns * Rows];
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
                grid[y * Columns + x] = (byte)(x >= 40 && y >= 16 ? 2 : x % 12 == 6 || y % 9 == 4 ? 1 : 0);
        var p = Payload.New().I8(0).I32(sheet.Length).Raw(sheet).I32(grid.Length).I8(Columns).Raw(grid).I8(Markers);
        for (int i = 0; i < Markers; i++)
            p.I8(9 + i).I16(820 + i).Str("Khu " + (i + 1)).I8(4 + i * 6).I8(3 + i * 37 % 21);
        return p.Build();
    }

    [GlobalSetup]
    public void Setup()
    {
        (platform, host) = BenchClient.Start();
        GlobalMessageHandler.gI().onMessage(new Message(Cmd_Message.REQUEST_CITY_MAP, ArrayCast.cast(CityMapPayload(16 * KxMain.hd))));
        var mini = MiniMap.gI();
        if (Canvas.currentMyScreen != mini || mini.map.Length != Columns * Rows || mini.listPos.size() != Markers
            || MiniMap.listClound.size() != MiniMap.CLOUDS || MiniMap.imgMap == null)
            throw new InvalidOperationException("the mini-map does not show the server's city map with its markers and clouds");

        // The news ticker's band slides away and the camera eases onto the first marker over the first ticks.
        for (int i = 0; i < 200; i++)
            TickAndPaintOfTheMiniMap();

        var passes = CaptureSteps(Steps, TickAndPaintOfTheMiniMap);
        // Cells outside the view are dropped by the drawing context, so a pass holds at least the view's cells.
        int cell = 16 * KxMain.hd;
        int fewest = passes.Min(p => p.Count);
        if (fewest < Canvas.w / cell * (Canvas.hCan / cell))
            throw new InvalidOperationException($"a pass drew {fewest} calls, fewer than the view has cells");

        // The markers bob and the clouds drift, so positions differ from pass to pass but not the work:
        // every pass must make as many draw calls as the one captured at its step.
        CheckSame(TickAndPaintOfTheMiniMap, differs: (made, captured) => made.Count == captured.Count ? null : $"made {made.Count} calls, not {captured.Count}");
    }

    private protected override void Next() => step = (step + 1) % Steps;

    [Benchmark]
    public int TickAndPaintOfTheMiniMap() => NextTickAndPaint();
}
