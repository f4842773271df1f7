namespace Kx.LocalServer;

/// <summary>
/// The server's global messages of places and maps, catalogue images, effects, adverts, shops and the
/// house chest, each sent whole as the protocol lays it out.
/// </summary>
public sealed partial class ServerConnection
{
    /// <summary>A player of a place: id, name, worn parts, position, news flag, facing, hunger byte and image.</summary>
    public sealed record PlacePlayer(int Id, string Name, short[] Parts, int X, int Y, int News = 0, int Direction = 0, int Hunger = 0,
        int ImageId = 0, string[]? Chat = null);

    /// <summary>A map item type: id, image, icon, offsets and blocked cells.</summary>
    public sealed record ItemType(int Id, int ImageId, int IconId, int Dx, int Dy, (int X, int Y)[] Blocked);

    /// <summary>A placed map item: type, type id and cell.</summary>
    public sealed record PlacedItem(int Type, int TypeId, int X, int Y);

    /// <summary>A place of the region mini-map: id, image, text and cell.</summary>
    public sealed record MiniPlace(int Id, int ImageId, string Text, int CellX, int CellY);

    /// <summary>A map advert with its spots (anchor, x, y) and shop type.</summary>
    public sealed record Advert(int Id, string Title, string Text, string Url, string Sms, string To, (int Anchor, int X, int Y)[] Points, int ShopType);

    /// <summary>A house shop item; the price is sent for shop type 1 only.</summary>
    public sealed record HouseItem(int ItemId, int PartId, int PartIdGirl, string Name, string TimeLimit, string Description, int Price = 0);

    /// <summary>−99 JOIN_OFFLINE_MAP: an offline place with its players and, when given, its item types and items.</summary>
    public void SendOfflinePlace(int mapId, PlacePlayer[] players, ItemType[]? types = null, PlacedItem[]? items = null)
    {
        var p = Payload.New().I8(mapId).I8(players.Length);
        foreach (var k in players)
        {
            p.I32(k.Id).Str(k.Name).I8(k.Parts.Length);
            foreach (var part in k.Parts)
                p.I16(part);
            p.I16(k.X).I16(k.Y).I8(k.News).I8(k.Hunger).I16(k.ImageId);
            var chat = k.Chat ?? [];
            p.I8(chat.Length);
            foreach (var c in chat)
                p.Str(c);
        }
        Send(Commands.JOIN_OFFLINE_MAP, Items(p, types, items));
    }

    /// <summary>−93 SELECTED_MINI_MAP: a place of the mini-map with its grid, image ids, picture and items.</summary>
    public void SendMiniMapPlace(int mapId, int tileImageId, int width, byte[] grid, short[] imageIds, byte[]? png,
        ItemType[]? types = null, PlacedItem[]? items = null)
    {
        var p = Payload.New().I8(mapId).I8(tileImageId).I16(0).I8(width).I16(grid.Length).Raw(grid).I8(imageIds.Length);
        foreach (var id in imageIds)
            p.I16(id);
        p.I16(png?.Length ?? 0);
        if (png != null)
            p.Raw(png);
        Send(Commands.SELECTED_MINI_MAP, Items(p, types, items));
    }

    /// <summary>−92 REQUEST_CITY_MAP: the region mini-map: its tile sheet, grid and places.</summary>
    public void SendRegionMap(int regionId, byte[] png, int gridWidth, byte[] grid, params MiniPlace[] places)
    {
        var p = Payload.New().I8(regionId).I32(png.Length).Raw(png).I32(grid.Length).I8(gridWidth).Raw(grid).I8(places.Length);
        foreach (var m in places)
            p.I8(m.Id).I16(m.ImageId).Str(m.Text).I8(m.CellX).I8(m.CellY);
        Send(Commands.REQUEST_CITY_MAP, p);
    }

    /// <summary>
    /// 50 KOLVEX_JOIN_PARK: a join at a position with the place's players, items and, in the park,
    /// one wedding id per player. Board −2 carries no position and no players.
    /// </summary>
    public void SendJoinPark(int roomId, int boardId, int x, int y, PlacePlayer[] players, ItemType[]? types = null,
        PlacedItem[]? items = null, short[]? weddingIds = null)
    {
        var p = Payload.New().I8(roomId).I8(boardId);
        if (boardId != -2)
        {
            p.I16(x).I16(y).I8(players.Length);
            foreach (var k in players)
            {
                p.I32(k.Id).Str(k.Name).I8(k.Parts.Length);
                foreach (var part in k.Parts)
                    p.I16(part);
                p.I16(k.X).I16(k.Y).I8(k.News);
            }
            if (players.Length > 0)
            {
                foreach (var k in players) p.I8(k.Direction);
                foreach (var k in players) p.I8(k.Hunger);
                foreach (var k in players) p.I16(k.ImageId);
            }
            // No drops, and no advert spots: the count is sent because more fields follow the block.
            p.I8(0).I8(0);
        }
        Items(p, types, items);
        foreach (var w in weddingIds ?? [])
            p.I16(w);
        Send(Commands.KOLVEX_JOIN_PARK, p);
    }

