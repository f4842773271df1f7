namespace Kx.Network;

// The global requests of places, maps and catalogue data.
public partial class GlobalService
{
    /// <summary>REQUEST_CITY_MAP −92: the mini-map id as one byte, or an empty payload for −1.</summary>
    public void requestCityMap(int idMini) =>
        Request.send(Cmd_Message.REQUEST_CITY_MAP, w =>
        {
            if (idMini != -1)
                w.writeByte(idMini);
        });

    /// <summary>REQUEST_TILE_MAP −94 with the tile-image id.</summary>
    public void requestTileMap(int idTileImg) => Request.send(Cmd_Message.REQUEST_TILE_MAP, w => w.writeByte(idTileImg));

    /// <summary>SELECTED_MINI_MAP −93: the region and the place chosen on its mini-map.</summary>
    public void doSelectedMiniMap(int idCityMap, int id) =>
        Request.send(Cmd_Message.SELECTED_MINI_MAP, w =>
        {
            w.writeByte(idCityMap);
            w.writeByte(id);
        });

    /// <summary>REQUEST_JOIN_ANY −95: the city screen's region and place at the time of sending, then the id to join.</summary>
    public void requestJoinAny(int idJoin) =>
        Request.send(Cmd_Message.REQUEST_JOIN_ANY, w =>
        {
            w.writeByte(MapScr.idCityMap);
            w.writeByte(MapScr.idSelectedMini);
            w.writeShort(idJoin);
        });

    /// <summary>The wait dialog, then JOIN_OFFLINE_MAP −99 with the offline place's id.</summary>
    public void doJoinOfflineMap(int i) => Request.send(Cmd_Message.JOIN_OFFLINE_MAP, w => w.writeByte(i), T.pleaseWait);

    /// <summary>REQUEST_DYNAMIC_PART −97 with a part id the catalogue lacks.</summary>
    public void requestPartDynaMic(int idPart) => Request.send(Cmd_Message.REQUEST_DYNAMIC_PART, w => w.writeShort(idPart));

    /// <summary>REQUEST_IMAGE_PART −98 with an image id the catalogue lacks.</summary>
    public void requestImagePart(int id) => Request.send(Cmd_Message.REQUEST_IMAGE_PART, w => w.writeShort(id));

    /// <summary>SOUND_DATA −51 with the id of a sound the server offered.</summary>
    public void doRequestSoundData(int id) => Request.send(Cmd_Message.SOUND_DATA, w => w.writeByte(id));

    /// <summary>FLY 92, no payload.</summary>
    public void doRequestSky() => Request.send(Cmd_Message.FLY, _ => { });

    /// <summary>REQUEST_KOLVEX 38 with a character id.</summary>
    public void requestKolvex(int kolvex) => Request.send(Cmd_Message.REQUEST_KOLVEX, w => w.writeShort(kolvex));

    /// <summary>REQUEST_KOLVEXLIST 39, no payload.</summary>
    public void requestKolvexShop() => Request.send(Cmd_Message.REQUEST_KOLVEXLIST, _ => { });
}
