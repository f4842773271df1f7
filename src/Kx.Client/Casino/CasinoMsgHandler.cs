namespace Kx.Casino;

/// <summary>The casino lobby's message handler; the card-game handlers go into its own slot.</summary>
public class CasinoMsgHandler : IMiniGameMsgHandler
{
    private static CasinoMsgHandler? me;

    /// <summary>The installed card-game handler.</summary>
    public IMiniGameMsgHandler? gameHandler;

    static CasinoMsgHandler()
    {
        StaticState.Register(typeof(CasinoMsgHandler), () => me = null);
    }

    public static CasinoMsgHandler gI() => me ??= new CasinoMsgHandler();

    /// <summary>Makes the casino lobby's handler the installed mode handler.</summary>
    public static void onHandler()
    {
        GlobalMessageHandler.gI().miniGameMessageHandler = gI();
    }

    /// <summary>The casino lobby's own messages; the global dispatcher hands over what it does not handle itself.</summary>
    public void onMessage(Message message)
    {
    }
}
