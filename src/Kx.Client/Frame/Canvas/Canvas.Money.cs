using System.Globalization;
using System.Text;

namespace Kx.App;

// Money as the player reads it: amounts with grouped digits, prices in coins and gold, and the question
// of which currency to pay with.
public partial class Canvas
{
    /// <summary>
    /// The amount with a dot between groups of three digits ("1.234.567"); amounts from -999 to 999 are
    /// written plainly. Larger debts and losses keep their minus sign in front of the grouped digits.
    /// </summary>
    public static string getMoneys(int m)
    {
        if (m > -1000 && m < 1000)
            return m.ToString(CultureInfo.InvariantCulture);

        // Widened first: the magnitude of int.MinValue does not fit in an int.
        long q = Math.Abs((long)m);
        var groups = new StringBuilder();
        while (q >= 1000)
        {
            groups.Insert(0, (q % 1000).ToString("000", CultureInfo.InvariantCulture)).Insert(0, '.');
            q /= 1000;
        }
        groups.Insert(0, q.ToString(CultureInfo.InvariantCulture));
        if (m < 0)
            groups.Insert(0, '-');
        return groups.ToString();
    }

    /// <summary>A price in coins, gold or both ("1.500xu - 20lượng"); empty when neither amount is above 0.</summary>
    public static string getPriceMoney(int xu, int gold, bool iss)
    {
        string s = "";
        if (xu > 0)
            s += getMoneys(xu) + T.xu;
        if (gold > 0)
        {
            if (xu > 0)
                s += " - ";
            s += getMoneys(gold) + T.gold;
        }
        return s;
    }

    /// <summary>
    /// Asks in the message dialog how to pay: one key per currency with a price above 0, then the key that
    /// declines, which runs <paramref name="iaEnd"/> or, without one, just closes. With a single currency
    /// the question names the price and its key reads yes. A currency key given no action only closes.
    /// </summary>
    public static void getTypeMoney(int xu, int luong, IAction? iXu, IAction? iLuong, IAction? iaEnd)
    {
        var cmds = new List<Command>(3);
        string amount = "";
        if (xu > 0)
        {
            cmds.Add(PayKey(luong > 0 ? T.xu : T.yes, iXu));
            amount = " " + Plain(xu) + T.xu;
        }
        if (luong > 0)
        {
            cmds.Add(PayKey(xu > 0 ? T.gold : T.yes, iLuong));
            amount = " " + Plain(luong) + T.gold;
        }

        string info = cmds.Count == 1
            ? T.doYouWanBuyPrice + amount + " " + T.no + " ?"
            : T.selectMoney + " \n" + Plain(xu) + T.xu + " - " + Plain(luong) + " " + T.gold;

        cmds.Add(iaEnd != null ? new Command(T.no, iaEnd) : cmdEndDlg);

        switch (cmds.Count)
        {
            case 3:
                msgdlg.setInfoLCR(info, cmds[0], cmds[1], cmds[2]);
                break;
            case 2:
                msgdlg.setInfoLR(info, cmds[0], cmds[1]);
                break;
            default:
                msgdlg.setInfoC(info, cmds[0]);
                break;
        }
    }

    private static Command PayKey(string caption, IAction? action) =>
        action != null ? new Command(caption, action) : new Command(caption, -1);

    private static string Plain(int amount) => amount.ToString(CultureInfo.InvariantCulture);
}
