using Kx.LocalServer;
using Kx.LocalServer.Casino;

namespace Kx.Tests.Support;

/// <summary>The doors of a loaded place by their kind, and stepping onto one as a player's walk ends there.</summary>
public static class CasinoDoors
{
    /// <summary>The centre of the first cell of the loaded place whose kind is the given door's.</summary>
    public static (int X, int Y) Door(int kind)
    {
        int i = Array.IndexOf(LoadMap.type!, (sbyte)kind);
        Assert.True(i >= 0, "the place has a door of kind " + kind);
        return (i % LoadMap.wMap * LoadMap.w + LoadMap.w / 2, i / LoadMap.wMap * LoadMap.w + LoadMap.w / 2);
    }

    /// <summary>Puts the own character on the door and joins it, as the end of a walk there does.</summary>
    public static void StepOn((int X, int Y) door)
    {
        GameMidlet.kolvex.setPos(door.X, door.Y);
        Assert.True(Canvas.loadMap.doJoin(door.X, door.Y));
    }

    /// <summary>
    /// From a place of the first hall road into the second hall, through the game's door to its rooms, the first room's
    /// tables and its scripted table, whose screen the client shows at the end.
    /// </summary>
    public static void ToTheScriptedTable(LocalCity city, int door, string rooms, Func<bool> atTable)
    {
        StepOn(Door(LoadMap.T_CASINO_2));
        city.FramesUntil(() => MapScr.roomID == CasinoTables.SecondHall && Canvas.currentMyScreen == MapScr.gI() && Canvas.load == -1,
            "the second hall");
        StepOn(Door(door));
        city.FramesUntil(() => Canvas.currentMyScreen == RoomListZuScr.instance && Canvas.load == -1, "the rooms of " + rooms);
        RoomListZuScr.gI().commandTab(RoomListZuScr.CMD_OPEN);
        city.FramesUntil(() => Canvas.currentMyScreen == BoardListZuScr.me && Canvas.load == -1, "the tables of the first room");
        BoardListZuScr.gI().selected = CasinoHall.ScriptedTable;
        BoardListZuScr.gI().commandTab(BoardListZuScr.CMD_JOIN);
        city.FramesUntil(() => atTable() && Canvas.load == -1, "the table");
    }
}
