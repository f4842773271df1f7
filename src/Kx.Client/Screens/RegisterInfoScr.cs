namespace Kx.Screens;

/// <summary>The personal-data form of a new account.</summary>
public class RegisterInfoScr : MyScreen
{
    private static RegisterInfoScr? me;
    public static bool isCreate, isTrue;

    static RegisterInfoScr()
    {
        StaticState.Register(typeof(RegisterInfoScr), () => { me = null; isCreate = isTrue = false; });
    }

    public static RegisterInfoScr gI() => me ??= new RegisterInfoScr();

    /// <summary>Closes the dialog and joins the city.</summary>
    public void onCreate()
    {
        Canvas.endDlg();
        MapScr.joinCitymap();
    }

    public override void update()
    {
    }
}
