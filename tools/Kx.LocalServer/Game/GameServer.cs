using Kx.LocalServer.Accounts;
using Kx.LocalServer.Casino;
using Kx.LocalServer.City;
using Kx.LocalServer.Farm;
using Kx.LocalServer.House;
using Kx.LocalServer.Login;
using Kx.LocalServer.Places;
using Kx.LocalServer.Social;
using static Kx.LocalServer.AnswerTable;

namespace Kx.LocalServer;

/// <summary>
/// The local server as a person plays against it: it accepts every client on a thread of its own,
/// hands it a key, serves the login road from the account store and the catalogue, and logs every frame the client
/// sends (passwords masked). Requests it has no answer for yet are logged and left unanswered.
/// </summary>
public sealed class GameServer : IDisposable
{
    /// <summary>How long a new connection has to send its key request.</summary>
    public static readonly TimeSpan KeyRequestWait = TimeSpan.FromSeconds(30);

    private static readonly TimeSpan AcceptPoll = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan IdleWait = TimeSpan.FromHours(1);

    private readonly LocalGameServer listener;
    private readonly AccountStore store;
    private readonly Action<string> log;
    private readonly List<LoginRoad> roads = new();
    private readonly List<CharacterCreation> creations = new();
    private readonly List<CityActs> cityActs = new();
    private readonly List<CityRing> rings = new();
    private readonly List<Wardrobe> wardrobes = new();
    private readonly List<HouseFurnishing> furnishings = new();
    private readonly HouseChestStore houseChests;
    private readonly WardrobeStore wardrobeStore;
    private readonly FarmStore farmStore;
    private readonly PortalStore portalStore;
    private readonly CasinoStore casinoStore;
    private readonly RaceStore raceStore;
    private readonly BankStore bankStore;
    private readonly PersonalForms personalForms;
    private readonly List<PageDesk> pageDesks = new();
    private readonly List<PersonalForm> formDesks = new();
    private readonly List<Switchboard> switchboards = new();
    private FarmCatalogue? farmCatalogue;
    private readonly Friends friends;
    private readonly PrivateChat chat = new();
    private readonly Thread acceptor;
    private volatile bool stopped;
    private int clientCount;
    private Catalogue? catalogue;
    private readonly CityAreas city = new();
    private readonly CityActsHub acts = new();
    private Wedding? wedding;
    private readonly HouseStore houseStore;
    private readonly PlayStore playStore;
    private readonly FishingGround fishing;
    private readonly Random wheelDraws = new(20261219);

    /// <param name="port">The port on 127.0.0.1; 0 picks a free one.</param>
    public GameServer(AccountStore store, int port = 0, Action<string>? log = null)
    {
        this.store = store;
        this.log = log ?? (_ => { });
        wardrobeStore = new WardrobeStore(store.Path);
        farmStore = new FarmStore(store.Path);
        // The farms' times are minutes of this clock: it goes on from the minute the last run kept.
        FarmClock.Advance(farmStore.SavedMinute());
        portalStore = new PortalStore(store.Path);
        casinoStore = new CasinoStore(store.Path);
        Casino = new CasinoHall(log: this.log);
        raceStore = new RaceStore(store.Path);
        bankStore = new BankStore(store.Path);
        Race = new RaceTrack(raceStore, store, log: this.log);
        personalForms = new PersonalForms(store.Path);
        playStore = new PlayStore(store.Path);
        fishing = new FishingGround(city, log: this.log);
        friends = new Friends(store, chat.IsConnected);
        houseStore = new HouseStore(store.Path, store.Iterations);
        Houses = new Houses(houseStore, city, s => this.log(s));
        houseChests = new HouseChestStore(store.Path, store.Iterations);
        listener = new LocalGameServer(port);
        acceptor = new Thread(AcceptLoop) { IsBackground = true, Name = "game server accept" };
        acceptor.Start();
    }

    public string Host => listener.Host;

    public int Port => listener.Port;

    /// <summary>The card tables every client shares, with their scripted players.</summary>
    public CasinoHall Casino { get; }

