namespace Kx.App;

/// <summary>A font resource the pack does not hold: the drawing layer draws it with its default face.</summary>
public sealed record MissingFont(string Path, bool Tcvn3Encoded) : IFont;
