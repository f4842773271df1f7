namespace Kx.Farm;

/// <summary>The farm mode's synchronised tables and its icon cache.</summary>
public static class FarmData
{
    /// <summary>−1 until the farm tables have been synchronised in this process.</summary>
    public static int playing;

    /// <summary>Farm icons by the decimal id text, each an <see cref="ImageIcon"/>.</summary>
    public static MyHashTable listImgIcon = null!;

    static FarmData()
    {
        InitStatics();
        StaticState.Register(typeof(FarmData), InitStatics);
    }

    private static void InitStatics()
    {
        playing = -1;
        listImgIcon = new MyHashTable();
    }

    /// <summary>Marks the farm data as not loaded.</summary>
    public static void init() => playing = -1;

    /// <summary>The farm icon of that id; a missing one is asked from the server and a placeholder is kept meanwhile.</summary>
    public static ImageIcon getImgIcon(short id) => KolvexData.lookup(listImgIcon, id, FarmService.doGetImgIcon);
}
