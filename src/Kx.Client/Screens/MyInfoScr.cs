namespace Kx.Screens;

/// <summary>The own player's information screen.</summary>
public class MyInfoScr : MyScreen
{
    private static MyInfoScr? me;

    /// <summary>The coin and gold icons.</summary>
    public Image?[] imgIcon = new Image?[2];

    static MyInfoScr()
    {
        StaticState.Register(typeof(MyInfoScr), () => me = null);
    }

    public static MyInfoScr gI() => me ??= new MyInfoScr();

    public override void update()
    {
    }
}
