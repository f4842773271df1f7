namespace Kx.LocalServer;

/// <summary>The texts the server shows the player: refusal reasons, notices and its offer to register.</summary>
public static class ServerTexts
{
    /// <summary>One reason for an unknown name and a wrong password alike, so a refusal tells nobody which names exist.</summary>
    public const string WrongNameOrPassword = "Sai tên tài khoản hoặc mật khẩu.";

    public const string EmptyNameOrPassword = "Bạn chưa nhập tên tài khoản hoặc mật khẩu.";
    public const string AlreadyLoggedIn = "Bạn đã đăng nhập rồi.";
    public const string NotLoggedIn = "Bạn chưa đăng nhập.";
    public const string AlreadyRegistered = "Tài khoản của bạn đã được đăng ký.";
    public const string NameTaken = "Tên tài khoản này đã có người dùng.";
    public const string ReservedName = "Tên này dành riêng cho máy chủ, hãy chọn tên khác.";
    public const string BadName = "Tên tài khoản chỉ gồm chữ, số và các dấu . _ - (tối đa 20 ký tự).";
    public const string BadPassword = "Mật khẩu phải có từ 1 đến 64 ký tự.";
    public const string WrongOldPassword = "Mật khẩu hiện tại không đúng.";
    public const string UnknownMode = "Khu vực này chưa mở.";
    public const string ForgottenPassword = "Yêu cầu lấy lại mật khẩu đã được ghi nhận. Mật khẩu mới sẽ được gửi tới số điện thoại đã đăng ký của tài khoản.";
    public const string PasswordChanged = "Đổi mật khẩu thành công.";
    public const string RegistrationOffer = "Bạn đang chơi bằng tài khoản khách. Đăng ký tài khoản để giữ nhân vật của bạn?";
}
