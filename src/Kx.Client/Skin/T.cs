/*
 * Keeps the words the player sees in public static fields that are overwritten in place, so one
 * language is active for the whole program at a time. The static constructor first brings the
 * class to its state before any table through InitStatics, which clears the fields by reflection
 * and then sets folder names and markers. Building a T, or a TE, which runs the same constructor,
 * fills in the texts afterwards. Paths from getPath need only the first step, while the texts, and
 * the dollar sign getMoney falls back to, need the second. The built object itself serves the
 * guided tour, whose methods are instance methods.
 */
using System.Reflection;

namespace Kx.Skin;

/// <summary>
/// The text table. Every text the player sees from the table is a class-wide named field that the screens
/// read directly. Constructing <see cref="T"/> fills the Vietnamese texts; constructing <see cref="TE"/>
/// fills them and then writes the English ones over them, so switching the language is constructing the
/// other table. The table also carries the resource folder names, the layout folder and the money unit.
/// </summary>
public partial class T
{
    // Fields that do not depend on the language: the resource folders, the web-link marker of the top-up
    // offers and the name placeholder in such a link, a scratch text, and the two door labels that every
    // table fills again.
    public static string joinA = "", QuytA = "", pCard = "", pImg = "", pFont = "", pBackG = "", pHome = "",
        pFarm = "", pEffect = "", pMain = "", pData = "", pHomeDe = "", pDialLucky = "", link = "", replaceNam = "",
        temp = "";

    // The layout folders: `hd` by layout type (0 normal, 1 medium, 2 HD), `mode` by pixel factor minus one.
    public static string[] hd = [], mode = [];

