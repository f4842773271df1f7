/*
 * Builds a player's card as a command and draws it in the popup. The constructor loads the images,
 * measures the text and fixes the layout; each paint then reads the current figures from kolvex,
 * so changed money or indexes show at the next paint while labels and column widths stay as made.
 * Painting moves the origin to the card's corner for the money and the picture, then down to the
 * divider for the index rows, and at last back. update draws nothing: it only moves the popup's
 * left command, using the same picture size.
 */
namespace Kx.City;

// The player card drawn as the first tab of the grid popup.
public partial class MapScr
{
    /// <summary>
    /// The whole first tab of a player card: the money column, the figures of the player and the partner (or the
    /// empty partner place), and six index bars below a divider. It is laid out for the popup's size when made.
    /// </summary>
    public sealed class CommandInfo : Command
    {
        /// <summary>The colours of the divider's two lines.</summary>
        public const int LINE_DARK = 0x00718C, LINE_LIGHT = 0xBAFFF8;

        /// <summary>The first index row's label when the player has a farm level.</summary>
        public const string FARM_LEVEL = "Lv NT ";

        /// <summary>
        /// Loaded as icon0 to icon4. PaintMoney picks them through its own order table, so an
        /// icon's number is not its row's number.
        /// </summary>
        public readonly Image?[] imgIcon = new Image?[5];

        /// <summary>The index bar: 0 the overlay, 1 the fill, 2 the frame.</summary>
        public readonly Image?[] imgThanh = new Image?[3];

        public readonly Image? imgShadow, imgBack;
        public readonly Kolvex kolvex;
        /// <summary>
        /// Null selects the empty place in PaintPicture, which then leaves out tenQuanHe, idImage,
        /// level and perLevel too.
        /// </summary>
        public readonly Kolvex? friend;
        public readonly string tenQuanHe;
        public readonly int w, h, yLine, hIndex, xLeft, xRight, yBackG;
        public readonly sbyte level, perLevel;
        public readonly int idImage;

        /// <summary>The left labels of the three index rows.</summary>
        private readonly string[] leftLabels;

        public CommandInfo(string caption, IAction action, Kolvex kolvex, Kolvex? friend, string tenQuanHe, sbyte lv,
            sbyte perLV, int idImage) : base(caption, action)
        {
            int hd = KxMain.hd;
            this.kolvex = kolvex;
            this.friend = friend;
            this.tenQuanHe = tenQuanHe;
            level = lv;
            perLevel = perLV;
            this.idImage = idImage;
            yBackG = 25 * hd;
            // The card turns the place's own character object, so it faces right on the map too.
            kolvex.direct = Base.RIGHT;
            w = PopupShop.w;
            h = PopupShop.h;
            string p = T.getPath() + "/myinfo/";
            for (int k = 0; k < imgIcon.Length; k++)
                imgIcon[k] = Image.createImagePNG(p + "icon" + k);
            for (int k = 0; k < imgThanh.Length; k++)
                imgThanh[k] = Image.createImagePNG(p + "thanh" + k);
            imgShadow = Image.createImagePNG(p + "shadow");
            imgBack = Image.createImagePNG(p + "back");
            hIndex = H(imgThanh[2]) + 10 * hd;
            // Keeps room below the divider for three index rows plus a fixed 48 or 84 pixels,
            // which PaintIndexes shares out as margins. With h 300, hIndex 20 and hd 1, the
            // divider is at 300 - 60 - 48 = 192.
            yLine = h - 3 * hIndex - (hd == 1 ? 48 : 84);
            leftLabels =
            [
                kolvex.lvFarm == -1 ? T.myIndex[0] + kolvex.lvMain : FARM_LEVEL + kolvex.lvFarm,
                T.myIndex[1],
                T.myIndex[2],
            ];
            var font = Canvas.fontBlu;
            // Sized by the widest label. PaintIndexes right-aligns labels 2 * hd before the bar,
            // which starts at 20 * hd + xLeft, so the widest one begins 14 * hd from the card's
            // left edge.
            xLeft = leftLabels.Max(font.getWidth) - 4 * hd;
            xRight = 0;
            // Indexes 2 to 4 are the right column's values; 0 and 1 belong to the left column's
            // second and third rows. The width is measured only here, so a value that grows later
            // does not widen the column.
            for (int i = 2; i < 5; i++)
                xRight = Math.Max(xRight, font.getWidth(Index(i).ToString()));
        }

