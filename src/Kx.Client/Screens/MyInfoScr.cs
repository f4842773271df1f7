namespace Kx.Screens;

/// <summary>The own player's information screen; it also holds the currency icons the money bars draw.</summary>
public class MyInfoScr : MyScreen
{
    private static MyInfoScr? me;

    /// <summary>The five player-information icons; the money bars draw coins (0), gold (1), tokens (2) and locked gold (4).</summary>
    public Image?[] imgIcon = new Image?[IconCount];

    public const int IconCount = 5;

    static MyInfoScr()
    {
        StaticState.Register(typeof(MyInfoScr), () => me = null);
    }

    public MyInfoScr()
    {
        for (int i = 0; i < IconCount; i++)
            imgIcon[i] = Image.createImagePNG(T.getPath() + "/myinfo/icon" + i);
    }

    public static MyInfoScr gI() => me ??= new MyInfoScr();

    public override void update()
    {
    }
}
