namespace Kx.Places;

/// <summary>The park's list of areas.</summary>
public class ParkListSrc : MyScreen
{
    public static ParkListSrc? instance;

    static ParkListSrc()
    {
        StaticState.Register(typeof(ParkListSrc), () => instance = null);
    }

    public static ParkListSrc gI() => instance ??= new ParkListSrc();

    /// <summary>One number per area of the place.</summary>
    public int[] list = [];

    /// <summary>The screen the list returns to.</summary>
    public MyScreen? lastScr;

    /// <summary>Stores the areas' numbers.</summary>
    public void setList(int[] list) => this.list = list;

    /// <summary>The area list becomes the current screen, remembering the screen to return to.</summary>
    public void switchToMe(MyScreen lastScr)
    {
        this.lastScr = lastScr;
        switchToMe();
    }

    public override void update()
    {
    }
}
