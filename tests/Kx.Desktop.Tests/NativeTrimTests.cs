namespace Kx.Desktop.Tests;

/// <summary>
/// The heap trim's pace: the first trim at once, then one a second at most, however long the machine has been up
/// (its clock counts nanoseconds from the machine's start, which in milliseconds outgrow a long after 107 days).
/// </summary>
public class NativeTrimTests
{
    private const long Second = 1_000_000_000;
    // The clock's tick where its count in milliseconds no longer fits a long.
    private const long Wrap = long.MaxValue / 1000;
    private const long TwoHundredDays = 200L * 24 * 3600 * Second;

    [Theory]
    [InlineData(Second / 2, Second, false)]
    [InlineData(Second / 2, Second / 2 + Second, true)]
    [InlineData(Wrap - Second / 2, Wrap, false)]
    [InlineData(Wrap - Second / 2, Wrap - Second / 2 + 2 * Second, true)]
    [InlineData(Wrap - Second / 4, Wrap + Second, true)]
    [InlineData(TwoHundredDays, TwoHundredDays + Second / 2, false)]
    [InlineData(TwoHundredDays, TwoHundredDays + Second, true)]
    public void ASecondAfterTheLastTrim_AnotherIsDue_AtAnyUptime(long last, long now, bool due) =>
        Assert.Equal(due, NativeTrim.Due(now, last, Second));

    [Theory]
    [InlineData(0L)]
    [InlineData(Wrap + Second)]
    [InlineData(TwoHundredDays)]
    public void TheFirstTrim_IsDueAtOnce(long now) => Assert.True(NativeTrim.Due(now, null, Second));
}
