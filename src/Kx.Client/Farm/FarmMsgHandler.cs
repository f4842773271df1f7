namespace Kx.Farm;

/// <summary>The farm mode's message handler.</summary>
public class FarmMsgHandler : IMiniGameMsgHandler
{
    private static FarmMsgHandler? me;

    static FarmMsgHandler()
    {
        StaticState.Register(typeof(FarmMsgHandler), () => me = null);
    }

    public static FarmMsgHandler gI() => me ??= new FarmMsgHandler();

    /// <summary>Makes the farm's handler the installed mode handler.</summary>
    public static void onHandler()
    {
        GlobalMessageHandler.gI().miniGameMessageHandler = gI();
    }

    /// <summary>The farm's own messages; the global dispatcher hands over what it does not handle itself.</summary>
    public void onMessage(Message message)
    {
    }
}
