using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>The wheel's notches as the two-finger pinches the game reads on its ticks.</summary>
public class WheelPinchTests
{
    private const float X = 400, Y = 300;

    /// <summary>
    /// The fingers' distance the game's ticks see one after another once the notches have turned ("-" for no
    /// touches): a notch up pinches from 100 to 580 pixels, a notch down from 580 to 100, each pinch lifted for a
    /// tick before the next.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, "100 580 - -")]
    [InlineData(new[] { -1f }, "580 100 - -")]
    [InlineData(new[] { 0.5f, 0.5f }, "100 580 - -")]
    [InlineData(new[] { 0.4f }, "- -")]
    [InlineData(new[] { 1f, 1f }, "100 580 - 100 580 - -")]
    [InlineData(new[] { 1f, -1f }, "100 580 - 580 100 - -")]
    // Waiting notches beyond the zoom's two steps are dropped, and a notch back takes a waiting one away.
    [InlineData(new[] { 5f }, "100 580 - 100 580 - 100 580 - -")]
    [InlineData(new[] { 1f, 1f, -1f }, "100 580 - -")]
    [InlineData(new[] { 1e30f, float.NaN }, "100 580 - 100 580 - 100 580 - -")]
    public void EachNotch_IsOnePinch_OfTwoTouchesCentredOnThePointer(float[] moves, string expected)
    {
        var pinch = new WheelPinch();
        foreach (var move in moves)
            pinch.Wheel(move, X, Y);

        var seen = new List<string>();
        for (int tick = 0; tick < expected.Split(' ').Length; tick++)
        {
            if (pinch.TouchCount == 0)
                seen.Add("-");
            else
            {
                Assert.Equal(2, pinch.TouchCount);
                TouchPoint a = pinch.GetTouch(0), b = pinch.GetTouch(1);
                Assert.True(a.Moved && b.Moved);
                Assert.Equal((X, Y), ((a.X + b.X) / 2, a.YFromBottom));
                Assert.Equal(Y, b.YFromBottom);
                seen.Add((b.X - a.X).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            pinch.TicksRan();
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void APinch_StaysWhereItBegan_AndTheNextOneBeginsAtThePointer()
    {
        var pinch = new WheelPinch();
        pinch.Wheel(1, 100, 50);
        pinch.Wheel(1, 700, 600);
        Assert.Equal(100, (pinch.GetTouch(0).X + pinch.GetTouch(1).X) / 2);
        pinch.TicksRan();
        Assert.Equal(100, (pinch.GetTouch(0).X + pinch.GetTouch(1).X) / 2);
        pinch.TicksRan();
        pinch.Wheel(0.5f, 900, 200);
        pinch.TicksRan();
        Assert.Equal((900f, 200f), ((pinch.GetTouch(0).X + pinch.GetTouch(1).X) / 2, pinch.GetTouch(0).YFromBottom));
    }
}