    /// <summary>Sets the named account's table experience; false when there is no such account.</summary>
    /// <summary>The account's table experience as the account file keeps it.</summary>
    public int TableExperience(int account) => casinoStore.Experience(account);

    public bool SetTableExperience(string name, int experience) => store.Find(name) is { } a && casinoStore.SetExperience(a.Id, experience);

    /// <summary>The service requests of every client.</summary>
    public ServiceDesk Services { get; } = new();

    /// <summary>The support number every client gets in its −52 answer.</summary>
    public string SupportNumber { get; set; } = "1900 0000";

    /// <summary>The catalogue every client syncs, and whose icons and tile sets it is sent; the default file's unless set.</summary>
    public Catalogue Catalogue
    {
        get => catalogue ??= Catalogue.Default;
        init => catalogue = value;
    }
    /// <summary>The farm catalogue every client in the farm syncs; the default file's unless set.</summary>
    public FarmCatalogue FarmCatalogue
    {
        get => farmCatalogue ??= FarmCatalogue.Default();
        init => farmCatalogue = value;
    }

    /// <summary>The pet race every client in the race mode watches.</summary>
    public RaceTrack Race { get; }

    /// <summary>The web page of the bank's web offer, "@username" left for the client to fill in.</summary>
    public string TopUpPage { get; set; } = "http://127.0.0.1:19180" + Bank.PagePath + "?user=@username";

    /// <summary>The farm's minutes, shared by every client and kept in the account file, so they go on after a restart.</summary>
    public FarmClock FarmClock { get; } = new();

    /// <summary>Each account's table chips.</summary>
    public PortalStore Chips => portalStore;

    /// <summary>Whether the login record of connections made from now on carries the chip rule and the account's chips; true unless set.</summary>
    public bool ChipRule { get; set; } = true;

    /// <summary>Each account's farm.</summary>
    public FarmStore FarmStore => farmStore;

    /// <summary>The farms every client shares: Mai's with her dog, and the farm clock's pushes.</summary>
    public FarmVillage Farms
    {
        get
        {
            // Made at the first use, after the farm catalogue is set; clients connecting at once share the one.
            lock (farmsGate)
                return farms ??= new FarmVillage(farmStore, FarmCatalogue, FarmClock, store, log);
        }
    }

    private readonly object farmsGate = new();
    private FarmVillage? farms;

    /// <summary>The shops every client is sent on −49.</summary>
    public ShopsTable Shops => shops ??= new ShopsTable(Catalogue);

    private ShopsTable? shops;

    /// <summary>Each account's fishing record and wheel experience.</summary>
    public PlayStore PlayStore => playStore;

    /// <summary>The lines out at the fishing places, and the scripted fisher.</summary>
    public FishingGround Fishing => fishing;

    /// <summary>Seats the scripted fisher on fishing ground 1, fishing one step every period; returns him.</summary>
    public CityMember StartFisher(TimeSpan period) =>
        fishing.StartFisher([.. ScriptedOutfits.Of(FishingGround.FisherName), FishingRod], period);

    /// <summary>The rod the scripted fisher holds.</summary>
    public const short FishingRod = 784;

    /// <summary>Who stands in which area of the city's shared places.</summary>
    public CityAreas City => city;

    /// <summary>The crowd of scripted walkers the console's <c>crowd N</c> brings to the players.</summary>
    public CityCrowd Crowd => crowd ??= new CityCrowd(city);

    private CityCrowd? crowd;

    /// <summary>The acts between the players of the city, and the scripted partner once one is placed.</summary>
    public CityActsHub Acts => acts;

    /// <summary>The houses: their rooms, the tile set's version, the partner's house and the scripted visitor.</summary>
    public Houses Houses { get; }

    /// <summary>Who is whose friend, kept in the account file.</summary>
    public Friends Friends => friends;

    /// <summary>The private lines between the players, Mai's answers, the server's notices and the reports.</summary>
    public PrivateChat Chat => chat;

    /// <summary>Mai writes a private line to every logged-in player; returns how many got it.</summary>
    public int PartnerWrites(string text) => chat.MaiWrites(text);

