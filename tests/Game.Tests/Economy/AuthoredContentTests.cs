/*
 * Checks the authored config, settings and login texts against each other and against the files in
 * the content folder. Each test starts a GameHost before it reads the shared config, settings or
 * translations, and disposes it at the end. The checks tie values together: level numbers to
 * maxLevel, collect steps to the sheep unlocked by then, sheep to their images, and Chinese
 * characters to the range the font carries.
 */
using System.Text;
using Engine.io;
using Engine.text;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.flow;

namespace Game.Tests.Economy;

/// <summary>The authored rule and user records, checked as the game loads them.</summary>
public class AuthoredContentTests
{
    static readonly string ContentRoot = Resources.FindContentRoot();

    static int ShippedLevels() => Directory.GetFiles(Path.Combine(ContentRoot, "Levels"), "Level_*.json").Length;

    /// <summary>
    /// This hands out the data of the shared config instance, so tests should only read it and
    /// should have started their GameHost before the call.
    /// </summary>
    static GameConfig Authored()
    {
        var config = GameConfigDefault.Instance.data;
        Assert.NotNull(config);
        return config;
    }

    [Fact]
    public void The_last_playable_level_is_the_last_level_shipped()
    {
        using var game = new GameHost();
        var count = ShippedLevels();
        Assert.True(count >= 100, $"only {count} level files");
        // The file count alone would miss a gap in the numbers, so the file that carries the last
        // number must exist as well.
        Assert.Equal(count, Authored().maxLevel);
        Assert.True(File.Exists(Path.Combine(ContentRoot, "Levels", $"Level_{count}.json")));
    }

    [Fact]
    public void The_48_sheep_unlock_in_album_order_on_distinct_playable_levels_with_distinct_names()
    {
        using var game = new GameHost();
        var config = Authored();
        var unlocks = config.sheepUnlockConfig.unlockConfigs;
        // The comparison is in list order, so the entries must be stored as 1, 2, 3 up to 48, not
        // merely contain these numbers.
        Assert.Equal(Enumerable.Range(1, 48), unlocks.Select(u => u.sheepIndex));
        // The lower bound is 2, so level 1 may not unlock a sheep.
        Assert.All(unlocks, u => Assert.InRange(u.level, 2, config.maxLevel));
        Assert.Equal(48, unlocks.Select(u => u.level).Distinct().Count());
        // Equal to its own sorted copy means the levels never fall. With the distinct check above,
        // each sheep unlocks on a later level than the one before.
        Assert.Equal(unlocks.Select(u => u.level).Order(), unlocks.Select(u => u.level));
        Assert.All(unlocks, u => Assert.False(string.IsNullOrWhiteSpace(u.sheepName) || string.IsNullOrWhiteSpace(u.sheepNameEn)));
        Assert.Equal(48, unlocks.Select(u => u.sheepName).Distinct().Count());
        Assert.Equal(48, unlocks.Select(u => u.sheepNameEn).Distinct().Count());
        // The image numbers start at 0 and have two digits, from sheep_00 to sheep_47, while
        // sheepIndex runs from 1 to 48.
        for (var k = 0; k < 48; k++)
            Assert.True(File.Exists(Path.Combine(ContentRoot, "textures", "sheep", $"sheep_{k:00}.png")));
    }

    [Fact]
    public void Red_packet_tiers_are_ordered_ranges_with_weight_worth_between_ten_fen_and_three_yuan()
    {
        using var game = new GameHost();
        var tiers = Authored().redConfig.randomRedAmountConfigs;
        Assert.NotEmpty(tiers);
        Assert.All(tiers, t =>
        {
            // One range check covers two rules: min is at least 1 and not above max.
            Assert.InRange(t.min, 1, t.max);
            Assert.True(t.weight > 0);
        });
        // Amounts are in fen, 100 to the yuan. The smallest amount must lie between 10 fen and 1
        // yuan, the largest between 1 and 3 yuan.
        Assert.InRange(tiers.Min(t => t.min), 10, 100);
        Assert.InRange(tiers.Max(t => t.max), 100, 300);
    }

