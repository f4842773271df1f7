namespace Kx.Places;

/// <summary>A top-up offer: its text, its id and the short message that buys it.</summary>
public class MoneyInfo
{
    public string info = "", strID = "", smsContent = "", smsTo = "";
}
