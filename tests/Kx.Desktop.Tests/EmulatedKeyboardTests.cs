/*
 * Drives an EmulatedKeyboard the way a window would, with characters, backspace, confirm and
 * cancel, and reads the outcome from the handle that Open returned. Keys go to the keyboard object
 * while text and state are seen through the handle, so each test holds both. A handle takes keys
 * only while it is the active one; confirming, cancelling or opening another ends that.
 */
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>The on-screen keyboard that the desktop keyboard stands in for, without a window.</summary>
public class EmulatedKeyboardTests
{
    private static (EmulatedKeyboard Keyboard, IKeyboardHandle Handle) Opened(string text = "", KeyboardKind kind = KeyboardKind.Text,
        bool secure = false)
    {
        var kb = new EmulatedKeyboard();
        return (kb, kb.Open(text, kind, secure, "Nội dung chat"));
    }

    /// <summary>
    /// Sends whole code points, not UTF-16 units: "a😀b" is four chars but makes three TypeChar
    /// calls, the middle one with 0x1F600.
    /// </summary>
    private static void Type(EmulatedKeyboard kb, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            kb.TypeChar(rune.Value);
    }

    /// <summary>
    /// The number pad drops spaces, punctuation and the non-ASCII letter đ, so "12 kg, x3!" leaves
    /// "12kgx3".
    /// </summary>
    [Theory]
    [InlineData(KeyboardKind.Text, "Chào bạn, 2 giờ!", "Chào bạn, 2 giờ!")]
    [InlineData(KeyboardKind.Text, "a😀b", "a😀b")]
    [InlineData(KeyboardKind.NumberPad, "12 kg, x3!", "12kgx3")]
    [InlineData(KeyboardKind.NumberPad, "đ5", "5")]
    public void TypedCharacters_ReachTheKeyboard_TheNumberPadTakesLettersAndDigits(KeyboardKind kind, string typed, string text)
    {
        var (kb, handle) = Opened("", kind);
        Type(kb, typed);
        Assert.Equal(text, handle.Text);
    }

    [Fact]
    public void ControlCharacters_AreNotTyped()
    {
        var (kb, handle) = Opened("a");
        // The codes go straight to TypeChar because 0xD800, a lone surrogate, is no valid rune:
        // EnumerateRunes would replace it with U+FFFD.
        foreach (int c in new[] { 8, 9, 10, 13, 27, 127, 0xD800 })
            kb.TypeChar(c);
        Assert.Equal("a", handle.Text);
    }

    [Theory]
    [InlineData("abc", "ab")]
    [InlineData("a😀", "a")]
    [InlineData("", "")]
    public void Backspace_RemovesOneCharacter(string text, string left)
    {
        var (kb, handle) = Opened(text);
        // For "a😀" this must take off both surrogates, two chars, or half a character would
        // remain; on empty text it does nothing.
        kb.Backspace();
        Assert.Equal(left, handle.Text);
    }

    [Fact]
    public void Enter_Confirms_AndTheKeyboardThenTakesNoMoreKeys()
    {
        var (kb, handle) = Opened("ok");
        Assert.True(kb.Visible);
        kb.Confirm();
        Assert.True(handle.Done);
        Assert.False(kb.Visible);
        Type(kb, "x");
        kb.Backspace();
        Assert.Equal("ok", handle.Text);
    }

    [Fact]
    public void Escape_ClosesWithoutConfirming_AndKeepsTheText()
    {
        var (kb, handle) = Opened("half");
        kb.Cancel();
        Assert.False(handle.Active);
        Assert.False(handle.Done);
        Assert.False(kb.Visible);
        Type(kb, "x");
        Assert.Equal("half", handle.Text);
    }

    [Fact]
    public void AKeyboardSetActiveAgain_TakesKeysAgain()
    {
        var (kb, handle) = Opened();
        kb.Cancel();
        // Cancelling is not final: setting Active on the same handle routes keys to it again,
        // without another Open.
        handle.Active = true;
        Type(kb, "b");
        Assert.Equal("b", handle.Text);
    }

    [Fact]
    public void OpeningAnother_StopsTheFirst()
    {
        var (kb, first) = Opened("one");
        var second = kb.Open("two", KeyboardKind.Text, false, "");
        Type(kb, "!");
        Assert.False(first.Active);
        Assert.Equal("one", first.Text);
        Assert.Equal("two!", second.Text);
    }

    [Fact]
    public void ASecureKeyboard_TakesTheTextButNeverShowsIt()
    {
        var (kb, handle) = Opened("", KeyboardKind.Text, secure: true);
        Type(kb, "hunter2");
        Assert.Equal("hunter2", handle.Text);
        // The concrete type is needed to read Secure; the text stays readable through Text, but
        // neither ToString may give it away, for instance in a log.
        var h = Assert.IsType<EmulatedKeyboard.Handle>(handle);
        Assert.True(h.Secure);
        Assert.DoesNotContain("hunter2", handle.ToString());
        Assert.DoesNotContain("hunter2", kb.ToString());
    }
}
