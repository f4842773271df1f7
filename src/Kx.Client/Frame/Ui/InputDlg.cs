namespace Kx.App;

/// <summary>
/// The one text-entry dialog: a framed panel near the bottom of the canvas with a caption, an optional
/// picture, one text field and an OK key. Whoever reads the answer takes it with <see cref="getText"/>
/// when the OK key runs; the field keeps its text until the next set-up.
/// </summary>
public class InputDlg : Dialog
{
    /// <summary>The caption split into lines.</summary>
    public string[] info = [];

    public TField tfInput;

    /// <summary>The action given to <see cref="setInfoIA"/>.</summary>
    public IAction? okAction;

    /// <summary>An optional picture above the field.</summary>
    public Image? img;

    /// <summary>The panel in logical pixels.</summary>
    public int x, y, w, h;

    public InputDlg()
    {
        tfInput = new TField("", null, new IActionOk()) { isChangeFocus = false, showSubTextField = false };
    }

    /// <summary>The answer goes to a menu index of the current screen; the OK key stands at the panel's bottom centre.</summary>
    public void setInfo(string info, int index, int type, KxMain? parent)
    {
        initInfo(info, type);
        show();
        tfInput.parent = parent;
        tfInput.setFocus(true);
        tfInput.showSubTextField = false;
        center = new Command(T.OK, index) { x = Canvas.hw, y = y + h - hCmd / 2 };
    }

    /// <summary>The answer goes to an action; its OK key has no place of its own until the next layout.</summary>
    public void setInfoIA(string info, IAction ok, int type, KxMain? me)
    {
        initInfo(info, type);
        okAction = ok;
        tfInput.parent = me;
        center = new Command(T.OK, okAction);
        tfInput.showSubTextField = false;
        show();
    }

    /// <summary>The answer goes to a text action, which receives the dialog's text.</summary>
    public void setInfoIkb(string info, IKbAction ac, int type, KxMain? me)
    {
        initInfo(info, type);
        tfInput.parent = me;
        center = new Command(T.OK, ac);
        init(Canvas.hCan);
        tfInput.showSubTextField = false;
        show();
    }

    /// <summary>
    /// The common layout of the set-ups: no picture, a panel wide enough for the caption (half the canvas
    /// at least, the canvas less 40 at most), an empty field of the asked input type. A type outside the
    /// four known ones is plain text.
    /// </summary>
    public void initInfo(string info, int type = ipKeyboard.TEXT)
    {
        img = null;
        var font = Canvas.normalFont;
        info ??= "";
        w = Canvas.w - 40;
        int captionW = font.getWidth(info);
        if (captionW + 20 < w)
            w = captionW + 20;
        if (w < Canvas.w / 2)
            w = Canvas.w / 2;
        this.info = font.splitFontBStrInLine(info, w - 20);

        int c = tfInput.height + hCmd / 2 + this.info.Length * hNormal;
        h = c + 70;
        x = (Canvas.w - w) / 2;
        y = Canvas.hCan - c - 120;
        if (center != null)
        {
            center.x = Canvas.w / 2;
            center.y = y + h - PaintPopup.hButtonSmall / 2;
        }
        tfInput.isChangeFocus = false;
        tfInput.width = w - 20 * hd;
        init(Canvas.hCan);
        tfInput.setText("");
        tfInput.setIputType(type is >= TField.INPUT_TYPE_ANY and <= TField.INPUT_ALPHA_NUMBER_ONLY ? type : ipKeyboard.TEXT);
        show();
    }

    /// <summary>Places the panel at the bottom of a canvas of the given height, the field centred in it.</summary>
    public override void init(int hCan)
    {
        y = hCan - h - 50;
        tfInput.x = Canvas.hw - tfInput.width / 2;
        tfInput.y = y + h - tfInput.height - hCmd / 2 - 10;
        if (center != null)
        {
            center.x = Canvas.w / 2;
            center.y = y + h - PaintPopup.hButtonSmall / 2;
        }
    }

    /// <summary>A picture above the field; the panel grows by its height.</summary>
    public void setImg(Image? img)
    {
        this.img = img;
        h += img?.h ?? 0;
        init(Canvas.hCan);
    }

    public string getText() => tfInput.getText();

    /// <summary>Sets the field's text.</summary>
    public void setText(string s) => tfInput.setText(s);

    public override void show() => Canvas.currentDialog = this;

    /// <summary>Names the field in its log lines, then shows the dialog.</summary>
    public void showWithCaption(string text)
    {
        tfInput.name = text ?? "";
        show();
    }

    public override void commandTab(int index) => Canvas.currentMyScreen?.commandTab(index);

    /// <summary>Keys go to the field; the select key then performs the OK key.</summary>
    public override void keyPress(int keyCode)
    {
        tfInput.keyPressed(keyCode);
        if (keyCode == -5)
            tfInput.action?.perform();
    }

    /// <summary>The field, then the soft keys; while the field holds the focus there is no right key.</summary>
    public override void updateKey()
    {
        tfInput.update();
        if (tfInput.isFocused())
            right = null;
        base.updateKey();
    }

    public override void paint(MyGraphics g)
    {
        Canvas.resetTrans(g);
        Canvas.paint.paintPopupBack(g, x, y, w, h, -1, false);
        var font = Canvas.normalFont;
        int top = y + (tfInput.y - y) / 2 + 4 * hd - info.Length * hNormal / 2;
        if (img != null)
        {
            g.drawImage(img, x + w / 2, tfInput.y - img.h / 2 - 5 * hd, MyGraphics.HCENTER | MyGraphics.VCENTER);
            top -= img.h / 2;
        }
        for (int i = 0; i < info.Length; i++)
            font.drawString(g, info[i], Canvas.hw, top + i * hNormal, FontX.CENTER);
        tfInput.paint(g);
        base.paint(g);
    }

    /// <summary>The field's own action: performs the dialog's OK key.</summary>
    public sealed class IActionOk : IAction
    {
        public void perform() => Canvas.inputDlg?.center?.perform();
    }
}
