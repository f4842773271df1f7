namespace Kx.World;

/// <summary>The requests of the city mode and the catalogue.</summary>
public static class KolvexService
{
    private const sbyte SET_BIG = -11, GET_TYPE_HOUSE = -67, REQUEST_EXPICE_PET = -70, GET_IMG_ICON = -80,
        EFFECT_OBJ = -84;

    /// <summary>SET_BIG −11, no payload: starts the catalogue sync; the catalogue joins the city when it ends.</summary>
    public static void getBigData() => ServiceRequest.send(SET_BIG);

    /// <summary>EFFECT_OBJ −84 with the effect id as one byte; the answer is −84.</summary>
    public static void doRequestEffectData(int id) => ServiceRequest.send(EFFECT_OBJ, (sbyte)id);

    /// <summary>REQUEST_EXPICE_PET −70 with the player id as 32 bits.</summary>
    public static void doRequestExpicePet(int idUser) => ServiceRequest.send(REQUEST_EXPICE_PET, idUser);

    /// <summary>GET_TYPE_HOUSE −67 with the type as one byte.</summary>
    public static void getTypeHouse(int type) => ServiceRequest.send(GET_TYPE_HOUSE, (sbyte)type);

    /// <summary>GET_IMG_ICON −80 with the icon id as 16 bits; the answer carries the icon's PNG bytes.</summary>
    public static void doGetImgIcon(short id) => ServiceRequest.send(GET_IMG_ICON, id);
}
