namespace Kx.Skin;

/// <summary>
/// The medium layout's skin, which the canvas makes in place of <see cref="HDPaint"/> when the start-up asks
/// for the medium layout. It has no behaviour of its own yet: every operation is the HD skin's.
/// </summary>
public class MediumPaint : HDPaint
{
}
