namespace Kx.LocalServer.City;

/// <summary>
/// The city's scripted partner: a player who stands still in one area and answers the acts aimed at
/// him. He copies every emote and action of the players beside him, takes part gifts and gestures but
/// for the ones he is set to refuse, answers friend requests as he is set to, and can invite a player
/// home. Invitations and friend requests he sends go through <see cref="CityActs"/>.
/// </summary>
public sealed class CityPartner
{
    public const int DefaultId = 1000010;
    public const string DefaultName = "Mai";

    public const string RefusedGift = "Mai không nhận món quà này.";
    public const string RefusedGesture = "Mai không muốn nhận cử chỉ này.";
    public const string FriendAccepted = "Mai đã đồng ý kết bạn với bạn.";
    public const string FriendRefused = "Mai đã từ chối kết bạn với bạn.";
    public const string FriendQuestion = "Mai muốn kết bạn với bạn. Bạn có đồng ý không?";

    private readonly CityAreas city;

    public CityPartner(CityAreas city, int id = DefaultId, string name = DefaultName, short[]? parts = null)
    {
        this.city = city;
        Member = new CityMember(id, name, parts ?? ScriptedOutfits.Of(name));
    }

    public CityMember Member { get; }

    /// <summary>Part gifts he refuses, by part id.</summary>
    public HashSet<int> RefusedParts { get; } = new();

    /// <summary>Gestures he refuses, by gesture id.</summary>
    public HashSet<int> RefusedGestures { get; } = new() { 7 };

    /// <summary>Whether he agrees to friend requests.</summary>
    public bool AcceptsFriends { get; set; } = true;

    /// <summary>He comes into an area of a place and stands at a point.</summary>
    public void Stand(int place, int area, int x, int y) => city.Join(Member, place, area, x, y);

    public void Leave() => city.Leave(Member);
}
