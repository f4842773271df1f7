namespace Kx.Desktop;

/// <summary>
/// The on-screen keyboard of a machine that has none, fed by the desktop keyboard: typed characters,
/// Backspace, Enter to confirm and Escape to cancel. Unless its input line is hidden, the window draws that
/// line as a phone would (<see cref="KeyboardLine"/>): the prompt, what is typed, masked for a password, and the
/// keys that confirm and cancel. Its text is never logged here.
/// The number pad takes letters as well as digits, so that each field applies its own rule: a numeric
/// field keeps the digits, a letters-and-digits field keeps both.
/// </summary>
public sealed class EmulatedKeyboard : IScreenKeyboard
{
    public sealed class Handle : IKeyboardHandle
    {
        public string Text { get; set; } = "";
        public bool Active { get; set; } = true;
        public bool Done { get; internal set; }
        public KeyboardKind Kind { get; init; }
        public bool Secure { get; init; }
        public string Placeholder { get; init; } = "";

        /// <summary>Names the kind only, so the text never reaches a log through the handle.</summary>
        public override string ToString() => $"keyboard ({Kind}{(Secure ? ", secure" : "")})";
    }

    /// <summary>The keyboard opened last, or none.</summary>
    public Handle? Current { get; private set; }

    public bool Visible => Current is { Active: true, Done: false };

    public bool HideInput { get; set; }

    /// <summary>Opens a keyboard; one opened before it stops taking keys.</summary>
    public IKeyboardHandle Open(string text, KeyboardKind kind, bool secure, string placeholder)
    {
        if (Current != null)
            Current.Active = false;
        Current = new Handle { Text = text ?? "", Kind = kind, Secure = secure, Placeholder = placeholder ?? "" };
        return Current;
    }

    /// <summary>A typed character: any printable one on the text keyboard, letters A to Z and digits on the number pad.</summary>
    public void TypeChar(int codepoint)
    {
        if (!Visible || codepoint < 32 || codepoint == 127 || !System.Text.Rune.IsValid(codepoint))
            return;
        if (Current!.Kind == KeyboardKind.NumberPad && !IsLetterOrDigit(codepoint))
        {
            Out.Debug("keyboard refuses a character, " + Typed);
            return;
        }
        Current.Text += char.ConvertFromUtf32(codepoint);
        Out.Debug("keyboard takes a character, " + Typed);
    }

    /// <summary>How much the open keyboard holds, for the debug lines: the count of characters, never the text, and
    /// for a password not even the count.</summary>
    private string Typed => Current switch
    {
        null => "none open",
        { Secure: true } => "on the password keyboard",
        var c => c.Text.Length + " typed" + (c.Kind == KeyboardKind.NumberPad ? " on the number pad" : ""),
    };

    /// <summary>Removes the last character (both halves of one outside the basic plane).</summary>
    public void Backspace()
    {
        if (!Visible || Current!.Text.Length == 0)
            return;
        string t = Current.Text;
        int cut = t.Length >= 2 && char.IsSurrogatePair(t[^2], t[^1]) ? 2 : 1;
        Current.Text = t[..^cut];
        Out.Debug("keyboard takes Backspace, " + Typed);
    }

    /// <summary>Enter: the user confirms the text.</summary>
    public void Confirm()
    {
        if (!Visible)
            return;
        Current!.Done = true;
        Out.Debug("keyboard takes Enter, " + Typed);
    }

    /// <summary>Escape: the keyboard closes without confirming; the text typed so far stays where the field took it.</summary>
    public void Cancel()
    {
        if (!Visible)
            return;
        Current!.Active = false;
        Out.Debug("keyboard takes Escape, " + Typed);
    }

    /// <summary>
    /// A press of the pointer at a height of the window: as a phone's keyboard closes at a tap outside it, one off the
    /// keyboard's shown input line closes it without confirming, the text kept where the field took it; the press
    /// itself goes on to the game.
    /// </summary>
    public void PressAt(float y, int windowH)
    {
        if (!Visible || (!HideInput && y >= KeyboardLine.Top(windowH)))
            return;
        Current!.Active = false;
        Out.Debug("keyboard closes at a press outside it, " + Typed);
    }

    private static bool IsLetterOrDigit(int c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9';
}
