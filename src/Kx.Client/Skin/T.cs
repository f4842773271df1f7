namespace Kx.Skin;

/// <summary>
/// The text table. Every text is a class-wide named field; constructing <see cref="T"/> fills the
/// Vietnamese table. The fields grow with the screens that read them.
/// </summary>
public partial class T
{
    public static string OK = "", yes = "", no = "", cancel = "", close = "", pleaseWait = "",
        canNotSendMsg = "", canNotConnect = "", sentMsg = "", disConnect = "", doYouWantExit2 = "", xu = "", gold = "", dola = "";

    public static string[] hd = ["normal", "medium", "hd"];

    // Texts the city and account screens show; the language's table fills them.
    public static string createCharFail = "", link = "";
    public static string[] actionStr = [];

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
