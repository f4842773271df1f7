using System.Globalization;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.Casino;
using Kx.LocalServer.Login;
using Kx.LocalServer.Pictures;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.City;

/// <summary>
/// The server's own menus on one connection. A tap on the square's non-player character (a talk request −61
/// with her id) opens her menu (−59 with her name, speech and one flag per choice); each choice is answered with
/// one of the server's own messages: a further menu, a dialog of one to three buttons (−77), timed emotions
/// (−85), a clan badge (−82), an effect over the square (−84), a gift dropped at the player's feet (89), the
/// action wheel (−83), the pet's hunger (−70), one of her two shops (−78) or a server list (−81): the people she
/// knows, a list the client keeps under the choice's id, and a ranking; both with a row menu. The dialog's buttons
/// (the flower offer's "Mua" buys her bouquet), the pick-up of the gift, the request for the effect's picture and
/// the lists' requests are answered too (the wardrobe answers the pet hunger request).
/// </summary>
public sealed class ServerMenus
{
    /// <summary>The talk request; a small number is also a login menu entry, which this server leaves unanswered.</summary>

    /// <summary>The NPC's first menu and the menu of directions, the further menu of its first choice.</summary>
    public const int MainMenu = 1, DirectionsMenu = 2;

    /// <summary>The effect the firework choice starts, and the badge its badge choice gives (a catalogue icon).</summary>
    public const int FireworkEffect = 7, Badge = 901;

    /// <summary>What the server's pet hunger answer carries: the pet is 100 minus this full.</summary>
    public const int PetHungerValue = 100 - WardrobeStore.StartHunger;

    public const string Speech = "Chào cháu! Bà bán hoa ở quảng trường này đã lâu lắm rồi. Cháu cần gì nào?";
    public const string DialogAnswer = "Bà Tư đã nghe: ";
    public const string DirectionsAnswer = "Cứ đi thẳng rồi rẽ trái là tới.";

    /// <summary>A choice of a menu: its caption, whether a further menu follows, and what answers it.</summary>
    public sealed record Choice(string Caption, bool OpensMenu);

    /// <summary>The NPC's choices, in order; the first brings the directions menu.</summary>
    public static readonly IReadOnlyList<Choice> Choices =
    [
        new("Hỏi đường", true),
        new("Hỏi ý kiến", false),
        new("Mua hoa", false),
        new("Xin lời khuyên", false),
        new("Nhảy múa", false),
        new("Nhận huy hiệu", false),
        new("Xem pháo hoa", false),
        new("Nhận quà", false),
        new("Việc khác", false),
        new("Cho thú ăn", false),
        new("Quầy hoa", false),
        new("Đổi quà", false),
        new("Người quen của bà", false),
        new("Bảng xếp hạng", false),
    ];

    /// <summary>The choices answered with a server list (−81): the square's people, kept by the client under the choice's id, and the ranking.</summary>
    public const int PeopleChoice = 12, RankingChoice = 13;

    /// <summary>The ids of the lists as sent: the people's has the form of a menu choice, so the client keeps it.</summary>
    public static string PeopleListId => Npc.Id.ToString(CultureInfo.InvariantCulture) + "-" + MainMenu + "-" + PeopleChoice;

    public const string RankingListId = "ranking";

    /// <summary>The list numbers the client echoes in its −81 requests.</summary>
    public const int PeopleListNumber = 2, RankingListNumber = 3;

    public const string PeopleTitle = "Người quen của bà Tư", RankingTitle = "Bảng xếp hạng tuần";

    /// <summary>The people Bà Tư knows, as character rows, and the row menu of their list.</summary>
    public static readonly IReadOnlyList<ListBody.Character> People =
    [
        new(CityStanders.Default[0].Id, CityStanders.Default[0].Name, "Chàng trai hay giúp bà bê hoa", ScriptedOutfits.Of(CityStanders.Default[0].Name)),
        new(CityStanders.Default[1].Id, CityStanders.Default[1].Name, "Cô gái thích hoa cúc", ScriptedOutfits.Of(CityStanders.Default[1].Name)),
        new(CityPartner.DefaultId, CityPartner.DefaultName, "Cô bé đứng ở bến xe buýt", ScriptedOutfits.Of(CityPartner.DefaultName)),
    ];

