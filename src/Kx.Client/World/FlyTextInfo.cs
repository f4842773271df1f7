using System.Globalization;

namespace Kx.World;

/// <summary>
/// A text floating over a map point: an amount won or lost with an optional icon, or a short notice.
/// It waits out its delay, dips twice against its drift, then drifts one unit per tick and leaves
/// <see cref="Canvas.flyTexts"/> after <see cref="LIFE"/> ticks.
/// </summary>
public class FlyTextInfo
{
    /// <summary>The ticks a fly text shows once its delay has run out.</summary>
    public const int LIFE = 40;

    /// <summary>The first ticks, in which the text moves twice its drift the other way.</summary>
    public const int JUMP_STEPS = 2;

    /// <summary>How much higher than the point, in map units, a farm or catalogue icon stands.</summary>
    public const int ICON_LIFT = 5;

    public string text;

    /// <summary>The map point in logical pixels (a screen point where the factor is 1).</summary>
    public int x, y;

    /// <summary>Ticks shown, and ticks still to wait before showing.</summary>
    public int state, delay;

    /// <summary>A notice rather than an amount.</summary>
    public bool isSmall;

    /// <summary>The amount's icon: an image, else a farm icon id, else a catalogue icon id (-1 none).</summary>
    public Image? img;
    public int imgID = -1, imgID_2 = -1;

    /// <summary>The amount's picture cut from the farm atlas, when it has neither an image nor an icon id.</summary>
    public ImageInfo? farmPicture;

    public sbyte dir;

    /// <summary>The notice's style: 0 the small red font, any other the bordered font; -1 for amounts.</summary>
    public sbyte normal = -1;

    /// <summary>An amount: "+" and the amount when positive, the amount with its sign when negative, nothing for 0.</summary>
    public FlyTextInfo(int x0, int y0, int text1, int dir1, Image? img1, int delay1, int imgID, int imgID_2)
    {
        x = x0;
        y = y0;
        text = amountText(text1);
        dir = (sbyte)dir1;
        img = img1;
        delay = delay1;
        this.imgID = imgID;
        this.imgID_2 = imgID_2;
    }

    /// <summary>A notice in the style type.</summary>
    public FlyTextInfo(int x0, int y0, string text1, int dir1, int type, int delay1)
    {
        x = x0;
        y = y0;
        text = text1;
        dir = (sbyte)dir1;
        normal = (sbyte)type;
        delay = delay1;
        isSmall = true;
    }

    public static string amountText(int amount) =>
        amount > 0 ? "+" + amount.ToString(CultureInfo.InvariantCulture)
        : amount < 0 ? amount.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>One tick: the delay runs out first; then the text moves until its life is over and it leaves the list.</summary>
    public void update()
    {
        if (delay > 0)
        {
            delay--;
            return;
        }
        state++;
        if (state > LIFE)
        {
            img = null;
            Canvas.flyTexts.removeElement(this);
            return;
        }
        y += state <= JUMP_STEPS ? -2 * dir : dir;
    }

    /// <summary>
    /// The factor from map to drawing pixels: 1 on a card table whose game has started or whose
    /// readiness is off, and on the pet race; else the pixel factor.
    /// </summary>
    public static int paintFactor()
    {
        var scr = Canvas.currentMyScreen;
        if (scr != null && scr == RaceScr.me)
            return 1;
        if (scr != null && scr == BoardScr.me && (BoardScr.isStartGame || BoardScr.disableReady))
            return 1;
        return KxMain.hd;
    }

    /// <summary>
    /// Nothing while the delay runs. Then the text centred on the point and, for an amount, its icon
    /// standing on the point (a farm or catalogue icon a little higher). The whole drawing is scaled by
    /// the map zoom about the origin for the call; on the pet race the translation is reset first.
    /// </summary>
    public void paint(MyGraphics g)
    {
        if (delay > 0)
            return;
        var scr = Canvas.currentMyScreen;
        if (scr != null && scr == RaceScr.me)
            g.translate(-g.translateX, -g.translateY);
        float baseScale = ScaleGUI.RepaintScale;
        var layer = PlatformHost.Current.Draw;
        bool zoomed = KxMain.zoom != 1f;
        if (zoomed)
            layer.SetGlobalScale(baseScale * KxMain.zoom);
        try
        {
            int d = paintFactor();
            int px = d * x, py = d * y;
            if (isSmall)
            {
                (normal == 0 ? Canvas.smallFontRed : Canvas.borderFont).drawString(g, text, px, py, FontX.CENTER);
                return;
            }
            if (text.Length > 0)
                Canvas.numberFont.drawString(g, text, px, py, FontX.CENTER);
            const int bottomCentre = MyGraphics.HCENTER | MyGraphics.BOTTOM;
            if (img != null)
                g.drawImage(img, px, py, bottomCentre);
            else if (imgID != -1)
                FarmData.paintImg(g, imgID, px, d * (y - ICON_LIFT), bottomCentre);
            else if (imgID_2 != -1)
                KolvexData.paintImg(g, imgID_2, px, d * (y - ICON_LIFT), bottomCentre);
            else
                farmPicture?.paintFarm(g, px, d * (y - ICON_LIFT), bottomCentre);
        }
        finally
        {
            if (zoomed)
                layer.SetGlobalScale(baseScale);
        }
    }
}
