namespace Kx.Tests.Frame;

/// <summary>The tap delay's rule: a release within four ticks of the press waits five ticks before it acts.</summary>
public class TapDelayTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(40, true)]
    public void AReleaseWithinFourTicks_Waits_ALaterOneActsAtOnce(long held, bool actsNow)
    {
        var tap = new TapDelay();

        Assert.Equal(actsNow, tap.Release(held));
        Assert.Equal(!actsNow, TapDelay.IsQuick(held));
        Assert.Equal(actsNow ? 0 : TapDelay.DELAY, tap.Left);
    }

    [Fact]
    public void AWaitingTap_ActsOnTheFifthTick_AndOnlyThen()
    {
        var tap = new TapDelay();
        tap.Release(4);

        var acted = Enumerable.Range(0, 8).Select(_ => tap.Tick()).ToList();

        Assert.Equal([false, false, false, false, true, false, false, false], acted);
    }
}
