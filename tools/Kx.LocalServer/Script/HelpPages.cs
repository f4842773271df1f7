using System.Net;

namespace Kx.LocalServer;

/// <summary>The small help and update pages the client's login menu opens in a browser, served over the local HTTP endpoint.</summary>
public static class HelpPages
{
    public const string HelpPath = "/help/faqs.php";
    public const string UpdatePath = "/update";

    public const string HelpTitle = "Kolvex – Câu hỏi thường gặp";
    public const string UpdateTitle = "Kolvex – Cập nhật game";

    /// <summary>Serves both pages on the endpoint; the query the client adds does not change them.</summary>
    public static void ServeOn(HttpTextServer http)
    {
        http.Serve(HelpPath, System.Text.Encoding.UTF8.GetBytes(Page(HelpTitle,
            "Đây là máy chủ thử nghiệm cục bộ. Tài khoản được tạo bằng --add-account hoặc bằng chơi mới.",
            "This is the local test server. Accounts are made with --add-account or by a new game.")), Html);
        http.Serve(UpdatePath, System.Text.Encoding.UTF8.GetBytes(Page(UpdateTitle,
            "Bạn đang dùng phiên bản mới nhất.",
            "You are using the latest version.")), Html);
    }

    private const string Html = "text/html; charset=utf-8";

    private static string Page(string title, params string[] lines) =>
        "<!DOCTYPE html>\n<html><head><meta charset=\"utf-8\"><title>" + WebUtility.HtmlEncode(title) + "</title></head>\n<body><h1>"
        + WebUtility.HtmlEncode(title) + "</h1>\n" + string.Concat(lines.Select(l => "<p>" + WebUtility.HtmlEncode(l) + "</p>\n")) + "</body></html>\n";
}
