namespace Kx.Skin;

// The heads-up icons in the medium layout: the same icons, conditions and phases as the HD layout's, nearer
// the top edge and closer together, each pressed and held in one box; the menu icon's release writes no debug line.
public partial class MediumPaint
{
    /// <summary>The medium layout's icon places.</summary>
    private static readonly IconPlaces MediumIcons = new()
    {
        CityMenu = (33, 18),
        OtherMenu = (23, 18),
        RowY = 18,
        NewMark = (-3, 15),
        ChatDx = 23,
        RightInset = 20,
        ActionY = 20,
        FeelY = 60,
        AfterCityMenu = 70,
        AfterMenu = 50,
        MenuBox = (65, 45, 35),
        MessagesBox = (-5, 40, 35),
        ChatBox = (3, 39, 35),
        RowHoldH = 35,
        RightBox = 40,
    };

    protected override IconPlaces Icons => MediumIcons;

    protected override void Act(Icon icon)
    {
        if (icon == Icon.Menu)
            Canvas.currentMyScreen?.doMenu();
        else
            base.Act(icon);
    }
}