    /// <summary>50 KOLVEX_JOIN_PARK: the join refused with a text.</summary>
    public void SendJoinParkRefused(int roomId, string text) => Send(Commands.KOLVEX_JOIN_PARK, Payload.New().I8(roomId).I8(-1).Str(text));

    /// <summary>122 DICH_CHUYEN: a teleport to a room, board and point.</summary>
    public void SendTeleport(int roomId, int boardId, int x, int y) =>
        Send(Commands.DICH_CHUYEN, Payload.New().I8(0).I8(roomId).I8(boardId).I16(x).I16(y));

    /// <summary>−63 WEATHER: the weather.</summary>
    public void SendWeather(int weather) => Send(Commands.WEATHER, Payload.New().I8(weather));

    /// <summary>−94 REQUEST_TILE_MAP: a tile set's bytes.</summary>
    public void SendTileSet(int id, byte[] bytes) => Send(Commands.REQUEST_TILE_MAP, Payload.New().I8(id).Raw(bytes));

    /// <summary>−96 JOIN_ZUMBEL_MINI: the card-game portal opens.</summary>
    public void SendJoinPortal() => Send(Commands.JOIN_ZUMBEL_MINI);

    /// <summary>89 DROP_PART: a drop picked up by a player.</summary>
    public void SendDropTaken(int dropId, int playerId) => Send(Commands.DROP_PART, Payload.New().I8(1).I32(dropId).I32(playerId));

    /// <summary>89 DROP_PART: an item dropped on the map.</summary>
    public void SendDropped(int type, int imageId, int dropId, int playerId, int x, int y) =>
        Send(Commands.DROP_PART, Payload.New().I8(0).I8(type).I16(imageId).I32(dropId).I32(playerId).I16(x).I16(y));

    /// <summary>−74 BUY_ITEM_HOUSE: a bought house item at a cell.</summary>
    public void SendHouseItemBought(int typeId, int cellX, int cellY) => Send(Commands.BUY_ITEM_HOUSE, Payload.New().I16(typeId).I8(cellX).I8(cellY));

    /// <summary>−98 REQUEST_IMAGE_PART: a part image.</summary>
    public void SendPartImage(int id, byte[] png) => Send(Commands.REQUEST_IMAGE_PART, Payload.New().I16(id).I16(png.Length).Raw(png));

    /// <summary>−80 GET_IMG_ICON: an icon image.</summary>
    public void SendIconImage(int id, byte[] png) => Send(Commands.GET_IMG_ICON, Payload.New().I16(id).I16(png.Length).Raw(png));

    /// <summary>−97 REQUEST_DYNAMIC_PART: one part record's bytes.</summary>
    public void SendDynamicPart(byte[] record) => Send(Commands.REQUEST_DYNAMIC_PART, record);

    /// <summary>
    /// −84 EFFECT_OBJ: a catalogue effect: its sheet, rectangles (id, x0, y0, w, h), frames of pieces
    /// (dx, dy, rectangle) and the frame order.
    /// </summary>
    public void SendEffectData(int id, byte[] png, (int Id, int X0, int Y0, int W, int H)[] rects, (int Dx, int Dy, int Rect)[][] frames, sbyte[] order)
    {
        var p = Payload.New().I8(1).I8(id).I16(png.Length).Raw(png).I8(rects.Length);
        foreach (var r in rects)
            p.I8(r.Id).I8(r.X0).I8(r.Y0).I8(r.W).I8(r.H);
        p.I8(frames.Length);
        foreach (var f in frames)
        {
            p.I8(f.Length);
            foreach (var piece in f)
                p.I8(piece.Dx).I8(piece.Dy).I8(piece.Rect);
        }
        p.I8(order.Length);
        foreach (var o in order)
            p.I8(o);
        Send(Commands.EFFECT_OBJ, p);
    }

    /// <summary>−84 EFFECT_OBJ: a weather effect of a number of particles and a stop time.</summary>
    public void SendWeatherEffect(int id, int loopLimit, int number, int stopTime) =>
        Send(Commands.EFFECT_OBJ, Payload.New().I8(0).I8(id).I8(4).I8(loopLimit).I16(number).I8(stopTime));

