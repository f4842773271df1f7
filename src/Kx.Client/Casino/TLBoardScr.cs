namespace Kx.Casino;

/// <summary>The Tiến lên table: the base table until its game is built.</summary>
public class TLBoardScr : BoardScr
{
}
