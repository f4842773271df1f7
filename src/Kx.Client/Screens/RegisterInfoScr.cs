using System.Globalization;

namespace Kx.Screens;

/// <summary>
/// The personal-information form the server can require after login: full name, date of birth, address,
/// identity-card number with its issue date and place, and phone. Its values go only to the server (−106);
/// nothing of them is logged or kept.
/// </summary>
public class RegisterInfoScr : MyScreen
{
    private static RegisterInfoScr? me;
    public static bool isCreate, isTrue;

    public const string Notice = "Dưới 18 tuổi chỉ có thể chơi 180 phút 1 ngày.";
    public const string Create = "Tạo";

    public const string NoName = "Bạn chưa nhập họ và tên", NoDay = "Bạn chưa nhập ngày sinh", NoMonth = "Bạn chưa nhập tháng sinh",
        NoYear = "Bạn chưa nhập năm sinh", NoAddress = "Bạn chưa nhập địa chỉ", NoCard = "Bạn chưa nhập CMND",
        NoIssueDate = "Bạn chưa nhập ngày cấp CMND", NoIssuePlace = "Bạn chưa nhập nơi cấp CMND";

    public const int FirstYear = 1900;

    /// <summary>The notice of a year of birth that cannot be, from the first year allowed to this one.</summary>
    public static string BadYear => string.Format(CultureInfo.InvariantCulture, T.yearOutOfRange, FirstYear, DateTime.Now.Year);

    public int x, y, w, h;
    public TField tfUser = null!, tfNgay = null!, tfThang = null!, tfnam = null!, tfAddress = null!, tfCMND = null!,
        tfNgayCap = null!, tfNoiCap = null!, tfNumberPhone = null!;
    public string[] strInfo = [];

    static RegisterInfoScr()
    {
        StaticState.Register(typeof(RegisterInfoScr), () => { me = null; isCreate = isTrue = false; });
    }

    public static RegisterInfoScr gI() => me ??= new RegisterInfoScr();

    /// <summary>The nine fields in form order.</summary>
    public TField[] Fields => [tfUser, tfNgay, tfThang, tfnam, tfAddress, tfCMND, tfNgayCap, tfNoiCap, tfNumberPhone];

    private TField Field(string name, string placeholder, int type, string sample, bool fill)
    {
        var tf = new TField(name, this, new LoginScr.IActionNothing()) { isChangeFocus = false, sDefaust = placeholder };
        tf.setIputType(type);
        tf.setText(fill ? sample : "");
        return tf;
    }

    /// <summary>Builds the form, empty or with the sample values, lays it out on the canvas and opens it.</summary>
    public void start(bool isTrue)
    {
        int hd = KxMain.hd;
        tfUser = Field(nameof(tfUser), "Họ và tên", TField.INPUT_TYPE_ANY, "Nguyển Văn A", isTrue);
        tfNgay = Field(nameof(tfNgay), "Ngày", TField.INPUT_TYPE_NUMERIC, "1", isTrue);
        tfThang = Field(nameof(tfThang), "Tháng", TField.INPUT_TYPE_NUMERIC, "1", isTrue);
        tfnam = Field(nameof(tfnam), "Năm", TField.INPUT_TYPE_NUMERIC, "1987", isTrue);
        tfAddress = Field(nameof(tfAddress), "Địa chỉ", TField.INPUT_TYPE_ANY, "Ho Chi Minh", isTrue);
        tfCMND = Field(nameof(tfCMND), "Số CMND hoặc hộ chiếu", TField.INPUT_TYPE_NUMERIC, "0123456789", isTrue);
        tfNgayCap = Field(nameof(tfNgayCap), "Ngày cấp", TField.INPUT_TYPE_ANY, "1/1/2010", isTrue);
        tfNoiCap = Field(nameof(tfNoiCap), "Nơi cấp", TField.INPUT_TYPE_ANY, "Ho Chi Minh", isTrue);
        tfNumberPhone = Field(nameof(tfNumberPhone), "Số điện thoại", TField.INPUT_TYPE_ANY, "0123456789", isTrue);

        initPos();
        switchToMe();
        center = new Command(Create, new ActionCreate(this), x + w / 2, y + h + 2 * hd);
        Canvas.endDlg();
        // Where the form and its fields are, never what they hold.
        Out.Debug("personal form at " + x + "," + y + ", " + w + "x" + h + ", button " + center.x + "," + center.y + ", fields "
            + string.Join("; ", Fields.Select(f => f.x + "," + f.y + " " + f.width + "x" + f.height)));
    }

