/*
 * Starts the local game server from its command line and keeps it up until a stop is asked for.
 * The arguments become local settings first; then the account file, the two catalogues, the game
 * port and the HTTP port are opened in that order, and a handled failure in any of them is told on
 * the error stream and ends the start with exit code 1. Once all are open, the settings are copied
 * onto the server, the scripted players are set going and the main thread waits on one event. From
 * then on a timer steps the walkers and a background thread reads typed commands, both acting on
 * the same GameServer object.
 */
using Kx.LocalServer;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.Casino;
using Kx.LocalServer.City;
using Kx.LocalServer.Farm;
using Kx.LocalServer.Login;
using Kx.LocalServer.Places;
using Kx.LocalServer.Social;

// The local game server for people: it serves the login road from an account file, the catalogue from
// Data/catalogue.txt, the server lists over HTTP and a city whose scripted players come, walk, chat and
// go, a wedding hall with a couple and guests, a farm from Data/farm.txt, friend lists and private lines, and
// shows every frame a client sends (private lines by their size only). The commands a person types are
// read by ReadCommands below and listed in docs/local-server.md.
const int DefaultPort = 19128;
const int DefaultHttpPort = 19180;
// One step of the scripted players, used both for the walkers' timer and for the fisher, so a
// change here alters the pace of both.
var walkStep = TimeSpan.FromSeconds(2);
// A constant string cannot take in the numeric constants, so the defaults stand here as plain
// text: a change to DefaultPort or DefaultHttpPort, or to a default set below, has to be repeated
// by hand in this text.
const string Usage = "usage: Kx.LocalServer [PORT] [--http PORT] [--db PATH] [--no-tour] [--no-chips] [--page-after-login N] [--personal-form] [--farm-clock N] [--house-tiles N] [--area-capacity N] [--casino-pace N] [--tienlen-pace N] [--add-account NAME]\n"
    + "  PORT               port on 127.0.0.1 (default 19128, 0 for a free one)\n"
    + "  --farm-clock N     real seconds a farm minute lasts (default 60)\n"
    + "  --house-tiles N    the version of the house tile set (default 1); a client holding another asks the strip again\n"
    + "  --area-capacity N  players an area of a place holds (default 20)\n"
    + "  --casino-pace N    milliseconds between two acts of the card tables' scripted players (default 4000, 0 for none)\n"
    + "  --tienlen-pace N   milliseconds a scripted Tiến lên player takes for a move, on average (default 1500)\n"
    + "  --http PORT        port of the server lists over HTTP on 127.0.0.1 (default 19180, 0 for a free one)\n"
    + "  --db PATH          the account file (default " + "$XDG_DATA_HOME/kolvex-server/accounts.db)\n"
    + "  --no-tour          logins do not ask for the guided tour\n"
    + "  --no-chips         logins leave the chip rule off: the card tables stake coins\n"
    + "  --page-after-login N  every login is sent page N (after the personal-information form, when it is asked for)\n"
    + "  --personal-form    accounts that have not filled in the personal-information form are asked for it at login\n"
    + "  --add-account NAME adds a named account, its password read from the terminal or standard input, and exits";

