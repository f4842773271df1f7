namespace Kx.Desktop;

/// <summary>
/// The mouse wheel as the two-finger pinch the game zooms places with. Each notch is one pinch: two touches
/// side by side on the pointer, then the same touches moved apart (wheel up, zooming in) or together (wheel
/// down, zooming out), then lifted. The game zooms by a tenth for every 80 pixels the fingers' distance
/// changes and, once they are lifted, snaps to the nearest step of 1, 1.5 and 2 in the pinch's direction;
/// a notch moves the fingers far enough to pass the next step by a little, so the snap settles on that step:
/// one notch, one step of the zoom.
/// </summary>
public sealed class WheelPinch
{
    /// <summary>
    /// How much a notch changes the fingers' distance: 0.6 of zoom, half a step and a tenth more, so a notch
    /// lands a little past the next step (or on the zoom's limit) and the snap comes back onto that step, also
    /// when the notch comes while the snap of the one before is still moving.
    /// </summary>
    public const float NotchSpread = 480;

    /// <summary>The fingers' distance at the closed end of a pinch.</summary>
    public const float ClosedSpread = 100;

    /// <summary>
    /// Notches waiting behind the pinch under way, in one direction, beyond this count would only push the zoom
    /// against its limit: it has two steps above its least.
    /// </summary>
    public const int MaxWaiting = 2;

    private enum Phase { Idle, Down, Apart, Lifted }

    private Phase phase = Phase.Idle;
    private int waiting;
    private float turned;
    private int direction;
    private float x, yFromBottom;

    /// <summary>Touches the game sees now: two while a pinch is down, else none.</summary>
    public int TouchCount => phase is Phase.Down or Phase.Apart ? 2 : 0;

    /// <summary>One of the two touches, in screen pixels with y counted from the bottom.</summary>
    public TouchPoint GetTouch(int index)
    {
        if (TouchCount == 0 || index is < 0 or > 1)
            throw new ArgumentOutOfRangeException(nameof(index));
        bool far = (phase == Phase.Apart) == (direction > 0);
        float half = (far ? ClosedSpread + NotchSpread : ClosedSpread) / 2;
        return new TouchPoint(index == 0 ? x - half : x + half, yFromBottom, true);
    }

    /// <summary>
    /// Takes one poll's wheel movement (in notches, up positive; a touchpad's fractions add up to whole notches)
    /// and where the pointer is.
    /// </summary>
    public void Wheel(float move, float pointerX, float pointerYFromBottom)
    {
        if (move == 0 || float.IsNaN(move))
            return;
        // More than the notches that can wait plus the one under way would be dropped anyway.
        turned = Math.Clamp(turned + move, -MaxWaiting - 2, MaxWaiting + 2);
        // A pinch keeps its place while its fingers are down.
        if (phase is Phase.Idle or Phase.Lifted)
            (x, yFromBottom) = (pointerX, pointerYFromBottom);
        for (; turned >= 1; turned -= 1)
            Add(1);
        for (; turned <= -1; turned += 1)
            Add(-1);
    }

    /// <summary>
    /// The game's ticks have read the touches as they are: the pinch moves on to its next phase, each phase
    /// held until a tick has seen it, since the game reads the pinch only on its ticks.
    /// </summary>
    public void TicksRan()
    {
        switch (phase)
        {
            case Phase.Down:
                phase = Phase.Apart;
                break;
            case Phase.Apart:
                // Lifted for a tick, so the game ends this pinch and starts its snap before the next one.
                phase = Phase.Lifted;
                break;
            case Phase.Lifted:
                phase = Phase.Idle;
                if (waiting != 0)
                    Begin();
                break;
        }
    }

    private void Add(int notch)
    {
        waiting = Math.Clamp(waiting + notch, -MaxWaiting, MaxWaiting);
        if (phase == Phase.Idle)
            Begin();
    }

    private void Begin()
    {
        direction = Math.Sign(waiting);
        waiting -= direction;
        phase = Phase.Down;
    }
}
