using System.Net.Sockets;

namespace Kx.LocalServer;

/// <summary>
/// One client connection, driven step by step by a script: the key exchange, frames expected from
/// the client (checked byte for byte) and frames sent to it, drops and malformed input. Once the key
/// is out, both directions are scrambled, each with its own running position.
/// </summary>
public sealed class ServerConnection : IDisposable
{
    private readonly LocalGameServer server;
    private readonly Socket socket;
    private readonly object writeLock = new();
    private readonly List<byte> rawReceived = new();
    private KeyCursor? readCursor;
    private KeyCursor? writeCursor;

    internal ServerConnection(LocalGameServer server, Socket socket)
    {
        this.server = server;
        this.socket = socket;
    }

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

    public int ReadPosition => readCursor?.Position ?? 0;

    public int WritePosition => writeCursor?.Position ?? 0;

    /// <summary>The client's plain key request E5 00 00, the first bytes of every connection.</summary>
    public void ExpectKeyRequest(TimeSpan? wait = null)
    {
        var b = ReadExact(3, wait ?? LocalGameServer.DefaultWait, "the key request");
        if (b[0] != 0xE5 || b[1] != 0 || b[2] != 0)
            throw new ScriptFailure("expected the key request E5 00 00, got " + Wire.Hex(b));
    }

    /// <summary>Sends the key frame, plain, and scrambles everything after it in both directions.</summary>
    public byte[] SendKey(byte[]? rawKey = null)
    {
        var raw = rawKey ?? server.Key ?? LocalGameServer.RandomKey();
        if (raw.Length < 1 || raw.Length > 127)
            throw new ArgumentException("a key holds 1 to 127 bytes", nameof(rawKey));
        var payload = new byte[1 + raw.Length];
        payload[0] = (byte)raw.Length;
        raw.CopyTo(payload, 1);
        lock (writeLock)
        {
            WriteAll(Wire.PlainFrame(Wire.KeyCommand, payload));
            Key = Wire.TransformKey(raw);
            writeCursor = new KeyCursor(Key);
            readCursor = new KeyCursor(Key);
        }
        return Key;
    }

    /// <summary>The key request, then the key.</summary>
    public byte[] Handshake(byte[]? rawKey = null)
    {
        ExpectKeyRequest();
        return SendKey(rawKey);
    }

    /// <summary>A key frame with any payload, plain, leaving the connection unkeyed: for malformed keys.</summary>
    public void SendKeyFrame(byte[] payload) => SendRaw(Wire.PlainFrame(Wire.KeyCommand, payload), scramble: false);

    /// <summary>Another key frame on a keyed connection, scrambled like any frame; the server's own key stays.</summary>
    public void SendSecondKey(byte[] rawKey)
    {
        var payload = new byte[1 + rawKey.Length];
        payload[0] = (byte)rawKey.Length;
        rawKey.CopyTo(payload, 1);
        Send(Wire.KeyCommand, payload);
    }

    /// <summary>Sends one frame, scrambled once the key is out.</summary>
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

    /// <summary>The next frame from the client, unscrambled.</summary>
    public Frame ReadFrame(TimeSpan? wait = null)
    {
        var w = wait ?? LocalGameServer.DefaultWait;
        var head = Unscramble(ReadExact(3, w, "a frame header"));
        int length = (head[1] << 8) | head[2];
        var payload = length == 0 ? Array.Empty<byte>() : Unscramble(ReadExact(length, w, "a payload of " + length + " bytes"));
        return new Frame(unchecked((sbyte)head[0]), payload);
    }

    /// <summary>The next frame must carry this command and exactly this payload.</summary>
    public Frame Expect(sbyte command, params byte[] payload)
    {
        var f = ReadFrame();
        if (f.Command != command || !f.Payload.AsSpan().SequenceEqual(payload))
            throw new ScriptFailure("expected frame " + command + " [" + Wire.Hex(payload) + "], got " + f);
        return f;
    }

    /// <summary>The next frame must carry this command; its payload is for the caller to check.</summary>
    public Frame ExpectCommand(sbyte command)
    {
        var f = ReadFrame();
        if (f.Command != command)
            throw new ScriptFailure("expected frame " + command + ", got " + f);
        return f;
    }

    /// <summary>Fails when any byte arrives within the given time; a closed connection also passes.</summary>
    public void ExpectSilence(TimeSpan wait)
    {
        var buf = new byte[1];
        if (!PollRead(wait))
            return;
        int n;
        try
        {
            n = socket.Receive(buf);
        }
        catch (SocketException)
        {
            return;
        }
        if (n > 0)
            throw new ScriptFailure("expected no frame, got byte " + Wire.Hex(buf));
    }

    /// <summary>Waits for the client to close the connection; any byte before that is a failure.</summary>
    public void ExpectClosed(TimeSpan? wait = null)
    {
        var w = wait ?? LocalGameServer.DefaultWait;
        var buf = new byte[256];
        var end = DateTime.UtcNow + w;
        while (true)
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !PollRead(left))
                throw new ScriptFailure("the client kept the connection open for " + w.TotalMilliseconds + " ms");
            int n;
            try
            {
                n = socket.Receive(buf);
            }
            catch (SocketException)
            {
                return;
            }
            if (n == 0)
                return;
            throw new ScriptFailure("expected the connection to close, got bytes " + Wire.Hex(buf.AsSpan(0, n)));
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

    public void Dispose() => Drop();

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
    }
}
