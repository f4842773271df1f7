namespace Kx.Casino;

/// <summary>The duel screen around the board: its size and place, the tick, touch input, the skip key and continuing.</summary>
public partial class DiamondScr
{
    /// <summary>The skip key's menu index.</summary>
    public const int CMD_SKIP = 21;

    /// <summary>The board origin (top left of cell 0) and the cell size, in logical canvas pixels.</summary>
    public int x, y, wCell = 48;

    /// <summary>Width of a player's HP and MP bars.</summary>
    public int hhFill;

    /// <summary>Blink counter of the selection marker, 0..19.</summary>
    public int countSelected;

    /// <summary>Sizes the board to the canvas and sets it at the right edge, centred in the area above the button row.</summary>
    public override void init()
    {
        base.init();
        wCell = Canvas.hCan >= 251 ? 24 * KxMain.hd : 16;
        hhFill = 40 * KxMain.hd;
        y = (Canvas.hCan - PaintPopup.hButtonSmall - 8 * wCell) / 2;
        x = y >= 0 ? Canvas.w - 8 * wCell - y : Canvas.w - 8 * wCell - wCell / 2;
    }

    public override void update()
    {
        base.update();
        if (!isStartGame && !disableReady)
        {
            right = null;
            updateReady();
            return;
        }
        if (board == null)
            return;
        board.updateClock();
        countSelected = board.turn == board.myID ? (countSelected + 1) % 20 : 0;
        board.update();
        for (int i = 0; i < 2; i++)
            if (seatAt(i) is { } k)
                runBars(k);
    }

    /// <summary>
    /// The HP and MP bars run towards the server's values by about a hundredth of the maximum HP a tick (MP by the
    /// same step), the last step the rest.
    /// </summary>
    public static void runBars(Kolvex k)
    {
        int m = k.maxHP / 100 + 1;
        int step = Step(k.plusHP, m);
        k.plusHP -= (short)step;
        k.hp += (short)step;
        step = Step(k.plusMP, m);
        k.plusMP -= (short)step;
        k.mp += (short)step;
    }

    private static int Step(int plus, int m) => plus > 0 ? Math.Min(plus, m) : plus < 0 ? -Math.Min(m, -plus) : 0;

    /// <summary>
    /// A tap on a cell selects it (the board's right and bottom edges are outside it); a drag of more than half a
    /// cell in the move phase, after the turn's first second, swaps the selected gem with that neighbour, one swap a press.
    /// </summary>
    public override void updateKey()
    {
        base.updateKey();
        if (board is not { } b)
            return;
        if (Canvas.isPointerClick && b.iSelected == -1)
        {
            int n = b.cellAt(Canvas.px - x, Canvas.py - y - Canvas.transTab);
            if (n >= 0)
            {
                Canvas.isPointerClick = false;
                b.isTranCam = true;
                b.selected = n;
            }
        }
        bool settled = b.dieTime == 0 || Canvas.getTick() > b.dieTime - b.interval * 1000L + 1000;
        if (!settled || b.isPath || b.isTrans || b.cmdCenter != GemBoard.Marker.Selected || !b.isTranCam)
            return;
        if (Canvas.isPointerDown && b.selected >= 0)
        {
            int to = b.dragTarget(b.selected, -Canvas.dx(), -Canvas.dy());
            if (to >= 0)
            {
                b.iSelected = b.selected;
                b.selected = to;
                b.isTranCam = false;
                b.change();
            }
        }
        if (Canvas.isPointerRelease)
        {
            Canvas.isPointerRelease = false;
            b.isTranCam = false;
        }
    }

    public override void commandTab(int index)
    {
        if (index == CMD_SKIP)
            board?.doSkip();
        else
            base.commandTab(index);
    }

    /// <summary>The finish: Continue on the right key, nobody to move, every seat's readiness cleared; the board stays up.</summary>
    public void setContinue()
    {
        right = cmdBack;
        if (board != null)
        {
            board.turn = -1;
            board.isEnd = true;
        }
        resetReady();
    }

    /// <summary>Back to the waiting table: the board is no longer shown and the players stand at their waiting places.</summary>
    public override void doContinue()
    {
        base.doContinue();
        isStartGame = false;
        setPosPlaying();
        idWin = -1;
        if (board != null)
            board.isEnd = false;
        for (int i = 0; i < kolvexInfos.size(); i++)
            if (seatAt(i) is { } k)
            {
                k.resetAction();
                k.setFeel(4);
            }
    }
}
