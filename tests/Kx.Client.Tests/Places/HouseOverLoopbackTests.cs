using Kx.LocalServer.City;
using Kx.LocalServer.House;

namespace Kx.Tests.Places;

/// <summary>
/// The houses against the local server over loopback: the road of houses with its tile set, "Về nhà", the
/// scripted visitor arriving, walking, speaking and sent out, the house password, the door back to the road and "Thoát" to the city map,
/// the partner's house locked from the console and entered through the friend list with its password after a
/// wrong one, each scripted friend's house with its own furniture, an accepted invitation, and a later login that asks no strip again.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HouseOverLoopbackTests : InLocalCity
{
    private const int Partner = CityPartner.DefaultId;

    public HouseOverLoopbackTests()
        : base(new LocalCity.Options
        {
            Prepare = s =>
            {
                s.Tour = false;
                s.Houses.VisitorStep = TimeSpan.FromMilliseconds(150);
                s.Houses.VisitorStay = TimeSpan.FromMinutes(5);
            },
        })
    {
    }

    private HouseScr House => HouseScr.gI();

    private int StripsSent => city.ServerLog.Count(l => l.Contains("-73: the tile strip"));

    /// <summary>Logs in and switches to the house mode: the road of houses shows with its tile set and no wait.</summary>
    private int IntoTheRoad() => new ModeEntries(city).RoadOfHouses();

    private void IntoTheHouseOf(int owner) =>
        city.FramesUntil(() => Canvas.currentMyScreen == House && House.idHouse == owner && Canvas.currentDialog == null, "the house of " + owner);

    private void BackOnTheRoad() =>
        city.FramesUntil(() => Canvas.currentMyScreen == MapScr.gI() && MapScr.roomID == LoadMap.T_ROAD_HOUSE && Canvas.currentDialog == null
            && GlobalMessageHandler.gI().miniGameMessageHandler is HomeMsgHandler, "the road of houses again");

    [Fact]
    public void TheRoadsOwnHouseDoor_TheOneItsSignNames_LeadsIntoTheOwnHouse()
    {
        int me = IntoTheRoad();
        int cell = Array.IndexOf(LoadMap.type!, LoadMap.T_HOUSE_4);
        Assert.True(cell >= 0, "the road has no own house door");
        Assert.True(Canvas.loadMap.doJoin(cell % LoadMap.wMap * 24 + 12, cell / LoadMap.wMap * 24 + 12));
        IntoTheHouseOf(me);
        Assert.Contains(city.ServerLog, l => l.Contains("-104: the own door of the road", StringComparison.Ordinal));
    }

    [Fact]
    public void OwnHouse_VisitorArrivesWalksSpeaksAndIsSentOut_APasswordIsSet_AndTheDoorLeadsBack()
    {
        int me = IntoTheRoad();
        Assert.Equal(1, StripsSent);
        Assert.Equal(1, GameMidlet.kolvex.typeHome);

        House.doJoinFriendHome(1);
        var home = (Command)((MenuCenter)Canvas.menuMain!).list.elementAt(0)!;
        Assert.Equal("Về nhà", home.caption);
        Canvas.menuMain = null;
        House.commandActionPointer(HouseScr.CMD_GO_HOME, 0);
        IntoTheHouseOf(me);
        Assert.Equal(LoadMap.T_HOUSE_1, LoadMap.TYPEMAP);
        // A house has no backdrop: the own starter house is as high as a 1280 x 720 window, so no black shows above it.
        Assert.True(LoadMap.Hmap * LoadMap.w * MyObject.hd >= 720, "the own house is " + LoadMap.Hmap + " rows high");
        Assert.Contains(LoadMap.type!, k => k == LoadMap.T_ROAD_HOUSE);
        Assert.Equal(3, House.listItem.size());

        city.FramesUntil(() => LoadMap.getKolvex(Houses.VisitorId) is { chat: not null }, "the visitor's line");
        var visitor = LoadMap.getKolvex(Houses.VisitorId)!;
        city.FramesUntil(() => visitor.moveList.size() > 0 || visitor.x != GameMidlet.kolvex.x, "the visitor to walk");

        House.doMenu();
        Assert.Contains("Đuổi", Enumerable.Range(0, ((MenuCenter)Canvas.menuMain!).list.size()).Select(i => ((Command)((MenuCenter)Canvas.menuMain!).list.elementAt(i)!).caption));
        Canvas.menuMain = null;
        new HouseScr.IActionKick(visitor).perform();
        city.FramesUntil(() => LoadMap.getKolvex(Houses.VisitorId) is not { isLeave: false }, "the visitor to leave");
        Assert.False(city.Server.Houses.VisitorIn(me));

        new HouseScr.IActionPass().perform("khoa123");
        city.FramesUntil(() => !city.Server.Houses.Store.Opens(me, "sai"), "the password to be stored");
        Assert.True(city.Server.Houses.Store.Opens(me, "khoa123"));
        Assert.DoesNotContain(city.ServerLog, l => l.Contains("khoa123"));

        House.doOut();
        BackOnTheRoad();
        Assert.Equal(1, StripsSent);
    }

    /// <summary>
    /// The two ways out of the own house: the menu's "Thoát" leaves the house mode for the city, whose map opens;
    /// the door row, stepped on, leads back onto the road of houses.
    /// </summary>
    [Theory]
    [InlineData("Thoát")]
    [InlineData("the door")]
    public void TheOwnHouse_LeftByThoát_OpensTheCityMap_AndByItsDoor_TheRoad(string way)
    {
        // A player who has made his character, come from the region map.
        Assert.True(city.Store.TryRegister("hoa", "Pw 1", out var account, out _));
        city.Store.SetCharacter(account.Id, 1, [0, 4, 221, 222, 223]);
        LoginScreen.FromTheChooser(user: "hoa", password: "Pw 1");
        city.FramesUntil(() => KolvexData.playing == 0 && Canvas.currentMyScreen is MiniMap && Canvas.currentDialog == null, "the region map", 20_000);
        city.EnterMode<HomeMsgHandler>(LoadMap.CLIENT_HOUSE);
        city.FramesUntil(() => MapScr.roomID == LoadMap.T_ROAD_HOUSE && Canvas.currentMyScreen == MapScr.gI() && HouseScr.me?.imgTileMap?.img != null
            && Canvas.currentDialog == null, "the road of houses with its tile set");
        int me = account.Id;
        House.commandActionPointer(HouseScr.CMD_GO_HOME, 0);
        IntoTheHouseOf(me);

        if (way == "Thoát")
        {
            House.doMenu();
            var menu = ((MenuCenter)Canvas.menuMain!).list;
            var exit = Enumerable.Range(0, menu.size()).Select(i => (Command)menu.elementAt(i)!).Single(c => c.caption == "Thoát");
            Canvas.menuMain = null;
            exit.perform();
            city.FramesUntil(() => Canvas.currentMyScreen is MiniMap && Canvas.currentDialog == null, "the city map");
            Assert.Contains(city.ServerLog, l => l.Contains("sent GET_HANDLER " + GlobalLogicHandler.MODE_CITY, StringComparison.Ordinal));
        }
        else
        {
            int door = Array.IndexOf(LoadMap.type!, (sbyte)LoadMap.T_ROAD_HOUSE);
            Assert.True(door >= 0, "the own house has no door row");
            Assert.True(Canvas.loadMap.doJoin(door % LoadMap.wMap * LoadMap.CELL + 12, door / LoadMap.wMap * LoadMap.CELL + 12));
            BackOnTheRoad();
        }
    }

    [Fact]
    public void GoHome_WhenTheHouseCannotBeLaidOut_ShowsTheRefusal_AndThePlayerStaysOnTheRoad()
    {
        IntoTheRoad();
        var me = GameMidlet.kolvex;
        var (x, y) = (me.x, me.y);
        // With no tile set held the house the server sends cannot be laid out.
        House.imgTileMap = null;

        House.doJoinFriendHome(1);
        var home = (Command)((MenuCenter)Canvas.menuMain!).list.elementAt(0)!;
        Canvas.menuMain = null;
        home.perform();
        city.FramesUntil(() => Canvas.currentDialog is MsgDlg { isWaiting: false } d && d.str == T.notOnHouse, "the refusal");

        Assert.True(Canvas.currentMyScreen == MapScr.gI());
        Assert.Equal((LoadMap.T_ROAD_HOUSE, x, y), (MapScr.roomID, me.x, me.y));
        Canvas.msgdlg.center!.perform();
        BackOnTheRoad();
    }

    [Fact]
    public void PartnersHouse_LockedFromTheConsole_RefusesAWrongPassword_AndOpensToItsOwn()
    {
        city.Server.Houses.LockPartner("mk77");
        IntoTheRoad();

        House.doJoinFriendHome(Houses.PartnerType);
        city.FramesUntil(() => Canvas.currentMyScreen == ListScr.gI() && ListScr.gI().isJoinH, "the friends of the door's type");
        Assert.Equal(Partner, ((Kolvex)ListScr.tempList!.elementAt(0)!).IDDB);
        ListScr.gI().selected = 0;
        House.commandActionPointer(HouseScr.CMD_SELECT_FRIEND, 0);

        var keyboard = city.Boot.Platform.Keyboard;
        city.FramesUntil(() => keyboard.Current is { Secure: true, Active: true, Done: false }, "the password keyboard");
        keyboard.Type("sai");
        keyboard.Confirm();
        city.FramesUntil(() => Canvas.currentDialog is MsgDlg { isWaiting: false } d && d.str == Houses.WrongPassword, "the refusal");
        Canvas.endDlg();

        House.commandActionPointer(HouseScr.CMD_SELECT_FRIEND, 0);
        city.FramesUntil(() => keyboard.Current is { Secure: true, Active: true, Done: false, Text: "" }, "the password keyboard again");
        keyboard.Type("mk77");
        keyboard.Confirm();
        IntoTheHouseOf(Partner);
        Assert.Equal(Houses.PartnerType, House.typeHome);
        Assert.DoesNotContain(city.ServerLog, l => l.Contains("mk77") || l.Contains("\"sai\""));
    }

    /// <summary>
    /// The road's friends' doors, each tapped as a person does (the own type's through its "Vào nhà bạn bè"), list
    /// the friends whose house is of the door's type: every scripted friend is found behind exactly one of them.
    /// </summary>
    [Fact]
    public void EveryScriptedFriend_IsFoundBehindExactlyOneDoorOfTheRoad()
    {
        IntoTheRoad();
        var found = new List<int>();
        for (int kind = LoadMap.T_HOUSE_1; kind <= LoadMap.T_HOUSE_3; kind++)
        {
            int door = Array.IndexOf(LoadMap.type!, (sbyte)kind);
            Assert.True(door >= 0, "the road has no door of kind " + kind);
            ListScr.tempList = null;
            Assert.True(Canvas.loadMap.doJoin(door % LoadMap.wMap * LoadMap.CELL + 12, door / LoadMap.wMap * LoadMap.CELL + 12));
            if (Canvas.menuMain is MenuCenter own)
            {
                var friends = Enumerable.Range(0, own.list.size()).Select(i => (Command)own.list.elementAt(i)!).Single(c => c.caption == T.joinFrHome);
                Canvas.menuMain = null;
                friends.perform();
            }
            city.FramesUntil(() => Canvas.currentMyScreen == ListScr.gI() && ListScr.tempList != null && Canvas.currentDialog == null
                || Canvas.currentDialog is MsgDlg { isWaiting: false } d && d.str == T.noFriend, "the friends behind the door of kind " + kind);
            if (ListScr.tempList is { } rows && Canvas.currentDialog == null)
                found.AddRange(Enumerable.Range(0, rows.size()).Select(i => ((Kolvex)rows.elementAt(i)!).IDDB));
            Canvas.endDlg();
            MapScr.gI().switchToMe();
        }
        Assert.Equal(Houses.ScriptedHouses.Keys.Order(), found.Order());
    }

    /// <summary>
    /// Each scripted friend's house, entered from the door of its type through the list of the friends living
    /// behind it: of its own type, and furnished with the pieces the server made it with, each on its cell.
    /// </summary>
    [Theory]
    [InlineData(Partner, Houses.PartnerType)]
    [InlineData(CityStanders.TuanId, 3)]
    [InlineData(CityStanders.LinhId, 3)]
    public void AScriptedFriendsHouse_EnteredFromTheDoorOfItsType_IsFurnishedInItsOwnWay(int owner, int type)
    {
        IntoTheRoad();

        House.doJoinFriendHome(type);
        city.FramesUntil(() => Canvas.currentMyScreen == ListScr.gI() && ListScr.gI().isJoinH, "the friends behind the door");
        var behind = Enumerable.Range(0, ListScr.tempList!.size()).Select(i => ((Kolvex)ListScr.tempList.elementAt(i)!).IDDB).ToList();
        Assert.Contains(owner, behind);
        ListScr.gI().selected = behind.IndexOf(owner);
        House.commandActionPointer(HouseScr.CMD_SELECT_FRIEND, 0);
        IntoTheHouseOf(owner);

        Assert.Equal(type, House.typeHome);
        var pieces = Enumerable.Range(0, House.listItem.size()).Select(i => (MapItem)House.listItem.elementAt(i)!)
            .Select(m => (Type: (int)m.typeID, Col: m.x / LoadMap.CELL, Row: m.y / LoadMap.CELL)).ToList();
        Assert.Equal(Houses.ScriptedHouses[owner].Pieces.Select(p => (Type: p.TypeId, p.Col, p.Row)), pieces);
        Assert.DoesNotContain(city.ServerLog, l => l.Contains("-71:", StringComparison.Ordinal));
    }

    [Fact]
    public void AcceptedInvitation_EntersTheInvitersHouse_OnceTheTileSetIsCurrent()
    {
        city.Server.PlacePartner(LocalCity.CitySquare, 0, 420, 400);
        city.IntoPlace();
        city.FramesUntil(() => LoadMap.getKolvex(Partner) != null, "the partner in the square");

        // The partner reaches the player once the server has heard from him in the square; the first
        // invitation that reaches him is the only one sent.
        city.FramesUntil(() => city.Server.PartnerInvites() > 0, "the partner to reach the player");
        city.FramesUntil(() => Canvas.currentDialog is MsgDlg { left.action: MapScr.IActionInviteHouse }, "the invitation");
        Canvas.msgdlg.left!.action!.perform();

        IntoTheHouseOf(Partner);
        Assert.Equal(1, StripsSent);
        Assert.Equal(-1, MapScr.idHouse);
    }

    [Fact]
    public void LaterLogin_WithTheSameTileSetVersion_AsksNoStrip()
    {
        IntoTheRoad();
        Assert.Equal(1, StripsSent);
        // A new process: no connection, and a fresh house screen with no tile set in memory.
        MapScr.exitGame();
        HouseScr.me = null;
        city.FramesUntil(() => !Session_ME.gI().connected, "the connection to end");

        IntoTheRoad();

        Assert.Equal(1, StripsSent);
    }
}
