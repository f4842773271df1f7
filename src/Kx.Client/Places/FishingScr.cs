namespace Kx.Places;

/// <summary>
/// The fishing spot: the place keeps running underneath, with a four-arrow pad and the soft keys over it. The
/// player casts; on a bite the server sends a row of arrow pictures that must be tapped on the pad one after
/// another, each within the time allowed; the keys go back to the server, which says whether the fish was
/// caught. The same screen applies everybody's fishing events to their lines on the map.
/// </summary>
public class FishingScr : MyScreen
{
    /// <summary>The float and the caught-fish strip, loaded by the canvas at start-up.</summary>
    public static Image? imgPhao;
    public static FrameImage? imgCa;

    private static FishingScr? me;

    /// <summary>The soft keys' command numbers, and the OK of a refusal.</summary>
    public const int CMD_CAST = 0, CMD_COLLECT = 1, CMD_LEAVE = 2, CMD_REFUSED_OK = 4;

    /// <summary>The tiles of water a seat may face.</summary>
    public static readonly int[] WaterTiles = [100, 16, 13];

    /// <summary>The sounds of a bite and of a catch.</summary>
    public const int SOUND_BITE = 0, SOUND_CATCH = 1;

    /// <summary>The keypad keys that stand in for the arrows while a bite is on (2, 4, 6, 8).</summary>
    public static readonly int[] ArrowKeyCodes = [50, 52, 54, 56];

    static FishingScr() => StaticState.Start(typeof(FishingScr), InitStatics);

    private static void InitStatics()
    {
        imgPhao = null;
        imgCa = null;
        InitScreenStatics();
    }

    /// <summary>The fishing screen, with the lines on it; also run when a game is lost, when the float and fish pictures stay.</summary>
    internal static void InitScreenStatics() => me = null;

    public static FishingScr gI() => me ??= new FishingScr();

    public readonly Command cmdQuanCau, cmdXong, cmdClose;

    /// <summary>The own line.</summary>
    public Fish fish;

    /// <summary>The arrow prompts of the current bite (a prompt that did not decode is none), the position in them and the keys entered.</summary>
    public Image?[] imgArrow = [];
    public int index;
    public sbyte[] arrIndex = [];

    /// <summary>The tick count (ms) of the bite or of the last key, and the milliseconds allowed per key.</summary>
    public long cTime;
    public short timeDelay;

    /// <summary>Ticks until the rod rises again after a key.</summary>
    public int iCancau;

    /// <summary>Where the prompt is drawn (map coordinates, y before scaling), and the pad's centre on the canvas.</summary>
    public int xTime, yTime, xKeyArr, yKeyArr;

    /// <summary>The water lies right of the seat taken, and so the pad is on the right.</summary>
    private bool padRight;

    public FishingScr()
    {
        fish = new Fish();
        cmdQuanCau = new Command(T.toss, CMD_CAST, this);
        cmdXong = new Command(T.finish, CMD_COLLECT, this);
        cmdClose = new Command(T.close, CMD_LEAVE, this);
        center = cmdQuanCau;
    }

    private static Kolvex Own => GameMidlet.kolvex;

    private static bool Seated(Kolvex k) => k.action == Fish.POSE_LOWERED || k.action == Fish.POSE_RAISED;

    /// <summary>
    /// A fishing seat tapped at (x, y), logical pixels: the pad is placed, the character faces the water to its
    /// right when there is water there (the pad then on the right), sits, and the server is asked whether it may
    /// fish. The cell right of the seat is looked up by column and row: a seat in a row's last column has no
    /// cell to its right, which is not water.
    /// </summary>
    public bool doSat(int x, int y)
    {
        index = 0;
        var own = Own;
        padRight = WaterToTheRight(x, y);
        own.direct = padRight ? Base.RIGHT : Base.LEFT;
        placePad();
        own.setLayPLayer(x, y);
        ParkService.gI().doStartFishing();
        Canvas.startWaitDlg();
        right = cmdClose;
        Canvas.clearKeyHold();
        return true;
    }

    /// <summary>Whether the tile right of the cell holding (x, y) is water; off the grid or past the row's end it is not.</summary>
    public static bool WaterToTheRight(int x, int y)
    {
        int c = LoadMap.getposMap(x, y);
        var tiles = LoadMap.map;
        if (c < 0 || tiles == null || LoadMap.wMap <= 0)
            return false;
        if (c % LoadMap.wMap + 1 >= LoadMap.wMap || c + 1 >= tiles.Length)
            return false;
        return Array.IndexOf(WaterTiles, (int)tiles[c + 1]) >= 0;
    }

