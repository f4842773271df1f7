namespace Kx.Desktop;

/// <summary>The GL's scissor as the drawing layer uses it: on with a rectangle, or off. Both flush the batch.</summary>
public interface IScissorGl
{
    /// <summary>Flushes the batch and clips what follows to the rectangle, in window pixels from the top left.</summary>
    void Begin(int x, int y, int w, int h);

    /// <summary>Flushes the batch and clips no more.</summary>
    void End();
}

/// <summary>
/// Decides when the scissor really has to change. Every change flushes raylib's batch, and the client opens
/// a clip group of its own for nearly every clipped fill and label, mostly with the rectangle of the group
/// before, so a change for each group costs hundreds of flushes a frame. The scissor therefore stays on
/// across groups of the same rectangle and after a group ends, as long as what is drawn between them lies
/// wholly inside it, where clipping to it changes no pixel. A draw reaching outside it, one of unknown
/// bounds and the end of the pass turn it off; a group of another rectangle sets that one.
/// </summary>
public sealed class ScissorRun(IScissorGl gl)
{
    private bool on, groupOpen;
    private int x, y, w, h;

    /// <summary>How many times the scissor was set or cleared, each a flush of the batch.</summary>
    public long Changes { get; private set; }

    /// <summary>When false every group begins and ends the scissor, as a plain scissor-per-group layer does.</summary>
    public bool Keep { get; set; } = true;

    /// <summary>A clip group opens with the rectangle (window pixels).</summary>
    public void Open(int x, int y, int w, int h)
    {
        groupOpen = true;
        if (on && Keep && x == this.x && y == this.y && w == this.w && h == this.h)
            return;
        gl.Begin(x, y, w, h);
        Changes++;
        on = true;
        (this.x, this.y, this.w, this.h) = (x, y, w, h);
    }

    /// <summary>The clip group ends; the scissor stays until a draw outside it needs it off.</summary>
    public void Close()
    {
        groupOpen = false;
        if (!Keep && on)
            Off();
    }

    /// <summary>Before a draw outside any group that covers the pixels of [left, right) × [top, bottom).</summary>
    public void BeforeDraw(float left, float top, float right, float bottom)
    {
        if (!on || groupOpen)
            return;
        // The draw's pixels are those whose centres it covers: within the scissor's edges, all of them are
        // pixels the scissor lets through.
        if (left >= x && top >= y && right <= x + w && bottom <= y + h)
            return;
        Off();
    }

    /// <summary>Before a draw outside any group whose pixels are not known (a rotated one, a line).</summary>
    public void BeforeUnboundedDraw()
    {
        if (on && !groupOpen)
            Off();
    }

    /// <summary>The pass is over: nothing may stay clipped into the next frame's clear.</summary>
    public void EndPass()
    {
        groupOpen = false;
        if (on)
            Off();
    }

    private void Off()
    {
        gl.End();
        Changes++;
        on = false;
    }
}
