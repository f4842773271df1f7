namespace Kx.World;

// The player list: characters with their pets, found by user id, removed, and placed beside a door.
public partial class LoadMap
{
    /// <summary>Puts the character on the place, followed by its pet.</summary>
    public static void addPlayer(Kolvex k)
    {
        playerLists.addElement(k);
        k.setPet();
    }

    /// <summary>Puts a pet following k on the place, when k has one.</summary>
    public static void setPet(Kolvex k)
    {
        if (k.idPet != -1)
            playerLists.addElement(new Pet(k));
    }

    /// <summary>The first character on the place with that user id, or none.</summary>
    public static Kolvex? getKolvex(int id)
    {
        for (int i = 0; i < playerLists.size(); i++)
            if (playerLists.elementAt(i) is Kolvex k && k.catagory == MyObject.KOLVEX && k.IDDB == id)
                return k;
        return null;
    }

    /// <summary>The first pet on the place following the character with that user id, or none.</summary>
    public static Pet? getPet(int id)
    {
        for (int i = 0; i < playerLists.size(); i++)
            if (playerLists.elementAt(i) is Pet p && p.catagory == MyObject.PET && p.follow.IDDB == id)
                return p;
        return null;
    }

    /// <summary>Takes the character and its pet off the place; the focus stays as it is.</summary>
    public static void removePlayer(Kolvex k)
    {
        playerLists.removeElement(k);
        if (getPet(k.IDDB) is { } pet)
            playerLists.removeElement(pet);
    }

    /// <summary>Takes the object off the place, and off the focus.</summary>
    public static void removePlayer(MyObject o)
    {
        if (focusObj == o)
            focusObj = null;
        playerLists.removeElement(o);
    }

    /// <summary>
    /// Where a character stands at the run of equal cell kinds that starts at cell i: below the middle of a
    /// horizontal run (above it near the bottom edge), or beside the middle of a vertical run (on its left
    /// unless it is at the left edge). None when no run starts there or the run reaches the end of the grid.
    /// </summary>
    public KxPosition? setPosPlayer(int i)
    {
        var k = type;
        if (k == null || i < 0 || i >= k.Length)
            return null;
        int n = k.Length;
        if (i + 1 < n && k[i] == k[i + 1])
        {
            int b = 1;
            while (i + b < n && k[i + b] == k[i])
                b++;
            if (i + b >= n)
                return null;
            int row = i / wMap;
            int offset = row == Hmap - 1 || row == Hmap - 2 ? -w : w;
            return new KxPosition(x(i) + b * w / 2, y(i) + offset + w / 2);
        }
        if (i + wMap < n && k[i] == k[i + wMap])
        {
            int j = i;
            while (j + wMap < n && k[j] == k[j + wMap])
                j += wMap;
            if (j + wMap >= n)
                return null;
            int cells = (j - i) / wMap + 1;
            int offset = i % wMap == 0 ? w : -w;
            return new KxPosition(x(i) + offset + w / 2, y(i) + w * cells / 2);
        }
        return null;
    }
}
