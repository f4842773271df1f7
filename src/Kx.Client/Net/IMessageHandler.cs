namespace Kx.Network;

/// <summary>The session's receiver of server messages and connection events; always called on the main thread.</summary>
public interface IMessageHandler
{
    void onMessage(Message message);
    void onConnectionFail();
    void onDisconnected();
    void onConnectOK();
}
