namespace Kx.Places;

/// <summary>The house mode's message handler.</summary>
public class HomeMsgHandler
{
    private static HomeMsgHandler? me;

    static HomeMsgHandler()
    {
        StaticState.Register(() => me = null);
    }

    public static HomeMsgHandler gI() => me ??= new HomeMsgHandler();

    /// <summary>Makes the house's handler the installed mode handler.</summary>
    public static void onHandler()
    {
        // The handler goes into GlobalMessageHandler.gI().miniGameMessageHandler once the dispatcher exists.
        gI();
    }
}