// These hold the defaults until an option replaces them. An option given twice keeps its last
// value, since each match simply writes the variable again.
int port = DefaultPort;
int httpPort = DefaultHttpPort;
string? dbPath = null;
string? addAccount = null;
bool tour = true;
bool chipRule = true;
bool personalForm = false;
int? pageAfterLogin = null;
double farmClock = FarmClock.DefaultSecondsPerMinute;
short houseTiles = 1;
int areaCapacity = CityAreas.AreaCapacity;
int casinoPace = CasinoHall.DefaultPaceMs;
int tienLenPace = CasinoHall.DefaultTienLenPaceMs;
// An option with a value moves i past that value itself, so the loop's own step lands on the next
// option. For "4000 --http 0 --no-tour": i = 0 sets the port to 4000, i = 1 sets httpPort to 0 and
// moves i to 2, and the loop goes on at 3 with --no-tour.
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--db" when i + 1 < args.Length:
            dbPath = args[++i];
            break;
        // The guard does the parsing, and TryParse writes areaCapacity even when the test then
        // fails. That does no harm, because a failed guard falls to the default case, which ends
        // the program: "--area-capacity 0" leaves 0 in the variable but prints the usage and
        // returns 2. The other numeric options work the same way.
        case "--area-capacity" when i + 1 < args.Length && int.TryParse(args[i + 1], out areaCapacity) && areaCapacity >= 1:
            i++;
            break;
        case "--http" when i + 1 < args.Length && int.TryParse(args[i + 1], out httpPort) && httpPort is >= 0 and <= 65535:
            i++;
            break;
        // Read with the invariant culture, so "0.5" means half a second whatever the system's
        // locale. Zero is accepted, a negative number is not.
        case "--farm-clock" when i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out farmClock) && farmClock >= 0:
            i++;
            break;
        // The type is the only limit: any number a short can hold, -32768 to 32767, is taken.
        case "--house-tiles" when i + 1 < args.Length && short.TryParse(args[i + 1], out houseTiles):
            i++;
            break;
        // Zero is allowed here, unlike for --tienlen-pace below: it stops the card tables' players
        // from acting by themselves, leaving them to the typed command "casino next".
        case "--casino-pace" when i + 1 < args.Length && int.TryParse(args[i + 1], out casinoPace) && casinoPace >= 0:
            i++;
            break;
        case "--tienlen-pace" when i + 1 < args.Length && int.TryParse(args[i + 1], out tienLenPace) && tienLenPace > 0:
            i++;
            break;
        case "--no-tour":
            tour = false;
            break;
        case "--no-chips":
            chipRule = false;
            break;
        // Parsed into a variable of its own because TryParse cannot write to a nullable int;
        // pageAfterLogin stays null, meaning no page, unless the number is an index into
        // Pages.All. With 10 pages, 0 to 9 would pass and 10 would end in the usage text.
        case "--page-after-login" when i + 1 < args.Length && int.TryParse(args[i + 1], out var page) && page >= 0 && page < Pages.All.Count:
            pageAfterLogin = page;
            i++;
            break;
        case "--personal-form":
            personalForm = true;
            break;
        case "--add-account" when i + 1 < args.Length:
            addAccount = args[++i];
            break;
        // Asked-for help goes to standard output with code 0, while a wrong argument prints the
        // same text on the error stream with code 2. Arguments are read in order, so a wrong one
        // before --help ends the program first.
        case "-h" or "--help":
            Console.WriteLine(Usage);
            return 0;
        default:
            // A bare number is the game port only as the very first argument. Everything else that
            // reaches this case is refused: an unknown word, an option whose value is missing, or
            // one whose value failed its guard.
            if (i == 0 && int.TryParse(args[i], out port) && port is >= 0 and <= 65535)
                break;
            Console.Error.WriteLine(Usage);
            return 2;
    }
}

AccountStore store;
try
{
    // Without --db the store's default path is used. SqliteStore.Open reports a database fault as
    // InvalidDataException, and Migrate does the same for an unknown layout version, which is why
    // the filter below names that type; an exception outside the filter is not caught here.
    store = new AccountStore(dbPath ?? AccountStore.DefaultPath());
}
catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("cannot open the account file: " + e.Message);
    return 1;
}
// Declared before the server and the lists, so it is disposed of after them: using variables are
// released in reverse order, and the account file closes only when the server that was given it is
// gone.
using var _ = store;

// Adding an account needs only the store, so it comes before the catalogues are read and the ports
// taken. AddAccount's result becomes the exit code, and the store is still disposed of on the way
// out.
if (addAccount != null)
    return AddAccount(store, addAccount);

// The second load runs only when the first succeeded, so a start with both files unreadable tells
// of the catalogue alone. Past this test both variables are known to be set.
if (Read(() => Catalogue.Load(Catalogue.DefaultPath()), "the catalogue") is not { } catalogue
    || Read(() => FarmCatalogue.Load(FarmCatalogue.DefaultPath()), "the farm catalogue") is not { } farm)
    return 1;

