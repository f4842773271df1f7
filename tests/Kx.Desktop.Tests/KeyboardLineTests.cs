using Kx.Platform;
using Kx.Platform.Headless;

namespace Kx.Desktop.Tests;

/// <summary>
/// The input line the window draws for the emulated keyboard, as a phone's keyboard shows it, recorded without a
/// window: the prompt, what is typed and the keys that confirm and cancel, inside the window at each size and
/// readable, nothing while the line is hidden or the keyboard takes no keys, and never a password's text.
/// </summary>
public class KeyboardLineTests
{
    private readonly EmulatedKeyboard kb = new();
    private readonly DrawRecorder draw = new();
    private readonly KeyboardLine line = new(new RaylibFont("keyboard line", null, false));

    private void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            kb.TypeChar(rune.Value);
    }

    private IReadOnlyList<DrawOp> Drawn(int windowW, int windowH)
    {
        draw.BeginRepaint();
        line.Draw(kb, draw, windowW, windowH);
        return draw.Ops;
    }

    private static (int R, int G, int B) Rgb(ColorF c) => (c.ToRgb() >> 16, (c.ToRgb() >> 8) & 0xFF, c.ToRgb() & 0xFF);

    /// <summary>A label's box as it shows: its measured width from its left, cut to its clip.</summary>
    private static RectF Shown(DrawOp label)
    {
        var (w, h) = DrawRecorder.Measure(label.Text!, label.Size);
        var box = new RectF(label.Dst.X, label.Dst.Y, w, h);
        if (label.Clip is not { } c)
            return box;
        float l = Math.Max(box.X, c.X), t = Math.Max(box.Y, c.Y);
        return new RectF(l, t, Math.Min(box.Right, c.Right) - l, Math.Min(box.Bottom, c.Bottom) - t);
    }

    private static bool Inside(RectF r, int windowW, int windowH) => r.X >= 0 && r.Y >= 0 && r.Right <= windowW && r.Bottom <= windowH;

    /// <summary>The fill drawn last under a point before the label: what the text lies on.</summary>
    private static ColorF Under(IReadOnlyList<DrawOp> ops, DrawOp label)
    {
        float x = label.Dst.X + 1, y = label.Dst.Y + 1;
        return ops.Take(ops.ToList().IndexOf(label)).Last(o => o.Kind == DrawKind.Fill && o.Dst.X <= x && o.Dst.Right >= x
            && o.Dst.Y <= y && o.Dst.Bottom >= y).Color;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1280, 760)]
    [InlineData(640, 360)]
    public void TheCountEntry_ShowsItsPromptTheTypedDigitsAndTheKeys_InsideTheWindow_Readably(int windowW, int windowH)
    {
        kb.HideInput = false;
        kb.Open("", KeyboardKind.NumberPad, false, "Số lượng: ");
        Type("12");

        var ops = Drawn(windowW, windowH);
        var labels = ops.Where(o => o.Kind == DrawKind.Label).ToList();
        var prompt = Assert.Single(labels, l => l.Text == "Số lượng:");
        var typed = Assert.Single(labels, l => l.Text == "12");
        Assert.Contains(labels, l => l.Text!.Contains("Enter", StringComparison.Ordinal) && l.Text.Contains("Esc", StringComparison.Ordinal));
        foreach (var l in labels)
        {
            Assert.True(Inside(Shown(l), windowW, windowH), "\"" + l.Text + "\" at " + Shown(l) + " leaves the " + windowW + "x" + windowH + " window");
            double ratio = Legibility.Contrast(Rgb(l.Color), Rgb(Under(ops, l)));
            Assert.True(ratio >= ScreenTexts.Least, "\"" + l.Text + "\" reads at " + ratio + ":1");
        }
        Assert.All(ops.Where(o => o.Kind == DrawKind.Fill), f => Assert.True(Inside(f.Dst, windowW, windowH), "a fill at " + f.Dst));
        // The strip lies across the window's foot, the typed digits to the right of the prompt.
        var strip = ops.First(o => o.Kind == DrawKind.Fill);
        Assert.Equal(new RectF(0, strip.Dst.Y, windowW, windowH - strip.Dst.Y), strip.Dst);
        Assert.True(typed.Dst.X > prompt.Dst.X + Shown(prompt).W);
    }

    [Fact]
    public void TheLine_FollowsAResize()
    {
        kb.HideInput = false;
        kb.Open("", KeyboardKind.NumberPad, false, "Số lượng: ");
        Type("3");
        var big = Drawn(1280, 720).Single(o => o.Text == "3");
        var small = Drawn(960, 540).Single(o => o.Text == "3");
        Assert.True(big.Dst.Y > 660 && small.Dst.Y > 490 && small.Dst.Bottom <= 540, big.Dst + " then " + small.Dst);
    }

    [Fact]
    public void AHiddenLine_AKeyboardConfirmed_OrCancelled_OrNoneOpen_DrawNothing()
    {
        Assert.Empty(Drawn(1280, 720));
        kb.HideInput = true;
        kb.Open("", KeyboardKind.NumberPad, false, "Số lượng: ");
        Type("5");
        Assert.Empty(Drawn(1280, 720));
        kb.HideInput = false;
        Assert.NotEmpty(Drawn(1280, 720));
        kb.Confirm();
        Assert.Empty(Drawn(1280, 720));
        kb.Open("", KeyboardKind.NumberPad, false, "Số lượng: ");
        kb.Cancel();
        Assert.Empty(Drawn(1280, 720));
    }

    /// <summary>A press off the line closes the keyboard, as a tap outside a phone's keyboard does, keeping its text; one on the line does not.</summary>
    [Theory]
    [InlineData(false, 700, true)]
    [InlineData(false, 300, false)]
    [InlineData(true, 700, false)]
    public void APressOutsideTheLine_ClosesTheKeyboard_KeepingItsText(bool hidden, float y, bool open)
    {
        kb.HideInput = hidden;
        var handle = kb.Open("", KeyboardKind.Text, true, "Nội dung chat");
        Type("Pw1234");
        kb.PressAt(y, 720);
        Assert.Equal(open, kb.Visible);
        Assert.Equal("Pw1234", handle.Text);
        Assert.False(handle.Done);
        Assert.Equal(open, Drawn(1280, 720).Count > 0);
    }

    [Fact]
    public void APassword_ShowsAStarForEachCharacter_AndNeverItsText()
    {
        kb.HideInput = false;
        kb.Open("", KeyboardKind.Text, true, "Mật khẩu:");
        Type("hunter2");
        var labels = Drawn(1280, 720).Where(o => o.Kind == DrawKind.Label).ToList();
        Assert.Contains(labels, l => l.Text == "*******");
        Assert.DoesNotContain(labels, l => l.Text!.Contains("hunter", StringComparison.Ordinal));
    }

    [Fact]
    public void ALongText_ShowsItsEnd_InsideTheField()
    {
        kb.HideInput = false;
        kb.Open("", KeyboardKind.Text, false, "Nội dung chat");
        string text = string.Concat(Enumerable.Repeat("xin chào mọi người ", 12)) + "end";
        Type(text);
        var ops = Drawn(960, 540);
        var typed = ops.Single(o => o.Kind == DrawKind.Label && o.Text!.EndsWith("end", StringComparison.Ordinal));
        Assert.NotEqual(text, typed.Text);
        Assert.EndsWith(typed.Text!, text, StringComparison.Ordinal);
        var field = typed.Clip!.Value;
        Assert.True(Shown(typed).Right <= field.Right && DrawRecorder.Measure(typed.Text!, typed.Size).W <= field.W, typed.Dst + " in " + field);
    }
}
