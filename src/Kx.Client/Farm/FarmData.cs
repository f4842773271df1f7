namespace Kx.Farm;

/// <summary>The farm mode's synchronised tables and its icon cache.</summary>
public static class FarmData
{
    /// <summary>−1 until the farm tables have been synchronised in this process.</summary>
    public static int playing;

    /// <summary>Farm icons by the decimal id text, each an <see cref="ImageIcon"/>.</summary>
    public static MyHashTable listImgIcon = null!;

    /// <summary>The animal species, each an <see cref="AnimalInfo"/>.</summary>
    public static MyVector listAnimalInfo = null!;

    /// <summary>The farm's big image sheets by id.</summary>
    public static Image?[] imgBig = null!;

    static FarmData()
    {
        InitStatics();
        StaticState.Register(typeof(FarmData), InitStatics);
    }

    private static void InitStatics()
    {
        playing = -1;
        listImgIcon = new MyHashTable();
        listAnimalInfo = new MyVector();
        imgBig = [];
    }

    /// <summary>Marks the farm data as not loaded.</summary>
    public static void init() => playing = -1;

    /// <summary>The farm icon of that id; a missing one is asked from the server and a placeholder is kept meanwhile.</summary>
    public static ImageIcon getImgIcon(short id) => KolvexData.lookup(listImgIcon, id, FarmService.doGetImgIcon);

    /// <summary>The first species with that id, or none.</summary>
    public static AnimalInfo? getAnimalByID(int id)
    {
        for (int i = 0; i < listAnimalInfo.size(); i++)
            if (listAnimalInfo.elementAt(i) is AnimalInfo a && a.species == id)
                return a;
        return null;
    }

    /// <summary>Farm icon id whole and unscaled at (x, y) with the anchor once it has arrived; the look-up asks for a missing one.</summary>
    public static void paintImg(MyGraphics g, int id, int x, int y, int anchor)
    {
        var icon = getImgIcon((short)id);
        if (icon.img != null)
            g.drawImage(icon.img, x, y, anchor);
    }
}
