namespace Kx.World;

/// <summary>
/// A text floating over a point of the map, such as an amount gained over a harvested field. It waits
/// out its delay, jumps two steps against its drift direction, then drifts one pixel per tick and leaves
/// <see cref="Canvas.flyTexts"/> once it has moved for <see cref="LIFE"/> steps.
/// </summary>
public class FlyTextInfo
{
    /// <summary>The number of steps a fly text moves before it leaves.</summary>
    public const int LIFE = 40;

    /// <summary>The steps at the start in which the text jumps by twice its drift.</summary>
    public const int JUMP_STEPS = 2;

    /// <summary>How much higher a farm or catalogue icon stands than an image.</summary>
    public const int ICON_LIFT = 5;

    /// <summary>The map point, in logical pixels.</summary>
    public int x, y;
    public string text;
    public int dir;
    public int delay;

    /// <summary>Steps moved since the delay ran out.</summary>
    public int count;

    /// <summary>The optional icon: an image, else a farm icon id, else a catalogue icon id (−1 none).</summary>
    public Image? img;
    public int imgID = -1, imgID_2 = -1;

    /// <summary>The text style: the number font for amounts, the small red or the bordered font for texts.</summary>
    public FontX? font;

    /// <summary>A fly text of an amount, with an optional icon.</summary>
    public FlyTextInfo(int x0, int y0, int text1, int dir1, Image? img1, int delay1, int imgID, int imgID_2)
    {
        x = x0;
        y = y0;
        text = amountText(text1);
        dir = dir1;
        img = img1;
        delay = delay1;
        this.imgID = imgID;
        this.imgID_2 = imgID_2;
        font = Canvas.numberFont;
    }

    /// <summary>A small fly text of a text: style 0 in the small red font, any other in the bordered font.</summary>
    public FlyTextInfo(int x0, int y0, string text1, int dir1, int type, int delay1)
    {
        x = x0;
        y = y0;
        text = text1;
        dir = dir1;
        delay = delay1;
        font = type == 0 ? Canvas.smallFontRed : Canvas.borderFont;
    }

    /// <summary>"+" and the amount when positive, the amount with its sign when negative, nothing for 0.</summary>
    public static string amountText(int amount) =>
        amount > 0 ? "+" + amount : amount < 0 ? amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";

    /// <summary>One tick: the delay runs out first, then the text moves until its life is over.</summary>
    public void update()
    {
        if (delay > 0)
        {
            delay--;
            return;
        }
        count++;
        if (count > LIFE)
        {
            img = null;
            Canvas.flyTexts.removeElement(this);
            return;
        }
        y += count <= JUMP_STEPS ? -2 * dir : dir;
    }

    /// <summary>
    /// The factor from map to drawing pixels: 1 on a card table whose game has started or whose
    /// readiness is off and on the pet race, else the pixel factor.
    /// </summary>
    public static int paintFactor()
    {
        var scr = Canvas.currentMyScreen;
        if (scr != null && scr == RaceScr.me)
            return 1;
        if (scr is BoardScr board && (board.isStart || board.isDisableReady))
            return 1;
        return KxMain.hd;
    }

    /// <summary>The drawing point of the text's top centre, after the factor and the map zoom.</summary>
    public (float X, float Y) paintPoint()
    {
        int f = paintFactor();
        return (x * f * KxMain.zoom, y * f * KxMain.zoom);
    }

    /// <summary>The farm icon, else the catalogue icon, once it has arrived; none without an icon id.</summary>
    private Image? iconImage()
    {
        if (imgID != -1)
            return FarmData.getImgIcon((short)imgID).img;
        if (imgID_2 != -1)
            return KolvexData.getImgIcon((short)imgID_2).img;
        return null;
    }

    /// <summary>
    /// Draws nothing while the delay runs; then the icon standing bottom-centred on the point (a farm or
    /// catalogue icon a little higher) and the text centred under it. The map zoom moves the point; on
    /// the pet race the transform is reset first.
    /// </summary>
    public void paint(MyGraphics g)
    {
        if (delay > 0)
            return;
        var scr = Canvas.currentMyScreen;
        if (scr != null && scr == RaceScr.me)
            g.reset();
        var (px, py) = paintPoint();
        if (img != null)
            g.drawImage(img, px, py, MyGraphics.HCENTER | MyGraphics.BOTTOM);
        else if (iconImage() is { } icon)
            g.drawImage(icon, px, py - ICON_LIFT, MyGraphics.HCENTER | MyGraphics.BOTTOM);
        if (text.Length > 0)
            font?.drawString(g, text, (int)px, (int)py, FontX.CENTER);
    }
}
