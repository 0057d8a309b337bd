using Engine.io;
using Engine.text;
using GameProject.economy.red;
using TestSupport;

namespace Game.Tests.Economy.Red;

/// <summary>One way to write an amount per language: "0.77元" in Chinese, "¥0.77" in English, never both marks.</summary>
public sealed class CashFormatTests
{
    [Theory]
    [InlineData("Chinese", 77, "0.77元")]
    [InlineData("Chinese", 120, "1.2元")]
    [InlineData("Chinese", 0, "0元")]
    [InlineData("English", 77, "¥0.77")]
    [InlineData("English", 120, "¥1.2")]
    [InlineData("English", 0, "¥0")]
    public void Amounts_follow_the_display_language(string language, int fen, string written)
    {
        using var host = new TestHost();
        Localization.CurrentLanguage = language;
        Assert.Equal(written, CashFormat.Amount(fen));
        Assert.Equal(written, CashFormat.Amount(fen / 100.0));
    }

    [Fact]
    public void No_English_text_carries_the_unit_and_every_sign_is_the_half_width_one()
    {
        // Reads the raw file, so a stray character is caught in any entry, shown by a test or not.
        var english = File.ReadAllText(Path.Combine(Resources.FindContentRoot(), "i18n", "en.json"));
        Assert.DoesNotContain("元", english);
        Assert.DoesNotContain("￥", english);
    }

    [Fact]
    public void No_text_writes_a_mark_of_its_own_beside_an_amount_parameter()
    {
        // the parameter carries the amount with its mark; a text adding one would write it twice
        foreach (var file in new[] { "zh.json", "en.json" })
        {
            var text = File.ReadAllText(Path.Combine(Resources.FindContentRoot(), "i18n", file));
            foreach (var doubled in new[] { "}元", "¥{", "￥{", "}</color>元", "¥<color" })
                Assert.DoesNotContain(doubled, text);
        }
    }
}
