namespace Kx.LocalServer.City;

/// <summary>What a member of an area hears of the others, called under the <see cref="CityAreas"/> lock in the order it happened.</summary>
public interface ICityListener
{
    void Arrived(CityMember other);

    void Moved(CityMember mover);

    void Said(CityMember speaker, string text);

    void Left(CityMember other);
}
