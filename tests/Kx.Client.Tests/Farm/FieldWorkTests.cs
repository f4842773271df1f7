/*
 * Starts watering or ploughing with setAction, calls update until FarmScr.action is back at -1,
 * and compares the ticks, the frame sent and the plot's new state. The constructor joins the farm
 * with two plots, a crop at index 0 and bare ground at index 1, and drains the frames this causes
 * so that the tests see their own.
 */
namespace Kx.Tests.Farm;

/// <summary>Field work on the own farm laid out on the packaged farm map: how long it lasts and what it sends when it ends.</summary>
[Collection(ClientCollection.Name)]
public sealed class FieldWorkTests : OnLiveSession
{
    private const int Me = 42;
    private readonly FarmScr farm;

    public FieldWorkTests()
    {
        GameMidlet.kolvex.IDDB = Me;
        LoadMap.TYPEMAP = LoadMap.T_FARMWAY;
        farm = FarmScr.gI();
        farm.isJoin = true;
        var plots = new MyVector();
        plots.addElement(new CellFarm { idTree = 3, time = 10, level = 1 });
        plots.addElement(new CellFarm { level = 1 });
        farm.onJoin(Me, plots, new MyVector(), 0, 0, 0, 0);
        Drain();
    }

    /// <summary>Drops what the lay-out sent, up to a marker request.</summary>
    private void Drain()
    {
        ParkService.gI().doRequestYourInfo(0x0A0B0C0D);
        live.Connection.WaitFor(Cmd_Message.REQUEST_YOUR_INFO);
    }

    private static CellFarm Plot(int k) => (CellFarm)FarmScr.cell!.elementAt(k)!;

    /// <summary>Ticks the screen until the running action ends, and returns the ticks it took.</summary>
    private int TicksToEnd()
    {
        int n = 0;
        while (FarmScr.action != -1 && n < 100)
        {
            farm.update();
            n++;
        }
        return n;
    }

    /// <summary>
    /// A frame is the command, a colon and the payload in hex. The payload starts with the owner's
    /// id, 42 as 0000002A, and the plot's index.
    /// </summary>
    [Theory]
    [InlineData("watering", FarmScr.TUOI_NUOC, 1, "65:0000002A 01 0064")]
    [InlineData("ploughing over a crop", FarmScr.CUT_DAT, 0, "64:0000002A 00 FF")]
    [InlineData("ploughing bare ground", FarmScr.CUT_DAT, 1, "")]
    public void AnAction_LastsItsTicks_AndSendsItsResultAtTheEnd(string name, int ac, int plot, string frame)
    {
        var c = Plot(plot);
        FarmScr.focusCell = new KxPosition(c.xCell, c.yCell);
        farm.setAction(ac, -1);

        Assert.True(TicksToEnd() == FarmScr.ACTION_TICKS, name);

        if (frame != "")
        {
            var parts = frame.Split(':');
            live.Connection.Expect(sbyte.Parse(parts[0]), Convert.FromHexString(parts[1].Replace(" ", "")));
        }
        // The marker request must be the next frame, which shows that nothing else was sent; the
        // case with an empty frame rests on this alone.
        ParkService.gI().doRequestYourInfo(0x0A0B0C0D);
        live.Connection.Expect(Cmd_Message.REQUEST_YOUR_INFO, 0x0A, 0x0B, 0x0C, 0x0D);
        Assert.Equal(ac == FarmScr.CUT_DAT ? (sbyte)0 : (sbyte)3, c.status);
        Assert.Equal(-1, ac == FarmScr.CUT_DAT ? c.idTree : -1);
    }

    [Fact]
    public void AnActionEndedEarly_LeavesTheNextOneItsFullTicks()
    {
        // No plot lies under this focus, so the action ends at its first update. The next action
        // must start its tick count afresh, not from what this one left.
        FarmScr.focusCell = new KxPosition(0, 0);
        farm.setAction(FarmScr.TUOI_NUOC, -1);
        Assert.Equal(1, TicksToEnd());

        var c = Plot(1);
        FarmScr.focusCell = new KxPosition(c.xCell, c.yCell);
        farm.setAction(FarmScr.TUOI_NUOC, -1);
        Assert.Equal(FarmScr.ACTION_TICKS, TicksToEnd());
    }
}
