namespace Kx.App;

/// <summary>
/// The one platform keyboard as the client holds it: the open handle, the receiver of the confirmed
/// text and the type it was opened with. A text field opens it for itself and mirrors its text every
/// tick (<see cref="TField.update"/>); the per-frame call delivers a confirmed text to the receiver.
/// </summary>
public static class ipKeyboard
{
    public const int TEXT = 0, NUMBERIC = 1, PASS = 2;

    /// <summary>The caption the text fields open the keyboard with.</summary>
    public const string FieldCaption = "Nội dung chat";

    /// <summary>The open keyboard, or none.</summary>
    public static IKeyboardHandle? tk;

    /// <summary>Receives the keyboard's text when the user confirms.</summary>
    public static IKbAction? act;

    /// <summary>The type and the hide-input flag of the last opening.</summary>
    public static int typeInput;

    public static bool isInput;

    /// <summary>Set by every opening; the frame watches the canvas area until the keyboard is visible.</summary>
    public static bool isReset;

    static ipKeyboard() => StaticState.Start(typeof(ipKeyboard), InitStatics);

    private static void InitStatics()
    {
        tk = null;
        act = null;
        typeInput = TEXT;
        isInput = false;
        isReset = false;
    }

    private static IPlatform Host => PlatformHost.Current;

    private static bool Portrait => Host.Device.ScreenOrientation == Orientation.Portrait;

    /// <summary>A keyboard handle exists and is active.</summary>
    public static bool IsOpen => tk is { Active: true };

    /// <summary>
    /// Opens the platform keyboard with a start text: plain text for types 0 and 2, the number pad for
    /// the others, hidden characters for the password type only, the caption as placeholder. The text of
    /// a password keyboard, or of a quiet one (personal data), is never written to the log.
    /// </summary>
    public static void openKeyBoard(string caption, int type, string text, IKbAction? action, bool hideInput, bool quiet = false)
    {
        Out.println("openKeyBoard: " + caption);
        if (type != PASS && !quiet)
            Out.println("openKeyBoard: " + text);
        act = action;
        typeInput = type;
        isInput = hideInput;
        var keyboard = Host.Keyboard;
        keyboard.HideInput = hideInput || action == null;
        var kind = type is TEXT or PASS ? KeyboardKind.Text : KeyboardKind.NumberPad;
        tk = keyboard.Open(text ?? "", kind, type == PASS, caption ?? "");
        isReset = true;
    }

    /// <summary>
    /// Once per rendered frame: typing on a map opens the chat bar with the typed text; a confirmed text
    /// goes to the receiver, after which the keyboard is dropped (kept open in portrait). A password
    /// keyboard never feeds the chat bar, so a secret typed there is not shown or sent as chat.
    /// </summary>
    public static void update()
    {
        var handle = tk;
        if (handle == null)
            return;

        string typed = handle.Text ?? "";
        if (Canvas.currentMyScreen != MessageScr.me && !ChatTextField.isShow && Canvas.isPaintIconVir()
            && typed.Length > 0 && typeInput != PASS)
            ChatTextField.gI().showTF(typed);

        if (handle.Done)
        {
            // Taken before it runs: the receiver may open the next keyboard with a receiver of its own.
            var receiver = act;
            act = null;
            if (receiver != null)
            {
                receiver.perform(Allowed(typeInput, handle.Text ?? ""));
                ChatTextField.isShow = false;
            }
            else
                Out.Debug("keyboard confirmed with no receiver");
            handle.Text = "";
            if (tk == handle)
            {
                if (Portrait)
                {
                    isReset = true;
                    handle.Active = true;
                    Host.Keyboard.HideInput = isInput;
                }
                else
                    tk = null;
            }
        }

        if (tk != null && !tk.Active && Portrait)
        {
            isReset = false;
            tk.Active = true;
            Host.Keyboard.HideInput = true;
            tk = Host.Keyboard.Open("", KeyboardKind.Text, false, "");
        }
    }

    /// <summary>Closes the keyboard, and with it any text box it had open; its handle stays until someone drops it.</summary>
    public static void close()
    {
        if (tk != null)
            tk.Active = false;
        TField.isOpenTextBox = false;
    }

    /// <summary>
    /// Whether a keyboard of the given type takes a character: digits only on the number pad of the
    /// numeric type, letters A to Z and digits for the password and letters-and-digits types, any
    /// printable character otherwise.
    /// </summary>
    public static bool Allows(int type, char c)
    {
        if (c < ' ')
            return false;
        return type switch
        {
            TField.INPUT_TYPE_NUMERIC => IsDigit(c),
            TField.INPUT_TYPE_PASSWORD or TField.INPUT_ALPHA_NUMBER_ONLY => IsLetterOrDigit(c),
            _ => true,
        };
    }

    /// <summary>The characters of a text that a keyboard of the given type takes, in order.</summary>
    public static string Allowed(int type, string text)
    {
        foreach (char c in text)
            if (!Allows(type, c))
                return string.Concat(text.Where(ch => Allows(type, ch)));
        return text;
    }

    public static bool IsDigit(char c) => c is >= '0' and <= '9';

    public static bool IsLetterOrDigit(char c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' || IsDigit(c);
}
