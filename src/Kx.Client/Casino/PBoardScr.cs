namespace Kx.Casino;

/// <summary>The Phỏm table.</summary>
public class PBoardScr : BoardScr
{
    /// <summary>Per seat: the name, the finish mark, the shown cards, the eaten cards and the name while playing.</summary>
    public static KxPosition[] posName = null!, posFinish = null!, posCardShow = null!, posCardEat = null!,
        posNamePlaying = null!;

    /// <summary>Where the own hand lies.</summary>
    public static KxPosition posCard = null!;

    static PBoardScr()
    {
        InitStatics();
        StaticState.Register(typeof(PBoardScr), InitStatics);
    }

    private static KxPosition[] seats() => [new KxPosition(), new KxPosition(), new KxPosition(), new KxPosition()];

    private static void InitStatics()
    {
        posName = seats();
        posFinish = seats();
        posCardShow = seats();
        posCardEat = seats();
        posNamePlaying = seats();
        posCard = new KxPosition();
    }
}
