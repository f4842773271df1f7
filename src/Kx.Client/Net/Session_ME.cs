namespace Kx.Network;

/// <summary>
/// The client's one TCP connection to a game server. <see cref="connect"/> opens it on a thread of
/// its own; a sender thread writes the queued requests once the server's key has arrived and a
/// receive thread reads the server's frames. Everything received, and every connection event, is
/// handed to the installed <see cref="IMessageHandler"/> on the main thread by <see cref="update"/>,
/// in arrival order.
///
/// Each attempt is one <see cref="Connection"/> object holding its socket, key, positions and
/// threads. The statics here only point at the current one, and a thread of a connection that is no
/// longer current ends without touching anything, so a late connect or a dying read never disturbs
/// the next session.
/// </summary>
public partial class Session_ME : ISession
{
    /// <summary>Frames arriving this soon after the connection was made and then lost count as a failed connect.</summary>
    public const long FailWindowMs = 500;

    // Who writes the state below. `current` and the three flags: the main thread (connect, close, the reset) and a
    // connection's own threads (its connect, its loss), always under `stateLock`, and those threads only through
    // WhileCurrent, so an ended connection writes nothing; volatile, because the frame and the properties read
    // them without the lock. `handlerField`: set by the main thread, cleared under the lock by
    // close or by the connection that fails or is lost, which takes the handler for its one report; volatile, as
    // it is read without the lock. `timeStartMs`: connect, through Interlocked, read by the frame's give-up;
    // `timeConnected`: the connect thread, under the lock. The two receive lists: filled by the receive thread and
    // swapped by the main thread's update, both under `receiveLock`. `delivering`: the main thread's alone, so
    // unlocked. `receiveCleared`: moved under both locks by whatever empties the queue, read by the receive thread
    // before it cuts a read's frames, so a stale batch is known.
    private static Session_ME instance = null!;

    /// <summary>Receiver of messages and connection events; null when none is installed.</summary>
    private static volatile IMessageHandler? handlerField;

    /// <summary>Guards the connection state.</summary>
    private static readonly object stateLock = new();

    private static volatile Connection? current;
    private static volatile bool connectedFlag;
    private static volatile bool connectingFlag;
    private static volatile bool startFlag;
    private static long timeStartMs;

    /// <summary>When the current connection was established (monotonic ms).</summary>
    public static long timeConnected;

    /// <summary>The send queue; made once and kept for the whole process.</summary>
    public static readonly Sender sender = new();

    // The receive queue. The receive thread adds every frame cut from one read at once, and the main thread takes
    // everything waiting at once, putting an emptied list in its place: one lock on each side per batch, not per
    // frame, and once the lists have grown to a burst's size no entry allocates. Connection events go into the same
    // list, so they keep their place among the messages.
    private static readonly object receiveLock = new();
    private static List<Entry> recieveMsg = new();
    private static List<Entry>? spareReceived = new();

    // True while update delivers: an update called from inside a handler returns at once, and the running one takes
    // whatever arrived meanwhile after the entries it holds, so the order stays that of arrival.
    private static bool delivering;

    // Counts every emptying of the receive queue. Each entry carries the count it was queued under, and delivery
    // drops an entry of an earlier count: one that a thread of the ended connection queued while the queue was
    // emptied, as well as one the emptying missed.
    private static int receiveCleared;

    public static int sendByteCount;
    public static int recvByteCount;

    /// <summary>
    /// The traffic text the server list shows while a session is open: empty until a frame has arrived, then
    /// the bytes received and sent. It is made when it is read, and again only once the count has moved.
    /// </summary>
    public static string strRecvByteCount
    {
        get
        {
            int recv = Volatile.Read(ref recvByteCount);
            if (recv == 0)
                return "";
            long total = (long)recv + Volatile.Read(ref sendByteCount);
            var last = trafficText;
            if (last != null && last.Total == total)
                return last.Text;
            var made = new Traffic(total, FormatTraffic(total));
            trafficText = made;
            return made.Text;
        }
    }

    private sealed record Traffic(long Total, string Text);

    private static volatile Traffic? trafficText;

    /// <summary>Stage and command of the frame being written, for the send error line.</summary>
    public static volatile string test = "";

    /// <summary>Test seam: runs on the connect thread right after the TCP connect returned.</summary>
    internal static Action? afterTcpConnect;

    public string host = "";
    public int port;

    static Session_ME()
    {
        Out.println("init Session_ME");
        InitStatics();
        StaticState.Register(typeof(Session_ME), InitStatics);
    }

    private static void InitStatics()
    {
        lock (stateLock)
        {
            current?.abandon();
            current = null;
            lock (receiveLock)
            {
                recieveMsg = new List<Entry>();
                spareReceived = new List<Entry>();
            }
            delivering = false;
            receiveCleared = 0;
            ClearReceivedLocked();
            connectedFlag = false;
            connectingFlag = false;
            startFlag = false;
            timeStartMs = 0;
            timeConnected = 0;
            handlerField = null;
        }
        sender.clear();
        sendByteCount = 0;
        recvByteCount = 0;
        trafficText = null;
        test = "";
        afterTcpConnect = null;
        instance = new Session_ME();
    }

