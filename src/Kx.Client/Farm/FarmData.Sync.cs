namespace Kx.Farm;

public static partial class FarmData
{
    private static void InitSyncStatics()
    {
    }
}
