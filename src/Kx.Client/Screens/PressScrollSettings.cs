namespace Kx.Screens;

/// <summary>
/// How one member of the menu family follows a press: where its rows sit under the pointer, how fast a drag
/// moves the list, which held ticks feed the fling, and what a release outside the box does. The rest of the
/// protocol (the delayed highlight, the quick-tap countdown, the fling and the easing) is shared.
/// </summary>
public sealed record PressScrollSettings
{
    /// <summary>Pixels taken off the pointer's y, below the row origin, before dividing by the row height.</summary>
    public int RowBias { get; init; }

    /// <summary>The list follows the finger at full speed inside its range and at half speed beyond it; otherwise always at half speed.</summary>
    public bool FullSpeedDrag { get; init; }

    /// <summary>The fling's sample (the last held tick and its y) is only taken on ticks with an even count.</summary>
    public bool SampleEvenTicks { get; init; }

    /// <summary>
    /// The sub-menu's rules: only a press inside the box is followed and consumed; the row under the pointer is
    /// taken on every held tick; the release is judged by the total drag and only inside the box, and never
    /// closes the menu by itself; a release outside with no press followed empties the list and closes it.
    /// Otherwise every press is consumed, and the release of one that began outside closes the menu.
    /// </summary>
    public bool SubMenuRules { get; init; }

    /// <summary>The soft-key handling of <see cref="KxMain.updateKey"/> runs after the menu's own, unless the menu closed.</summary>
    public bool SoftKeysAfter { get; init; }

    /// <summary>The centred list menu.</summary>
    public static readonly PressScrollSettings Centre = new() { RowBias = 10 };

    /// <summary>The sub-menu at a point.</summary>
    public static readonly PressScrollSettings Sub = new() { FullSpeedDrag = true, SampleEvenTicks = true, SubMenuRules = true, SoftKeysAfter = true };

    /// <summary>The sliding icon column.</summary>
    public static readonly PressScrollSettings Icons = new() { SampleEvenTicks = true, SoftKeysAfter = true };
}