    // The texts of the table, filled by the constructors.
    public static string pleaseWait = "", menu = "", close = "", agree = "", updateList = "", playNow = "",
        strongest = "", richest = "", ready = "", noReady = "", start = "", yes = "", no = "", viewMessage = "",
        setMoney = "", setNumPlayers = "", setPass = "", exitBoard = "", kick = "", continuee = "", exit = "",
        addFriend = "", OK = "", fire = "", skip = "", xu = "", gold = "", gameDraw = "", sapBaiXong = "",
        numTienCuoc = "", youAreKicked = "", setPassed = "", opponentQuit = "", forceFinish = "", sendMessage = "",
        connecting = "", logging = "", selectt = "", doYouWantExit2 = "", banChiCo = "", setMaxMoney = "",
        doYouWantSkip = "", youMustFire3Bich = "", notSameOrSmaller = "", dola = "", firstFire = "", room = "",
        goad = "", youFirstFire = "", enemyFirstFire = "", sixPointNoWin = "", block2NoWin = "", pw = "",
        connectFail = "", cannotMove = "", chieuTuong = "", buy = "", friend = "", option = "", eat = "", gett = "",
        haPhom = "", canYouOnceOnly = "", yetSellectCard = "", ifFireBreakPhom = "", waitToCurrent = "",
        notSamePhom = "", youSelect = "", notPhom = "", viewMyInfo = "", goToBoard = "", moneyStr = "",
        ifPassword = "", number = "", priceStr = "", nameStr = "", pant = "", cloth = "", hair = "", eye = "",
        doYouWantBuy = "", selectMoney = "", tkChinh = "", tkFarm = "", inCome = "", getFarmData = "", getData = "",
        storePro = "", won = "", disConnect = "", win = "", lose = "", draw = "", give = "", youAreBittenByDog = "",
        opponentAreNotReady = "", exited = "", complete = "", areaIsFull = "", area = "", cardToMiss = "",
        upTwoCard = "", chat = "", del = "", beingOn = "", StoreEmtpy = "", watering = "", land = "", empty = "",
        feeding = "", sell = "", notTooGreedy = "", youWantBreakTree = "", diarrhea = "", flu = "", hunger = "",
        tire = "", milk = "", egg = "", notOnFarm = "", youWantBuyPro = "", h = "", seed = "", item = "",
        feedFor = "", notOnFarmOther = "", StoreSeed = "", youAreBittenByDogByHound = "", foodForEmpty = "",
        moneySellPro = "", mySeft = "", next = "", remem = "", fogetPass = "", nameAcc = "", FAQs = "",
        updateGame = "", support = "", delRMS = "", alreadyDelRMS = "", youUseNumRegGetpass = "",
        areYouUseNumReg = "", removee = "", disagree = "", viewRule = "", areYouAgreeRule = "", acc = "", pass = "",
        selectRegion = "", rememPass = "", eventt = "", giveGift = "", hit = "", kiss = "", viewInfo = "",
        privateMsg = "", action = "", feel = "", exchange = "", giveGiftFlower = "", with = "", refused = "",
        noQ = "", index = "", doo = "", detail = "", have = "", loadMoney = "", msgNew = "", closeTab = "",
        beginChat = "", success = "", createChar = "", face = "", createCharFail = "", lvNotChange = "", cap = "",
        salonBeauty = "", lvUse = "", cancel = "", canHarvest = "", hasRob = "", container = "", doYouWantDel = "",
        trans = "", doBen = "", use = "", sentMsg = "", canNotSendMsg = "", doYouWantExit = "", info = "",
        changePass = "", finish = "", toss = "", bite = "", miss = "", numberFish = "", achieve = "", view = "",
        enterAgain = "", doYouWantToTrade = "", giveGame = "", sentToFriend = "", phoneNumber = "",
        youCanSelectFromMenu = "", otherGame = "", doYouWantUpgradeCoffer = "", doYouWantExitIntoRegion = "",
        sendTo = "", day = "", theft = "", food = "", dial = "", doYouWantDial = "", forever = "",
        doYouWanBuyPrice = "", sett = "", homeRepait = "", buyItem = "", latGach = "", sellItem = "", noItem = "",
        move = "", rota = "", doWantSellItem = "", noPlaceItemHere = "", haveItem = "", setTuong = "", noFriend = "",
        goHome = "", joinFrHome = "", cho = "", dunation = "", inviteMyHouse = "", upgradeChest = "", outHouse = "", notOnHouse = "",
        cityIsOffLine = "", chay = "", u = "", denU = "", youAre = "", youAreInvite = "", doYouWant = "", basket = "",
        canNotConnect = "", constructing = "", roomList = "", roomName = "", emptyRoom = "", register = "",
        login = "", selectLanguage = "", uNeedExitGame = "", Dial = "", enterPassReferral = "", registerSuccess = "",
        cannotRegister = "", gettingPrice = "", sms = "", sendSmgFinish = "", notSendSmg = "", email = "", back = "",
        startTa = "", selectAgain = "", ta = "", wearing = "", levelRequest = "", map = "", tiengViet = "",
        tiengAnh = "", catdo = "", removeFriend = "", uRemoveFriend = "", viewContinue = "", roomZu = "",
        enterNumber = "", chooseAnotherCity = "", top = "", quay = "", game = "", doUWantCancel = "",
        QuickCooking = "", QuickUpgrade = "", update = "", cooking = "", gift = "", listNameGame = "", datCuoc = "",
        other = "", usureStop = "", tkNew = "", wedding = "", doYouWantTransMoney = "", doYouWantAddFr = "",
        notEnough = "", salePrice = "", material = "", done = "", time = "", harvest = "", cook = "";

    // The farm shop's notice for a typed count that one purchase cannot carry.
    public static string countOutOfRange = "";

    // The client's own notices: a private line held back as a report, the personal form's dates that cannot
    // be (the year's text takes the first and the last year allowed), a typed table number the wire cannot
    // carry, and a game choice that names no game with tables.
    public static string notSent = "", dayOutOfRange = "", monthOutOfRange = "", yearOutOfRange = "", tableOutOfRange = "",
        noSuchGame = "";

    /// <summary>
    /// These lists are read by place, so a translation has to keep each list's length and order.
    /// Before a table is built they have no entries, and indexing one then throws, where a plain
    /// text field would merely read as empty. They are shared, mutable arrays: a caller that writes
    /// into one changes it for all readers until the next table is built.
    /// </summary>
    public static string[] numPlayer = [], nameCasino = [], nameCasino1 = [], nameCasinoZumbel = [], level = [],
        fallFlower = [], enterCard = [], nameReg = [], lister = [], chatHeo = [], enterPass = [], trasContainter = [],
        youWantFeeding = [], gender = [], myIndex = [], strName = [], strTransMoney = [], roomLevelText = [],
        actionStr = [], nameRegion = [], nameMenuZu = [], nameTab = [], cardTypeName = [];

