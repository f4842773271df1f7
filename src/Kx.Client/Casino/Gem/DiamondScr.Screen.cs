namespace Kx.Casino;

/// <summary>The duel screen around the board: its size and place, the seating, the tick, touch input, the skip key and continuing.</summary>
public partial class DiamondScr
{
    /// <summary>The move-phase marker's and the skip key's menu indexes.</summary>
    public const int CMD_SELECTED = 20, CMD_SKIP = 21;

    /// <summary>The gem and selection-marker strips of the normal layout, of a canvas 250 high or less, and of the large layout.</summary>
    public const short GEMS = 875, MARKER = 878, GEMS_SMALL = 876, MARKER_SMALL = 879, GEMS_LARGE = 1027, MARKER_LARGE = 1028;

    /// <summary>The cell size of the large layout until its pictures have arrived.</summary>
    public const int LARGE_CELL = 72;

    /// <summary>The board origin (top left of cell 0) and the cell size, in logical canvas pixels.</summary>
    public int x, y, wCell = 48;

    /// <summary>The size of one frame of the gem strip.</summary>
    public int wImg = 48;

    /// <summary>Width of a player's HP and MP bars.</summary>
    public int hhFill;

    /// <summary>The panel anchors of the player himself and of the opponent, set by the seating.</summary>
    public int xPlayer1, xPlayer2;

    /// <summary>Blink counter of the selection marker, 0..19.</summary>
    public int countSelected;

    /// <summary>The large layout's pictures have arrived and are scaled to the cell.</summary>
    public bool isJoin;

    /// <summary>The large layout's selection-marker and gem strips, scaled to the cell.</summary>
    public ImageIcon? imgSeleced, imgDiamond;

    /// <summary>The move phase's marker (never shown) and the skip key.</summary>
    public readonly Command cmdSelected = new(T.selectt, CMD_SELECTED), cmdSkip = new(T.skip, CMD_SKIP);

    /// <summary>The HD layout on a physical screen more than 480 pixels high: the board takes the canvas's height.</summary>
    public static bool isLarge => KxMain.hd == 2 && PlatformHost.Current.Device.ScreenHeight > 480;

    /// <summary>
    /// Sizes the board to the canvas and sets it at the right edge, centred in the area above the button row; the
    /// large layout once laid out takes the new size at once. The board and the seats follow the canvas during a
    /// hit too: a board left where the old size put it would spill past the window and take taps for other cells.
    /// </summary>
    public override void init()
    {
        base.init();
        // A window no longer high enough for the large layout goes back to the normal one, and so does a large
        // layout whose pictures have gone, until they are back.
        if (isJoin && (!isLarge || !layLarge()))
            isJoin = false;
        if (isJoin)
        {
            if (SeatedOnScreen)
                setPosPlaying();
            return;
        }
        wCell = wImg = Canvas.hCan >= 251 ? 24 * KxMain.hd : 16;
        if (isLarge)
            wCell = wImg = LARGE_CELL;
        hhFill = 40 * KxMain.hd;
        y = (Canvas.hCan - PaintPopup.hButtonSmall - 8 * wCell) / 2;
        x = y >= 0 ? Canvas.w - 8 * wCell - y : Canvas.w - 8 * wCell - wCell / 2;
        board?.resize(wCell);
        // The table's own layout seated the players before the board moved.
        if (SeatedOnScreen)
            setPosPlaying();
    }

    /// <summary>
    /// The large layout's cell: an eighth of the screen's height less the button row and a margin, and no more than
    /// lets the backdrop, which reaches half a cell round the board (nine cells and its outline across), lie in the
    /// room above the button row: on a taller window a top margin less than half a cell cut the backdrop's rim and
    /// its outline off at the window's top edge.
    /// </summary>
    private static int largeCell()
    {
        int room = (int)ScaleGUI.HEIGHT - PaintPopup.hButtonSmall;
        return Math.Min((room - 60) / 8, (room - 2) / 9);
    }

    /// <summary>
    /// The large layout, checked each tick of a running or watched game: laid out once both large strips have
    /// arrived, and again whenever the screen's height gives another cell size. Until then the board keeps the cell
    /// it has, so a tap reads the cells the board lays out.
    /// </summary>
    public void updateLarge()
    {
        if (!isLarge || isJoin && largeCell() == wCell || !layLarge())
            return;
        isJoin = true;
        setPosPlaying();
    }

    /// <summary>
    /// Lays the large layout out for the screen's height now, the strips, the board's place and its cells; false,
    /// with nothing changed, while a strip is missing or the screen has no room for a cell.
    /// </summary>
    private bool layLarge()
    {
        int cell = largeCell();
        var gems = KolvexData.getImgIcon(GEMS_LARGE);
        var marker = KolvexData.getImgIcon(MARKER_LARGE);
        if (cell <= 0 || !loaded(gems) || !loaded(marker))
            return false;
        wCell = wImg = cell;
        hhFill = 40 * KxMain.hd;
        if (imgDiamond?.w != cell || imgSeleced?.w != cell)
        {
            // The strips of the size before are given back: each new size scales them again.
            imgDiamond?.img?.texture?.Release();
            imgSeleced?.img?.texture?.Release();
            imgDiamond = scaled(gems, wCell);
            imgSeleced = scaled(marker, wCell);
        }
        y = ((int)ScaleGUI.HEIGHT - PaintPopup.hButtonSmall - 8 * wCell) / 2;
        x = y >= 0 ? Canvas.w - 8 * wCell - y : Canvas.w - 8 * wCell;
        // The board is laid out again at the new size where it stands: dealing it afresh would throw away a swap
        // under way or held while its gems fall, and with it the server's gems.
        board?.resize(wCell);
        return true;
    }

