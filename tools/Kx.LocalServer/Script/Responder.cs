/*
 * Runs a callback on each frame passed to Answer and counts the completed runs under one lock,
 * whose pulse wakes threads blocked in WaitCount.
 */
namespace Kx.LocalServer;

/// <summary>A standing answer to one client command on one connection (<see cref="ServerConnection.Respond(sbyte, Action{Frame})"/>).</summary>
public sealed class Responder : IDisposable
{
    private readonly ServerConnection connection;
    private readonly Action<Frame> answer;
    private readonly object gate = new();
    private int count;

    internal Responder(ServerConnection connection, sbyte command, Action<Frame> answer)
    {
        this.connection = connection;
        this.answer = answer;
        Command = command;
    }

    public sbyte Command { get; }

    /// <summary>How many frames it has answered.</summary>
    public int Count
    {
        get
        {
            lock (gate)
                return count;
        }
    }

    /// <summary>Waits until it has answered at least this many frames.</summary>
    public void WaitCount(int n, TimeSpan? wait = null)
    {
        var w = wait ?? LocalGameServer.DefaultWait;
        // The deadline is fixed once, so wake-ups don't extend it: with 30 s allowed, a pulse at
        // 10 s leaves 20 s.
        var end = DateTime.UtcNow + w;
        lock (gate)
        {
            // Rechecked after every wake-up, since a pulse may come before n is reached; n of 0
            // returns at once.
            while (count < n)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    throw new ScriptFailure("waited " + w.TotalMilliseconds + " ms for " + n + " frames " + Command + ", answered " + count);
                Monitor.Wait(gate, left);
            }
        }
    }

    public void Dispose() => connection.Remove(this);

    internal void Answer(Frame f)
    {
        // Runs outside the lock so a slow callback doesn't block Count; if it throws, the frame
        // stays uncounted.
        answer(f);
        lock (gate)
        {
            count++;
            // Wakes all waiters, as each may need a different count.
            Monitor.PulseAll(gate);
        }
    }
}
