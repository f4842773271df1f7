namespace Kx.Tests.Support;

/// <summary>The rows of a theory made from the lists of what each of its two arguments takes.</summary>
public static class TheoryTables
{
    /// <summary>Every first with every second: the rows of the first first, then of the next.</summary>
    public static TheoryData<A, B> Every<A, B>(IEnumerable<A> firsts, IEnumerable<B> seconds)
    {
        var rows = new TheoryData<A, B>();
        foreach (var a in firsts)
            foreach (var b in seconds)
                rows.Add(a, b);
        return rows;
    }
}
