namespace Kx.App;

/// <summary>The one-line text field; the focused one is <see cref="currentTField"/>.</summary>
public class TField
{
    /// <summary>A text box of the on-screen keyboard is open; size notices wait while it is.</summary>
    public static bool isOpenTextBox;
    public static TField? currentTField;

    /// <summary>The text insets and the box's end caps (frame 0 left, 1 right); set by the skin.</summary>
    public static int xDu, yDu;
    public static FrameImage? tfframe;

    /// <summary>The left gap of the drawn text.</summary>
    public const int TEXT_GAP_X = 5;

    /// <summary>The field's rectangle; its owner places it, the height is the end caps' frame height.</summary>
    public int x, y, width, height = tfframe?.frameHeight ?? 0;

    /// <summary>The placeholder shown while the field is empty, and the text as drawn (stars for a password).</summary>
    public string sDefaust = "", paintedText = "";

    /// <summary>The insertion point, and the horizontal scroll of the drawn text (0 or negative).</summary>
    public int caretPos, offsetX;

    /// <summary>One of the keyboard types of <see cref="ipKeyboard"/>.</summary>
    public int inputType = ipKeyboard.TEXT;

    /// <summary>The count the caret blinks by, the count of a steady caret while positive, and a state that hides the caret while positive.</summary>
    public int counter, showCaretCounter = 10, keyInActiveState;

    static TField()
    {
        InitStatics();
        StaticState.Register(typeof(TField), InitStatics);
    }

    private static void InitStatics()
    {
        isOpenTextBox = false;
        currentTField = null;
        xDu = yDu = 0;
        tfframe = null;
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
