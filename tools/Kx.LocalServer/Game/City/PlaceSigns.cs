namespace Kx.LocalServer.City;

/// <summary>
/// The signs the local server stands beside the doors whose plate gives no name of where they lead (the city
/// hall's and the wedding gate's in the square, the own house's on the road of houses, and the pet race's in the
/// square and on the shopping street, whose cell kind names the race only in the list of a tap beside another
/// player while its plate says "Vào" as every door's does), and beside the square's bank, whose front the square's
/// tiles draw as a plain wall: each is an advert whose
/// title is the place's name, on the wall cell right of the door, so the place shows the name above the door's
/// own marker. A wall cell is an obstacle already, so a sign blocks no way; tapped, it tells where the door beside
/// it leads.
/// </summary>
public static class PlaceSigns
{
    /// <summary>The places the signs stand in.</summary>
    public const int CitySquare = 9, HouseRoad = 21, ShoppingStreet = 23;

    /// <summary>One sign: its name, what a tap on it says, its place and its cell.</summary>
    public sealed record Sign(string Name, string Text, int Place, int Column, int Row);

    /// <summary>The signs, each on the wall cell right of its door.</summary>
    public static readonly Sign[] All =
    [
        new("Tiệc cưới", "Cổng bên trái dẫn vào sảnh tiệc cưới.", CitySquare, 9, 1),
        new("Tòa thị chính", "Cửa bên trái dẫn vào tòa thị chính.", CitySquare, 14, 1),
        new("Nhà của bạn", "Cửa bên trái dẫn về nhà của bạn.", HouseRoad, 31, 2),
        new("Ngân hàng", "Cửa bên trái dẫn vào ngân hàng.", CitySquare, 5, 1),
        new("Đua thú", "Cửa bên trái dẫn vào trường đua thú.", CitySquare, 31, 1),
        new("Đua thú", "Cửa bên trái dẫn vào trường đua thú.", ShoppingStreet, 34, 1),
    ];

    /// <summary>The first advert id the signs take; the wheel's advert keeps its own, below them.</summary>
    public const int FirstId = 10;

    /// <summary>The signs as adverts, which lead to no shop.</summary>
    public static IEnumerable<ServerConnection.Advert> Adverts() =>
        All.Select((s, i) => new ServerConnection.Advert(FirstId + i, s.Name, s.Text, "", "", "", [(s.Place + 1, s.Column, s.Row)], -1));
}
