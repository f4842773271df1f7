namespace Kx.Network;

/// <summary>The connection to the game server as the rest of the client sees it.</summary>
public interface ISession
{
    bool isConnected();
    void setHandler(IMessageHandler handler);
    void connect(string host, int port);
    void sendMessage(Message message);
    void close();
}
