namespace Kx.Tests.Support;

/// <summary>A test class seated at a table of its own, <c>t</c>: a fresh one for every case, closed after it.</summary>
public abstract class AtTable<T> : IDisposable where T : IDisposable, new()
{
    protected T t = new();

    /// <summary>Closes the table, then opens another (seated otherwise, say): the two share the client's statics.</summary>
    protected void Reseat(Func<T> open)
    {
        t.Dispose();
        t = open();
    }

    public void Dispose()
    {
        t.Dispose();
        GC.SuppressFinalize(this);
    }
}