    public override void commandActionPointer(int index, int subIndex)
    {
        switch (index)
        {
            case CMD_CAST:
                // A player no longer seated goes back to the place; nothing is asked of the server for him.
                if (!Seated(Own))
                {
                    MapScr.gI().switchToMe();
                    return;
                }
                ParkService.gI().doQuanCau();
                Canvas.startWaitDlg();
                center = null;
                break;
            case CMD_COLLECT:
                ParkService.gI().doCauCaXong();
                Canvas.startWaitDlg();
                break;
            case CMD_LEAVE:
                doClose();
                ParkService.gI().doCauCaXong();
                break;
            case CMD_REFUSED_OK:
                doClose();
                break;
        }
    }

    /// <summary>The arrow pad on the side of the water the seat faces, on the canvas as it is now.</summary>
    private void placePad()
    {
        yKeyArr = Math.Min(Canvas.h / 2, Canvas.h - 70 * hd);
        xKeyArr = Math.Max(60, 50 * hd + (Canvas.w - LoadMap.wMap * 24) / 2);
        if (padRight)
            xKeyArr = Canvas.w - xKeyArr;
    }

    /// <summary>A new window size while seated: the pad and the camera's look over the water follow the canvas; the catch goes on.</summary>
    public void initPos()
    {
        placePad();
        KxCamera.distance = Canvas.w / 3;
    }

    /// <summary>The own character stands up a step away from the water, its line goes and the place becomes current.</summary>
    public void doClose()
    {
        Canvas.endDlg();
        var own = Own;
        own.resetTypeChair();
        own.x += own.direct == Base.RIGHT ? -18 : 18;
        own.y -= 10;
        KxCamera.distance = Canvas.w / 10;
        MapScr.listFish.removeElement(fish);
        MapScr.gI().switchToMe();
    }

    /// <summary>The first line in the place whose character has that user id, or none.</summary>
    public static Fish? getFish(int id)
    {
        var lines = MapScr.listFish;
        for (int i = 0; lines != null && i < lines.size(); i++)
            if (lines.elementAt(i) is Fish { kol: { } k } f && k.IDDB == id)
                return f;
        return null;
    }

    private static Kolvex? Player(int id) => id == Own.IDDB ? Own : LoadMap.getKolvex(id);

    /// <summary>The answer to taking a seat at the water: accepted, or refused with the server's reason and an OK that leaves.</summary>
    public void onStartFishing(bool iss, string error)
    {
        if (!iss)
        {
            Canvas.msgdlg.setInfoC(error, new Command(T.OK, CMD_REFUSED_OK, this));
            return;
        }
        fish.doSetDayCau();
        center = cmdQuanCau;
        right = cmdClose;
        switchToMe();
        KxCamera.distance = Canvas.w / 3;
        Canvas.endDlg();
        Out.Debug("fishing seat taken, arrow pad at " + xKeyArr + "," + yKeyArr);
    }

    /// <summary>That player casts his line; a player not in the place is passed over.</summary>
    public void onQuanCau(int idUser)
    {
        if (Player(idUser) is { } k)
            doQuanCau(k);
    }

    /// <summary>
    /// A new line for the character: cast at once when it is seated with the rod lowered; else another player's
    /// line waits for the pose, and the own line stays unbound.
    /// </summary>
    public void doQuanCau(Kolvex kol)
    {
        if (getFish(kol.IDDB) is { } old)
            MapScr.listFish.removeElement(old);
        var line = new Fish();
        bool own = kol == Own;
        if (own)
        {
            Canvas.endDlg();
            if (MapScr.listFish.contains(fish))
                MapScr.listFish.removeElement(fish);
            fish = line;
        }
        MapScr.listFish.addElement(line);
        if (kol.action == Fish.POSE_LOWERED)
            line.doQuanCau(kol);
        else if (!own)
        {
            line.kol = kol;
            line.isWait = true;
        }
    }

