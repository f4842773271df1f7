namespace Kx.Casino;

/// <summary>The Bầu cua table.</summary>
public class BCBoardScr : BoardScr
{
    /// <summary>The pointer picture, written by the skin.</summary>
    public static Image? pointer;

    static BCBoardScr()
    {
        StaticState.Register(typeof(BCBoardScr), () => pointer = null);
    }
}
