using Kx.DrawProbe;

namespace Kx.Tests.Support;

/// <summary>The client's own tables as the tests fill and read them: a part the server knows, the entries of a vector.</summary>
public static class ClientTables
{
    /// <summary>
    /// The server's part put into the client's part table as a catalogue sync leaves it: an icon-only part as a small
    /// part, any other with its layer, level and prices.
    /// </summary>
    public static void PutPart(Catalogue.Part p) => PartTables.Put<Part>(p.Kind == Catalogue.IconOnly
        ? new PartSmall { IDPart = (short)p.Id, name = p.Name }
        : new APartInfo { IDPart = (short)p.Id, name = p.Name, zOrder = (sbyte)p.Layer, level = (sbyte)p.Level, price = [p.Coins, p.Gold] });

    /// <summary>The entries of a vector in order; none for no vector.</summary>
    public static IEnumerable<object?> Items(MyVector? v) => v == null ? [] : Enumerable.Range(0, v.size()).Select(v.elementAt);
}
