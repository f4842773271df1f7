namespace Kx.App;

/// <summary>The look of one text label: the font resource, its pixel size, the colour and the alignment in its box.</summary>
public readonly record struct LabelStyle(IFont Font, int Size, ColorF Color, LabelAlign Align);
