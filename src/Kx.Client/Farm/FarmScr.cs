namespace Kx.Farm;

/// <summary>The farm screen.</summary>
public class FarmScr : MyScreen
{
    public static FarmScr? instance;
    public MyVector listLeftMenu = new();

    static FarmScr()
    {
        StaticState.Register(() => instance = null);
    }

    public static FarmScr gI() => instance ??= new FarmScr();

    public override void update()
    {
    }
}