    public static readonly IReadOnlyList<ListBody.MenuEntry> PeopleMenu = [new(1, "Hỏi thăm"), new(2, "Nhờ chuyển lời")];

    /// <summary>The ranking's rows: place and name, then points and a line about the week, some far wider than the screen.</summary>
    public static readonly IReadOnlyList<ListBody.TextRow> Ranking =
    [
        new(1, "1. Linh", "12 500 điểm · chăm hoa giỏi nhất quảng trường tuần này, được bà Tư khen ba lần liền, tặng một bó hoa cúc thật to và mời về quầy hoa uống trà, ăn bánh, nghe kể chuyện ngày xưa"),
        new(-1, "2. Tuấn", "11 200 điểm · bê giúp bà hai mươi chậu hoa từ bến xe buýt về tận quầy, không làm rơi chậu nào, rồi còn tưới hết cả hai mươi chậu trước khi trời tối"),
        new(-1, "3. Mai", "9 800 điểm"),
        new(-1, "4. Lan", "7 100 điểm"),
        new(-1, "5. Minh", "6 400 điểm"),
    ];

    public static readonly IReadOnlyList<ListBody.MenuEntry> RankingMenu = [new(1, "Xem thành tích")];

    public const string NoSuchList = "Danh sách này không còn.";
    public const string NoSuchPage = "Trang này không có.";
    public const string NoSuchRow = "Dòng này không có.";
    public const string NoSuchEntry = "Mục này không có.";

    /// <summary>What Bà Tư says to a list request: the list, the row, and the menu entry (−1 for the row itself).</summary>
    public static string ListAnswer(int list, int row, int entry) => (list, entry) switch
    {
        (PeopleListNumber, 1) => "Bà Tư: " + People[row].Name + " vẫn khỏe, cháu ạ.",
        (PeopleListNumber, 2) => "Bà Tư: Bà sẽ nhắn " + People[row].Name + " giúp cháu.",
        (PeopleListNumber, _) => "Bà Tư: Đó là " + People[row].Name + ".",
        (_, 1) => "Bà Tư: " + Ranking[row].Line1 + " có " + Ranking[row].Line2,
        _ => "Bà Tư: " + Ranking[row].Line1 + ".",
    };

    /// <summary>The directions menu's choices.</summary>
    public static readonly IReadOnlyList<string> Directions = ["Quảng trường", "Công viên", "Chợ"];

    /// <summary>
    /// The dialogs of choices 1 to 3: popup id, text and buttons (three, two, one). The flower offer's {0} is the
    /// price her flower stall sells its bouquet at (<see cref="DialogText"/>), so the two never differ.
    /// </summary>
    public static readonly IReadOnlyList<(int Popup, string Text, string[] Buttons)> Dialogs =
    [
        (1, "Cháu thấy hoa hồng hay hoa cúc đẹp hơn?", ["Hoa hồng", "Hoa cúc", "Cả hai"]),
        (2, "Một bó hoa giá {0} xu. Cháu mua chứ?", ["Mua", "Thôi"]),
        (3, "Chăm chỉ rồi sẽ thành công.", ["Cảm ơn bà"]),
    ];

    /// <summary>The flower offer's dialog, and its buttons: "Mua" buys the stall's bouquet, "Thôi" only closes the dialog.</summary>
    public const int FlowerPopup = 2, BuyButton = 0, DeclineButton = 1;

    /// <summary>The emotions of the dance: (type, feeling, ticks after the previous one).</summary>
    public static readonly IReadOnlyList<(int Type, int Id, int Time)> Dance = [(0, 1, 10), (0, 2, 20), (0, 3, 20)];

