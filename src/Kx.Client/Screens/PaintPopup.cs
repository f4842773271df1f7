using System.Globalization;

namespace Kx.Screens;

/// <summary>
/// The one popup frame every popup-style screen shares: a rectangle centred on the canvas with a strip of
/// tabs along its top, a title that scrolls when it is too long for its tab, an optional close button and
/// optional tab icons. The screen sets it up with <see cref="setInfo"/>, runs <see cref="setupdateTab"/> and
/// <see cref="update"/> once per tick, and paints it under its own content; the skin does the drawing.
/// </summary>
public class PaintPopup
{
    public static PaintPopup? me;

    /// <summary>The height of the tab strip, set when the frame is made.</summary>
    public static sbyte hTab;

    /// <summary>The offset of the first tab's hit area from the frame's left edge, and the width and pitch of the hit areas.</summary>
    public static int xTab, wTabDu;

    /// <summary>The tab strip's offset handed to the skin.</summary>
    public static float cmx;

    /// <summary>The small button's size, written by the skin when its images load.</summary>
    public static int wButtonSmall, hButtonSmall;

    /// <summary>The six popup colours, written by the skin.</summary>
    public static int[] color = null!;

    /// <summary>Two sets of four arrow pictures, written by the skin and drawn by it.</summary>
    public static Image?[][] imgMuiIOS = null!;

    /// <summary>The longest tab name shown whole; a longer one is cut to this many characters and "..".</summary>
    public const int MaxTabName = 10;

    /// <summary>A tab press that travels this far sideways (times the pixel factor) is a drag, not a tap.</summary>
    public const int TapTravel = 10;

    /// <summary>The close button's press state: none, shown, held down.</summary>
    public const sbyte CLOSE_NONE = -1, CLOSE_SHOWN = 0, CLOSE_HELD = 5;

    /// <summary>The top-left corner (the top of the tab strip), the size with the strip, the tabs, the focused tab.</summary>
    public int x, y, w, h, numTab, wTab, focusTab;

    /// <summary>The title and its width in the white bold font.</summary>
    public string name = "";
    public int wName;

    /// <summary>The tab names after shortening, or none.</summary>
    public string[]? nameList;

    /// <summary>Per tab: element 0 drawn on the focused tab, element 1 on another tab.</summary>
    public Image?[][]? imgIcon;

    /// <summary>-1 no close button, 0 shown, 5 held down.</summary>
    public sbyte countCloseTab = CLOSE_NONE;

    /// <summary>
    /// The title's horizontal offset while it scrolls, and the scrolling's wait counter. The offset is a full
    /// integer: a title far wider than its tab slides further than a byte can count.
    /// </summary>
    public int countName;
    public int countTempName;

    /// <summary>The full-screen look; set by a caller after <see cref="setInfo"/>.</summary>
    public bool isFull;

    public int wSub = 30, maxTab;
    public int[]? colorTab, count;

    /// <summary>A press that began on a tab or on the close button is being followed, and the tab it began on (-1 none).</summary>
    public bool trans;
    public int indexFocus = -1;

    static PaintPopup() => StaticState.Start(typeof(PaintPopup), InitStatics);

    private static void InitStatics()
    {
        me = null;
        hTab = 0;
        xTab = wTabDu = 0;
        cmx = 0;
        wButtonSmall = hButtonSmall = 0;
        color = new int[6];
        imgMuiIOS = [new Image?[4], new Image?[4]];
    }

    public PaintPopup()
    {
        hTab = (sbyte)(40 * KxMain.hd);
    }

    public static PaintPopup gI() => me ??= new PaintPopup();

    /// <summary>
    /// Sets the frame up for a popup: tab names past ten characters are shortened, and the tab width follows
    /// the widest name within 65 to 100 (times the pixel factor), or 55 with icons. The title's scrolling
    /// starts afresh.
    /// </summary>
    public void setInfo(string na, int wp, int hp, int num, sbyte countCloseAll, string[]? nameList, sbyte[]? idIcon)
    {
        int hd = KxMain.hd;
        focusTab = 0;
        imgIcon = null;
        isFull = false;
        countName = 0;
        countTempName = 0;
        if (idIcon != null)
        {
            imgIcon = new Image?[idIcon.Length][];
            for (int i = 0; i < idIcon.Length; i++)
                imgIcon[i] = [IconPicture(idIcon[i], 0), IconPicture(idIcon[i], 1)];
        }
        h = hp;
        w = wp;
        numTab = Math.Max(0, num);
        wSub = 70 * hd;
        wTab = 0;
        var font = Canvas.normalFont;
        if (nameList is { Length: > 0 })
        {
            this.nameList = nameList.Select(shorten).ToArray();
            int widest = this.nameList.Max(n => font.getWidth(n));
            wTab = Math.Clamp(widest + 12 * hd, 65 * hd, 100 * hd);
            setName(this.nameList[focusTab]);
        }
        else
        {
            this.nameList = nameList == null ? null : [];
            setName(na);
            wTab = Math.Clamp(font.getWidth(name) + 12 * hd, 65 * hd, 100 * hd);
        }
        if (idIcon != null)
            wTab = 55 * hd;
        xTab = 12 * hd;
        wTabDu = wTab + 10 * hd;
        init();
        colorTab = new int[numTab];
        count = new int[numTab];
        countCloseTab = countCloseAll;
        maxTab = wSub > 0 ? (w - wTab) / wSub : 0;
    }

