namespace Kx.LocalServer;

/// <summary>The scrambler of one direction: the transformed key and a position that runs across frames.</summary>
public sealed class KeyCursor
{
    private readonly byte[] key;

    public KeyCursor(byte[] transformedKey)
    {
        if (transformedKey.Length == 0)
            throw new ArgumentException("a key holds at least one byte", nameof(transformedKey));
        key = (byte[])transformedKey.Clone();
    }

    public int Position { get; private set; }

    public byte Next(byte b)
    {
        byte r = (byte)(b ^ key[Position]);
        Position = (Position + 1) % key.Length;
        return r;
    }
}
