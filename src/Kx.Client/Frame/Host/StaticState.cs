namespace Kx.App;

/// <summary>
/// The game keeps most of its state in statics of the class that owns it. Each such class sets its
/// statics in one method, run by its static constructor and registered here under the class's type, so
/// <see cref="ResetAll"/> can bring every touched class back to its start values and a test can boot a
/// fresh client in-process.
/// </summary>
public static class StaticState
{
    private static readonly List<(Type Owner, Action Reset)> resets = new();

    /// <summary>Registers reset as the static set-up of owner, the class whose statics it sets.</summary>
    public static void Register(Type owner, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (resets)
            resets.Add((owner, reset));
    }

    /// <summary>Runs setUp, the static set-up of owner, and registers it: what a static constructor does.</summary>
    public static void Start(Type owner, Action setUp)
    {
        ArgumentNullException.ThrowIfNull(setUp);
        setUp();
        Register(owner, setUp);
    }

    /// <summary>The classes that registered a set-up so far, in the order they registered.</summary>
    public static IReadOnlyList<Type> Owners
    {
        get
        {
            lock (resets)
                return resets.Select(r => r.Owner).ToArray();
        }
    }

    /// <summary>
    /// Re-runs the static set-up of one class, or of every constructed type of a generic class definition; a class
    /// not touched so far still has its start values and is left alone.
    /// </summary>
    public static void Rerun(Type owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Action[] snapshot;
        lock (resets)
            snapshot = resets.Where(r => r.Owner == owner || (owner.IsGenericTypeDefinition && r.Owner.IsGenericType
                && r.Owner.GetGenericTypeDefinition() == owner)).Select(r => r.Reset).ToArray();
        foreach (var reset in snapshot)
            reset();
    }

    /// <summary>Re-runs the static set-up of every class whose statics were touched so far.</summary>
    public static void ResetAll()
    {
        Action[] snapshot;
        lock (resets)
            snapshot = resets.Select(r => r.Reset).ToArray();
        foreach (var reset in snapshot)
            reset();
    }
}
