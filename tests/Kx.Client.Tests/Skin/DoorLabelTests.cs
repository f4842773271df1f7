/*
 * Holds the door labels of the skin in both languages and checks that they follow the language
 * option. The labels are static string fields of HDPaint, reached by name through reflection;
 * setLanguage fills them from the option and initString from a number given directly. The table
 * Labels feeds the language test and is also counted against HDPaint.LabelCount.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

[Collection(ClientCollection.Name)]
public class DoorLabelTests
{
    /// <summary>
    /// Each row is the field's name, its Vietnamese and its English text. Texts are compared
    /// exactly, including leading and double spaces. "salon" and "race" read the same in both
    /// languages, so those rows cannot show a switch.
    /// </summary>
    public static TheoryData<string, string, string> Labels => new()
    {
        { "bank", "ATM", "Bank" },
        { "casino", "Hội đánh cờ", "Casino" },
        { "shop", "Cửa hàng", "Shop" },
        { "park", "Công viên", "Park" },
        { "caro", "khu câu cá rô", " Area anabas" },
        { "caloc", "khu câu cá lóc", "Area Snakehead  fish" },
        { "camap", "khu câu cá mập", " Area shark" },
        { "cauca", "khu câu cá", " Area fishing" },
        { "prison", "Nhà giam", "Prison" },
        { "slum", "Khu ngoại ô", "Area suburban" },
        { "farmroad", "Đường vào nông trại", "Farm road" },
        { "farm", "Nông trại", "Farm" },
        { "farmFriend", "Nông trại bạn bè", "Farm Friend" },
        { "entertaiment", "Khu giải trí", "Entertaiment" },
        { "salon", "Thẩm mỹ viện", "Thẩm mỹ viện" },
        { "store", "Nhà kho", "Warehouse" },
        { "food", "Thức ăn", "Food" },
        { "petFood", "Thức ăn thú nuôi", "Pet Food" },
        { "eatPig", "Cho heo ăn", "Feed Pig" },
        { "eatDog", "Cho bò ăn", "Feed Dog" },
        { "getMilk", "Lấy sữa", "Get Milk" },
        { "getEgg", "Lấy trứng", "Get Egg" },
        { "topFarm", "TOP nông trại", "TOP Farm" },
        { "fishing", "Câu cá", "Fishing" },
        { "houseRoad", "Đường vào nhà", "House Road" },
        { "gotoHouse", "Vào nhà", "Go to House" },
        { "quayVe", "Quày vé", "ticket agent" },
        { "race", "Đua thú", "Đua thú" },
    };

    /// <summary>
    /// GetField finds public fields only, so a renamed or hidden label fails here and does not pass
    /// unnoticed.
    /// </summary>
    private static string Label(string field) => (string)typeof(HDPaint).GetField(field)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Labels))]
    public void ADoorLabel_StartsVietnamese_TurnsEnglishWithTheLanguageOption_AndBack(string field, string vi, string en)
    {
        ClientBoot.Started();
        Assert.Equal(vi, Label(field));

        // The option is only a stored number; the labels change when setLanguage reads it.
        OptionScr.gI().mapFocus[OptionScr.LANGUAGE] = 1;
        Canvas.paint.setLanguage();
        Assert.Equal(en, Label(field));

        // Going back matters as much as going over: the Vietnamese texts must be set again, not
        // just be the starting values.
        OptionScr.gI().mapFocus[OptionScr.LANGUAGE] = 0;
        Canvas.paint.setLanguage();
        Assert.Equal(vi, Label(field));
    }

    /// <summary>
    /// Zero is the one value for Vietnamese; 2 and -1 show that the choice does not hang on the
    /// value being 1.
    /// </summary>
    [Theory]
    [InlineData(1, "Bank")]
    [InlineData(2, "Bank")]
    [InlineData(-1, "Bank")]
    [InlineData(0, "ATM")]
    public void AnyLanguageValueButZero_GivesTheEnglishLabels(int type, string bank)
    {
        ClientBoot.Started();
        Canvas.paint.initString(type);
        Assert.Equal(bank, HDPaint.bank);
    }

    [Fact]
    public void TheSkinKeepsTwentyEightDoorLabels()
    {
        // A new label needs a row in the table as well as a higher LabelCount, or this fails.
        Assert.Equal(HDPaint.LabelCount, Labels.Count);
        Assert.All(Labels, row => Assert.NotNull(typeof(HDPaint).GetField((string)row[0])));
    }
}