// Both ports are taken before the server says it listens: a port another program holds ends the start with one line,
// so nobody plays against that other program's game or server lists believing them this server's.
using var server = OpenGame(store, port, catalogue, farm, tour, chipRule);
// OpenGame has already told the reason. A using variable that holds null is simply skipped when
// the scope ends.
if (server == null)
    return 1;
using var lists = OpenLists(httpPort);
// The game server is already open at this point; returning disposes of it and then of the store.
if (lists == null)
    return 1;
// Takes the host and port from the server, not from the option: with port 0 the option does not
// say which free port was given. It therefore has to follow OpenGame.
lists.ServeServerList(server.Host, server.Port);
HelpPages.ServeOn(lists);
// The link and the page served on the next line share Bank.PagePath, so the address handed out and
// the one answered stay the same. The page's bytes are made once, here, and do not change during
// the run.
server.TopUpPage = lists.Link(Bank.PagePath) + "?user=@username";
lists.Serve(Bank.PagePath, System.Text.Encoding.UTF8.GetBytes(Bank.Page()), "text/html; charset=utf-8");
// From here to PersonalForms the command line's values are put on the running server. The farm
// clock and the two paces can be changed again later by typed commands, which set the same
// properties.
server.FarmClock.SecondsPerMinute = farmClock;
server.Houses.TileVersion = houseTiles;
server.City.Capacity = areaCapacity;
server.Casino.PaceMs = casinoPace;
server.Casino.TienLenPaceMs = tienLenPace;
server.PageAfterLogin = pageAfterLogin;
server.PersonalForms.AskEveryNewAccount = personalForm;
Console.WriteLine("farm catalogue from " + FarmCatalogue.DefaultPath() + ": " + farm.AtlasCount + " atlases; a farm minute lasts " + farmClock + " seconds (farmclock N changes it)");
Console.WriteLine("Mai's farm has ripe and growing crops and a guard dog, awake: it catches visitors who sow, tend or harvest there (type \"dog off\" or \"dog on\")");
Console.WriteLine("local game server listening on " + server.Host + ":" + server.Port + " and, for the server lists, on " + lists.Host + ":" + lists.Port
    + ", accounts in " + store.Path);
Console.WriteLine("catalogue from " + Catalogue.DefaultPath() + ": " + catalogue.Parts.Count + " parts, " + catalogue.Sheets.Count + " sheets");
server.Race.Run();
Console.WriteLine("the bank's web offer opens " + server.TopUpPage + "; test cards (serial/code): "
    + string.Join(", ", BankStore.TestCards.Select(t => t.Serial + "/" + t.Code)) + "; the server charge gives " + Bank.ServerChargeCoins + " coins");
Console.WriteLine("the pet race (mode 12) runs: " + server.Race.Speed.BettingSeconds + " s of betting, the race, the result; type \"race next\" to move it on");
Console.WriteLine("server lists at " + lists.Link(HttpTextServer.VietnameseListPath) + " and " + lists.Link(HttpTextServer.EnglishListPath));
Console.WriteLine("help and update pages at " + lists.Link(HelpPages.HelpPath) + " and " + lists.Link(HelpPages.UpdatePath));
server.PlaceStanders();
Console.WriteLine("two players and a non-player character stand near the entry of the city square");
var walkers = new CityWalkers(server.City);
// The variable keeps the timer referenced, as a timer nobody refers to may be collected and fall
// silent. The first step comes one walkStep after the start, and the steps run on pool threads,
// not on the main thread.
using var walking = new Timer(_ => StepWalkers(walkers, server.Crowd), null, walkStep, walkStep);
Console.WriteLine("scripted players come and go in area 0 of places " + string.Join(" and ", CityWalkers.Default.Select(w => w.Place).Distinct()));
server.StartFisher(walkStep);
Console.WriteLine(FishingGround.FisherName + " fishes on fishing ground 1 (place 14), area 0");
server.Wedding.PlaceAll();
Console.WriteLine("a couple and " + Wedding.Guests.Count + " guests wait in area 0 of the wedding hall (place 19): type \"wedding\" to marry them"
    + " before the players there; a player who asks the officiant marries " + Wedding.Bride.Name);
