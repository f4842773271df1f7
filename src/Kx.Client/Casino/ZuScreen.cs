namespace Kx.Casino;

/// <summary>Base of the card-game portal's screens.</summary>
public abstract class ZuScreen : MyScreen
{
    /// <summary>The small button and the button icons, written by the skin.</summary>
    public static FrameImage? imgButtomSmall, imgIconButton;

    static ZuScreen()
    {
        StaticState.Register(typeof(ZuScreen), () => imgButtomSmall = imgIconButton = null);
    }
}
