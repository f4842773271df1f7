namespace Kx.Farm;

/// <summary>The farm mode's requests.</summary>
public static class FarmService
{

    /// <summary>INVENTORY 60, no payload.</summary>
    public static void getInventory() => ServiceRequest.send(Cmd_Message.INVENTORY);

    /// <summary>SET_BIG_FARM 51, no payload: starts the farm table sync.</summary>
    public static void setBigData() => ServiceRequest.send(Cmd_Message.SET_BIG_FARM);

    /// <summary>JOIN 61 with the farm's id as 32 bits.</summary>
    public static void doJoinFarm(int idFarm) => ServiceRequest.send(Cmd_Message.JOIN, idFarm);

    /// <summary>UPDATE_FARM_CATTLE 80: i8 type, and i8 payment only when type is 1; type 0 asks for the barn's upgrade offer.</summary>
    public static void doUpdateFarm(int type, int typeMoney) => SendUpgrade(Cmd_Message.UPDATE_FARM_CATTLE, type, typeMoney);

    /// <summary>UPDATE_FARM_FISH 81: i8 type, and i8 payment only when type is 1; type 0 asks for the pond's upgrade offer.</summary>
    public static void doUpdateFish(int type, int typeMoney) => SendUpgrade(Cmd_Message.UPDATE_FARM_FISH, type, typeMoney);

    private static void SendUpgrade(sbyte command, int type, int typeMoney)
    {
        if (type == 1)
            ServiceRequest.send(command, (sbyte)type, (sbyte)typeMoney);
        else
            ServiceRequest.send(command, (sbyte)type);
    }

    /// <summary>GET_IMG_FARM 82 with the icon id as 16 bits.</summary>
    public static void doGetImgIcon(short id) => ServiceRequest.send(Cmd_Message.GET_IMG_FARM, id);
}
