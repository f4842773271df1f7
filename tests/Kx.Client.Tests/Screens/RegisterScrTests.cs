/*
 * Drives the character creation screen through simulated taps and key presses, then checks the
 * lists it offers, the outfit worn by GameMidlet.kolvex and the messages sent to a scripted
 * server. A test first opens the screen, locally through Opened or logged in through
 * OpenedOnServer, and only then uses the tap helpers, which need the started client in boot. Taps
 * are placed relative to the popup panel, and results are read back with Worn and Ids. Much of the
 * state is static (Canvas, GameMidlet, KolvexData, RegisterScr.random), so the tests share one
 * xUnit collection, which keeps them from running in parallel with each other.
 */
using static Kx.Tests.Support.CreationCatalogue;

namespace Kx.Tests.Screens;

/// <summary>Character creation on the small catalogue: the lists per gender, the outfit arrows, the random first outfit, and the creation request with its answers.</summary>
[Collection(ClientCollection.Name)]
public sealed class RegisterScrTests : OwnClientOnServer
{
    /// <summary>
    /// Null until a test starts a client. xUnit builds a new instance per test, so one test's
    /// client is not carried into the next through this field.
    /// </summary>
    private ClientBoot boot = null!;
    /// <summary>
    /// Catalogue, random source and gender are all set before switchToMe, because opening the
    /// screen builds the lists and picks the first outfit from them. A fixed seed makes that pick
    /// repeatable.
    /// </summary>
    private RegisterScr Opened(sbyte male = RegisterScr.FEMALE, int seed = 1)
    {
        // Keeps a client that is already there, so OpenedOnServer can supply its connected one and
        // a loop can reopen the screen on the same client.
        boot ??= ClientBoot.Started();
        CreationCatalogue.Install();
        RegisterScr.random = new MyRandom(seed);
        var scr = RegisterScr.gI();
        scr.male = male;
        scr.switchToMe();
        Assert.Same(scr, Canvas.currentMyScreen);
        return scr;
    }

    /// <summary>A client logged in on the scripted local server, whose own character has no gender yet, on the creation screen.</summary>
    private RegisterScr OpenedOnServer(sbyte male = RegisterScr.FEMALE)
    {
        client = ClientOnServer.Open();
        boot = client.Boot;
        ServerListScr.selected = 1;
        return Opened(male);
    }

    /// <summary>
    /// Part ids in the order of seriPart, which on the full catalogue is trousers, shirt,
    /// PART_ZERO, PART_FOUR, hair. Tests rely on these positions: index 0 is the trousers and the
    /// last is the hair.
    /// </summary>
    private static short[] Worn()
    {
        var v = GameMidlet.kolvex.seriPart!;
        return Enumerable.Range(0, v.size()).Select(i => ((SeriPart)v.elementAt(i)!).idPart).ToArray();
    }

    private static short[] Ids(MyVector list) => Enumerable.Range(0, list.size()).Select(i => ((Part)list.elementAt(i)!).IDPart).ToArray();

    /// <summary>
    /// Horizontal middle of the popup and the y just below its tab strip, read afresh on each call.
    /// The tap helpers add fixed offsets to this point, for example 41 left or right for the gender
    /// buttons.
    /// </summary>
    private static (int Mid, int Top) Panel()
    {
        var p = PaintPopup.gI();
        return (p.x + p.w / 2, p.y + PaintPopup.hTab);
    }

    private void TapFemale() { var (m, t) = Panel(); Gestures.Tap(boot, m + 41, t + 45); }

    private void TapMale() { var (m, t) = Panel(); Gestures.Tap(boot, m - 41, t + 45); }

    private void TapArrow(bool right) { var (m, t) = Panel(); Gestures.Tap(boot, right ? m + 90 : m - 90, t + 130); }

