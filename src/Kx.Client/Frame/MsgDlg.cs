namespace Kx.App;

/// <summary>The one message dialog: a text with up to three keys, or the waiting spinner.</summary>
public class MsgDlg : Dialog
{
    public string info = "";
    public bool isWaiting;

    public void setInfo(string text, Command? l, Command? c, Command? r)
    {
        info = text;
        left = l;
        center = c;
        right = r;
        isWaiting = false;
        Canvas.currentDialog = this;
    }

    public void setIsWaiting(bool waiting) => isWaiting = waiting;

    public override void show() => Canvas.currentDialog = this;

    public virtual void init()
    {
    }
}

/// <summary>The one text-entry dialog.</summary>
public class InputDlg : Dialog
{
    private string text = "";

    public string getText() => text;

    public void setText(string s) => text = s;

    public override void show() => Canvas.currentDialog = this;
}

/// <summary>The one-line text field; the focused one is <see cref="currentTField"/>.</summary>
public class TField
{
    /// <summary>A text box of the on-screen keyboard is open; size notices wait while it is.</summary>
    public static bool isOpenTextBox;
    public static TField? currentTField;

    static TField()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        isOpenTextBox = false;
        currentTField = null;
    }

    private string text = "";

    public string getText() => text;

    public void setText(string s) => text = s ?? "";

    /// <summary>Focuses the field; with the keyboard flag the platform keyboard opens for it.</summary>
    public void setFocusWithKb(bool withKeyboard) => currentTField = this;

    /// <summary>A key for the field: backspace (−8) drops the last character, a character code is appended.</summary>
    public void keyPressed(int keyCode)
    {
        if (keyCode == -8)
        {
            if (text.Length > 0)
                text = text[..^1];
        }
        else if (keyCode >= 32)
            text += (char)keyCode;
    }
}

/// <summary>The platform's on-screen keyboard as the client sees it.</summary>
public static class ipKeyboard
{
    public const int TEXT = 0, NUMBERIC = 1, PASS = 2;

    /// <summary>Serviced once per rendered frame.</summary>
    public static void update()
    {
    }

    /// <summary>Hides the on-screen keyboard.</summary>
    public static void close()
    {
        TField.isOpenTextBox = false;
    }
}

/// <summary>A name plate with a bouncing marker over a screen point.</summary>
public class PopupName
{
    public string name;
    public int x, y;
    public bool iPrivate;

    public PopupName(string text, int x, int y)
    {
        name = text;
        this.x = x;
        this.y = y;
    }
}
