namespace Kx.Network;

// The global requests of shops, the container of worn parts, money, the house chest and the lucky wheel.
public partial class GlobalService
{
    /// <summary>OPEN_SHOP −49 with the shop type.</summary>
    public void requestShop(int typeShop) => Request.send(Cmd_Message.OPEN_SHOP, w => w.writeByte(typeShop));

    /// <summary>SHOP_HOUSE −107: the shop type and the item.</summary>
    public void doSendOpenShopHouse(int typeShop, int idItem) =>
        Request.send(Cmd_Message.SHOP_HOUSE, w =>
        {
            w.writeByte(typeShop);
            w.writeShort(idItem);
        });

    /// <summary>CONTAINER −47 with the player's id: asks for the worn and stored parts.</summary>
    public void doRequestContainer(int iddb) => Request.send(Cmd_Message.CONTAINER, w => w.writeInt(iddb));

    /// <summary>USING_PART −48: wear or use a part.</summary>
    public void doUsingItem(int idPart, int type) =>
        Request.send(Cmd_Message.USING_PART, w =>
        {
            w.writeShort(idPart);
            w.writeByte(type);
        });

    /// <summary>REMOVE_ITEM −36: delete a part.</summary>
    public void doRemoveItem(int part, int type) =>
        Request.send(Cmd_Message.REMOVE_ITEM, w =>
        {
            w.writeShort(part);
            w.writeByte(type);
        });

    /// <summary>UPDATE_CONTAINER −53: 0 asks for the container's upgrade, 1 confirms it.</summary>
    public void doUpdateContainer(int index) => Request.send(Cmd_Message.UPDATE_CONTAINER, w => w.writeByte(index));

    /// <summary>REQUEST_CHARGE_MONEY_INFO −23, no payload: asks for the top-up offers.</summary>
    public void requestChargeMoneyInfo() => Request.send(Cmd_Message.REQUEST_CHARGE_MONEY_INFO, _ => { });

    /// <summary>REQUEST_MONEY_LOAD −91 with the id text of the chosen top-up offer.</summary>
    public void doRequestMoneyLoad(string iD) => Request.send(Cmd_Message.REQUEST_MONEY_LOAD, w => w.writeUTF(iD ?? ""));

    /// <summary>LOAD_CARD −56: the card offer's text, the card serial and the card code.</summary>
    public void doLoadCard(string text, string text2, string link) =>
        Request.send(Cmd_Message.LOAD_CARD, w =>
        {
            w.writeUTF(text ?? "");
            w.writeUTF(text2 ?? "");
            w.writeUTF(link ?? "");
        });

    /// <summary>CHANS_MONEY_XENG −102: coins to exchange into table chips.</summary>
    public void transXeng(int money) => Request.send(Cmd_Message.CHANS_MONEY_XENG, w => w.writeInt(money));

    /// <summary>CUSTOM_CHEST −87, no payload: asks for the chest's contents.</summary>
    public void doRequestChest() => Request.send(Cmd_Message.CUSTOM_CHEST, _ => { });

    /// <summary>PASS_CHEST −88: the type byte (0 opens the chest), then the chest password.</summary>
    public void doEnterPass(string text, int type) =>
        Request.send(Cmd_Message.PASS_CHEST, w =>
        {
            w.writeByte(type);
            w.writeUTF(text ?? "");
        });

    /// <summary>PASS_CHEST −88 with type 1: the old and the new chest password.</summary>
    public void doChangeChestPass(string text, string text2) =>
        Request.send(Cmd_Message.PASS_CHEST, w =>
        {
            w.writeByte(1);
            w.writeUTF(text ?? "");
            w.writeUTF(text2 ?? "");
        });

    /// <summary>TRANS_PART_CHEST −89: the direction (1 or 0), the slot and the part.</summary>
    public void doTransChestPart(int i, int ii, int idPart) =>
        Request.send(Cmd_Message.TRANS_PART_CHEST, w =>
        {
            w.writeByte(i);
            w.writeShort(ii);
            w.writeShort(idPart);
        });

    /// <summary>UPGRADE_CHEST −90: 0 asks for the chest's upgrade, 1 confirms it.</summary>
    public void doUpdateChest(int i) => Request.send(Cmd_Message.UPGRADE_CHEST, w => w.writeByte(i));

    /// <summary>DIAL_LUCKY −64: the wheel's part and the needle angle, once per spin.</summary>
    public void doDialLucky(int part, int selectedNumber) =>
        Request.send(Cmd_Message.DIAL_LUCKY, w =>
        {
            w.writeShort(part);
            w.writeShort(selectedNumber);
        });
}
