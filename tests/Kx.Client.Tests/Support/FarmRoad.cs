namespace Kx.Tests.Support;

/// <summary>
/// A new guest of the local city brought onto the farm road and through its gate into the own farm, as a person
/// gets there from the city square; each step waits for what the server's answers bring.
/// </summary>
public static class FarmRoad
{
    /// <summary>
    /// Logs a new guest in, waits for the catalogue sync, joins the city square in the park mode, runs prepare with
    /// the own id (a change to the stored farm before it is sent), asks for the farm road and waits for the own
    /// farm's data and for the client to stand on the road (and for there to hold too, when given); the own id.
    /// </summary>
    public static int Onto(LocalCity city, Action<int>? prepare = null, Func<int, bool>? there = null)
    {
        city.LogInAsGuest();
        Wait.Pump(() => !KolvexData.needsSync, "the city's catalogue sync");
        city.EnterMode<ParkMsgHandler>(LocalCity.ParkMode);
        int me = city.JoinArea(LocalCity.CitySquare, 0);
        prepare?.Invoke(me);
        GlobalService.gI().getHandler(10);
        Wait.Pump(() => FarmScr.idFarm == me && FarmScr.cell != null, "the own farm's data to arrive");
        Wait.Pump(() => (there?.Invoke(me) ?? true) && LoadMap.TYPEMAP == LoadMap.T_FARMWAY, "the client to stand on the farm road");
        return me;
    }

    /// <summary>
    /// Steps onto the farm road's gate (the middle of its first farm cell, row by row) and runs frames through
    /// until until the own farm is laid out (and loaded, when asked).
    /// </summary>
    public static void ThroughTheGate(Action<Func<bool>, string> until, bool loaded = false)
    {
        var gate = (from r in Enumerable.Range(0, LoadMap.Hmap)
                    from c in Enumerable.Range(0, LoadMap.wMap)
                    where LoadMap.getTypeMap(c * FarmScr.CELL + 12, r * FarmScr.CELL + 12) == LoadMap.T_FARM
                    select (X: c * FarmScr.CELL + 12, Y: r * FarmScr.CELL + 12)).First();
        Assert.True(Canvas.loadMap.doJoin(gate.X, gate.Y));
        until(() => LoadMap.TYPEMAP == LoadMap.T_FARM && Canvas.currentMyScreen == FarmScr.instance && (!loaded || Canvas.load == -1),
            "the own farm to be laid out");
    }
}
