namespace Kx.City;

// The password change form and the checks it shares with the house's password form.
public partial class MapScr
{
    /// <summary>
    /// Opens the password form: three new masked fields (current, new, repeated) on the current screen, each
    /// confirming with the form's check, the first focused, in the form face with the finish command.
    /// </summary>
    public void doChangePass()
    {
        var tf = new TField[3];
        var act = new IActionChangePass(tf);
        for (int i = 0; i < tf.Length; i++)
        {
            tf[i] = new TField("", Canvas.currentMyScreen, act) { showSubTextField = false };
            tf[i].setIputType(TField.INPUT_TYPE_PASSWORD);
        }
        var face = InputFace.gI();
        face.focus = 0;
        face.setInfo(tf, T.changePass, T.nameChangePass, new Command(T.finish, act), Canvas.hCan);
        Canvas.currentFace = face;
    }

    /// <summary>
    /// Checks the three password fields (current, new, repeated): true when they may be sent. Otherwise one OK
    /// message names the problem — the last empty field, else new and repeated differing, else new equal to
    /// current, the later check winning — and false.
    /// </summary>
    public static bool setEnterPass(TField[] tf)
    {
        int m = EnterPassProblem(tf[0].getText(), tf[1].getText(), tf[2].getText());
        if (m < 0)
            return true;
        Canvas.startOKDlg(T.enterPass[m]);
        return false;
    }

    /// <summary>The index into <see cref="T.enterPass"/> of the problem with the three texts; −1 for none.</summary>
    public static int EnterPassProblem(string current, string fresh, string repeated)
    {
        int m = -1;
        string[] texts = [current, fresh, repeated];
        for (int i = 0; i < texts.Length; i++)
            if (texts[i].Length == 0)
                m = i;
        if (fresh.Length > 0 && repeated.Length > 0 && fresh != repeated)
            m = 3;
        if (current.Length > 0 && fresh.Length > 0 && current == fresh)
            m = 4;
        return m;
    }

    /// <summary>The password form's confirm: when the checks pass, −62 with the current and the new password, the wait dialog, and the form closes.</summary>
    public sealed class IActionChangePass : IAction
    {
        public readonly TField[] tf_P;

        public IActionChangePass(TField[] tf) => tf_P = tf;

        public void perform()
        {
            if (!setEnterPass(tf_P))
                return;
            GlobalService.gI().doChangePass(tf_P[0].getText(), tf_P[1].getText());
            Canvas.startWaitDlg();
            InputFace.gI().close();
        }
    }
}
