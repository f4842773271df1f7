/*
 * Supplies do-nothing defaults for the skin's boxes, tabs, popups, lists and backgrounds. The
 * paint methods have empty bodies, so a call leaves the canvas and the skin's state as they were,
 * and the one measuring method gives a constant. They are virtual, so a derived skin changes the
 * look by overriding single methods, and callers need no check for which ones it draws.
 */
namespace Kx.Skin;

// The drawn and touched pieces: soft-key bars and arrow keys, panels, cards and the character-creation
// panel, sounds and the heads-up icons.
public partial class HDPaint
{
    // Panels, boxes and tabs.

    public virtual void paintTextBox(MyGraphics g, int x, int y, int width, int height, TField tf, bool isFocus, sbyte indexEraser)
    {
    }

    /// <summary>
    /// Height comes before width here, unlike in paintPopupBack; both are int, so swapped arguments
    /// still compile. An override must allow for null arrays, and for null rows and images inside
    /// imgIcon.
    /// </summary>
    public virtual void paintBoxTab(MyGraphics g, int x, int y, int h, int w, int focusTab, int wSub, int wTab, int hTab,
        int numTab, int maxTab, int[]? count, int[]? colorTab, string? name, sbyte countCloseAll, sbyte countCloseSmall,
        bool isMenu, bool isFull, string[]? subName, float cmx, Image?[][]? imgIcon)
    {
    }

    public virtual void paintPopupBack(MyGraphics g, int x, int y, int w, int h, int countClose, bool isFull)
    {
    }

    public virtual void paintCheckBox(MyGraphics g, int x, int y, int focus, bool isCheck)
    {
    }

    public virtual void paintSelected(MyGraphics g, int x, int y, int w, int h)
    {
    }

    public virtual void paintSelected_2(MyGraphics g, int x, int y, int w, int h)
    {
    }

    public virtual void paintSelect(MyGraphics g, int x, int y, int w, int h)
    {
    }

    public virtual void paintArrow(MyGraphics g, int index, int x, int y, int w, int indLeft, int indRight)
    {
    }

    public virtual void paintNormalFont(MyGraphics g, string str, int x, int y, int anthor, bool isSelect)
    {
    }

    /// <summary>
    /// Gives 0 without reading str, which matches paintNormalFont drawing nothing. Override the two
    /// together: text centred at x - width / 2 would otherwise start at x itself.
    /// </summary>
    public virtual int getWNormalFont(string str) => 0;

    public virtual void paintTransBack(MyGraphics g)
    {
    }

    public virtual void paintDefaultBg(MyGraphics g)
    {
    }

    public virtual void paintLogo(MyGraphics g, int x, int y)
    {
    }

    public virtual void paintDefaultScrList(MyGraphics g, string title, string subTitle, string check)
    {
    }

    public virtual void paintMoney(MyGraphics g, int x, int y)
    {
    }

    public virtual void paintTransMoney(MyGraphics g, int x, int y, int w, int h)
    {
    }

    public virtual void paintLineRoom(MyGraphics g, int x, int y, int xTo, int yTo)
    {
    }

    public virtual void paintList(MyGraphics g, int w, int maxW, int maxH, bool isHide, int selected, int[]? listBoard)
    {
    }

    /// <summary>
    /// Only x is a float, so an override that needs whole pixels must cast it: (int)10.7f gives 10.
    /// </summary>
    public virtual void paintDefaultPopup(MyGraphics g, float x, int y, int w, int h)
    {
    }

    public virtual void paintBorderTitle(MyGraphics g, int x, int y, int w, int h)
    {
    }
}
