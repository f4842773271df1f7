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

    /// <summary>Buffers kept at most; more messages in flight than this allocate their own.</summary>
    private const int Kept = 32;

    // Each slot holds a buffer or nothing. A buffer is taken by swapping null into its slot, so two takers can
    // never both get it, and given back only into an empty slot.
    private static readonly sbyte[]?[] slots = new sbyte[Kept][];

    public static sbyte[] Take()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (Volatile.Read(ref slots[i]) != null && Interlocked.Exchange(ref slots[i], null) is { } b)
                return b;
        }
        return new sbyte[Size];
    }

    public static void Give(sbyte[] buffer)
    {
        if (buffer.Length != Size)
            return;
        for (int i = 0; i < slots.Length; i++)
        {
            if (Volatile.Read(ref slots[i]) == null && Interlocked.CompareExchange(ref slots[i], buffer, null) == null)
                return;
        }
    }
}