    // Rows of texts: the three two-line password labels, the five option rows {text for 0, text for 1,
    // row caption} and the two two-line captions of the card top-up form.
    public static string[][] nameChangePass = [], name = [], loadCard = [];

    // The Bầu cua table's notice for a bet the server refused once the table's betting time was over.
    public static string betRefusedLate = "";

    /// <summary>
    /// An explicit static constructor runs before the first access to a static member or the first
    /// construction, and after the field initialisers above. A reader of a field therefore finds
    /// the prepared state even when no table has been built.
    /// </summary>
    static T() => StaticState.Start(typeof(T), InitStatics);

    /// <summary>
    /// The state before any table is built: every text empty, only the language-independent fields set.
    /// </summary>
    private static void InitStatics()
    {
        // GetFields returns the public static fields from all the partial parts of T, so a new
        // text field needs no line of its own here. Private fields, properties and anything
        // declared in TE are passed over. The loop clears whatever it finds, so the fixed values
        // below have to be set after it; set earlier, they would be wiped.
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Two kinds of field are handled: a string becomes the empty text, anything else is
            // taken for an array. For string[][] the element type is string[], so the result is a
            // string[][] of length 0. A public static int would have no element type and make
            // CreateInstance throw, and a public const would be refused by SetValue. New public
            // static fields must therefore be writable strings or arrays.
            field.SetValue(null, field.FieldType == typeof(string)
                ? ""
                : Array.CreateInstance(field.FieldType.GetElementType()!, 0));
        }
        // The folder names start with a slash and end without one, because they follow the layout
        // folder: getPath's "hd" with pImg behind it gives "hd/img". Dropping the slash would fuse
        // the two names.
        pCard = "/card";
        pImg = "/img";
        pFont = "/font";
        pBackG = "/bg";
        pHome = "/home";
        pFarm = "/farm";
        pEffect = "/effect";
        pMain = "/main";
        pData = "/data";
        pHomeDe = "/homeDe";
        pDialLucky = "/dialLucky";
        // This marker and the placeholder after it are matched against data, not shown as wording,
        // so they stay the same in every language and are set here instead of in a constructor.
        link = "http://";
        replaceNam = "@username";
        temp = "temp";
        // The constructor assigns both door labels again, with the same words. A change made only
        // here lasts until the first table is built, so the two places have to be kept in step.
        joinA = "Vào";
        QuytA = "Đi ra";
        // getPath indexes this list with Canvas.stypeInt and no range check: 1 gives "medium", and
        // a value outside 0 to 2 throws. It is set here so that resource paths can be formed
        // before a table exists.
        hd = ["normal", "medium", "hd"];
        // The places differ from those in hd: pixel factor 1 is place 0 and gives "medium", factor
        // 2 is place 1 and gives "hd". An index made for one list picks the wrong folder, or none,
        // in the other.
        mode = ["medium", "hd"];
    }

    /// <summary>Fills the Vietnamese table.</summary>
    public T()
    {
        // The assignments from here on write class-wide fields, so new words reach a screen when
        // it next reads the field; a screen that kept a string or array for itself goes on showing
        // the old one. Nothing is cleared first, so a field left out here keeps its previous
        // value.
        pleaseWait = "Xin chờ";
        menu = "Menu";
        close = "Đóng";
        agree = "Đồng ý";
        // This is a refresh of a list. The field named update holds the word for upgrading, so the
        // two cannot stand in for each other.
        updateList = "Cập nhật";
        playNow = "Chơi nhanh";
        strongest = "Mạnh nhất";
        richest = "Giàu nhất";
        ready = "Sẵn sàng";
        noReady = "Ko s.sàng";
        start = "Bắt đầu";
        yes = "Có";
        no = "Không";
        viewMessage = "Tin nhắn";
        setMoney = "Đặt tiền cược";
        setNumPlayers = "Đặt số người";
        setPass = "Đặt mật khẩu";
        exitBoard = "Rời bàn";
        kick = "Đuổi";
        continuee = "Tiếp tục";
        exit = "Thoát";
        addFriend = "Kết bạn";
        OK = "OK";
        // The same word as hit further down, but here it means playing cards and there striking a
        // person. Keep the fields apart, since another language may need two words.
        fire = "Đánh";
        skip = "Bỏ lượt";
        xu = "xu";
        gold = "lượng";
        gameDraw = "Ván này hòa.";
        sapBaiXong = "Xếp bài xong";
        numTienCuoc = "Số tiền cược";
        youAreKicked = "Bạn bị đuổi.";
        setPassed = "Đã đặt mật khẩu.";
        opponentQuit = "Đối thủ thoát. Bạn thắng";
        forceFinish = "Tới trắng";
        sendMessage = "Nhắn tin";
        connecting = "Đang kết nối";
        logging = "Đang đăng nhập";
        selectt = "Chọn";
        // The plain question about leaving. Its counterpart doYouWantExit warns that leaving
        // counts as a loss, so the choice between them depends on whether a game would be
        // forfeited.
        doYouWantExit2 = "Bạn có muốn thoát?";
        // The closing space belongs to the text: this is the start of a sentence and a value is
        // joined behind it. Trimming it, or a similar space in the texts below, would run the word
        // into the value.
        banChiCo = "Bạn chỉ có ";
        setMaxMoney = "Tiền cược tối đa là ";
        doYouWantSkip = "Bạn có chắc bỏ lượt?";
        youMustFire3Bich = "Bắt buột đánh 3 bích trước.";
        notSameOrSmaller = "Không cùng loại hoặc nhỏ hơn bài đang trên bàn.";
        // getMoney and getMoneyH both return this sign when MapScr.isNewVersion is false. With the
        // new version they use words written in those methods, which no table changes.
        dola = "$";
        // The space comes first here because a name goes in front, the reverse of the texts that
        // end in one. The same holds for exited.
        firstFire = " đi trước.";
        room = "Phòng ";
        goad = "Tới ";
        youFirstFire = "Bạn được đi trước.";
        enemyFirstFire = "Đối thủ được đi trước.";
        sixPointNoWin = "Sáu đôi không được tính tới trắng.";
        // "Heo" is the card players' word for a two, as the field name suggests. In chatHeo and
        // youWantFeeding the same word means the farm's pigs, so it cannot be translated alike
        // everywhere.
        block2NoWin = "Không được về nhất bằng heo.";
        pw = "Mật khẩu:";
        // This one ends by offering to update the list of cities, so it needs a prompt that can be
        // answered. canNotConnect is a plain notice that asks the player to check the network.
        connectFail = "Kết nối thất bại. Bạn có muốn cập nhật lại danh sách Thành Phố.";
        cannotMove = "Không thể đi nước này.";
        chieuTuong = "Chiếu tướng!";
        buy = "Mua";
        friend = "Bạn bè";
        option = "Cài đặt";
        eat = "ăn";
        gett = "Nhận";
        haPhom = "Hạ Phỏm";
        canYouOnceOnly = "Bạn chỉ được đánh một lá.";
        yetSellectCard = "Bạn chưa chọn bài.";
        ifFireBreakPhom = "Nếu đánh lá này bạn sẽ phá phỏm";
        waitToCurrent = "Chờ đến lượt.";
        notSamePhom = "Không đúng phỏm.";
        youSelect = "Bạn chọn quá nhiều bài.";
        notPhom = "Không phải là phỏm.";
        viewMyInfo = "Xem thành tích";
        goToBoard = "Đến bàn số..";
        moneyStr = "Tiền: ";
        ifPassword = "Password:";
        joinA = "Vào";
        QuytA = "Đi ra";
        number = "Số lượng: ";
        priceStr = "Giá: ";
        nameStr = "Tên: ";
        pant = "Quần";
        cloth = "Áo";
        hair = "Tóc";
        eye = "Mắt";
        doYouWantBuy = "Bạn có muốn mua món này không?";
        selectMoney = "Bạn muốn mua bằng gì?";
        // The main account and the farm account on the next line are separate balances;
        // strTransMoney names the two directions in which money moves between them.
        tkChinh = "TK Chính: ";
        tkFarm = "TK Nông trại: ";
        inCome = "Thu nhập: ";
        getFarmData = "Đang lấy dữ liệu nông trại...";
        getData = "Đang lấy dữ liệu...";
        storePro = "Kho hàng";
        won = "Bạn đã thắng";
        disConnect = "Mất kết nối";
        win = "Thắng";
        lose = "Thua";
        draw = "Hòa";
        give = "Quà đã tặng";
        // Says the player was bitten by a dog, while youAreBittenByDogByHound, despite its name,
        // says the player has been caught. Choose by the text and not by the field name.
        youAreBittenByDog = "Bạn bị chó cắn!";
        opponentAreNotReady = "Đối thủ chưa sẵn sàng";
        exited = " đã thoát";
        complete = "Xong";
        areaIsFull = "Khu vực này đã đầy người.";
        area = "Khu ";
        cardToMiss = "Lá bài bạn đánh không có thực.";
        upTwoCard = "Năng ít nhất 2 lá để ăn.";
        chat = "Chat";
        del = "Xóa";
        beingOn = "Đang vào ";
        StoreEmtpy = "Kho đã hết giống.";
        watering = "Tưới nước";
        land = "Làm đất";
        empty = "Đã hết ";
        feeding = "Cho ăn";
        sell = "Bán";
        notTooGreedy = "Đừng tham quá nhé!";
        youWantBreakTree = "Bạn muốn phá cây đang có?";
        diarrhea = "Bị tiêu chảy";
        flu = "Bị cúm";
        hunger = "Đói bụng";
        tire = "Mệt quá";
        milk = "Sữa bò";
        egg = "Trứng gà";
        notOnFarm = "Không vào được nông trại.";
        // The question asks about selling farm produce, whatever the name suggests, so it belongs
        // in front of a sale.
        youWantBuyPro = "Bạn có muốn bán nông sản?";
        // The leading space lets a number stand directly in front: 5 followed by this text reads
        // "5 Giờ". The field day has no such space, so there the caller has to add it.
        h = " Giờ";
        seed = "Giống";
        item = "Vật Phẩm";
        feedFor = "Thức ăn cho ";
        notOnFarmOther = "Không thể vào.";
        // The limits are written into the sentence and not filled in, so this text has to change
        // together with the check that uses it. A count starts at 1, whereas tableOutOfRange
        // allows 0.
        countOutOfRange = "Số lượng phải từ 1 đến 127.";
        notSent = "Tin nhắn này chưa được gửi.";
        dayOutOfRange = "Ngày sinh phải từ 1 đến 31";
        monthOutOfRange = "Tháng sinh phải từ 1 đến 12";
        // A format text with two places, the first year and the last: 1950 and 2010 give "Năm sinh
        // phải từ 1950 đến 2010". A translation may swap the places but must keep both, since a
        // missing one silently drops its year and a {2} would make formatting with two values
        // throw.
        yearOutOfRange = "Năm sinh phải từ {0} đến {1}";
        tableOutOfRange = "Số bàn phải từ 0 đến 127.";
        noSuchGame = "Trò chơi này hiện chưa có bàn chơi.";
        StoreSeed = "Kho Giống";
        youAreBittenByDogByHound = "Bạn đã bị bắt.";
        foodForEmpty = "Hết thức ăn.";
        moneySellPro = "Tiền bán nông sản: ";
        mySeft = "Bản thân";
        next = "Tiếp";
        remem = "Ghi nhớ";
        fogetPass = "Quên mật khẩu";
        nameAcc = "Tên tài khoản";
        FAQs = "Câu hỏi thường gặp";
        updateGame = "Cập nhật game";
        support = "Hỗ trợ";
        delRMS = "Xóa bộ nhớ tạm";
        alreadyDelRMS = "Đã ";
        youUseNumRegGetpass = "Hãy dùng số điện thoại đã đăng ký để lấy lại mật khẩu.";
        areYouUseNumReg = "Bạn có đang dùng số điện thoại đã đăng ký không?";
        removee = "Bỏ";
        disagree = "Không đồng ý";
        viewRule = "Xem điều lệ";
        areYouAgreeRule = "Bạn có đồng ý với điều lệ của trò chơi không?";
        acc = "Tài khoản";
        pass = "Mật khẩu";
        selectRegion = "Chọn thành phố";
        rememPass = "Nhớ mật khẩu";
        eventt = "Sự kiện";
        giveGift = "Tặng quà";
        hit = "Đánh";
        kiss = "Hôn";
        viewInfo = "Xem thông tin";
        privateMsg = "Nhắn tin";
        action = "Hành động";
        feel = "Cảm xúc";
        exchange = "Trao đổi";
        giveGiftFlower = "tặng hoa cho ";
        // Spaced on both sides because it joins two names or things. The field cho has no spaces,
        // so text built around that one must bring its own.
        with = " với ";
        refused = "Từ chối";
        noQ = "Chưa có câu hỏi nào.";
        index = "Chỉ số";
        doo = "Làm";
        detail = "Chi tiết";
        have = "Bạn có: ";
        loadMoney = "NẠP TIỀN";
        msgNew = "Tin nhắn mới";
        closeTab = "Đóng thẻ";
        beginChat = "Bắt đầu trò chuyện";
        success = "Xong";
        createChar = "Tạo nhân vật";
        face = "Khuôn mặt";
        createCharFail = "Tạo nhân vật không thành công.";
        lvNotChange = "Chưa đủ cấp độ để thay đổi.";
        cap = "Cấp ";
        salonBeauty = "Thẩm mỹ viện";
        lvUse = "Cấp sử dụng: ";
        cancel = "Hủy";
        canHarvest = "co the thu hoach";
        hasRob = "Đã bị trộm";
        container = "Rương đồ";
        doYouWantDel = "Bỏ món đồ này ?";
        trans = "Chuyển";
        doBen = "Độ bền: ";
        use = "Sử dụng";
        sentMsg = "Đã gửi tin nhắn";
        canNotSendMsg = "Không gửi được tin nhắn";
        doYouWantExit = "Nếu thoát bạn sẽ bị xử thua. Bạn có muốn thoát?";
        info = "Thông tin";
        changePass = "Đổi mật khẩu";
        finish = "Xong";
        toss = "Quăng câu";
        bite = "Cắn câu";
        miss = "Trật rồi";
        numberFish = "Số cá câu được: ";
        achieve = "Thành tích";
        view = "Xem";
        enterAgain = "Nhập lại";
        doYouWantToTrade = "Bạn có muốn trao đổi không?";
        giveGame = "Giới thiệu game";
        sentToFriend = "Đã gửi cho bạn bè.";
        phoneNumber = "Số điện thoại";
        youCanSelectFromMenu = "Bạn có thể chọn từ menu.";
        otherGame = "Game khác";
        doYouWantUpgradeCoffer = "Bạn có muốn nâng cấp rương không ?";
        doYouWantExitIntoRegion = "Bạn có muốn thoát game để vào mục này không?";
        sendTo = "Gửi đến ";
        day = "ngày";
        theft = "Trộm";
        food = "Thức ăn";
        dial = "Quay số";
        doYouWantDial = "Ban có muốn quay số món đồ này không ?";
        forever = "Vĩnh viễn";
        doYouWanBuyPrice = "Bạn muốn mua vật phẩm này với giá";
        sett = "Đặt";
        betRefusedLate = "Cược của bạn bị từ chối: đã hết giờ đặt cược.";
        homeRepait = "Chỉnh sửa nhà";
        buyItem = "Mua đồ";
        latGach = "lát gạch, sơn tường";
        sellItem = "Chuyển, bán đồ";
        noItem = "Không có vật phẩm.";
        move = "Di chuyển";
        rota = "Xoay";
        doWantSellItem = "Bạn có muốn bán?";
        noPlaceItemHere = "Bạn không được đặt ở đây.";
        haveItem = "Đã có vật phẩm";
        setTuong = "Phải đặt sát tường.";
        noFriend = "Không có bạn trong khu này.";
        goHome = "Về nhà";
        joinFrHome = "Vào nhà bạn bè";
        cho = "cho";
        dunation = "tặng";
        inviteMyHouse = "Mời đến nhà";
        upgradeChest = "Nâng cấp rương";
        outHouse = "Ra khỏi nhà";
        notOnHouse = "Không vào được nhà.";
        cityIsOffLine = "Thành phố này đang tạm dừng hoạt động, xin đăng nhập thành phố khác hoặc đăng nhập lại sau.";
        chay = "Chạy";
        u = "Bạn";
        denU = "Đến lượt bạn";
        youAre = "Bạn là ";
        youAreInvite = "Bạn được mời đến nhà của ";
        doYouWant = "Bạn có muốn đến không?";
        basket = "Giỏ đồ";
        canNotConnect = "Không thể kết nối, xin kiểm tra lại GPRS/3G/Wifi.";
        constructing = "Chức năng này đang được xây dựng.";
        roomList = "Danh sách phòng";
        roomName = "Tên phòng";
        emptyRoom = "Phòng trống";
        register = "Đăng ký";
        login = "Đăng nhập";
        selectLanguage = "Language";
        uNeedExitGame = "Để chọn ngôn ngữ vui lòng khởi động lại game.";
        // Differs from dial only by its capital letter: this is the name of the lucky wheel, while
        // dial is the action of spinning. The compiler accepts either, so a slip shows only on the
        // screen.
        Dial = "Vòng quay may mắn";
        enterPassReferral = "Nhập mã giới thiệu";
        registerSuccess = "Đăng ký thành công.";
        cannotRegister = "Đăng ký không thành công.";
        gettingPrice = "Đang lấy giá ô đất.";
        sms = "Tin nhắn SMS";
        sendSmgFinish = "Gửi tin nhắn thành công.";
        notSendSmg = "Gửi tin nhắn không thành công.";
        email = "Email";
        back = "Quay về";
        startTa = "Bắt đầu tả";
        selectAgain = "Chọn lại";
        ta = "Tả";
        wearing = "Đang mặc";
        levelRequest = "Cấp yêu cầu: ";
        map = "Bản đồ";
        tiengViet = "Tiếng Việt";
        tiengAnh = "Tiếng Anh";
        catdo = "Cất đồ";
        removeFriend = "Xóa bạn";
        uRemoveFriend = "Bạn có muốn xóa người này khỏi danh sách bạn bè?";
        viewContinue = "Xem tiếp";
        roomZu = "Phòng Zumbel";
        enterNumber = "Nhập số";
        chooseAnotherCity = "Chọn thành phố";
        top = "Xếp hạng";
        quay = "Quay";
        game = "Trò chơi";
        doUWantCancel = "Bạn có muốn hủy món đang nấu không?";
        QuickCooking = "Nấu nhanh";
        QuickUpgrade = "Nâng cấp nhanh";
        update = "Nâng cấp";
        cooking = "Đang nấu";
        gift = "Quà tặng";
        listNameGame = "Danh sách trò chơi";
        datCuoc = "Đặt cược";
        other = "Khác...";
        usureStop = "Bạn có chắc muốn dừng phần hướng dẫn không?";
        tkNew = "Tài khoản mới";
        wedding = "Đám cưới";
        doYouWantTransMoney = "Bạn có chắc muốn chuyển tiền không ?";
        doYouWantAddFr = "Bạn có muốn kết bạn không?";
        notEnough = "Không đủ ";
        salePrice = "Giá bán: ";
        material = "Nguyên liệu: ";
        done = "Hoàn thành";
        time = "Thời gian: ";
        harvest = "Thu hoạch";
        cook = "Nấu ăn";
        // Place and number differ by two: place 0 reads 2 players and place 2 reads 4. A chosen
        // place needs 2 added to become a player count.
        numPlayer = ["2 người", "3 người", "4 người"];
        // The order carries meaning. The medium layout's casino doors ask for a name by cell kind
        // minus 72, so kind 73 asks for place 1; four names cover kinds 72 to 75, and for 76 and
        // 77 DoorLabel falls back to the HD label. Building a table again replaces the list,
        // including any names put there in the meantime.
        nameCasino = ["Tiến Lên", "Phỏm", "Kim Cương", "Bầu Cua"];
        // Its places do not match nameCasino: Kim cương is place 0 here and place 2 there. Capital
        // letters differ too, so neither the place nor the text can be carried from one list to
        // the other.
        nameCasino1 = ["Kim cương", "Bầu cua", "Zumbel"];
        nameCasinoZumbel = ["Tiến lên", "Phỏm"];
        // Places 0, 1 and 3 end in a colon and a space and expect a number behind them. Place 2 is
        // the bare word, for use as a caption.
        level = ["Cấp độ: ", "Cấp nông trại: ", "Cấp độ", "Cấp độ câu cá: "];
        fallFlower = ["Rắc hoa", "Mưa hoa"];
        // Serial number first, then card code, the same order as the rows of loadCard, so the
        // place of an empty field also finds its notice.
        enterCard = ["Bạn chưa nhập số seri.", "Bạn chưa nhập mã số thẻ."];
        nameReg = ["Tên:", "Mật khẩu:", "Nhập lại mật khẩu:", "Số di động hoặc email:"];
        lister = ["Danh sách bạn bè", "Danh sách người chơi"];
        chatHeo = ["Ụt ịt!", "Đói bụng quá!", "Cho heo ăn đi!"];
        // Places 0 to 2 are prompts, in the order current, new, new again, which is also the order
        // of the rows in nameChangePass. Places 3 and 4 are refusals: the two new passwords
        // differ, or the new one equals the old. Inserting a prompt would shift the refusals.
        enterPass =
        [
            "Xin nhập mật khẩu hiện tại.",
            "Xin nhập mật khẩu mới.",
            "Xin nhập lại mật khẩu mới.",
            "Hai mật khẩu mới phải giống nhau.",
            "Mật khẩu mới phải khác mật khẩu cũ.",
        ];
        trasContainter = ["Cất món đồ này vào giỏ đồ ?", "Sử dụng món đồ này ?", "Bỏ vào giỏ đồ ?", "Bỏ vào rương ?"];
        // Chicken, pig and cow, in that order. The place must come from the animal being fed, or
        // the player confirms feeding a different one.
        youWantFeeding =
        [
            "Bạn có muốn cho gà ăn không?",
            "Bạn có muốn cho heo ăn không?",
            "Bạn có muốn cho bò ăn không?",
        ];
        gender = ["Nam", "Nữ"];
        // Only the first entry ends in a space, for the level number that follows it; the other
        // five are complete captions.
        myIndex = ["Cấp ", "Sức khỏe", "Trí tuệ", "Thời trang", "Thân thiện", "Vui vẻ"];
        strName = ["Nạp tiền", "Chuyển tiền", "Bản thân"];
        // Place 0 is main account to farm and place 1 is farm to main account. Swapping the
        // entries would leave the places as they are and describe each transfer the wrong way
        // round.
        strTransMoney = ["TK chính sang nông trại", "TK nông trại sang chính"];
        roomLevelText = ["Phòng sơ cấp", "Phòng trung cấp", "Phòng cao thủ", "Phòng thi đấu"];
        actionStr = ["Nhảy", "Nằm", "Múa", "Ngồi"];
        // The places differ from the steps of the region tour in getTextMiniMap: the farm is step
        // 1 there and place 7 here, the shopping area step 2 there and place 4 here. A tour step
        // therefore cannot index this list.
        nameRegion =
        [
            "Khu dân cư",
            "Khu sinh thái",
            "Bản đồ thành phố",
            "Khu giải trí",
            "Khu mua sắm",
            "Công viên",
            "Khu ngoại ô",
            "Nông trại",
        ];
        // The first four entries are games and the last is the money transfer, so code that treats
        // a place as a game has to stop at place 3. A game added at the end would come after the
        // transfer entry.
        nameMenuZu = ["Tiến Lên", "Phỏm", "Kim cương", "Bầu cua", "Chuyển tiền"];
        nameTab = ["Thông tin", "Trang phục"];
        // Spades, clubs, diamonds, hearts: place 0 is spades and place 3 is hearts. The order has
        // to agree with the suit numbers used to pick a name.
        cardTypeName = ["Bích", "Chuồn", "Rô", "Cơ"];
        // The outer place picks the field and the inner one the line of its label: [1][1] is
        // "Mới", the second line of the new password's label.
        nameChangePass = [["Mật khẩu", "Cũ"], ["Mật khẩu", "Mới"], ["Nhập lại", "Mật khẩu"]];
        // In the first two rows 0 means shown and 1 hidden, the opposite of a usual on flag. With
        // value 1 the connection row gives name[3][1], "Wifi". In the language row 0 is Vietnamese
        // and 1 English, which agrees with the type that the skin's initString takes.
        name =
        [
            ["hiện", "ẩn", "Tên"],
            ["hiện", "ẩn", "Chỉ đường"],
            ["", "", "âm thanh"],
            ["GPRS", "Wifi", "Kết nối"],
            ["Tiếng việt", "Tiếng Anh", "Ngôn ngữ"],
        ];
        loadCard = [["Số seri:", ""], ["Mã số thẻ:", ""]];
    }

    /// <summary>The layout folder that image, font and sound paths begin with: "hd" in the HD layout.</summary>
    public static string getPath() => hd[Canvas.stypeInt];

    /// <summary>The unit written after a card-table amount: "xeng" with the new money version, else the dollar sign.</summary>
    public static string getMoney() => MapScr.isNewVersion ? "xeng" : dola;

    /// <summary>As <see cref="getMoney"/>, with the unit in its accented spelling "xèng".</summary>
    public static string getMoneyH() => MapScr.isNewVersion ? "xèng" : dola;
}
