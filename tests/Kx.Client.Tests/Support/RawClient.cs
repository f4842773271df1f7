using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;

namespace Kx.Tests.Support;

/// <summary>
/// A bare game client over a TcpClient, written in the test from the wire format alone: the plain key
/// request, the key, scrambled frames both ways, and payload fields written and read by hand. It lets
/// server tests talk to the local server without the client's own codec.
/// </summary>
public sealed class RawClient : IDisposable
{
    public const int WaitMs = 30_000;

    private readonly TcpClient tcp;
    private readonly NetworkStream stream;
    private byte[]? key;
    private int readPos;
    private int writePos;

    private RawClient(TcpClient tcp)
    {
        this.tcp = tcp;
        tcp.NoDelay = true;
        tcp.ReceiveTimeout = WaitMs;
        tcp.SendTimeout = WaitMs;
        stream = tcp.GetStream();
    }

    public static RawClient Connect(int port) => new(new TcpClient("127.0.0.1", port));

    public void SendKeyRequest() => stream.Write([0xE5, 0x00, 0x00]);

    /// <summary>Reads the server's plain key frame and keys both directions with it.</summary>
    public void ReadKey()
    {
        var head = ReadExact(3);
        Assert.Equal(0xE5, head[0]);
        var body = ReadExact((head[1] << 8) | head[2]);
        int n = body[0];
        Assert.InRange(n, 1, 127);
        var k = body.AsSpan(1, n).ToArray();
        for (int i = 1; i < k.Length; i++)
            k[i] ^= k[i - 1];
        key = k;
    }

    public void Handshake()
    {
        SendKeyRequest();
        ReadKey();
    }

    /// <summary>The four identification messages a client sends after the key.</summary>
    public void Identify(int clientType = 8)
    {
        Send(-1, new Body().I8(clientType));
        Send(-17, new Body().I8(0).I32(10000).Utf("uni").I32(10000).I32(1280).I32(655).Bool(true).I8(1).Utf("2.5.8"));
        Send(-79, new Body().Utf("0"));
        Send(-86, new Body().I8(2).I8(13).Utf(""));
    }

    public void Send(sbyte command, byte[] payload) => SendCut(command, payload, 3 + payload.Length);

    /// <summary>Sends only the first bytes of the frame, scrambled like a whole one.</summary>
    public void SendCut(sbyte command, byte[] payload, int bytes)
    {
        var f = new byte[3 + payload.Length];
        f[0] = unchecked((byte)command);
        f[1] = (byte)(payload.Length >> 8);
        f[2] = (byte)payload.Length;
        payload.CopyTo(f, 3);
        if (key != null)
            for (int i = 0; i < bytes; i++)
            {
                f[i] ^= key[writePos];
                writePos = (writePos + 1) % key.Length;
            }
        stream.Write(f, 0, bytes);
    }

    public void Send(sbyte command) => Send(command, []);

    /// <summary>The next server frame, unscrambled.</summary>
    public (sbyte Command, byte[] Payload) Read()
    {
        var head = Unscramble(ReadExact(3));
        var payload = Unscramble(ReadExact((head[1] << 8) | head[2]));
        return (unchecked((sbyte)head[0]), payload);
    }

    private const sbyte AdvertCommand = -42;

    /// <summary>The next server frame must carry this command (a square's advert before it aside); its fields are read from what this returns.</summary>
    public Fields Expect(sbyte command)
    {
        var (c, p) = Read();
        // The square's advert is told as a client asks to join the square, ahead of the join's answer; a test
        // that does not look for it steps over it.
        while (c == AdvertCommand && command != AdvertCommand)
            (c, p) = Read();
        Assert.True(c == command, "expected frame " + command + ", got " + c + " [" + Convert.ToHexString(p) + "]");
        return new Fields(p);
    }

    /// <summary>Skips server frames until one carries this command.</summary>
    public Fields WaitFor(sbyte command)
    {
        while (true)
        {
            var (c, p) = Read();
            if (c == command)
                return new Fields(p);
        }
    }

    /// <summary>
    /// Skips server frames until one carries this command and passes the check (which reads its own copy of
    /// the fields); fails, naming the frames it skipped, when the server sends nothing more for a while.
    /// </summary>
    public Fields WaitFor(sbyte command, Func<Fields, bool> match)
    {
        var skipped = new List<string>();
        while (true)
        {
            (sbyte c, byte[] p) frame;
            try
            {
                frame = Read();
            }
            catch (IOException e)
            {
                throw new Xunit.Sdk.XunitException("no frame " + command + " that matched (" + e.Message + "); skipped: " + string.Join(", ", skipped));
            }
            var (c, p) = frame;
            if (c == command && Matches(p))
                return new Fields(p);
            skipped.Add(c + " [" + Convert.ToHexString(p) + "]");
        }

        bool Matches(byte[] p)
        {
            try
            {
                return match(new Fields(p));
            }
            catch (Xunit.Sdk.XunitException)
            {
                return false;   // too short for the fields the check reads
            }
        }
    }

    /// <summary>True when the server closes the connection before sending anything more.</summary>
    public bool ServerClosed()
    {
        try
        {
            return stream.Read(new byte[1]) == 0;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public void Dispose() => tcp.Dispose();

    private byte[] Unscramble(byte[] b)
    {
        if (key != null)
            for (int i = 0; i < b.Length; i++)
            {
                b[i] ^= key[readPos];
                readPos = (readPos + 1) % key.Length;
            }
        return b;
    }

    private byte[] ReadExact(int n)
    {
        var b = new byte[n];
        stream.ReadExactly(b);
        return b;
    }

    /// <summary>A client payload written field by field.</summary>
    public sealed class Body
    {
        private readonly List<byte> bytes = new();

        public Body I8(int v)
        {
            bytes.Add((byte)v);
            return this;
        }

        public Body I16(int v)
        {
            bytes.Add((byte)(v >> 8));
            bytes.Add((byte)v);
            return this;
        }

        public Body I32(int v)
        {
            var b = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(b, v);
            bytes.AddRange(b);
            return this;
        }

        public Body Bool(bool v) => I8(v ? 1 : 0);

        public Body Utf(string s)
        {
            var u = Encoding.UTF8.GetBytes(s);
            I16(u.Length);
            bytes.AddRange(u);
            return this;
        }

        public static implicit operator byte[](Body b) => b.bytes.ToArray();
    }

    /// <summary>A server payload read field by field.</summary>
    public sealed class Fields(byte[] payload)
    {
        private int at;

        public byte[] Bytes => payload;

        public int Left => payload.Length - at;

        public sbyte I8() => unchecked((sbyte)Take(1)[0]);

        public short I16() => BinaryPrimitives.ReadInt16BigEndian(Take(2));

        public int I32() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

        public bool Bool() => Take(1)[0] switch
        {
            0 => false,
            1 => true,
            var b => throw new Xunit.Sdk.XunitException("a boolean byte of " + b),
        };

        public string Utf() => Encoding.UTF8.GetString(Take(I16()));

        public Fields Skip(int n)
        {
            Take(n);
            return this;
        }

        /// <summary>The next n bytes as they are.</summary>
        public byte[] Raw(int n) => Take(n).ToArray();

        public void End() => Assert.True(Left == 0, Left + " bytes left after the last field");

        private ReadOnlySpan<byte> Take(int n)
        {
            Assert.True(n <= Left, "wanted " + n + " bytes at offset " + at + ", " + Left + " left");
            var s = payload.AsSpan(at, n);
            at += n;
            return s;
        }
    }
}
