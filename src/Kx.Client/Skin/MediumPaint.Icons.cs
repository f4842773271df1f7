namespace Kx.Skin;

// The heads-up icons in the medium layout: the same icons, conditions and phases as the HD layout's, nearer
// the top edge and closer together, each pressed and held in one box.
public partial class MediumPaint
{
    /// <summary>Where the messages and chat icons start when a menu icon stands before them.</summary>
    private const int MediumOffsetAfterCityMenu = 70, MediumOffsetAfterMenu = 50;

    /// <summary>The distance of the action and feeling icons' centres from the right edge, and the side of their boxes.</summary>
    private const int MediumRightInset = 20, MediumRightBox = 40;

    protected override HeadsUpLayout IconsNow() => HeadsUpLayout.Now(MediumOffsetAfterCityMenu, MediumOffsetAfterMenu);

    /// <summary>
    /// The heads-up icons that exist now, each centred: the menu icon (the city map has its own), the messages
    /// icon with the new-message mark, then, where the character can chat and act, the chat icon and at the right
    /// edge the action icon (not while the character bathes) and the feeling icon. The action and feeling icons
    /// stay away in the portal and under the icon menu, except on the race screen and while the bus runs.
    /// </summary>
    public override void paintMSG(MyGraphics g)
    {
        Canvas.resetTrans(g);
        var at = IconsNow();
        int top = Canvas.countTab;
        if (at.Menu)
        {
            if (at.City)
                g.drawImage(Pick(iconMenu, indexMenu), 33, top + 18, Centred);
            else
                g.drawImage(Pick(iconMenu_2, indexMenu), 23, top + 18, Centred);
        }
        if (at.Messages)
        {
            var msg = Pick(imgMSG, indexMSG);
            g.drawImage(msg, at.A + at.Wm / 2, top + 18, Centred);
            if (MessageScr.isNewMsg)
                g.drawImage(imgNewMsg, at.A + at.Wm / 2 + (msg?.w ?? 0) / 2 - 3, top + (msg?.h ?? 0) / 2 + 15, Centred);
        }
        if (!at.Chat)
            return;
        g.drawImage(Pick(MyScreen.imgChat, indexChat), at.A + at.Wm + 23, top + 18, Centred);
        bool shownAnyway = Canvas.currentMyScreen is RaceScr || Bus.isRun;
        if (!shownAnyway && (zuMainMenu.isZumbel || Canvas.menuMain is MenuIcon))
            return;
        if (!at.Bathing)
            g.drawImage(Pick(iconAction, indexAction), Canvas.w - MediumRightInset, top + 20, Centred);
        g.drawImage(Pick(iconFeel, indexFeel), Canvas.w - MediumRightInset, top + 60, Centred);
    }

    protected override (int X, int Y, int W, int H) Press(HeadsUpLayout at, Icon icon)
    {
        int top = Canvas.countTab;
        return icon switch
        {
            Icon.Menu => (0, 0, at.City ? 65 : 45, top + 35),
            Icon.Messages => (at.A - 5, 0, 40, top + 35),
            Icon.Chat => (at.A + at.Wm + 3, 0, 39, top + 35),
            Icon.Action => (Canvas.w - MediumRightBox, top, MediumRightBox, MediumRightBox),
            _ => (Canvas.w - MediumRightBox, top + MediumRightBox, MediumRightBox, MediumRightBox),
        };
    }

    /// <summary>A held pointer keeps an icon pressed while it stays in the icon's press box.</summary>
    protected override (int X, int Y, int W, int H) Hold(HeadsUpLayout at, Icon icon) => Press(at, icon);

    protected override void Act(Icon icon)
    {
        int top = Canvas.countTab;
        switch (icon)
        {
            case Icon.Menu:
                Canvas.currentMyScreen?.doMenu();
                break;
            case Icon.Action:
                MapScr.gI().doSellectAction(Canvas.w - MediumRightInset, top + 20);
                break;
            case Icon.Feeling:
                MapScr.gI().doFeel(Canvas.w - MediumRightInset, top + 60);
                break;
            default:
                base.Act(icon);
                break;
        }
    }
}
