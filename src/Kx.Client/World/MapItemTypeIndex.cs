namespace Kx.World;

/// <summary>
/// The first map item type of each id in a list of types, kept beside the list while it is unchanged. Every
/// piece of furniture asks for its type on every paint, and a search of the list would walk the catalogue's
/// types per piece; so the index is made once per change of the list (or a new list).
/// An id the list lacks is searched for in the list itself, and a kept type whose id no longer matches sends
/// the look-up back to the list too, so the answer is always the search's.
/// </summary>
internal sealed class MapItemTypeIndex
{
    private MyVector? list;
    private int version;
    private readonly Dictionary<int, MapItemType> first = new();

    /// <summary>The first entry of the list that is a map item type with that id, or none.</summary>
    public MapItemType? Find(MyVector? types, int id)
    {
        if (types == null)
            return null;
        if (!ReferenceEquals(types, list) || types.Version != version)
            Rebuild(types);
        if (first.TryGetValue(id, out var t) && t.idType == id)
            return t;
        return Search(types, id);
    }

    private void Rebuild(MyVector types)
    {
        first.Clear();
        for (int i = 0; i < types.size(); i++)
            if (types.elementAt(i) is MapItemType t)
                first.TryAdd(t.idType, t);
        list = types;
        version = types.Version;
    }

    private static MapItemType? Search(MyVector types, int id)
    {
        for (int i = 0; i < types.size(); i++)
            if (types.elementAt(i) is MapItemType t && t.idType == id)
                return t;
        return null;
    }
}
