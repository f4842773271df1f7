namespace Kx.Casino;

/// <summary>The casino lobby's message handler; the card-game handlers go into its own slot.</summary>
public class CasinoMsgHandler : ModeMsgHandler<CasinoMsgHandler>
{
    /// <summary>The installed card-game handler.</summary>
    public IMiniGameMsgHandler? gameHandler;
}
