namespace Kx.World;

/// <summary>The city mode's message handler.</summary>
public class KolvexMsgHandler : ModeMsgHandler<KolvexMsgHandler>
{
}
