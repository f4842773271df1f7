using System.Net.Sockets;
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Kx.DrawProbe;
using Kx.LocalServer;
using Kx.Network;

namespace Kx.Bench;

/// <summary>
/// A long stream of small keyed frames from the local server over loopback, delivered by the session to a handler
/// on the calling thread (the client's receive thread, its receive queue and <see cref="Session_ME.update"/>),
/// against the same bytes read and unscrambled by a bare socket reader thread that copies each payload. One
/// operation is one frame. Each stream starts with both readers idle, blocked in their read, so the session's pause
/// after its last frame never delays the next stream. The stream goes out a chunk at a time, ahead of the reader and
/// on the session's side between its deliveries, into a send buffer that holds all of it, so the writer never waits
/// for the reader and neither reader finds its socket empty before the end: the one wake-up of a blocked reader that
/// starts the stream is shared by half a million frames instead of deciding the time of a burst of a few thousand.
/// </summary>
[MemoryDiagnoser]
[RoundsOnWallClock]
public class DeliveryBenchmarks
{
    public const int ChunkFrames = 2_000;
    public const int Chunks = 250;
    public const int Frames = ChunkFrames * Chunks;

    /// <summary>The chunks written before either side first looks at the stream: 1 to 2 ms of the session's reading.</summary>
    private const int LeadChunks = 25;

    // Room for the whole stream and the kernel's own accounting of it (the kernel grants at most twice its
    // net.core.wmem_max).
    private const int StreamBytes = 2 * Frames * (3 + PayloadBytes);

    // Four key bytes and eight-byte frames: every chunk starts at the same key position, so it is
    // scrambled once and sent as it is each time.
    private static readonly byte[] RawKey = { 0x5A, 0x0F, 0xC3, 0x21 };
    private const int PayloadBytes = 5;

    // Both benchmarks look for the end of the stream every few microseconds: a delivery call in a
    // tight loop would mostly measure its fight with the receive thread for the queue's lock, which
    // the client, delivering once per rendered frame, never has.
    private const int PollSpins = 1000;

    private LocalGameServer server = null!;
    private ServerConnection toSession = null!;
    private ServerConnection toBare = null!;
    private Socket bareSocket = null!;
    private Thread bareThread = null!;
    private byte[] chunk = null!;
    private readonly CountingHandler handler = new();
    private int bareFrames;

    // The bare reader's payloads: the latest 256, as many as the session hands over at a time.
    private readonly byte[][] handedOut = new byte[256][];

    [GlobalSetup]
    public void Setup()
    {
        PlatformHost.Install(new QuietPlatform(new HeadlessPlatform()));
        var plain = Enumerable.Range(0, ChunkFrames)
            .SelectMany(i => Wire.PlainFrame(-63, Enumerable.Repeat((byte)i, PayloadBytes).ToArray()))
            .ToArray();
        var cursor = new KeyCursor(Wire.TransformKey(RawKey));
        chunk = plain.Select(cursor.Next).ToArray();

        server = new LocalGameServer(0, RawKey);
        var session = Session_ME.gI();
        session.setHandler(handler);
        session.connect(server.Host, server.Port);
        toSession = server.Accept();
        toSession.Handshake();
        toSession.HoldUnsent(StreamBytes);
        while (handler.Connected == 0 || !Session_ME.getKeyComplete)
        {
            session.update();
            Thread.Sleep(1);
        }

        bareSocket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        bareSocket.Connect(server.Host, server.Port);
        toBare = server.Accept();
        bareSocket.Send(new byte[] { 0xE5, 0, 0 });
        toBare.Handshake();
        toBare.HoldUnsent(StreamBytes);
        bareThread = new Thread(BareReader) { IsBackground = true, Name = "bare reader" };
        bareThread.Start();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Session_ME.gI().close();
        bareSocket.Dispose();
        server.Dispose();
    }

