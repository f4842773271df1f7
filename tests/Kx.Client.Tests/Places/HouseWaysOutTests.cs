using Kx.LocalServer.City;
using Kx.LocalServer.House;
using static Kx.Tests.Support.ModeEntries;

namespace Kx.Tests.Places;

/// <summary>
/// The ways out of a house against the local server over loopback, from the editor's busy states: a friend's house
/// asked for from inside the own house is entered (a locked one after its password) and starts with none of the editor; the server's mode switch
/// leaves no editor behind for the next visit home; a friend list asked for a house visit is forgotten with the game.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HouseWaysOutTests : InLocalCity
{
    private const int Partner = CityPartner.DefaultId;

    private readonly ModeEntries entries;

    public HouseWaysOutTests()
        : base(ModeEntries.Options)
    {
        entries = new ModeEntries(city);
    }

    private static HouseScr House => HouseScr.gI();

    private void IntoTheHouseOf(int owner) =>
        city.FramesUntil(() => Canvas.currentMyScreen == House && House.idHouse == owner && Canvas.currentDialog == null, "the house of " + owner);

    /// <summary>The partner's row chosen in the friends' list and its "Chọn", from wherever the player stands.</summary>
    private static void AskForThePartnersHouse()
    {
        ListScr.tempList = new MyVector();
        ListScr.tempList.addElement(new Kolvex { IDDB = Partner });
        ListScr.gI().selected = 0;
        House.commandActionPointer(HouseScr.CMD_SELECT_FRIEND, 0);
    }

    /// <summary>The captions of the soft keys shown.</summary>
    private static string?[] SoftKeys() => [House.left?.caption, House.center?.caption, House.right?.caption];

    [Fact]
    public void AFriendsHouse_AskedForFromInsideTheOwnHouse_IsEntered()
    {
        entries.OwnHouse();

        AskForThePartnersHouse();

        IntoTheHouseOf(Partner);
        Assert.Equal(Houses.PartnerType, House.typeHome);
    }

    [Fact]
    public void ALockedFriendsHouse_AskedForFromInsideTheOwnHouse_AsksItsPassword_AndOpensToIt()
    {
        city.Server.Houses.LockPartner("mk77");
        entries.OwnHouse();

        AskForThePartnersHouse();

        var keyboard = city.Boot.Platform.Keyboard;
        city.FramesUntil(() => keyboard.Current is { Secure: true, Active: true, Done: false }, "the password keyboard");
        keyboard.Type("mk77");
        keyboard.Confirm();
        IntoTheHouseOf(Partner);
    }

    [Theory]
    [InlineData(HouseEditor.MovingAPiece)]
    [InlineData(HouseEditor.CarryingABoughtPiece)]
    [InlineData(HouseEditor.LayingTiles)]
    public void AFriendsHouse_JoinedFromAnEditor_StartsWithNoneOfIt(HouseEditor editor)
    {
        var house = entries.OwnHouse();
        entries.StartEditor(house, editor);

        AskForThePartnersHouse();
        IntoTheHouseOf(Partner);
        city.FramesUntil(() => true, "a frame in the friend's house");

        Assert.False(HouseScr.isDuyChuyen || HouseScr.isTranItemBuy || HouseScr.isBuyTileMap || HouseScr.isChange || HouseScr.isSelectObj,
            "an editor is still on");
        Assert.DoesNotContain(T.finish, SoftKeys());
        Assert.DoesNotContain(T.sell, SoftKeys());
        Assert.DoesNotContain(T.selectt, SoftKeys());
        Assert.True(Canvas.setShowIconMenu() && Canvas.isPaintIconVir(), "the heads-up icons are hidden");
        // A tap on the friend's piece picks nothing up.
        var piece = (MapItem)House.listItem.elementAt(0)!;
        var (x, y) = HouseEditing.Screen(piece.x + LoadMap.CELL / 2, piece.y + LoadMap.CELL / 2);
        new TickPointer(city.Boot).Tap(x, y);
        Assert.Equal(-1, House.indexChangeItem);
        Assert.False(HouseScr.isDuyChuyen);
    }

    [Theory]
    [InlineData(HouseEditor.MovingAPiece)]
    [InlineData(HouseEditor.CarryingABoughtPiece)]
    [InlineData(HouseEditor.LayingTiles)]
    public void AModeSwitch_FromAnEditor_LeavesNoEditorForTheNextVisitHome(HouseEditor editor)
    {
        var house = entries.OwnHouse();
        int me = house.idHouse;
        entries.StartEditor(house, editor);

        Assert.True(city.Server.SwitchMode(LocalCity.ParkMode) > 0, "a client was switched");
        city.FramesUntil(() => GameMidlet.CLIENT_TYPE == LocalCity.ParkMode && GlobalMessageHandler.gI().miniGameMessageHandler is ParkMsgHandler,
            "the park's handler after the switch");
        Assert.False(HouseScr.isDuyChuyen || HouseScr.isTranItemBuy || HouseScr.isBuyTileMap || HouseScr.isChange || HouseScr.isSelectObj,
            "an editor is still on");

        city.EnterMode<HomeMsgHandler>(LoadMap.CLIENT_HOUSE);
        city.FramesUntil(() => MapScr.roomID == LoadMap.T_ROAD_HOUSE && Canvas.currentMyScreen == MapScr.gI() && Canvas.currentDialog == null,
            "the road of houses");
        house.commandActionPointer(HouseScr.CMD_GO_HOME, 0);
        IntoTheHouseOf(me);
        city.FramesUntil(() => true, "a frame at home");
        Assert.DoesNotContain(T.finish, SoftKeys());
        Assert.DoesNotContain(T.sell, SoftKeys());
        Assert.True(Canvas.setShowIconMenu() && Canvas.isPaintIconVir(), "the heads-up icons are hidden");
    }

    /// <summary>How the game with the pending request is left.</summary>
    public enum Leaving { ServerGoes, ExitToLogin }

    [Theory]
    [InlineData(Leaving.ServerGoes)]
    [InlineData(Leaving.ExitToLogin)]
    public void AFriendListAskedForAHouseVisit_ForgottenWithTheGame_TheNextLoginsListOpensAsAList(Leaving leaving)
    {
        entries.RoadOfHouses();
        ListScr.friendL = null;
        if (leaving == Leaving.ServerGoes)
        {
            city.Boot.Platform.Clock.Advance(1000);
            Assert.True(city.Server.DropClients() > 0, "a client was connected");
        }
        // A door of a house type not the own asks for the friends behind it; the answer never comes.
        House.doJoinFriendHome(GameMidlet.kolvex.typeHome == Houses.PartnerType ? 1 : Houses.PartnerType);
        Assert.Equal(ListScr.FRIENDS_FOR_HOUSE, ListScr.typeListFriend);
        if (leaving == Leaving.ServerGoes)
            city.FramesUntil(() => Canvas.currentMyScreen == LoginScr.me && !Session_ME.gI().connected && Canvas.listAc.size() == 0,
                "the login screen after the loss");
        else
        {
            MapScr.gI().commandActionPointer(MapScr.CMD_EXIT_GAME, 0);
            city.FramesUntil(() => !Session_ME.gI().connected, "the connection to end");
        }

        entries.Into(LocalCity.CitySquare);
        MapScr.gI().commandActionPointer(MapScr.CMD_FRIENDS, 0);

        city.FramesUntil(() => Canvas.currentMyScreen == ListScr.gI() && Canvas.currentDialog == null, "the friend list");
        Assert.False(ListScr.gI().isJoinH);
        Assert.DoesNotContain(city.ServerLog, l => l.Contains("-67: the house types of", StringComparison.Ordinal));
    }
}
