namespace Kx.Casino;

/// <summary>The portal's room list.</summary>
public class RoomListZuScr : ZuScreen
{
    public static RoomListZuScr? instance;

    /// <summary>The room states' strip and the list's title.</summary>
    public static FrameImage? imgRoomStat;
    public static string title = "";

    /// <summary>The game whose rooms are listed.</summary>
    public static int index;

    public Image? imgTitleRoom;

    static RoomListZuScr()
    {
        StaticState.Register(typeof(RoomListZuScr), () => { instance = null; imgRoomStat = null; title = ""; index = 0; });
    }

    public static RoomListZuScr gI() => instance ??= new RoomListZuScr();

    public void init()
    {
    }

    public override void update()
    {
    }
}
