using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Kx.Network;

/// <summary>
/// Reads the frames of one connection through a buffer of its own, so a burst of small frames takes
/// a few socket reads instead of two per frame, and tells whether a whole frame has already arrived.
/// A frame's length is never trusted beyond the bytes that arrive: the buffer grows only while it is
/// full of received bytes of one unfinished frame.
/// </summary>
internal sealed class FrameReader
{
    /// <summary>The longest frame: the header and a payload of 65535 bytes.</summary>
    public const int MaxFrame = 3 + FrameWire.MaxPayload;

    // One read takes what the socket holds, up to the buffer: a burst of small frames is cut from a few reads.
    private const int FirstSize = 1 << 16;

    private const int ShortPayload = 16;

    private readonly Stream stream;
    private byte[] buf = new byte[FirstSize];

    // The received bytes not yet taken are buf[start..end). Those before plain have been unscrambled, a read's worth
    // at a time: the key stream's position is that of plain. Without a key stream bytes are taken as they came.
    private int start, plain, end;

    public FrameReader(Stream stream) => this.stream = stream;

    /// <summary>Received bytes not yet taken as frames.</summary>
    public int Buffered => end - start;

    /// <summary>
    /// The next frame, once it has arrived whole; its bytes go through the key stream when one is
    /// given. The end of the stream, also inside a frame, throws.
    /// </summary>
    public (sbyte Command, sbyte[] Payload) read(KeyStream? keys)
    {
        fillUntilFrame(keys);
        tryRead(keys, out var command, out var payload);
        return (command, payload);
    }

    /// <summary>Reads from the stream, blocking, until a whole frame is buffered. The end of the stream, also inside a frame, throws.</summary>
    public void fillUntilFrame(KeyStream? keys)
    {
        while (Buffered < 3)
            if (fill() <= 0)
                throw new EndOfStreamException(Buffered == 0 ? "stream ends" : "stream ends inside a frame header");
        int length = LengthAt(keys);
        while (Buffered < 3 + length)
            if (fill() <= 0)
                throw new EndOfStreamException("frame ends after " + (Buffered - 3) + " of " + length + " payload bytes");
    }

    /// <summary>
    /// Takes the next frame when it is already buffered whole, without reading the stream: its command and its payload
    /// in an array of its own. The bytes received so far are unscrambled first, in one pass. False, with nothing
    /// taken, otherwise.
    /// </summary>
    public bool tryRead(KeyStream? keys, out sbyte command, out sbyte[] payload)
    {
        if (keys != null && plain < end)
        {
            keys.apply(buf.AsSpan(plain, end - plain));
            plain = end;
        }
        int have = end - start;
        int length;
        if (have < 3 || have < 3 + (length = (buf[start + 1] << 8) | buf[start + 2]))
        {
            command = 0;
            payload = [];
            return false;
        }
        command = (sbyte)buf[start];
        payload = length == 0 ? [] : new sbyte[length];
        if (length <= ShortPayload)
        {
            // A short payload is copied byte by byte: cheaper than the call of a block copy.
            for (int i = 0; i < payload.Length; i++)
                payload[i] = (sbyte)buf[start + 3 + i];
        }
        else
        {
            buf.AsSpan(start + 3, length).CopyTo(MemoryMarshal.AsBytes(payload.AsSpan()));
        }
        start += 3 + length;
        if (start == end)
            start = plain = end = 0;
        else if (plain < start)
            plain = start;
        return true;
    }

    /// <summary>
    /// True when a whole frame is waiting: in the buffer, or once the bytes the socket already holds
    /// are taken in, which never blocks. Any other stream counts only its buffered bytes.
    /// </summary>
    public bool hasFrame(KeyStream? keys)
    {
        while (!complete(keys))
        {
            if (stream is not NetworkStream ns || !ns.DataAvailable || fill() <= 0)
                return false;
        }
        return true;
    }

    private bool complete(KeyStream? keys) => Buffered >= 3 && Buffered >= 3 + LengthAt(keys);

    /// <summary>The payload length in the buffered header, unscrambled without moving the key stream.</summary>
    private int LengthAt(KeyStream? keys) => (ByteAt(start + 1, keys) << 8) | ByteAt(start + 2, keys);

    private byte ByteAt(int at, KeyStream? keys) => keys == null || at < plain ? buf[at] : keys.peek(at - plain, buf[at]);

    /// <summary>One read into the free end of the buffer, making room first; the count read, 0 at the end of the stream.</summary>
    private int fill()
    {
        if (end == buf.Length)
        {
            if (start > 0)
            {
                Buffer.BlockCopy(buf, start, buf, 0, end - start);
                end -= start;
                plain -= start;
                start = 0;
            }
            else
            {
                // Full of one frame that is longer than the buffer: only now does the buffer grow.
                Array.Resize(ref buf, Math.Min(MaxFrame, buf.Length * 2));
            }
        }
        int n = stream.Read(buf, end, buf.Length - end);
        if (n > 0)
            end += n;
        return n;
    }
}
