using System.Globalization;

namespace Kx.Screens;

/// <summary>
/// The server-driven tab panel: a page of marked-up text with inline pictures, laid out once when it arrives,
/// drawn in the shared popup frame over the current screen, scrolled by drag, fling and the up and down keys,
/// closed by its close button, with at most one soft key that answers the server with the page's action.
/// </summary>
public class CustomTab : Face
{
    public static CustomTab? me;

    /// <summary>The marks of the text: text and picture switch, end of a rule colour, highlight, alignment.</summary>
    public const char PictureMark = 'µ', RuleMark = '¶', HighlightMark = 'Ę', AlignMark = 'ę';

    /// <summary>The anchors that put a picture into the centre and the right column.</summary>
    public const int AnchorCentre = 17, AnchorRight = 24;

    /// <summary>The scroll: current offset, target, easing remainder and step, largest offset; and the line pitch.</summary>
    public static int cmy, cmtoY, cmdy, cmvy, cmyLim, wStr;

    public int x, y, w, h;

    /// <summary>Left margin of the content: 9·hd, or 10·hd once the panel was narrowed to its text.</summary>
    public int xChange;

    /// <summary>The laid-out lines, and the width each measures in its measuring font.</summary>
    public MyVector listLabel = new();
    private readonly List<int> labelWidths = new();

    public MyVector listPic = new();

    /// <summary>The panel's pictures by the decimal text of their keys; a picture that did not decode is kept as none.</summary>
    public MyHashTable images = new();
    public string title = "", text = "";

    /// <summary>The number the action key answers with; -1 no action key.</summary>
    public int actionId = -1;

    /// <summary>The layout cursor: the x of every line and the y of the last placed line or picture.</summary>
    public int x0 = 5, y0 = 5;
    public int wTab = 30;

    private readonly CloseBox closeBox = new();

    /// <summary>5 while the close button is held, else 0.</summary>
    public int countClose => closeBox.Count;

    public bool trans;
    public int pa, vY, dyTran, timePointY = -1, count;

    /// <summary>A rule whose colour is not hexadecimal was logged already; it is logged once per page, not per repaint.</summary>
    private bool badRuleLogged;

    static CustomTab() => StaticState.Start(typeof(CustomTab), InitStatics);

    private static void InitStatics()
    {
        me = null;
        cmy = cmtoY = cmdy = cmvy = cmyLim = wStr = 0;
    }

    public CustomTab()
    {
        w = Canvas.w - 20;
        h = Canvas.hCan - 20;
        wStr = Canvas.blackF.getHeight() + 5 * hd;
    }

    /// <summary>The panel, made afresh once it has been dropped.</summary>
    public static CustomTab gI() => me ??= new CustomTab();

    /// <summary>After a canvas size change: the full size again and the kept page laid out anew.</summary>
    public void init()
    {
        w = Canvas.w - 20;
        h = Canvas.hCan - 20;
        setInfo(images, title, text, actionId);
    }

    /// <summary>
    /// Lays the page out: text and picture pieces split at 'µ', rule colours ended by '¶' within text pieces,
    /// then sizes the panel to its content and centres it. A malformed picture spec, an unknown picture key, a
    /// same-line picture with none before it, or an alignment mark without a digit throws: the page is not shown.
    /// </summary>
    public void setInfo(MyHashTable list, string title, string str, int idAction)
    {
        int hd = KxMain.hd;
        center = idAction != -1 ? new Command(T.selectt, new IActionCT((sbyte)idAction)) : null;
        count = 0;
        actionId = idAction;
        wTab = Math.Max(Canvas.tempFont.getWidth(title) + 80 * hd, 80 * hd);
        images = list;
        this.title = title;
        text = str;
        listLabel = new MyVector();
        labelWidths.Clear();
        listPic = new MyVector();
        badRuleLogged = false;
        skippedPicture = false;
        x0 = 0;
        y0 = -10;
        bool pictureMode = false;
        string rest = str;
        while (rest.Contains(PictureMark))
        {
            int cut = rest.IndexOf(PictureMark);
            string piece = rest[..cut];
            rest = rest[(cut + 1)..];
            if (pictureMode)
            {
                placePicture(piece);
                piece = "";
            }
            pictureMode = !pictureMode;
            while (true)
            {
                layoutTextPiece(piece);
                if (rest.Contains(PictureMark) || !rest.Contains(RuleMark))
                    break;
                piece = rest;
                rest = "";
            }
        }
        layoutText(rest);
        Size();
        Out.Debug("tab panel at " + x + "," + y + ", " + w + "x" + h + ": " + listLabel.size() + " lines, " + listPic.size() + " pictures");
    }