    [Fact]
    public void Rewards_are_reachable_and_the_starting_game_has_props_and_revives()
    {
        using var game = new GameHost();
        var config = Authored();
        // The unlock levels are counted for each collect step below: if three sheep unlock at or
        // before its level, collectCount may be 1 to 3. A step placed before the first unlock
        // cannot pass, as its upper bound is 0.
        var unlockLevels = config.sheepUnlockConfig.unlockConfigs.Select(u => u.level).ToList();
        Assert.All(config.colletRewardConfig.collectConfigs, c =>
        {
            Assert.InRange(c.level, 1, config.maxLevel);
            // the sheep needed are all unlocked by the level the step is tied to
            Assert.InRange(c.collectCount, 1, unlockLevels.Count(l => l <= c.level));
            Assert.True(c.rewardAmount > 0);
        });
        Assert.All(config.levelRewardConfig.redLevelConfigs, r => Assert.InRange(r.level, 1, config.maxLevel));
        Assert.InRange(config.levelRewardConfig.redLevelConfigs.Count, 1, 48);
        Assert.All(config.levelRewardConfig.propLevelConfigs, p => Assert.InRange(p.propId, 0, 2));
        var props = config.propConfig;
        // These counts share one range, so a prop that starts at 0, or may not be gained in a
        // level at all, fails here.
        Assert.All(new[] { props.removeNum, props.reverseNum, props.refreshNum, props.removeGetMaxPerLevel, props.reverseGetMaxPerLevel,
            props.refreshGetMaxPerLevel, props.removeRewardComment, props.reverseRewardComment, props.refreshRewardComment },
            n => Assert.InRange(n, 1, 5));
        Assert.Equal(2, config.continueMax);
        Assert.False(string.IsNullOrWhiteSpace(config.withdrawRule));
        Assert.Matches(@"^\d+\.\d+\.\d+$", config.version);
    }

    [Fact]
    public void The_settings_start_the_cash_edition_in_chinese()
    {
        using var game = new GameHost();
        Assert.False(GameSettings.Instance.isFacebook);
        Assert.Equal(languageType.Chinese, GameSettings.Instance.language);
    }

    [Fact]
    public void Every_chinese_character_of_the_authored_texts_is_one_the_shipped_font_always_carries()
    {
        using var game = new GameHost();
        var config = Authored();
        // A missing text becomes an empty one so that the character scan does not throw.
        var texts = new List<string> { config.withdrawRule ?? "" };
        texts.AddRange(config.sheepUnlockConfig.unlockConfigs.Select(u => u.sheepName ?? ""));
        // The language must be set before the terms are looked up, since the lookup takes no
        // language of its own.
        Localization.CurrentLanguage = "Chinese";
        foreach (var term in new[] { "login/start", "login/wechat", "login/wxBadge", "login/healthTips", "Reconnect", "maxLevel" })
        {
            Assert.True(Localization.TryTranslate(term, out var text), term);
            texts.Add(text);
        }
        // .NET does not offer code page 936 until this provider is registered; without it
        // GetEncoding would throw.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gb = Encoding.GetEncoding(936);
        // Only characters from U+4E00 to U+9FFF are judged, so Latin letters, digits and
        // punctuation in the texts are ignored.
        var rare = texts.SelectMany(t => t).Where(c => c is >= '\u4e00' and <= '\u9fff')
            .Where(c =>
            {
                // Code page 936 holds more characters than the font range, so the two bytes
                // decide. 啊 encodes as B0 A1 and is accepted, a first byte of D8 is reported, and
                // a character the code page lacks becomes a single replacement byte and is
                // reported by its length.
                var b = gb.GetBytes(c.ToString());
                // the font subset always holds GB2312 level 1 (B0A1..D7F9); rarer characters need the subset made again
                return b.Length != 2 || b[0] < 0xB0 || b[0] > 0xD7 || b[1] < 0xA1 || (b[0] == 0xD7 && b[1] > 0xF9);
            })
            .Distinct().ToList();
        Assert.True(rare.Count == 0, "rare characters: " + string.Join("", rare));
    }

    [Fact]
    public void The_english_terms_exist_for_every_login_text()
    {
        using var game = new GameHost();
        Localization.CurrentLanguage = "English";
        foreach (var term in new[] { "login/start", "login/wechat", "login/wxBadge", "login/healthTips", "Reconnect", "maxLevel" })
        {
            Assert.True(Localization.TryTranslate(term, out var text), term);
            // Finding the term is not enough, since an English entry that holds Chinese text would
            // be found too.
            Assert.DoesNotContain(text, c => c is >= '\u4e00' and <= '\u9fff');
        }
    }
}
