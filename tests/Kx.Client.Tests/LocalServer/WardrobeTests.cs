/*
 * Checks what the local server does with the parts a player wears, holds in the container or keeps
 * in the chest. Each test opens one or two guests with DressedInSquare, sends raw requests and
 * reads the replies, then compares them with the worn parts in the account store and the owned
 * parts in the server's Wardrobe for that player. Refused wear requests come back as a text under
 * −9, while chest moves and upgrades answer under their own command. Waiting for the reply before
 * looking at the stores is what makes sure the request has been handled.
 */
using Kx.LocalServer.Accounts;

namespace Kx.Tests.LocalServer;

/// <summary>The local server's owned parts over loopback, driven by bare clients in area 0 of the city square.</summary>
public sealed class WardrobeTests : ServerOnFile
{
    private const short Trousers = 221, Shirt = 222, Body = 0, Face = 4, MaleShirt = 202, Hat = 240, Glasses = 241;
    private const short Dog = 330, Cat = 301, Flower = 310, Rod = 784;
    /// <summary>
    /// The order counts: the server keeps it and adds a newly worn part at the end, and the
    /// expected lists below are written that way.
    /// </summary>
    private static readonly short[] Dressed = [Trousers, Shirt, Body, Face];


    [Fact]
    public void ANewAccount_FindsTheStartingPartsInItsContainer_AShirtOfItsGenderFirst()
    {
        var (a, id) = DressedInSquare();
        a.Send(-47, new RawClient.Body().I32(id));
        // Each entry is the part, its number and its text, in the server's order. The male shirt,
        // 202, leads because the character is male, and the hat's 40 is the value stored as its
        // Time.
        Assert.Equal("202:0:,240:40:,241:0:Hết hạn sau 7 ngày,330:0:,301:0:,310:0:,784:0:", Container(a.Expect(-47)));
    }

    /// <summary>Uses of container parts: the part, what the player wears after, and what the container holds after.</summary>
    public static TheoryData<short, short[], short[]> Uses => new()
    {
        { Hat, [Trousers, Shirt, Body, Face, Hat], [MaleShirt, Glasses, Dog, Cat, Flower, Rod] },
        { MaleShirt, [Trousers, Body, Face, MaleShirt], [Hat, Glasses, Dog, Cat, Flower, Rod, Shirt] },
        { Flower, [Trousers, Shirt, Body, Face], [MaleShirt, Hat, Glasses, Dog, Cat, Rod] },
        { Dog, [Trousers, Shirt, Body, Face, Dog], [MaleShirt, Hat, Glasses, Cat, Flower, Rod] },
    };

    /// <summary>
    /// With the male shirt, the worn shirt goes to the end of the container and the new one to the
    /// end of what is worn. The flower is used up instead: it leaves the container and the worn
    /// parts stay as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(Uses))]
    public void UsingAContainerPart_IsToldToTheWholeArea_AndMovesWhatItReplacesIntoTheContainer(short part, short[] worn, short[] container)
    {
        var (a, idA) = DressedInSquare();
        // A second guest in the same area, there to receive the same bytes as the player who made
        // the change.
        var (b, _) = DressedInSquare();
        // The last byte picks the direction: 1 uses a part from the container, 0 takes a worn one
        // off.
        a.Send(-48, new RawClient.Body().I16(part).I8(1));
        var told = a.WaitFor(-48);
        Assert.Equal((idA, part), (told.I32(), told.I16()));
        Assert.Equal(told.Bytes, b.WaitFor(-48).Bytes);
        Assert.Equal(worn, store.Find(idA)!.WornParts);
        Assert.Equal(container, Wardrobe(idA).Owned()!.Container.Select(p => p.PartId));
    }

    [Fact]
    public void AnotherPet_TakesThePlaceOfTheWornOne_AndPuttingItAwayTakesItOff()
    {
        var (a, idA) = DressedInSquare();
        a.Send(-48, new RawClient.Body().I16(Dog).I8(1));
        a.WaitFor(-48);
        // Only one pet is worn at a time, so the cat sends the dog back to the container.
        a.Send(-48, new RawClient.Body().I16(Cat).I8(1));
        a.WaitFor(-48);
        Assert.Equal([.. Dressed, Cat], store.Find(idA)!.WornParts);
        Assert.Contains(Dog, Wardrobe(idA).Owned()!.Container.Select(p => p.PartId));

        a.Send(-48, new RawClient.Body().I16(Cat).I8(0));
        var off = a.WaitFor(-48);
        Assert.Equal((idA, Cat), (off.I32(), off.I16()));
        Assert.Equal(Dressed, store.Find(idA)!.WornParts);
        // A part taken off is added at the end of the container.
        Assert.Equal(Cat, Wardrobe(idA).Owned()!.Container[^1].PartId);
    }

