/*
 * Delivers effect messages from the local server and checks the state they leave in the client. An
 * emitter with an unknown id makes the client request the definition, and the emitter stays listed
 * until that arrives. The tests call update themselves, so spawning happens at a known moment.
 */
namespace Kx.Tests.World;

/// <summary>Effects the server sends over loopback: emitters waiting for their definition, and the flower rain.</summary>
[Collection(ClientCollection.Name)]
public sealed class EffectMessageTests : OnLocalServer
{
    private static IEnumerable<T> Items<T>(MyVector? v) =>
        v == null ? [] : Enumerable.Range(0, v.size()).Select(v.elementAt).OfType<T>();

    [Fact]
    public void AnEmitterOfAnUnknownEffect_AsksForIt_Waits_AndSpawnsOnceItArrives()
    {
        LoadMap.resetObject();
        client.Deliver(c => c.SendEmitter(12, 2, 1, 1, 0, 0, [], 30, 40, 0));

        var emitter = Assert.Single(Items<EffectManager>(LoadMap.effManager));
        Assert.Equal((2, 30, 40, 1), (emitter.style, emitter.x, emitter.y, emitter.loop));
        Assert.Equal([12], client.Expect(Cmd_Message.EFFECT_OBJ).Payload);
        emitter.update();
        // Without a definition the update spawns nothing, and not even the background list is
        // created.
        Assert.Null(LoadMap.effBgList);

        client.Deliver(c => c.SendEffectData(12, GlobalMessages.TinyPng, [(3, 0, 0, 1, 1)], [[(0, 0, 3)]], [0]));
        emitter.update();

        var spawned = Assert.Single(Items<EffectObj>(LoadMap.effBgList));
        Assert.Equal((12, 30, 40), (spawned.ID, spawned.x, spawned.y));
        Assert.Empty(Items<EffectManager>(LoadMap.effManager));
    }

    [Fact]
    public void ASecondFlowerRainOfTheSameEffect_StartsNothing_WhileTheFirstRuns()
    {
        Canvas.currentEffect.removeAllElements();

        client.Deliver(c => c.SendWeatherEffect(9, 1, 2, 5));
        // The second message differs in its last two values, so the stop time of 5 checked below
        // proves that the first rain was neither replaced nor extended.
        client.Deliver(c => c.SendWeatherEffect(9, 1, 3, 8));

        var rain = Assert.Single(Items<AnimateEffect>(Canvas.currentEffect));
        Assert.Equal((AnimateEffect.FALLING_FLOWER, (short)9, 20, 5L), (rain.type, rain.IDAction, rain.list.size(), rain.timeStop));
        Assert.Null(LoadMap.effManager);
    }
}