    /// <summary>Puts the scripted partner into an area of a place, standing at a point; returns him.</summary>
    public CityPartner PlacePartner(int place = 9, int area = 0, int x = 460, int y = 400)
    {
        var p = acts.Partner ??= new CityPartner(city);
        p.Stand(place, area, x, y);
        return p;
    }

    /// <summary>The partner invites home every player in his area; returns how many were invited.</summary>
    public int PartnerInvites() => PartnerTells(a => a.InviteFrom(acts.Partner!.Member));

    /// <summary>The partner asks every player in his area to be friends; returns how many were asked.</summary>
    public int PartnerAsksFriendship() => PartnerTells(a => a.FriendRequestFrom(acts.Partner!.Member, CityPartner.FriendQuestion));

    /// <summary>
    /// The partner gives each player in her area a part: 58 confirmed to that player with her as the giver,
    /// her purse untouched; returns how many players got it.
    /// </summary>
    public int PartnerGives(int partId) => PartnerTells(a => a.GiftFrom(acts.Partner!.Member, partId));

    private int PartnerTells(Action<CityActs> tell)
    {
        if (acts.Partner is not { } p)
            return 0;
        int n = 0;
        foreach (var m in city.AreaOf(p.Member))
            if (acts.Of(m.Id) is { } a)
            {
                tell(a);
                n++;
            }
        return n;
    }

    /// <summary>The acts of the clients connected now, one per login road.</summary>
    public IReadOnlyList<CityActs> ActsOfClients => Now(cityActs);

    /// <summary>The owned parts of the clients connected now, one per login road.</summary>
    public IReadOnlyList<Wardrobe> Wardrobes => Now(wardrobes);

    /// <summary>The login roads of the clients connected now.</summary>
    public IReadOnlyList<LoginRoad> Roads => Now(roads);

    /// <summary>Whether the login record of connections made from now on asks for the guided tour; true unless set.</summary>
    public bool Tour { get; set; } = true;

    /// <summary>The −25 step of the registration offer a guest gets on connections made from now on (0 a question, 1 a notice).</summary>
    public int RegistrationOfferStep { get; set; } = LoginRoad.OfferAsQuestion;

    /// <summary>When set, character creation on connections made from now on is answered false.</summary>
    public bool RefuseCreation { get; set; }

    /// <summary>The character creation of the clients connected now, one per login road.</summary>
    public IReadOnlyList<CharacterCreation> Creations => Now(creations);

    /// <summary>The interaction-ring requests of the clients connected now, one per connection in connection order.</summary>
    public IReadOnlyList<CityRing> Rings => Now(rings);

    /// <summary>The switchboards of the clients connected now, one per login road: what each part offered to answer.</summary>
    public IReadOnlyList<Switchboard> Switchboards => Now(switchboards);

    /// <summary>What the list of the connections' parts holds now, copied under the roads' lock.</summary>
    private IReadOnlyList<T> Now<T>(List<T> parts)
    {
        lock (roads)
            return parts.ToList();
    }

    /// <summary>The weddings of the hall: its scripted couple and guests, and the announcements.</summary>
    public Wedding Wedding => wedding ??= new Wedding(city, log);

    /// <summary>Puts the city square's standing characters in place (<see cref="CityStanders"/>).</summary>
    public IReadOnlyList<CityMember> PlaceStanders() => CityStanders.PlaceAll(city);

    /// <summary>Who is asked for the personal-information form at login, and who filled it in.</summary>
    public PersonalForms PersonalForms => personalForms;

    /// <summary>The page each client is sent after its login (once its personal form is accepted, when it was asked for one); none unless set.</summary>
    public int? PageAfterLogin { get; set; }

    /// <summary>Opens the house shop for every logged-in client; returns how many got it.</summary>
    public int SendHouseShop()
    {
        List<HouseFurnishing> desks;
        lock (roads)
            desks = furnishings.ToList();
        return desks.Count(d => d.SendShop());
    }

    /// <summary>Sends page n to every logged-in client; returns how many got it.</summary>
    public int SendPage(int n)
    {
        List<PageDesk> desks;
        lock (roads)
            desks = pageDesks.ToList();
        return desks.Count(d => d.Send(n));
    }

