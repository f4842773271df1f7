namespace Kx.Places;

public partial class RaceMsgHandler
{
    /// <summary>
    /// The list of past winners: each row the winning pet's picture and the race's time. It scrolls under
    /// the finger, flings, may be pulled half its height past either end and eases back; its close box
    /// closes it on a release while still held.
    /// </summary>
    public sealed class HistoryPopup : Dialog
    {
        public short[] idPet;
        public string[] time;
        public int w, h, hCell;
        public int cmy, cmtoY, cmdy, cmyLim, pa;
        public bool trans;
        public int vY;
        public int count;
        public int timePoint, dyTran;
        private readonly CloseBox closeBox = new();

        /// <summary>A press on the close box is being followed, and 5 while the box is held, else 0.</summary>
        public bool isTranKey => closeBox.Tracking;
        public int countClose => closeBox.Count;

        /// <summary>The close box's side, and the popup's height, in logical pixels.</summary>
        private const int CLOSE_BOX = 40, HEIGHT = 140;

        public HistoryPopup(short[] idPet, string[] time)
        {
            this.idPet = idPet;
            this.time = time;
            int hd = KxMain.hd;
            hCell = KxMain.hBorder + 5 * hd;
            w = 0;
            foreach (var t in time)
            {
                int tw = Canvas.normalFont.getWidth(t);
                if (w < tw + 40 * hd)
                    w = tw + 50 * hd;
            }
            h = HEIGHT * hd;
            cmyLim = Math.Max(0, 10 * hd + hCell * time.Length - h);
        }

        /// <summary>The handler makes the list the current dialog itself.</summary>
        public override void show()
        {
        }

        public override void updateKey()
        {
            int hd = KxMain.hd;
            int W = Canvas.w, H = Canvas.hCan;
            count++;
            int bx = w + (W - w) / 2 - 8 * hd, by = (H - h) / 2 - 24 * hd, box = CLOSE_BOX * hd;
            // The press on the box ends at its release, so a later drag keeps its own release.
            if (closeBox.Update(bx, by, box, box))
            {
                Canvas.currentDialog = null;
                return;
            }
            if (Canvas.isPointerClick && Canvas.isPoint((W - w) / 2, (Canvas.h - h) / 2, w, h))
            {
                Canvas.isPointerClick = false;
                if (!trans)
                {
                    trans = true;
                    vY = 0;
                    pa = cmy;
                }
            }
            if (trans)
                Drag();
            if (Canvas.keyHold[2])
                cmtoY = Math.Clamp(cmtoY - KxMain.hBorder, 0, cmyLim);
            if (Canvas.keyHold[8])
                cmtoY = Math.Clamp(cmtoY + KxMain.hBorder, 0, cmyLim);
            if (vY != 0)
                Fling();
            else
                Ease();
            base.updateKey();
        }

        private void Drag()
        {
            int d = Canvas.dy();
            if (Canvas.isPointerDown)
            {
                if (Canvas.gameTick % 3 == 0)
                {
                    timePoint = count;
                    dyTran = Canvas.py;
                }
                vY = 0;
                cmtoY = pa + d;
                if (cmtoY < 0 || cmtoY > cmyLim)
                    cmtoY = pa + d / 2;
                cmy = cmtoY;
            }
            if (!Canvas.isPointerRelease)
                return;
            trans = false;
            int s = dyTran - Canvas.py;
            int dt = count - timePoint;
            if (dt >= 1 && dt <= 9 && Math.Abs(s) > 40 && cmtoY > 0 && cmtoY < cmyLim)
                vY = s / dt * 10;
            timePoint = -1;
            if (Math.Abs(d) < 10)
                cmtoY = pa + d;
        }

        private void Fling()
        {
            ListMotion.FlingBrakeFirst(ref vY, ref cmy, ref cmtoY, cmyLim, h / 2, h / 2);
        }

        private void Ease()
        {
            int target = cmy < 0 ? 0 : cmy > cmyLim ? cmyLim : cmtoY;
            cmtoY = target;
            if (cmy == target)
                return;
            cmy += ListMotion.Ease(target - cmy, ref cmdy);
        }

        public override void paint(MyGraphics g)
        {
            int hd = KxMain.hd;
            int W = Canvas.w, H = Canvas.hCan;
            Canvas.resetTrans(g);
            Canvas.paint.paintPopupBack(g, (W - w - 10 * hd) / 2, (H - 10 * hd - h) / 2, w + 20 * hd, h + 20 * hd, closeBox.Look, false);
            g.translate((W - w) / 2, (H - h) / 2);
            g.setClip(0, 7 * hd, w, h - 10 * hd);
            g.translate(0, -cmy);
            for (int i = 0; i < idPet.Length; i++)
            {
                KolvexData.paintImg(g, idPet[i], 15 * hd, 15 * hd + i * hCell, MyGraphics.HCENTER | MyGraphics.VCENTER);
                Canvas.normalFont.drawString(g, time[i], 30 * hd, 15 * hd + i * hCell - KxMain.hBorder / 2, FontX.LEFT);
            }
            base.paint(g);
        }
    }
}
