namespace Kx.App;

/// <summary>
/// A close box pressed by the pointer: a press on it holds it (drawn pressed), a drag off it lets it go, and a
/// release while it is still held closes. The screen draws <see cref="Look"/> and acts on what
/// <see cref="Update"/> returns.
/// </summary>
public sealed class CloseBox
{
    /// <summary>The count while the box is held; its look is the count over three.</summary>
    public const int HELD = 5;

    /// <summary>
    /// When set, a drag off the box also ends the press, so a later release is left to the screen; otherwise the
    /// press is followed to its release, which the box takes whether it is still held or not.
    /// </summary>
    private readonly bool slideOffEnds;

    public CloseBox(bool slideOffEnds = false) => this.slideOffEnds = slideOffEnds;

    /// <summary><see cref="HELD"/> while held, else 0.</summary>
    public int Count;

    /// <summary>Whether a press that began on the box is being followed.</summary>
    public bool Tracking;

    /// <summary>The frame of the close icon to draw: 1 held, 0 not.</summary>
    public int Look => Count / 3;

    /// <summary>Lets the box go, as when its screen opens again.</summary>
    public void Reset()
    {
        Count = 0;
        Tracking = false;
    }

    /// <summary>A press on the box holds it; the press is taken from the screen.</summary>
    public bool Press(bool onBox)
    {
        if (!Canvas.isPointerClick || !onBox)
            return false;
        Canvas.isPointerClick = false;
        Tracking = true;
        Count = HELD;
        return true;
    }

    /// <summary>A held pointer dragged off the box lets it go.</summary>
    public void Follow(bool onBox)
    {
        if (Tracking && Canvas.isPointerDown && !onBox)
        {
            Count = 0;
            if (slideOffEnds)
                Tracking = false;
        }
    }

    /// <summary>The release of a followed press, taken from the screen; true when the box was still held.</summary>
    public bool Release()
    {
        Canvas.isPointerRelease = false;
        Tracking = false;
        bool close = Count == HELD;
        Count = 0;
        return close;
    }

    /// <summary>One tick of the box at (x, y, w, h): true when a release on the held box closes.</summary>
    public bool Update(int x, int y, int w, int h)
    {
        Press(Canvas.isPoint(x, y, w, h));
        if (!Tracking)
            return false;
        Follow(Canvas.isPoint(x, y, w, h));
        return Canvas.isPointerRelease && Release();
    }
}
