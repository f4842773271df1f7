namespace Kx.App;

/// <summary>How a <see cref="MainThreadSlot{TRequest}"/> treats the threads that hand it requests.</summary>
/// <param name="Interval">Milliseconds between two looks at the slot.</param>
/// <param name="MaxLooks">Looks before a caller gives up, both while it waits for the slot and while it waits for its answer.</param>
/// <param name="WaitsWhenBusy">A caller who finds the slot taken waits for it to free; otherwise it is refused at once.</param>
/// <param name="WithdrawsOnTimeout">
/// A request not served in time is withdrawn, unless the main thread has already taken it, so it is never
/// served behind its caller's back; otherwise it stays posted and the main thread serves it later with
/// no one waiting for it.
/// </param>
public sealed record SlotPolicy(int Interval, int MaxLooks, bool WaitsWhenBusy, bool WithdrawsOnTimeout);