    /// <summary>Refused wear requests: the part, the kind, the server's text.</summary>
    public static TheoryData<short, int, string> Refusals => new()
    {
        { Hat, 0, Kx.LocalServer.Accounts.Wardrobe.NotWorn },
        { Shirt, 0, Kx.LocalServer.Accounts.Wardrobe.BodyStays },
        { Shirt, 1, Kx.LocalServer.Accounts.Wardrobe.NotOwned },
        { 1999, 1, Kx.LocalServer.Accounts.Wardrobe.NotOwned },
    };

    /// <summary>
    /// The hat is owned but not worn, so it cannot come off; the shirt cannot be taken off without
    /// a replacement, nor used from the container while it is worn; and 1999 is not owned at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedWearRequest_IsAnsweredWithTheServersText_AndChangesNothing(short part, int kind, string text)
    {
        var (a, idA) = DressedInSquare();
        a.Send(-48, new RawClient.Body().I16(part).I8(kind));
        Assert.Equal(text, a.WaitFor(-9).Utf());
        Assert.Equal(Dressed, store.Find(idA)!.WornParts);
        // Seven is the number of starting parts, so nothing was added or lost.
        Assert.Equal(7, Wardrobe(idA).Owned()!.Container.Count);
    }

    [Fact]
    public void AFullContainer_TakesNothingPutAway()
    {
        var (a, idA) = DressedInSquare();
        // Fills every slot of level 0 directly in the store, replacing the starting parts.
        Wardrobe(idA).SetContainer(Enumerable.Repeat(new WardrobeStore.OwnedPart(Flower), Kx.LocalServer.Accounts.Wardrobe.Slots(0)).ToList());
        // The face is worn but not in the container, so using it is refused as not owned even
        // though the player has it on.
        a.Send(-48, new RawClient.Body().I16(Face).I8(1));
        Assert.Equal(Kx.LocalServer.Accounts.Wardrobe.NotOwned, a.WaitFor(-9).Utf());
        // Puts the hat on through the store, which leaves the container full; taking it off then
        // has nowhere to go.
        store.SetCharacter(idA, 1, [.. Dressed, Hat]);
        a.Send(-48, new RawClient.Body().I16(Hat).I8(0));
        Assert.Equal(Kx.LocalServer.Accounts.Wardrobe.ContainerFull, a.WaitFor(-9).Utf());
    }

    [Fact]
    public void ThrowingAWornPartAway_IsToldToTheArea_AndAContainerPartOnlyToThePlayer()
    {
        var (a, idA) = DressedInSquare();
        var (b, _) = DressedInSquare();
        store.SetCharacter(idA, 1, [.. Dressed, Hat]);
        // Here the last byte says where the part is thrown from: 0 for a worn one, 1 for the
        // container.
        a.Send(-36, new RawClient.Body().I16(Hat).I8(0));
        Assert.Equal(a.WaitFor(-36).Bytes, b.WaitFor(-36).Bytes);
        Assert.Equal(Dressed, store.Find(idA)!.WornParts);

        a.Send(-36, new RawClient.Body().I16(Glasses).I8(1));
        var told = a.WaitFor(-36);
        Assert.Equal((idA, Glasses), (told.I32(), told.I16()));
        Assert.DoesNotContain(Glasses, Wardrobe(idA).Owned()!.Container.Select(p => p.PartId));
        // Marks the end of the check: the other guest's next message is this 54, so the glasses
        // thrown from the container were not announced to them.
        a.Send(54, new RawClient.Body().I16(410).I16(400).I8(0));
        Assert.Equal(54, b.Read().Command);
    }

    [Fact]
    public void MovesBetweenTheContainerAndTheChest_GoBothWays_AndAPartNotThereIsRefused()
    {
        var (a, idA) = DressedInSquare();
        // The first byte gives the direction, 0 into the chest and 1 back to the container.
        a.Send(-89, new RawClient.Body().I8(0).I16(1).I16(Hat));
        Assert.True(a.WaitFor(-89).Bool());
        Assert.Equal([Hat], Wardrobe(idA).Owned()!.Chest.Select(p => p.PartId));
        // The part's remaining data moves with it; the hat still has the 40 it started with.
        Assert.Equal(40, Wardrobe(idA).Owned()!.Chest[0].Time);

        a.Send(-89, new RawClient.Body().I8(1).I16(0).I16(Hat));
        Assert.True(a.WaitFor(-89).Bool());
        Assert.Empty(Wardrobe(idA).Owned()!.Chest);
        Assert.Equal(Hat, Wardrobe(idA).Owned()!.Container[^1].PartId);

        // The same request once more, with the chest now empty: the answer is false followed by a
        // reason, where a success is a lone true.
        a.Send(-89, new RawClient.Body().I8(1).I16(0).I16(Hat));
        var refused = a.WaitFor(-89);
        Assert.Equal((false, Kx.LocalServer.Accounts.Wardrobe.NotOwned), (refused.Bool(), refused.Utf()));
    }

