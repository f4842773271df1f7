namespace Kx.World;

/// <summary>A character's statistics; the player's own are <see cref="GameMidlet.myIndexP"/>.</summary>
public class IndexPlayer
{
    public short level;
}
