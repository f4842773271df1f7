namespace Kx.Tests.Support;

/// <summary>
/// The HD skin, journaling the calls the dialogs and text fields make on it: what it was asked to draw
/// (the veil, the popup frame, a text box with the field's painted text, the soft keys) and the portal
/// bar's calls. The pieces are drawn as the HD skin draws them.
/// </summary>
public sealed class SkinJournal(Journal journal) : HDPaint
{
    /// <summary>Installs a journaling skin as the frame's skin, with the theme's buttons and spinner loaded.</summary>
    public static SkinJournal Install(Journal journal)
    {
        var skin = new SkinJournal(journal);
        Canvas.paint = skin;
        skin.loadImgKolvex();
        return skin;
    }

    public override void paintTransBack(MyGraphics g)
    {
        journal.Add("paintTransBack");
        base.paintTransBack(g);
    }

    public override void paintPopupBack(MyGraphics g, int x, int y, int w, int h, int countClose, bool isFull)
    {
        journal.Add($"paintPopupBack {x},{y},{w},{h},{countClose},{isFull}");
        base.paintPopupBack(g, x, y, w, h, countClose, isFull);
    }

    public override void paintTextBox(MyGraphics g, int x, int y, int width, int height, TField tf, bool isFocus, sbyte indexEraser)
    {
        journal.Add($"paintTextBox [{tf.paintedText}] focus={isFocus} eraser={indexEraser}");
        base.paintTextBox(g, x, y, width, height, tf, isFocus, indexEraser);
    }

    public override void paintCmd(MyGraphics g, Command? left, Command? center, Command? right)
    {
        journal.Add($"paintCmd {left?.caption}|{center?.caption}|{right?.caption}");
        base.paintCmd(g, left, center, right);
    }

    public override void paintTabSoft(MyGraphics g)
    {
        journal.Add("paintTabSoft");
        base.paintTabSoft(g);
    }

    public override void paintCmdBar(MyGraphics g, Command? left, Command? center, Command? right)
    {
        journal.Add($"paintCmdBar {left?.caption}|{center?.caption}|{right?.caption}");
        base.paintCmdBar(g, left, center, right);
    }

    public override void updateKeyZu(Command? left, Command? center, Command? right)
    {
        journal.Add("updateKeyZu");
        base.updateKeyZu(left, center, right);
    }

    public override void clickSound()
    {
        journal.Add("clickSound");
        base.clickSound();
    }
}