    public static Session_ME gI() => instance;

    /// <summary>
    /// A session is open or being opened: true from <see cref="connect"/> until the network state is
    /// cleaned up. Tests may set it to stand for an open connection.
    /// </summary>
    public bool connected
    {
        get => connectedFlag;
        internal set => connectedFlag = value;
    }

    /// <summary>The connection has not been established yet.</summary>
    public bool connecting => connectingFlag;

    /// <summary>A TCP connect is running; with <see cref="timeStart"/> it drives the frame's connect give-up.</summary>
    public static bool isStart => startFlag;

    /// <summary>When the running TCP connect began (monotonic ms).</summary>
    public static long timeStart => Interlocked.Read(ref timeStartMs);

    /// <summary>The current connection as an opaque token, none while there is none; a new connection is a new token.</summary>
    public static object? connectionToken => current;

    /// <summary>The server's key has arrived on the current connection.</summary>
    public static bool getKeyComplete => current?.keyComplete ?? false;

    /// <summary>Receiver of messages and connection events; null when none is installed.</summary>
    public IMessageHandler? messageHandler => handlerField;

    public bool isConnected() => connectedFlag;

    public void setHandler(IMessageHandler handler) => handlerField = handler;

    /// <summary>
    /// Opens a connection on the connect thread and returns at once; while one is open or opening it
    /// only logs. Requests left in the send queue from before belong to no connection and are dropped:
    /// everything queued from here on goes to this server, after its key.
    /// </summary>
    public void connect(string host, int port)
    {
        Out.println("connect ...!" + connectedFlag + "  ::  " + connectingFlag);
        Connection c;
        lock (stateLock)
        {
            if (connectedFlag || connectingFlag)
                return;
            this.host = host;
            this.port = port;
            connectedFlag = true;
            connectingFlag = true;
            // The attempt counts from here, so the give-up also covers a connect thread slow to start.
            startFlag = true;
            Interlocked.Exchange(ref timeStartMs, mSystem.currentTimeMillis());
            int dropped = sender.clear();
            if (dropped > 0)
                Out.println("dropped " + dropped + " requests queued before connecting");
            c = new Connection(host, port);
            current = c;
        }
        Out.println("connecting...!");
        Out.println("host: " + host);
        Out.println("port: " + port);
        c.start();
    }

    /// <summary>
    /// Queues a request, from any thread. A payload too long for a frame (65536 bytes or more) is
    /// refused here, with a log line, so the stream is never corrupted by a cut length.
    /// </summary>
    public void sendMessage(Message m)
    {
        if (m == null)
            return;
        int length = m.dos?.posWrite ?? 0;
        if (length > FrameWire.MaxPayload)
        {
            Out.Error("message " + m.command + " refused: a payload of " + length + " bytes does not fit a frame");
            return;
        }
        sender.add(m);
    }

    /// <summary>
    /// The main thread's delivery, once per rendered frame: every waiting message and connection
    /// event, in arrival order, including those that arrive while it runs. A handler's exception is
    /// logged, for a message with its command and payload offset, and delivery goes on with the next
    /// entry.
    /// </summary>
    public void update()
    {
        if (delivering)
            return;
        delivering = true;
        try
        {
            while (true)
            {
                List<Entry> batch;
                lock (receiveLock)
                {
                    if (recieveMsg.Count == 0)
                        return;
                    batch = recieveMsg;
                    recieveMsg = spareReceived ?? new List<Entry>();
                    spareReceived = null;
                }
                foreach (var e in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(batch))
                {
                    // A handler closed the session, or the connection failed: the queue was emptied, and with it go
                    // the entries queued before that, here or still on their way.
                    if (e.Cleared != Volatile.Read(ref receiveCleared))
                        continue;
                    try
                    {
                        deliver(e);
                    }
                    catch (Exception ex)
                    {
                        if (e.Message != null)
                            e.Message.logFailure(ex);
                        else
                            Out.logError(ex);
                    }
                }
                // Cleared, so the delivered messages are not kept alive by the list.
                batch.Clear();
                lock (receiveLock)
                    spareReceived = batch;
            }
        }
        finally
        {
            delivering = false;
        }
    }

    /// <summary>Ends the session without reporting anything, also while a connect or a read is blocking.</summary>
    public void close()
    {
        lock (stateLock)
        {
            // The connection is abandoned before the queue is emptied, so its receive thread either sees it
            // abandoned or queues under the count this emptying moves past.
            current?.abandon();
            current = null;
            ClearReceivedLocked();
            connectedFlag = false;
            connectingFlag = false;
            startFlag = false;
            handlerField = null;
        }
    }

    /// <summary>Hands a received message over: at once on the main thread, through the receive queue elsewhere.</summary>
    public void onRecieveMsg(Message m)
    {
        if (Main.isMainThread())
        {
            handlerField?.onMessage(m);
            return;
        }
        lock (receiveLock)
            recieveMsg.Add(Entry.Of(m, receiveCleared));
    }

    /// <summary>The traffic counter text: kilobytes with one decimal digit.</summary>
    internal static string FormatTraffic(long total) =>
        total / 1024 + "." + (total % 1024) * 10 / 1024 + "Kb";

