namespace Kx.World;

/// <summary>A part shown only as an icon; it cannot be worn.</summary>
public class PartSmall : Part
{
    public PartSmall() => follow = FOLLOW_ICON;
}