    /// <summary>
    /// A bite: only on a line in the water without one yet, of a seated character. The rod dips, the bite text
    /// rises and the reel sounds; for the own line the prompts are decoded (one that fails is still a key
    /// asked, drawn as nothing) and the timer starts at the float.
    /// </summary>
    public void onCaCanCau(int idUser3, int idFish, short timeDelay, sbyte[][] arrImg)
    {
        if (getFish(idUser3) is not { kol: { } k } line || line.isQuan != 1 || line.isCanCau || !Seated(k))
        {
            Out.Debug("bite for " + idUser3 + " ignored: no line of a seated player lying in the water");
            return;
        }
        line.isCanCau = true;
        line.setPosDay(0);
        line.idFish = idFish;
        Canvas.addFlyTextSmall(T.bite, k.x, k.y - 60, -1, 0, 0);
        SoundManager.playSound(SOUND_BITE);
        if (k != Own)
            return;
        index = 0;
        iCancau = 2;
        cTime = mSystem.currentTimeMillis();
        imgArrow = new Image?[arrImg.Length];
        for (int i = 0; i < arrImg.Length; i++)
            imgArrow[i] = Image.createImage(arrImg[i]);
        arrIndex = new sbyte[arrImg.Length];
        this.timeDelay = timeDelay;
        var bob = line.posTemp[line.size - 2];
        xTime = bob.x;
        yTime = bob.y - 30;
        Out.Debug("own bite with " + arrImg.Length + " keys");
    }

    /// <summary>The result of that player's keys: a miss (negative item) says so, a catch sounds; the line is pulled up.</summary>
    public void onFinish(int idUser4, int idFish)
    {
        if (getFish(idUser4) is not { } line)
            return;
        var k = line.kol!;
        if (!Seated(k))
        {
            MapScr.listFish.removeElement(line);
            return;
        }
        if (idFish < 0)
            Canvas.addFlyTextSmall(T.miss, k.x, k.y - 60, -1, 0, 0);
        else
            SoundManager.playSound(SOUND_CATCH);
        line.isSuccess = true;
        line.idFish = idFish;
        line.setPosDay(0);
        if (k == Own)
        {
            right = cmdXong;
            Canvas.endDlg();
        }
    }

    /// <summary>That player's catch is collected: its icon flies up from the character (when the catalogue can draw it) and the line goes.</summary>
    public void onCauCaXong(int idUser5)
    {
        if (idUser5 == Own.IDDB)
        {
            center = cmdQuanCau;
            right = cmdClose;
            Canvas.endDlg();
        }
        if (getFish(idUser5) is not { kol: { } k } line)
            return;
        if (line.idFish > 0 && CatalogueIcon(line.idFish) is { } icon)
            Canvas.addFlyText(1, k.x, k.y + k.ySat - 50, -1, 0, -1, icon);
        MapScr.listFish.removeElement(line);
    }

    /// <summary>The icon rectangle of a catalogue part, or none when the part or its rectangle is missing.</summary>
    public static int? CatalogueIcon(int idPart) =>
        KolvexData.getPart(idPart) is { } p && KolvexData.imageInfo(p.idIcon) != null ? p.idIcon : null;

    /// <summary>A line already out when the own player arrives: thrown and lying in the water, with a bite on (2) or over (3).</summary>
    public void onStatus(int idUser6, int status)
    {
        if (Player(idUser6) is not { } k || !Seated(k))
            return;
        var line = new Fish();
        MapScr.listFish.addElement(line);
        line.doQuanCau(k);
        line.doQuanDay();
        var last = line.posDay[line.size - 1];
        last.x = k.x + 35 * hd + 35 + CRes.rnd(25);
        last.y = k.y;
        line.isQuan = 1;
        line.countQuan = -1;
        line.setPosDay(1);
        if (status == 3)
        {
            line.isCanCau = line.isSuccess = true;
            line.distant = 2;
        }
        else if (status == 2)
            line.isCanCau = true;
    }

    /// <summary>A player's fishing card in the grid popup; a player neither in the place nor in the last list shown only ends the wait.</summary>
    public void onInfo(int idUser7, sbyte lv, sbyte perLv, int numFish, short idPart)
    {
        var k = Player(idUser7) ?? ListedPlayer(idUser7);
        if (k == null)
        {
            Canvas.endDlg();
            return;
        }
        var popup = PopupShop.gI();
        var card = new CommandInfo(k, lv, perLv, numFish, idPart);
        var tabs = new MyVector();
        tabs.addElement(card);
        popup.addElement([T.info], [null], tabs, null);
        popup.switchToMe();
        Canvas.endDlg();
    }

