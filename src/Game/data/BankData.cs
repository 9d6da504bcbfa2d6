using System.Globalization;
using Engine.Json;

namespace Nookland;

/// <summary>One shop pack of coins ("bank" entry), keyed "network:pack[:currency]" in lower case.</summary>
public class BankData
{
    public string Id;
    public double socialMoney;
    public int money2;
    public string drop;

    public BankData() { }

    public BankData(JSONNode entry)
    {
        Id = DataRead.Text(entry, "id");
        if (Id != null)
        {
            // The parts of the key name the pack icon ("gui/bank_" + currency), so each must be a plain name.
            foreach (var part in Id.Split(':'))
                if (!PlainIds.IsPlainName(part)) throw new FormatException("pack id is not plain: " + Id);
        }
        socialMoney = ReadPrice(DataRead.Text(entry, "sm"));
        money2 = DataRead.Int(entry, "money2");
        drop = DataRead.Text(entry, "drop");
    }

    /// <summary>
    /// A price written with a decimal comma or a decimal point reads the same on a device of
    /// any culture; a missing or unreadable price fails the entry.
    /// </summary>
    public static double ReadPrice(string text)
    {
        if (text == null) throw new FormatException("pack price missing");
        var t = text.Trim();
        // Comma and point both count as the decimal separator; two of them make the price unreadable.
        if (t.Contains(',')) t = t.Replace(",", ".");
        if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            || double.IsNaN(v) || double.IsInfinity(v))
            throw new FormatException("pack price unreadable: " + text);
        return v;
    }

    public override string ToString() =>
        "BankData : {id: " + Id + ", socialMoney: " + socialMoney.ToString(CultureInfo.InvariantCulture)
        + ", money2: " + money2 + ", drop: " + drop + "}";
}
