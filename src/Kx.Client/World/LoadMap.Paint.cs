namespace Kx.World;

// Drawing the current place: sky and parallax backdrop, tiles or panorama, the touch marker, the margins
// of a narrow place, every object in depth order with the bus on top; the clouds' drift; the adverts.
public partial class LoadMap
{
    private const int TOP_LEFT = MyGraphics.TOP | MyGraphics.LEFT;
    private const int CENTRED = MyGraphics.HCENTER | MyGraphics.VCENTER;

    /// <summary>The sky colour of a place without a far background picture: nearly black.</summary>
    public const int COLOR_NO_SKY = 1;

    /// <summary>The depth of the placeholder the merge holds for a list it has walked to its end.</summary>
    public const int MERGE_END = 10000;

    /// <summary>The height above its foot line at which a focused fish shows its arrow.</summary>
    public const int FISH_FOCUS_HEIGHT = 10;

    /// <summary>The candidates and cursors of the depth merge, one per object list.</summary>
    public MyObject? player, obj, dynamic;
    public int p, o, d;

    /// <summary>The soft-key strip over the whole screen, then the backdrop in the camera's translation.</summary>
    public void paint(MyGraphics g)
    {
        Canvas.resetTrans(g);
        Canvas.paint.paintBGCMD(g, 0, Canvas.h, Canvas.w, Canvas.hTab);
        Canvas.resetTrans(g);
        var cam = KxCamera.gI();
        g.translate(-cam.xCam, -cam.yCam);
        paintM(g);
    }

    /// <summary>The backdrop, the tiles or the panorama with its cables, the touch marker and the margins.</summary>
    public void paintM(MyGraphics g)
    {
        paintBackGround(g);
        if (imgCreateMap != null)
        {
            paintCreateMap(g, 0);
            PaintCables(g);
        }
        else
            paintMap(g);
        paintTouchMap(g);
        PaintMargins(g);
    }

    /// <summary>
    /// The sky, the near background fixed on screen, the stars, the clouds and the far background at
    /// their parallax, then the back layers of the running effects and the effects behind the map.
    /// </summary>
    public void paintBackGround(MyGraphics g)
    {
        var cam = KxCamera.gI();
        float xCam = cam.xCam, yCam = cam.yCam;
        var far = imgBG;
        if (far == null)
        {
            g.setColor(COLOR_NO_SKY);
            g.fillRect(xCam, yCam, Canvas.w, Canvas.hCan);
            return;
        }
        g.setColor(idTileImg == -1 ? colorBg[status] : colorBackGr);
        g.fillRect(xCam, yCam, Canvas.w, Canvas.h);

        int b = (int)(xCam * 30 / 30);
        var near = imgTreeBg;
        if (near != null)
            PaintStrip(g, near, b, xCam, -near.h - x0_imgTreeBg);

        for (int i = 0; i < listStar.size(); i++)
        {
            if (listStar.elementAt(i) is not KxPosition s)
                continue;
            if (b + s.x > xCam && xCam + Canvas.w > b + s.x)
            {
                g.setColor(colorStar[s.anchor & 3]);
                g.fillRect(b + s.x, s.y, 1, 1);
            }
        }

        if (clound != null)
        {
            PaintClouds(g, 1, (int)(xCam * 30 / 35), xCam);
            PaintClouds(g, 0, (int)(xCam * 30 / 40), xCam);
        }

        PaintStrip(g, far, (int)(xCam * 30 / 50), xCam, x0_imgBG - far.h);

        var effects = Canvas.currentEffect;
        for (int i = 0; i < effects.size(); i++)
            (effects.elementAt(i) as Effect)?.paintBack(g);
        if (effBgList is { } back)
            for (int i = 0; i < back.size(); i++)
                PaintGuarded(back.elementAt(i), g);
    }

    /// <summary>
    /// Copies of a background picture side by side from offset left, just enough to cover the canvas;
    /// neighbouring copies overlap by 2 pixels so no seam shows.
    /// </summary>
    private static void PaintStrip(MyGraphics g, Image img, int left, float xCam, int y)
    {
        int wI = img.w;
        if (wI <= 0)
            return;
        int start = (int)((xCam - left) / wI);
        int end = start + 1 + Canvas.w / wI;
        for (int i = start; i <= end; i++)
            g.drawImage(img, left - 1 + i * (wI - 2), y, TOP_LEFT);
    }

