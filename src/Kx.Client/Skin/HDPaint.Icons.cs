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

    /// <summary>
    /// The numbers in which the layouts' heads-up icons differ: where each icon's centre stands (its y below the
    /// ticker band), where the messages and chat icons start after a menu icon, and the boxes that press and hold
    /// each icon. Both layouts' action and feeling icons stand RightInset from the right edge in square boxes.
    /// </summary>
    protected sealed record IconPlaces
    {
        public required (int X, int Y) CityMenu { get; init; }
        public required (int X, int Y) OtherMenu { get; init; }

        /// <summary>The y of the messages and chat icons' centres.</summary>
        public required int RowY { get; init; }

        /// <summary>The new-message mark from the messages icon's right half and its half height.</summary>
        public required (int Dx, int Dy) NewMark { get; init; }

        /// <summary>The chat icon's centre past the messages icon's right edge.</summary>
        public required int ChatDx { get; init; }

        public required int RightInset { get; init; }
        public required int ActionY { get; init; }
        public required int FeelY { get; init; }
        public required int AfterCityMenu { get; init; }
        public required int AfterMenu { get; init; }

        /// <summary>The menu icon's press box: its width on the city map and elsewhere, and its height below the band.</summary>
        public required (int CityW, int OtherW, int H) MenuBox { get; init; }

        /// <summary>The messages icon's press box: its left edge before the icon's start, its width and its height.</summary>
        public required (int Dx, int W, int H) MessagesBox { get; init; }

        /// <summary>The chat icon's press box: its left edge past the messages icon's right edge, its width and its height.</summary>
        public required (int Dx, int W, int H) ChatBox { get; init; }

        /// <summary>The height below the band of the box that holds the messages and chat icons pressed.</summary>
        public required int RowHoldH { get; init; }

        public required int RightBox { get; init; }
    }

    /// <summary>The HD layout's icon places.</summary>
    private static readonly IconPlaces HdIcons = new()
    {
        CityMenu = (65, 35),
        OtherMenu = (45, 41),
        RowY = 40,
        NewMark = (-6, 34),
        ChatDx = 45,
        RightInset = 40,
        ActionY = 40,
        FeelY = 120,
        AfterCityMenu = 140,
        AfterMenu = 100,
        MenuBox = (130, 90, 70),
        MessagesBox = (-10, 80, 80),
        ChatBox = (6, 77, 80),
        RowHoldH = 70,
        RightBox = 80,
    };

    /// <summary>This layout's icon places.</summary>
    protected virtual IconPlaces Icons => HdIcons;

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
        var p = Icons;
        int top = Canvas.countTab;
        if (at.Menu)
        {
            if (at.City)
                g.drawImage(Pick(iconMenu, indexMenu), p.CityMenu.X, top + p.CityMenu.Y, Centred);
            else
                g.drawImage(Pick(iconMenu_2, indexMenu), p.OtherMenu.X, top + p.OtherMenu.Y, Centred);
        }
        if (at.Messages)
        {
            var msg = Pick(imgMSG, indexMSG);
            g.drawImage(msg, at.A + at.Wm / 2, top + p.RowY, Centred);
            if (MessageScr.isNewMsg)
                g.drawImage(imgNewMsg, at.A + at.Wm / 2 + (msg?.w ?? 0) / 2 + p.NewMark.Dx, top + (msg?.h ?? 0) / 2 + p.NewMark.Dy, Centred);
        }
        if (!at.Chat)
            return;
        g.drawImage(Pick(MyScreen.imgChat, indexChat), at.A + at.Wm + p.ChatDx, top + p.RowY, Centred);
        bool shownAnyway = Canvas.currentMyScreen is RaceScr || Bus.isRun;
        if (!shownAnyway && (zuMainMenu.isZumbel || Canvas.menuMain is MenuIcon))
            return;
        if (!at.Bathing)
            g.drawImage(Pick(iconAction, indexAction), Canvas.w - p.RightInset, top + p.ActionY, Centred);
        g.drawImage(Pick(iconFeel, indexFeel), Canvas.w - p.RightInset, top + p.FeelY, Centred);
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
                Out.Debug("menu icon: the menu of " + (Canvas.currentMyScreen?.GetType().Name ?? "no screen") + " opens");
                Canvas.currentMyScreen?.doMenu();
                break;
            case Icon.Messages:
                MessageScr.gI().switchToMe();
                break;
            case Icon.Chat:
                ChatTextField.gI().showTF();
                break;
            case Icon.Action:
                MapScr.gI().doSellectAction(Canvas.w - Icons.RightInset, top + Icons.ActionY);
                break;
            case Icon.Feeling:
                MapScr.gI().doFeel(Canvas.w - Icons.RightInset, top + Icons.FeelY);
                break;
        }
    }

    /// <summary>What the icons depend on at this moment, with this layout's offsets after the menu icon.</summary>
    private HeadsUpLayout IconsNow() => HeadsUpLayout.Now(Icons.AfterCityMenu, Icons.AfterMenu);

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
    private (int X, int Y, int W, int H) Press(HeadsUpLayout at, Icon icon)
    {
        var p = Icons;
        int top = Canvas.countTab, side = p.RightBox;
        return icon switch
        {
            Icon.Menu => (0, 0, at.City ? p.MenuBox.CityW : p.MenuBox.OtherW, top + p.MenuBox.H),
            Icon.Messages => (at.A + p.MessagesBox.Dx, 0, p.MessagesBox.W, top + p.MessagesBox.H),
            Icon.Chat => (at.A + at.Wm + p.ChatBox.Dx, 0, p.ChatBox.W, top + p.ChatBox.H),
            Icon.Action => (Canvas.w - side, top, side, side),
            _ => (Canvas.w - side, top + side, side, side),
        };
    }

    /// <summary>
    /// The box a held pointer must stay in to keep the icon pressed: the press box, but for the messages and chat
    /// icons of this layout's hold height (in the HD layout 10 pixels shorter).
    /// </summary>
    private (int X, int Y, int W, int H) Hold(HeadsUpLayout at, Icon icon)
    {
        var box = Press(at, icon);
        return icon is Icon.Messages or Icon.Chat ? box with { H = Canvas.countTab + Icons.RowHoldH } : box;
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
