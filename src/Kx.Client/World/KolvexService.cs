namespace Kx.World;

/// <summary>The requests of the city mode and the catalogue.</summary>
public static class KolvexService
{

    /// <summary>SET_BIG −11, no payload: starts the catalogue sync; the catalogue joins the city when it ends.</summary>
    public static void getBigData() => ServiceRequest.send(Cmd_Message.SET_BIG);

    /// <summary>GET_BIG −14 with the sheet id as 16 bits; the answer carries the sheet's bytes.</summary>
    public static void getBigImage(short id) => ServiceRequest.send(Cmd_Message.GET_BIG, id);

    /// <summary>GET_IMAGE −15, no payload; the answer is the rectangle table.</summary>
    public static void getImageData() => ServiceRequest.send(Cmd_Message.GET_IMAGE);

    /// <summary>GET_KOLVEX_PART −16, no payload; the answer is the part table.</summary>
    public static void getKolvexPart() => ServiceRequest.send(Cmd_Message.GET_KOLVEX_PART);

    /// <summary>GET_ITEM_INFO −37, no payload; the answer is the item list.</summary>
    public static void getItemInfo() => ServiceRequest.send(Cmd_Message.GET_ITEM_INFO);

    /// <summary>MAP_ITEM_TYPE −40, no payload; the answer is the map item types.</summary>
    public static void getMapItemType() => ServiceRequest.send(Cmd_Message.MAP_ITEM_TYPE);

    /// <summary>MAP_ITEM −41, no payload; the answer is the catalogue's map items.</summary>
    public static void getMapItem() => ServiceRequest.send(Cmd_Message.MAP_ITEM);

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