    private void PaintClouds(MyGraphics g, int picture, int f, float xCam)
    {
        var clouds = clound!;
        for (int i = 0; i < clouds.Length; i++)
        {
            var c = clouds[i];
            if (c == null || c.anchor != picture)
                continue;
            var img = CloudPicture(picture);
            if (img == null)
                continue;
            int left = f + c.x / 100;
            if (xCam < left + img.w && xCam + Canvas.w > left)
                g.drawImage(img, left, c.y, TOP_LEFT);
        }
    }

    private Image? CloudPicture(int picture) =>
        imgClound != null && picture >= 0 && picture < imgClound.Length ? imgClound[picture] : null;

    // The sheet cell of every tile code of an atlas, whole (the source a tile inside the clip draws), and what
    // it was made from: the atlas, the cell size and the columns and rows. It is made again when any of them
    // changes; an atlas of more than 65,536 cells keeps none.
    private RectF[] tileSources = [];
    private FrameImage? sourcesAtlas;
    private int sourcesW, sourcesH, sourcesColumns, sourcesRows;

    private RectF[] TileSources(FrameImage atlas, int columns, int rows)
    {
        int tileW = atlas.frameWidth, tileH = atlas.frameHeight;
        if (ReferenceEquals(atlas, sourcesAtlas) && tileW == sourcesW && tileH == sourcesH && columns == sourcesColumns && rows == sourcesRows)
            return tileSources;
        long cells = (long)Math.Max(0, columns) * rows;
        var made = new RectF[cells <= 65536 ? cells : 0];
        for (int t = 0; t < made.Length; t++)
        {
            int idx = t / rows, idy = t - t / rows * rows;
            made[t] = new RectF((float)(idx * tileW) + 0f, (float)(idy * tileH) + 0f, tileW, tileH);
        }
        (tileSources, sourcesAtlas, sourcesW, sourcesH, sourcesColumns, sourcesRows) = (made, atlas, tileW, tileH, columns, rows);
        return made;
    }

    // The top and the kept height of each row the tile walk draws, made once a pass; kept between passes.
    private float[] tileRowTop = [], tileRowCut = [];

    /// <summary>
    /// The tiles of the cells from the camera's first column and the top row up to the column and row
    /// bounds of the view, leaving out rows the clip cuts away whole. An atlas shorter than one tile holds no
    /// whole tile, so nothing is drawn from it. The draws the walk works out depend only on the camera, the
    /// canvas, the translation and clip in force, the atlas and the tiles, so they are kept and sent to the
    /// layer again while none of those changed (<see cref="KeptTileDraws"/>).
    /// </summary>
    public void paintMap(MyGraphics g)
    {
        var atlas = imgMap;
        var tiles = map;
        if (atlas == null || tiles == null || atlas.nFrame <= 0)
            return;
        var sheet = atlas.imgFrame;
        if (sheet?.texture is not { } texture)
            return;
        if (!g.DrawsStraight)
        {
            WalkTiles(g, atlas, tiles, sheet, texture, null);
            return;
        }
        var kept = keptTiles;
        var made = TileWalkInputs.Of(g, atlas, sheet, texture, tiles);
        if (!kept.Hold(made, tiles))
        {
            kept.Clear();
            WalkTiles(g, atlas, tiles, sheet, texture, kept);
            kept.MadeFrom(made, tiles);
        }
        kept.DrawTo(PlatformHost.Draw, texture);
    }

