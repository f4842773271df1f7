namespace Kx.LocalServer.Login;

/// <summary>What a client said about itself in the four identification messages after the key.</summary>
public sealed class ClientIdentification
{
    /// <summary>The mode the client is in (−1); null until it said.</summary>
    public int? ClientType { get; set; }

    public int Provider { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>1 in the HD layout, 0 in the medium one.</summary>
    public int HdLevel { get; set; }

    public string Version { get; set; } = "";
    public string Agent { get; set; } = "";
    public int VersionCode { get; set; }
    public string DeviceId { get; set; } = "";

    /// <summary>True once the client has sent all four messages.</summary>
    public bool Complete { get; set; }
}
