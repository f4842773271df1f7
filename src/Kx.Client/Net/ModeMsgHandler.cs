namespace Kx.Network;

/// <summary>
/// What every mode's message handler shares: one handler per mode, made on first use, which the
/// mode's install step makes the global dispatcher's mode handler.
/// </summary>
public abstract class ModeMsgHandler<TSelf> : IMiniGameMsgHandler where TSelf : ModeMsgHandler<TSelf>, new()
{
    private static TSelf? me;

    static ModeMsgHandler()
    {
        StaticState.Register(typeof(ModeMsgHandler<TSelf>), () => me = null);
    }

    public static TSelf gI() => me ??= new TSelf();

    /// <summary>Makes this mode's handler the installed mode handler of the global dispatcher.</summary>
    public static void onHandler()
    {
        GlobalMessageHandler.gI().miniGameMessageHandler = gI();
    }

    /// <summary>
    /// A message of the mode that the global dispatcher does not handle itself. A mode without a
    /// reader of its own yet leaves it unread.
    /// </summary>
    public virtual void onMessage(Message message)
    {
    }
}