    private static void deliver(Entry e)
    {
        switch (e.Kind)
        {
            case EventKind.Message:
                handlerField?.onMessage(e.Message!);
                break;
            case EventKind.ConnectOK:
                e.Handler?.onConnectOK();
                break;
            case EventKind.ConnectionFail:
                e.Handler?.onConnectionFail();
                break;
            case EventKind.Disconnected:
                e.Handler?.onDisconnected();
                break;
        }
    }

    internal enum EventKind { Message, ConnectOK, ConnectionFail, Disconnected }

    /// <summary>A receive-queue entry: a message, or an event for the handler installed when it was raised.</summary>
    /// <remarks><paramref name="Cleared"/> is the count of the queue's emptyings when it was queued.</remarks>
    /// <remarks>
    /// The message or the handler share one field, so queuing a message writes one reference.
    /// </remarks>
    internal readonly struct Entry
    {
        private readonly object? item;

        public readonly EventKind Kind;
        public readonly int Cleared;

        private Entry(object? item, EventKind kind, int cleared)
        {
            this.item = item;
            Kind = kind;
            Cleared = cleared;
        }

        public static Entry Of(Message m, int cleared) => new(m, EventKind.Message, cleared);

        public static Entry Event(EventKind kind, IMessageHandler? handler, int cleared) => new(handler, kind, cleared);

        public Message? Message => Kind == EventKind.Message ? (Message)item! : null;

        public IMessageHandler? Handler => Kind == EventKind.Message ? null : (IMessageHandler?)item;
    }

    /// <summary>The current connection and its socket, for tests that watch its threads or break one direction.</summary>
    internal static Connection? currentConnection => current;

    /// <summary>Entries waiting for the main thread.</summary>
    internal static int pendingCount
    {
        get
        {
            lock (receiveLock)
                return recieveMsg.Count;
        }
    }

    internal static System.Net.Sockets.Socket? currentSocket => current?.socket;

    /// <summary>
    /// Runs <paramref name="action"/> under the state lock when <paramref name="c"/> is still the
    /// current, unabandoned connection; false otherwise.
    /// </summary>
    private static bool WhileCurrent(Connection c, Action action)
    {
        lock (stateLock)
        {
            if (current != c || c.abandoned)
                return false;
            action();
            return true;
        }
    }

    /// <summary>
    /// Empties the receive queue; entries still on their way from before are dropped at delivery. Callers hold the
    /// state lock and have abandoned the connection that was current.
    /// </summary>
    internal static void ClearReceivedLocked()
    {
        lock (receiveLock)
        {
            Interlocked.Increment(ref receiveCleared);
            recieveMsg.Clear();
        }
    }

    /// <summary>The count of the queue's emptyings, read by the receive thread before it cuts the frames of a read.</summary>
    private static int receiveClearedNow => Volatile.Read(ref receiveCleared);

    /// <summary>
    /// Queues the messages of one read for the main thread, in order, while <paramref name="c"/> is the current
    /// connection and the queue has not been emptied since the entries' count was read. Every emptying comes after
    /// the connection was abandoned and takes the queue's lock, so messages racing a close are either dropped here
    /// or emptied with the queue. An empty queue takes the list itself and hands its own back, emptied.
    /// </summary>
    private static void EnqueueWhileCurrent(Connection c, ref List<Entry> entries)
    {
        lock (receiveLock)
        {
            if (current != c || c.abandoned || entries[0].Cleared != receiveCleared)
                return;
            if (recieveMsg.Count == 0)
                (recieveMsg, entries) = (entries, recieveMsg);
            else
                recieveMsg.AddRange(entries);
        }
    }

    /// <summary>Queues a connection event for the main thread; callers hold the state lock.</summary>
    private static void EnqueueLocked(EventKind kind, IMessageHandler? handler)
    {
        lock (receiveLock)
            recieveMsg.Add(Entry.Event(kind, handler, receiveCleared));
    }

    /// <summary>Cleans up the network state after the current connection ended; callers hold the state lock.</summary>
    private static void CleanNetworkLocked(Connection c)
    {
        c.abandon();
        current = null;
        connectedFlag = false;
        connectingFlag = false;
        startFlag = false;
    }

    /// <summary>The send queue, one lock around every change; frames are written outside it.</summary>
    public sealed class Sender
    {
        private readonly Queue<Message> sendingMessage = new();

        internal void add(Message m)
        {
            lock (sendingMessage)
                sendingMessage.Enqueue(m);
        }

        /// <summary>Takes the oldest request for connection <paramref name="c"/>, unless it has ended.</summary>
        internal Message? take(Connection c)
        {
            lock (sendingMessage)
            {
                if (c.abandoned || current != c || sendingMessage.Count == 0)
                    return null;
                return sendingMessage.Dequeue();
            }
        }

        internal int clear()
        {
            lock (sendingMessage)
            {
                int n = sendingMessage.Count;
                sendingMessage.Clear();
                return n;
            }
        }

        public int size()
        {
            lock (sendingMessage)
                return sendingMessage.Count;
        }
    }
}