var partner = server.PlacePartner();
Console.WriteLine(partner.Member.Name + " stands in area 0 of place 9: she copies emotes, takes gifts (not gesture 7), agrees to friendship; type \"invite\" or \"befriend\" to have her ask, \"gift N\" to have her give part N, \"write TEXT\" to have her write TEXT privately to every player");
Console.WriteLine("friends: " + string.Join(", ", Friends.StartingFriends.Select(f => f.Name)) + " from the first login; private lines reach the players connected, Mai answers them, the server's notices come from \"" + PrivateChat.AdminName + "\"");
// The sentence is joined in mid-word so that its capital fits: with page 3 set it reads "every
// login is sent page 3; type ...", without a page it begins "Type ...".
Console.WriteLine((pageAfterLogin is int n ? "every login is sent page " + n + "; t" : "T") + "ype \"page N\" to send page N (0 to " + (Pages.All.Count - 1)
    + ") to every logged-in client, \"form NAME\" to ask an account for the personal-information form at its next login"
    + (personalForm ? "; accounts that have not filled it in are asked at login" : ""));
Console.WriteLine("an area holds up to " + server.City.Capacity + " players; type \"crowd N\" to have N walkers in each player's area (\"crowd 0\" sends them away)");
Console.WriteLine("type \"mode N\" to switch every logged-in client to mode N (" + string.Join(", ", LoginRoad.Modes) + "), \"drop\" to close every client's connection");
using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Cancelling the default action keeps the runtime from ending the process at once on Ctrl+C;
    // the main thread then passes its wait and the using variables are disposed of in the ordinary
    // way.
    e.Cancel = true;
    stop.Set();
};
// Covers an end that does not come through Ctrl+C, such as a termination signal.
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
// A background thread, because ReadLine can block without end: a foreground one would keep the
// process alive after the main thread has returned.
new Thread(() => ReadCommands(server)) { IsBackground = true, Name = "console commands" }.Start();
stop.Wait();
return 0;

// One step of the scripted players; a failure is told and the next step goes on.
static void StepWalkers(CityWalkers walkers, CityCrowd crowd)
{
    // Caught here because an exception leaving a timer callback would end the whole process. When
    // walkers.Step throws, crowd.Step is left out for that tick only.
    try
    {
        walkers.Step();
        crowd.Step();
    }
    catch (Exception e)
    {
        Console.Error.WriteLine("scripted players: " + e.Message);
    }
}