    /// <summary>A catalogue picture counts as arrived when its count is set and its image is there.</summary>
    public static bool loaded(ImageIcon? icon) => icon is { count: not -1, img: not null };

    /// <summary>A strip of square frames scaled to frames of <paramref name="w"/> pixels, as many as it holds.</summary>
    private static ImageIcon? scaled(ImageIcon icon, int w)
    {
        var img = icon.img!;
        if (img.texture == null || img.w <= 0)
            return null;
        int frames = img.h / img.w;
        if (frames <= 0)
            return null;
        var texture = CRes.ScaleTexture(img.texture, w, frames * w);
        return new ImageIcon(new Image(texture)) { w = (short)w, h = (short)w };
    }

    /// <summary>
    /// Before a game every seat stands at the bottom centre (the player himself) or the top centre; in a game the
    /// player stands left of the board facing it, the opponent beside the board facing him, both on one line. A hit
    /// under way goes on from the new seats.
    /// </summary>
    public override void setPosPlaying()
    {
        Kolvex? attacker = null, victim = null;
        for (int i = 0; i < 2 && isStartGame; i++)
            if (seatAt(i) is { IDDB: not -1 } k)
            {
                if (k.task == -1)
                    attacker = k;
                else
                    victim = k;
            }
        seat();
        // On his way to his victim or standing at him, the attacker goes on to where the victim stands now (already
        // there while he hits, the victim still struck); on his way home he is home.
        if (attacker == null || victim == null || countHit == -2)
            return;
        attacker.setPosTo(victim.x, victim.y);
        if (countHit >= 0)
        {
            (attacker.x, attacker.y) = (victim.x, victim.y);
            victim.action = 4;
        }
    }

    /// <summary>The seats for the canvas and the board as they are now.</summary>
    private void seat()
    {
        KxCamera.gI().setPos(0, 0);
        int hd = KxMain.hd, myID = GameMidlet.kolvex.IDDB;
        if (!isStartGame)
        {
            for (int i = 0; i < kolvexInfos.size(); i++)
            {
                if (seatAt(i) is not { } k)
                    continue;
                k.x = k.xCur = Canvas.hw;
                k.y = k.yCur = k.IDDB == myID ? Canvas.h - 5 * hd : 55 * hd;
            }
            return;
        }
        int b = hd == 1 ? 30 : 0;
        for (int i = 0; i < numPlayer && i < kolvexInfos.size(); i++)
        {
            if (seatAt(i) is not { } k || k.IDDB == -1)
                continue;
            k.y = k.yCur = Canvas.hCan - Canvas.hTab - KxMain.hFillTab - KxMain.hSmall / 2 - 50;
            sbyte facing;
            if (k.IDDB == myID)
            {
                xPlayer1 = b + wCell / 2 + 16 * hd + hhFill;
                k.x = k.xCur = xPlayer1 - hhFill / 2;
                facing = Base.RIGHT;
            }
            else
            {
                // The place's list holds each character once, however often the players are seated.
                if (!LoadMap.playerLists.contains(k))
                    LoadMap.addPlayer(k);
                xPlayer2 = x - b - wCell - 16 * hd - hhFill;
                k.x = k.xCur = xPlayer2 + hhFill / 2;
                facing = Base.LEFT;
            }
            k.dirFirst = k.direct = facing;
            k.ySat = 0;
            k.action = 0;
            k.setFrame(0);
        }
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
        updateLarge();
        if (board == null)
            return;
        board.updateClock();
        countSelected = board.turn == board.myID ? (countSelected + 1) % 20 : 0;
        board.update();
        setSkipKey();
        updateEffects();
        logOwnMove();
    }

    /// <summary>While the duel runs, the right key is the skip key in the own move phase and none otherwise.</summary>
    private void setSkipKey()
    {
        if (board is { isEnd: false } b)
            right = b.turn == b.myID && b.cmdCenter == GemBoard.Marker.Selected ? cmdSkip : null;
    }

    /// <summary>Whether the last tick's own move phase at rest has been logged.</summary>
    private bool ownMoveLogged;

    /// <summary>
    /// Logs at debug level, once each time it begins, the own move phase on a board at rest that a drag may swap
    /// on: the board's top left on the screen, its cell size and both panels' HP bars.
    /// </summary>
    private void logOwnMove()
    {
        var b = board!;
        bool ready = b.turn == b.myID && b.cmdCenter == GemBoard.Marker.Selected && !b.isEnd && !b.isTrans && !b.isPath
            && (!isLarge || isJoin) && (b.dieTime == 0 || Canvas.getTick() > b.dieTime - b.interval * 1000L + 1000);
        if (ready && !ownMoveLogged)
        {
            var panels = new List<string>();
            for (int i = 0; i < 2; i++)
                if (seatAt(i) is { IDDB: not -1 } k)
                {
                    var (l, top) = hpBar(k);
                    panels.Add((isMe(k) ? "own " : "other ") + l + "," + top);
                }
            Out.Debug("gem duel own move: board at " + x + "," + (y + Canvas.transTab) + ", cells " + wCell + " wide; HP bars "
                + hhFill + " wide at " + string.Join(" ", panels));
        }
        ownMoveLogged = ready;
    }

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
            int n = GemBoard.cellAt(Canvas.px - x, Canvas.py - y - Canvas.transTab, wCell);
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
            int to = GemBoard.dragTarget(b.selected, -Canvas.dx(), -Canvas.dy(), wCell);
            if (to >= 0)
            {
                b.iSelected = b.selected;
                b.selected = to;
                b.isTranCam = false;
                b.change();
                right = null;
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
        {
            board?.doSkip();
            right = null;
        }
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
