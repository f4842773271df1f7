namespace Kx.Casino;

/// <summary>The casino lobby's message handler; the card-game handlers go into its own slot.</summary>
public class CasinoMsgHandler
{
    private static CasinoMsgHandler? me;

    /// <summary>The installed card-game handler.</summary>
    public object? gameHandler;

    static CasinoMsgHandler()
    {
        StaticState.Register(() => me = null);
    }

    public static CasinoMsgHandler gI() => me ??= new CasinoMsgHandler();

    /// <summary>Makes the casino lobby's handler the installed mode handler.</summary>
    public static void onHandler()
    {
        // The handler goes into GlobalMessageHandler.gI().miniGameMessageHandler once the dispatcher exists.
        gI();
    }
}
