namespace Kx.Places;

/// <summary>A gift of the lucky wheel: a part or an amount of coins, experience or gold.</summary>
public class Gift
{
    public short idPart;
    public sbyte type;
    public int xu, xp, luong;
    public string expire = "";
}
