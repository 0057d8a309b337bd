using System.Globalization;
using Engine.text;

namespace Kotane.data;

/// <summary>The name of a player nobody named: "游客" (or the game language's word, term "guestName") and the player id.</summary>
public static class KoGuest
{
    public const string kTerm = "guestName";
    const string kDefault = "游客";

    /// <summary>Whether <paramref name="name"/> is the guest name of <paramref name="playerId"/> in any of the game's languages.</summary>
    public static bool IsPlaceholder(string name, int playerId)
    {
        var id = playerId.ToString(CultureInfo.InvariantCulture);
        if (!name.EndsWith(id, StringComparison.Ordinal)) return false;
        var word = name[..^id.Length];
        return word == kDefault || word == "Guest";
    }

    public static string Name(int playerId) =>
        (Localization.TryTranslate(kTerm, out var word) ? word : kDefault) + playerId.ToString(CultureInfo.InvariantCulture);
}
