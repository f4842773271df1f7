using System.Runtime.ExceptionServices;

namespace Kx.App;

/// <summary>The end of one hand-off to the main thread, as its caller sees it.</summary>
/// <param name="Outcome">Served, refused or timed out.</param>
/// <param name="Looks">The looks the caller slept through: for a served request, up to and including the one that found it served.</param>
/// <param name="Error">What the main thread's serving of it threw, if anything.</param>
public readonly record struct SlotHandOff(SlotOutcome Outcome, int Looks, Exception? Error)
{
    /// <summary>Throws what the main thread's serving threw, with its own stack trace, to the caller.</summary>
    public void ThrowFailure()
    {
        if (Error != null)
            ExceptionDispatchInfo.Throw(Error);
    }
}
