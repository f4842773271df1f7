namespace Kx.App;

/// <summary>A record request from another thread that the main thread did not serve in time.</summary>
public sealed class RecordTimeoutException(string message) : TimeoutException(message);
