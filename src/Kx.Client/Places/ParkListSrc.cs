namespace Kx.Places;

/// <summary>The park's list of areas.</summary>
public class ParkListSrc : MyScreen
{
    public static ParkListSrc? instance;

    static ParkListSrc()
    {
        StaticState.Register(typeof(ParkListSrc), () => instance = null);
    }

    public static ParkListSrc gI() => instance ??= new ParkListSrc();

    public override void update()
    {
    }
}
