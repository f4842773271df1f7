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

    /// <summary>The slum, whose door leads to the card halls.</summary>
    public const int Slum = 17;

    /// <summary>What a login brings before the place is joined: that many chips in the server's chip account and in the purse.</summary>
    public static Action WithChips(LocalCity city, int chips) => () =>
    {
        city.Server.Chips.SetChips(GameMidlet.kolvex.IDDB, chips);
        GameMidlet.kolvex.money[3] = chips;
    };

    /// <summary>Logs in and joins the slum with that many chips.</summary>
    public static void IntoTheSlum(LocalCity city, int chips) => city.IntoPlace(Slum, afterLogin: WithChips(city, chips));

    /// <summary>From a place of the first hall road through its door into the second hall.</summary>
    public static void IntoTheSecondHall(LocalCity city)
    {
        StepOn(Door(LoadMap.T_CASINO_2));
        city.FramesUntil(() => MapScr.roomID == CasinoTables.SecondHall && Canvas.currentMyScreen == MapScr.gI() && Canvas.load == -1,
            "the second hall");
    }

    /// <summary>From a place of the first hall road into the second hall, through the game's door to its rooms and the first room's tables.</summary>
    public static void ToTheTables(LocalCity city, int door, string rooms)
    {
        IntoTheSecondHall(city);
        StepOn(Door(door));
        city.FramesUntil(() => Canvas.currentMyScreen == RoomListZuScr.instance && Canvas.load == -1, "the rooms of " + rooms);
        RoomListZuScr.gI().commandTab(RoomListZuScr.CMD_OPEN);
        city.FramesUntil(() => Canvas.currentMyScreen == BoardListZuScr.me && Canvas.load == -1, "the tables of the first room");
    }

    /// <summary>Joins a table of the list shown, whose screen the client shows at the end.</summary>
    public static void Join(LocalCity city, int table, Func<bool> atTable)
    {
        BoardListZuScr.gI().selected = table;
        BoardListZuScr.gI().commandTab(BoardListZuScr.CMD_JOIN);
        city.FramesUntil(() => atTable() && Canvas.load == -1, "the table");
    }

    /// <summary>
    /// From a place of the first hall road into the second hall, through the game's door to its rooms, the first room's
    /// tables and its scripted table, whose screen the client shows at the end.
    /// </summary>
    public static void ToTheScriptedTable(LocalCity city, int door, string rooms, Func<bool> atTable)
    {
        ToTheTables(city, door, rooms);
        Join(city, CasinoHall.ScriptedTable, atTable);
    }
}
