/*
 * Pins down the game's text table in Vietnamese and English: how many fields it has, which texts
 * are blank, what selected entries say, and that switching language or resetting leaves nothing
 * behind. Constructing T or TE writes the texts into static fields, so a table exists only until
 * the next one is built. The tests therefore copy the fields into a dictionary with
 * TextTableProbe.Snapshot and compare the copies. Its keys are paths: a field name, an entry such
 * as name[1][2], or a length such as name#.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

// The table's fields are class-wide, so these tests share the client collection with every test that boots
// a client; each leaves the Vietnamese table filled, as start-up does.
[Collection(ClientCollection.Name)]
public sealed class TextTableTests : IDisposable
{
    /// <summary>The fields that keep their Vietnamese text in the English table.</summary>
    public static readonly string[] KeptVietnamese =
    [
        "listNameGame", "pw", "registerSuccess", "cannotRegister", "gettingPrice", "sms", "sendSmgFinish",
        "notSendSmg", "ta", "map", "tiengViet", "tiengAnh", "cook", "cooking", "other", "usureStop", "nameTab",
    ];

    /// <summary>The fields that do not depend on the language, with the values the class starts with.</summary>
    public static readonly (string Path, string Value)[] LanguageIndependent =
    [
        ("pCard", "/card"), ("pImg", "/img"), ("pFont", "/font"), ("pBackG", "/bg"), ("pHome", "/home"),
        ("pFarm", "/farm"), ("pEffect", "/effect"), ("pMain", "/main"), ("pData", "/data"), ("pHomeDe", "/homeDe"),
        ("pDialLucky", "/dialLucky"), ("link", "http://"), ("replaceNam", "@username"), ("temp", "temp"),
        ("joinA", "Vào"), ("QuytA", "Đi ra"),
        ("hd#", "3"), ("hd[0]", "normal"), ("hd[1]", "medium"), ("hd[2]", "hd"),
        ("mode#", "2"), ("mode[0]", "medium"), ("mode[1]", "hd"),
    ];

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the refill happens
    /// after a failed test too.
    /// </summary>
    public void Dispose() => _ = new T();

    /// <summary>
    /// The order matters. The Vietnamese copy must be taken before TE overwrites the same static
    /// fields, and afterwards the statics still hold the English table, which some tests read
    /// directly.
    /// </summary>
    private static (Dictionary<string, string> Vn, Dictionary<string, string> En) BothTables()
    {
        _ = new T();
        var vn = TextTableProbe.Snapshot();
        _ = new TE();
        var en = TextTableProbe.Snapshot();
        return (vn, en);
    }

    /// <summary>
    /// Cuts a path at its first bracket or hash: "nameChangePass[2][0]" gives "nameChangePass" and
    /// "hd#" gives "hd", so entries and lengths can be matched to their field.
    /// </summary>
    private static string FieldOf(string path) => path.Split('[', '#')[0];

    [Fact]
    public void Table_Has327Texts_25TextLists_And3ListsOfRows()
    {
        var fields = TextTableProbe.Fields;
        // 327 + 25 + 3 = 355, so the three counts cover the whole table and a field of another
        // type would break the sum. Adding or removing a text means changing the numbers here.
        Assert.Equal(355, fields.Length);
        Assert.Equal(327, fields.Count(f => f.FieldType == typeof(string)));
        Assert.Equal(25, fields.Count(f => f.FieldType == typeof(string[])));
        Assert.Equal(new[] { "loadCard", "name", "nameChangePass" },
            fields.Where(f => f.FieldType == typeof(string[][])).Select(f => f.Name).Order(StringComparer.Ordinal));
    }

    // The only texts the table leaves blank on purpose: the second lines of the card form's captions, the
    // two choice words of the sound option (its row shows the volume), and the English caption that puts
    // a worn part away.
    [Theory]
    [InlineData(false, new[] { "loadCard[0][1]", "loadCard[1][1]", "name[2][0]", "name[2][1]" })]
    [InlineData(true, new[] { "catdo", "name[2][0]", "name[2][1]" })]
    public void EveryText_IsFilled_InBothLanguages(bool english, string[] blankOnPurpose)
    {
        var (vn, en) = BothTables();
        var table = english ? en : vn;

        // A null is recorded as the word "<null>", which is not blank, so it needs a check apart
        // from the one for empty texts below.
        Assert.Empty(table.Where(t => t.Value == "<null>").Select(t => t.Key));
        // A list without entries has no entry paths to test; only its length path, with the value
        // "0", gives it away.
        Assert.Empty(table.Where(t => t.Key.EndsWith('#') && t.Value == "0").Select(t => t.Key));
        // Compared as an exact list, so the test fails both when a new blank appears and when one
        // of the expected blanks gets a text. Sorting both sides removes any dependence on the
        // order of the fields.
        Assert.Equal(blankOnPurpose.Order(StringComparer.Ordinal),
            table.Where(t => t.Value.Length == 0).Select(t => t.Key).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Each row is a path, its Vietnamese text and its English text. Note selectLanguage, where
    /// each table holds the word in the other language.
    /// </summary>
    public static TheoryData<string, string, string> TellingRows => new()
    {
        { "pleaseWait", "Xin chờ", "Please wait" },
        { "connecting", "Đang kết nối", "Connecting" },
        { "logging", "Đang đăng nhập", "Logging in" },
        { "connectFail", "Kết nối thất bại. Bạn có muốn cập nhật lại danh sách Thành Phố.",
            "Connecting fail. Check connection, choose another city or upadate city list" },
        { "cityIsOffLine", "Thành phố này đang tạm dừng hoạt động, xin đăng nhập thành phố khác hoặc đăng nhập lại sau.",
            "The city is not available,Please, login different city or login later." },
        { "disConnect", "Mất kết nối", "Disconnect" },
        { "canNotConnect", "Không thể kết nối, xin kiểm tra lại GPRS/3G/Wifi.", "Connection failed. Please, check GPRS/3G/Wifi again." },
        { "chooseAnotherCity", "Chọn thành phố", "Choose city" },
        { "selectRegion", "Chọn thành phố", "Select City" },
        { "login", "Đăng nhập", "Login" },
        { "register", "Đăng ký", "Register" },
        { "acc", "Tài khoản", "Account" },
        { "pass", "Mật khẩu", "Password" },
        { "rememPass", "Nhớ mật khẩu", "Remember password" },
        { "fogetPass", "Quên mật khẩu", "Forgot password" },
        { "selectLanguage", "Language", "Ngôn ngữ" },
        { "uNeedExitGame", "Để chọn ngôn ngữ vui lòng khởi động lại game.", "Please restart the game to select language." },
        { "OK", "OK", "OK" },
        { "yes", "Có", "Yes" },
        { "no", "Không", "No" },
        { "agree", "Đồng ý", "OK" },
        { "cancel", "Hủy", "Cancel" },
        { "close", "Đóng", "Close" },
        { "back", "Quay về", "back" },
        { "exit", "Thoát", "Exit" },
        { "continuee", "Tiếp tục", "Continue" },
        { "selectt", "Chọn", "Select" },
        { "menu", "Menu", "Menu" },
        { "doYouWantExit2", "Bạn có muốn thoát?", "Do you want to exit?" },
        { "xu", "xu", "Coin" },
        { "gold", "lượng", "Gold" },
        { "dola", "$", "$" },
        { "moneyStr", "Tiền: ", "Money: " },
        { "loadMoney", "NẠP TIỀN", "RECHARGE" },
        { "notEnough", "Không đủ ", "Not enough " },
    };

    // Texts the screens quote beside the fields they read, with the list entries they index.
    public static TheoryData<string, string, string> ScreenRows => new()
    {
        { "opponentQuit", "Đối thủ thoát. Bạn thắng", "Enemy exit. You win" },
        { "doYouWantExit", "Nếu thoát bạn sẽ bị xử thua. Bạn có muốn thoát?", "You will lose if you quit. Do you want to quit ?" },
        { "setMoney", "Đặt tiền cược", " Change bet" },
        { "exited", " đã thoát", "Exit" },
        { "firstFire", " đi trước.", "First turn." },
        { "goad", "Tới ", "Goad " },
        { "noReady", "Ko s.sàng", "Not ready" },
        { "youMustFire3Bich", "Bắt buột đánh 3 bích trước.", "You must fire three spades first." },
        { "upTwoCard", "Năng ít nhất 2 lá để ăn.", "Up tow cards." },
        { "waitToCurrent", "Chờ đến lượt.", "Wait you turn." },
        { "eat", "ăn", "Eat" },
        { "goToBoard", "Đến bàn số..", "Go to board.." },
        { "room", "Phòng ", "Room " },
        { "ifPassword", "Password:", "Password:" },
        { "doYouWantTransMoney", "Bạn có chắc muốn chuyển tiền không ?", "Bạn có chắc muốn chuyển tiền không ?" },
        { "selectMoney", "Bạn muốn mua bằng gì?", "Choose kind of money you want to buy?" },
        { "doYouWanBuyPrice", "Bạn muốn mua vật phẩm này với giá", "Do you want to buy this item with store" },
        { "doYouWantExitIntoRegion", "Bạn có muốn thoát game để vào mục này không?", "Do you want to leave game to join this?" },
        { "nameStr", "Tên: ", "Name: " },
        { "number", "Số lượng: ", "Number: " },
        { "countOutOfRange", "Số lượng phải từ 1 đến 127.", "The number must be from 1 to 127." },
        { "notSent", "Tin nhắn này chưa được gửi.", "This message has not been sent." },
        { "dayOutOfRange", "Ngày sinh phải từ 1 đến 31", "The day of birth must be from 1 to 31" },
        { "monthOutOfRange", "Tháng sinh phải từ 1 đến 12", "The month of birth must be from 1 to 12" },
        { "yearOutOfRange", "Năm sinh phải từ {0} đến {1}", "The year of birth must be from {0} to {1}" },
        { "tableOutOfRange", "Số bàn phải từ 0 đến 127.", "The table number must be from 0 to 127." },
        { "noSuchGame", "Trò chơi này hiện chưa có bàn chơi.", "This game has no tables yet." },
        { "finish", "Xong", "Finish" },
        { "notOnHouse", "Không vào được nhà.", "Cannot enter the house." },
        { "next", "Tiếp", "Next" },
        { "map", "Bản đồ", "Bản đồ" },
        { "listNameGame", "Danh sách trò chơi", "Danh sách trò chơi" },
        { "link", "http://", "http://" },
        { "replaceNam", "@username", "@username" },
        { "numPlayer[2]", "4 người", "4 players" },
        { "nameCasino#", "4", "4" },
        { "nameCasino[0]", "Tiến Lên", "Tien Len" },
        { "nameCasino[2]", "Kim Cương", "Diamond" },
        { "nameCasino[3]", "Bầu Cua", "Bầu cua" },
        { "nameCasino1#", "3", "3" },
        { "nameCasino1[0]", "Kim cương", "Diamond" },
        { "nameCasino1[2]", "Zumbel", "Zumbel" },
        { "nameCasinoZumbel[1]", "Phỏm", "Phom" },
        { "nameMenuZu#", "5", "5" },
        { "nameMenuZu[2]", "Kim cương", "Diamond" },
        { "nameMenuZu[4]", "Chuyển tiền", "Chuyển tiền" },
        { "strName[2]", "Bản thân", "Myself" },
        { "strTransMoney[1]", "TK nông trại sang chính", "Farm Acc to Main Acc" },
        { "enterCard[1]", "Bạn chưa nhập mã số thẻ.", "You did not enter card number." },
        { "roomLevelText[2]", "Phòng cao thủ", "High defense rooms." },
        { "loadCard[1][0]", "Mã số thẻ:", "Card" },
        { "loadCard[1][1]", "", "number" },
        { "actionStr#", "4", "4" },
        { "nameRegion#", "8", "8" },
        { "myIndex#", "6", "6" },
        { "trasContainter#", "4", "4" },
        { "level#", "4", "4" },
        { "enterPass#", "5", "5" },
        { "gender#", "2", "2" },
        { "name#", "5", "5" },
        { "name[4]#", "3", "3" },
    };

    /// <summary>
    /// The two sources are joined into one run of rows. A path ending in # compares a list's length
    /// as text, so "nameCasino#" expects "4" in both languages.
    /// </summary>
    [Theory]
    [MemberData(nameof(TellingRows))]
    [MemberData(nameof(ScreenRows))]
    public void QuotedTexts_ReadAsQuoted_InBothTables(string path, string vietnamese, string english)
    {
        var (vn, en) = BothTables();
        // The match is exact, including leading and trailing spaces: " đi trước." begins with one.
        // Editing a text in the table means editing its row too. A path that no longer exists
        // throws at the lookup and fails the row as well.
        Assert.Equal(vietnamese, vn[path]);
        Assert.Equal(english, en[path]);
    }

    [Theory]
    [InlineData("level[2]", "Cấp độ")]
    [InlineData("level[3]", "Cấp độ câu cá: ")]
    [InlineData("gender[1]", "Nữ")]
    [InlineData("trasContainter[3]", "Bỏ vào rương ?")]
    [InlineData("enterPass[4]", "Mật khẩu mới phải khác mật khẩu cũ.")]
    [InlineData("nameChangePass[2][0]", "Nhập lại")]
    [InlineData("name[1][2]", "Chỉ đường")]
    [InlineData("name[4][0]", "Tiếng việt")]
    [InlineData("canHarvest", "co the thu hoach")]
    [InlineData("alreadyDelRMS", "Đã ")]
    [InlineData("doYouWantDial", "Ban có muốn quay số món đồ này không ?")]
    [InlineData("time", "Thời gian: ")]
    public void VietnameseTexts_ReadAsQuoted(string path, string vietnamese)
    {
        // Only the Vietnamese table is needed here, so the English one is not built and the
        // snapshot reads the fields straight after filling.
        _ = new T();
        Assert.Equal(vietnamese, TextTableProbe.Snapshot()[path]);
    }

    [Fact]
    public void English_KeepsTheSeventeenVietnameseFields_AndOverwritesEveryOtherLanguageField()
    {
        var (vn, en) = BothTables();

        // The statics hold the English table at this point, so a Vietnamese text here shows a
        // field that TE leaves alone, while connectFail shows one it does replace.
        Assert.Equal("Bản đồ", T.map);
        Assert.Equal("Danh sách trò chơi", T.listNameGame);
        Assert.Equal("Connecting fail. Check connection, choose another city or upadate city list", T.connectFail);
        // Filtering by field name brings in the entries and the length of a kept list such as
        // nameTab, not just the single texts.
        foreach (var path in vn.Keys.Where(p => KeptVietnamese.Contains(FieldOf(p))))
            Assert.Equal(vn[path], en[path]);

        // A field that reads the same in both tables is one of the seventeen, a language-independent one,
        // or a word both languages write alike; anything else would be an English text never written.
        var alike = TextTableProbe.Fields.Select(f => f.Name)
            .Where(name => vn.Keys.Where(p => FieldOf(p) == name).All(p => vn[p] == en[p]))
            .Order(StringComparer.Ordinal);
        // These are written by both tables with equal values, for example "$" for dola and
        // "Password:" for ifPassword. A new text that is the same in both languages has to be
        // added here.
        string[] sameWord = ["OK", "menu", "dola", "chat", "email", "ifPassword", "doYouWantTransMoney"];
        // joinA and QuytA start with a value before any table is built, but their texts differ
        // between the tables, so they are left out. Distinct is needed because hd appears four
        // times and mode three times. The result is 17 + 7 + 16 = 40 names.
        var expected = KeptVietnamese.Concat(sameWord)
            .Concat(LanguageIndependent.Select(f => FieldOf(f.Path)).Where(n => n is not "joinA" and not "QuytA"))
            .Distinct().Order(StringComparer.Ordinal);
        // Equality works in both directions: an untranslated field adds a name to the actual list,
        // and a kept field that gains an English text removes one.
        Assert.Equal(expected, alike);
    }

    [Fact]
    public void SwitchingToEnglishAndBack_RestoresEveryVietnameseText()
    {
        // Starts from cleared fields, so the snapshot below holds just what building T writes and
        // not leftovers of an earlier test.
        StaticState.ResetAll();
        _ = new T();
        var vietnamese = TextTableProbe.Snapshot();
        // A screen that swaps or edits a list in place must not spoil the next table built.
        T.nameCasino = T.nameCasino1;
        // After the line above, two fields point at one array, and here an entry changes inside
        // another. If the constructor handed out the same arrays each time, this edit would show
        // up in the table built at the end.
        T.actionStr[0] = "changed";

        _ = new TE();
        // Guards the test against passing for nothing: if TE had not changed the texts, the final
        // comparison would say little about switching back.
        Assert.NotEqual(vietnamese["connectFail"], T.connectFail);
        _ = new T();

        // The comparison goes over the full snapshots, so a single entry or list length that was
        // not restored is reported by its path.
        Assert.Empty(TextTableProbe.Differences(vietnamese, TextTableProbe.Snapshot()));
    }

    [Fact]
    public void Disagree_HasAVietnameseText_WhichSwitchingBackFromEnglishRestores()
    {
        // The text is read three times, because a field that T did not write would look right at
        // first and keep the English "Disagree" after the switch back.
        _ = new T();
        Assert.Equal("Không đồng ý", T.disagree);
        _ = new TE();
        Assert.Equal("Disagree", T.disagree);
        _ = new T();
        Assert.Equal("Không đồng ý", T.disagree);
    }

    [Fact]
    public void StaticReset_LeavesOnlyTheLanguageIndependentFields()
    {
        // Fills the fields first, so that the reset has something to clear and an empty table
        // afterwards is its doing.
        _ = new TE();

        StaticState.ResetAll();

        var table = TextTableProbe.Snapshot();
        // These texts come from the class itself and not from a table, so they must be back at
        // their starting values although TE was built before; joinA, for one, reads "Vào" again.
        foreach (var (path, value) in LanguageIndependent)
            Assert.Equal(value, table[path]);
        var independent = LanguageIndependent.Select(f => FieldOf(f.Path)).ToHashSet();
        // Each remaining path must be an empty text, or "0" if it is a length. A null would be
        // recorded as "<null>" and be reported too, so the reset has to leave empty values and not
        // nulls.
        var left = table.Where(t => !independent.Contains(FieldOf(t.Key)) && t.Value != (t.Key.EndsWith('#') ? "0" : ""));
        Assert.Empty(left.Select(t => t.Key));
    }

    [Fact]
    public void StartUp_FillsTheVietnameseTable_AndKeepsItForTheTour()
    {
        // English is put in place first, so the Vietnamese texts read below can only come from
        // start-up itself.
        _ = new TE();

        ClientBoot.Started();

        // IsType demands exactly T, so a table of a derived class would fail here even if its
        // texts matched.
        Assert.IsType<T>(Canvas.t);
        Assert.Equal("Có", T.yes);
        Assert.Equal("Mất kết nối", T.disConnect);
    }
}