    [Fact]
    public void TheContainerUpgrade_AsksFirst_ThenAddsSlots_UpToTheTopLevel()
    {
        var (a, idA) = DressedInSquare();
        // 0 only asks for the price question and leaves the level alone; 1 carries the upgrade
        // out.
        a.Send(-53, new RawClient.Body().I8(0));
        var asked = a.WaitFor(-53);
        Assert.Equal((0, Kx.LocalServer.Accounts.Wardrobe.UpgradeQuestion(18)), ((int)asked.I8(), asked.Utf()));
        Assert.Equal(0, Wardrobe(idA).Owned()!.Level);
        for (int level = 1; level <= Kx.LocalServer.Accounts.Wardrobe.MaxLevel; level++)
        {
            // Each confirmed request raises the level by one, and the reply names the slots of the
            // level just reached.
            a.Send(-53, new RawClient.Body().I8(1));
            var done = a.WaitFor(-53);
            Assert.Equal((1, Kx.LocalServer.Accounts.Wardrobe.Upgraded(Kx.LocalServer.Accounts.Wardrobe.Slots(level))), ((int)done.I8(), done.Utf()));
        }
        // At the top level even the asking form is answered with 1 and a closing text, so no
        // further question is put.
        a.Send(-53, new RawClient.Body().I8(0));
        var top = a.WaitFor(-53);
        Assert.Equal((1, Kx.LocalServer.Accounts.Wardrobe.TopLevel), ((int)top.I8(), top.Utf()));
    }

    [Fact]
    public void ThePetsHunger_IsAnsweredForAnyPlayer()
    {
        var (a, idA) = DressedInSquare();
        a.Send(-70, new RawClient.Body().I32(idA));
        var got = a.WaitFor(-70);
        // The reply is 100 less the stored hunger, so a stored 30 would be sent as 70.
        Assert.Equal((idA, 100 - WardrobeStore.StartHunger), (got.I32(), (int)got.I8()));
    }

    [Fact]
    public void WhatIsOwned_OutlivesTheServer()
    {
        var (a, idA) = DressedInSquare();
        a.Send(-48, new RawClient.Body().I16(Hat).I8(1));
        a.WaitFor(-48);
        a.Send(-53, new RawClient.Body().I8(1));
        a.WaitFor(-53);
        var before = Wardrobe(idA).Owned()!;
        Restart();
        // A new store on the same path has to load from the file, so what it returns was really
        // saved.
        var again = new WardrobeStore(store.Path);
        owned.Add(again);

        var after = again.Load(idA);
        Assert.Equal((true, 1), (after.Seeded, after.Level));
        Assert.Equal(before.Container, after.Container);
        Assert.Contains(Hat, store.Find(idA)!.WornParts);
    }

    [Fact]
    public void ARequestThatBreaksTheProtocol_FailsTheConnection()
    {
        var (a, _) = DressedInSquare();
        // Only 0 and 1 are valid directions; a 2 closes the connection instead of getting a
        // refusal text.
        a.Send(-48, new RawClient.Body().I16(Hat).I8(2));
        Assert.True(a.ServerClosed());
    }

    /// <summary>
    /// Single also checks that the player has exactly one wardrobe. The method hides the type of
    /// the same name in expressions, which is why the tests spell the type out in full.
    /// </summary>
    private Kx.LocalServer.Accounts.Wardrobe Wardrobe(int id) => server.Wardrobes.Single(w => w.PlayerId == id);

    private static string Container(RawClient.Fields f)
    {
        int n = f.I16();
        // Operands are evaluated from left to right, so the reads follow the order of the fields
        // in the message.
        return string.Join(",", Enumerable.Range(0, n).Select(_ => f.I16() + ":" + f.I8() + ":" + f.Utf()));
    }

    /// <summary>A guest with a dressed male character in area 0 of the city square.</summary>
    private (RawClient Client, int Id) DressedInSquare() => InSquare(id => store.SetCharacter(id, 1, Dressed));
}
