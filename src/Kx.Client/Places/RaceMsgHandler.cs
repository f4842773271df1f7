namespace Kx.Places;

/// <summary>The pet race mode's message handler.</summary>
public class RaceMsgHandler
{
    private static RaceMsgHandler? me;

    static RaceMsgHandler()
    {
        StaticState.Register(() => me = null);
    }

    public static RaceMsgHandler gI() => me ??= new RaceMsgHandler();

    /// <summary>Makes the pet race's handler the installed mode handler.</summary>
    public static void onHandler()
    {
        // The handler goes into GlobalMessageHandler.gI().miniGameMessageHandler once the dispatcher exists.
        gI();
    }
}
