namespace Kx.Places;

/// <summary>The house mode's message handler.</summary>
public class HomeMsgHandler : IMiniGameMsgHandler
{
    private static HomeMsgHandler? me;

    static HomeMsgHandler()
    {
        StaticState.Register(typeof(HomeMsgHandler), () => me = null);
    }

    public static HomeMsgHandler gI() => me ??= new HomeMsgHandler();

    /// <summary>Makes the house's handler the installed mode handler.</summary>
    public static void onHandler()
    {
        GlobalMessageHandler.gI().miniGameMessageHandler = gI();
    }

    /// <summary>The house's own messages; the global dispatcher hands over what it does not handle itself.</summary>
    public void onMessage(Message message)
    {
    }
}
