namespace Kx.App;

// What the frame keeps for the world, city and mode screens: running effects, fly texts, the news
// ticker's queue, the guided tour, the sliding menu's shift and the portrait switch the portal asks for.
public partial class Canvas
{
    /// <summary>The running effects (weather and server-sent emitters), updated and painted in list order.</summary>
    public static MyVector currentEffect = null!;

    /// <summary>The fly texts floating over the map, in order of creation.</summary>
    public static MyVector flyTexts = null!;

    /// <summary>The news ticker's queue, each a <see cref="StringObj"/>.</summary>
    public static MyVector listInfoSV = null!;

    /// <summary>The guided tour while it runs, else none.</summary>
    public static Welcome? welcome;

    /// <summary>Horizontal shift of the screen content while the sliding menu is out.</summary>
    public static int xTran;

    /// <summary>Orientation switch asked for by a screen (2: turn to landscape), 0 none.</summary>
    public static int isRotateTop;

    private static void InitServiceStatics()
    {
        currentEffect = new MyVector();
        flyTexts = new MyVector();
        listInfoSV = new MyVector();
        welcome = null;
        xTran = 0;
        isRotateTop = 0;
    }
}
