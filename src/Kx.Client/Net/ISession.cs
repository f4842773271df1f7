namespace Kx.Network;

/// <summary>
/// The connection to the game server as the rest of the client sees it. Requests reach it through
/// <see cref="Request.session"/>, where a test without a socket puts a connection of its own.
/// </summary>
public interface ISession
{
    bool isConnected();
    void setHandler(IMessageHandler handler);
    void connect(string host, int port);
    void sendMessage(Message message);
    void close();
}
