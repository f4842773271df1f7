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
        var m = new Message(command);
        var w = m.writer();
        foreach (var f in fields)
        {
            switch (f)
            {
                case sbyte b: w.writeByte(b); break;
                case short s: w.writeShort(s); break;
                case int i: w.writeInt(i); break;
                case bool z: w.writeBoolean(z); break;
                case string t: w.writeUTF(t); break;
                default: throw new ArgumentException("request " + command + ": no wire form for " + f?.GetType().Name);
            }
        }
        Session_ME.gI().sendMessage(m);
    }
}
