namespace Kx.Places;

/// <summary>The house mode's message handler.</summary>
public class HomeMsgHandler : ModeMsgHandler<HomeMsgHandler>
{
}
