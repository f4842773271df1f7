namespace Kx.Places;

/// <summary>The park mode's message handler.</summary>
public class ParkMsgHandler : ModeMsgHandler<ParkMsgHandler>
{
}
