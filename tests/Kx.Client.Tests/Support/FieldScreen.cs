namespace Kx.Tests.Support;

/// <summary>
/// A screen that owns text fields as a form does: it updates them every tick, hands keys to the focused
/// one and paints them. Its action journal counts confirmations per field.
/// </summary>
public sealed class FieldScreen : MyScreen
{
    public List<TField> Fields { get; } = new();
    public List<string> Confirmed { get; } = new();

    /// <summary>A field of this screen placed at (x, y) with the given width, confirming into <see cref="Confirmed"/>.</summary>
    public TField Add(string name, int x, int y, int width = 400)
    {
        var tf = new TField(name, this, null!) { x = x, y = y, width = width };
        tf.action = new Confirm(this, tf);
        Fields.Add(tf);
        return tf;
    }

    public override void update()
    {
        foreach (var tf in Fields)
            tf.update();
    }

    public override void keyPress(int keyCode) => TField.currentTField?.keyPressed(keyCode);

    public override void paint(MyGraphics g)
    {
        foreach (var tf in Fields)
            tf.paint(g);
    }

    private sealed class Confirm(FieldScreen screen, TField tf) : IAction
    {
        public void perform() => screen.Confirmed.Add(tf.name + "=" + tf.getText());
    }
}