// Reads typed commands until standard input ends; a server started without a terminal just serves on.
static void ReadCommands(GameServer server)
{
    string? line;
    while ((line = Console.ReadLine()) != null)
    {
        // Runs of spaces yield no empty words, and a blank line gives no words at all, so it
        // matches nothing and prints nothing. A known command with a wrong count or value, such as
        // "gift x", fails its test and falls through to the list of commands at the end.
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 2 && words[0] == "mode" && int.TryParse(words[1], out var mode) && LoginRoad.Modes.Contains(mode))
            Console.WriteLine("switched " + server.SwitchMode(mode) + " clients to mode " + mode);
        else if (words is ["drop"])
            Console.WriteLine("dropped the connections of " + server.DropClients() + " clients");
        else if (words is ["invite"])
            Console.WriteLine("invited " + server.PartnerInvites() + " players");
        else if (words is ["befriend"])
            Console.WriteLine("asked " + server.PartnerAsksFriendship() + " players");
        else if (words.Length == 2 && words[0] == "gift" && short.TryParse(words[1], out var part))
            Console.WriteLine("gave part " + part + " to " + server.PartnerGives(part) + " players");
        else if (words.Length == 2 && words[0] == "farmclock" && double.TryParse(words[1], System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds >= 0)
        {
            server.FarmClock.SecondsPerMinute = seconds;
            Console.WriteLine("a farm minute now lasts " + seconds + " seconds");
        }
        else if (words.Length == 2 && words[0] == "dog" && words[1] is "on" or "off")
        {
            // The test above reads as "on" or "off" for the second word alone, with the first word
            // still required to be "dog"; one comparison is therefore enough here.
            server.Farms.DogAwake = words[1] == "on";
            Console.WriteLine("Mai's guard dog is " + (server.Farms.DogAwake ? "awake: it catches visitors who work her plots" : "asleep"));
        }
        else if (words.Length == 2 && words[0] == "page" && int.TryParse(words[1], out var page) && page >= 0 && page < Pages.All.Count)
            Console.WriteLine("sent page " + page + " to " + server.SendPage(page) + " clients");
        else if (words.Length == 2 && words[0] == "form")
            Console.WriteLine(server.AskPersonalForm(words[1]) ? words[1] + " is asked for the personal-information form at the next login" : "no account " + words[1]);
        else if (words.Length > 1 && words[0] == "write")
            Console.WriteLine(CityPartner.DefaultName + " wrote to " + server.PartnerWrites(line.Trim()[5..].Trim()) + " players");
        else if (words.Length == 3 && words[0] == "chips" && int.TryParse(words[2], out var chips) && chips >= 0)
            Console.WriteLine(server.SetChips(words[1], chips) ? words[1] + " now holds " + chips + " chips; a client logged in on it is told" : "no account " + words[1]);
        else if (words is ["casino", "next"])
            Console.WriteLine(server.Casino.Step() is { } act ? "casino: " + act : "casino: nobody sits at a table");
        else if (words.Length == 3 && words[0] == "casino" && words[1] == "pace" && int.TryParse(words[2], out var pace) && pace >= 0)
        {
            server.Casino.PaceMs = pace;
            Console.WriteLine(pace == 0 ? "the card tables' scripted players act only on \"casino next\"" : "the card tables' scripted players act every " + pace + " ms");
        }
        else if (words.Length == 3 && words[0] == "tienlen" && words[1] == "pace" && int.TryParse(words[2], out var tlPace) && tlPace > 0)
        {
            server.Casino.TienLenPaceMs = tlPace;
            Console.WriteLine("the scripted Tiến lên players take about " + tlPace + " ms a move");
        }
        else if (words is ["gem", "next"])
            Console.WriteLine(server.Casino.GemNext() is { } step ? "gem duel: " + step : "gem duel: no scripted player to move");
        else if (words is ["gem", "board"])
            Console.WriteLine("gem duel: the board (71) sent at " + server.Casino.GemResync() + " tables");
        else if (words.Length == 3 && words[0] == "gem" && words[1] == "unplayable" && int.TryParse(words[2], out var dead) && dead >= 0)
        {
            server.Casino.GemUnplayable = dead;
            Console.WriteLine("gem duel: the next " + dead + " boards dealt have no move");
        }
        else if (words.Length == 3 && words[0] == "tableexp" && int.TryParse(words[2], out var exp) && exp >= 0)
            Console.WriteLine(server.SetTableExperience(words[1], exp) ? words[1] + " now has " + exp + " table experience" : "no account " + words[1]);
        else if (words is ["race", "next"])
        {
            server.Race.Advance();
            Console.WriteLine("race " + server.Race.Race + " is now in its " + server.Race.Now + " phase");
        }
        else if (words is ["houseshop"])
            Console.WriteLine("the house shop opened for " + server.SendHouseShop() + " clients");
        else if (words.Length is 1 or 2 && words[0] == "houselock")
        {
            // The password is a single word, since the line was split at spaces: "houselock a b"
            // has three words and gets the list of commands instead. Without a password the
            // partner is given an empty one, which is told as an open house.
            server.Houses.LockPartner(words.Length == 2 ? words[1] : "");
            Console.WriteLine(words.Length == 2 ? CityPartner.DefaultName + "'s house is locked" : CityPartner.DefaultName + "'s house is open");
        }
        else if (words.Length == 2 && words[0] == "crowd" && int.TryParse(words[1], out var many) && many >= 0)
            Console.WriteLine(server.Crowd.SetAtPlayers(many).Told);
        else if (words is ["wedding"])
            Console.WriteLine("told " + server.Wedding.Start() + " players in the wedding hall of the wedding");
        else if (words.Length > 0)
            Console.WriteLine("commands: invite, befriend, gift N, write TEXT, crowd N, wedding, race next, casino next, casino pace N, tienlen pace N, tableexp NAME N, gem next, gem board, gem unplayable N, houselock [PASSWORD], houseshop, farmclock N, dog on|off, page N, form NAME, chips NAME N, drop, mode N, with N one of " + string.Join(", ", LoginRoad.Modes));
    }
}

