using System.Net.Sockets;

namespace Kx.LocalServer;

/// <summary>
/// The script's side of a connection: steps the client must take (checked byte for byte or field by
/// field), each with a wait of its own, and responders that answer a request whenever it comes.
/// </summary>
public sealed partial class ServerConnection
{
    /// <summary>Where <see cref="Respond(sbyte, Action{Frame})"/> puts its answers while <see cref="Gather"/> runs.</summary>
    private List<Responder>? gathering;

    /// <summary>The client's plain key request E5 00 00, the first bytes of every connection.</summary>
    public void ExpectKeyRequest(TimeSpan? wait = null)
    {
        if (receiver != null)
            throw new InvalidOperationException("the key is out; the key request was read before it");
        var b = ReadExact(3, wait ?? LocalGameServer.DefaultWait, "the key request");
        if (b[0] != 0xE5 || b[1] != 0 || b[2] != 0)
            throw new ScriptFailure("expected the key request E5 00 00, got " + Wire.Hex(b));
        lock (inboxLock)
            keyRequestRead = true;
    }

    /// <summary>The key request, then the key.</summary>
    public byte[] Handshake(byte[]? rawKey = null, TimeSpan? wait = null)
    {
        ExpectKeyRequest(wait);
        return SendKey(rawKey);
    }

    /// <summary>The next frame from the client, unscrambled.</summary>
    public Frame ReadFrame(TimeSpan? wait = null) => NextFrame(wait ?? LocalGameServer.DefaultWait, "a frame");

    /// <summary>The next frame must carry this command and exactly this payload.</summary>
    public Frame Expect(sbyte command, params byte[] payload) => Expect(command, payload, LocalGameServer.DefaultWait);

    /// <summary>The next frame, within the given wait, must carry this command and exactly this payload.</summary>
    public Frame Expect(sbyte command, byte[] payload, TimeSpan wait)
    {
        var f = NextFrame(wait, "frame " + command);
        if (f.Command != command || !f.Payload.AsSpan().SequenceEqual(payload))
            throw new ScriptFailure("expected frame " + command + " [" + Wire.Hex(payload) + "], got " + f);
        return f;
    }

    /// <summary>The next frame must carry this command; its payload is for the caller to read (<see cref="Frame.Reader"/>).</summary>
    public Frame ExpectCommand(sbyte command, TimeSpan? wait = null)
    {
        var f = NextFrame(wait ?? LocalGameServer.DefaultWait, "frame " + command);
        if (f.Command != command)
            throw new ScriptFailure("expected frame " + command + ", got " + f);
        return f;
    }

    /// <summary>
    /// Reads frames until one carries this command and returns it. The frames before it are added to
    /// <paramref name="skipped"/> when one is given, and dropped otherwise; the wait covers them all.
    /// </summary>
    public Frame WaitFor(sbyte command, TimeSpan? wait = null, ICollection<Frame>? skipped = null)
    {
        var w = wait ?? LocalGameServer.DefaultWait;
        var end = DateTime.UtcNow + w;
        var passed = new List<sbyte>();
        while (true)
        {
            var left = end - DateTime.UtcNow;
            Frame f;
            try
            {
                f = NextFrame(left > TimeSpan.Zero ? left : TimeSpan.Zero, "frame " + command, w);
            }
            catch (ScriptFailure e) when (passed.Count > 0)
            {
                throw new ScriptFailure(e.Message + "; it passed over " + string.Join(", ", passed), e);
            }
            if (f.Command == command)
                return f;
            passed.Add(f.Command);
            skipped?.Add(f);
        }
    }

    /// <summary>
    /// Fails when a frame or any byte of one arrives within the given time, and when the client closes
    /// the connection: a closed client is not a silent one. Frames a responder answers do not count.
    /// </summary>
    public void ExpectSilence(TimeSpan wait)
    {
        if (receiver == null)
        {
            ExpectSilenceUnkeyed(wait);
            return;
        }
        var end = DateTime.UtcNow + wait;
        lock (inboxLock)
        {
            while (true)
            {
                ThrowIfFailed();
                if (inbox.Count > 0)
                    throw new ScriptFailure("expected no frame, got " + inbox.Peek().Frame);
                if (unfinishedBytes > 0)
                    throw new ScriptFailure("expected no frame, got " + unfinishedBytes + " bytes of one");
                if (closed)
                    throw new ScriptFailure("expected the client to stay silent, but " + closedHow);
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    return;
                Monitor.Wait(inboxLock, left);
            }
        }
    }

