namespace Kx.Farm;

/// <summary>The farm mode's message handler.</summary>
public class FarmMsgHandler
{
    private static FarmMsgHandler? me;

    static FarmMsgHandler()
    {
        StaticState.Register(() => me = null);
    }

    public static FarmMsgHandler gI() => me ??= new FarmMsgHandler();

    /// <summary>Makes the farm's handler the installed mode handler.</summary>
    public static void onHandler()
    {
        // The handler goes into GlobalMessageHandler.gI().miniGameMessageHandler once the dispatcher exists.
        gI();
    }
}
