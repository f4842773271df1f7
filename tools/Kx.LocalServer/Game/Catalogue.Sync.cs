namespace Kx.LocalServer;

/// <summary>
/// The catalogue answering a client on one connection: the sync's requests, the icon, part-image and
/// dynamic-part look-ups and the tile-set request, each checked byte for byte before it is answered.
/// </summary>
public sealed partial class Catalogue
{
    /// <summary>The catalogue commands a client asks, in the order of the sync.</summary>
    public static readonly IReadOnlyList<sbyte> SyncCommands =
    [
        Commands.SET_BIG, Commands.GET_BIG, Commands.GET_IMAGE, Commands.GET_KOLVEX_PART, Commands.GET_ITEM_INFO,
        Commands.MAP_ITEM_TYPE, Commands.MAP_ITEM, Commands.GET_IMG_ICON, Commands.REQUEST_IMAGE_PART, Commands.REQUEST_DYNAMIC_PART,
    ];

    /// <summary>A join request 50: the area asked for, the board (−1 for any) and the point the client comes in at.</summary>
    public sealed record JoinRequest(int RoomId, int BoardId, int X, int Y);

    /// <summary>
    /// Answers the sync on the connection from now on: −11, then −14, −15, −16, −37, −40, −41, and −80,
    /// −98, −97 whenever they come. A sheet or table asked for before −11, or a sheet or dynamic part
    /// the catalogue never listed, fails the connection; an unknown icon or part image gets a picture
    /// showing its id. Returns the responders by command.
    /// </summary>
    public IReadOnlyDictionary<sbyte, Responder> AnswerSync(ServerConnection c, Action<string>? log = null)
    {
        var say = log ?? (_ => { });
        // The client asks for sheets and tables only once the versions told it what it lacks.
        bool versionsSent = false;
        void AfterVersions(Frame f)
        {
            if (!Volatile.Read(ref versionsSent))
                throw new ScriptFailure("frame " + f.Command + " asks for catalogue data before the client asked for the versions (−11)");
        }
        void Table(Frame f, byte[] answer)
        {
            AfterVersions(f);
            Empty(c, f, answer);
        }
        var answers = new Dictionary<sbyte, Responder>
        {
            [Commands.SET_BIG] = c.Respond(Commands.SET_BIG, f =>
            {
                Empty(c, f, VersionsPayload());
                Volatile.Write(ref versionsSent, true);
            }),
            [Commands.GET_BIG] = c.Respond(Commands.GET_BIG, f =>
            {
                AfterVersions(f);
                int id = Id16(f);
                if (FindSheet(id) == null)
                    throw new ScriptFailure("the client asked for sheet " + id + ", which −11 never listed");
                c.Send(Commands.GET_BIG, SheetPayload(id));
            }),
            [Commands.GET_IMAGE] = c.Respond(Commands.GET_IMAGE, f => Table(f, RectanglesPayload())),
            [Commands.GET_KOLVEX_PART] = c.Respond(Commands.GET_KOLVEX_PART, f => Table(f, PartsPayload())),
            [Commands.GET_ITEM_INFO] = c.Respond(Commands.GET_ITEM_INFO, f => Table(f, ItemsPayload())),
            [Commands.MAP_ITEM_TYPE] = c.Respond(Commands.MAP_ITEM_TYPE, f => Table(f, MapItemTypesPayload())),
            [Commands.MAP_ITEM] = c.Respond(Commands.MAP_ITEM, f => Table(f, MapItemsPayload())),
            [Commands.GET_IMG_ICON] = c.Respond(Commands.GET_IMG_ICON, f =>
            {
                int id = Id16(f);
                if (!Icons.ContainsKey(id))
                    say("no icon " + id + " in the catalogue: sent one showing its id");
                c.Send(Commands.GET_IMG_ICON, IconPayload(id));
            }),
            [Commands.REQUEST_IMAGE_PART] = c.Respond(Commands.REQUEST_IMAGE_PART, f =>
            {
                int id = Id16(f);
                if (!PartImages.ContainsKey(id))
                    say("no part image " + id + " in the catalogue: sent one showing its id");
                c.Send(Commands.REQUEST_IMAGE_PART, PartImagePayload(id));
            }),
            [Commands.REQUEST_DYNAMIC_PART] = c.Respond(Commands.REQUEST_DYNAMIC_PART, f =>
            {
                int id = Id16(f);
                if (DynamicParts.All(d => d.Id != id))
                    throw new ScriptFailure("the client asked for dynamic part " + id + ", which the catalogue does not hold");
                c.Send(Commands.REQUEST_DYNAMIC_PART, DynamicPartPayload(id));
            }),
        };
        return answers;
    }

    /// <summary>Answers every −94 request {i8 tile set id} on the connection with that tile set; an unknown id fails the connection.</summary>
    public Responder AnswerTileSets(ServerConnection c) =>
        c.Respond(Commands.REQUEST_TILE_MAP, f =>
        {
            var r = f.Reader();
            int id = r.ReadByte();
            r.ExpectEnd();
            if (!TileSets.ContainsKey(id))
                throw new ScriptFailure("the client asked for tile set " + id + ", which the catalogue does not hold");
            c.Send(Commands.REQUEST_TILE_MAP, TileSetPayload(id));
        });

    /// <summary>Sends a tile set of the catalogue (−94) without being asked.</summary>
    public void SendTileSet(ServerConnection c, int id) => c.Send(Commands.REQUEST_TILE_MAP, TileSetPayload(id));

    /// <summary>Waits for the client's join request 50 {i8 area, i8 board, i16 x, i16 y} and reads it whole.</summary>
    public static JoinRequest ExpectJoin(ServerConnection c, TimeSpan? wait = null)
    {
        var r = c.ExpectCommand(Commands.KOLVEX_JOIN_PARK, wait).Reader();
        var join = new JoinRequest(r.ReadByte(), r.ReadByte(), r.ReadShort(), r.ReadShort());
        r.ExpectEnd();
        return join;
    }

    private static void Empty(ServerConnection c, Frame f, byte[] answer)
    {
        f.Reader().ExpectEnd();
        c.Send(f.Command, answer);
    }

    private static int Id16(Frame f)
    {
        var r = f.Reader();
        int id = r.ReadShort();
        r.ExpectEnd();
        return id;
    }
}
