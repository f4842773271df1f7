namespace Kx.Casino;

/// <summary>The portal's board list of a room.</summary>
public class BoardListZuScr : ZuScreen
{
    public static BoardListZuScr? me;

    /// <summary>The board cells' strip, the lock and the selection.</summary>
    public static FrameImage? imgBoard;
    public static Image? imgLock, imgSelectBoard;

    public Image? imgNumPlayer, imgPlaying, imgTitleBoard;

    static BoardListZuScr()
    {
        StaticState.Register(typeof(BoardListZuScr), () => { me = null; imgBoard = null; imgLock = imgSelectBoard = null; });
    }

    public static BoardListZuScr gI() => me ??= new BoardListZuScr();

    public void setCam()
    {
    }

    public override void update()
    {
    }
}