    /// <summary>A text piece between picture marks: its rules, then what follows the last rule without its last character.</summary>
    private void layoutTextPiece(string piece)
    {
        int mark;
        while ((mark = piece.IndexOf(RuleMark)) >= 0)
        {
            string colour = piece[..mark];
            piece = piece[(mark + 1)..];
            int labels = listLabel.size();
            int top = y0;
            try
            {
                layoutText(RuleMark + colour);
                y0 -= wStr / 2;
            }
            catch (FormatException)
            {
                while (listLabel.size() > labels)
                {
                    listLabel.removeElementAt(listLabel.size() - 1);
                    labelWidths.RemoveAt(labelWidths.Count - 1);
                }
                y0 = top;
                layoutText(colour);
            }
        }
        if (piece.Length > 0)
            layoutText(piece[..^1]);
    }

    private void Size()
    {
        int hd = KxMain.hd;
        xChange = 9 * hd;
        int m = 0;
        foreach (int width in labelWidths)
            m = Math.Max(m, width + 100 * hd);
        if (m < w)
        {
            w = m;
            xChange = 10 * hd;
        }
        if (y0 + 2 * wStr + 10 < h - 30)
            h = y0 + 2 * wStr + 30;
        if (w > Canvas.w - 100 * hd)
        {
            w = Canvas.w;
            h = Canvas.hCan;
        }
        w = Math.Min(Math.Max(w, 2 * wTab), Canvas.w);
        cmyLim = Math.Max(0, y0 + PaintPopup.hTab + 2 * (hDuBox + wStr) - h);
        cmy = cmtoY = 0;
        x = (Canvas.w - w) / 2;
        y = (Canvas.hCan - h) / 2;
    }

    /// <summary>One text piece: each 'Ę' highlights the rest of its line, the newline consumed.</summary>
    private void layoutText(string s)
    {
        int mark;
        while ((mark = s.IndexOf(HighlightMark)) >= 0)
        {
            layoutAligned(s[..mark], "");
            string after = s[(mark + 1)..];
            int nl = after.IndexOf('\n');
            if (nl < 0)
            {
                layoutAligned(after, HighlightMark.ToString());
                return;
            }
            layoutAligned(after[..nl], HighlightMark.ToString());
            s = after[(nl + 1)..];
        }
        layoutAligned(s, "");
    }

    /// <summary>A normal or highlighted part: each 'ę' and its digit align the rest of its line, the newline consumed.</summary>
    private void layoutAligned(string s, string prefix)
    {
        int mark;
        while ((mark = s.IndexOf(AlignMark)) >= 0)
        {
            if (mark > 0)
                layoutRun(s[..mark], prefix, 0);
            if (mark + 1 >= s.Length || !char.IsAsciiDigit(s[mark + 1]))
                throw new FormatException("an alignment mark without its digit");
            int align = s[mark + 1] - '0';
            string after = s[(mark + 2)..];
            int nl = after.IndexOf('\n');
            if (nl < 0)
            {
                layoutRun(after, prefix, align);
                return;
            }
            layoutRun(after[..nl], prefix, align);
            s = after[(nl + 1)..];
        }
        layoutRun(s, prefix, 0);
    }

    /// <summary>A run wrapped to the panel's width with its measuring font (the black one when it holds "tem"), one label a line.</summary>
    private void layoutRun(string run, string prefix, int align)
    {
        var font = MeasuringFont(run);
        foreach (string line in font.splitFontBStrInLine(run, w - 60 * KxMain.hd))
        {
            y0 += wStr;
            listLabel.addElement(new StringObj(x0, y0, prefix + line) { anthor = align });
            labelWidths.Add(font.getWidth(line));
        }
    }

    private static FontX MeasuringFont(string run) => run.Contains("tem", StringComparison.Ordinal) ? Canvas.blackF : Canvas.tempFont;

    /// <summary>A picture that did not decode was passed over, so a same-line picture after it starts a line of its own.</summary>
    private bool skippedPicture;

