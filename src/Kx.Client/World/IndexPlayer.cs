namespace Kx.World;

/// <summary>The own player's indexes; the own are <see cref="GameMidlet.myIndexP"/>.</summary>
public class IndexPlayer
{
    public sbyte friendly, crazy, happy, hunger, stylish, percentLv, hungerPet;
    public short level;
}
