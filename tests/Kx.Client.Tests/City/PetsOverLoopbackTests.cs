using Kx.LocalServer.City;

namespace Kx.Tests.City;

/// <summary>Pets on the city square against the local server on loopback: Tuấn's stands by him, Lan's follows her walk.</summary>
[Collection(ClientCollection.Name)]
public sealed class PetsOverLoopbackTests : InLocalCity
{
    private const int Lan = 1000001;

    public PetsOverLoopbackTests()
        : base(new LocalCity.Options
        {
            Prepare = s =>
            {
                s.Tour = false;
                s.PlaceStanders();
            },
        })
    {
    }

    [Fact]
    public void A_scripted_players_pet_follows_her_walk_and_a_standers_quick_pet_stands_by_him()
    {
        var walkers = new CityWalkers(city.Server.City);
        walkers.Step();
        // The pets are known from the catalogue, so the square is joined once the catalogue has come.
        city.IntoPlace(afterLogin: () => Wait.Pump(() => !KolvexData.needsSync, "the city's catalogue sync"));

        city.FramesUntil(() => LoadMap.getPet(CityStanders.TuanId) != null, "Tuấn's pet");
        Assert.Equal(2, LoadMap.getPet(CityStanders.TuanId)!.quich);
        city.FramesUntil(() => LoadMap.getPet(Lan) != null, "Lan and her puppy");
        var lan = LoadMap.getKolvex(Lan)!;
        var pet = LoadMap.getPet(Lan)!;
        Assert.Equal((0, 330), (pet.quich, (int)lan.idPet));
        (int x, int y) start = (pet.x, pet.y), from = (lan.x, lan.y);

        // Lan walks from her path's first point to its second; the puppy records her trail and walks it after her.
        walkers.Step();
        walkers.Step();
        city.FramesUntil(() => CRes.distance(from.x, from.y, lan.x, lan.y) > 60, "Lan to walk on");
        try
        {
            city.FramesUntil(() => lan.action == Base.STAND && CRes.distance(start.x, start.y, pet.x, pet.y) > 40
                && CRes.distance(pet.x, pet.y, lan.x, lan.y) < 80, "the puppy to follow Lan");
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "; the puppy at (" + pet.x + ", " + pet.y + ") from (" + start.x + ", " + start.y + ") with "
                + pet.listMove.size() + " trail points, Lan at (" + lan.x + ", " + lan.y + ")", e);
        }
        Assert.Same(pet, LoadMap.getPet(Lan));
    }
}
