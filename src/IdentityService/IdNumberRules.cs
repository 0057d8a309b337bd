using System.Globalization;

namespace IdentityService;

/// <summary>The service's own checks of what a player submitted: the GB 11643 identity number and a plausible legal name.</summary>
static class IdNumberRules
{
    static readonly int[] Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];

    /// <summary>18 characters, 17 digits and the check character (digit or upper-case X), a real birth date from 1900 to today.</summary>
    public static bool IsValidNumber(string idNum, DateTime today)
    {
        if (idNum.Length != 18) return false;
        var sum = 0;
        for (var i = 0; i < 17; i++)
        {
            if (idNum[i] is < '0' or > '9') return false;
            sum += (idNum[i] - '0') * Weights[i];
        }
        if (idNum[17] != "10X98765432"[sum % 11]) return false;
        return DateTime.TryParseExact(idNum.Substring(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var birth)
            && birth.Year >= 1900 && birth <= today;
    }

    /// <summary>2 to 30 letters, middle dots between parts allowed.</summary>
    public static bool IsValidName(string name)
    {
        if (name.Length is < 2 or > 30 || name[0] == '·' || name[^1] == '·') return false;
        foreach (var c in name)
            if (!char.IsLetter(c) && c != '·' && c != '•') return false;
        return true;
    }
}