    [Theory]
    [InlineData(RegisterScr.FEMALE, new short[] { FemaleTrousers1, SharedTrousers, FemaleTrousers2 }, new short[] { SharedShirt }, new short[] { FemaleHair1, FemaleHair2 })]
    [InlineData(RegisterScr.MALE, new short[] { SharedTrousers, MaleTrousers }, new short[] { SharedShirt }, new short[] { MaleHair })]
    public void TheGenderButton_OffersTheLevelZeroAnimatedPartsOfThatGenderAndOfBoth_InTableOrder(sbyte gender, short[] trousers, short[] shirts, short[] hair)
    {
        // Opens on the opposite gender, so that the tap has to change both the gender and the
        // lists.
        var scr = Opened(gender == RegisterScr.FEMALE ? RegisterScr.MALE : RegisterScr.FEMALE);
        if (gender == RegisterScr.FEMALE)
            TapFemale();
        else
            TapMale();
        Assert.Equal(gender, scr.male);
        Assert.Equal(gender, GameMidlet.kolvex.gender);
        Assert.Equal(trousers, Ids(scr.listQ));
        Assert.Equal(shirts, Ids(scr.listClothing));
        Assert.Equal(hair, Ids(scr.listHair));
        scr.getKolvexPart();
        Assert.Equal(Base.RUN, GameMidlet.kolvex.action);
    }

    [Fact]
    public void TheOutfitArrows_AlternateBetweenTheFirstAndSecondElementOfEachList_AndAOneElementListAlwaysGivesIt()
    {
        var scr = Opened();
        var seen = new List<short[]>();
        // Two touches right and two left give second, first, second, first: either direction
        // merely toggles. The female list has three trousers, yet FemaleTrousers2 is not reached
        // this way.
        foreach (bool right in new[] { true, true, false, false })
        {
            TapArrow(right);
            seen.Add(Worn());
        }
        short[] second = [SharedTrousers, SharedShirt, RegisterScr.PART_ZERO, RegisterScr.PART_FOUR, FemaleHair2];
        short[] first = [FemaleTrousers1, SharedShirt, RegisterScr.PART_ZERO, RegisterScr.PART_FOUR, FemaleHair1];
        Assert.Equal([second, first, second, first], seen);
        // The first elements are worn at this point while index is 1, so index must not be read as
        // the position of the worn element.
        Assert.Equal(1, scr.index);
    }

    [Fact]
    public void AnArrowTouch_ShowsItPressedForFiveTicks()
    {
        var scr = Opened();
        var (m, t) = Panel();
        Gestures.Press(boot, m - 90, t + 130);
        Assert.Equal(RegisterScr.ARROW_TICKS, scr.countLeft + 1);   // one tick of the press has already run down
        // Ten frames are more than the counter needs, so this also shows that it stops at zero
        // instead of running below it.
        boot.Host.Frames(10);
        Assert.Equal(0, scr.countLeft);
    }

    [Fact]
    public void TheRandomFirstOutfit_UsesEveryElement_AndTheFirstArrowTouchSnapsAllThreeToOneChoice()
    {
        var trousers = new HashSet<short>();
        var hair = new HashSet<short>();
        // Each seed reopens the screen on the same client. Forty seeds are enough to meet all
        // three trousers and both hair styles, while the three middle parts must stay the same
        // every time.
        for (int seed = 0; seed < 40; seed++)
        {
            Opened(seed: seed);
            var worn = Worn();
            trousers.Add(worn[0]);
            hair.Add(worn[^1]);
            Assert.Equal([SharedShirt, RegisterScr.PART_ZERO, RegisterScr.PART_FOUR], worn[1..4]);
        }
        // Order sorts by id, so the expected arrays must list their constants in ascending id
        // order.
        Assert.Equal([FemaleTrousers1, SharedTrousers, FemaleTrousers2], trousers.Order());
        Assert.Equal([FemaleHair1, FemaleHair2], hair.Order());

        Opened(seed: 3);
        TapArrow(right: false);
        // Whatever mix the random pick gave, one touch puts trousers and hair on their second
        // elements together.
        Assert.Equal([SharedTrousers, SharedShirt, RegisterScr.PART_ZERO, RegisterScr.PART_FOUR, FemaleHair2], Worn());
    }

    [Fact]
    public void TouchingTheChosenGenderAgain_RebuildsTheListsAndDressesInTheFirstElements()
    {
        var scr = Opened();
        var before = scr.listHair;
        TapFemale();
        // A new list object, not the old one refilled, so a reference taken before the tap goes
        // stale.
        Assert.NotSame(before, scr.listHair);
        Assert.Equal([FemaleTrousers1, SharedShirt, RegisterScr.PART_ZERO, RegisterScr.PART_FOUR, FemaleHair1], Worn());
    }

