namespace Kx.World;

/// <summary>The city bus of the place (<see cref="LoadMap.bus"/>): its stop, and the direction of the ride last asked for.</summary>
public class Bus
{
    /// <summary>The bus picture, loaded by the canvas at start-up.</summary>
    public static Image? imgBus;

    /// <summary>True while the bus is on the place.</summary>
    public static bool isRun;

    /// <summary>The direction of the last ride asked for: 1 an arrival, −1 a departure, 0 none yet.</summary>
    public static sbyte direct;

    /// <summary>The stop's point on the place, set by the place loader; none before the first stop.</summary>
    public static KxPosition? posBusStop;

    public int x, y, v, g, count;

    static Bus()
    {
        InitStatics();
        StaticState.Register(typeof(Bus), InitStatics);
    }

    private static void InitStatics()
    {
        imgBus = null;
        isRun = false;
        direct = 0;
        posBusStop = null;
    }

    /// <summary>Takes the direction of a ride, 1 an arrival at <see cref="posBusStop"/> or −1 a departure.</summary>
    public void setBus(int dir) => direct = (sbyte)dir;

    public void update()
    {
    }
}
