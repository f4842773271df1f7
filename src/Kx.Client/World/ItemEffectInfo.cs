namespace Kx.World;

/// <summary>An effect item offered in the city's effect list, with its price.</summary>
public class ItemEffectInfo
{
    public short IDAction;
    public string name = "";
    public short IDIcon;
    public int money;
    public sbyte typeMoney;
}
