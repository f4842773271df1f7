using System.Globalization;

namespace Kx.Screens;

/// <summary>
/// A screen's main menu: a fixed column of icon buttons on a background picture at the top-left corner, below
/// the news band, with no scrolling. Its rows divide the background's icon area evenly. A still press
/// highlights its row from the fourth tick; a release fires the highlighted entry; a press that began outside
/// the column closes the menu at its release. A new menu is made for every opening.
/// </summary>
public class MenuLeft : MenuMain
{
    /// <summary>Ticks a still press waits before its row lights up.</summary>
    public const int HIGHLIGHT_TICKS = 4;

    public MyVector list = new();

    public Image? imgBack;

    /// <summary>Per entry, its normal and its highlighted icon.</summary>
    public Image?[][] imgIcon = [];

    /// <summary>The icon area, set when the background is loaded, and the row height.</summary>
    public int x, y, w, h, hCell;

    /// <summary>The highlighted entry; −1 none.</summary>
    public int selected = -1;

    /// <summary>A press that began inside the icon area is followed; a press arrived while open.</summary>
    public bool isTranKey, isClick;

    /// <summary>Key updates since opening, and that count at the last press.</summary>
    public int count, countCur;

    public static MenuLeft gI() => new();

    /// <summary>
    /// Opens the entries over the background "/iconMenu/backMenu": each entry's icons are named by its image
    /// number alone, so a number from the server never reaches the path as text, and a missing icon draws nothing.
    /// </summary>
    public void startAt(MyVector list)
    {
        int hd = KxMain.hd;
        if (imgBack == null)
        {
            imgBack = Image.createImagePNG(T.getPath() + "/iconMenu/backMenu");
            int bw = imgBack?.w ?? 0, bh = imgBack?.h ?? 0;
            x = 32 * hd - bw / 2;
            y = 28 * hd;
            w = bw;
            h = bh - 11 * hd;
        }
        int n = list.size();
        hCell = n > 0 ? h / n : h;
        imgIcon = new Image?[n][];
        for (int i = 0; i < n; i++)
        {
            int image = list.elementAt(i) is Command c ? c.indexImage : 0;
            string name = T.getPath() + "/iconMenu/" + image.ToString(CultureInfo.InvariantCulture);
            imgIcon[i] = [Image.createImagePNG(name + "0"), Image.createImagePNG(name + "1")];
        }
        this.list = list;
        count = 0;
        selected = -1;
        openMenu();
        Out.Debug("menu open: " + n + " rows, first row at " + (x + w / 2) + "," + (Top + hCell / 2) + ", rows " + hCell + " high");
    }

    private int Top => y + Canvas.countTab;

    private bool IsEntry(int row) => row >= 0 && row < list.size();

    /// <summary>The press, hold and release of the column, once per tick.</summary>
    public override void updateKey()
    {
        int hd = KxMain.hd;
        count++;
        if (Canvas.isPointerClick)
        {
            isClick = true;
            Canvas.isPointerClick = false;
            if (Canvas.isPoint(x, Top, w, h))
                isTranKey = true;
            countCur = count;
        }
        if (isTranKey && hCell > 0)
        {
            int row = (Canvas.py - Top) / hCell;
            bool moved = Math.Abs(Canvas.dx()) >= 10 * hd || Math.Abs(Canvas.dy()) >= 10 * hd;
            if (Canvas.isPointerDown)
            {
                if (moved)
                {
                    if (selected != row)
                        selected = -1;
                }
                else if (count - countCur >= HIGHLIGHT_TICKS && IsEntry(row))
                    selected = row;
            }
            else if (Canvas.isPointerRelease)
            {
                isTranKey = false;
                isClick = false;
                Canvas.isPointerRelease = false;
                if (!moved && IsEntry(row))
                    selected = row;
                if (selected != -1)
                    fire();
                return;
            }
        }
        if (isClick && Canvas.isPointerRelease)
        {
            isClick = false;
            isTranKey = false;
            Canvas.isPointerRelease = false;
            closeMenu();
        }
    }

    /// <summary>The menu closes and drops its pictures, then the highlighted entry performs.</summary>
    private void fire()
    {
        int i = selected;
        close();
        if (IsEntry(i) && list.elementAt(i) is Command cmd)
            cmd.perform();
        selected = -1;
    }

    /// <summary>Closes and drops the background and the icons.</summary>
    public void close()
    {
        imgBack = null;
        imgIcon = [];
        closeMenu();
    }

    /// <summary>The background just below the news band, then each entry's icon centred in its row, the highlighted one lit.</summary>
    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.resetTrans(g);
        g.drawImage(imgBack, x, Canvas.countTab + 19 * hd, MyGraphics.LEFT | MyGraphics.TOP);
        g.translate(x, Top);
        for (int i = 0; i < imgIcon.Length; i++)
            g.drawImage(imgIcon[i][i == selected ? 1 : 0], w / 2, i * hCell + hCell / 2, MyGraphics.HCENTER | MyGraphics.VCENTER);
    }
}
