namespace Kx.App;

// What the frame keeps for the world and the modes: the fly texts over the map and the news ticker's queue.
public partial class Canvas
{
    /// <summary>The fly texts floating over the map, in order of creation.</summary>
    public static MyVector flyTexts = null!;

    /// <summary>The news ticker's queue, each a <see cref="StringObj"/>.</summary>
    public static MyVector listInfoSV = null!;

    private static void InitServiceStatics()
    {
        flyTexts = new MyVector();
        listInfoSV = new MyVector();
    }
}
