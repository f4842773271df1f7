using Kx.Casino;

namespace Kx.Tests.Frame;

// The tables in the portal look, as the player meets them, with the question the leave key asks during a round,
// or the notice of a refused start before one, open over them: the table picture, the seats, the board and the
// dialog follow the window.
public sealed partial class WindowResizeTests
{
    /// <summary>
    /// A table opened as the row gives it, in the portal look with the table pictures of its style loaded (where
    /// the table list loads them) and the leave key pressed during its round, which asks "Nếu thoát bạn sẽ bị xử
    /// thua…". Its layout adds to the table's own the table picture, centred above the portal's bar at the skin's
    /// size for the window, and the question's panel, centred above the bar; its state adds the open question
    /// and its keys.
    /// </summary>
    private static Opened WithTheLeaveQuestion(Opened table, int style) => WithAQuestion(table, style, BoardScr.CMD_EXIT, T.doYouWantExit);

    /// <summary>
    /// A table opened as the row gives it, in the portal look with the table pictures of its style loaded, and the
    /// key pressed that opens the dialog with this text over it.
    /// </summary>
    private static Opened WithAQuestion(Opened table, int style, int key, string text)
    {
        Canvas.paint.initZumbel();
        Canvas.paint.initImgBoard(style);
        zuMainMenu.isZumbel = true;
        Canvas.load = -1;
        // The table laid out in the portal look, as the portal's bar leaves the canvas when the table is entered.
        Canvas.instance!.setSize(Canvas.w, Canvas.hCan);
        BoardScr.me!.commandTab(key);
        var question = Canvas.msgdlg;
        Assert.True(Canvas.currentDialog == question && question.str == text, "the dialog is not open: " + question.str);
        return new Opened(table.Boot,
            () => Join(table.Layout(), TablePlace(), question.x + question.w / 2 - Canvas.hw, question.y + question.h - Canvas.hCan,
                question.w, question.h, question.info.size()),
            () => Join(table.State(), Canvas.currentDialog == question, question.str, question.left?.caption, question.right?.caption),
            table.Dispose)
        {
            PastTheEdge = table.PastTheEdge,
        };
    }

    /// <summary>
    /// A Tiến lên table the player owns before its first round, the others not ready: each seated player measured
    /// from the edges or the middle his seat keeps.
    /// </summary>
    private static Opened TienLenWaiting()
    {
        var t = new TienLenTable();
        return new Opened(t.Boot,
            () => string.Join(",", Enumerable.Range(0, 4).Select(i => BoardScr.seatAt(i) is { } k
                ? BoardScr.indexPlayer[i] switch
                {
                    0 => (k.x - Canvas.hw, k.y),
                    1 => (k.x, k.y - Canvas.hh),
                    2 => (k.x - Canvas.hw, k.y - Canvas.h),
                    _ => (k.x - Canvas.w, k.y - Canvas.hh),
                }
                : (0, 0))),
            () => Join(Canvas.currentMyScreen == t.Scr, BoardScr.isStartGame, string.Join(",", Enumerable.Range(0, 4).Select(i => BoardScr.seatAt(i)?.name))),
            t.Dispose);
    }

    /// <summary>
    /// The table picture's centre, from the middle of the canvas above the portal's bar, and whether its size is
    /// the HD skin's for the canvas: 200 pixels narrower than the canvas but at most 900 wide, 100 pixels shorter
    /// than what the bar leaves.
    /// </summary>
    private static string TablePlace() => Join(
        BoardScr.xBoard - Canvas.hw, BoardScr.yBoard - (Canvas.hCan - PaintPopup.hButtonSmall) / 2,
        BoardScr.wBoard == Math.Min(Canvas.w - 200, HDPaint.MaxBoardWidth), BoardScr.hBoard == Canvas.hCan - PaintPopup.hButtonSmall - 100);
}
