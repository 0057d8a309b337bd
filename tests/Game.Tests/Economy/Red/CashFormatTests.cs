/*
 * Pins how amounts in fen are written per display language by CashFormat and the revive panel,
 * then scans the English text file for the Chinese unit and sign. The two yuan signs are different
 * characters, full width in Chinese and half width in English.
 */
using Engine;
using GameProject;
using TestSupport;

namespace Game.Tests.Economy.Red;

/// <summary>Money in English reads "¥0.77", never "¥0.77元"; Chinese keeps its sign and its unit.</summary>
public sealed class CashFormatTests
{
    [Theory]
    [InlineData("Chinese", 77, "￥0.77", "0.77元", "￥0.77元")]
    [InlineData("Chinese", 120, "￥1.2", "1.2元", "￥1.2元")]
    [InlineData("English", 77, "¥0.77", "¥0.77", "¥0.77")]
    [InlineData("English", 120, "¥1.2", "¥1.2", "¥1.2")]
    [InlineData("English", 0, "¥0", "¥0", "¥0")]
    public void Amounts_follow_the_display_language(string language, int fen, string sign, string unit, string both)
    {
        using var host = new TestHost();
        // Set before formatting, since the formatters read the current language at the time of the
        // call.
        Localization.CurrentLanguage = language;
        Assert.Equal(sign, CashFormat.WithSign(fen));
        Assert.Equal(unit, CashFormat.WithUnit(fen));
        Assert.Equal(both, UIReviveSuccessPanel.FormatAmount(fen));
    }

    [Fact]
    public void No_English_text_carries_the_unit_and_every_sign_is_the_half_width_one()
    {
        // Reads the raw file, so a stray character is caught in any entry, shown by a test or not.
        var english = File.ReadAllText(Path.Combine(Resources.FindContentRoot(), "i18n", "en.json"));
        Assert.DoesNotContain("元", english);
        Assert.DoesNotContain("￥", english);
    }
}
