using System.Collections;

namespace Kx.App;

/// <summary>A hash map from keys (texts, compared by value) to objects.</summary>
public class MyHashTable : IEnumerable<KeyValuePair<object, object?>>
{
    private readonly Dictionary<object, object?> h = new();

    /// <summary>Grows with every change to the table, so a reader may keep what it found until the table changes.</summary>
    public int Version { get; private set; }

    /// <summary>Free for a reader that keeps a look-up of its own beside the table; it goes with the table, and a clear drops it.</summary>
    public object? ReaderIndex { get; set; }

    public void put(object k, object? v)
    {
        h.Remove(k);
        h[k] = v;
        Version++;
    }

    public object? get(object k) => h.TryGetValue(k, out var v) ? v : null;

    public void remove(object k)
    {
        h.Remove(k);
        Version++;
    }

    public void Remove(string key) => remove(key);

    public void clear()
    {
        h.Clear();
        ReaderIndex = null;
        Version++;
    }

    public int size() => h.Count;

    public bool containsKey(object k) => h.ContainsKey(k);

    public IEnumerator<KeyValuePair<object, object?>> GetEnumerator() => h.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
