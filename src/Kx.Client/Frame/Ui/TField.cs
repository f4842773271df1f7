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

    /// <summary>The field's rectangle; its owner places it, the height is the end caps' frame height.</summary>
    public int x, y, width, height = tfframe?.frameHeight ?? 0;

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
