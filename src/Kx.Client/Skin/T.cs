namespace Kx.Skin;

/// <summary>
/// The text table. Every text is a class-wide named field; constructing <see cref="T"/> fills the
/// Vietnamese table. The fields grow with the screens that read them.
/// </summary>
public class T
{
    public static string OK = "", yes = "", no = "", cancel = "", close = "", pleaseWait = "",
        canNotSendMsg = "", canNotConnect = "", sentMsg = "", disConnect = "", doYouWantExit2 = "", xu = "", gold = "", dola = "";

    /// <summary>The layout folders, indexed by the layout type.</summary>
    public static string[] hd = null!;

    // Texts the city and account screens show.
    public static string createCharFail = "";
    public static string[] actionStr = [];

    /// <summary>The scheme that marks a top-up offer as a web link; the same in every language.</summary>
    public static string link = null!;

    static T()
    {
        InitStatics();
        StaticState.Register(typeof(T), InitStatics);
    }

    /// <summary>The fields that do not depend on the language; the table texts stay empty until a table is built.</summary>
    private static void InitStatics()
    {
        OK = yes = no = cancel = close = pleaseWait = "";
        canNotSendMsg = canNotConnect = sentMsg = disConnect = doYouWantExit2 = xu = gold = dola = "";
        createCharFail = "";
        actionStr = [];
        hd = ["normal", "medium", "hd"];
        link = "http://";
    }

    public T()
    {
        OK = "OK";
        yes = "Có";
        no = "Không";
        cancel = "Hủy";
        close = "Đóng";
        pleaseWait = "Xin chờ";
        canNotSendMsg = "Không gửi được tin nhắn";
        canNotConnect = "Không thể kết nối";
        sentMsg = "Đã gửi tin nhắn";
        disConnect = "Mất kết nối";
        doYouWantExit2 = "Bạn có muốn thoát?";
        xu = "xu";
        gold = "lượng";
        dola = "$";
    }

    /// <summary>The layout folder of image, font and sound paths: "hd" in the HD layout.</summary>
    public static string getPath() => hd[System.Math.Clamp(Main.hdtype, 0, 2)];
}
