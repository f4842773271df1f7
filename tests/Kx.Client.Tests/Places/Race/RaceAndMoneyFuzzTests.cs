using CsCheck;
using static Kx.Tests.Support.PayloadMutations;
using static Kx.Tests.Support.RaceMessages;

namespace Kx.Tests.Places.Race;

/// <summary>
/// The race replies and the top-up offers fed with truncated, mutated and random payloads: nothing escapes,
/// every failure is logged by its command, and a reply is applied whole or not at all.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class RaceAndMoneyFuzzTests
{
    public static TheoryData<string, sbyte, byte[]> Replies => new()
    {
        { "betting", Join, Betting() },
        { "start", Join, Start(Six(Run((3, 4), (2, 0), (2, 5)))) },
        { "under way", Join, UnderWay(Six(Run((40, 5), (40, 2))), 10) },
        { "pet information", PetInfo, Payload.New().I16(900).Str("Mèo").I16(40).I8(3).I8(1).I8(2) },
        { "bet", Bet, Payload.New().I8(2).I32(500) },
        { "history", History, Payload.New().I8(2).I16(900).Str("10:00").I16(901).Str("10:05") },
        { "chat", Chat, Payload.New().Str("Cố lên!") },
        { "winner", Winner, WinnerInfo(3, "Mèo", 4, 500, 2000, 100, 1900) },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void MutatedRaceReplies_EndCleanly_AndAreAppliedWholeOrNotAtAll(string name, sbyte command, byte[] fields)
    {
        var boot = ClientBoot.Started();
        RaceMsgHandler.onHandler();
        Handle(Join, Betting());

        Mutations.Sample(m =>
        {
            Canvas.endDlg();
            Canvas.currentFace = null;
            var payload = Mutate(fields, m.Kind, m.At, m.Bytes);
            var before = RaceScr.gI().listPet;
            int errors = boot.Platform.Log.At("error").Count();

            Handle(command, payload);

            bool failed = boot.Platform.Log.At("error").Count() > errors;
            // A race data reply that failed leaves the pets as they were.
            return !(failed && command == Join) || ReferenceEquals(before, RaceScr.gI().listPet);
        }, iter: 300, threads: 1);

        Assert.All(boot.Platform.Log.At("error"), l => Assert.True(l.StartsWith("message not handled, command " + command + " at offset ", StringComparison.Ordinal), name + ": " + l));
        boot.Host.Frames(3);
    }

    [Fact]
    public void MutatedTopUpOffers_OpenTheScreenWithWholeOffersOnly()
    {
        var boot = ClientBoot.Started();
        var whole = Payload.New().Str("Thẻ").Str("napthe:VT").Str("").Str("1").Str("Trang").Str("http://127.0.0.1/").Str("").Str("2").Build();

        Mutations.Sample(m =>
        {
            var payload = Mutate(whole, m.Kind, m.At, m.Bytes);

            GlobalMessageHandler.gI().onMessage(new Message(Cmd_Message.REQUEST_CHARGE_MONEY_INFO, ArrayCast.cast(payload)));

            var kept = MoneyScr.gI().kols;
            // A body cut short must never be padded out into an offer (its texts would end in NULs read past the end).
            // A flipped length may take the next fields' bytes, NULs among them, into a text that is still whole.
            bool cut = m.Kind == Mutation.Cut;
            return Canvas.currentMyScreen == MoneyScr.gI()
                && Enumerable.Range(0, kept.size()).All(i => kept.elementAt(i) is MoneyInfo o
                    && (!cut || (!o.smsContent.Contains('\0') && !o.strID.Contains('\0'))));
        }, iter: 300, threads: 1);

        Assert.Empty(boot.Platform.Log.At("error"));
    }
}
