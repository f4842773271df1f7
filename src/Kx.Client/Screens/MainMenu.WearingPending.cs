namespace Kx.Screens;

public partial class MainMenu
{
    /// <summary>Set before the own container is asked for when its answer is to open the wardrobe.</summary>
    public static bool isWearing
    {
        get => Wearing.value;
        set => Wearing.value = value;
    }

    private static class Wearing
    {
        public static bool value;

        static Wearing() => StaticState.Register(typeof(Wearing), () => value = false);
    }
}
