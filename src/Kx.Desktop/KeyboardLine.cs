using Kx.Skin;

namespace Kx.Desktop;

/// <summary>
/// The input line a phone's keyboard shows above its keys, drawn by the window, whose keyboard has no keys on the
/// screen: while the emulated keyboard takes keys and its input line is not hidden, a strip across the window's foot
/// holds the prompt the keyboard was opened with, what has been typed (a star for each character of a password) and
/// the keys that confirm and cancel. It is drawn in window pixels over the finished frame, from the window's size of
/// that frame, so it lies inside the window at any size and follows a resize.
/// </summary>
public sealed class KeyboardLine(IFont font)
{
    /// <summary>The strip's backing, the prompt's and the keys' ink on it, and the field the typed text sits in.</summary>
    public static readonly ColorF Backing = ColorF.FromRgb(0x14202B), PromptInk = ColorF.FromRgb(0xFFFFFF),
        KeysInk = ColorF.FromRgb(0xC8D2DC), FieldFill = ColorF.FromRgb(0xFFFFFF), TypedInk = ColorF.FromRgb(0x14202B);

    /// <summary>What stands for each character of a password.</summary>
    public const char Mask = '*';

    /// <summary>The text's pixel size for a window height: about a thirtieth of it, never too small to read.</summary>
    public static int TextSize(int windowH) => Math.Clamp(windowH / 30, 14, 32);

    /// <summary>The keys that confirm and cancel, named with the game's own words for them.</summary>
    public static string Keys => "Enter: " + (T.OK.Length > 0 ? T.OK : "OK") + "   Esc: " + (T.cancel.Length > 0 ? T.cancel : "Cancel");

    /// <summary>The top of the strip in a window of that height, in window pixels.</summary>
    public static float Top(int windowH) => windowH - (TextSize(windowH) + 2 * (TextSize(windowH) / 2));

    /// <summary>Where the parts of the line lie, in window pixels: the strip, the prompt, the field and the keys (empty when left out).</summary>
    public readonly record struct Layout(RectF Strip, RectF Prompt, RectF Field, RectF Keys, int Size);

    /// <summary>The text the field shows: what has been typed, masked for a password.</summary>
    public static string Shown(EmulatedKeyboard.Handle h) => h.Secure ? new string(Mask, h.Text.EnumerateRunes().Count()) : h.Text;

    /// <summary>
    /// The line's parts for a window: a strip as high as the text and its margins across the foot; the prompt at
    /// its left (at most a third of the width), the keys at its right while the field keeps room for a few
    /// characters, and the field between.
    /// </summary>
    public Layout Place(IDrawLayer draw, string prompt, int windowW, int windowH)
    {
        int size = TextSize(windowH), pad = size / 2;
        float y = Top(windowH), h = windowH - y;
        var strip = new RectF(0, y, windowW, h);
        float left = pad, right = windowW - pad;
        var promptBox = default(RectF);
        if (prompt.Length > 0)
        {
            float w = Math.Min(draw.MeasureText(prompt, font, size).W, windowW / 3f);
            promptBox = new RectF(left, y + pad, w, size);
            left += w + pad;
        }
        var keysBox = default(RectF);
        float keysW = draw.MeasureText(Keys, font, size).W;
        if (right - keysW - pad - left >= 4 * size)
        {
            keysBox = new RectF(right - keysW, y + pad, keysW, size);
            right -= keysW + pad;
        }
        var field = new RectF(left, y + pad / 2f, Math.Max(0, right - left), size + pad);
        return new Layout(strip, promptBox, field, keysBox, size);
    }

    /// <summary>Draws the line of the open keyboard, if it takes keys and its line is not hidden; nothing else.</summary>
    public void Draw(EmulatedKeyboard keyboard, IDrawLayer draw, int windowW, int windowH)
    {
        if (!keyboard.Visible || keyboard.HideInput || keyboard.Current is not { } handle || windowW <= 0 || windowH <= 0)
            return;
        draw.SetGlobalScale(1);
        string prompt = handle.Placeholder.Trim();
        var at = Place(draw, prompt, windowW, windowH);
        int size = at.Size, pad = size / 2;
        draw.FillRect(at.Strip, Backing);
        if (at.Prompt.W > 0)
            Clipped(draw, at.Prompt, () => draw.DrawLabel(prompt, font, size, PromptInk, at.Prompt with { X = 0, Y = 0 }, LabelAlign.Left));
        if (at.Keys.W > 0)
            draw.DrawLabel(Keys, font, size, KeysInk, at.Keys, LabelAlign.Left);
        if (at.Field.W <= 0)
            return;
        draw.FillRect(at.Field, FieldFill);
        // The end of a long text shows, where the next character goes, as on a phone's line; the caret follows it.
        string shown = Shown(handle);
        float room = at.Field.W - 2 * pad;
        float w = draw.MeasureText(shown, font, size).W;
        while (w > room && shown.Length > 0)
        {
            shown = shown[(char.IsHighSurrogate(shown[0]) && shown.Length > 1 ? 2 : 1)..];
            w = draw.MeasureText(shown, font, size).W;
        }
        Clipped(draw, at.Field, () =>
        {
            if (shown.Length > 0)
                draw.DrawLabel(shown, font, size, TypedInk, new RectF(pad, pad / 2f, room, size), LabelAlign.Left);
            draw.FillRect(new RectF(pad + w + 1, pad / 2f, Math.Max(2, size / 10), size), TypedInk);
        });
    }

    private static void Clipped(IDrawLayer draw, RectF box, Action inside)
    {
        draw.BeginClipGroup(box);
        inside();
        draw.EndClipGroup();
    }
}