    [Fact]
    public void AKindTheCatalogueLacks_IsLeftOut_AndTheScreenStillOpens()
    {
        // Prepares the client by hand because Opened would install the full catalogue over the
        // altered table.
        boot = ClientBoot.Started();
        var table = CreationCatalogue.Table();
        // The table is indexed by part id, and SharedShirt is the only shirt offered to either
        // gender, so the shirt list ends up empty.
        table[SharedShirt] = null;
        KolvexData.listPart = table;
        var scr = RegisterScr.gI();
        scr.male = RegisterScr.MALE;
        scr.switchToMe();
        Assert.Same(scr, Canvas.currentMyScreen);
        Assert.Empty(Ids(scr.listClothing));
        // Five parts less the shirt. The arrow touch below must also cope with the empty list.
        Assert.Equal(4, Worn().Length);
        Assert.Contains(boot.Log, l => l.Contains("offers no shirt"));
        TapArrow(right: true);
        Assert.Equal(4, Worn().Length);
    }

    public enum Covering { LoginWait, PlainWait, Message }

    [Theory]
    [InlineData(Covering.LoginWait, true)]
    [InlineData(Covering.PlainWait, true)]
    [InlineData(Covering.Message, false)]
    public void Opening_ClosesTheLoginsWaitDialog_ButLeavesAMessage(Covering covering, bool closes)
    {
        boot = ClientBoot.Started();
        switch (covering)
        {
            case Covering.LoginWait: Canvas.startWaitCancelDlg(T.logging); break;
            case Covering.PlainWait: Canvas.startWaitDlg(); break;
            case Covering.Message: Canvas.startOKDlg("Máy chủ bảo trì"); break;
        }
        Opened();
        Assert.Equal(closes, Canvas.currentDialog == null);
    }

    [Fact]
    public void TheScreen_DrawsThePanelInsideThePopup_WhereItsButtonsTakeTaps()
    {
        Opened();
        var (mid, top) = Panel();
        // Centres of the painted gender textures, in paint order: left button first, then right.
        // They must match the offsets used by TapMale and TapFemale, or the drawing and the touch
        // areas have drifted apart.
        var genders = Gestures.PaintedTextures(boot).Where(o => o.Texture == "hd/gender")
            .Select(o => ((int)(o.Dst.X + o.Dst.W / 2), (int)(o.Dst.Y + o.Dst.H / 2))).ToList();
        Assert.Equal([(mid - 41, top + 45), (mid + 41, top + 45)], genders);
    }

    [Fact]
    public void Finishing_SendsTheGenderAndFivePartIdsInLayerOrder_UnderTheWaitDialog()
    {
        OpenedOnServer();
        // One arrow touch replaces the random outfit with the second elements, so the expected ids
        // do not depend on the seed.
        TapArrow(right: false);
        DialogKeys.Press(boot, DialogKeys.Centre);

        var f = client!.Connection.WaitFor(Commands.CRE_CHARACTER);
        // One byte for the gender, one for the number of parts, then five 16-bit ids in the order
        // they are worn.
        var expected = Payload.New().I8(2).I8(5).I16(SharedTrousers).I16(SharedShirt).I16(RegisterScr.PART_ZERO)
            .I16(RegisterScr.PART_FOUR).I16(FemaleHair2);
        Assert.Equal((byte[])expected, f.Payload);
        Assert.True(Canvas.isInitChar);
        Assert.Equal((T.createChar + "...", true), (Canvas.msgdlg.str, Canvas.msgdlg.isWaiting));
    }

