using static Kx.Tests.Support.PhomTable;

namespace Kx.Tests.Casino;

/// <summary>The Phỏm table's requests as the server receives them over loopback: each begins with the table's room and table.</summary>
[Collection(ClientCollection.Name)]
public sealed class PhomRequestTests : AtTable<PhomTable>
{
    private static byte[] Table(params int[] fields) => [.. TableBytes, .. fields.Select(f => (byte)(sbyte)f)];

    [Fact]
    public void Discard_and_draw_carry_the_card_and_nothing()
    {
        CasinoService.gI().firePhom(17);
        t.Server.Expect(21, Table(17));
        CasinoService.gI().GetCardPhom();
        t.Server.Expect(63, Table());
    }

    /// <summary>The eat request always carries eight bytes after the command: room, table, five entries, kind.</summary>
    [Theory]
    [InlineData(new[] { 4, 8 }, 1, new[] { 4, 8, -1, -1, -1, 1 })]
    [InlineData(new[] { 12, 13, 14, 15, 16 }, 0, new[] { 12, 13, 14, 15, 16, 0 })]
    [InlineData(new int[0], 0, new[] { -1, -1, -1, -1, -1, 0 })]
    public void The_eat_request_is_five_entries_and_the_kind(int[] raised, int kind, int[] body)
    {
        CasinoService.gI().eatCardPhom(raised, (sbyte)kind);
        t.Server.Expect(64, Table(body));
    }

    /// <summary>A hand set, set, free, run is laid as three ids, −1, three ids, −1, three ids: no −1 after the meld at slot 9.</summary>
    [Fact]
    public void The_lay_down_writes_each_meld_in_hand_order()
    {
        var hand = new PhomHand();
        int[] ids = [0, 1, 2, 20, 21, 22, 51, 36, 40, 44];
        sbyte[] marks = [1, 1, 1, 2, 2, 2, 0, 3, 3, 3];
        for (int s = 0; s < PhomHand.Slots; s++)
        {
            hand.cardID[s] = ids[s];
            hand.phom[s] = marks[s];
        }
        CasinoService.gI().HaPhomPhom(hand);
        t.Server.Expect(65, Table(0, 1, 2, -1, 20, 21, 22, -1, 36, 40, 44));
    }

    [Fact]
    public void The_add_request_leaves_out_the_empty_entries()
    {
        CasinoService.gI().doAddCardPhom([-1, 8, 12, -1, 16, 20]);
        t.Server.Expect(67, Table(8, 12, 16, 20));
    }
}
