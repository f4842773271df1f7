namespace Kx.Places;

/// <summary>A prize of the lucky wheel: a part or an amount of coins, experience or gold, and where the wheel shows it.</summary>
public class Gift
{
    /// <summary>The kinds of prize.</summary>
    public const sbyte PART = 1, COINS = 2, EXPERIENCE = 3, GOLD = 4;

    public short idPart;
    public sbyte type;
    public int xu, xp, luong;
    public string expire = "";

    /// <summary>Where the prize stands on the wheel's rim.</summary>
    public int x, y;
}