    /// <summary>Waits for the client to close the connection; any frame or byte before that is a failure.</summary>
    public void ExpectClosed(TimeSpan? wait = null)
    {
        var w = wait ?? LocalGameServer.DefaultWait;
        if (receiver == null)
        {
            ExpectClosedUnkeyed(w);
            return;
        }
        var end = DateTime.UtcNow + w;
        lock (inboxLock)
        {
            while (true)
            {
                ThrowIfFailed();
                if (inbox.Count > 0)
                    throw new ScriptFailure("expected the connection to close, got " + inbox.Peek().Frame);
                if (unfinishedBytes > 0)
                    throw new ScriptFailure("expected the connection to close, got " + unfinishedBytes + " bytes of a frame");
                if (closed)
                    return;
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    throw new ScriptFailure("the client kept the connection open for " + w.TotalMilliseconds + " ms");
                Monitor.Wait(inboxLock, left);
            }
        }
    }

    /// <summary>
    /// Answers every frame with this command from now on, on the receive thread, as soon as it arrives;
    /// such frames never reach the script. Frames with this command already waiting for the script are
    /// answered now, in order. One responder per command; disposing it stops the answers.
    /// </summary>
    public Responder Respond(sbyte command, Action<Frame> answer)
    {
        var r = new Responder(this, command, answer);
        var waiting = new List<Frame>();
        lock (inboxLock)
        {
            if (gathering != null)
            {
                gathering.Add(r);
                return r;
            }
            if (responders.Exists(x => x.Command == command))
                throw new InvalidOperationException("frame " + command + " already has a responder");
            responders.Add(r);
            var keep = inbox.Where(e => e.Frame.Command != command).ToList();
            waiting.AddRange(inbox.Where(e => e.Frame.Command == command).Select(e => e.Frame));
            inbox.Clear();
            foreach (var e in keep)
                inbox.Enqueue(e);
        }
        foreach (var f in waiting)
            r.Answer(f);
        return r;
    }

    /// <summary>
    /// Runs <paramref name="attach"/> and returns the answers it offers through <see cref="Respond(sbyte, Action{Frame})"/>,
    /// none of them answering: whoever gathered them hands each frame to the one it chooses (<see cref="Responder.Answer"/>).
    /// </summary>
    public IReadOnlyList<Responder> Gather(Action attach)
    {
        var got = new List<Responder>();
        lock (inboxLock)
        {
            if (gathering != null)
                throw new InvalidOperationException("answers are being gathered already");
            gathering = got;
        }
        try
        {
            attach();
        }
        finally
        {
            lock (inboxLock)
                gathering = null;
        }
        return got;
    }

    /// <summary>Answers every frame with this command with one fixed frame.</summary>
    public Responder Respond(sbyte command, sbyte replyCommand, byte[] replyPayload) =>
        Respond(command, _ => Send(replyCommand, replyPayload));

    /// <summary>Switches the client's mode: the server's −1 with the mode index, cut to one byte.</summary>
    public void SwitchMode(int index) => Send(Commands.GET_HANDLER, Payload.New().I8(index));

    internal void Remove(Responder r)
    {
        lock (inboxLock)
            responders.Remove(r);
    }

    private void ExpectSilenceUnkeyed(TimeSpan wait)
    {
        var buf = new byte[1];
        if (!PollRead(wait))
            return;
        int n;
        try
        {
            n = socket.Receive(buf);
        }
        catch (SocketException e)
        {
            throw new ScriptFailure("expected the client to stay silent, but the connection failed (" + e.Message + ")", e);
        }
        if (n == 0)
            throw new ScriptFailure("expected the client to stay silent, but the client closed the connection");
        lock (rawReceived)
            rawReceived.Add(buf[0]);
        throw new ScriptFailure("expected no frame, got byte " + Wire.Hex(buf));
    }

    private void ExpectClosedUnkeyed(TimeSpan w)
    {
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
}