    /// <summary>
    /// A picture spec "id,anchor,same-line": the picture in its column below the last line, or on the line of the
    /// previous picture, bottom-aligned with it. A picture that did not decode takes no place.
    /// </summary>
    private void placePicture(string spec)
    {
        string[] parts = spec.Split(',');
        if (parts.Length != 3)
            throw new FormatException("a picture spec of " + parts.Length + " fields");
        int id = ParseInt(parts[0]), anchor = ParseInt(parts[1]), flag = ParseInt(parts[2]);
        string key = id.ToString(CultureInfo.InvariantCulture);
        if (!images.containsKey(key))
            throw new FormatException("a picture " + key + " the page did not carry");
        if (images.get(key) is not Image img)
        {
            // Its failed decoding was logged when the page was read.
            skippedPicture = true;
            return;
        }
        var pic = new PictureObj
        {
            x = anchor == AnchorCentre ? 1 : anchor == AnchorRight ? 2 : 0,
            orthor = anchor,
            ID = id,
            w = img.getWidth(),
            h = img.getHeight(),
        };
        if (flag == 0 || (listPic.size() == 0 && skippedPicture))
            pic.y = y0 + wStr + 5;
        else
        {
            if (listPic.size() == 0)
                throw new FormatException("a same-line picture before any picture");
            var prev = (PictureObj)listPic.elementAt(listPic.size() - 1)!;
            pic.linebreak = true;
            if (pic.h > prev.h)
                prev.y += pic.h - prev.h;
            pic.y = prev.y + prev.h - pic.h;
        }
        y0 = pic.y + pic.h - 10;
        listPic.addElement(pic);
    }

