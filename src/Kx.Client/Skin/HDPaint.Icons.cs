namespace Kx.Skin;

// The heads-up icons over the map and most screens: the menu icon at the top left, the messages icon with
// its new-message mark and the chat icon after it, and the action and feeling icons at the right edge.
// The frame's predicates decide which exist; every icon moves down with the news ticker's band.
public partial class HDPaint
{
    /// <summary>The press marks of the icons, 0 up or 1 pressed: the index into each icon's image pair.</summary>
    public int indexMenu, indexMSG, indexChat, indexAction, indexFeel;

    /// <summary>A press on an icon is being tracked.</summary>
    public bool isTranIcon;

    /// <summary>Where the messages and chat icons start when a menu icon stands before them.</summary>
    private const int OffsetAfterCityMenu = 140, OffsetAfterMenu = 100;

    /// <summary>The distance of the action and feeling icons' centres from the right edge, and the side of their boxes.</summary>
    private const int RightIconInset = 40, RightIconBox = 80;

    /// <summary>The icons in the order a release tests them.</summary>
    protected enum Icon { Menu, Messages, Chat, Action, Feeling }

    private static readonly Icon[] AllIcons = Enum.GetValues<Icon>();

    /// <summary>
    /// The heads-up icons that exist now, each centred: the menu icon (the city map has its own), the messages
    /// icon with the new-message mark, then, where the character can chat and act, the chat icon and at the right
    /// edge the action icon (not while the character bathes) and the feeling icon. The action and feeling icons
    /// stay away in the portal and under the icon menu, except on the race screen and while the bus runs.
    /// </summary>
    public virtual void paintMSG(MyGraphics g)
    {
        Canvas.resetTrans(g);
        var at = IconsNow();
        int top = Canvas.countTab;
        const int centred = MyGraphics.HCENTER | MyGraphics.VCENTER;
        if (at.Menu)
        {
            if (at.City)
                g.drawImage(Pick(iconMenu, indexMenu), 65, top + 35, centred);
            else
                g.drawImage(Pick(iconMenu_2, indexMenu), 45, top + 41, centred);
        }
        if (at.Messages)
        {
            var msg = Pick(imgMSG, indexMSG);
            g.drawImage(msg, at.A + at.Wm / 2, top + 40, centred);
            if (MessageScr.isNewMsg)
                g.drawImage(imgNewMsg, at.A + at.Wm / 2 + (msg?.w ?? 0) / 2 - 6, top + (msg?.h ?? 0) / 2 + 34, centred);
        }
        if (!at.Chat)
            return;
        g.drawImage(Pick(MyScreen.imgChat, indexChat), at.A + at.Wm + 45, top + 40, centred);
        bool shownAnyway = Canvas.currentMyScreen is RaceScr || Bus.isRun;
        if (!shownAnyway && (zuMainMenu.isZumbel || Canvas.menuMain is MenuIcon))
            return;
        if (!at.Bathing)
            g.drawImage(Pick(iconAction, indexAction), Canvas.w - RightIconInset, top + 40, centred);
        g.drawImage(Pick(iconFeel, indexFeel), Canvas.w - RightIconInset, top + 120, centred);
    }

    /// <summary>
    /// The taps of the heads-up icons, once per tick. A tap on an icon that exists presses it and is consumed; a
    /// tap on none goes back to the screen below. While the pointer stays down, leaving the icon's hold box lets
    /// go of it. The release of a tracked press is consumed and acts on the icon still pressed; a press that
    /// slid off its icon was given up by the player, so its release does nothing.
    /// </summary>
    public virtual void setBack()
    {
        var at = IconsNow();
        if (Canvas.isPointerClick)
        {
            Canvas.isPointerClick = false;
            isTranIcon = true;
            indexMenu = indexMSG = indexChat = indexAction = indexFeel = 0;
            Icon? hit = null;
            foreach (var icon in AllIcons)
            {
                if (Exists(at, icon) && Holds(Press(at, icon)))
                {
                    hit = icon;
                    break;
                }
            }
            if (hit is { } pressed)
                SetMark(pressed, 1);
            else
            {
                isTranIcon = false;
                Canvas.isPointerClick = true;
            }
        }
        if (isTranIcon && Canvas.isPointerDown)
        {
            foreach (var icon in AllIcons)
                if (Mark(icon) != 0 && !Holds(Hold(at, icon)))
                    SetMark(icon, 0);
        }
        if (isTranIcon && Canvas.isPointerRelease)
        {
            Canvas.isPointerRelease = false;
            isTranIcon = false;
            foreach (var icon in AllIcons)
            {
                if (Mark(icon) == 0)
                    continue;
                SetMark(icon, 0);
                Act(icon);
                return;
            }
        }
    }

