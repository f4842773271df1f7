namespace Kx.App;

/// <summary>
/// The one-line text field of every form. Its owner places it, updates it once per tick and feeds it key
/// codes; a tap focuses it and opens the platform keyboard, whose text the field then takes every tick,
/// character by character, under its rules. The focused field is <see cref="currentTField"/>.
/// </summary>
public class TField
{
    public const int INPUT_TYPE_ANY = 0, INPUT_TYPE_NUMERIC = 1, INPUT_TYPE_PASSWORD = 2, INPUT_ALPHA_NUMBER_ONLY = 3;
    public const int CARET_WIDTH = 1, CARET_SHOWING_TIME = 5, MAX_SHOW_CARET_COUNER = 10;

    /// <summary>The left gap of the drawn text.</summary>
    public const int TEXT_GAP_X = 5;

    /// <summary>A text box of the on-screen keyboard is open; size notices wait while it is.</summary>
    public static bool isOpenTextBox;

    public static TField? currentTField;

    /// <summary>The text insets and the box's end caps (frame 0 left, 1 right); set by the skin.</summary>
    public static int xDu, yDu;

    public static FrameImage? tfframe;

    static TField() => StaticState.Start(typeof(TField), InitStatics);

    private static void InitStatics()
    {
        isOpenTextBox = false;
        currentTField = null;
        xDu = yDu = 0;
        tfframe = null;
    }

    /// <summary>A label of the field, used only in log lines.</summary>
    public string name;

    /// <summary>The screen the field belongs to; the keyboard opens only for a field of the current screen.</summary>
    public KxMain? parent;

    /// <summary>Runs when the user confirms on the platform keyboard.</summary>
    public IAction? action;

    /// <summary>The field's rectangle; its owner places it, the height is the end caps' frame height.</summary>
    public int x, y, width, height = tfframe?.frameHeight ?? 0;

    public string text = "";

    /// <summary>One star per character of a password field's text.</summary>
    public string passwordText = "";

    /// <summary>What the skin draws: the stars of a password field, else the text.</summary>
    public string paintedText = "";

    /// <summary>The insertion point; always the end of the text.</summary>
    public int caretPos;

    /// <summary>Horizontal scroll of the drawn text, 0 or negative, so the text's end stays in view.</summary>
    public int offsetX;

    public int maxTextLenght = 40;

    public int inputType = ipKeyboard.TEXT;

    /// <summary>User-name rule: a character from the keyboard must be a letter A to Z or a digit.</summary>
    public bool isUser;

    /// <summary>The placeholder drawn while the field is empty.</summary>
    public string sDefaust = "";

    /// <summary>Ticks since creation, for the caret's blink; the caret is steady while showCaretCounter is positive.</summary>
    public int counter;

    public int showCaretCounter = MAX_SHOW_CARET_COUNER;

    /// <summary>While positive no caret is drawn; every setText puts it back to 0.</summary>
    public int keyInActiveState;

    /// <summary>1 while a press on the eraser button is held; the skin draws that frame of the eraser.</summary>
    public sbyte indexEraser;

    /// <summary>A press that began on the field or its eraser is in progress.</summary>
    public bool isTransTF;

    /// <summary>The last keyboard text the field saw.</summary>
    public string tempScr = "";

    public bool isChangeFocus = true, showSubTextField = true, paintFocus = true, lockArrow;

    /// <summary>The text is personal data (a phone number, an e-mail address): like a password's, it is never logged.</summary>
    public bool isPrivate;

    public TField() : this("", null, null)
    {
    }

    public TField(string name, KxMain? parent, IAction? action)
    {
        this.name = name ?? "";
        this.parent = parent;
        this.action = action;
    }

    private bool IsPassword => inputType == INPUT_TYPE_PASSWORD;

    public string getText() => text;

    public void setMaxTextLenght(int n) => maxTextLenght = n;

    public void setIputType(int t)
    {
        inputType = t;
        setPasswordTest();
        setOffset();
    }

    public bool isFocused() => currentTField == this;

