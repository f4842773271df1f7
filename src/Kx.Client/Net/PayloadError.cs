namespace Kx.Network;

/// <summary>
/// The failure of bytes that cannot be read as asked: a wide value or a text count past the end, a
/// negative text count, or a length that runs past the bytes left. It is an
/// <see cref="InvalidDataException"/> whose message starts with the place, the command of the
/// message (none for a record or a resource file) and the offset of the value in the payload, and
/// whose <see cref="Exception.Data"/> carries the command, the offset and the reason. It never holds
/// a value read from the bytes.
/// </summary>
public static class PayloadError
{
    public const string CommandKey = "command";
    public const string OffsetKey = "offset";
    public const string ReasonKey = "reason";

    public static InvalidDataException create(sbyte? command, int offset, string reason)
    {
        var e = new InvalidDataException(place(command, offset) + ": " + reason);
        e.Data[CommandKey] = command;
        e.Data[OffsetKey] = offset;
        e.Data[ReasonKey] = reason;
        return e;
    }

    /// <summary>"command -8 at offset 4", or "offset 4" for bytes of no message.</summary>
    public static string place(sbyte? command, int offset) =>
        (command is sbyte c ? "command " + c + " at " : "") + "offset " + offset;

    /// <summary>True for a failure made here, with its command (null for no message), offset and reason.</summary>
    public static bool isPayloadError(Exception e, out sbyte? command, out int offset, out string reason)
    {
        command = null;
        offset = 0;
        reason = "";
        if (e is not InvalidDataException || e.Data[OffsetKey] is not int at || e.Data[ReasonKey] is not string why)
            return false;
        command = e.Data[CommandKey] as sbyte?;
        offset = at;
        reason = why;
        return true;
    }
}
