/*
 * Supplies compile-time strings that can be passed to AudioManager, whose clip table lookup
 * compares keys exactly, case included; a key without an entry plays nothing new.
 */
namespace VeskFramework.audio;

/// <summary>The keys of the clip table; each value equals its name.</summary>
public static class SoundType
{
    /// <summary>
    /// The string follows the identifier: renamed to kMusic, this becomes "kMusic", and a table
    /// entry still keyed "kBgm" no longer matches.
    /// </summary>
    public const string kBgm = nameof(kBgm);
    public const string kClickCard = nameof(kClickCard);
    public const string kCombo = nameof(kCombo);
    public const string kRemove = nameof(kRemove);
    public const string kReverse = nameof(kReverse);
    public const string kShuffle = nameof(kShuffle);
    public const string kGameStart = nameof(kGameStart);
    public const string kGameSuccess = nameof(kGameSuccess);
    public const string kGameFail = nameof(kGameFail);
    public const string kRedGet = nameof(kRedGet);
    public const string kRedCollect = nameof(kRedCollect);
    public const string kGetShow = nameof(kGetShow);
    public const string kGetRecevice = nameof(kGetRecevice);
    public const string kButton = nameof(kButton);
    /// <summary>
    /// A constant added here must also be added to All by hand, since that list is not derived from
    /// the constants.
    /// </summary>
    public const string kReward = nameof(kReward);

    /// <summary>Every key, in table order.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        kBgm, kClickCard, kCombo, kRemove, kReverse, kShuffle, kGameStart, kGameSuccess, kGameFail,
        kRedGet, kRedCollect, kGetShow, kGetRecevice, kButton, kReward,
    ];
}
