namespace Kx.Network;

/// <summary>The choice of one entry of the love-flower menu, sent by its index.</summary>
public class IActionFlower : IAction
{
    public readonly sbyte ii;

    public IActionFlower(sbyte ii) => this.ii = ii;

    public void perform() => GlobalService.gI().doFlowerLoveSelected(ii);
}