        /// <summary>
        /// A missing image counts as zero wide, so the layout can still be computed without it.
        /// </summary>
        private static int W(Image? img) => img?.w ?? 0;

        private static int H(Image? img) => img?.h ?? 0;

        /// <summary>
        /// A null or short index array reads as 0, which gives an empty bar instead of an
        /// exception.
        /// </summary>
        private int Index(int i) => kolvex.indexP != null && i < kolvex.indexP.Length ? kolvex.indexP[i] : 0;

        /// <summary>The first row's left percentage: the main level's, or the farm level's when there is one.</summary>
        private int FirstPercent => kolvex.lvFarm == -1 ? kolvex.perLvMain : kolvex.perLvFarm;

        /// <summary>The left percentage of an index row.</summary>
        private int LeftValue(int row) => row == 0 ? FirstPercent : Index(row - 1);

        /// <summary>Places the popup's left soft key under the picture, only while the card is the tab on show.</summary>
        public override void update()
        {
            var popup = PopupShop.me;
            // The order matters: the popup is checked before its members, and the list's length
            // before its first element.
            if (popup == null || Canvas.currentMyScreen != popup || PopupShop.focusTap != 0
                || popup.listCmdL.Length == 0 || popup.listCmdL[0] is not { } left)
                return;
            int hd = KxMain.hd;
            left.x = PopupShop.x + w - W(imgBack) / 2 + 20 * hd;
            left.y = PopupShop.y + yBackG + H(imgBack) + PaintPopup.hButtonSmall + 20;
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            int hd = KxMain.hd;
            int tx = x - 8 * hd, ty = y - 40 * hd;
            g.translate(tx, ty);
            g.setClip(0, 0, w, h);
            PaintMoney(g, hd);
            PaintPicture(g, hd);
            // At hd 1 the divider and the rows drop 10 pixels below yLine. The shift is kept in
            // line because the closing translate must undo exactly the same amount.
            int line = yLine + (hd == 1 ? 10 : 0);
            g.translate(0, line);
            g.setColor(LINE_DARK);
            g.fillRect(20 * hd, 0, w - 40 * hd, 1);
            g.setColor(LINE_LIGHT);
            g.fillRect(20 * hd, 1, w - 40 * hd, 1);
            PaintIndexes(g, hd);
            g.translate(-tx, -ty - line);
        }

        private void PaintMoney(MyGraphics g, int hd)
        {
            int a = 23 * hd, b = a / 2;
            int fh = Canvas.normalFont.getHeight();
            // Values and icons pair by position, so a new row needs an entry in both arrays. The
            // money array must hold at least four entries.
            string[] values =
            [
                kolvex.money[0].ToString(),
                kolvex.money[2].ToString(),
                kolvex.luongKhoa.ToString(),
                kolvex.money[3].ToString(),
                kolvex.lvMain + "+" + kolvex.perLvMain + "%",
            ];
            int[] icons = [0, 1, 4, 2, 3];
            for (int k = 0; k < values.Length; k++)
            {
                int cy = b + k * a + 20 * hd;
                g.drawImage(imgIcon[icons[k]], b + 16 * hd, cy, 3);
                Canvas.normalFont.drawString(g, values[k], a + 16 * hd, cy - fh / 2, FontX.LEFT);
            }
        }

