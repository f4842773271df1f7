namespace Kx.App;

/// <summary>The pseudo-random source; the client has one, <see cref="CRes.r"/>.</summary>
public class MyRandom
{
    private readonly Random r;

    public MyRandom() => r = new Random(unchecked((int)mSystem.currentTimeMillis()));

    public MyRandom(int seed) => r = new Random(seed);

    /// <summary>A non-negative integer below 2147483647.</summary>
    public int nextInt() => r.Next();

    /// <summary>An integer in [0, n).</summary>
    public int nextInt(int n) => r.Next(n);

    public int nextInt(int a, int b) => r.Next(a, b);
}
