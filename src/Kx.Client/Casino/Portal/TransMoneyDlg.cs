using System.Globalization;

namespace Kx.Casino;

/// <summary>
/// The chip exchange: nine fixed amounts of coins in a 3 × 3 grid over the portal menu; one is focused by a tap or
/// the arrow keys, Select asks to confirm, and yes sends the exchange. Its focus stays for the process; its layout
/// follows the canvas.
/// </summary>
public class TransMoneyDlg : Dialog
{
    private static TransMoneyDlg? me;

    /// <summary>The amounts, row by row, left to right.</summary>
    public static readonly int[] Amounts = [100, 1000, 10000, 50000, 100000, 500000, 1000000, 5000000, 10000000];

    /// <summary>The commands of the Select and Close keys.</summary>
    public const int CMD_SELECT = 0, CMD_CLOSE = 1;

    /// <summary>The amount button: frame 0 normal, frame 1 focused; none until the first opening that found it.</summary>
    public FrameImage? imgButton;

    /// <summary>The panel's rectangle and one grid cell's size.</summary>
    public int x, y, w, h, wItem, hItem;

    /// <summary>The focused amount, 0 to 8; it keeps its value between openings.</summary>
    public int focus;

    public int[] money = new int[9];

    static TransMoneyDlg()
    {
        StaticState.Register(typeof(TransMoneyDlg), () => me = null);
    }

    public static TransMoneyDlg gI() => me ??= new TransMoneyDlg();

    /// <summary>Lays the dialog out for the canvas as it is and shows it; without its button picture it stays closed.</summary>
    public override void show()
    {
        init();
        if (imgButton == null)
            return;
        Canvas.currentDialog = this;
    }

    /// <summary>
    /// Lays the panel out, three buttons by three, centred on the canvas: at each opening and each new window size.
    /// A missing button picture is logged and the next opening tries again.
    /// </summary>
    public void init()
    {
        int hd = KxMain.hd;
        if (imgButton == null)
        {
            string path = T.mode[hd - 1] + "/hd/zu/button";
            var img = Image.createImagePNG(path);
            if (img == null)
            {
                Out.Error("portal image missing: " + path + "; the chip exchange stays closed");
                return;
            }
            imgButton = new FrameImage(img, 65 * hd, hd == 2 ? 37 : 18);
            money = Amounts.ToArray();
            center = new Command(T.selectt, CMD_SELECT, this);
            right = new Command(T.close, CMD_CLOSE, this);
        }
        w = 3 * imgButton.frameWidth + 30 * hd;
        h = 3 * imgButton.frameHeight + 60 * hd;
        x = (Canvas.w - w) / 2;
        y = (Canvas.h - h) / 2;
        wItem = w / 3;
        hItem = h / 3;
    }

    /// <summary>Select asks whether to exchange; Close closes the dialog.</summary>
    public override void commandActionPointer(int index, int subIndex)
    {
        if (index == CMD_SELECT)
            Canvas.startOKDlg(T.doYouWantTransMoney, new IActionTransXeng());
        else if (index == CMD_CLOSE)
            Canvas.currentDialog = null;
    }

    /// <summary>The yes of the question: sends the focused amount and waits for the answer.</summary>
    public sealed class IActionTransXeng : IAction
    {
        public void perform()
        {
            var dlg = gI();
            GlobalService.gI().transXeng(dlg.money[dlg.focus]);
            Canvas.startWaitDlg();
        }
    }

    /// <summary>The portal soft keys; at most one arrow a tick (up, left, right, down) moves the focus within the grid; a tap on a cell focuses it.</summary>
    public override void updateKey()
    {
        Canvas.paint.updateKeyZu(left, center, right);
        if (Canvas.isKeyPressed(2))
        {
            if (focus >= 3)
                focus -= 3;
        }
        else if (Canvas.isKeyPressed(4))
        {
            if (focus % 3 != 0)
                focus--;
        }
        else if (Canvas.isKeyPressed(6))
        {
            if (focus % 3 != 2)
                focus++;
        }
        else if (Canvas.isKeyPressed(8))
        {
            if (focus <= 5)
                focus += 3;
        }
        if (!Canvas.isPointerClick)
            return;
        for (int i = 0; i < money.Length; i++)
        {
            if (Canvas.isPoint(x + i % 3 * wItem, y + i / 3 * hItem, wItem, hItem))
            {
                focus = i;
                Canvas.isPointerClick = false;
                break;
            }
        }
    }

    /// <summary>The portal menu behind, the money panel, the nine buttons with their amounts, and the bar with this dialog's keys.</summary>
    public override void paint(MyGraphics g)
    {
        zuMainMenu.gI().paintMain(g);
        Canvas.resetTrans(g);
        Canvas.paint.paintTransMoney(g, x, y, w, h);
        g.translate(x, y);
        var font = Canvas.smallFontYellow;
        for (int i = 0; i < money.Length; i++)
        {
            int cx = i % 3 * wItem + wItem / 2, cy = i / 3 * hItem + hItem / 2;
            imgButton?.drawFrame(i == focus ? 1 : 0, cx, cy, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
            font.drawString(g, money[i].ToString(CultureInfo.InvariantCulture), cx, cy - KxMain.hSmall / 2, FontX.CENTER);
        }
        Canvas.resetTrans(g);
        ZuScreen.paintBar(g, left, center, right, null);
    }
}
