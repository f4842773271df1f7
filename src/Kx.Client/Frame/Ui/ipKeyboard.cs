namespace Kx.App;

/// <summary>The platform's on-screen keyboard as the client sees it.</summary>
public static class ipKeyboard
{
    public const int TEXT = 0, NUMBERIC = 1, PASS = 2;

    /// <summary>The keyboard was dropped; the frame watches the canvas area until it reappears.</summary>
    public static bool isReset;

    static ipKeyboard()
    {
        StaticState.Register(typeof(ipKeyboard), () => isReset = false);
    }

    public static void update()
    {
    }

    /// <summary>Hides the on-screen keyboard.</summary>
    public static void close()
    {
        TField.isOpenTextBox = false;
    }
}
