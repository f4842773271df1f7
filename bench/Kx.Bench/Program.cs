/*
 * Hands the arguments to a window race, the interleaved rounds or BenchmarkDotNet; --drawcalls is
 * tested first because the plain window pattern would match it too.
 */
using BenchmarkDotNet.Running;

namespace Kx.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["window", ..] && args.Contains("--drawcalls"))
            return DrawCallWindowRace.Run(args);
        if (args is ["window", ..])
            return WindowFrameRace.Run(args);
        if (args is ["rounds", ..])
            return InterleavedRounds.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
