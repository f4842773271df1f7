namespace Kx.Desktop;

/// <summary>
/// When a frame due is handed to the rasteriser and shown, counted in frames due (the host paces them at the frame
/// rate). A frame whose draws differ from the last one shown is always presented; one that draws the same is
/// presented too while the window may not hold the last picture yet or any more:
/// <list type="bullet">
/// <item>every frame of the first <see cref="OpeningFrames"/> after the window opens: it is mapped a little after it
/// is made, and a picture swapped into a window not yet shown is lost;</item>
/// <item>every frame of the <see cref="AskedFrames"/> after the window was shown again, uncovered, moved, resized or
/// restored;</item>
/// <item>once more when a changed picture has then stood still for <see cref="SettleFrames"/> frames, so a swap
/// the display let pass (a compositor's late copy) is made good;</item>
/// <item>at least once every <see cref="RefreshFrames"/> frames whatever happened, so no loss goes unmended for
/// longer than a second.</item>
/// </list>
/// Input is polled and the game ticks and paints every frame whether it is presented or not.
/// </summary>
public sealed class PresentRule
{
    public const int OpeningFrames = 30, AskedFrames = 5, SettleFrames = 5, RefreshFrames = 30;

    private int framesSinceOpen, askedLeft, stillSinceChange = -1, sincePresented;

    /// <summary>The window needs its picture again: shown again, uncovered, moved, resized or restored.</summary>
    public void Ask() => askedLeft = AskedFrames;

    /// <summary>
    /// Whether this frame is presented, given whether its draws differ from the last frame presented; the frame
    /// counts as due either way.
    /// </summary>
    public bool Due(bool changed)
    {
        framesSinceOpen++;
        sincePresented++;
        bool due;
        if (changed)
        {
            due = true;
            stillSinceChange = 0;
        }
        else
        {
            due = framesSinceOpen <= OpeningFrames || askedLeft > 0 || sincePresented >= RefreshFrames;
            if (stillSinceChange >= 0 && ++stillSinceChange >= SettleFrames)
            {
                due = true;
                stillSinceChange = -1;
            }
        }
        if (askedLeft > 0)
            askedLeft--;
        if (due)
            sincePresented = 0;
        return due;
    }
}
