namespace Kx.Farm;

/// <summary>The farm mode's message handler.</summary>
public class FarmMsgHandler : ModeMsgHandler<FarmMsgHandler>
{
}