    /// <summary>
    /// −84 EFFECT_OBJ: an emitter of a style (0 over a player, which is then the target) looping in a
    /// loop type (1 round a radius, 2 over points).
    /// </summary>
    public void SendEmitter(int id, int style, int loopLimit, int loop, int loopType, int radius, (int X, int Y)[] points, int x, int y, int playerId)
    {
        var p = Payload.New().I8(0).I8(id).I8(style).I8(loopLimit).I16(loop).I8(loopType);
        if (loopType == 1)
            p.I16(radius);
        else if (loopType == 2)
        {
            p.I8(points.Length);
            foreach (var pt in points)
                p.I16(pt.X).I16(pt.Y);
        }
        if (style != 0)
            p.I16(x).I16(y);
        else
            p.I32(playerId);
        Send(Commands.EFFECT_OBJ, p);
    }

    /// <summary>−42 MAP_AD: the map's adverts.</summary>
    public void SendAdverts(params Advert[] adverts)
    {
        var p = Payload.New().I8(adverts.Length);
        foreach (var a in adverts)
        {
            p.I16(a.Id).Str(a.Title).Str(a.Text).Str(a.Url).Str(a.Sms).Str(a.To).I8(a.Points.Length);
            foreach (var pt in a.Points)
                p.I8(pt.Anchor).I8(pt.X).I8(pt.Y);
        }
        foreach (var a in adverts)
            p.I8(a.ShopType);
        Send(Commands.MAP_AD, p);
    }

    /// <summary>−107 SHOP_HOUSE: a house shop of type 0 (no prices) or 1 (prices); any other type carries nothing.</summary>
    public void SendHouseShop(int type, string name, params HouseItem[] items)
    {
        var p = Payload.New().I8(type);
        if (type == 0 || type == 1)
        {
            p.Str(name).I16(items.Length);
            foreach (var i in items)
            {
                if (type == 0)
                    p.I16(i.ItemId).I16(i.PartId).I16(i.PartIdGirl).Str(i.Name).Str(i.TimeLimit);
                else
                    p.I16(i.ItemId).Str(i.Name).Str(i.TimeLimit).I16(i.PartId).I16(i.PartIdGirl).I32(i.Price);
                p.Str(i.Description);
            }
        }
        Send(Commands.SHOP_HOUSE, p);
    }

    /// <summary>−78 BOSS_SHOP: a boss's shop; its entries carry a content for shop type 1 only.</summary>
    public void SendBossShop(int type, int bossId, int shopId, string name, params (int Id, string Description, string Content)[] entries)
    {
        var p = Payload.New().I8(type).I32(bossId).I8(shopId).Str(name).I16(entries.Length);
        foreach (var e in entries)
        {
            p.I16(e.Id).Str(e.Description);
            if (type == 1)
                p.Str(e.Content);
        }
        Send(Commands.BOSS_SHOP, p);
    }

    /// <summary>−49 OPEN_SHOP: a city shop's entries.</summary>
    public void SendShop(int shopId, string name, params short[] entryIds)
    {
        var p = Payload.New().I8(shopId).Str(name).I16(entryIds.Length);
        foreach (var id in entryIds)
            p.I16(id);
        Send(Commands.OPEN_SHOP, p);
    }

    /// <summary>−87 CUSTOM_CHEST: the container's parts, the chest's money and level, and the chest's parts.</summary>
    public void SendChest(PartEntry[] container, int money, int level, PartEntry[] chest) =>
        Send(Commands.CUSTOM_CHEST, Parts(Parts(Payload.New(), container).I32(money).I8(level), chest));

    /// <summary>−88 PASS_CHEST: asks for the chest password.</summary>
    public void SendChestPasswordRequest() => Send(Commands.PASS_CHEST);

    /// <summary>−89 TRANS_PART_CHEST: a part moved to or from the chest, or not.</summary>
    public void SendChestMove(bool success, string text) => Send(Commands.TRANS_PART_CHEST, Payload.New().Bool(success).Str(text));

    /// <summary>−51 SOUND_DATA: sound bytes the client drops.</summary>
    public void SendSoundData(int id, byte[] bytes) => Send(Commands.SOUND_DATA, Payload.New().I8(id).Raw(bytes));

    /// <summary>−50 REQUEST_SOUND: a sound request the client drops.</summary>
    public void SendSoundRequest(string name, int value) => Send(Commands.REQUEST_SOUND, Payload.New().Str(name).I8(value));

    private static Payload Items(Payload p, ItemType[]? types, PlacedItem[]? items)
    {
        if (types == null && items == null)
            return p.I16(0);
        p.I16(1).I8(types?.Length ?? 0);
        foreach (var t in types ?? [])
        {
            p.I8(t.Id).I16(t.ImageId).I8(t.IconId).I16(t.Dx).I16(t.Dy).I8(t.Blocked.Length);
            foreach (var (x, y) in t.Blocked)
                p.I8(x).I8(y);
        }
        p.I8(items?.Length ?? 0);
        foreach (var i in items ?? [])
            p.I8(i.Type).I8(i.TypeId).I8(i.X).I8(i.Y);
        return p;
    }
}
