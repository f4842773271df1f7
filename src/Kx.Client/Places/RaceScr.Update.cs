namespace Kx.Places;

// The race's tick (timers, finish and payout, spectators) and its touch: the betting popups' buttons, the
// soft keys and the menu.
public partial class RaceScr
{
    /// <summary>Ticks a quick tap waits so that its pressed look shows; a press held longer than HOLD_TICKS acts at release.</summary>
    public const int TAP_DELAY = TapDelay.DELAY, HOLD_TICKS = TapDelay.QUICK;

    /// <summary>The close counter of a held close box.</summary>
    public const sbyte CLOSE_HELD = 5;

    /// <summary>The menu's and the soft keys' indexes.</summary>
    public const int MENU_HISTORY = 0, MENU_EXIT = 2, CMD_FOCUS = 3;

    /// <summary>The menu's history entry.</summary>
    public const string HISTORY = "Lịch sử";

    /// <summary>The exit questions: after watching the start, and while a stake may still be lost.</summary>
    public const string EXIT_SHORT = "Bạn có muốn thoát không ?",
        EXIT_LOSES_STAKE = "Bạn có muốn thoát không (nếu có đặt cược bạn sẽ mất tiền cược) ?";

    /// <summary>The park mode, which leaving the race asks for.</summary>
    public const int MODE_PARK = 9;

    /// <summary>The interval of a spectator's poses: 6 seconds and up to 9 more.</summary>
    private const int POSE_SECONDS = 6, POSE_SPREAD = 10;

    public override void update()
    {
        if (tap.Tick())
            click();
        UpdateTimers();
        var cam = KxCamera.gI();
        var own = GameMidlet.kolvex;
        own.x = (int)cam.xCam + Canvas.w / 2;
        own.y = (int)cam.yCam + Canvas.h - OWN_ABOVE_BOTTOM * KxMain.hd;
        UpdateFinish();
        Canvas.loadMap.update();
        if (isStart && countStart > 0)
            countStart--;
        if (myChat.chats.Length > 0 && myChat.setOut())
            myChat.chats = [];
        if (Betting)
            return;
        UpdateSpectators();
    }

    /// <summary>The phase's second count and, outside betting, the next race's, each a step a second, never below 0.</summary>
    private void UpdateTimers()
    {
        long now = Canvas.getTick();
        if (isStart || !isRace)
        {
            if (now - curTimeStart >= 1000)
            {
                curTimeStart = now;
                if (timeStart > 0)
                    timeStart--;
            }
        }
        if (now - curTime >= 1000)
        {
            curTime = now;
            if (timeRemain > 0)
                timeRemain--;
        }
    }

    /// <summary>
    /// Once every pet has run its schedule the pets leave the track; the result shows then, whenever it came,
    /// and what it gives is added to the own coins once, flying up from the bottom.
    /// </summary>
    private void UpdateFinish()
    {
        var pets = listPet;
        if (pets == null)
            return;
        if (!isRace && !isEnd && !paidOut && AllFinished(pets))
        {
            isEnd = true;
            foreach (var p in pets)
                LoadMap.playerLists.removeElement(p);
        }
        if (isEnd && diaWin is { } win)
        {
            isEnd = false;
            paidOut = true;
            win.show();
            GameMidlet.kolvex.money[Kolvex.MONEY_COIN] += win.tienNhanDuoc;
            Canvas.addFlyText(win.tienNhanDuoc, Canvas.w / 2, Canvas.h - 30 * KxMain.hd, -1, -1);
            diaWin = null;
        }
    }

    private static bool AllFinished(RaceMsgHandler.PetRace[] pets)
    {
        foreach (var p in pets)
            if (!p.Finished)
                return false;
        return true;
    }

