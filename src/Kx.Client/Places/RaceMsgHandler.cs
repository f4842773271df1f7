namespace Kx.Places;

/// <summary>The pet race mode's message handler.</summary>
public class RaceMsgHandler : ModeMsgHandler<RaceMsgHandler>
{
}
