using CsCheck;
using Kx.LocalServer;
using Kx.Tests.Support;

namespace Kx.Tests.Net;

/// <summary>Truncated and mutated frames end in messages or a clean failure, never a crash or a hang.</summary>
public class FrameFuzzTests
{
    private static readonly Gen<(sbyte Command, byte[] Payload)[]> Frames =
        Gen.Select(Gen.SByte, Gen.Byte.Array[0, 300]).Array[1, 6];

    private static readonly Gen<byte[]> Keys = Gen.Byte.Array[1, 127];

    /// <summary>The frames as the server puts them on the wire, scrambled with its own key stream.</summary>
    private static byte[] OnTheWire((sbyte Command, byte[] Payload)[] frames, byte[] rawKey)
    {
        var cursor = new KeyCursor(Wire.TransformKey(rawKey));
        var bytes = frames.SelectMany(f => Wire.PlainFrame(f.Command, f.Payload)).ToArray();
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = cursor.Next(bytes[i]);
        return bytes;
    }

    [Fact]
    public void IntactFrames_ReadBack_ExactlyAsSent()
    {
        Gen.Select(Frames, Keys).Sample((frames, rawKey) =>
        {
            var key = FrameWire.parseKey(ArrayCast.cast(new[] { (byte)rawKey.Length }.Concat(rawKey).ToArray()), out _)!;
            var keys = new KeyStream(key);
            using var s = new MemoryStream(OnTheWire(frames, rawKey));
            foreach (var f in frames)
            {
                var (cmd, payload) = FrameWire.read(s, keys);
                if (cmd != f.Command || !ArrayCast.cast(payload).SequenceEqual(f.Payload))
                    return false;
            }
            return s.Position == s.Length;
        }, iter: 500);
    }

    [Fact]
    public void CutAndMutatedStreams_EndInFramesThenAnEndOfStream()
    {
        var gen = Gen.Select(Frames, Keys, Gen.Double[0, 1], Gen.Select(Gen.Int[0, 4000], Gen.Byte).Array[0, 8]);
        gen.Sample((frames, rawKey, cut, flips) =>
        {
            var wire = OnTheWire(frames, rawKey);
            wire = wire.AsSpan(0, (int)(wire.Length * cut)).ToArray();
            foreach (var (at, b) in flips)
                if (wire.Length > 0)
                    wire[at % wire.Length] ^= b;
            var key = FrameWire.parseKey(ArrayCast.cast(new[] { (byte)rawKey.Length }.Concat(rawKey).ToArray()), out _)!;
            var keys = new KeyStream(key);
            using var s = new MemoryStream(wire);
            int read = 0;
            while (true)
            {
                try
                {
                    var (_, payload) = FrameWire.read(s, keys);
                    if (payload.Length > 65535)
                        return false;
                    read++;
                }
                catch (EndOfStreamException)
                {
                    return read * 3 <= wire.Length;
                }
            }
        }, iter: 2000);
    }

    [Fact]
    public void AnyKeyPayload_GivesAKeyOfItsCount_OrARefusal()
    {
        Gen.SByte.Array[0, 140].Sample(payload =>
        {
            var key = FrameWire.parseKey(payload, out var error);
            if (key == null)
                return error != null && (payload.Length == 0 || payload[0] < 1 || payload.Length < 1 + payload[0]);
            return key.Length == payload[0] && key.Length >= 1 && key.Length <= 127;
        }, iter: 2000);
    }
}

/// <summary>Broken frames from the local server over loopback: the session ends cleanly every time.</summary>
[Collection(ClientCollection.Name)]
public sealed class LoopbackFuzzTests : IDisposable
{
    private readonly ClientBoot boot = ClientBoot.Started();

    public void Dispose() => Session_ME.gI().close();

    [Fact]
    public void BrokenFramesFromTheServer_EndInMessagesAndOneCleanReport()
    {
        using var server = new LocalGameServer();
        var gen = Gen.Select(Gen.Select(Gen.SByte, Gen.Byte.Array[0, 200]).Array[1, 4], Gen.Double[0, 1],
            Gen.Select(Gen.Int[0, 1000], Gen.Byte).Array[0, 4]);
        gen.Sample((frames, cut, flips) =>
        {
            var handler = new RecordingHandler();
            var c = Loopback.ConnectKeyed(server, handler);
            var wire = frames.SelectMany(f => Wire.PlainFrame(f.Item1, f.Item2)).ToArray();
            wire = wire.AsSpan(0, (int)(wire.Length * cut)).ToArray();
            foreach (var (at, b) in flips)
                if (wire.Length > 0)
                    wire[at % wire.Length] ^= b;
            c.SendRaw(wire);
            c.Drop();
            Wait.Pump(() => handler.Events.Contains("fail") || handler.Events.Contains("disconnected"), "the end of the broken stream");
            Wait.Until(() => !Session_ME.gI().connected, "the clean-up");
            return handler.AllOnMainThread
                && handler.Events.Count(e => e is "fail" or "disconnected") == 1
                && handler.Events[^1] is "fail" or "disconnected"
                && handler.Messages.Count <= frames.Length + wire.Length / 3;
        }, iter: 25, threads: 1);
    }
}
