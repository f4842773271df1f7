namespace Kx.Casino;

/// <summary>The gem duel's table: the base table until its game is built.</summary>
public class DiamondScr : BoardScr
{
}
