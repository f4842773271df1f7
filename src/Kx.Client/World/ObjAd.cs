namespace Kx.World;

/// <summary>A map advert with its link, its short message and the spots where it stands.</summary>
public class ObjAd
{
    public int id;
    public int typeShop;
    public string title = "", text = "", url = "", sms = "", to = "";

    /// <summary>The advert's spots, each a <see cref="KxPosition"/>.</summary>
    public MyVector listPoint = new();
}