    /// <summary>Each spectator changes its pose when its interval has passed: a jump, hands up, standing or seated.</summary>
    private static void UpdateSpectators()
    {
        long second = Canvas.getSecond();
        var list = LoadMap.playerLists;
        for (int i = 0; i < list.size(); i++)
        {
            if (list.elementAt(i) is not Kolvex { catagory: Base.KolvexRace } k || second - k.exp <= k.defence)
                continue;
            k.exp = (int)second;
            k.defence = (short)(POSE_SECONDS + CRes.rnd(POSE_SPREAD));
            switch (CRes.rnd(6))
            {
                case 3:
                    k.action = Base.STAND;
                    k.doJumps();
                    break;
                case 2: k.action = Kolvex.SURRENDER; break;
                case 1: k.action = Base.STAND; break;
                default: k.action = Base.SAT_UP_STAND; break;
            }
        }
    }

    public override void updateKey()
    {
        count++;
        base.updateKey();
        if (Canvas.isPointerClick && Betting)
            Press();
        if (isTran && Canvas.isPointerDown && !StillOnPressed())
            SlideOff();
        if (Canvas.isPointerRelease && isTran)
        {
            if (tap.Release(count - timeDelay))
                click();
            isTran = false;
            Canvas.isPointerRelease = false;
        }
        Canvas.loadMap.updateKey();
    }

    /// <summary>The first element of the open popup under the tap takes it and shows pressed.</summary>
    private void Press()
    {
        if (isDC)
        {
            if (CloseBoxHit())
                Pressed(() => countCloseDC = CLOSE_HELD);
            else
                for (int i = 0; i < iMoney.Length; i++)
                    if (Hit(AmountButton(i)))
                    {
                        int amount = i;
                        Pressed(() => indexDC = amount);
                        break;
                    }
            return;
        }
        for (int i = 0; i < RaceMsgHandler.PETS; i++)
        {
            int row = i;
            if (Hit(PetButton(i)))
            {
                Pressed(() => indexPet = row);
                return;
            }
            if (Hit(BetButton(i)))
            {
                Pressed(() => indexMoney = row);
                return;
            }
        }
    }

    private void Pressed(Action mark)
    {
        Canvas.isPointerClick = false;
        mark();
        isTran = true;
        timeDelay = count;
    }

    /// <summary>Whether the held pointer is still on the element it pressed.</summary>
    private bool StillOnPressed()
    {
        if (indexDC != -1)
            return Hit(AmountButton(indexDC));
        if (countCloseDC == CLOSE_HELD)
            return CloseBoxHit();
        if (indexPet != -1)
            return Hit(PetButton(indexPet));
        if (!isDC && indexMoney != -1)
            return Hit(BetButton(indexMoney));
        return true;
    }

    /// <summary>The held element lets go when the pointer leaves it, so the release does nothing there.</summary>
    private void SlideOff()
    {
        if (indexDC != -1)
            indexDC = -1;
        else if (countCloseDC == CLOSE_HELD)
            countCloseDC = 0;
        else if (indexPet != -1)
            indexPet = -1;
        else if (!isDC)
            indexMoney = -1;
    }

    /// <summary>The tap acts: a bet of the pressed amount, the amount popup closed, a pet's information, or the amount popup opened.</summary>
    public void click()
    {
        var pets = listPet;
        if (indexDC != -1)
        {
            if (pets != null && indexMoney >= 0 && indexMoney < pets.Length)
                GlobalService.gI().doDatCuoc(pets[indexMoney].IDDB, iMoney[indexDC]);
            indexMoney = indexDC = -1;
            isDC = false;
        }
        else if (countCloseDC == CLOSE_HELD)
        {
            indexMoney = -1;
            isDC = false;
            countCloseDC = 0;
        }
        else if (indexPet != -1)
        {
            if (pets != null && indexPet < pets.Length)
                GlobalService.gI().doPetInfo(pets[indexPet].IDDB);
            indexPet = -1;
        }
        else if (indexMoney != -1)
            isDC = true;
    }

    private static bool Hit((int X, int Y, int W, int H) r) => Canvas.isPoint(r.X, r.Y, r.W, r.H);

    private int ButtonWidth => imgBt0?.frameWidth ?? 70 * KxMain.hd;

