namespace Kx.Network;

/// <summary>
/// The writers' first buffers, kept for reuse: a request is written into a buffer of
/// <see cref="Size"/> bytes that goes back here once its frame is on the wire, so sending does not make
/// and drop a buffer per message. A buffer is either here or with exactly one writer: it is taken out under
/// the lock before it is handed over, and only the writer holding it gives it back, once.
/// </summary>
internal static class WriterBuffers
{
    public const int Size = 2048;

    /// <summary>Buffers kept at most; more messages in flight than this allocate, as before.</summary>
    private const int Kept = 32;

    private static readonly Stack<sbyte[]> free = new();

    public static sbyte[] Take()
    {
        lock (free)
        {
            if (free.TryPop(out var b))
                return b;
        }
        return new sbyte[Size];
    }

    public static void Give(sbyte[] buffer)
    {
        if (buffer.Length != Size)
            return;
        lock (free)
        {
            if (free.Count < Kept)
                free.Push(buffer);
        }
    }

    /// <summary>The buffers waiting to be taken.</summary>
    public static int Waiting
    {
        get
        {
            lock (free)
                return free.Count;
        }
    }
}
