using System.Net.Sockets;

namespace Kx.LocalServer;

/// <summary>
/// One client connection: the key exchange, frames sent to the client and frames read from it. Once
/// the key is out, both directions are scrambled, each with its own running position, and a receive
/// thread of the connection reads every client frame as it comes: frames with a responder are
/// answered there, the others wait in order for the script. Before the key, the script reads the
/// socket itself, byte by byte as the client sent them.
/// </summary>
public sealed partial class ServerConnection : IDisposable
{
    private const int ChunkSize = 4096;

    private readonly LocalGameServer server;
    private readonly Socket socket;
    private readonly object writeLock = new();
    private readonly List<byte> rawReceived = new();
    private KeyCursor? readCursor;
    private KeyCursor? writeCursor;

    // Everything below is the receive thread's hand-over to the script, guarded by inboxLock.
    private readonly object inboxLock = new();
    private readonly Queue<(Frame Frame, int PositionAfter)> inbox = new();
    private readonly List<Responder> responders = new();
    private Thread? receiver;
    private bool keyRequestRead;
    private bool closed;
    private string closedHow = "";
    private ScriptFailure? failure;
    private int unfinishedBytes;
    private int handedPosition;

    internal ServerConnection(LocalGameServer server, Socket socket)
    {
        this.server = server;
        this.socket = socket;
    }

    /// <summary>
    /// Every frame the client sends, raised on the thread that read it (the receive thread once the key
    /// is out) before a responder answers it or the script gets it.
    /// </summary>
    public event Action<Frame>? Received;

    /// <summary>The transformed key of this connection; null until it was sent.</summary>
    public byte[]? Key { get; private set; }

    /// <summary>Every byte that arrived from the client, as it was on the wire.</summary>
    public byte[] RawReceived
    {
        get
        {
            lock (rawReceived)
                return rawReceived.ToArray();
        }
    }

    /// <summary>The read key position after the frame most recently handed to the script or a responder.</summary>
    public int ReadPosition
    {
        get
        {
            if (receiver == null)
                return readCursor?.Position ?? 0;
            lock (inboxLock)
                return handedPosition;
        }
    }

    public int WritePosition => writeCursor?.Position ?? 0;

    /// <summary>True once the connection has ended, by either side, as the receive thread saw it.</summary>
    public bool IsClosed
    {
        get
        {
            lock (inboxLock)
                return closed;
        }
    }

    /// <summary>True once handling a client frame on the receive thread failed; the script's next step reports why.</summary>
    public bool HasFailed
    {
        get
        {
            lock (inboxLock)
                return failure != null;
        }
    }

    /// <summary>Sends the key frame, plain, and scrambles everything after it in both directions.</summary>
    public byte[] SendKey(byte[]? rawKey = null)
    {
        var raw = rawKey ?? server.Key ?? LocalGameServer.RandomKey();
        if (raw.Length < 1 || raw.Length > 127)
            throw new ArgumentException("a key holds 1 to 127 bytes", nameof(rawKey));
        if (receiver != null)
            throw new InvalidOperationException("this connection already has its key; SendSecondKey sends another");
        var payload = new byte[1 + raw.Length];
        payload[0] = (byte)raw.Length;
        raw.CopyTo(payload, 1);
        lock (writeLock)
        {
            WriteAll(Wire.PlainFrame(Commands.KEY, payload));
            Key = Wire.TransformKey(raw);
            writeCursor = new KeyCursor(Key);
            readCursor = new KeyCursor(Key);
        }
        receiver = new Thread(ReceiveLoop) { IsBackground = true, Name = "local server receive" };
        receiver.Start();
        return Key;
    }

    /// <summary>A key frame with any payload, plain, leaving the connection unkeyed: for malformed keys.</summary>
    public void SendKeyFrame(byte[] payload) => SendRaw(Wire.PlainFrame(Commands.KEY, payload), scramble: false);

    /// <summary>Another key frame on a keyed connection, scrambled like any frame; the server's own key stays.</summary>
    public void SendSecondKey(byte[] rawKey)
    {
        var payload = new byte[1 + rawKey.Length];
        payload[0] = (byte)rawKey.Length;
        rawKey.CopyTo(payload, 1);
        Send(Commands.KEY, payload);
    }

    /// <summary>
    /// Lets the kernel hold this many bytes written to the client and not yet taken by it, so a long stream is
    /// written at once and goes on reaching the client as it reads, without the writer waking for each part.
    /// </summary>
    public void HoldUnsent(int bytes) => socket.SendBufferSize = bytes;