    /// <summary>A tab name as shown: one of more than ten characters becomes its first ten, trimmed, and "..".</summary>
    public static string shorten(string? n)
    {
        n ??= "";
        return n.Length > MaxTabName ? n[..MaxTabName].Trim() + ".." : n;
    }

    /// <summary>A shop tab icon, from the id as a signed decimal only; a missing picture is none and draws nothing.</summary>
    private static Image? IconPicture(sbyte id, int look) =>
        Image.createImagePNG(T.getPath() + "/iconShop/shop" + id.ToString(CultureInfo.InvariantCulture) + look.ToString(CultureInfo.InvariantCulture));

    public void setName(string? na)
    {
        name = na ?? "";
        wName = Canvas.fontWhiteBold.getWidth(name);
    }

    /// <summary>Switches the title and the focused tab, clearing that tab's colour mark.</summary>
    public void setNameAndFocus(string? na, int focus)
    {
        if (colorTab != null && focus >= 0 && focus < colorTab.Length)
            colorTab[focus] = 0;
        setName(na);
        focusTab = focus;
    }

    /// <summary>Centres the frame on the canvas; while the on-screen keyboard is visible it sits 5 pixels higher.</summary>
    public void init()
    {
        int k = PlatformHost.Current.Keyboard.Visible ? 10 : 0;
        x = Canvas.hw - w / 2;
        y = (Canvas.hCan - k) / 2 - h / 2;
    }

    /// <summary>
    /// The touch handling of the tab strip and the close button, once per tick: the step from the old focused
    /// tab to the new one when a tap on another tab ended, else 0. A close press released on the button closes
    /// the current screen's popups; one slid off closes nothing. A tab press dragged sideways switches nothing.
    /// After a tab switch the release is left for the screen's own handling.
    /// </summary>
    public int setupdateTab()
    {
        if (Canvas.isPointerClick)
        {
            if (countCloseTab != CLOSE_NONE && OnClose())
            {
                trans = true;
                Canvas.isPointerClick = false;
                countCloseTab = CLOSE_HELD;
                // A tab press recorded before does not count for this press.
                indexFocus = -1;
            }
            else
            {
                for (int i = 0; i < numTab; i++)
                {
                    if (!Canvas.isPoint(x + xTab + i * wTabDu, y, wTabDu, hTab))
                        continue;
                    Canvas.isPointerClick = false;
                    trans = true;
                    indexFocus = i;
                    break;
                }
            }
        }
        if (!trans)
            return 0;
        if (Canvas.isPointerDown && countCloseTab == CLOSE_HELD && !OnClose())
            countCloseTab = CLOSE_SHOWN;
        if (!Canvas.isPointerRelease)
            return 0;
        trans = false;
        if (countCloseTab == CLOSE_HELD)
        {
            Canvas.currentMyScreen?.closeTabAll();
            countCloseTab = CLOSE_SHOWN;
            Canvas.isPointerRelease = false;
            return 0;
        }
        if (indexFocus != -1)
        {
            if (Math.Abs(Canvas.dx()) < TapTravel * KxMain.hd && indexFocus != focusTab)
            {
                int old = focusTab;
                focusTab = indexFocus;
                return indexFocus - old;
            }
            indexFocus = -1;
        }
        Canvas.isPointerRelease = false;
        return 0;
    }

    private bool OnClose()
    {
        int hd = KxMain.hd;
        return Canvas.isPoint(x + w - 25 * hd + 5, y + hTab - 17 * hd - 6, 40 * hd, 40 * hd);
    }

    /// <summary>
    /// One tick of title scrolling, for a title wider than its tab: it slides left a pixel a tick until its
    /// right end shows, rests 20 ticks, jumps to show its left end, rests 20 ticks and slides again.
    /// </summary>
    public void update()
    {
        int l = wTab - 15 * KxMain.hd;
        if (wName <= l)
            return;
        if (countName + wName / 2 > l / 2)
        {
            if (countTempName == 40 || countTempName == 0)
            {
                countTempName = 40;
                countName--;
                return;
            }
        }
        else if (countTempName == 20)
            countName = -countName;
        countTempName--;
    }

    /// <summary>Hands the frame's state to the skin, which draws it, then resets the translation and clip.</summary>
    public void paint(MyGraphics g)
    {
        sbyte close = countCloseTab == CLOSE_NONE ? CLOSE_NONE : (sbyte)(countCloseTab / 3);
        Canvas.paint.paintBoxTab(g, x, y, h, w, focusTab, wSub, wTab, hTab, numTab, maxTab, count, colorTab, name, close,
            countName, false, isFull, nameList, cmx, imgIcon);
        Canvas.resetTrans(g);
    }

    /// <summary>Sets the colour and fills the rectangle.</summary>
    public static void fill(int x, int y, int w, int h, int color, MyGraphics g)
    {
        g.setColor(color);
        g.fillRect(x, y, w, h);
    }
}
