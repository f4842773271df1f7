namespace Kx.Network;

/// <summary>A mode's message handler: the dispatcher hands it every message of its mode.</summary>
public interface IMiniGameMsgHandler
{
    void onMessage(Message message);
}