    /// <summary>
    /// Lays the form and its fields out on the canvas as it is now, at its opening and on a new window size; what
    /// the fields hold stays.
    /// </summary>
    public void initPos()
    {
        int hd = KxMain.hd;
        w = Math.Min(240 * hd, Canvas.w);
        h = 210 * hd;
        x = (Canvas.w - w) / 2;
        y = (Canvas.h - 210 * hd) / 2 + 10 * hd - PaintPopup.hButtonSmall / 2;
        int th = tfUser.height;
        int Row(int row) => y + 5 * hd + (row - 1) * (th + 2 * hd);
        foreach (var (tf, row) in new[] { (tfUser, 1), (tfAddress, 3), (tfCMND, 4), (tfNumberPhone, 6) })
            Place(tf, x + 14 * hd, Row(row), w - 22 * hd);
        int d = (w - 40 * hd) / 3;
        Place(tfNgay, x + 13 * hd, Row(2), d);
        Place(tfThang, x + w / 2 + hd - d / 2, Row(2), d);
        Place(tfnam, x + w - 8 * hd - d, Row(2), d);
        Place(tfNgayCap, x + 14 * hd, Row(5), (w - 42 * hd) / 2);
        int wPlace = (w - 22 * hd) / 2;
        Place(tfNoiCap, x + w - 10 * hd - wPlace, Row(5), wPlace);
        strInfo = Canvas.fontChatB.splitFontBStrInLine(Notice, w - 20 * hd);
        h = Math.Min(Row(6) + 5 * hd + strInfo.Length * Canvas.fontChatB.getHeight(), Canvas.hCan - PaintPopup.hButtonSmall);
        if (center != null)
            (center.x, center.y) = (x + w / 2, y + h + 2 * KxMain.hd);
    }

    private static void Place(TField tf, int x, int y, int width)
    {
        tf.x = x;
        tf.y = y;
        tf.width = width;
    }

    private sealed class ActionCreate(RegisterInfoScr form) : IAction
    {
        public void perform() => form.create();
    }

    private static bool IsNumber(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static int Number(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Keeps the date fields numeric: a field holding text that is not a whole number gets its default again.</summary>
    public override void update()
    {
        if (tfUser == null)
            return;
        foreach (var (tf, fallback) in new[] { (tfNgay, "1"), (tfThang, "1"), (tfnam, "1987") })
            if (tf.text.Length > 0 && !IsNumber(tf.text))
                tf.setText(fallback);
    }

    /// <summary>The soft keys and the "Tạo" button, then each field's touch and typing.</summary>
    public override void updateKey()
    {
        base.updateKey();
        if (tfUser == null || Canvas.currentMyScreen != this)
            return;
        foreach (var tf in Fields)
            tf.update();
    }

    public override void keyPress(int keyCode)
    {
        if (tfUser == null)
            return;
        foreach (var tf in Fields)
            if (tf.isFocused())
            {
                tf.keyPressed(keyCode);
                return;
            }
    }

    /// <summary>
    /// Checks the fields in form order (every one but the phone is required, and the date of birth must be a
    /// real one), then waits for the server's answer to −106.
    /// </summary>
    public void create()
    {
        var required = new[]
        {
            (tfUser, NoName), (tfNgay, NoDay), (tfThang, NoMonth), (tfnam, NoYear), (tfAddress, NoAddress),
            (tfCMND, NoCard), (tfNgayCap, NoIssueDate), (tfNoiCap, NoIssuePlace),
        };
        foreach (var (tf, message) in required)
            if (tf.text.Length == 0)
            {
                Canvas.startOKDlg(message);
                return;
            }
        // A date of birth that cannot be is refused before anything is sent, rather than cut to a byte.
        string? bad = !InRange(tfNgay.text, 1, 31) ? T.dayOutOfRange
            : !InRange(tfThang.text, 1, 12) ? T.monthOutOfRange
            : !InRange(tfnam.text, FirstYear, DateTime.Now.Year) ? BadYear
            : null;
        if (bad != null)
        {
            Canvas.startOKDlg(bad);
            return;
        }
        Canvas.startWaitDlg(T.pleaseWait);
        GlobalService.gI().createCharInfo(tfUser.text, Number(tfNgay.text), Number(tfThang.text), Number(tfnam.text),
            tfAddress.text, tfCMND.text, tfNgayCap.text, tfNoiCap.text, tfNumberPhone.text);
    }

    private static bool InRange(string s, int low, int high) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= low && v <= high;

    /// <summary>Closes the dialog and runs the city's join step again.</summary>
    public void onCreate()
    {
        Canvas.endDlg();
        MapScr.joinCitymap();
    }

    /// <summary>The place behind; unless a dialog is open, the frame, the notice, the fields, the soft keys and the button.</summary>
    public override void paint(MyGraphics g)
    {
        LoginScr.paintPlace(g, KxMain.zoom);
        Canvas.resetTransNotZoom(g);
        if (Canvas.currentDialog != null || tfUser == null)
            return;
        int hd = KxMain.hd;
        Canvas.paint.paintPopupBack(g, x, y, w, h, -1, false);
        var font = Canvas.fontChatB;
        int fh = font.getHeight(), n = strInfo.Length;
        for (int i = 0; i < n; i++)
            font.drawString(g, strInfo[i], x + w / 2, y + h + i * (fh - 2) - 5 * hd - n * (fh - 2 * hd), FontX.CENTER);
        foreach (var tf in Fields)
        {
            Canvas.resetTransNotZoom(g);
            g.setClip(x, y + 4 * hd, w, h - 8 * hd);
            tf.paint(g);
        }
        Canvas.resetTransNotZoom(g);
        base.paint(g);
    }
}
