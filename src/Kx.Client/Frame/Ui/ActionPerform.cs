namespace Kx.App;

/// <summary>A callback with no arguments and no result carried by a command.</summary>
public delegate void ActionPerform();
