namespace Kx.Skin;

// The labels of the map's doors, in both languages.
public partial class HDPaint
{
    /// <summary>The door labels of the places; <see cref="initString"/> fills them in the chosen language.</summary>
    public static string bank = "", casino = "", shop = "", park = "", caro = "", caloc = "", camap = "", cauca = "",
        prison = "", slum = "", farmroad = "", farm = "", farmFriend = "", entertaiment = "", salon = "", store = "",
        food = "", petFood = "", eatPig = "", eatDog = "", getMilk = "", getEgg = "", topFarm = "", fishing = "",
        houseRoad = "", gotoHouse = "", quayVe = "", race = "";

    /// <summary>The number of door labels.</summary>
    public const int LabelCount = 28;

    /// <summary>The place of the race track's label in the columns, the last.</summary>
    private const int RaceLabel = 27;

    private static void InitLabelStatics() => SetLabels(Enumerable.Repeat("", LabelCount).ToArray());

    /// <summary>The door labels in Vietnamese for 0 and in English for any other value.</summary>
    public virtual void initString(int type) => SetLabels(type == 0 ? Vietnamese : English);

    // Both columns in the order of SetLabels. The texts stand as the game shows them, their leading spaces,
    // double space and untranslated words included.
    protected static readonly string[] Vietnamese =
    [
        "ATM", "Hội đánh cờ", "Cửa hàng", "Công viên", "khu câu cá rô", "khu câu cá lóc", "khu câu cá mập", "khu câu cá",
        "Nhà giam", "Khu ngoại ô", "Đường vào nông trại", "Nông trại", "Nông trại bạn bè", "Khu giải trí", "Thẩm mỹ viện",
        "Nhà kho", "Thức ăn", "Thức ăn thú nuôi", "Cho heo ăn", "Cho bò ăn", "Lấy sữa", "Lấy trứng", "TOP nông trại",
        "Câu cá", "Đường vào nhà", "Vào nhà", "Quày vé", "Đua thú",
    ];

    protected static readonly string[] English =
    [
        "Bank", "Casino", "Shop", "Park", " Area anabas", "Area Snakehead  fish", " Area shark", " Area fishing",
        "Prison", "Area suburban", "Farm road", "Farm", "Farm Friend", "Entertaiment", "Thẩm mỹ viện",
        "Warehouse", "Food", "Pet Food", "Feed Pig", "Feed Dog", "Get Milk", "Get Egg", "TOP Farm",
        "Fishing", "House Road", "Go to House", "ticket agent", "Đua thú",
    ];

    /// <summary>Sets the labels in the order of the columns; a column without the race track's label leaves it as it is.</summary>
    protected static void SetLabels(string[] s)
    {
        bank = s[0]; casino = s[1]; shop = s[2]; park = s[3]; caro = s[4]; caloc = s[5]; camap = s[6]; cauca = s[7];
        prison = s[8]; slum = s[9]; farmroad = s[10]; farm = s[11]; farmFriend = s[12]; entertaiment = s[13];
        salon = s[14]; store = s[15]; food = s[16]; petFood = s[17]; eatPig = s[18]; eatDog = s[19]; getMilk = s[20];
        getEgg = s[21]; topFarm = s[22]; fishing = s[23]; houseRoad = s[24]; gotoHouse = s[25]; quayVe = s[26];
        if (s.Length > RaceLabel)
            race = s[RaceLabel];
    }
}
