namespace Kx.App;

/// <summary>An ordered, growable list of object references; an index out of range throws to the caller.</summary>
public class MyVector
{
    private readonly List<object?> a;

    public MyVector() => a = new List<object?>();

    /// <summary>Wraps a list the caller already holds.</summary>
    public MyVector(List<object?> list) => a = list;

    /// <summary>
    /// Counts the changes made through this vector, so a look-up kept beside it (an index by id) knows when
    /// it must be made again.
    /// </summary>
    public int Version { get; private set; }

    public void addElement(object? o)
    {
        a.Add(o);
        Version++;
    }

    public void insertElementAt(object? o, int i)
    {
        a.Insert(i, o);
        Version++;
    }

    public void setElementAt(object? o, int i)
    {
        a[i] = o;
        Version++;
    }

    public object? elementAt(int i) => a[i];

    public void removeElementAt(int i)
    {
        a.RemoveAt(i);
        Version++;
    }

    public void removeElement(object? o)
    {
        a.Remove(o);
        Version++;
    }

    public void removeAllElements()
    {
        a.Clear();
        Version++;
    }

    public int size() => a.Count;

    public bool contains(object? o) => a.Contains(o);

    public int indexOf(object? o) => a.IndexOf(o);
}