    /// <summary>The gift's catalogue icon, dropped as an icon (kind 1).</summary>
    public const int GiftIcon = 902, GiftKind = 1;

    private readonly LoginRoad login;
    private readonly CityRoad road;
    private readonly BossShops? shops;
    private readonly Shops? sales;
    private readonly Action<string> log;
    private ServerConnection? connection;
    private int nextDrop = 5001;
    private readonly HashSet<int> dropsOnFloor = new();

    /// <summary>The lists sent on this connection, by list number: page, row count and menu entry ids.</summary>
    private readonly Dictionary<int, (int Page, int Rows, int[] Menu)> listsSent = new();

    /// <param name="shops">Her shops on the same connection; without them the shop choices go unanswered.</param>
    /// <param name="sales">The shops' sale on the same connection, which sells the bouquet her flower offer names.</param>
    public ServerMenus(LoginRoad login, CityRoad road, Action<string>? log = null, BossShops? shops = null, Shops? sales = null)
    {
        this.login = login;
        this.road = road;
        this.shops = shops;
        this.sales = sales;
        this.log = log ?? (_ => { });
    }

    /// <summary>The non-player character whose menu this is: the square's last stander.</summary>
    public static CityStanders.Stander Npc => CityStanders.Default[^1];

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "the server menus");
        c.Respond(COMMUNICATE, OnTalk);
        c.Respond(Commands.MENU_OPTION, OnChoice);
        c.Respond(Commands.CUSTOM_POPUP, OnButton);
        c.Respond(Commands.DROP_PART, OnPickUp);
        c.Respond(Commands.EFFECT_OBJ, OnEffectRequest);
        c.Respond(Commands.CUSTOM_LIST, OnListRequest);
    }

    private int OwnId => login.Account?.Id ?? -1;

    /// <summary>The rows of the card-game portal's chip ranking, which −61 with its id asks for; none without a portal.</summary>
    public Func<IReadOnlyList<ListBody.TextRow>>? PortalTop { get; init; }

    /// <summary>The character id of the fishing grounds' ranking board, and who shows the player's fishing card for it.</summary>
    public const int RankingBoard = 2;

    public Action? FishingCard { get; set; }

    /// <summary>−61: i32 the character talked to.</summary>
    private void OnTalk(Frame f)
    {
        var r = f.Reader();
        int id = r.ReadInt();
        r.ExpectEnd();
        if (id == Portal.TopId && PortalTop is { } top)
        {
            var rows = top();
            log("the portal's chip ranking: " + rows.Count + " rows");
            SendList(Portal.TopListId, Portal.TopListNumber, rows.Count, [], ListBody.Texts(Portal.TopTitle, Portal.TopListNumber, 0, rows, []));
            return;
        }
        if (id == RankingBoard && FishingCard != null)
        {
            FishingCard();
            return;
        }
        if (id != Npc.Id)
        {
            log("talk to " + id + ": nobody to answer");
            return;
        }
        log("talk to " + Npc.Name);
        SendMainMenu();
    }

    private void SendMainMenu()
    {
        var p = Payload.New().I32(Npc.Id).I8(MainMenu).I8(Choices.Count);
        foreach (var c in Choices)
            p.Str(c.Caption);
        foreach (var _ in Choices)
            p.I16(-1);
        p.Str(Npc.Name).Str(Speech);
        foreach (var c in Choices)
            p.Bool(c.OpensMenu);
        connection!.Send(Commands.MENU_OPTION, p);
    }

    /// <summary>−59: i32 the NPC, i8 the menu, i8 the choice.</summary>
    private void OnChoice(Frame f)
    {
        var r = f.Reader();
        int npc = r.ReadInt();
        int menu = r.ReadByte();
        int choice = r.ReadByte();
        r.ExpectEnd();
        log("menu " + menu + " of " + npc + ": choice " + choice);
        if (npc != Npc.Id)
            return;
        if (menu == DirectionsMenu && choice >= 0 && choice < Directions.Count)
        {
            connection!.Send(Commands.SERVER_MESSAGE, Payload.New().Str(Directions[choice] + ": " + DirectionsAnswer));
            return;
        }
        if (menu != MainMenu)
            return;
        switch (choice)
        {
            case 0:
                SendDirections();
                break;
            case 1 or 2 or 3:
                var (popup, _, buttons) = Dialogs[choice - 1];
                var text = shops != null ? DialogText(choice, shops.Catalogue) : null;
                if (text == null)
                {
                    log("dialog " + popup + " names the flower stall's price, and there is no stall: not sent");
                    break;
                }
                var p = Payload.New().I32(Npc.Id).I8(popup).Str(text).I8(buttons.Length);
                foreach (var b in buttons)
                    p.Str(b);
                connection!.Send(Commands.CUSTOM_POPUP, p);
                break;
            case 4:
                SendDance();
                break;
            case 5:
                connection!.Send(Commands.CHANGE_CLAN, Payload.New().I32(OwnId).I16(Badge));
                break;
            case 6:
                SendFirework();
                break;
            case 7:
                DropGift();
                break;
            case 8:
                connection!.Send(Commands.MENU_ROTATE, CityRing.RingPayload());
                break;
            case 9:
                connection!.Send(Commands.REQUEST_EXPICE_PET, Payload.New().I32(OwnId).I8(PetHungerValue));
                break;
            case 10:
                shops?.Open(BossShops.Stall);
                break;
            case 11:
                shops?.Open(BossShops.Exchange);
                break;
            case PeopleChoice:
                SendList(PeopleListId, PeopleListNumber, People.Count, PeopleMenu,
                    ListBody.Characters(PeopleTitle, PeopleListNumber, 0, People, friendList: false, PeopleMenu));
                break;
            case RankingChoice:
                SendList(RankingListId, RankingListNumber, Ranking.Count, RankingMenu,
                    ListBody.Texts(RankingTitle, RankingListNumber, 0, Ranking, RankingMenu));
                break;
        }
    }

    private void SendDirections()
    {
        var p = Payload.New().I32(Npc.Id).I8(DirectionsMenu).I8(Directions.Count);
        foreach (var d in Directions)
            p.Str(d);
        foreach (var _ in Directions)
            p.I16(-1);
        p.Str(Npc.Name).Str("Cháu muốn đi đâu?");
        foreach (var _ in Directions)
            p.Bool(false);
        connection!.Send(Commands.MENU_OPTION, p);
    }

    private void SendDance()
    {
        var p = Payload.New().I32(OwnId).I8(Dance.Count);
        foreach (var (type, id, time) in Dance)
            p.I8(type).I16(id).I16(time);
        connection!.Send(Commands.EMOTION_LIST, p);
    }

    /// <summary>An emitter of the firework effect over the NPC, looping round a radius.</summary>
    private void SendFirework() =>
        connection!.Send(Commands.EFFECT_OBJ, Payload.New().I8(0).I8(FireworkEffect).I8(1).I8(3).I16(20).I8(1).I16(30)
            .I16(Npc.X).I16(Npc.Y - 40));

    /// <summary>The gift falls from the NPC to the player's feet, or beside the NPC while the player stands in no area.</summary>
    private void DropGift()
    {
        int id;
        lock (dropsOnFloor)
        {
            id = nextDrop++;
            dropsOnFloor.Add(id);
        }
        var (x, y) = road.Member is { InArea: true } m ? (m.X + 12, m.Y) : (Npc.X + 20, Npc.Y);
        connection!.Send(Commands.DROP_PART, Payload.New().I8(0).I8(GiftKind).I16(GiftIcon).I32(id).I32(Npc.Id).I16(x).I16(y));
    }

    /// <summary>The text of the dialog of choice 1 to 3 as sent; the flower offer names the stall's bouquet price, none without the bouquet.</summary>
    public static string? DialogText(int choice, Catalogue catalogue)
    {
        var text = Dialogs[choice - 1].Text;
        if (!text.Contains("{0}", StringComparison.Ordinal))
            return text;
        return BossShops.BouquetPrice(catalogue) is { } price ? string.Format(CultureInfo.InvariantCulture, text, price) : null;
    }

    private void SendList(string id, int number, int rows, IReadOnlyList<ListBody.MenuEntry> menu, byte[] body)
    {
        lock (listsSent)
            listsSent[number] = (0, rows, menu.Select(e => e.Id).ToArray());
        connection!.Send(Commands.CUSTOM_LIST, Payload.New().Str(id).Raw(body));
    }

    /// <summary>
    /// −81: i32 the list, i8 its page, i16 the row, i8 the menu entry (−1 the row itself). Each field is checked
    /// against the list as this connection was sent it; the first that does not match is refused with a notice.
    /// </summary>
    private void OnListRequest(Frame f)
    {
        var r = f.Reader();
        int list = r.ReadInt();
        int page = r.ReadByte();
        int row = r.ReadShort();
        int entry = r.ReadByte();
        r.ExpectEnd();
        (int Page, int Rows, int[] Menu) sent;
        bool known;
        lock (listsSent)
            known = listsSent.TryGetValue(list, out sent);
        string? refusal = !known ? NoSuchList
            : page != sent.Page ? NoSuchPage
            : row < 0 || row >= sent.Rows ? NoSuchRow
            : entry != -1 && !sent.Menu.Contains(entry) ? NoSuchEntry
            : null;
        log("list " + list + ", page " + page + ", row " + row + ", entry " + entry + (refusal == null ? "" : ": refused, " + refusal));
        connection!.Send(Commands.SERVER_MESSAGE, Payload.New().Str(refusal ?? ListAnswer(list, row, entry)));
    }

    /// <summary>−77: i32 the NPC, i8 the dialog, i8 the button's position.</summary>
    private void OnButton(Frame f)
    {
        var r = f.Reader();
        int npc = r.ReadInt();
        int popup = r.ReadByte();
        int button = r.ReadByte();
        r.ExpectEnd();
        log("dialog " + popup + " of " + npc + ": button " + button);
        if (popup == FlowerPopup)
        {
            // The offer names the stall's price: "Mua" is that sale, paid and answered as any purchase.
            if (button == BuyButton && sales != null)
                sales.Sell(BossShops.Bouquet, Shops.PayCoins);
            else if (button == BuyButton)
                log("the bouquet is not sold: there is no shop on this connection");
            return;
        }
        foreach (var d in Dialogs)
            if (d.Popup == popup && button >= 0 && button < d.Buttons.Length)
                connection!.Send(Commands.SERVER_MESSAGE, Payload.New().Str(DialogAnswer + d.Buttons[button]));
    }

    /// <summary>89: i8 0, i32 the drop; a gift on the floor flies to the player, once.</summary>
    private void OnPickUp(Frame f)
    {
        var r = f.Reader();
        r.ReadByte();
        int id = r.ReadInt();
        r.ExpectEnd();
        bool there;
        lock (dropsOnFloor)
            there = dropsOnFloor.Remove(id);
        log("pick up " + id + (there ? "" : ": not on the floor"));
        if (there)
            connection!.Send(Commands.DROP_PART, Payload.New().I8(1).I32(id).I32(OwnId));
    }

    /// <summary>−84: i8 the effect whose picture and frames the client lacks.</summary>
    private void OnEffectRequest(Frame f)
    {
        var r = f.Reader();
        int id = r.ReadByte();
        r.ExpectEnd();
        log("effect " + id);
        if (id != FireworkEffect)
            return;
        byte[] png = ServerPictures.Firework(16, 0xF39C12FF);
        int side = 16 * CatalogueArt.Hd;
        var p = Payload.New().I8(1).I8(id).I16(png.Length).Raw(png).I8(1).I8(0).I8(0).I8(0).I8(side).I8(side)
            .I8(1).I8(1).I8(0).I8(0).I8(0).I8(1).I8(0);
        connection!.Send(Commands.EFFECT_OBJ, p);
    }
}
