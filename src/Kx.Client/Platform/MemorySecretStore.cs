using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Kx.Platform;

/// <summary>Sealing keys held in memory only: they last as long as the store, so sealed text does not outlive the process.</summary>
public sealed class MemorySecretStore : ISecretStore
{
    /// <summary>The store of platforms that keep no keys of their own.</summary>
    public static MemorySecretStore Process { get; } = new();

    public const int KeyBytes = 32;

    private readonly ConcurrentDictionary<string, byte[]> keys = new();

    /// <summary>When set, no key can be kept, as with a store that cannot be written.</summary>
    public bool Unavailable { get; set; }

    public byte[]? GetOrCreateKey(string name) =>
        Unavailable ? null : (byte[])keys.GetOrAdd(name, _ => RandomNumberGenerator.GetBytes(KeyBytes)).Clone();

    /// <summary>The key of that name as it is kept now, or none.</summary>
    public byte[]? Peek(string name) => keys.TryGetValue(name, out var k) ? (byte[])k.Clone() : null;

    /// <summary>Keeps the given key under the name, as a store that survived a restart would hand it back.</summary>
    public void Put(string name, byte[] key) => keys[name] = (byte[])key.Clone();

    /// <summary>Forgets every key, as a store reset would: text sealed before no longer opens.</summary>
    public void Forget() => keys.Clear();
}
