namespace Kx.Skin;

// The shared panels in the medium layout: the HD panels with this layout's numbers (the popup frame on 20-pixel
// corners, closer tabs, a smaller text box and money line), and the text box's inside filled before its thin strips.
public partial class MediumPaint
{
    /// <summary>The medium layout's panel numbers.</summary>
    private static readonly PanelLook MediumPanels = new()
    {
        Corner = 20,
        SideOverlap = 0,
        PopupClose = (0, -3),
        TabGap = 10,
        FirstTabInset = 12,
        FocusDrop = 2,
        TitleInset = 2,
        FullTabClose = (-30, -18),
        FramedTabClose = (0, -3),
        FramedTabCloseFactors = 0,
        EraserInset = 10,
        TextClip = (2, 4, 2),
        TextX = 0,
        Placeholder = (3, -2),
        PlaceholderDrops = false,
        Caret = (0, 6, 12),
        CheckLabel = (25, 9),
        RightArrowDx = 5,
        Money = (19, 50, 70),
        MoneyBarDy = 0,
        ScaledBandExtra = 0,
    };

    protected override PanelLook Panels => MediumPanels;

    /// <summary>The text box between its caps: the white inside, then 1-pixel strips along its top and bottom.</summary>
    protected override void PaintFieldInside(MyGraphics g, int x, int y, int w, int h)
    {
        g.setColor(0xFFFFFF);
        g.fillRect(x, y + 1, w, h - 2);
        g.setColor(FieldStrip);
        g.fillRect(x, y, w, 1);
        g.fillRect(x, y + h - 1, w, 1);
    }
}
