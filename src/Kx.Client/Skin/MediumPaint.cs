namespace Kx.Skin;

/// <summary>
/// The medium layout's skin, which the canvas makes in place of <see cref="HDPaint"/> when the start-up asks
/// for the medium layout (pixel factor 1, resources under "medium"). It keeps the HD skin's operations and
/// fields; where only the numbers differ (about half the HD sizes) it hands the HD steps its own tables of
/// numbers, and it overrides the steps its layout draws, places or loads otherwise. The
/// class is split by concern as the HD skin is: the theme images (MediumPaint.Images.cs), the layout numbers
/// (MediumPaint.Layout.cs), the door labels and the ring menu (MediumPaint.Ring.cs), the soft-key bars and
/// arrow keys (MediumPaint.SoftKeys.cs), panels, boxes and tabs (MediumPaint.Panels.cs), the
/// character-creation panel (MediumPaint.Cards.cs) and the heads-up icons (MediumPaint.Icons.cs).
/// </summary>
public partial class MediumPaint : HDPaint
{
    /// <summary>The card size of the card tables in this layout.</summary>
    public const int CardWidth = 36, CardHeight = 49;

    /// <summary>The class's static set-up has run since the last reset.</summary>
    private static bool mediumReady;

    static MediumPaint() => StaticState.Start(typeof(MediumPaint), InitStatics);

    private static void InitStatics() => mediumReady = false;

    /// <summary>The first medium skin runs the class's static set-up: colours, insets and the permanent theme images.</summary>
    public MediumPaint() : base(CardWidth, CardHeight)
    {
        if (!mediumReady)
        {
            mediumReady = true;
            LoadMediumPermanent();
        }
    }
}
