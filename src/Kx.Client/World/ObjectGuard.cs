using System.Runtime.CompilerServices;

namespace Kx.World;

/// <summary>
/// Runs one map object's paint or update so that a failing object cannot stop the others: the failure
/// goes to the log the first time that object fails, and the caller carries on with the next object.
/// </summary>
public static class ObjectGuard
{
    // Weak keys: a broken object that leaves the place is not kept alive by having been reported.
    private static ConditionalWeakTable<object, object> reported = new();
    private static readonly object Seen = new();

    static ObjectGuard() => StaticState.Start(typeof(ObjectGuard), InitStatics);

    private static void InitStatics() => reported = new ConditionalWeakTable<object, object>();

    /// <summary>Paints the object; false when its paint failed.</summary>
    public static bool paint(MyObject item, MyGraphics g)
    {
        try
        {
            item.paint(g);
            return true;
        }
        catch (Exception e)
        {
            ReportOnce(item, "paint", e);
            return false;
        }
    }

    /// <summary>Runs one tick of the object; false when its update failed.</summary>
    public static bool update(MyObject item)
    {
        try
        {
            item.update();
            return true;
        }
        catch (Exception e)
        {
            ReportOnce(item, "update", e);
            return false;
        }
    }

    /// <summary>Writes the line the first time this key is reported; true when it was written.</summary>
    public static bool ReportOnce(object key, string line)
    {
        if (reported.TryGetValue(key, out _))
            return false;
        reported.Add(key, Seen);
        Out.Error(line);
        return true;
    }

    private static void ReportOnce(MyObject item, string what, Exception e) =>
        ReportOnce(item, what + " of " + item.GetType().Name + " failed: " + Out.Describe(e));
}
