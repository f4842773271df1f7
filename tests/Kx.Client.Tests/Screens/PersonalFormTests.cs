/*
 * Plays the form through a real login against a local server running beside the client. Asked
 * starts the server with the wanted behaviour, logs a guest in and runs frames until the form
 * shows; Fill and PressCreate then act as the player. The payloads the server receives arrive in a
 * queue passed to Asked, and Dialog gives the text the client shows in reply. Waiting is done by
 * running frames until a condition holds, since an answer needs frames to travel and be handled.
 */
using System.Collections.Concurrent;

namespace Kx.Tests.Screens;

/// <summary>
/// The personal-information form over loopback: the local server asks a new account for it before the login
/// success, the join step opens it, the player fills it in and presses "Tạo", the server accepts it and the road
/// goes on to character creation.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class PersonalFormTests
{
    private static RegisterInfoScr Form => RegisterInfoScr.gI();

    /// <summary>A new guest asked for the form, logged in until the form is the screen.</summary>
    private static LocalCity Asked(bool samples = false, bool hold = false, ConcurrentQueue<byte[]>? seen = null)
    {
        // The form settings are made while the server is being prepared, before the guest logs in,
        // because the login is what sets off the request.
        var city = LocalCity.Start(new LocalCity.Options
        {
            Prepare = s =>
            {
                s.PersonalForms.AskEveryNewAccount = true;
                s.PersonalForms.WithSamples = samples;
                s.PersonalForms.HoldAnswers = hold;
                if (seen != null)
                    s.PersonalForms.Seen = seen.Enqueue;
            },
        });
        FrameProbes.LoadSoftKeyButtons(city.Boot.Platform);
        city.LogInAsGuest();
        city.FramesUntil(() => Canvas.currentMyScreen == Form, "the personal-information form");
        return city;
    }

    /// <summary>
    /// The message is stored as wrapped lines; joining them with spaces allows a comparison with
    /// the whole text. With no dialog open the result is empty.
    /// </summary>
    private static string Dialog() =>
        Canvas.currentDialog == null ? "" : string.Join(" ", Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString()));

    /// <summary>
    /// Taps the middle soft key. The form must be open with its key set, and the frames afterwards
    /// let the press be handled before a test looks at the outcome.
    /// </summary>
    private static void PressCreate(LocalCity city)
    {
        var (x, y) = FrameProbes.KeyOf(Form.center!, 1);
        city.Boot.Host.Tap(x, y, 3);
        city.Boot.Host.Frames(3);
    }

    /// <summary>
    /// Writes the values into the first fields in form order and leaves later fields untouched.
    /// There must not be more values than fields.
    /// </summary>
    private static void Fill(params string[] values)
    {
        for (int i = 0; i < values.Length; i++)
            Form.Fields[i].setText(values[i]);
    }

    /// <summary>
    /// One acceptable value for every field, in form order; tests take a leading part of it or
    /// overwrite a single entry.
    /// </summary>
    private static readonly string[] Filled = ["Lê Thị Hồng", "12", "3", "1990", "12 Lê Lợi, Huế", "0987654321", "2/3/2012", "Huế", "0901234567"];

    /// <summary>
    /// In round i the first i fields are filled, so the message must name field i: with name and
    /// day present it asks for the month. There are eight messages for nine fields, the phone
    /// having none.
    /// </summary>
    [Fact]
    public void AnEmptyForm_NamesTheFirstEmptyField_InFormOrder_ThePhoneMayStayEmpty()
    {
        var seen = new ConcurrentQueue<byte[]>();
        using var city = Asked(seen: seen);
        Assert.All(Form.Fields, f => Assert.Equal("", f.text));
        Assert.Equal(["Họ và tên", "Ngày", "Tháng", "Năm", "Địa chỉ", "Số CMND hoặc hộ chiếu", "Ngày cấp", "Nơi cấp", "Số điện thoại"],
            Form.Fields.Select(f => f.sDefaust));
        string[] messages =
        [
            RegisterInfoScr.NoName, RegisterInfoScr.NoDay, RegisterInfoScr.NoMonth, RegisterInfoScr.NoYear, RegisterInfoScr.NoAddress,
            RegisterInfoScr.NoCard, RegisterInfoScr.NoIssueDate, RegisterInfoScr.NoIssuePlace,
        ];
        for (int i = 0; i < messages.Length; i++)
        {
            Fill(Filled[..i]);
            PressCreate(city);
            Assert.Equal(messages[i], Dialog());
            // The dialog is closed so that the next round reads its own message and the key can be
            // pressed again.
            Canvas.endDlg();
        }
        Fill(Filled[..8]);
        PressCreate(city);
        city.FramesUntil(() => !seen.IsEmpty, "the server to get the form");
        // Single also shows that none of the eight refused presses sent anything.
        var sent = seen.Single();
        // Day and month travel as one byte each and the year as two; the others are strings, with
        // the phone sent as an empty one.
        Assert.Equal((byte[])Payload.New().Str(Filled[0]).I8(12).I8(3).I16(1990).Str(Filled[4]).Str(Filled[5]).Str(Filled[6]).Str(Filled[7]).Str(""), sent);
    }

    /// <summary>
    /// The numbers must be checked before they are narrowed for sending: 67523 cut to 16 bits is
    /// 67523 - 65536 = 1987, which would pass as a year. A null message stands for the year's text,
    /// which depends on the current year.
    /// </summary>
    [Theory]
    [InlineData(1, "0", "Ngày sinh phải từ 1 đến 31")]
    [InlineData(1, "300", "Ngày sinh phải từ 1 đến 31")]
    [InlineData(2, "13", "Tháng sinh phải từ 1 đến 12")]
    [InlineData(2, "-1", "Tháng sinh phải từ 1 đến 12")]
    [InlineData(3, "1899", null)]
    [InlineData(3, "67523", null)]
    public void ADateThatCannotBe_IsRefusedWithItsField_AndNothingIsSent(int field, string value, string? message)
    {
        var seen = new ConcurrentQueue<byte[]>();
        using var city = Asked(seen: seen);
        // Everything is valid first, so the one replaced field is the sole reason for the refusal.
        Fill(Filled);
        Form.Fields[field].setText(value);
        PressCreate(city);
        Assert.Equal(message ?? "Năm sinh phải từ 1900 đến " + DateTime.Now.Year, Dialog());
        Assert.Empty(seen);
        Assert.Equal(value, Form.Fields[field].text);
    }

    /// <summary>
    /// "1-2" is not a number and is replaced on the next tick by 1 for day and month or 1987 for
    /// the year. " 7 " does count as a number and stays as typed, spaces included.
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(2, "1")]
    [InlineData(3, "1987")]
    public void ADateFieldHoldingANonNumber_GetsItsDefaultOnTheNextTick(int field, string fallback)
    {
        using var city = Asked();
        var tick = new TickPointer(city.Boot);
        Form.Fields[field].setText("1-2");
        tick.Idle(1);
        Assert.Equal(fallback, Form.Fields[field].text);
        Form.Fields[field].setText(" 7 ");
        tick.Idle(1);
        Assert.Equal(" 7 ", Form.Fields[field].text);
    }

    /// <summary>
    /// The tap gives the field the focus and the text comes through the platform's keyboard, so it
    /// passes the field's own input handling, which setText would not show.
    /// </summary>
    [Fact]
    public void ANameWithSpacesAndToneMarks_CanBeTyped()
    {
        using var city = Asked();
        var tf = Form.tfUser;
        city.Boot.Host.Tap(tf.x + 20, tf.y + tf.height / 2);
        city.Boot.Host.Frames(2);
        city.Boot.Platform.Keyboard.Type("Nguyễn Văn A");
        city.Boot.Host.Frames(2);
        Assert.Equal("Nguyễn Văn A", tf.text);
    }

    [Fact]
    public void TheSamples_AreSent_AndTheAcceptedFormLeadsToCharacterCreation_WithNoPersonalValueLogged()
    {
        var seen = new ConcurrentQueue<byte[]>();
        using var city = Asked(samples: true, seen: seen);
        Assert.Equal(["Nguyển Văn A", "1", "1", "1987", "Ho Chi Minh", "0123456789", "1/1/2010", "Ho Chi Minh", "0123456789"],
            Form.Fields.Select(f => f.text));
        Assert.False(RegisterInfoScr.isCreate);
        PressCreate(city);
        city.FramesUntil(() => Canvas.currentMyScreen == RegisterScr.gI(), "character creation after the accepted form");
        Assert.Null(Canvas.currentDialog);
        Assert.Single(seen);
        // Pieces of the sample values to look for in the logs of both sides. The day and month are
        // left out, because a bare "1" could stand in an unrelated line.
        string[] personal = ["Nguyển", "Ho Chi Minh", "0123456789", "1/1/2010", "1987"];
        var lines = city.Boot.Log.Concat(city.ServerLog).ToList();
        // The acceptance must have been logged; without this check an empty log would satisfy the
        // loop below.
        Assert.Contains(lines, l => l.Contains("accepted the personal-information form", StringComparison.Ordinal));
        foreach (var value in personal)
            Assert.DoesNotContain(lines, l => l.Contains(value, StringComparison.Ordinal));
    }

    /// <summary>
    /// The server holds the first form, refuses it and thereby asks again: isCreate turns true
    /// while the wait dialog and the form stay. Acceptance then clears isCreate, closes the dialog
    /// and opens the form once more.
    /// </summary>
    [Fact]
    public void AskedAgainWhileWaiting_KeepsTheWait_ThenAcceptedRunsTheJoinStep()
    {
        var seen = new ConcurrentQueue<byte[]>();
        using var city = Asked(hold: true, seen: seen);
        Fill(Filled);
        PressCreate(city);
        city.FramesUntil(() => !seen.IsEmpty, "the server to hold the form");
        Assert.Equal(T.pleaseWait, Dialog());
        // The returned 1 is the number of held forms that were answered.
        Assert.Equal(1, city.Server.AnswerHeldForms(accept: false));
        city.FramesUntil(() => RegisterInfoScr.isCreate, "the second request");
        Assert.Equal(T.pleaseWait, Dialog());
        Assert.Same(Form, Canvas.currentMyScreen);

        // Accepted now: the wait ends and the join step runs, which opens the form asked for again.
        Form.tfUser.setText("");
        Assert.Equal(1, city.Server.AnswerHeldForms(accept: true));
        city.FramesUntil(() => !RegisterInfoScr.isCreate && Canvas.currentDialog == null, "the join step");
        Assert.Same(Form, Canvas.currentMyScreen);
        // The name was emptied before the acceptance, so the empty field shows that opening the
        // form again brings nothing back.
        Assert.Equal("", Form.tfUser.text);
        // From here the server answers at once, so the next press leads on without help from the
        // test.
        city.Server.PersonalForms.HoldAnswers = false;
        Fill(Filled);
        PressCreate(city);
        city.FramesUntil(() => Canvas.currentMyScreen == RegisterScr.gI(), "character creation");
    }

    /// <summary>
    /// The layout is worked out again by start() after the new size has been taken up, and the
    /// positions are read only then.
    /// </summary>
    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    public void TheForm_LaysOutItsRowsColumnsAndNotice_OnTheCanvas(int width, int height)
    {
        using var city = Asked();
        city.Boot.Platform.Device.ScreenWidth = width;
        city.Boot.Platform.Device.ScreenHeight = height;
        city.Boot.Host.Frames(2);
        Form.start(false);
        int hd = KxMain.hd, th = Form.tfUser.height;
        Assert.Equal(Math.Min(240 * hd, Canvas.w), Form.w);
        Assert.Equal((Canvas.w - Form.w) / 2, Form.x);
        var f = Form.Fields;
        // The row of each field in form order: day, month and year share row 2, issue date and
        // place share row 5. The first row starts 5 * hd below the form's top and each further one
        // lies a field's height plus 2 * hd lower.
        int[] rows = [1, 2, 2, 2, 3, 4, 5, 5, 6];
        for (int i = 0; i < f.Length; i++)
            Assert.Equal(Form.y + 5 * hd + (rows[i] - 1) * (th + 2 * hd), f[i].y);
        Assert.Equal(Form.x + 14 * hd, Form.tfUser.x);
        Assert.Equal(Form.x + Form.w - 8 * hd, Form.tfnam.x + Form.tfnam.width);
        Assert.Equal(Form.x + Form.w - 10 * hd, Form.tfNoiCap.x + Form.tfNoiCap.width);
        // Joining the wrapped lines must give back the whole notice, so no word may be lost in the
        // wrapping.
        Assert.Equal(RegisterInfoScr.Notice, string.Join(" ", Form.strInfo));
        city.Boot.Host.Frame();
        var texts = city.Boot.Platform.Recorder.Ops.Where(o => o.Kind == DrawKind.Label).Select(o => o.Text).ToList();
        Assert.Contains(Form.strInfo[0], texts);
    }
}
