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

    /// <summary>GET_IMG_FARM 82 with the icon id as 16 bits.</summary>
    public static void doGetImgIcon(short id) => ServiceRequest.send(Cmd_Message.GET_IMG_FARM, id);
}
