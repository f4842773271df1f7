using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>
/// The bench the panel tests of both skins paint on: a client started in the layout, its recorded draw calls
/// cleared, and how the tests read them back.
/// </summary>
internal static class PanelBench
{
    public static (ClientBoot Boot, MyGraphics G) Bench(int layout)
    {
        var boot = layout == 0 ? ClientBoot.Started() : ClientBoot.StartedInLayout(layout);
        boot.Platform.Recorder.Clear();
        return (boot, new MyGraphics());
    }

    /// <summary>A drawn picture as "texture@x,y,w,h".</summary>
    public static string Tex(DrawOp op) => $"{op.Texture}@{op.Dst.X},{op.Dst.Y},{op.Dst.W},{op.Dst.H}";

    public static List<string> Textures(ClientBoot boot) => boot.Platform.Recorder.Textures.Select(Tex).ToList();

    public static (float X, float Y) Centre(DrawOp op) => (op.Dst.X + op.Dst.W / 2, op.Dst.Y + op.Dst.H / 2);

    public static float CentreX(DrawOp label) => label.Dst.X + label.Dst.W / 2;

    /// <summary>The label of the text; a shadowed or outlined font draws its own colour last, over the others.</summary>
    public static DrawOp Label(ClientBoot boot, string text) => boot.Platform.Recorder.Labels.Last(l => l.Text == text);

    /// <summary>A text field 300 wide at (200, 100) showing the text, its caret at its end, the current one when focused.</summary>
    public static TField Field(string painted, bool focused, int height)
    {
        var tf = new TField { x = 200, y = 100, width = 300, paintedText = painted, caretPos = painted.Length, sDefaust = "Tên" };
        tf.height = height;
        if (focused)
            TField.currentTField = tf;
        return tf;
    }

    public static void PaintBox(MyGraphics g, TField tf, sbyte eraser = 0) =>
        Canvas.paint.paintTextBox(g, tf.x, tf.y, tf.width, tf.height, tf, false, eraser);
}
