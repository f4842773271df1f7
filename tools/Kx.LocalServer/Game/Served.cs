namespace Kx.LocalServer;

/// <summary>
/// Each part of the game answers the one connection it was attached to; attaching it to a second is a wiring fault
/// of the server, which fails at once and names the part.
/// </summary>
public static class Served
{
    /// <summary>The connection a part takes when it holds <paramref name="held"/> so far (none before its first).</summary>
    /// <param name="part">The part as the fault names it ("a bank", "the shops").</param>
    public static ServerConnection Once(ServerConnection? held, ServerConnection c, string part) =>
        held == null ? c : throw new InvalidOperationException("one connection is served by " + part);
}