    private static Kolvex? ListedPlayer(int id)
    {
        var list = ListScr.tempList;
        for (int i = 0; list != null && i < list.size(); i++)
            if (list.elementAt(i) is Kolvex k && k.IDDB == id)
                return k;
        return null;
    }

    /// <summary>Whether the own line's bite is on and not over.</summary>
    public bool Biting => fish.isCanCau && !fish.isSuccess;

    public override void update()
    {
        MapScr.gI().update();
        if (!Biting)
            return;
        if (index < arrIndex.Length && mSystem.currentTimeMillis() - cTime > timeDelay)
            setIndex(0);
        if (Own.action == Fish.POSE_LOWERED)
        {
            iCancau--;
            if (iCancau < 0)
            {
                iCancau = 0;
                fish.setPosDay(1);
            }
        }
    }

    public override void updateKey()
    {
        int key = Canvas.paint.updateKeyArr(xKeyArr, yKeyArr);
        if (key >= 1 && key <= 4 && Biting)
        {
            Canvas.isPointerClick = false;
            setIndex(key);
        }
        base.updateKey();
    }

    /// <summary>A key entered (0 for one that timed out); the rod dips; after the last one the keys go to the server.</summary>
    public void setIndex(int key)
    {
        cTime = mSystem.currentTimeMillis();
        if (index < arrIndex.Length)
            arrIndex[index] = (sbyte)key;
        Out.Debug("fishing key " + index + " entered as " + key);
        index++;
        if (Own.action != Fish.POSE_LOWERED)
        {
            fish.setPosDay(0);
            iCancau = 2;
        }
        if (index < arrIndex.Length)
            return;
        fish.setPosDay(0);
        fish.isSuccess = true;
        ParkService.gI().doFinishFishing(true, arrIndex);
        Canvas.startWaitDlg();
    }

    public override void keyPress(int keyCode)
    {
        if (Biting)
        {
            if (Array.IndexOf(ArrowKeyCodes, keyCode) >= 0)
                Canvas.keyPressed[keyCode - 48] = true;
            return;
        }
        MapScr.gI().keyPress(keyCode);
    }

    public override void paint(MyGraphics g)
    {
        MapScr.gI().paintMain(g);
        if (Biting)
            paintTime(g);
        Canvas.resetTrans(g);
        Canvas.paint.paintKeyArrow(g, xKeyArr, yKeyArr);
        base.paint(g);
    }

    /// <summary>The prompt of the key asked, at the float as it was when the bite came.</summary>
    public void paintTime(MyGraphics g)
    {
        Canvas.resetTrans(g);
        var cam = KxCamera.gI();
        g.translate(-cam.xCam, -cam.yCam);
        if (index < imgArrow.Length)
            g.drawImage(imgArrow[index], xTime, yTime * hd, 0);
    }

    /// <summary>A player's fishing card, drawn as the popup's only cell.</summary>
    public sealed class CommandInfo(Kolvex kol1, sbyte lv, sbyte perLv, int numFish, short idPart) : Command("", new IActionNothing())
    {
        public override void paint(MyGraphics g, int x, int y)
        {
            Canvas.resetTrans(g);
            var font = Canvas.normalFont;
            int fh = font.getHeight(), cx = Canvas.w / 2, hd = KxMain.hd;
            int top = PaintPopup.hTab + 2 * KxMain.hDuBox + 40 * hd + PopupShop.y - 30;
            kol1.paintIcon(g, cx, top, false);
            font.drawString(g, T.nameStr + kol1.name, cx, top + fh, FontX.CENTER);
            font.drawString(g, T.level[3] + lv + " (" + perLv + "%)", cx, top + 2 * fh, FontX.CENTER);
            font.drawString(g, T.numberFish + numFish, cx, top + 3 * fh, FontX.CENTER);
            font.drawString(g, T.achieve + ": ", cx, top + 4 * fh, FontX.CENTER);
            if (idPart != -1)
                KolvexData.getPart(idPart)?.paint(g, cx, top + 6 * fh, MyGraphics.HCENTER | MyGraphics.VCENTER);
        }
    }

    /// <summary>The card's action: choosing it does nothing.</summary>
    public sealed class IActionNothing : IAction
    {
        public void perform()
        {
        }
    }
}