    /// <summary>Answers every held personal-information form (see <see cref="PersonalForms.HoldAnswers"/>); returns how many were answered.</summary>
    public int AnswerHeldForms(bool accept)
    {
        List<PersonalForm> desks;
        lock (roads)
            desks = formDesks.ToList();
        return desks.Count(d => d.AnswerHeld(accept));
    }

    /// <summary>Asks the named account for the personal-information form at its next login; false when there is no such account.</summary>
    public bool AskPersonalForm(string name, bool samples = false)
    {
        if (store.Find(name) is not { } a)
            return false;
        personalForms.Ask(a.Id, samples);
        return true;
    }

    /// <summary>
    /// Sets the named account's table chips, and a client logged in on it learns the new balance at once, as after an
    /// exchange, so that its tables take the chips; false when there is no such account.
    /// </summary>
    public bool SetChips(string name, int chips)
    {
        if (store.Find(name) is not { } a || !portalStore.SetChips(a.Id, chips))
            return false;
        foreach (var road in Roads.Where(r => r.Account?.Id == a.Id))
        {
            try
            {
                road.Send(Commands.CHANS_MONEY_XENG, Portal.Balance(a.Id, chips));
            }
            catch (ScriptFailure e)
            {
                log("the chips of " + name + " not told to a client gone meanwhile: " + e.Message);
            }
        }
        return true;
    }

    /// <summary>Closes the connection of every client connected now, as a server that goes away does; returns how many were closed.</summary>
    public int DropClients() => Roads.Count(r => r.Drop());

    /// <summary>Switches every logged-in client to the mode; returns how many were switched.</summary>
    public int SwitchMode(int index) => Roads.Count(r => r.SwitchMode(index));

    public void Dispose()
    {
        stopped = true;
        listener.Dispose();
        acceptor.Join(TimeSpan.FromSeconds(2));
        fishing.Dispose();
        lock (farmsGate)
            farms?.Dispose();
        farmStore.SaveMinute(FarmClock.Minutes);
        wardrobeStore.Dispose();
        farmStore.Dispose();
        playStore.Dispose();
        portalStore.Dispose();
        Casino.Dispose();
        casinoStore.Dispose();
        Race.Dispose();
        raceStore.Dispose();
        bankStore.Dispose();
        Houses.Dispose();
        houseStore.Dispose();
        houseChests.Dispose();
        personalForms.Dispose();
        friends.Dispose();
    }

    private void AcceptLoop()
    {
        while (!stopped)
        {
            ServerConnection c;
            try
            {
                c = listener.Accept(AcceptPoll);
            }
            catch (ScriptFailure)
            {
                continue;
            }
            int n = Interlocked.Increment(ref clientCount);
            new Thread(() => Serve(c, "client " + n + ": ")) { IsBackground = true, Name = "game server client " + n }.Start();
        }
    }

