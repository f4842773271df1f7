/*
 * Hands made-up polls to RaylibInput.Deliver as pressed keys, typed characters and released keys,
 * so no window is needed. Desk pairs the input with the keyboard it consults, and a test chooses
 * the route by opening that keyboard or leaving it closed. The outcome is read from the keyboard's
 * handle and from Events, which turns the queue into one string so that order counts too.
 */
using Kx.Platform;
using Raylib_cs;

namespace Kx.Desktop.Tests;

/// <summary>Where one poll's keys and characters go: to the open keyboard alone, or to the game as key events.</summary>
public class KeyRoutingTests
{
    private static (RaylibInput Input, EmulatedKeyboard Keyboard) Desk()
    {
        var kb = new EmulatedKeyboard();
        // The input gets the same keyboard instance the test holds, so opening it afterwards still
        // changes the routing.
        return (new RaylibInput(() => kb), kb);
    }

    /// <summary>
    /// Any type other than KeyDown shows as "-", so Up pressed and released reads "+Up -Up".
    /// </summary>
    private static string Events(RaylibInput input) =>
        string.Join(" ", input.Events.Select(e => (e.Type == HostEventType.KeyDown ? "+" : "-") + e.Key));

    [Fact]
    public void WithTheKeyboardOpen_TypingBackspaceAndEnter_GoToItAlone()
    {
        var (input, kb) = Desk();
        var handle = kb.Open("", KeyboardKind.Text, false, "");

        // The host polls every few milliseconds, so each poll carries a key or two.
        input.Deliver([KeyboardKey.H, KeyboardKey.I], ['h', 'i'], [KeyboardKey.H]);
        input.Deliver([KeyboardKey.Backspace], [], [KeyboardKey.I]);
        input.Deliver([KeyboardKey.A], ['a'], [KeyboardKey.Backspace]);
        // "hi" loses its i to Backspace, then gains a: "ha".
        Assert.Equal("ha", handle.Text);
        Assert.Equal("", Events(input));
        Assert.False(input.AnyKeyDownThisFrame);

        input.Deliver([KeyboardKey.Enter], [], []);
        Assert.True(handle.Done);
        Assert.Equal("", Events(input));
    }

    [Fact]
    public void WithTheKeyboardOpen_EscapeCancelsIt_AndReachesNothingElse()
    {
        var (input, kb) = Desk();
        var handle = kb.Open("typed", KeyboardKind.Text, false, "");
        input.Deliver([KeyboardKey.Escape], [], []);
        Assert.False(handle.Active);
        // Done stays false, which tells a cancel from Enter's confirmation; the text survives
        // either way.
        Assert.False(handle.Done);
        Assert.Equal("typed", handle.Text);
        Assert.Equal("", Events(input));
    }

    [Fact]
    public void WithTheKeyboardOpen_ArrowsAndSoftKeys_StillGoToTheGame()
    {
        var (input, kb) = Desk();
        kb.Open("", KeyboardKind.Text, false, "");
        input.Deliver([KeyboardKey.Up, KeyboardKey.F1], [], [KeyboardKey.Up]);
        Assert.Equal("+Up +F1 -Up", Events(input));
    }

    [Fact]
    public void WithoutAKeyboard_KeysAreGameEvents_AndEscapeIsNone()
    {
        var (input, _) = Desk();
        input.Deliver([KeyboardKey.A, KeyboardKey.Backspace, KeyboardKey.Enter, KeyboardKey.Escape], ['a'], [KeyboardKey.A]);
        // Enter arrives under the name Return, Escape adds no event, and the character 'a' adds
        // none beside its key.
        Assert.Equal("+A +Backspace +Return -A", Events(input));
        Assert.True(input.AnyKeyDownThisFrame);
    }

    [Fact]
    public void AfterEnterConfirmed_TheNextKeysGoToTheGameAgain()
    {
        var (input, kb) = Desk();
        kb.Open("", KeyboardKind.Text, false, "");
        input.Deliver([KeyboardKey.Enter], [], []);
        input.EndFrame();
        input.Deliver([KeyboardKey.B], ['b'], []);
        Assert.Equal("+B", Events(input));
    }
}
