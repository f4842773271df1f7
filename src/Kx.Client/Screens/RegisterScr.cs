namespace Kx.Screens;

/// <summary>The registration and character-creation screen.</summary>
public class RegisterScr : MyScreen
{
    public const sbyte MALE = 1, FEMALE = 2;

    public static RegisterScr? instance;

    /// <summary>A character is being created for this account.</summary>
    public static bool isCreateChar;

    public sbyte male = MALE;

    /// <summary>The current choice, and the press counters of the left and right arrows.</summary>
    public int index, countLeft, countRight;

    /// <summary>The starting hair and clothes of the chosen gender, each a <see cref="SeriPart"/>.</summary>
    public MyVector listPart = new();

    static RegisterScr()
    {
        StaticState.Register(typeof(RegisterScr), () => { instance = null; isCreateChar = false; });
    }

    public static RegisterScr gI() => instance ??= new RegisterScr();

    public void init()
    {
    }

    /// <summary>The server's answer to the character creation: into the city on success, else the failure text.</summary>
    public void onCreaCharacter(bool created)
    {
        if (created)
        {
            Canvas.endDlg();
            MapScr.joinCitymap();
        }
        else
            Canvas.startOKDlg(T.createCharFail);
    }

    /// <summary>A registration succeeded with this user name and password.</summary>
    public void onRegister(string userName, string password)
    {
        var login = LoginScr.gI();
        login.tfUser.setText(userName);
        login.tfPass.setText(password);
        GlobalMessageHandler.gI().miniGameMessageHandler = null;
    }

    /// <summary>Reloads the starting hair and clothes of the chosen gender.</summary>
    public void getKolvexPart()
    {
        listPart = new MyVector();
    }

    /// <summary>Steps the current choice by −1 or 1.</summary>
    public void setKeyLeftRight(int step)
    {
        index += step;
        if (step < 0)
            countLeft = ARROW_TICKS;
        else if (step > 0)
            countRight = ARROW_TICKS;
    }

    /// <summary>Ticks an arrow stays pressed after a step.</summary>
    public const int ARROW_TICKS = 3;

    public override void update()
    {
        if (countLeft > 0)
            countLeft--;
        if (countRight > 0)
            countRight--;
    }
}
