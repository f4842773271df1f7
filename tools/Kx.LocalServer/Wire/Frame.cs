namespace Kx.LocalServer;

/// <summary>A frame as the server sees it: the signed command and the plain payload bytes.</summary>
public sealed record Frame(sbyte Command, byte[] Payload)
{
    /// <summary>A reader over the payload, field by field from its first byte.</summary>
    public PayloadReader Reader() => new(this);

    public override string ToString() => "frame " + Command + " [" + Wire.Hex(Payload) + "]";
}