    private static int ParseInt(string s) =>
        int.Parse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.resetTransNotZoom(g);
        Canvas.paint.paintTransBack(g);
        var frame = PaintPopup.gI();
        bool full = w == Canvas.w;
        Canvas.paint.paintBoxTab(g, x, y, h, w, 0, frame.wSub, wTab, 40 * hd, 1, 1, frame.count, frame.colorTab, title,
            PaintPopup.CLOSE_NONE, -1, false, full, null, 0, null);
        g.setClip(x + 4, y + 45 * hd, w - 8, h - 40 * hd - 10);
        g.translate(x + xChange, y + 35 * hd - cmy);
        g.setColor(0);
        for (int i = 0; i < listLabel.size(); i++)
        {
            var label = (StringObj)listLabel.elementAt(i)!;
            if (label.y <= cmy - 10 || label.y >= cmy + h)
                continue;
            paintLabel(g, label);
        }
        for (int i = 0; i < listPic.size(); i++)
        {
            var pic = (PictureObj)listPic.elementAt(i)!;
            if (cmy < pic.y + pic.h && pic.y < cmy + h)
                g.drawImage(images.get(pic.ID.ToString(CultureInfo.InvariantCulture)) as Image,
                    pic.x * ((w - 2 * xChange) / 2), pic.y, pic.orthor);
        }
        base.paint(g);
        const int centred = MyGraphics.HCENTER | MyGraphics.VCENTER;
        int look = closeBox.Look;
        if (full)
            g.drawImage(At(ListScr.imgCloseTabFull, look), Canvas.w - 25 * hd, 35 * hd, centred);
        else
            g.drawImage(At(ListScr.imgCloseTab, look), x + w - 2 * hd, y + 40 * hd, centred);
    }

    private static Image? At(Image?[]? images, int i) => images != null && i >= 0 && i < images.Length ? images[i] : null;

    private void paintLabel(MyGraphics g, StringObj label)
    {
        string s = label.str;
        if (s.Length > 2 && s[0] == RuleMark)
        {
            if (!int.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
            {
                // A bad colour draws nothing; the rest of the page still paints.
                if (!badRuleLogged)
                    Out.Warning("tab panel: a rule colour that is not hexadecimal is not drawn");
                badRuleLogged = true;
                return;
            }
            g.setColor(rgb);
            g.fillRect(label.x, label.y, Canvas.w - 2 * label.x, 1);
            return;
        }
        int lx = label.x + label.anthor switch { 1 => w - 20, 2 => (w - 30) / 2 + 4, _ => 0 };
        if (s.Length > 2 && s[0] == HighlightMark)
            Canvas.blackF.drawString(g, s[1..], lx, label.y, label.anthor);
        else if (s.Length >= 2 && s[0] == '0')
            Canvas.smallFontYellow.drawString(g, s[1..], lx, label.y + KxMain.hNormal / 2 - KxMain.hSmall / 2 + 4, label.anthor);
        else
            Canvas.tempFont.drawString(g, s, lx, label.y, label.anthor);
    }

    public override void updateKey()
    {
        int hd = KxMain.hd;
        count++;
        bool full = w == Canvas.w;
        int cx = full ? Canvas.w - 45 * hd : x + w - 20 * hd, cy = full ? 15 * hd : y + 20 * hd;
        if (closeBox.Update(cx, cy, 40 * hd, 40 * hd))
        {
            listLabel.removeAllElements();
            labelWidths.Clear();
            listPic.removeAllElements();
            images.clear();
            close();
            Canvas.endDlg();
            me = null;
            return;
        }
        updateDrag();
        if (Canvas.keyHold[2])
            cmtoY -= 14;
        else if (Canvas.keyHold[8])
            cmtoY += 14;
        cmtoY = Math.Clamp(cmtoY, 0, cmyLim);
        if (cmtoY != cmy)
        {
            cmvy = (cmtoY - cmy) * 4;
            cmy += ListMotion.Ease(cmtoY - cmy, ref cmdy);
        }
        if (Math.Abs(cmtoY - cmy) <= 14 && cmy < 0)
            cmtoY = 0;
        if (Math.Abs(cmtoY - cmy) <= 9 && cmy > cmyLim)
            cmtoY = cmyLim;
        updateFling();
        base.updateKey();
    }

    private void updateDrag()
    {
        if (Canvas.isPointerClick && !trans && Canvas.isPoint(x, y, w, h))
        {
            trans = true;
            pa = cmy;
            vY = 0;
        }
        if (!trans)
            return;
        if (Canvas.isPointerDown)
        {
            if (Canvas.gameTick % 3 == 0)
            {
                dyTran = Canvas.py;
                timePointY = count;
            }
            vY = 0;
            int d = Canvas.dy();
            cmtoY = pa + d;
            if (cmtoY < 0 || cmtoY > cmyLim)
                cmtoY = pa + d / 2;
            cmy = cmtoY;
        }
        if (Canvas.isPointerRelease)
        {
            // A position recorded on this very tick gives no time to divide by.
            int ticks = count - timePointY;
            if (timePointY >= 0 && ticks <= 9 && Math.Abs(dyTran - Canvas.py) > 40 && cmtoY > 0 && cmtoY < cmyLim)
                vY = (dyTran - Canvas.py) / Math.Max(1, ticks) * 10;
            timePointY = -1;
            trans = false;
        }
    }

    private void updateFling()
    {
        if (vY == 0)
        {
            if (cmy < 0)
                cmtoY = 0;
            else if (cmy > cmyLim)
                cmtoY = cmyLim;
            return;
        }
        int m = h - PaintPopup.hTab - 8 * KxMain.hd;
        if (cmy < 0 || cmy > cmyLim)
            ListMotion.BrakePastEnd(ref vY, ref cmy);
        if (cmy >= 0)
        {
            if (cmy > cmyLim + m / 2)
            {
                cmy = cmyLim + m / 2;
                cmtoY = cmyLim;
                vY = 0;
            }
            else if (cmy <= cmyLim)
                cmy += vY / 10;
        }
        if (cmy < -m / 2)
        {
            cmy = -m / 2;
            cmtoY = 0;
            vY = 0;
        }
        cmtoY = cmy;
        vY -= vY / 10;
        if (vY > -10 && vY < 10)
            vY = 0;
    }
}

/// <summary>One placed picture of the tab panel: its column (0 left, 1 centre, 2 right), top, anchor, key and size.</summary>
public class PictureObj
{
    public int x, y, orthor, ID, w, h;

    /// <summary>Placed on the same line as the previous picture.</summary>
    public bool linebreak;
}

/// <summary>The tab panel's action key: sends the page's action number back; the panel stays open.</summary>
public class IActionCT(sbyte idAction) : IAction
{
    public void perform() => GlobalService.gI().doCustomTab(idAction);
}
