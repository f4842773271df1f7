namespace Kx.Casino;

/// <summary>The portal's board list of a room.</summary>
public class BoardListZuScr : ZuScreen
{
    public static BoardListZuScr? me;

    /// <summary>The board cells' strip, the lock and the selection.</summary>
    public static FrameImage? imgBoard;
    public static Image? imgLock, imgSelectBoard;

    /// <summary>Table styles: two-seat, four-seat and five-place tables.</summary>
    public const sbyte STYLE_2PLAYER = 0, STYLE_4PLAYER = 1, STYLE_5PLAYER = 2;

    /// <summary>The style of the game being played, set when its handler is installed.</summary>
    public static sbyte type = STYLE_4PLAYER;

    public Image? imgNumPlayer, imgPlaying, imgTitleBoard;

    static BoardListZuScr()
    {
        StaticState.Register(typeof(BoardListZuScr), () => { me = null; type = STYLE_4PLAYER; imgBoard = null; imgLock = imgSelectBoard = null; });
    }

    public static BoardListZuScr gI() => me ??= new BoardListZuScr();

    /// <summary>The question shown when the chips fall short of a table's stake.</summary>
    public const string NOT_ENOUGH_CHIPS = "Hiện tại bạn không đủ Xèng để tham gia màn chơi, bạn có muốn nạp thêm Xèng không?";

    /// <summary>Too few chips: asks whether to exchange more; yes opens the chip exchange.</summary>
    public static void setXeng() => Canvas.startOKDlg(NOT_ENOUGH_CHIPS, new IActionXeng());

    private sealed class IActionXeng : IAction
    {
        public void perform() => TransMoneyDlg.gI().show();
    }

    public void setCam()
    {
    }

    public override void update()
    {
    }
}
