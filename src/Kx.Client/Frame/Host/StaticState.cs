namespace Kx.App;

/// <summary>
/// The game keeps most of its state in statics of the class that owns it. Each such class sets its
/// statics in one method, run by its static constructor and registered here, so <see cref="ResetAll"/>
/// can bring every touched class back to its start values and a test can boot a fresh client in-process.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> resets = new();

    public static void Register(Action reset)
    {
        lock (resets)
            resets.Add(reset);
    }

    /// <summary>Re-runs the static set-up of every class whose statics were touched so far.</summary>
    public static void ResetAll()
    {
        Action[] snapshot;
        lock (resets)
            snapshot = resets.ToArray();
        foreach (var reset in snapshot)
            reset();
    }
}
