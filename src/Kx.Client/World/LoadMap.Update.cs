namespace Kx.World;

// The place tick: camera, tap walk, the objects in depth order, clouds, the focus, the bus, the effects
// and the touch marker; and the focus, the one object near the own character that menus act on.
public partial class LoadMap
{
    /// <summary>The focus is looked for on one tick in this many.</summary>
    public const int FOCUS_TICKS = 4;

    /// <summary>The touch marker's frames, and the focus arrow's.</summary>
    public const int MARKER_FRAMES = 10, FOCUS_ARROW_FRAMES = 6;

    /// <summary>
    /// The place tick, once per logic tick of every screen that shows a place. Lists are read by index
    /// with the size read again on every pass, so an object added during the pass is updated in the
    /// same tick.
    /// </summary>
    public void update()
    {
        var scr = Canvas.currentMyScreen;
        bool house = HouseScr.me != null && scr == HouseScr.me;
        if (!Canvas.isZoom && !house)
            KxCamera.gI().update();
        updateSound();

        var me = GameMidlet.kolvex;
        if (Canvas.menuMain == null && me.task == Kolvex.POINTER && PlatformHost.Current.Input.TouchCount <= 1 && !Canvas.isZoom)
            updatePathKolvex();

        bool mainMenu = scr is MainMenu;
        if (!(Canvas.stypeInt != 0 && mainMenu) && playerLists.size() > 0)
        {
            for (int i = 0; i < playerLists.size(); i++)
                Guarded(playerLists.elementAt(i));
            orderVector(playerLists);
        }

        if (dynamicLists.size() > 0)
        {
            orderVector(dynamicLists);
            for (int i = 0; i < dynamicLists.size(); i++)
                Guarded(dynamicLists.elementAt(i));
        }

        for (int i = 0; i < treeLists.size(); i++)
            Guarded(treeLists.elementAt(i));

        updateClound();

        bool race = RaceScr.me != null && scr == RaceScr.me;
        if (Canvas.gameTick % FOCUS_TICKS == 2 && !FarmScr.isSelected && !FarmScr.isAutoVatNuoi && !race)
            setFocus();

        if (Bus.isRun)
            bus.update();

        if (effManager != null)
            for (int i = 0; i < effManager.size(); i++)
                (effManager.elementAt(i) as EffectManager)?.update();
        UpdateAll(effBgList);
        UpdateAll(effCameraList);

        if (imgFocus != null && dirFocus != -1 && nPath >= 1)
        {
            posFocus.anchor++;
            if (posFocus.anchor >= MARKER_FRAMES)
                posFocus.anchor = 0;
        }
        numF++;
        if (numF >= FOCUS_ARROW_FRAMES)
            numF = 0;
    }

    private static void UpdateAll(MyVector? list)
    {
        if (list == null)
            return;
        for (int i = 0; i < list.size(); i++)
            Guarded(list.elementAt(i));
    }

    // One object's failing update is logged once and skips only that object, so the rest of the place
    // keeps moving.
    private static void Guarded(object? item)
    {
        if (item is MyObject o)
            ObjectGuard.update(o);
    }

    /// <summary>
    /// Sorts the map objects in place by ascending foot point and returns the list. An exchange sort: each
    /// position in turn takes the smallest foot point after it, swapping whenever a later object stands
    /// higher, so objects of equal foot point may change order. An object that is no map object stays
    /// where the sort leaves it; an error leaves the list as it is at that moment.
    /// </summary>
    public static MyVector orderVector(MyVector list)
    {
        try
        {
            // Most ticks nobody has stepped past anybody: a list already in order would see no exchange,
            // so one pass that finds it so is all the sort does, whatever the list's length.
            if (InFootOrder(list))
                return list;
            int n = list.size();
            for (int i = 0; i < n - 1; i++)
            {
                for (int j = i + 1; j < n; j++)
                {
                    if (list.elementAt(i) is MyObject a && list.elementAt(j) is MyObject b && a.y > b.y)
                    {
                        list.setElementAt(b, i);
                        list.setElementAt(a, j);
                    }
                }
            }
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
        return list;
    }

    /// <summary>
    /// Whether no map object stands after one with a lower foot point (others are passed over): then every
    /// comparison of the exchange sort finds its pair in order and the sort leaves the list as it is.
    /// </summary>
    private static bool InFootOrder(MyVector list)
    {
        int n = list.size();
        bool seen = false;
        int last = 0;
        for (int i = 0; i < n; i++)
        {
            if (list.elementAt(i) is not MyObject o)
                continue;
            if (seen && last > o.y)
                return false;
            last = o.y;
            seen = true;
        }
        return true;
    }

    /// <summary>
    /// Keeps the focus while it stands within <see cref="wFocus"/> cells of the own character in both
    /// directions, else drops it; without a focus, focuses the first object in range. Nothing before the
    /// first place, while the ring is open, over the main menu or with a menu open.
    /// </summary>
    public static void setFocus()
    {
        if (TYPEMAP == -1 || isGo || Canvas.currentMyScreen is MainMenu || Canvas.menuMain != null)
            return;
        var me = GameMidlet.kolvex;
        if (focusObj != null)
        {
            if (InRange(focusObj, me))
                return;
            focusObj = null;
            MapScr.focusP = null;
            return;
        }
        for (int i = 0; i < playerLists.size(); i++)
            if (setFocus(i))
                return;
    }

    private static bool InRange(MyObject o, MyObject me) =>
        w > 0 && Math.Abs(o.x - me.x) / w < wFocus && Math.Abs(o.y - me.y) / w < wFocus;

    // Tries element i of the player list; true ends the search. A withdrawn character in range ends it
    // without taking the focus.
    private static bool setFocus(int i)
    {
        if (playerLists.elementAt(i) is not MyObject o)
            return false;
        var me = GameMidlet.kolvex;
        if (o.catagory == MyObject.PET || o == me || o.catagory == MyObject.EFFECT)
            return false;
        if (!InRange(o, me))
            return false;
        if (o.catagory != MyObject.KOLVEX)
        {
            focusObj = o;
            return true;
        }
        if (o is Base b && !b.ableShow)
        {
            focusObj = o;
            if (o is Kolvex k)
                MapScr.focusP = k;
        }
        return true;
    }

    /// <summary>
    /// Moves the focus to the next object in range after the focused one, going on from the start of the
    /// list; with one object in range it is focused again. Nothing without a focus.
    /// </summary>
    public static void NextFocus()
    {
        if (focusObj == null)
            return;
        isGo = false;
        int at = 0;
        for (int i = 0; i < playerLists.size(); i++)
        {
            if (playerLists.elementAt(i) is MyObject o && o.catagory != MyObject.PET && o == focusObj)
            {
                at = i;
                break;
            }
        }
        focusObj = null;
        for (int j = at + 1; j < playerLists.size(); j++)
            if (setFocus(j))
                break;
        if (focusObj != null)
            return;
        for (int k = 0; k <= at && k < playerLists.size(); k++)
            if (setFocus(k))
                return;
    }
}