    /// <summary>
    /// The walk itself: with no list each tile is drawn as it is worked out (a tile inside the clip straight to
    /// the layer, one the clip cuts through the drawing context); with a list each draw is added to it, a cut
    /// tile cut as the drawing context cuts it.
    /// </summary>
    private void WalkTiles(MyGraphics g, FrameImage atlas, short[] tiles, Image sheet, ITexture texture, KeptTileDraws? into)
    {
        var cam = KxCamera.gI();
        int hd = KxMain.hd;
        int side = w * hd;
        int firstCol = Math.Max(0, (int)(cam.xCam / side));
        float colEnd = Math.Min(wMap, (cam.xCam + Canvas.w) / w + 1);
        float rowEnd = Math.Min(Hmap, (cam.yCam + Canvas.h) / w + 1);
        int rows = atlas.nFrame;
        // The rows the clip cuts away whole draw nothing in any column, so the walk leaves them out. Rows
        // meet the clip in one run, so it starts at the first that does and stops at the next that does not.
        int firstRow = 0;
        float tileH = atlas.frameHeight;
        while (firstRow < rowEnd && g.RowMissesClip(firstRow * side, tileH))
            firstRow++;
        int endRow = firstRow;
        while (endRow < rowEnd && !g.RowMissesClip(endRow * side, tileH))
            endRow++;
        // Each tile code is split into the atlas column and row it names. Two integer divisions a cell (the
        // code by the rows, the sheet's width by a column's) were a third of the walk, so the atlas's
        // columns are counted once and the code is divided by multiplying with the rows' reciprocal, which
        // gives the very quotient for codes and divisors below 65,536 (their product stays below 2^32).
        int columns = atlas.nColumn;
        ulong reciprocal = rows < 65536 ? uint.MaxValue / (uint)rows + 1UL : 0;
        int tileW = atlas.frameWidth, tileHeight = atlas.frameHeight;
        // Every tile has the same size and anchor, so where the translation puts it and how the clip cuts it
        // depend on its column and its row apart: both are worked out once per column and row, by the drawing
        // context's own arithmetic. A tile wholly inside the clip goes straight to the layer; one the clip cuts
        // goes through the drawing context.
        bool clipped = g.PictureFrame(out float tx, out float ty, out RectF clip);
        float fw = tileW, fh = tileHeight;
        int walked = Math.Max(0, endRow - firstRow);
        if (tileRowTop.Length < walked)
        {
            tileRowTop = new float[walked];
            tileRowCut = new float[walked];
        }
        var rowTop = tileRowTop;
        var rowCut = tileRowCut;
        for (int r = 0; r < walked; r++)
        {
            float y = (float)((firstRow + r) * side) + ty + 0f;
            float bottom = y + fh;
            rowTop[r] = y;
            // The height kept when the row lies wholly inside the clip; NaN when the clip cuts it.
            rowCut[r] = !clipped ? fh
                : y >= clip.Y && bottom <= clip.Bottom ? Math.Max(-30000f, MathF.Truncate(bottom - y)) : float.NaN;
        }
        var sources = TileSources(atlas, columns, rows);
        var layer = PlatformHost.Draw;
        for (int col = firstCol; col < colEnd; col++)
        {
            float x = (float)(col * side) + tx + 0f;
            float right = x + fw;
            float keptW = fw;
            bool insideCol = true;
            if (clipped)
            {
                float cut = Math.Max(-30000f, MathF.Truncate(Math.Min(right, clip.Right) - Math.Max(x, clip.X)));
                if (cut <= 0)
                    continue;
                insideCol = x >= clip.X && right <= clip.Right;
                keptW = Math.Max(-30000f, MathF.Truncate(right - x));
            }
            for (int row = firstRow; row < endRow; row++)
            {
                int i = col + row * wMap;
                if (i >= tiles.Length)
                    break;
                int t = tiles[i];
                if (t == -1)
                    continue;
                int idx = t >= 0 && reciprocal != 0 ? (int)((ulong)t * reciprocal >> 32) : t / rows;
                int idy = t - idx * rows;
                if (idx < 0 || idx >= columns || idy < 0 || idy >= rows)
                    continue;
                float keptH = rowCut[row - firstRow];
                if (insideCol && !float.IsNaN(keptH))
                {
                    if (keptW <= 0 || keptH <= 0)
                        continue;
                    // A tile kept whole draws its whole cell of the sheet, kept per code.
                    var src = keptW == fw && keptH == fh && (uint)t < (uint)sources.Length ? sources[t]
                        : new RectF((float)(idx * tileW) + 0f, (float)(idy * tileHeight) + 0f, keptW, keptH);
                    var dst = new RectF(x + 0f, rowTop[row - firstRow] + 0f, keptW, keptH);
                    if (into != null)
                        into.Add(src, dst);
                    else
                        layer.DrawTexture(texture, src, dst, false);
                }
                else if (into != null)
                    CutTile(g, clip, idx * tileW, idy * tileHeight, tileW, tileHeight, col * side, row * side, into);
                else
                    g.drawRegion(sheet, idx * tileW, idy * tileHeight, tileW, tileHeight, 0, col * side, row * side, TOP_LEFT);
            }
        }
    }

