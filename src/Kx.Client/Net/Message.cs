namespace Kx.Network;

/// <summary>
/// One protocol message: a signed command byte with a payload being written or being read. A received message is
/// its own payload reader, so each received frame costs one object beside its payload's bytes.
/// </summary>
public sealed class Message : myReader
{
    /// <summary>The command; a received message's reader (itself) also names it in its failures.</summary>
    public new sbyte command;
    public myWriter? dos;

    private readonly bool received;

    /// <summary>The payload's reader: the message itself once received, none for an outgoing message.</summary>
    public myReader? dis => received ? this : null;

    public Message() : this((sbyte)0)
    {
    }

    /// <summary>An outgoing message; the low 8 bits of the number are its command.</summary>
    public Message(int command) : this(unchecked((sbyte)command))
    {
    }

    public Message(sbyte command)
    {
        this.command = command;
        dos = new myWriter();
    }

    /// <summary>A received message; its reader starts at the payload's first byte.</summary>
    public Message(sbyte command, sbyte[] data) : base(data, command)
    {
        this.command = command;
        received = true;
    }

    public myReader reader() => received ? this : throw new InvalidOperationException("an outgoing message has no reader");

    public myWriter writer() => dos ?? throw new InvalidOperationException("a received message has no writer");

    /// <summary>A copy of the bytes written so far, or null when nothing was written.</summary>
    public sbyte[]? getData() => dos?.getData();

    public void cleanup()
    {
    }

    /// <summary>
    /// Logs a failure while this received message was handled: its command and the offset reached in
    /// its payload (for a payload that cannot be read, the offset of the value that failed), then the
    /// exception's type and reason. The line holds no payload bytes; any other exception's message is
    /// written as it is, so handlers keep payload values out of their own exceptions.
    /// </summary>
    public void logFailure(Exception e)
    {
        int offset = dis?.posRead ?? 0;
        string reason = e.Message;
        if (PayloadError.isPayloadError(e, out var failed, out int at, out string why) && failed == command)
        {
            offset = at;
            reason = why;
        }
        Out.Error("message not handled, " + PayloadError.place(command, offset) + ": " + e.GetType().Name + ": " + reason);
    }
}