    /// <summary>Sends one frame, scrambled once the key is out. Safe from any thread, responders included.</summary>
    public void Send(sbyte command, byte[] payload) => SendRaw(Wire.PlainFrame(command, payload), scramble: true);

    public void Send(sbyte command) => Send(command, Array.Empty<byte>());

    /// <summary>Sends bytes as given, through the scrambler when asked and keyed (for cut or broken frames).</summary>
    public void SendRaw(byte[] bytes, bool scramble = true)
    {
        lock (writeLock)
        {
            var b = (byte[])bytes.Clone();
            if (scramble && writeCursor != null)
                for (int i = 0; i < b.Length; i++)
                    b[i] = writeCursor.Next(b[i]);
            WriteAll(b);
        }
    }

    /// <summary>Closes the connection now.</summary>
    public void Drop()
    {
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }
        catch (ObjectDisposedException)
        {
            return;
        }
        socket.Close();
    }

    /// <summary>Closes the connection after the given time, without holding up the script.</summary>
    public void DropAfter(int ms)
    {
        var t = new Thread(() =>
        {
            Thread.Sleep(ms);
            Drop();
        }) { IsBackground = true, Name = "local server drop" };
        t.Start();
    }

    public void Dispose()
    {
        Drop();
        if (receiver != null && receiver != Thread.CurrentThread)
            receiver.Join(TimeSpan.FromSeconds(2));
        server.Forget(this);
    }

    /// <summary>The next frame for the script: from the receive thread once keyed, else from the socket.</summary>
    /// <param name="stated">The wait a time-out reports, when it is longer than what is left of it.</param>
    private Frame NextFrame(TimeSpan wait, string what, TimeSpan? stated = null)
    {
        if (receiver != null)
            return TakeFrame(wait, stated ?? wait, what);
        var head = Unscramble(ReadExact(3, wait, what + " (its header)"));
        int length = (head[1] << 8) | head[2];
        var payload = length == 0 ? Array.Empty<byte>() : Unscramble(ReadExact(length, wait, what + " (a payload of " + length + " bytes)"));
        var f = new Frame(unchecked((sbyte)head[0]), payload);
        Received?.Invoke(f);
        return f;
    }

    private Frame TakeFrame(TimeSpan wait, TimeSpan stated, string what)
    {
        var end = DateTime.UtcNow + wait;
        lock (inboxLock)
        {
            while (true)
            {
                ThrowIfFailed();
                if (inbox.Count > 0)
                {
                    var (f, position) = inbox.Dequeue();
                    handedPosition = position;
                    return f;
                }
                if (closed)
                    throw new ScriptFailure(closedHow + " while the script waited for " + what + UnfinishedNote());
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    throw new ScriptFailure("waited " + stated.TotalMilliseconds + " ms for " + what + UnfinishedNote());
                Monitor.Wait(inboxLock, left);
            }
        }
    }

    /// <summary>Called with inboxLock held.</summary>
    private void ThrowIfFailed()
    {
        if (failure != null)
            throw new ScriptFailure(failure.Message, failure);
    }

    /// <summary>Called with inboxLock held.</summary>
    private string UnfinishedNote() =>
        unfinishedBytes == 0 ? "" : " (" + unfinishedBytes + " bytes of an unfinished frame arrived)";

    /// <summary>
    /// The receive thread: reads the socket until the connection ends, unscrambles every byte in
    /// arrival order (the read position runs on across frames, so a byte's key position does not
    /// depend on where its frame begins), and hands over each complete frame.
    /// </summary>
    private void ReceiveLoop()
    {
        var chunk = new byte[ChunkSize];
        var plain = new List<byte>();
        // A script that sent the key without reading the key request leaves those three plain bytes to this thread.
        var keyRequest = new List<byte>(3);
        bool keyRequestDue;
        lock (inboxLock)
            keyRequestDue = !keyRequestRead;
        long consumed = 0;
        while (true)
        {
            int n;
            try
            {
                n = socket.Receive(chunk);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                Close(e is ObjectDisposedException ? "the server dropped the connection" : "the connection failed (" + e.Message + ")");
                return;
            }
            if (n == 0)
            {
                Close("the client closed the connection");
                return;
            }
            lock (rawReceived)
                rawReceived.AddRange(chunk.AsSpan(0, n).ToArray());
            int i = 0;
            while (keyRequestDue && i < n && keyRequest.Count < 3)
                keyRequest.Add(chunk[i++]);
            if (keyRequestDue && keyRequest.Count == 3)
            {
                if (!IsKeyRequest(keyRequest))
                {
                    Fail(new ScriptFailure("expected the key request E5 00 00, got " + Wire.Hex(keyRequest.ToArray())));
                    return;
                }
                keyRequestDue = false;
            }
            for (; i < n; i++)
                plain.Add(readCursor!.Next(chunk[i]));

            while (TryCutFrame(plain, out var frame, out int used))
            {
                consumed += used;
                if (!HandOver(frame, (int)(consumed % Key!.Length)))
                    return;
            }
            lock (inboxLock)
            {
                unfinishedBytes = plain.Count + (keyRequestDue ? keyRequest.Count : 0);
                Monitor.PulseAll(inboxLock);
            }
        }
    }

    private static bool IsKeyRequest(IReadOnlyList<byte> b) => b.Count == 3 && b[0] == 0xE5 && b[1] == 0 && b[2] == 0;

    private static bool TryCutFrame(List<byte> plain, out Frame frame, out int used)
    {
        frame = null!;
        used = 0;
        if (plain.Count < 3)
            return false;
        int length = (plain[1] << 8) | plain[2];
        if (plain.Count < 3 + length)
            return false;
        frame = new Frame(unchecked((sbyte)plain[0]), plain.GetRange(3, length).ToArray());
        used = 3 + length;
        plain.RemoveRange(0, used);
        return true;
    }

    /// <summary>Shows the frame to the observers, then answers it or queues it; false once answering failed.</summary>
    private bool HandOver(Frame frame, int positionAfter)
    {
        Responder? responder;
        try
        {
            Received?.Invoke(frame);
            lock (inboxLock)
            {
                responder = responders.Find(r => r.Command == frame.Command);
                if (responder == null)
                {
                    inbox.Enqueue((frame, positionAfter));
                    Monitor.PulseAll(inboxLock);
                    return true;
                }
                handedPosition = positionAfter;
            }
            responder.Answer(frame);
            return true;
        }
        catch (Exception e)
        {
            // The payload stays out of the message: it may carry a password.
            Fail(new ScriptFailure("handling frame " + frame.Command + " (" + frame.Payload.Length + " bytes) failed: " + e.Message, e));
            return false;
        }
    }

    private void Close(string how)
    {
        lock (inboxLock)
        {
            closed = true;
            closedHow = how;
            Monitor.PulseAll(inboxLock);
        }
    }

    private void Fail(ScriptFailure f)
    {
        lock (inboxLock)
        {
            failure ??= f;
            Monitor.PulseAll(inboxLock);
        }
    }

    private byte[] Unscramble(byte[] b)
    {
        if (readCursor != null)
            for (int i = 0; i < b.Length; i++)
                b[i] = readCursor.Next(b[i]);
        return b;
    }

    private byte[] ReadExact(int n, TimeSpan wait, string what)
    {
        var b = new byte[n];
        int got = 0;
        var end = DateTime.UtcNow + wait;
        while (got < n)
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !PollRead(left))
                throw new ScriptFailure("waited " + wait.TotalMilliseconds + " ms for " + what + ", got " + got + " of " + n + " bytes");
            int r;
            try
            {
                r = socket.Receive(b, got, n - got, SocketFlags.None);
            }
            catch (SocketException e)
            {
                throw new ScriptFailure("connection failed while waiting for " + what, e);
            }
            if (r == 0)
                throw new ScriptFailure("the client closed the connection while the script waited for " + what
                    + " (" + got + " of " + n + " bytes)");
            lock (rawReceived)
                rawReceived.AddRange(b.AsSpan(got, r).ToArray());
            got += r;
        }
        return b;
    }

    /// <summary>Waits up to the given time for bytes (or the end of the stream) to be readable.</summary>
    private bool PollRead(TimeSpan wait)
    {
        var end = DateTime.UtcNow + wait;
        while (true)
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
                return false;
            if (socket.Poll(left < MaxPoll ? left : MaxPoll, SelectMode.SelectRead))
                return true;
        }
    }

    private static readonly TimeSpan MaxPoll = TimeSpan.FromSeconds(1);

    private void WriteAll(byte[] b)
    {
        int sent = 0;
        try
        {
            while (sent < b.Length)
                sent += socket.Send(b, sent, b.Length - sent, SocketFlags.None);
        }
        catch (SocketException e)
        {
            throw new ScriptFailure("sending to the client failed after " + sent + " of " + b.Length + " bytes", e);
        }
        catch (ObjectDisposedException e)
        {
            throw new ScriptFailure("sending to the client failed: the connection is closed", e);
        }
    }
}