    /// <summary>
    /// What the drawing context draws for a tile its clip cuts (a region placed at its top-left corner, not
    /// mirrored, across the clip's edge): the overlap of its place and the clip, and the same part of its cell.
    /// </summary>
    private static void CutTile(MyGraphics g, RectF clip, float x0, float y0, float w, float h, float x, float y, KeptTileDraws into)
    {
        var d = g.Place(x, y, w, h, TOP_LEFT);
        var i = MyGraphics.intersectRect(d, clip);
        if (i.W <= 0 || i.H <= 0)
            return;
        float offX = i.X - d.X, offY = i.Y - d.Y;
        into.Add(new RectF(x0 + offX, y0 + offY, i.W, i.H), new RectF(d.X + offX, d.Y + offY, i.W, i.H));
    }

    /// <summary>
    /// The pictures of a place drawn whole, side by side from x and bottom-aligned to the grid's bottom
    /// edge; with more than one, neighbours overlap by 2 pixels. Only pictures the camera can show are drawn.
    /// </summary>
    public void paintCreateMap(MyGraphics g, int x)
    {
        var pictures = imgCreateMap;
        if (pictures == null)
            return;
        var cam = KxCamera.gI();
        int k = pictures.Length > 1 ? 1 : 0;
        int bottom = w * Hmap * KxMain.hd;
        int s = 0;
        foreach (var pic in pictures)
        {
            if (pic == null)
                continue;
            int a = x + s - k;
            if (cam.xCam + Canvas.w > a && cam.xCam < a - 2 * k + pic.w)
                g.drawImage(pic, a, bottom - pic.h, TOP_LEFT);
            s += pic.w - 2 * k;
        }
    }

    /// <summary>The overhead cables over a panorama, each at the left edge of its picture.</summary>
    private void PaintCables(MyGraphics g)
    {
        var pictures = imgCreateMap!;
        int w0 = pictures.Length > 0 ? pictures[0]?.w ?? 0 : 0;
        int w1 = pictures.Length > 1 ? pictures[1]?.w ?? 0 : 0;
        int y = (KxMain.hd == 2 ? w : 0) + w + w / 2 - (imgDayDien0?.h ?? 0);
        g.drawImage(imgDayDien0, 0, y, TOP_LEFT);
        g.drawImage(imgDayDien1, w0, y, TOP_LEFT);
        g.drawImage(imgDayDien2, w0 + w1, y, TOP_LEFT);
    }

    /// <summary>Black strips left and right of a place narrower than the screen, which the camera centres.</summary>
    private static void PaintMargins(MyGraphics g)
    {
        if (wMap * w * KxMain.zoom >= Canvas.w)
            return;
        var cam = KxCamera.gI();
        g.setColor(0);
        g.fillRect(cam.xCam, cam.yCam, -cam.xCam, Canvas.hCan);
        g.fillRect(KxMain.zoom * w * wMap * KxMain.hd, cam.yCam, -cam.xCam, Canvas.hCan);
    }

    /// <summary>The animated marker at the walk target while a walk is under way, mirrored toward the tap's side.</summary>
    public void paintTouchMap(MyGraphics g)
    {
        if (imgFocus == null || dirFocus == -1 || nPath <= 0)
            return;
        imgFocus.drawFrame(posFocus.anchor / 2, posFocus.x, posFocus.y, dirFocus, CENTRED, g);
    }

