using System.Collections;

namespace Kx.App;

/// <summary>A hash map from keys (texts, compared by value) to objects.</summary>
public class MyHashTable : IEnumerable<KeyValuePair<object, object?>>
{
    private readonly Dictionary<object, object?> h = new();

    public void put(object k, object? v)
    {
        h.Remove(k);
        h[k] = v;
    }

    public object? get(object k) => h.TryGetValue(k, out var v) ? v : null;

    public void remove(object k) => h.Remove(k);

    public void Remove(string key) => h.Remove(key);

    public void clear() => h.Clear();

    public int size() => h.Count;

    public bool containsKey(object k) => h.ContainsKey(k);

    public IEnumerator<KeyValuePair<object, object?>> GetEnumerator() => h.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
