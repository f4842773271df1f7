namespace Kx.Casino;

/// <summary>The casino lobby's message handler; the card-game handlers go into its own slot.</summary>
public class CasinoMsgHandler : ModeMsgHandler<CasinoMsgHandler>
{
    /// <summary>The table screen the casino reader works on.</summary>
    public static BoardScr? curScr;

    /// <summary>The installed card-game handler.</summary>
    public IMiniGameMsgHandler? gameHandler;

    static CasinoMsgHandler()
    {
        StaticState.Register(typeof(CasinoMsgHandler), () => curScr = null);
    }
}
