/*
 * Builds the player-facing texts from constants: one constructor assigns fields inherited from the
 * base table and does nothing else. No value is computed or read from another field, so the
 * assignments may stand in any order, as long as they run after the base constructor, which would
 * otherwise overwrite them. Single strings come first, then arrays whose entries are picked by
 * position. An array is replaced whole, so it has no per-entry fallback: it needs an entry for
 * every index that is valid in the base table's array, in the same order, because the meaning of
 * an index is shared by both languages.
 */
namespace Kx.Skin;

/// <summary>
/// The English text table. Its construction first fills the Vietnamese table (the base constructor) and
/// then writes the English texts over it. The fields it leaves alone keep their Vietnamese text in English:
/// the game-list banner, the language names, the map, the password caption, the registration, SMS and
/// plot-price notices, the cooking captions, the Bầu cua move key, the "other" entry, the tour's stop
/// question and the information card's tabs. The guided tour's texts are Vietnamese in both tables.
/// </summary>
public class TE : T
{
    /// <summary>Fills the Vietnamese table, then the English one over it.</summary>
    public TE()
    {
        // The field must already exist in the base table, since nothing is declared here. A new
        // text therefore starts with a field and a Vietnamese value there, and only then gets its
        // English line in this constructor.
        pleaseWait = "Please wait";
        menu = "Menu";
        close = "Close";
        agree = "OK";
        updateList = "Update";
        playNow = "Auto find board";
        strongest = "Strongest";
        richest = "Richest";
        ready = "Ready";
        noReady = "Not ready";
        start = "Start";
        yes = "Yes";
        no = "No";
        viewMessage = "Message";
        setMoney = " Change bet";
        setNumPlayers = "Set number of players";
        setPass = "Set password";
        exitBoard = "Exit board";
        kick = "Kick";
        continuee = "Continue";
        exit = "Exit";
        addFriend = "Add friend";
        OK = "OK";
        fire = "Fire";
        skip = "Skip";
        xu = "Coin";
        gold = "Gold";
        gameDraw = "Draw game.";
        sapBaiXong = "Cards arranged";
        // The same word as in datCuoc further down, but a separate field, so rewording one caption
        // leaves the other as it is.
        numTienCuoc = "Bet";
        youAreKicked = "You are kicked.";
        setPassed = "Set password success.";
        opponentQuit = "Enemy exit. You win";
        forceFinish = "Force Finish";
        sendMessage = "Send message";
        connecting = "Connecting";
        logging = "Logging in";
        selectt = "Select";
        doYouWantExit2 = "Do you want to exit?";
        // A sentence start, not a whole sentence. The trailing space belongs to the text: with 500
        // joined on it reads "You only have 500", and without the space the two would run
        // together. The other texts here that end in a space are open in the same way.
        banChiCo = "You only have ";
        setMaxMoney = "The highest bet is ";
        doYouWantSkip = "Do you want to skip?";
        // The three of spades is the lowest card in Tien Len, where suits rank spades, clubs,
        // diamonds, hearts from low to high. That is the order cardTypeName keeps below.
        youMustFire3Bich = "You must fire three spades first.";
        notSameOrSmaller = "Not same or smaller on table.";
        dola = "$";
        firstFire = "First turn.";
        room = "Room ";
        goad = "Goad ";
        youFirstFire = "You go first.";
        enemyFirstFire = "Enemy goes first.";
        // The text speaks of pairs although the field name says points; go by the text when
        // looking for the place where it belongs.
        sixPointNoWin = "Six pairs do not win at once.";
        block2NoWin = "You cannot finish with a two.";
        connectFail = "Connecting fail. Check connection, choose another city or upadate city list";
        cannotMove = "You cannot make this move.";
        chieuTuong = "Check!";
        buy = "Buy";
        friend = "Friends";
        option = "Options";
        eat = "Eat";
        gett = "Get";
        haPhom = "Down Phom";
        canYouOnceOnly = "You only fire one card.";
        yetSellectCard = "You not select card.";
        ifFireBreakPhom = "If fire this card, you will break Phom";
        waitToCurrent = "Wait you turn.";
        notSamePhom = "Wrong Phom.";
        youSelect = "You select too many cards.";
        notPhom = "Not Phom.";
        viewMyInfo = "View information";
        goToBoard = "Go to board..";
        moneyStr = "Money: ";
        ifPassword = "Password:";
        joinA = "Enter";
        QuytA = "Go out";
        number = "Number: ";
        priceStr = "Price: ";
        nameStr = "Name: ";
        pant = "Pants";
        cloth = "Shirts";
        hair = "Hair";
        eye = "Eyes";
        doYouWantBuy = "Do you want to buy this?";
        selectMoney = "Choose kind of money you want to buy?";
        tkChinh = "Main account: ";
        tkFarm = "Farm account: ";
        inCome = "Income: ";
        getFarmData = "Getting farm data...";
        getData = "Getting data...";
        storePro = "Storehouse";
        won = "You won";
        disConnect = "Disconnect";
        // This and the next two are plural captions for counts. The outcome of a single game has
        // its own texts, won and gameDraw, so the two sets should not be swapped.
        win = "Wins";
        lose = "Losses";
        draw = "Draws";
        give = "Gifts given";
        youAreBittenByDog = "You are bitten by the dog!";
        opponentAreNotReady = "Enemy not ready";
        exited = "Exit";
        complete = "Done";
        areaIsFull = "This area is full.";
        area = "Area ";
        cardToMiss = "Your card is missing.";
        upTwoCard = "Up tow cards.";
        chat = "Chat";
        del = "Delete";
        beingOn = "Entering ";
        StoreEmtpy = "The seed store is empty.";
        watering = "Water";
        land = "Till";
        // Needs the name of the missing thing after it: "Out of " and "Milk" give "Out of Milk". A
        // complete sentence for food exists separately as foodForEmpty.
        empty = "Out of ";
        feeding = "Feed";
        sell = "Sell";
        notTooGreedy = "Do not be too greedy!";
        youWantBreakTree = "Do you want to remove the plant?";
        diarrhea = "Diarrhea";
        flu = "Flu";
        hunger = "Hungry";
        tire = "So tired";
        milk = "Milk";
        egg = "Egg";
        notOnFarm = "Cannot enter the farm.";
        youWantBuyPro = "Do you want to sell the produce?";
        // The space leads here because the number comes first: 5 joined with it reads "5 Hours".
        // The text for days further down has no such space, so there the separator has to come
        // from the code that joins them.
        h = " Hours";
        seed = "Seeds";
        item = "Items";
        feedFor = "Food for ";
        notOnFarmOther = "Cannot enter.";
        // The bounds are plain words in the text and are not taken from a constant. If the
        // accepted range changes, this sentence has to be edited by hand, and so do the day, month
        // and table sentences below. The upper bound 127 is also the largest value an sbyte can
        // hold.
        countOutOfRange = "The number must be from 1 to 127.";
        notSent = "This message has not been sent.";
        dayOutOfRange = "The day of birth must be from 1 to 31";
        monthOutOfRange = "The month of birth must be from 1 to 12";
        // A composite format string, unlike its neighbours: {0} is the lowest year and {1} the
        // highest. Formatted with 1950 and 2010 it reads "The year of birth must be from 1950 to
        // 2010". Shown unformatted, it would display the braces. Keep both placeholders, in these
        // roles, when rewording.
        yearOutOfRange = "The year of birth must be from {0} to {1}";
        tableOutOfRange = "The table number must be from 0 to 127.";
        noSuchGame = "This game has no tables yet.";
        StoreSeed = "Seed store";
        // Says only that the player was caught and mentions no dog, despite the field name. The
        // bite has its own text in youAreBittenByDog.
        youAreBittenByDogByHound = "You have been caught.";
        foodForEmpty = "Out of food.";
        moneySellPro = "Produce sold for: ";
        mySeft = "Myself";
        next = "Next";
        remem = "Remember";
        fogetPass = "Forgot password";
        nameAcc = "Account name";
        FAQs = "FAQs";
        updateGame = "Update game";
        support = "Support";
        delRMS = "Clear cache";
        alreadyDelRMS = "Done: ";
        youUseNumRegGetpass = "Please use your registered phone number to get your password back.";
        areYouUseNumReg = "Are you using your registered phone number?";
        removee = "Remove";
        disagree = "Disagree";
        viewRule = "View rules";
        areYouAgreeRule = "Do you agree with the rules of the game?";
        acc = "Account";
        pass = "Password";
        selectRegion = "Select City";
        rememPass = "Remember password";
        eventt = "Events";
        giveGift = "Give gift";
        hit = "Hit";
        kiss = "Kiss";
        viewInfo = "View info";
        privateMsg = "Message";
        action = "Actions";
        feel = "Feelings";
        exchange = "Trade";
        // Stands between two names and brings only its trailing space, so the space after the
        // first name must be supplied when the sentence is put together. The connector " with "
        // below carries a space on both sides.
        giveGiftFlower = "gives flowers to ";
        with = " with ";
        refused = "Refuse";
        noQ = "There are no questions yet.";
        index = "Stats";
        doo = "Do";
        detail = "Details";
        have = "You have: ";
        loadMoney = "RECHARGE";
        msgNew = "New message";
        closeTab = "Close tab";
        beginChat = "Start chatting";
        success = "Done";
        createChar = "Create character";
        face = "Face";
        createCharFail = "Character creation failed.";
        lvNotChange = "Your level is too low to change this.";
        cap = "Level ";
        salonBeauty = "Beauty salon";
        lvUse = "Use level: ";
        cancel = "Cancel";
        canHarvest = "Ready to harvest";
        hasRob = "Stolen";
        container = "Chest";
        doYouWantDel = "Remove this item ?";
        trans = "Move";
        doBen = "Durability: ";
        use = "Use";
        sentMsg = "Message sent";
        canNotSendMsg = "Cannot send the message";
        doYouWantExit = "You will lose if you quit. Do you want to quit ?";
        info = "Information";
        changePass = "Change password";
        finish = "Finish";
        toss = "Cast";
        bite = "Bite";
        miss = "Missed";
        numberFish = "Fish caught: ";
        achieve = "Achievements";
        view = "View";
        enterAgain = "Enter again";
        doYouWantToTrade = "Do you want to trade?";
        giveGame = "Share the game";
        sentToFriend = "Sent to your friend.";
        phoneNumber = "Phone number";
        youCanSelectFromMenu = "You can choose it from the menu.";
        otherGame = "Other games";
        doYouWantUpgradeCoffer = "Do you want to upgrade the chest ?";
        doYouWantExitIntoRegion = "Do you want to leave game to join this?";
        sendTo = "Send to ";
        day = "days";
        theft = "Steal";
        food = "Food";
        dial = "Spin";
        doYouWantDial = "Do you want to spin for this item ?";
        forever = "Forever";
        doYouWanBuyPrice = "Do you want to buy this item with store";
        sett = "Set";
        betRefusedLate = "Your bet was refused: the betting time is over.";
        homeRepait = "Edit house";
        buyItem = "Buy items";
        latGach = "Tiles, wall paint";
        sellItem = "Move, sell items";
        noItem = "No items.";
        move = "Move";
        rota = "Rotate";
        doWantSellItem = "Do you want to sell?";
        noPlaceItemHere = "You cannot place it here.";
        haveItem = "There is already an item here";
        setTuong = "It must stand against the wall.";
        noFriend = "No friends in this area.";
        goHome = "Go home";
        joinFrHome = "Visit a friend's house";
        // A bare connecting word without spaces, like the "gives" below it. Whoever builds the
        // sentence adds the blanks on both sides.
        cho = "to";
        dunation = "gives";
        inviteMyHouse = "Invite home";
        upgradeChest = "Upgrade chest";
        outHouse = "Leave the house";
        notOnHouse = "Cannot enter the house.";
        cityIsOffLine = "The city is not available,Please, login different city or login later.";
        chay = "Run";
        u = "You";
        denU = "Your turn";
        youAre = "You are ";
        // Ends open for the host's name. The question in doYouWant is a sentence of its own and
        // brings no leading space, so joining it behind the name needs a separator.
        youAreInvite = "You are invited to the house of ";
        doYouWant = "Do you want to go?";
        basket = "Basket";
        canNotConnect = "Connection failed. Please, check GPRS/3G/Wifi again.";
        constructing = "This feature is coming soon.";
        roomList = "Room list";
        roomName = "Room name";
        emptyRoom = "Empty room";
        register = "Register";
        login = "Login";
        selectLanguage = "Ngôn ngữ";
        uNeedExitGame = "Please restart the game to select language.";
        Dial = "Lucky wheel";
        enterPassReferral = "Enter the referral code";
        email = "Email";
        back = "back";
        startTa = "Start";
        selectAgain = "Select again";
        wearing = "Wearing";
        levelRequest = "Required level: ";
        catdo = "";
        removeFriend = "Remove friend";
        uRemoveFriend = "Do you want to remove this player from your friends?";
        viewContinue = "See more";
        roomZu = "Zumbel room";
        enterNumber = "Enter a number";
        chooseAnotherCity = "Choose city";
        top = "Top";
        quay = "Spin";
        game = "Games";
        doUWantCancel = "Do you want to cancel the dish being cooked?";
        QuickCooking = "Quick cooking";
        QuickUpgrade = "Quick upgrade";
        update = "Upgrade";
        gift = "Gifts";
        datCuoc = "Bet";
        tkNew = "New account";
        wedding = "Wedding";
        doYouWantTransMoney = "Bạn có chắc muốn chuyển tiền không ?";
        doYouWantAddFr = "Do you want to make friends?";
        notEnough = "Not enough ";
        salePrice = "Sale price: ";
        material = "Ingredients: ";
        done = "Done";
        time = "Time: ";
        harvest = "Harvest";
        // The index is the player count minus 2: entry 0 is two players and entry 2 is four.
        numPlayer = ["2 players", "3 players", "4 players"];
        // These three game lists number their games differently, so an index is valid only for the
        // list it was made for. Diamond is entry 2 here but entry 0 in nameCasino1, which leaves
        // out the two card games and adds Zumbel as entry 2. The two omitted games form
        // nameCasinoZumbel.
        nameCasino = ["Tien Len", "Phom", "Diamond", "Bầu cua"];
        nameCasino1 = ["Diamond", "Bầu cua", "Zumbel"];
        nameCasinoZumbel = ["Tien Len", "Phom"];
        // Entries 0, 1 and 3 end in a colon and a space, ready for a number. Entry 2 is a bare
        // caption, so a number joined to it needs its own space.
        level = ["Level: ", "Farm level: ", "Level", "Fishing level: "];
        fallFlower = ["Scatter flowers", "Flower shower"];
        // Serial number first, card number second, the same order as the rows of loadCard, so one
        // index selects both a field's caption and its complaint.
        enterCard = ["You did not enter serial number.", "You did not enter card number."];
        nameReg = ["Name:", "Password:", "Repeat password:", "Mobile or email:"];
        lister = ["Friend list", "Player list"];
        chatHeo = ["Oink oink!", "So hungry!", "Feed the pig!"];
        // Entries 0 to 2 ask for the current, new and repeated password in the row order of
        // nameChangePass. Entries 3 and 4 report on a comparison instead: the two new passwords
        // differ, or the new one equals the current one.
        enterPass =
        [
            "Please enter the current password.",
            "Please enter the new password.",
            "Please enter the new password again.",
            "The two new passwords must be the same.",
            "The new password must differ from the current one.",
        ];
        trasContainter =
        [
            "Put this item into the basket ?",
            "Use this item ?",
            "Put into the basket ?",
            "Put into the chest ?",
        ];
        // One question per kind of animal, in the order chickens, pigs, cows. Index 1 must stay
        // the pigs, or the player would be asked about the wrong animal.
        youWantFeeding =
        [
            "Do you want to feed the chickens?",
            "Do you want to feed the pigs?",
            "Do you want to feed the cows?",
        ];
        gender = ["Male", "Female"];
        // Only entry 0 ends in a space, as a prefix for the level number; the other five are plain
        // captions.
        myIndex = ["Lv ", "Health", "Intellect", "Fashion", "Friendly", "Cheerful"];
        strName = ["Recharge", "Transfer money", "Myself"];
        // The index gives the direction of the transfer: 0 moves money from the main account to
        // the farm account, 1 moves it back. Swapping the entries would make the player confirm
        // the opposite of what is done.
        strTransMoney = ["Main Acc to Farm Acc", "Farm Acc to Main Acc"];
        roomLevelText = ["Primary rooms", "Intermediate rooms", "High defense rooms.", "Tournament rooms"];
        actionStr = ["Jump", "Lie down", "Dance", "Sit"];
        // Eight places, indices 0 to 7, from the residential area to the farm. A place inserted in
        // the middle would shift the names of those after it.
        nameRegion =
        [
            "Residential area",
            "Ecological area",
            "City map",
            "Entertainment area",
            "Shopping area",
            "Park",
            "Suburb",
            "Farm",
        ];
        // The first four entries keep the game order of nameCasino; entry 4 is no game but the
        // money transfer, so an index from this menu cannot be used blindly in nameCasino.
        nameMenuZu = ["Tiến Lên", "Phỏm", "Diamond", "Bầu cua", "Chuyển tiền"];
        cardTypeName = ["Spades", "Clubs", "Diamonds", "Hearts"];
        // One row per password field, each caption split into two pieces: nameChangePass[1] gives
        // "New" and "password". Both pieces are needed to make the full caption.
        nameChangePass = [["Old", "password"], ["New", "password"], ["Repeat", "password"]];
        // One row per setting: columns 0 and 1 are the texts of its two states, column 2 is its
        // caption. For example name[3][1] is "Wifi" and name[3][2] is "Connection". The sound row
        // leaves its state texts blank but keeps the columns, so the caption stays at index 2 in
        // every row.
        name =
        [
            ["show", "hide", "Names"],
            ["show", "hide", "Directions"],
            ["", "", "Sound"],
            ["GPRS", "Wifi", "Connection"],
            ["Vietnamese", "English", "Language"],
        ];
        loadCard = [["Serial", "number"], ["Card", "number"]];
    }
}