    [Fact]
    public void ACreatedCharacter_GoesOnToTheCitysJoinStep()
    {
        OpenedOnServer();
        MapScr.gI().isTour = false;
        DialogKeys.Press(boot, DialogKeys.Centre);
        client!.Connection.WaitFor(Commands.CRE_CHARACTER);
        client.Deliver(c => c.Send(Commands.CRE_CHARACTER, Payload.New().Bool(true)));

        // The true answer must trigger these two requests and also take down the wait dialog.
        client.Connection.Expect(Commands.GET_HANDLER, Payload.New().I8(9));
        client.Connection.Expect(Commands.REQUEST_CITY_MAP, Payload.New().I8(0));
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void ARefusedCreation_ShowsTheFailureText_AndTheChoicesStay()
    {
        var scr = OpenedOnServer();
        TapArrow(right: true);
        // Taken after the arrow touch and before the request, so the later comparison proves that
        // the refusal does not dress the character anew.
        var worn = Worn();
        DialogKeys.Press(boot, DialogKeys.Centre);
        client!.Connection.WaitFor(Commands.CRE_CHARACTER);
        client.Deliver(c => c.Send(Commands.CRE_CHARACTER, Payload.New().Bool(false)));

        Assert.Equal((T.createCharFail, false), (Canvas.msgdlg.str, Canvas.msgdlg.isWaiting));
        Assert.Same(scr, Canvas.currentMyScreen);
        Assert.Equal(worn, Worn());
        // A refusal must not make the client send anything further by itself, at least within this
        // short window.
        client.Connection.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }

    [Fact]
    public void ALostConnection_KeepsTheCreationScreen()
    {
        var scr = OpenedOnServer();
        boot.Platform.Clock.Advance(1000);
        client!.Connection.Drop();
        // The loss is reported asynchronously, so the test pumps until the session has counted an
        // event, then runs a few frames to let the client react before checking the screen.
        Wait.Pump(() => client.Counter.Events > 0, "the session to report the loss");
        boot.Host.Frames(5);
        Assert.Same(scr, Canvas.currentMyScreen);
    }

    [Fact]
    public void ARegistrationPushedByTheServer_LogsInAgainWithTheNewAccount_AndKeepsItSealed()
    {
        OpenedOnServer();
        var login = LoginScr.gI();
        // Other credentials are filled in beforehand, so the login below shows that the pushed
        // account is used in their place.
        login.nameVir = "kx00000001";
        login.passVir = "guestpw";
        client!.Deliver(c => c.Send(Commands.REQUEST_REGISTER, Payload.New().Str("Newbie").Str("Secret 1")));

        // The client logs in again over a second connection, which the scripted server has to
        // accept and handshake before the login can arrive.
        using var again = client.Server.Accept();
        again.Handshake();
        var f = again.WaitFor(Commands.LOGIN);
        // The name goes out in lower case, "Newbie" as "newbie", while the password is sent
        // unchanged. Canvas and the text fields keep the name as it was pushed.
        Assert.Equal((byte[])Payload.New().Str("newbie").Str("Secret 1").Str(GameMidlet.version), f.Payload);
        Assert.Equal(("Newbie", "Secret 1"), (Canvas.user, Canvas.pass));
        Assert.Equal(("Newbie", "Secret 1"), (login.tfUser.text, login.tfPass.text));
        Assert.Null(GlobalMessageHandler.gI().miniGameMessageHandler);
        var record = System.Text.Encoding.UTF8.GetString(KxLoginRecord.StoredBytes(boot.Platform));
        Assert.Contains("Newbie", record);
        Assert.DoesNotContain("Secret 1", record);
        Assert.DoesNotContain(boot.Log, l => l.Contains("Secret 1"));

        // The account record is written too, its password sealed under the same key as the login record's.
        var account = new RecordReader(ArrayCast.cast(Convert.FromHexString(boot.Platform.Prefs.Values[KolvexData.RECORD_MY_ACCOUNT])));
        Assert.Equal("Newbie", account.readUTF());
        // The record is read sequentially: the name has to be taken first, then the sealed
        // password.
        string sealedAccount = account.readUTF(), sealedLogin = KxLoginRecord.Stored(boot.Platform).Pass;
        Assert.True(Sealed.isSealed(sealedAccount) && Sealed.isSealed(sealedLogin));
        Assert.Equal("Secret 1", KolvexData.openSealedPassword(sealedAccount));
        Assert.Equal("Secret 1", Sealed.open(sealedLogin, LoginScr.FIELD_PASS));
        // Replacing the stored key has to come after the successful opens above. Neither password
        // can be recovered afterwards, which ties both records to the key under Sealed.KeyName.
        boot.Platform.Secrets.Put(Sealed.KeyName, new byte[MemorySecretStore.KeyBytes]);
        Assert.Equal("", KolvexData.openSealedPassword(sealedAccount));
        Assert.Equal("", Sealed.open(sealedLogin, LoginScr.FIELD_PASS));
    }
}
