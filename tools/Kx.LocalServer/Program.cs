using Kx.LocalServer;

// Starts the local game server for people: it hands every client a key and shows what it sends.
int port = 19128;
if (args.Length > 0 && (!int.TryParse(args[0], out port) || port < 0 || port > 65535))
{
    Console.Error.WriteLine("usage: Kx.LocalServer [port]   (default 19128, 0 for a free port)");
    return 2;
}

using var server = new LocalGameServer(port);
Console.WriteLine("local game server listening on " + server.Host + ":" + server.Port);
using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Set();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();

var acceptor = new Thread(() =>
{
    while (!stop.IsSet)
    {
        ServerConnection c;
        try
        {
            c = server.Accept(TimeSpan.FromSeconds(1));
        }
        catch (ScriptFailure)
        {
            continue;
        }
        catch (ObjectDisposedException)
        {
            return;
        }
        new Thread(() => Serve(c)) { IsBackground = true, Name = "local server client" }.Start();
    }
}) { IsBackground = true, Name = "local server sessions" };
acceptor.Start();
stop.Wait();
return 0;

static void Serve(ServerConnection c)
{
    try
    {
        c.ExpectKeyRequest(TimeSpan.FromSeconds(30));
        var key = c.SendKey();
        Console.WriteLine("client connected; key of " + key.Length + " bytes sent");
        while (true)
        {
            var f = c.ReadFrame(TimeSpan.FromHours(1));
            Console.WriteLine("client sent " + f);
        }
    }
    catch (Exception e) when (e is ScriptFailure or IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
    {
        Console.WriteLine("client gone: " + e.Message);
    }
    finally
    {
        c.Dispose();
    }
}
