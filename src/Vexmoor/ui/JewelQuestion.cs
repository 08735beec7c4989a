using System.Globalization;
using Vexmoor.Data;

namespace Vexmoor.UI;

/// <summary>The text of every jewel question, in battle and in the lobby: the question, then the price and what the player holds.</summary>
public static class JewelQuestion
{
    public static string Text(long price, long balance)
    {
        var line = UIBuild.Words(LanguageID.MSG_PRICE_AND_BALANCE, "Price {0} · You have {1}");
        static string Jewels(long n) => "◆" + n.ToString("n0", CultureInfo.InvariantCulture);
        return UIBuild.Words(LanguageID.MSG_USE_DIA, "Spend jewels?") + "\n" + string.Format(CultureInfo.InvariantCulture, line, Jewels(price), Jewels(balance));
    }
}
