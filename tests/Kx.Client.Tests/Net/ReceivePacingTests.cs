using System.Collections.Concurrent;
using Kx.DrawProbe;

namespace Kx.Tests.Net;

/// <summary>
/// The receive thread's pause between frames, counted through the platform's clock: one after each
/// frame of an idle connection, few for a burst of frames that have all arrived.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ReceivePacingTests : ClientBesideServer
{
    private readonly RecordingHandler handler = new();
    private readonly SleepCountingClock clock;

    public ReceivePacingTests()
    {
        clock = new SleepCountingClock(boot.Platform.Clock);
        PlatformHost.Install(new PlatformWithClock(boot.Platform, clock));
    }

    protected override void Undo() => PlatformHost.Install(boot.Platform);

    private int ReceiveSleeps => clock.SleepsOf(Session_ME.currentConnection!.collectorThread!);

    [Fact]
    public void FramesOnAnIdleConnection_AreEachFollowedByAPause()
    {
        var c = Loopback.ConnectKeyed(server, handler);
        Wait.Until(() => Session_ME.currentConnection?.collectorThread != null && ReceiveSleeps >= 1, "the pause after the key");
        for (int i = 1; i <= 3; i++)
        {
            int before = ReceiveSleeps;
            c.Send(Cmd_Message.WEATHER, Payload.New().I8(i));
            Wait.Pump(() => handler.Messages.Count == i, "frame " + i);
            Wait.Until(() => ReceiveSleeps == before + 1, "the pause after frame " + i);
        }
        Assert.Equal(new byte[] { 3 }, handler.Messages[2].Payload);
    }

    [Theory]
    [InlineData(1000, 1)]
    [InlineData(2000, 40)]
    public void BurstOfFrames_AlreadyArrived_IsTakenWithFarFewerPausesThanFrames(int frames, int payloadBytes)
    {
        var c = Loopback.ConnectKeyed(server, handler);
        Wait.Until(() => Session_ME.currentConnection?.collectorThread != null && ReceiveSleeps >= 1, "the pause after the key");
        int before = ReceiveSleeps;
        var burst = Enumerable.Range(0, frames)
            .SelectMany(i => Wire.PlainFrame(Cmd_Message.WEATHER, Enumerable.Repeat((byte)i, payloadBytes).ToArray()))
            .ToArray();
        c.SendRaw(burst);
        // A bound against a hang, not a timing: a pause after every frame would take over 5 s per 1000.
        Wait.Pump(() => handler.Messages.Count == frames, "the burst", ms: 60_000);

        int pauses = ReceiveSleeps - before;
        Assert.True(pauses <= frames / 50, pauses + " pauses for " + frames + " frames");
        Assert.Equal(Enumerable.Range(0, frames).Select(i => (byte)i), handler.Messages.Select(m => m.Payload[0]));
    }

    /// <summary>The test platform's clock, counting the sleeps of each thread.</summary>
    private sealed class SleepCountingClock(IClock inner) : IClock
    {
        private readonly ConcurrentDictionary<Thread, int> sleeps = new();

        public long TickMs => inner.TickMs;

        public DateTime Now => inner.Now;

        public void Sleep(int ms)
        {
            sleeps.AddOrUpdate(Thread.CurrentThread, 1, (_, n) => n + 1);
            inner.Sleep(ms);
        }

        public int SleepsOf(Thread t) => sleeps.TryGetValue(t, out var n) ? n : 0;
    }

    /// <summary>The booted client's platform with another clock.</summary>
    private sealed class PlatformWithClock(IPlatform inner, IClock clock) : PlatformOver(inner)
    {
        public override IClock Clock => clock;
    }
}
