namespace Kx.App;

/// <summary>Collects the bytes of a record before it is saved.</summary>
public class DataOutputStream : myWriter
{
    /// <summary>The bytes written so far; empty when nothing was written.</summary>
    public sbyte[] toByteArray() => getData() ?? [];
}