        private void PaintPicture(MyGraphics g, int hd)
        {
            var font = Canvas.fontBlu;
            int fh = font.getHeight();
            // The shadow's size also places the partner and the texts, although its image is drawn
            // only when there is no partner.
            int wb = W(imgBack), hb = H(imgBack), ws = W(imgShadow), hs = H(imgShadow);
            g.drawImage(imgBack, w - wb - 20 * hd, yBackG + 3 * hd, 0);
            int figureY = yBackG + hb - 10 * hd;
            kolvex.paintIcon(g, w - wb + 10 * hd, figureY, true);
            if (friend != null)
            {
                friend.paintIcon(g, w - ws / 2 - 30 * hd, figureY, true);
                int cx = w - wb / 2 - 20 * hd;
                font.drawString(g, tenQuanHe, cx, yBackG + hb - hs / 2 - 16 * hd - fh, FontX.CENTER);
                KolvexData.paintImg(g, idImage, cx, yBackG + hb - 5 * hd - hs / 2, 3);
                // Half the width of the percent sign is added to the centre, so the figures before
                // the sign are centred under the picture's other texts.
                font.drawString(g, level + "+" + perLevel + "%", w + font.getWidth("%") / 2 - wb / 2 - 20 * hd,
                    yBackG + hb - hs / 2 + 5 * hd, FontX.CENTER);
            }
            else
            {
                g.drawImage(imgShadow, w - 40 * hd - ws / 2, yBackG + hb - 10 * hd - hs / 2, 3);
            }
        }

        private void PaintIndexes(MyGraphics g, int hd)
        {
            var font = Canvas.fontBlu;
            int fh = font.getHeight();
            // Half of the height left between the divider and the tab strip once the three rows
            // are taken out. With 108 pixels below the divider, a strip of 20 and rows of 20, it
            // is (108 - 20 - 60) / 2 = 14.
            int bb = (h - yLine - PaintPopup.hTab - 3 * hIndex) / 2;
            int top = bb - 2;
            // The fills share the frames' centre line at hd 1 and sit one pixel higher at other
            // scales.
            int d = bb - (hd == 1 ? 2 : 3);
            int left = 20 * hd + xLeft, right = w - 20 * hd - xRight;
            int f = W(imgThanh[2]), fill = W(imgThanh[1]);
            for (int i = 0; i < 3; i++)
            {
                int cy = top + i * hIndex + hIndex / 2;
                g.drawImage(imgThanh[2], left + f / 2, cy, 3);
                g.drawImage(imgThanh[2], right - f / 2, cy, 3);
                font.drawString(g, leftLabels[i], left - 2 * hd, cy - fh / 2 - 2 * hd, FontX.RIGHT);
                font.drawString(g, T.myIndex[3 + i], right - f - 2 * hd, cy - fh / 2 - 2 * hd, FontX.RIGHT);
                int valueY = cy - fh / 2 - (i == 0 ? 3 : 2) * hd;
                font.drawString(g, LeftValue(i).ToString(), left + f + 2 * hd, valueY, FontX.LEFT);
                font.drawString(g, Index(i + 2).ToString(), right + 2 * hd, cy - fh / 2 - 2 * hd, FontX.LEFT);
            }
            // The fills are cut to the percentage, never stretched.
            for (int i = 0; i < 3; i++)
            {
                int rowTop = top + i * hIndex, fillY = d + i * hIndex + hIndex / 2;
                // Multiplying before dividing keeps the integer result: a fill 60 wide at 45 gives
                // 27 pixels, where 45 / 100 first would give 0. A value above 100 widens the clip,
                // not the image.
                g.setClip(left + 1, rowTop, fill * LeftValue(i) / 100, hIndex);
                g.drawImage(imgThanh[1], left + f / 2 + 1, fillY, 3);
                g.setClip(right - f + 2, rowTop, Index(i + 2) * fill / 100, hIndex);
                g.drawImage(imgThanh[1], right - f / 2 + 1, fillY, 3);
            }
            // Opens the clip again to the whole area from the divider to the tab strip; otherwise
            // the overlays would be cut to the last fill's clip. They come last so that they lie
            // over the fills.
            g.setClip(0, 0, w, h - PaintPopup.hTab - yLine);
            for (int i = 0; i < 3; i++)
            {
                int oy = top + i * hIndex + hIndex / 2 - 2 * hd;
                g.drawImage(imgThanh[0], left + f / 2 + 1, oy, 3);
                g.drawImage(imgThanh[0], right - f / 2 + 1, oy, 3);
            }
        }
    }
}