    /// <summary>
    /// Every object of the three sorted lists merged by depth: a smaller y is drawn first; at equal y the
    /// moving decoration goes first, then the static object, then the character, so characters stand in
    /// front. Then the focus arrow and, while it runs, the bus. An object that fails to paint is skipped
    /// (and logged the first time); the rest of the place is drawn.
    /// </summary>
    public void paintObject(MyGraphics g)
    {
        temp1.x = temp1.y = MERGE_END;
        // The candidates and cursors live in locals while the merge runs (stores of references into this
        // object's fields cost a write barrier each, three an object) and are left in the fields at its end.
        int p = 0, o = 0, d = 0;
        MyObject? player = null, obj = null, dynamic = null;
        int np = playerLists.size(), no = treeLists.size(), nd = dynamicLists.size();
        // The entry each cursor stands on is read again only when the cursor moved or its list changed (another
        // list, or a change counted by it): an object's paint may change the lists, and nothing else does.
        CursorEntry atPlayer = default, atTree = default, atDynamic = default;
        try
        {
            while (p < np || o < no || d < nd)
            {
                if (atPlayer.StepsOverBad(playerLists, ref p) || atTree.StepsOverBad(treeLists, ref o)
                    || atDynamic.StepsOverBad(dynamicLists, ref d))
                    continue;
                MyObject? atP = atPlayer.Current, atO = atTree.Current, atD = atDynamic.Current;
                // The entry each cursor stands on was found to be a map object just now; past a list's live
                // end there is none, and reading it throws.
                player = p < np ? atP ?? (MyObject)playerLists.elementAt(p)! : temp1;
                obj = o < no ? atO ?? (MyObject)treeLists.elementAt(o)! : temp2;
                dynamic = d < nd ? atD ?? (MyObject)dynamicLists.elementAt(d)! : temp1;
                // A list at its end never wins, whatever the depth of the others: an object standing at or
                // past the end marker is still drawn, and the merge always moves on.
                bool hasP = p < np, hasO = o < no, hasD = d < nd;
                if (hasP && (!hasO || player.y < obj.y) && (!hasD || player.y < dynamic.y))
                {
                    PaintGuarded(player, g);
                    p++;
                }
                else if (hasO && (!hasD || obj.y < dynamic.y))
                {
                    PaintGuarded(obj, g);
                    o++;
                }
                else
                {
                    PaintGuarded(dynamic, g);
                    d++;
                }
            }
        }
        finally
        {
            this.p = p;
            this.o = o;
            this.d = d;
            this.player = player;
            this.obj = obj;
            this.dynamic = dynamic;
        }
        try
        {
            paintFocusPlayer(g);
            if (Bus.isRun)
                bus.paint(g);
        }
        catch (Exception e)
        {
            ObjectGuard.ReportOnce(bus, "paint of the focus arrow or the bus failed: " + Out.Describe(e));
        }
    }

    /// <summary>The entry a merge cursor stood on when it was last read, with the list and its change count then.</summary>
    private struct CursorEntry
    {
        private MyVector? list;
        private int at, version;

        /// <summary>The map object the cursor stands on, none past the list's end.</summary>
        public MyObject? Current;

        /// <summary>
        /// As <see cref="SkipBadElement"/>: true when an entry that is not a map object was stepped over.
        /// Otherwise <see cref="Current"/> is the entry the cursor stands on, read again only when the cursor,
        /// the list or the list's change count differ from the last reading.
        /// </summary>
        public bool StepsOverBad(MyVector of, ref int cursor)
        {
            if (ReferenceEquals(of, list) && cursor == at && of.Version == version)
                return false;
            if (SkipBadElement(of, ref cursor, out Current))
            {
                list = null;
                return true;
            }
            (list, at, version) = (of, cursor, of.Version);
            return false;
        }
    }

    /// <summary>
    /// A list entry that is not a map object is stepped over; true when one was. Otherwise the map object
    /// the cursor stands on is handed out, none when the cursor is past the list's end.
    /// </summary>
    private static bool SkipBadElement(MyVector list, ref int cursor, out MyObject? current)
    {
        current = null;
        if (cursor >= list.size())
            return false;
        if (list.elementAt(cursor) is MyObject m)
        {
            current = m;
            return false;
        }
        ObjectGuard.ReportOnce(list, "paintObject: a place list holds an entry that is not a map object");
        cursor++;
        return true;
    }

    /// <summary>Paints one object; a failure is logged once per object and the painting goes on.</summary>
    private static void PaintGuarded(object? element, MyGraphics g)
    {
        if (element is MyObject item)
            ObjectGuard.paint(item, g);
    }

    /// <summary>The arrow over the focused object, in the small layout only.</summary>
    private void paintFocusPlayer(MyGraphics g)
    {
        if (Canvas.stypeInt != 0 || focusObj is not { } f)
            return;
        int h = f.catagory == MyObject.FISH ? FISH_FOCUS_HEIGHT : f.height;
        int hd = KxMain.hd;
        g.drawImage(MapScr.imgFocusP, f.x * hd, hd * (f.y - h) - numF / 2, CENTRED);
    }

    /// <summary>The effects of the camera layer, in list order.</summary>
    public void paintEffectCamera(MyGraphics g)
    {
        if (effCameraList is not { } list)
            return;
        for (int i = 0; i < list.size(); i++)
            PaintGuarded(list.elementAt(i), g);
    }

