namespace Kx.Screens;

// The rings' entry kinds and the actions they run.
public partial class MainMenu
{
    /// <summary>
    /// An icon of the command sheet, centred on (x, y): icon k from column 0 row k while k is below the sheet's
    /// rows, else from column 1 row k mod rows.
    /// </summary>
    public static void paintCommandIcon(MyGraphics g, int k, int x, int y)
    {
        var sheet = Menu.imgSellect;
        if (sheet == null || sheet.nFrame <= 0)
            return;
        int col = k < sheet.nFrame ? 0 : 1;
        sheet.drawFrameXY(col, k % sheet.nFrame, x, y, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
    }

    /// <summary>A fixed entry of the player ring: its command index and its icon in the command sheet.</summary>
    public class CommandMenu(string caption, int type, int index) : Command(caption, type)
    {
        public override void paint(MyGraphics g, int x, int y) => paintCommandIcon(g, index, x, y);
    }

    /// <summary>A server command of the extra-command ring: the catalogue icon, with the loading animation until it arrives.</summary>
    public class CommandExchange : Command
    {
        /// <summary>The animation runs 0 to 8 and round again; each loading frame shows for three counts.</summary>
        public const int LAST_COUNT = 8, COUNTS_PER_FRAME = 3;

        public readonly StringObj str;
        public byte count;

        public CommandExchange(StringObj str) : base(str.str, new IActionExchange(str)) => this.str = str;

        public override void update() => count = (byte)(count >= LAST_COUNT ? 0 : count + 1);

        public override void paint(MyGraphics g, int x, int y)
        {
            if (KolvexData.getImgIcon((short)str.dis).img == null)
                imgLoading?.drawFrame(count / COUNTS_PER_FRAME, x, y, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
            else
                KolvexData.paintImg(g, str.dis, x, y, MyGraphics.HCENTER | MyGraphics.VCENTER);
        }
    }

    /// <summary>Performs a server command: its number and the focused player's id, −1 without one.</summary>
    public class IActionExchange(StringObj str) : IAction
    {
        public void perform() => GlobalService.gI().doRequestCmdRotate(str.anthor, MapScr.focusP?.IDDB ?? -1);
    }

    /// <summary>Starts the wedding in the current place and area, then waits for the server.</summary>
    public class IActionOkWedding : IAction
    {
        public void perform()
        {
            ParkService.gI().doRequestWedding(MapScr.roomID, MapScr.boardID);
            Canvas.startWaitDlg();
        }
    }
}
