namespace Kx.World;

/// <summary>A gift effect the server offers at login, with its price and currency.</summary>
public class ItemEffectInfo
{
    public short IDAction;
    public short IDIcon;
    public string name = "";
    public int money;

    /// <summary>Which currency the price is in.</summary>
    public sbyte typeMoney;
}
