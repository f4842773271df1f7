namespace Kx.Network;

/// <summary>The choice of one entry of the love-flower menu, sent by its index.</summary>
public class IActionFlower(sbyte ii) : IAction
{
    public void perform() => GlobalService.gI().doFlowerLoveSelected(ii);
}
