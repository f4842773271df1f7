namespace Kx.LocalServer.City;

/// <summary>
/// The acts between the city's players on every connection: which connection speaks for which player,
/// and the scripted partner, if the server has one.
/// </summary>
public sealed class CityActsHub
{
    private readonly Dictionary<int, CityActs> byPlayer = new();
    private readonly object gate = new();

    public CityPartner? Partner { get; set; }

    internal void Register(int playerId, CityActs acts)
    {
        lock (gate)
            byPlayer[playerId] = acts;
    }

    internal void Unregister(int playerId, CityActs acts)
    {
        lock (gate)
            if (byPlayer.TryGetValue(playerId, out var a) && a == acts)
                byPlayer.Remove(playerId);
    }

    /// <summary>The connection of a player, none for the partner, a walker or a player who has gone.</summary>
    public CityActs? Of(int playerId)
    {
        lock (gate)
            return byPlayer.GetValueOrDefault(playerId);
    }
}
