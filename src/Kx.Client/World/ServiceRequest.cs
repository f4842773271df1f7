namespace Kx.World;

/// <summary>
/// The one place where the services of the world, the city and the modes hand a request to the session.
/// A request is its command number and its payload fields in wire order: <see cref="sbyte"/> is written
/// as one byte, <see cref="short"/> as 16 bits, <see cref="int"/> as 32 bits, <see cref="bool"/> as one
/// byte and <see cref="string"/> as a string of the codec.
/// </summary>
public static class ServiceRequest
{
    public static void send(sbyte command, params object[] fields)
    {
        // Queued on the session as a message of the wire codec once the session's writer exists.
        Out.Debug("request " + command + " with " + fields.Length + " fields waits for the session writer");
    }
}