    /// <summary>Both readers are idle, blocked in their next read, before the stream goes out.</summary>
    [IterationSetup]
    public void LetTheReadersSettle() => Thread.Sleep(20);

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public int BareSocketReader()
    {
        int target = Volatile.Read(ref bareFrames) + Frames;
        int sent = Lead(toBare);
        while (Volatile.Read(ref bareFrames) < target)
        {
            if (sent < Chunks)
                toBare.SendRaw(chunk, scramble: false);
            else
                Thread.SpinWait(PollSpins);
            sent++;
        }
        return target;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int SessionDelivery()
    {
        int target = handler.Messages + Frames;
        var session = Session_ME.gI();
        for (int sent = Lead(toSession); ; sent++)
        {
            if (sent < Chunks)
                toSession.SendRaw(chunk, scramble: false);
            session.update();
            if (handler.Messages >= target)
                return target;
            if (sent >= Chunks)
                Thread.SpinWait(PollSpins);
        }
    }

    /// <summary>
    /// The stream's first chunks at once, then each side writes one more each time it looks at the stream: the lead
    /// keeps the reader busy while the writing thread waits for a processor or delivers.
    /// </summary>
    private int Lead(ServerConnection to)
    {
        for (int i = 0; i < LeadChunks; i++)
            to.SendRaw(chunk, scramble: false);
        return LeadChunks;
    }

    /// <summary>
    /// Reads the keyed stream into one buffer, unscrambles each read's bytes in one pass and hands out the whole
    /// frames they complete: the obvious fast reader of this framing. Each payload is copied into an array of its own
    /// and left where the counting thread could read it, since the buffer is reused by the next read; the count
    /// moves once per read.
    /// </summary>
    private void BareReader()
    {
        var key = Wire.TransformKey(RawKey);
        // The key laid out many times over: a run of whole keys is unscrambled a vector at a time.
        var laid = new byte[key.Length * (512 / key.Length + 1)];
        for (int i = 0; i < laid.Length; i++)
            laid[i] = key[i % key.Length];
        int step = laid.Length - key.Length;
        var buf = new byte[1 << 17];
        int start = 0, end = 0, keyPos = 0, handed = 0;
        try
        {
            // The key frame, plain: 3 header bytes, the count and the key bytes.
            int keyFrame = 3 + 1 + RawKey.Length;
            while (end < keyFrame)
                end += bareSocket.Receive(buf, end, buf.Length - end, SocketFlags.None);
            start = keyFrame;
            int plain = keyFrame;
            while (true)
            {
                for (int at = plain; at < end; )
                {
                    int run = Math.Min(step, end - at);
                    Xor(buf.AsSpan(at, run), laid.AsSpan(keyPos, run));
                    keyPos = (keyPos + run) % key.Length;
                    at += run;
                }
                plain = end;
                int frames = 0;
                while (end - start >= 3)
                {
                    int length = (buf[start + 1] << 8) | buf[start + 2];
                    if (end - start < 3 + length)
                        break;
                    var payload = new byte[length];
                    buf.AsSpan(start + 3, length).CopyTo(payload);
                    handedOut[handed++ & (handedOut.Length - 1)] = payload;
                    start += 3 + length;
                    frames++;
                }
                Interlocked.Add(ref bareFrames, frames);
                if (start > 0)
                {
                    Buffer.BlockCopy(buf, start, buf, 0, end - start);
                    end -= start;
                    start = 0;
                    plain = end;
                }
                int n = bareSocket.Receive(buf, end, buf.Length - end, SocketFlags.None);
                if (n <= 0)
                    return;
                end += n;
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Closed by the clean-up.
        }
    }

    private static void Xor(Span<byte> bytes, ReadOnlySpan<byte> with)
    {
        var v = MemoryMarshal.Cast<byte, Vector<byte>>(bytes);
        var w = MemoryMarshal.Cast<byte, Vector<byte>>(with);
        for (int i = 0; i < v.Length; i++)
            v[i] ^= w[i];
        for (int i = v.Length * Vector<byte>.Count; i < bytes.Length; i++)
            bytes[i] ^= with[i];
    }

    private sealed class CountingHandler : IMessageHandler
    {
        private int messages;

        public int Connected;

        public int Messages => Volatile.Read(ref messages);

        public void onMessage(Message message) => messages++;

        public void onConnectionFail()
        {
        }

        public void onDisconnected()
        {
        }

        public void onConnectOK() => Connected++;
    }

    /// <summary>The headless platform with a log at the info level that keeps nothing, as a player's log runs:
    /// the session's line per frame is then not even built.</summary>
    private sealed class QuietPlatform(HeadlessPlatform inner) : PlatformOver(inner), ILog
    {
        public override ILog Log => this;

        public bool DebugEnabled => false;

        public void Debug(string line)
        {
        }

        public void Warning(string line)
        {
        }

        public void Error(string line)
        {
        }
    }
}
