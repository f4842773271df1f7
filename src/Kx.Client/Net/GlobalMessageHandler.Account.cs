namespace Kx.Network;

// The global cases of the account: registration, character creation and its notices, and the
// registration by e-mail.
public partial class GlobalMessageHandler
{
    /// <summary>REQUEST_REGISTER −30: str user name, str password.</summary>
    private static void register(myReader r)
    {
        string name = r.Str();
        string password = r.Str();
        RegisterScr.gI().onRegister(name, password);
    }

    /// <summary>CRE_CHARACTER −35: bool created.</summary>
    private static void CreateCharacter(myReader r)
    {
        bool created = r.Bool();
        RegisterScr.gI().onCreaCharacter(created);
    }

    /// <summary>CREATE_CHAR_INFO −106: i8 kind; kind 0 then bool, the answer of the creation check.</summary>
    private static void createCharInfo(myReader r)
    {
        sbyte kind = r.I8();
        Out.println("CREATE_CHAR_INFO: " + kind);
        switch (kind)
        {
            case 0:
                RegisterInfoScr.isTrue = r.Bool();
                RegisterInfoScr.isCreate = true;
                Out.println("CREATE_CHAR_INFO: the personal-data form is asked for, answer " + RegisterInfoScr.isTrue);
                break;
            case 1:
                RegisterInfoScr.gI().onCreate();
                break;
            case 3:
                Canvas.isPaint18 = true;
                break;
        }
    }

    /// <summary>REGISTER_BY_EMAIL −25: i8 step; step 2 str name, str password; any other step str description.</summary>
    private static void RegisterByEmail(myReader r)
    {
        sbyte step = r.I8();
        string? description = null, name = null, password = null;
        if (step == 2)
        {
            name = r.Str();
            password = r.Str();
        }
        else
        {
            description = r.Str();
        }
        MiniMap.gI().onRegisterByEmail(step, description, name, password);
    }
}
