namespace Kx.LocalServer;

/// <summary>The client did something the script did not expect, or an expected step did not come in time.</summary>
public sealed class ScriptFailure : Exception
{
    public ScriptFailure(string message) : base(message)
    {
    }

    public ScriptFailure(string message, Exception inner) : base(message, inner)
    {
    }
}