    private void Serve(ServerConnection c, string who)
    {
        LoginRoad? road = null;
        CityRoad? cityRoad = null;
        CharacterCreation? creation = null;
        CityActs? act = null;
        CityRing? ring = null;
        Wardrobe? wardrobe = null;
        HouseFurnishing? furnishing = null;
        PageDesk? pages = null;
        PersonalForm? form = null;
        FarmPlots? plots = null;
        RaceDesk? raceDesk = null;
        CasinoTables? tables = null;
        Switchboard? board = null;
        Action? leaveChat = null;
        try
        {
            c.Received += f => log(who + "sent " + ClientFrameText.Describe(f));
            c.ExpectKeyRequest(KeyRequestWait);
            Action<string> say = s => log(who + s);
            road = new LoginRoad(store, say) { SupportNumber = SupportNumber, Tour = Tour, OfferStep = RegistrationOfferStep };
            bool chipRule = ChipRule;
            road.Chips = a => chipRule ? portalStore.Chips(a.Id) : null;
            // Every part offers its answers to the switchboard, which wires the connection from the answer table.
            var parts = board = new Switchboard(c, road, say);
            var login = road;
            parts.Attach(Part.LoginRoad, () => login.Attach(c));
            var desk = pages = new PageDesk(say);
            parts.Attach(Part.PageDesk, () => desk.Attach(c));
            form = AttachPersonalForm(c, parts, road, pages, say);
            parts.Attach(Part.Catalogue, () =>
            {
                Catalogue.AnswerSync(c, say);
                Catalogue.AnswerTileSets(c);
            });
            parts.Attach(Part.ServiceDesk, () => Services.Attach(c, say));
            var inCity = cityRoad = new CityRoad(city, road, say);
            parts.Attach(Part.CityRoad, () => inCity.Attach(c));
            var acting = act = new CityActs(acts, city, cityRoad, road, Catalogue, say, friends);
            var farm = new FarmDesk(FarmCatalogue, farmStore, FarmClock, store, road, cityRoad, act, say);
            parts.Attach(Part.FarmDesk, () => farm.Attach(c));
            var farmPlots = plots = new FarmPlots(Farms, road, act, store, friends, say);
            parts.Attach(Part.FarmPlots, () => farmPlots.Attach(c));
            var kitchen = new FarmKitchen(Farms, road, act, store, say);
            parts.Attach(Part.FarmKitchen, () => kitchen.Attach(c));
            var tree = new FarmTree(Farms, road, act, store, say);
            parts.Attach(Part.FarmTree, () => tree.Attach(c));
            var farmShop = new FarmShop(Farms, road, act, store, say);
            parts.Attach(Part.FarmShop, () => farmShop.Attach(c));
            var animals = new FarmAnimals(Farms, plots, road, act, store, say);
            parts.Attach(Part.FarmAnimals, () => animals.Attach(c));
            parts.Attach(Part.CityActs, () => acting.Attach(c));
            var portal = new Portal(portalStore, store, road, cityRoad, city, say);
            parts.Attach(Part.Portal, () => portal.Attach(c));
            var casino = tables = new CasinoTables(Casino, casinoStore, portalStore, store, road, cityRoad, road.Chips, say);
            parts.Attach(Part.CasinoTables, () => casino.Attach(c));
            road.ModeGranted += m =>
            {
                if (m == CasinoHall.Mode)
                    portal.EnterCasino();
            };
            var houseRoad = new HouseRoad(Houses, cityRoad, road, friends, acts, store, say);
            parts.Attach(Part.CityDoors, () => CityDoors.Attach(c, say,
                portal: (region, place, id) => casino.TakesJoinAny(region, place, id) || portal.TakesJoinAny(region, place, id),
                ownHouse: houseRoad.TakesOwnDoor));
            var bank = new Bank(bankStore, store, road, () => TopUpPage, say);
            parts.Attach(Part.Bank, () => bank.Attach(c));
            var race = raceDesk = new RaceDesk(Race, road, say);
            parts.Attach(Part.RaceDesk, () => race.Attach(c));
            parts.Attach(Part.HouseRoad, () => houseRoad.Attach(c));
            parts.Attach(Part.Friends, () => friends.Attach(c, login, say));
            parts.Attach(Part.PrivateChat, () => leaveChat = chat.Attach(c, login, say));
            var worn = wardrobe = new Wardrobe(store, wardrobeStore, Catalogue, city, acts, cityRoad, road, say);
            var sales = new Shops(Shops, Catalogue, act, road, store, say, wardrobe);
            parts.Attach(Part.Shops, () => sales.Attach(c));
            var bossShops = new BossShops(Catalogue, act, road, store, say, wardrobe);
            parts.Attach(Part.BossShops, () => bossShops.Attach(c));
            var menus = new ServerMenus(road, cityRoad, say, bossShops, sales) { PortalTop = portal.Ranking };
            parts.Attach(Part.ServerMenus, () => menus.Attach(c));
            var made = creation = new CharacterCreation(store, road, say)
            {
                Refuse = RefuseCreation,
                InHand = Catalogue.FindPart(FishingRod) != null ? FishingRod : null,
            };
            parts.Attach(Part.CharacterCreation, () => made.Attach(c));
            c.Received += f =>
            {
                if (f.Command == Commands.MOVE_PARK)
                    made.TellInHand();
            };
            var hall = Wedding;
            parts.Offer(Part.Wedding, Commands.WEDDING_BIGIN, f => hall.OnRequest(f, inCity.Member));
            var asked = ring = new CityRing(say)
            {
                WeddingKey = () => hall.OnCardKey(inCity.Member, c),
            };
            parts.Attach(Part.CityRing, () => asked.Attach(c));
            var card = new PlayerCard(road, say);
            parts.Attach(Part.PlayerCard, () => card.Attach(c));
            parts.Attach(Part.Wardrobe, () => worn.Attach(c));
            var editing = furnishing = new HouseFurnishing(Houses, houseRoad, houseChests, Catalogue, act, road, store, wardrobe, say);
            parts.Attach(Part.HouseFurnishing, () => editing.Attach(c));
            var fishingRoad = new FishingRoad(fishing, cityRoad, road, wardrobe, Catalogue, playStore, say);
            parts.Attach(Part.FishingRoad, () => fishingRoad.Attach(c));
            parts.Offer(Part.FishingRoad, Commands.QUANG_CAU, f =>
            {
                // The farm's icon requests share the cast's number; one sent just before the switch out is refused.
                if (!farm.SentBeforeTheSwitch(f))
                    fishingRoad.OnCast(f);
            });
            menus.FishingCard = fishingRoad.SendCard;
            var wheel = new LuckyWheel(Catalogue, act, cityRoad, road, store, wardrobe, playStore, fishing, wheelDraws, say);
            parts.Attach(Part.LuckyWheel, () => wheel.Attach(c));
            parts.Wire();
            lock (roads)
            {
                wardrobes.Add(wardrobe);
                furnishings.Add(furnishing);
                roads.Add(road);
                creations.Add(creation);
                cityActs.Add(act);
                rings.Add(ring);
                pageDesks.Add(pages);
                formDesks.Add(form);
                switchboards.Add(board);
            }
            c.SendKey();
            log(who + "connected, key sent");
            while (!stopped)
                c.ReadFrame(IdleWait);
        }
        catch (ScriptFailure e)
        {
            log(who + (c.IsClosed && !c.HasFailed ? "disconnected" : "gone: " + e.Message));
        }
        catch (Exception e) when (stopped && e is ObjectDisposedException or InvalidOperationException)
        {
        }
        finally
        {
            cityRoad?.Detach();
            act?.Detach();
            plots?.Detach();
            raceDesk?.Dispose();
            tables?.Detach();
            leaveChat?.Invoke();
            if (road != null)
                lock (roads)
                {
                    roads.Remove(road);
                    if (creation != null)
                        creations.Remove(creation);
                    if (act != null)
                        cityActs.Remove(act);
                    if (ring != null)
                        rings.Remove(ring);
                    if (wardrobe != null)
                        wardrobes.Remove(wardrobe);
                    if (furnishing != null)
                        furnishings.Remove(furnishing);
                    if (pages != null)
                        pageDesks.Remove(pages);
                    if (form != null)
                        formDesks.Remove(form);
                    if (board != null)
                        switchboards.Remove(board);
                }
            c.Dispose();
        }
    }

    /// <summary>The form asked for before the login success when due; the page after login follows the login, or the accepted form.</summary>
    private PersonalForm AttachPersonalForm(ServerConnection c, Switchboard parts, LoginRoad road, PageDesk pages, Action<string> log)
    {
        var form = new PersonalForm(personalForms, road, log) { OnAccepted = () => SendPageAfterLogin(pages) };
        parts.Attach(Part.PersonalForm, () => form.Attach(c));
        bool waitsForForm = false;
        road.BeforeSuccess = a => waitsForForm = form.AskIfDue(a);
        road.AfterSuccess = _ =>
        {
            if (!waitsForForm)
                SendPageAfterLogin(pages);
        };
        return form;
    }

    private void SendPageAfterLogin(PageDesk pages)
    {
        if (PageAfterLogin is int n)
            pages.Send(n);
    }
}
