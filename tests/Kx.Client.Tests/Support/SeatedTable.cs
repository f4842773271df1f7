namespace Kx.Tests.Support;

/// <summary>
/// What every card and dice table fixture stands on: a started client whose player ("toi", with the table's own id)
/// is connected over loopback so that what the table sends reaches the server's copy (<see cref="Server"/>), and
/// the seats filled from a list of ids and names. Closing ends the session and the server.
/// </summary>
public abstract class SeatedTable : IDisposable
{
    protected SeatedTable(int me)
    {
        Server = Loopback.ConnectKeyed(Host, new RecordingHandler());
        GameMidlet.kolvex.IDDB = me;
        GameMidlet.kolvex.setName("toi");
    }

    public ClientBoot Boot { get; } = ClientBoot.Started();

    public LocalGameServer Host { get; } = new();

    public ServerConnection Server { get; }

    /// <summary>The seats in order: the own character where the list names the own id, a named other player elsewhere.</summary>
    protected static MyVector Seats(params IEnumerable<(int Id, string Name)> order)
    {
        var seats = new MyVector();
        foreach (var (id, name) in order)
        {
            if (id == GameMidlet.kolvex.IDDB)
            {
                seats.addElement(GameMidlet.kolvex);
                continue;
            }
            var k = new Kolvex { IDDB = id };
            k.setName(name);
            seats.addElement(k);
        }
        return seats;
    }

    /// <summary>What the table undoes before the session closes.</summary>
    protected virtual void BeforeClose()
    {
    }

    /// <summary>What the table undoes once the session and the server are closed.</summary>
    protected virtual void AfterClose()
    {
    }

    public void Dispose()
    {
        BeforeClose();
        Session_ME.gI().close();
        Host.Dispose();
        AfterClose();
        GC.SuppressFinalize(this);
    }
}
