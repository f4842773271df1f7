namespace Kx.Screens;

/// <summary>What the shared press-and-scroll core asks of the menu it serves.</summary>
public interface IPressScrollMenu
{
    /// <summary>The box a press must begin in to be followed (screen pixels).</summary>
    (int X, int Y, int W, int H) Box { get; }

    /// <summary>The screen y of the top of row 0 before scrolling.</summary>
    int RowTop { get; }

    int RowHeight { get; }

    int EntryCount { get; }

    /// <summary>The chosen entry fires (the menu closes as its rules say).</summary>
    void Fire();

    /// <summary>The menu closes without firing.</summary>
    void Close();
}