    /// <summary>
    /// One tick of the clouds' drift to the left. A cloud gone past the left edge comes back right of the
    /// place with a new picture, height and speed.
    /// </summary>
    internal void updateClound()
    {
        var far = imgBG;
        if (clound == null || far == null || imgClound == null)
            return;
        int hd = KxMain.hd;
        for (int i = 0; i < clound.Length; i++)
        {
            var c = clound[i];
            if (c == null)
                continue;
            c.x -= c.index;
            var img = CloudPicture(c.anchor);
            if (c.x / 100 >= -(img?.w ?? 0))
                continue;
            int lift = rememBg switch { 3 => 25 * hd, 2 => 5 * hd, 0 => -10 * hd, _ => 0 };
            c.anchor = CRes.rnd(2);
            var next = CloudPicture(c.anchor);
            int hB = far.h;
            c.y = -(lift + (next?.h ?? 0) + hB / 2 + CRes.rnd(Math.Max(1, hB / 2)));
            c.index = (short)(c.anchor == 1 ? CRes.rnd(30) + 10 : CRes.rnd(30) + 30);
            c.x = (w * wMap + (next?.w ?? 0) + CRes.rnd(Math.Max(1, far.w))) * 100;
        }
    }

    /// <summary>The place itself plays no ambient sound.</summary>
    internal void updateSound()
    {
    }

    /// <summary>
    /// A walk ended on an advert cell: the advert standing on that cell of this place offers itself in a
    /// dialog. A link the client may not open is not offered: its text shows with a note saying so.
    /// </summary>
    public void getAd(int tx, int ty)
    {
        var ads = KolvexData.listAd;
        if (ads == null)
            return;
        for (int i = 0; i < ads.size(); i++)
        {
            if (ads.elementAt(i) is not ObjAd ad)
                continue;
            for (int j = 0; j < ad.listPoint.size(); j++)
            {
                if (ad.listPoint.elementAt(j) is KxPosition pt && pt.x == tx && pt.y == ty && pt.anchor == TYPEMAP + 1)
                {
                    OfferAd(ad);
                    return;
                }
            }
        }
    }

    /// <summary>The dialog of an advert: its text and where its OK leads (the shop, the link's host, or the number and message).</summary>
    private static void OfferAd(ObjAd ad)
    {
        string text = ad.text ?? "";
        if (ad.typeShop == -1 && !string.IsNullOrEmpty(ad.url))
        {
            if (!Settings.Current.MayOpen(ad.url))
            {
                Out.Warning("advert " + ad.id + " not offered: its link is not an http or https page on an allowed host");
                Canvas.startOKDlg(text + "\n" + (Canvas.t is TE ? GlobalLogicHandler.LINK_NOT_OPENED_EN : GlobalLogicHandler.LINK_NOT_OPENED_VI));
                return;
            }
            text += "\n" + new Uri(ad.url).Host;
        }
        else if (ad.typeShop == -1 && !string.IsNullOrEmpty(ad.sms))
            text += "\n" + T.sendTo + GameMidlet.smsAddress(ad.to ?? "") + ": " + ad.sms;
        Canvas.msgdlg.setInfoLR(text, new Command(T.OK, new IActionAd(ad)), new Command(T.close, new IActionCloseAd()));
    }

    /// <summary>
    /// The OK of the advert dialog: opens the advert's shop, its page, or sends its message. An advert with none of
    /// them (a sign that only names a place) sends nothing: its OK only closes the dialog.
    /// </summary>
    public sealed class IActionAd(ObjAd ad) : IAction
    {
        public readonly ObjAd obj = ad;

        public void perform()
        {
            if (obj.typeShop != -1)
            {
                GlobalService.gI().requestShop(obj.typeShop);
                Canvas.startWaitDlg();
            }
            else if (!string.IsNullOrEmpty(obj.url))
                GameMidlet.flatForm(obj.url);
            else if (!string.IsNullOrEmpty(obj.sms))
                GameMidlet.sendSMS(obj.sms, obj.to ?? "", null, null);
            else
                Out.Debug("advert " + obj.id + " has no shop, page or message: its OK only closes");
        }
    }

    /// <summary>The close of the advert dialog; the dialog's own key handling closes it.</summary>
    public sealed class IActionCloseAd : IAction
    {
        public void perform()
        {
        }
    }
}
