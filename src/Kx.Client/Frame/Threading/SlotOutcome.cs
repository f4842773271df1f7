namespace Kx.App;

/// <summary>What became of a request handed to the main thread.</summary>
public enum SlotOutcome
{
    /// <summary>The main thread served it; its answer is in the request.</summary>
    Served,

    /// <summary>The slot was taken by another request (at once, or for as long as the caller waited); nothing was posted.</summary>
    Refused,

    /// <summary>It was posted but not served in time.</summary>
    TimedOut,
}
