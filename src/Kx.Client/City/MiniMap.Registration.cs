namespace Kx.City;

// The registration by e-mail: the server's offer, kept as an action of the mini-map, the form it opens, and the
// server's confirmation with the new login.
public partial class MiniMap
{
    /// <summary>The steps of the server's −25: the offer as a question, as a notice, and the confirmation with the new login.</summary>
    public const int REG_STEP_QUESTION = 0, REG_STEP_NOTICE = 1, REG_STEP_DONE = 2;

    public const string REG_TITLE = "Đăng Ký";
    public const string REG_DONE = "Đăng ký thành công.";
    public const string REG_NO_NAME = "Bạn chưa nhập tên";
    public const string REG_NO_PASS = "Bạn chưa nhập mật khẩu";
    public const string REG_PASS_DIFFER = "Hai mật khẩu không giống nhau";

    /// <summary>The form's labels, two lines a field: name, password, repeated password, phone number or e-mail.</summary>
    public static readonly string[][] REG_LABELS =
        [["Tên:", ""], ["Mật khẩu:", ""], ["Nhập lại", "mật khẩu:"], ["Số di động", "hoặc email:"]];

    /// <summary>
    /// The connection on which a registration was sent and not yet answered; none otherwise. The server's
    /// confirmation overwrites the remembered login, so it is taken only as the answer to such a request.
    /// </summary>
    public static object? registrationSentOn;

    /// <summary>
    /// A step of the registration by e-mail: 0 stores the offer as a question, 1 as a notice; 2 puts the new name
    /// and password into the login screen and its remembered login, says so and drops the offer, but only as
    /// the answer to a registration this connection sent and has not had answered; any other step changes nothing.
    /// </summary>
    public void onRegisterByEmail(int step, string? description, string? name, string? password)
    {
        switch (step)
        {
            case REG_STEP_QUESTION:
                actionReg = new IActionRequestReg(description ?? "");
                break;
            case REG_STEP_NOTICE:
                actionReg = new IActionRequestOK(description ?? "");
                break;
            case REG_STEP_DONE:
                if (registrationSentOn == null || registrationSentOn != Session_ME.connectionToken)
                {
                    Out.println("REGISTER_BY_EMAIL step 2 dropped: no registration of this connection awaits it");
                    return;
                }
                if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(password))
                {
                    // Blanks would wipe the remembered login; the answer that names one is still awaited.
                    Out.println("REGISTER_BY_EMAIL step 2 dropped: it names no login");
                    return;
                }
                registrationSentOn = null;
                var login = LoginScr.gI();
                login.tfUser.setText(name ?? "");
                login.tfPass.setText(password ?? "");
                login.saveLogin();
                Canvas.startOKDlg(REG_DONE);
                actionReg = null;
                break;
        }
    }

    /// <summary>The offer as a question: yes opens the form, no closes the dialog.</summary>
    public sealed class IActionRequestReg(string des) : IAction
    {
        public readonly string des = des;

        public void perform() => Canvas.startOKDlg(des, new IActionYesRef());
    }

    /// <summary>The offer as a notice: its OK opens the form.</summary>
    public sealed class IActionRequestOK(string des) : IAction
    {
        public readonly string des = des;

        public void perform() => Canvas.startOK(des, new IActionYesRef());
    }

    /// <summary>
    /// Opens the registration form: four new fields on the current screen (name, password, repeated password,
    /// phone number or e-mail; the passwords masked, the contact never logged), each confirming with the form's
    /// check, the first focused.
    /// </summary>
    public sealed class IActionYesRef : IAction
    {
        public void perform()
        {
            Canvas.endDlg();
            var tf = new TField[4];
            var ok = new IActionOkReg(tf);
            for (int i = 0; i < tf.Length; i++)
                tf[i] = new TField("", Canvas.currentMyScreen, ok) { showSubTextField = false };
            tf[0].setIputType(TField.INPUT_TYPE_ANY);
            tf[1].setIputType(TField.INPUT_TYPE_PASSWORD);
            tf[2].setIputType(TField.INPUT_TYPE_PASSWORD);
            tf[3].setIputType(TField.INPUT_TYPE_ANY);
            tf[3].isPrivate = true;
            var face = InputFace.gI();
            face.focus = 0;
            face.setInfo(tf, REG_TITLE, REG_LABELS, new Command(T.finish, ok), Canvas.hCan);
            Canvas.currentFace = face;
        }
    }

    /// <summary>
    /// The form's confirm, on the texts as typed: a missing name, a missing password and two different passwords
    /// are named in that order and keep the form; otherwise the form closes and −25 goes out with the name, the
    /// password and the contact (which may be empty).
    /// </summary>
    public sealed class IActionOkReg(TField[] tf) : IAction
    {
        public void perform()
        {
            string name = tf[0].getText(), pass = tf[1].getText(), again = tf[2].getText(), contact = tf[3].getText();
            string? problem = RegistrationProblem(name, pass, again);
            if (problem != null)
            {
                Canvas.startOKDlg(problem);
                return;
            }
            InputFace.gI().close();
            GlobalService.gI().doRegisterByEmail(name, pass, contact);
            registrationSentOn = Session_ME.connectionToken;
        }
    }

    /// <summary>The message naming the first problem of a registration form's texts; none when it may be sent.</summary>
    public static string? RegistrationProblem(string name, string pass, string again)
    {
        if (name.Length == 0)
            return REG_NO_NAME;
        if (pass.Length == 0 || again.Length == 0)
            return REG_NO_PASS;
        if (pass != again)
            return REG_PASS_DIFFER;
        return null;
    }
}
