using System.Globalization;

namespace Kx.World;

/// <summary>
/// A picture object of the place: the packaged prop picture "home/" + its type, or, when there is none,
/// the catalogue icon of that id. The farm's cooking pot shows the time left on its dish, the area sign
/// the area number.
/// </summary>
public class ImageObj : SubObject
{
    /// <summary>The picture ids with a live text: the farm's cooking pot and the area sign.</summary>
    public const int TYPE_COOKING_POT = 1029, TYPE_AREA_SIGN = 846;

    /// <summary>What the pot says once its dish is done.</summary>
    public const string COOKED = "Hoan thanh";

    private const int BOTTOM_CENTRE = MyGraphics.HCENTER | MyGraphics.BOTTOM;

    /// <summary>The packaged picture, none when the object is drawn from the catalogue icon of its type.</summary>
    public Image? img;

    public ImageObj(int type, int x, int y, int w, int h) : base(type, x, y, w, h)
    {
        if (type < 0)
            return;
        img = Image.createImagePNG(T.getPath() + "/home/" + type);
        this.w = (short)(img?.w ?? 0);
        this.h = (short)(img?.h ?? 0);
    }

    public override void update()
    {
    }

    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        if (img != null)
            g.drawImage(img, x * hd, y * hd, BOTTOM_CENTRE);
        else
        {
            if (w == 0)
            {
                var icon = KolvexData.getImgIcon((short)type);
                w = icon.w;
                h = icon.h;
            }
            KolvexData.paintImg(g, type, x * hd, y * hd, BOTTOM_CENTRE);
        }
        if (type == TYPE_COOKING_POT && FarmScr.foodID != 0)
            PaintCooking(g, hd);
        else if (type == TYPE_AREA_SIGN)
            Canvas.blackF.drawString(g, MapScr.boardID.ToString(CultureInfo.InvariantCulture), x * hd, hd * (y - 30), FontX.CENTER);
    }

    /// <summary>
    /// The cooked dish's icon and the time left on it over the pot; where the pot's text starts is kept for the farm screen's
    /// harvest text.
    /// </summary>
    private void PaintCooking(MyGraphics g, int hd)
    {
        int remain = FarmScr.remainTime;
        if (cookText == null || remain != cookTextOf)
        {
            cookText = cookingText(remain);
            cookTextOf = remain;
        }
        string text = cookText;
        int tw = Canvas.smallFontYellow.getWidth(text);
        FarmScr.xPosCook = x - tw / 2 / hd;
        FarmScr.yPosCook = y - 70;
        int top = hd * (y - 10) - 60 * hd;
        if (FarmData.getFoodByID(FarmScr.foodID) is { } food && FarmScr.getFarmItem(food.productID) is { } product)
            FarmData.paintImg(g, product.IDImg, x * hd - tw / 2, top, MyGraphics.HCENTER | MyGraphics.VCENTER);
        Canvas.smallFontYellow.drawString(g, text, x * hd + 10 * hd - tw / 2, top - KxMain.hSmall / 2 + 2, FontX.LEFT);
    }

    // The pot's time text as last drawn and the seconds it was made for: it is made anew only when they change, so
    // the font does not prepare a new text on every paint.
    private string? cookText;
    private int cookTextOf;

    /// <summary>Seconds as hours, minutes and seconds without leading zeros (3725 is "1:2:5"), or the done text at 0.</summary>
    public static string cookingText(int seconds)
    {
        if (seconds <= 0)
            return COOKED;
        string text = "";
        if (seconds >= 3600)
            text += seconds / 3600 + ":";
        if (seconds >= 60)
            text += seconds % 3600 / 60 + ":";
        return text + seconds % 60;
    }
}
