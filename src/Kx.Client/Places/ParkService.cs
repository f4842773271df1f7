namespace Kx.Places;

/// <summary>The park mode's requests.</summary>
public class ParkService
{

    private static ParkService? me;

    static ParkService()
    {
        StaticState.Register(typeof(ParkService), () => me = null);
    }

    public static ParkService gI() => me ??= new ParkService();

    /// <summary>
    /// Shows the wait dialog and asks to join the park room and board: KOLVEX_JOIN_PARK 50 with i8 room,
    /// i8 board, then the join position i16 x and i16 y.
    /// </summary>
    public static void doJoinPark(int roomID, int boardID)
    {
        Canvas.startWaitDlg();
        ServiceRequest.send(Cmd_Message.KOLVEX_JOIN_PARK, (sbyte)roomID, (sbyte)boardID, (short)LoadMap.xJoinCasino, (short)LoadMap.yJoinCasino);
    }

    /// <summary>MOVE_PARK 54: the own position, i16 x, i16 y, i8 facing.</summary>
    public static void doMove(int x, int y, int direct) =>
        ServiceRequest.send(Cmd_Message.MOVE_PARK, (short)x, (short)y, (sbyte)direct);

    /// <summary>Picks up a drop: DROP_PART 89 with a byte 0, then the drop's id as 32 bits.</summary>
    public void doGetDropPart(int id) => ServiceRequest.send(Cmd_Message.DROP_PART, (sbyte)0, id);
}