    /// <summary>What the released icon does.</summary>
    protected virtual void Act(Icon icon)
    {
        int top = Canvas.countTab;
        switch (icon)
        {
            case Icon.Menu:
                Out.println("SET_BACKaaaaaaaaaaaaaaaaaaaaa");
                Canvas.currentMyScreen?.doMenu();
                break;
            case Icon.Messages:
                MessageScr.gI().switchToMe();
                break;
            case Icon.Chat:
                ChatTextField.gI().showTF();
                break;
            case Icon.Action:
                MapScr.gI().doSellectAction(Canvas.w - RightIconInset, top + 40);
                break;
            case Icon.Feeling:
                MapScr.gI().doFeel(Canvas.w - RightIconInset, top + 120);
                break;
        }
    }

    /// <summary>What the icons depend on at this moment, with this layout's offsets after the menu icon.</summary>
    protected virtual HeadsUpLayout IconsNow() => HeadsUpLayout.Now(OffsetAfterCityMenu, OffsetAfterMenu);

    /// <summary>
    /// What the icons depend on at this moment: which exist, the city map's own menu icon, the offset a of the
    /// messages and chat icons, the width wm of the messages icon, and whether the own character bathes.
    /// </summary>
    protected readonly record struct HeadsUpLayout(bool Menu, bool Messages, bool Chat, bool City, int A, int Wm, bool Bathing)
    {
        /// <summary>The icons now, the messages icon standing at afterCityMenu or afterMenu when a menu icon stands before it.</summary>
        public static HeadsUpLayout Now(int afterCityMenu, int afterMenu)
        {
            bool city = Canvas.currentMyScreen is MapScr;
            bool menu = Canvas.setShowIconMenu();
            bool messages = Canvas.setShowMsg();
            bool chat = Canvas.isPaintIconVir();
            int a = !menu ? 0 : city ? afterCityMenu : afterMenu;
            int wm = imgMSG[0]?.w ?? 0;
            return new HeadsUpLayout(menu, messages, chat, city, a, wm, GameMidlet.kolvex.action == Base.TAM);
        }
    }

    /// <summary>Whether an icon can be pressed now; the action and feeling icons not in the portal, on the race screen or under the icon menu.</summary>
    protected static bool Exists(HeadsUpLayout at, Icon icon)
    {
        bool rightIcons = at.Chat && !zuMainMenu.isZumbel && Canvas.currentMyScreen is not RaceScr && Canvas.menuMain is not MenuIcon;
        return icon switch
        {
            Icon.Menu => at.Menu,
            Icon.Messages => at.Messages,
            Icon.Chat => at.Chat,
            Icon.Action => rightIcons && !at.Bathing,
            _ => rightIcons,
        };
    }

    /// <summary>The box a tap must land in to press the icon.</summary>
    protected virtual (int X, int Y, int W, int H) Press(HeadsUpLayout at, Icon icon)
    {
        int top = Canvas.countTab;
        return icon switch
        {
            Icon.Menu => (0, 0, at.City ? 130 : 90, top + 70),
            Icon.Messages => (at.A - 10, 0, 80, top + 80),
            Icon.Chat => (at.A + at.Wm + 6, 0, 77, top + 80),
            Icon.Action => (Canvas.w - RightIconBox, top, RightIconBox, RightIconBox),
            _ => (Canvas.w - RightIconBox, top + RightIconBox, RightIconBox, RightIconBox),
        };
    }

    /// <summary>The box a held pointer must stay in to keep the icon pressed: the press box, 10 pixels shorter for the messages and chat icons.</summary>
    protected virtual (int X, int Y, int W, int H) Hold(HeadsUpLayout at, Icon icon)
    {
        var box = Press(at, icon);
        return icon is Icon.Messages or Icon.Chat ? box with { H = Canvas.countTab + 70 } : box;
    }

    private static bool Holds((int X, int Y, int W, int H) box) => Canvas.isPoint(box.X, box.Y, box.W, box.H);

    private int Mark(Icon icon) => icon switch
    {
        Icon.Menu => indexMenu,
        Icon.Messages => indexMSG,
        Icon.Chat => indexChat,
        Icon.Action => indexAction,
        _ => indexFeel,
    };

    private void SetMark(Icon icon, int mark)
    {
        switch (icon)
        {
            case Icon.Menu: indexMenu = mark; break;
            case Icon.Messages: indexMSG = mark; break;
            case Icon.Chat: indexChat = mark; break;
            case Icon.Action: indexAction = mark; break;
            default: indexFeel = mark; break;
        }
    }

    /// <summary>The image of a pair for a press mark; none for a missing pair or a mark outside it.</summary>
    protected static Image? Pick(Image?[]? pair, int mark) => pair != null && mark >= 0 && mark < pair.Length ? pair[mark] : null;
}