// The game server on its port, or none with the reason told when the port cannot be had.
static GameServer? OpenGame(AccountStore store, int port, Catalogue catalogue, FarmCatalogue farm, bool tour, bool chipRule)
{
    try
    {
        // The four properties are set after the constructor has returned, so the constructor
        // itself cannot see them. Only a socket fault is turned into a message and null; another
        // exception goes on to the caller.
        return new GameServer(store, port, line => Console.WriteLine(line)) { Catalogue = catalogue, FarmCatalogue = farm, Tour = tour, ChipRule = chipRule };
    }
    catch (System.Net.Sockets.SocketException e)
    {
        Console.Error.WriteLine("cannot serve the game on port " + port + ": " + e.Message);
        return null;
    }
}

// The HTTP endpoint of the server lists, or none with the reason told when its port cannot be had.
static HttpTextServer? OpenLists(int port)
{
    try
    {
        return new HttpTextServer(port, line => Console.WriteLine(line));
    }
    catch (System.Net.HttpListenerException e)
    {
        Console.Error.WriteLine("cannot serve the server lists on port " + port + ": " + e.Message);
        return null;
    }
}

// Gives the process's exit code: 0 when the account was added, 1 when the store refused it, 2 when
// there was no password to read.
static int AddAccount(AccountStore store, string name)
{
    // Null comes only from redirected input that is already at its end. Pressing Enter at once on
    // a terminal gives an empty password, which goes on to TryRegister.
    var password = ReadPassword("password for " + name + ": ");
    if (password == null)
    {
        Console.Error.WriteLine("no password given");
        return 2;
    }
    if (!store.TryRegister(name, password, out var account, out var refusal))
    {
        Console.Error.WriteLine("account not added: " + refusal);
        return 1;
    }
    Console.WriteLine("added account " + account.Name + " (id " + account.Id + ") to " + store.Path);
    return 0;
}

// A file the server reads at start; none, told on the error stream, when it cannot be read.
static T? Read<T>(Func<T> load, string what) where T : class
{
    // Null stands for a failed load, which the caller tests for; the constraint to classes is what
    // lets null serve for every T.
    try
    {
        return load();
    }
    catch (Exception e) when (e is InvalidDataException or IOException)
    {
        Console.Error.WriteLine("cannot read " + what + ": " + e.Message);
        return null;
    }
}

// From a terminal the password is typed without echo; otherwise it is the first line of standard input.
static string? ReadPassword(string prompt)
{
    // Has to come before the key loop, because ReadKey throws when input is redirected. No prompt
    // is written in this case.
    if (Console.IsInputRedirected)
        return Console.ReadLine();
    Console.Write(prompt);
    var typed = new System.Text.StringBuilder();
    while (true)
    {
        var k = Console.ReadKey(intercept: true);
        if (k.Key == ConsoleKey.Enter)
            break;
        // Tested before the control-character check, which would otherwise drop Backspace unused,
        // as it does arrow keys and the like. Typing a, b, Backspace, c, Enter gives "ac"; with
        // nothing typed, Backspace does nothing.
        if (k.Key == ConsoleKey.Backspace)
        {
            if (typed.Length > 0)
                typed.Length--;
        }
        else if (!char.IsControl(k.KeyChar))
            typed.Append(k.KeyChar);
    }
    // Enter was read without echo, so the cursor still stands behind the prompt; this moves the
    // next message to a line of its own.
    Console.WriteLine();
    return typed.ToString();
}
