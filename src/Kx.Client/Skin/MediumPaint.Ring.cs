namespace Kx.Skin;

// A tap on the map in the medium layout: a nearer reach, smaller objects, the farm known by its map type, the
// ring entry of an object without the pick-up, and the door labels, with a casino door for kinds 72 to 77.
public partial class MediumPaint
{
    /// <summary>How far from the own character a tap may open something, in map pixels; on the farm map.</summary>
    public const int MediumTapReach = 35, MediumFarmTapReach = 300;

    /// <summary>How far a tap may lie beside an object's foot point, and how far above it.</summary>
    public const int MediumPickHalfWidth = 20, MediumPickHeight = 29;

    /// <summary>The map type of the farm.</summary>
    public const int FarmMapType = 24;

    /// <summary>The first and last cell kinds of the casino doors, each labelled with the casino name of its place from the first.</summary>
    public const int FirstCasinoDoor = 72, LastCasinoDoor = 77;

    /// <summary>The door labels of this layout, in the order of the HD columns without the race track's.</summary>
    private static readonly string[] MediumVietnamese = ["Ngân hàng", .. Vietnamese[1..(LabelCount - 1)]];

    private static readonly string[] MediumEnglish = English[..(LabelCount - 1)];

    /// <summary>The door labels in Vietnamese for 0 and in English for any other value; this layout has no race track label.</summary>
    public override void initString(int type)
    {
        Out.println("initString: " + type);
        SetLabels(type == 0 ? MediumVietnamese : MediumEnglish);
    }

    protected override int TapReachNow() => OnFarmMap() ? MediumFarmTapReach : MediumTapReach;

    protected override bool UnderTap(Base b, int xF, int yF)
    {
        int hd = KxMain.hd;
        int above = b.y * hd - yF;
        return System.Math.Abs(b.x * hd - xF) <= MediumPickHalfWidth && above >= 1 && above <= MediumPickHeight;
    }

    protected override IAction PointerAction(Base b) => new IActionPointer(b);

    /// <summary>
    /// The casino doors, kinds 72 to 77, take the casino name at their place in the list; the list holds four
    /// names, or three once the login data swapped in its own, so a kind past its end keeps the label the HD
    /// layout gives it (none for 74 and 75). The race track has no label here; every other kind is labelled
    /// as in the HD layout.
    /// </summary>
    protected override string? DoorLabel(int kind) => kind switch
    {
        >= FirstCasinoDoor and <= LastCasinoDoor => CasinoName(kind - FirstCasinoDoor) ?? base.DoorLabel(kind),
        107 => null,
        _ => base.DoorLabel(kind),
    };

    /// <summary>Whether the current place is the farm.</summary>
    private static bool OnFarmMap() => LoadMap.TYPEMAP == FarmMapType;

    /// <summary>
    /// Choosing a character or object in the ring: it takes the focus and the menu anchors on it, unzoomed; on
    /// the farm the farm's menu follows, elsewhere the interaction menu of the focused player or the talk to a
    /// non-player character. A dropped item is not picked up in this layout.
    /// </summary>
    public new class IActionPointer : IAction
    {
        public Base b;

        public IActionPointer(Base b) => this.b = b;

        public void perform()
        {
            LoadMap.focusObj = b;
            HDPaint.IActionPointer.Follow(b, 1, OnFarmMap());
        }
    }
}