    /// <summary>
    /// Sets the text. The open keyboard takes it too only while this field holds the focus and the keyboard is
    /// this field's, so a text set on another field (a remembered password, say) never lands in the keyboard
    /// of the focused one, nor the focused field's text in a keyboard opened for someone else.
    /// </summary>
    public void setText(string? s)
    {
        if (s == null)
            return;
        text = s;
        keyInActiveState = 0;
        MirrorToKeyboard();
        setPasswordTest();
        caretPos = text.Length;
        setOffset();
    }

    /// <summary>One key code: backspace (-8) removes the last character, a code of 32 or more is typed.</summary>
    public bool keyPressed(int keyCode)
    {
        if (keyCode == -8)
        {
            clear();
            return true;
        }
        if (keyCode >= 32)
        {
            if (keyCode <= char.MaxValue)
                insert((char)keyCode);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Removes the character before the caret. The focused field's open keyboard takes the shortened text,
    /// so the next mirror keeps the rest of it.
    /// </summary>
    public void clear()
    {
        if (caretPos <= 0 || text.Length == 0)
            return;
        text = text[..(caretPos - 1)];
        caretPos--;
        setOffset();
        setPasswordTest();
        MirrorToKeyboard();
    }

    private void insert(char c)
    {
        if (!ipKeyboard.Allows(inputType, c) || text.Length >= maxTextLenght)
            return;
        text = text.Insert(caretPos, c.ToString());
        caretPos++;
        setPasswordTest();
        setOffset();
        MirrorToKeyboard();
    }

    /// <summary>The focused field's open keyboard shows the field's text; only the main thread touches it.</summary>
    private void MirrorToKeyboard()
    {
        if (ipKeyboard.tk is { } tk && isFocused() && ServesKeyboard && Main.isMainThread())
            tk.Text = text;
    }

    /// <summary>
    /// The open keyboard was opened for this field: its confirmed text comes back here. A keyboard opened for
    /// another receiver (an account name asked from a menu, say) is not this field's, even while it holds the focus.
    /// </summary>
    private bool ServesKeyboard => ipKeyboard.act is IActionChat chat && chat.me == this;

    /// <summary>The password mask and the text the skin draws.</summary>
    public void setPasswordTest()
    {
        passwordText = IsPassword ? new string('*', text.Length) : "";
        paintedText = IsPassword ? passwordText : text;
    }

    /// <summary>
    /// Scrolls the drawn text so its end stays in view with room for the eraser at the right; a short
    /// text is not shifted.
    /// </summary>
    public void setOffset()
    {
        setPasswordTest();
        var font = Canvas.fontChatB;
        int free = width - 12 - 20 * KxMain.hd;
        int caret = Math.Min(caretPos, paintedText.Length);
        int before = font?.getWidth(paintedText[..caret]) ?? 0;
        int all = font?.getWidth(paintedText) ?? 0;
        offsetX = Math.Min(Math.Max(free - before, free - all), 0);
    }

    /// <summary>
    /// The text the field takes from its keyboard: every character under the field's rules (its type and
    /// the user-name rule). A text that would grow the field beyond its length is refused, and the field
    /// keeps its own text.
    /// </summary>
    public string TakeFromKeyboard(string typed)
    {
        string taken = ipKeyboard.Allowed(inputType, typed);
        if (isUser)
            taken = string.Concat(taken.Where(ipKeyboard.IsLetterOrDigit));
        if (taken.Length > maxTextLenght && taken.Length > text.Length)
            return text;
        return taken;
    }

    /// <summary>Once per tick: the text of the field's own keyboard, the caret's counters, then the touch handling.</summary>
    public void update()
    {
        if (ipKeyboard.tk is { Active: true } tk && isFocused() && ServesKeyboard)
        {
            string typed = tk.Text ?? "";
            if (typed != text)
            {
                tempScr = typed;
                // A refused text gives the field's own text back, which setText also puts into the keyboard.
                setText(TakeFromKeyboard(typed));
                // The length only: a password's characters never reach the log.
                Out.Debug("field " + name + " holds " + text.Length + " characters");
            }
        }

        counter++;
        if (showCaretCounter > 0)
            showCaretCounter--;

        if ((Canvas.currentDialog == null && Canvas.menuMain == null)
            || (Canvas.currentDialog != null && Canvas.currentDialog == Canvas.inputDlg && this == Canvas.inputDlg.tfInput))
            setTextBox();
    }

    /// <summary>
    /// Touch handling: a press on the field or, while focused, on its eraser begins a touch; a release on
    /// the eraser empties the field, a release on the field focuses it and opens the keyboard.
    /// </summary>
    public void setTextBox()
    {
        int hd = KxMain.hd;
        int ex = x + width - 22 * hd, ew = 24 * hd;
        bool OnField() => Canvas.isPoint(x, y + 1, width, height - 2);
        bool OnEraser() => Canvas.isPoint(ex, y + 1, ew, height - 2);

        if (Canvas.isPointerClick)
        {
            if (OnField())
            {
                isTransTF = true;
                Canvas.isPointerClick = false;
                Out.println("name: " + name);
            }
            if (isFocused() && OnEraser())
            {
                isTransTF = true;
                indexEraser = 1;
                Canvas.isPointerClick = false;
            }
        }

        if (!isTransTF)
            return;
        if (Canvas.isPointerDown && !OnEraser())
            indexEraser = 0;
        if (!Canvas.isPointerRelease)
            return;
        isTransTF = false;
        if (indexEraser == 1)
        {
            Canvas.isPointerRelease = false;
            indexEraser = 0;
            setText("");
        }
        else if (OnField())
        {
            Canvas.isPointerRelease = false;
            if (!(isFocused() && ipKeyboard.IsOpen && ServesKeyboard))
                setFocusWithKb(true);
        }
    }

    /// <summary>Draws the field through the skin: box, text or placeholder, caret and eraser.</summary>
    public void paint(MyGraphics g)
    {
        setPasswordTest();
        g.setClip(0, 0, Canvas.w + 20, Canvas.hCan);
        Canvas.paint.paintTextBox(g, x, y, width, height, this, isFocused(), indexEraser);
    }

    /// <summary>
    /// Takes (or with false gives up) the focus and, on the main thread, opens the keyboard for the
    /// focused field when it belongs to the current screen. The text of a password or private field is never logged.
    /// </summary>
    public void setFocusWithKb(bool isFocus)
    {
        Out.println("setFocusWithKb: " + GetType().Name + "    " + (IsPassword || isPrivate ? "" : text));
        if (isFocus)
            currentTField = this;
        else if (currentTField == this)
            currentTField = null;

        var focused = currentTField;
        if (!Main.isMainThread() || focused == null || focused.parent == null || focused.parent != Canvas.currentMyScreen)
            return;
        Out.Warning("SHOW KEYBOARD FOR " + focused.name);
        if (PlatformHost.Current.Device.ScreenOrientation == Orientation.Portrait && ipKeyboard.tk != null)
        {
            ipKeyboard.tk.Text = focused.text;
            ipKeyboard.act = new IActionChat(focused);
            return;
        }
        ipKeyboard.openKeyBoard(ipKeyboard.FieldCaption, focused.inputType, focused.text, new IActionChat(focused), false,
            quiet: focused.isPrivate);
        if (ipKeyboard.tk != null)
            ipKeyboard.tk.Text = focused.text;
    }

    /// <summary>Kept for the callers that ask for it; the focus is taken only by a tap or <see cref="setFocusWithKb"/>.</summary>
    public void setFocus(bool isFocus)
    {
    }

    public void setFocus2(bool b)
    {
    }

    /// <summary>Closes the keyboard and drops its handle; a visible keyboard also takes the pointer's release.</summary>
    public static void close()
    {
        if (PlatformHost.Current.Keyboard.Visible)
            Canvas.isPointerRelease = false;
        if (ipKeyboard.tk == null)
            return;
        ipKeyboard.close();
        ipKeyboard.tk = null;
    }

    /// <summary>The receiver a field hands to the keyboard: a confirmed text goes into the field under its rules, then the field's action runs.</summary>
    public sealed class IActionChat(TField me) : IKbAction
    {
        public readonly TField me = me;

        public void perform(string text)
        {
            if (string.IsNullOrEmpty(text))
                return;
            string taken = me.TakeFromKeyboard(text);
            if (taken.Length == 0)
                return;
            me.setText(taken);
            me.action?.perform();
        }
    }
}