    private bool CloseBoxHit()
    {
        int hd = KxMain.hd;
        return Canvas.isPoint(xSelectDC + DC_W * hd - 23 * hd, ySelectDC - 18 * hd, 40 * hd, 40 * hd);
    }

    /// <summary>Amount button i of the popup of bet amounts, three to a row.</summary>
    private (int, int, int, int) AmountButton(int i)
    {
        int hd = KxMain.hd;
        return (xSelectDC + 7 * hd + i % 3 * (ButtonWidth + 5 * hd), ySelectDC + DC_H * hd + 29 * hd * (i / 3) - 88 * hd, 70 * hd, 26 * hd);
    }

    /// <summary>The pet button of row i of the pet list.</summary>
    private (int, int, int, int) PetButton(int i)
    {
        int hd = KxMain.hd;
        return (xPopup + 156 * hd, yPopup + 23 * hd + (3 + 35 * i) * hd, 31 * hd, 31 * hd);
    }

    /// <summary>The bet button of row i of the pet list.</summary>
    private (int, int, int, int) BetButton(int i)
    {
        int hd = KxMain.hd;
        return (xPopup + (150 + 120 - 6) * hd - ButtonWidth, yPopup + 23 * hd + (3 + 35 * i) * hd, 70 * hd, 31 * hd);
    }

    /// <summary>The menu: the race history and the exit.</summary>
    public override void doMenu()
    {
        var list = new MyVector();
        list.addElement(new Command(HISTORY, MENU_HISTORY, this));
        list.addElement(new Command(T.exit, MENU_EXIT, this));
        MenuCenter.startAt(list);
    }

    public override void commandActionPointer(int index, int subIndex)
    {
        switch (index)
        {
            case CMD_FOCUS:
                if (listPet != null && indexFocus >= 0 && indexFocus < listPet.Length)
                    KxCamera.gI().followPlayer = listPet[indexFocus];
                indexFocus = (sbyte)(indexFocus >= RaceMsgHandler.PETS - 1 ? 0 : indexFocus + 1);
                break;
            case MENU_HISTORY:
                Canvas.startWaitDlg();
                GlobalService.gI().doHistoryRace();
                break;
            case MENU_EXIT:
                Canvas.startOKDlg(isStart ? EXIT_SHORT : EXIT_LOSES_STAKE, new IACctionOut());
                break;
        }
    }

    /// <summary>
    /// What lives only while the track is shown goes as the server's mode switch takes the client out of the race, so
    /// nothing of the race is tapped or sent under the next mode's handler (which reads the race's numbers as its
    /// own), nor found open on the next visit. A result still waiting for the pets to finish is not shown, but what it
    /// gives (the server has paid it) is added to the own coins, so no later race shows or pays it; the track still
    /// shown gives way to the city's screen until the next place is joined.
    /// </summary>
    public static void dropScreen()
    {
        if (me is not { } race)
            return;
        race.tap.Left = 0;
        race.isTran = false;
        race.isDC = false;
        race.indexPet = race.indexMoney = race.indexDC = -1;
        race.countCloseDC = 0;
        race.isPetInfo = false;
        if (race.diaWin is { } win && !race.paidOut)
            GameMidlet.kolvex.money[Kolvex.MONEY_COIN] += win.tienNhanDuoc;
        race.diaWin = null;
        race.isEnd = false;
        race.paidOut = true;
        race.myChat = EmptyBubble();
        RemovePets();
        var cam = KxCamera.gI();
        if (cam.followPlayer is MyObject { catagory: MyObject.PETRACE })
            cam.followPlayer = GameMidlet.kolvex;
        if (Canvas.currentMyScreen == race)
            MapScr.gI().switchToMe();
    }

    /// <summary>The yes of the exit question: back to the park mode, which rejoins the place the player came from.</summary>
    public sealed class IACctionOut : IAction
    {
        public void perform()
        {
            Canvas.startWaitDlg();
            GlobalService.gI().getHandler(MODE_PARK);
        }
    }
}
