namespace Kx.World;

/// <summary>The requests of the city mode and the catalogue.</summary>
public static class KolvexService
{

    /// <summary>SET_BIG −11, no payload: starts the catalogue sync; the catalogue joins the city when it ends.</summary>
    public static void getBigData() => ServiceRequest.send(Cmd_Message.SET_BIG);

    /// <summary>EFFECT_OBJ −84 with the effect id as one byte; the answer is −84.</summary>
    public static void doRequestEffectData(int id) => ServiceRequest.send(Cmd_Message.EFFECT_OBJ, (sbyte)id);

    /// <summary>REQUEST_EXPICE_PET −70 with the player id as 32 bits.</summary>
    public static void doRequestExpicePet(int idUser) => ServiceRequest.send(Cmd_Message.REQUEST_EXPICE_PET, idUser);

    /// <summary>GET_TYPE_HOUSE −67 with the type as one byte.</summary>
    public static void getTypeHouse(int type) => ServiceRequest.send(Cmd_Message.GET_TYPE_HOUSE, (sbyte)type);

    /// <summary>KOLVEX_FEEL 57 with the action or feeling as one byte; sent only in the park and house modes.</summary>
    public static void doFeel(int focusFeel)
    {
        if (GameMidlet.CLIENT_TYPE != MapScr.MODE_PARK && GameMidlet.CLIENT_TYPE != MapScr.MODE_HOUSE)
            return;
        ServiceRequest.send(Cmd_Message.KOLVEX_FEEL, (sbyte)focusFeel);
    }

    /// <summary>GET_IMG_ICON −80 with the icon id as 16 bits; the answer carries the icon's PNG bytes.</summary>
    public static void doGetImgIcon(short id) => ServiceRequest.send(Cmd_Message.GET_IMG_ICON, id);
}
