namespace Kx.Network;

// The global cases of money.
public partial class GlobalMessageHandler
{
    /// <summary>REQUEST_CHARGE_MONEY_INFO −23: top-up offers until no byte is left, each str info, str SMS content, str SMS recipient, str id.</summary>
    private void chargeMoneyInfo(myReader r)
    {
        var offers = new MyVector();
        while (r.available() > 0)
        {
            var offer = new MoneyInfo { info = r.readUTF() };
            offer.smsContent = r.readUTF();
            offer.smsTo = r.readUTF();
            offer.strID = r.readUTF();
            offers.addElement(offer);
        }
        globalLogicHandler.onMoneyInfo(offers);
    }
}
