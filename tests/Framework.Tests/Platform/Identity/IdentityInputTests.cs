/*
 * Covers the cleaning and checking of a typed name and identity number before they are sent.
 * Normalising folds the raw text first, and the checks then judge the folded form, so each table
 * row holds both that form and the problem reported for it. The combined Check does both for name
 * and number and hands the results back through its out parameters. Dates are judged against a
 * fixed day passed in by the caller, which keeps the results independent of the clock.
 */
using VeskFramework.platform.identity;

namespace Framework.Tests.Platform.Identity;

public class IdentityInputTests
{
    /// <summary>
    /// Upper limit for birth dates in these tests; a number dated 2027 lies after it and is
    /// refused.
    /// </summary>
    static readonly DateTime Today = new(2026, 1, 5);

    /// <summary>
    /// The rows also fix the order of the checks: shape, then check character, then birth date.
    /// 110101199013071239 has month 13, yet is reported for its check digit, because its first 17
    /// digits call for 7 and not 9. Folding never removes a wrong letter; it stays in the text and
    /// fails the shape check.
    /// </summary>
    [Theory]
    [InlineData("110101199003071233", "110101199003071233", IdentityInputProblem.None)]
    [InlineData(" 110101 19900307 1233 ", "110101199003071233", IdentityInputProblem.None)]        // spaces typed between groups
    [InlineData("１１０１０１１９９００３０７１２３３", "110101199003071233", IdentityInputProblem.None)] // full-width digits
    [InlineData("33010619880808104x", "33010619880808104X", IdentityInputProblem.None)]           // lower-case check character
    [InlineData("33010619880808104ｘ", "33010619880808104X", IdentityInputProblem.None)]
    [InlineData("\u3000110101199003071233\t", "110101199003071233", IdentityInputProblem.None)]
    [InlineData("", "", IdentityInputProblem.NumberMissing)]
    [InlineData("   ", "", IdentityInputProblem.NumberMissing)]
    [InlineData("11010119900307123", "11010119900307123", IdentityInputProblem.NumberShape)]
    [InlineData("1101011990030712333", "1101011990030712333", IdentityInputProblem.NumberShape)]
    [InlineData("11010119900307123A", "11010119900307123A", IdentityInputProblem.NumberShape)]
    [InlineData("X10101199003071233", "X10101199003071233", IdentityInputProblem.NumberShape)]
    [InlineData("110101199003071234", "110101199003071234", IdentityInputProblem.NumberCheckDigit)]
    [InlineData("110101199003071230", "110101199003071230", IdentityInputProblem.NumberCheckDigit)]
    [InlineData("110101199013071239", "110101199013071239", IdentityInputProblem.NumberCheckDigit)]
    public void Numbers_are_folded_to_what_is_sent_and_checked(string raw, string sent, IdentityInputProblem problem)
    {
        var number = IdentityInput.NormalizeNumber(raw);
        Assert.Equal(sent, number);
        Assert.Equal(problem, IdentityInput.CheckNumber(number, Today));
    }

    [Theory]
    [InlineData("11010118991231123")]   // before 1900
    [InlineData("11010120270101123")]   // after today
    [InlineData("11010119900230123")]   // 30 February
    [InlineData("11010119901301123")]   // month 13
    public void A_number_whose_birth_date_is_no_plausible_date_is_refused(string first17)
    {
        // The right check character is computed and appended, so that the number passes the
        // earlier checks and only its date can be refused.
        var number = first17 + IdentityInput.CheckCharacter(first17);
        Assert.Equal(IdentityInputProblem.NumberBirthDate, IdentityInput.CheckNumber(number, Today));
    }

    [Fact]
    public void The_check_character_follows_the_weights_and_may_be_x()
    {
        // Each digit is multiplied by its position's weight and the sum is taken modulo 11. Here
        // the sum is 174, the remainder 9, and 9 maps to '3'.
        Assert.Equal('3', IdentityInput.CheckCharacter("11010119900307123"));
        // The sum is 288, which leaves 2, the one remainder written as X.
        Assert.Equal('X', IdentityInput.CheckCharacter("33010619880808104"));
        // A sum of 0 leaves 0, which maps to '1', so the character is not simply the remainder.
        Assert.Equal('1', IdentityInput.CheckCharacter("00000000000000000"));
    }

    [Theory]
    [InlineData("张三", "张三", IdentityInputProblem.None)]
    [InlineData("  张三 ", "张三", IdentityInputProblem.None)]
    [InlineData("买买提·艾力", "买买提·艾力", IdentityInputProblem.None)]
    [InlineData("\u3000张三\u3000", "张三", IdentityInputProblem.None)]          // the ideographic space at either end
    [InlineData("Ｌｉ Ｌｅｉ", "Li Lei", IdentityInputProblem.NameInvalid)]   // folded, but a space inside is no legal name here
    [InlineData("", "", IdentityInputProblem.NameMissing)]
    [InlineData("   ", "", IdentityInputProblem.NameMissing)]
    [InlineData("张", "张", IdentityInputProblem.NameInvalid)]
    [InlineData("张 三", "张 三", IdentityInputProblem.NameInvalid)]
    [InlineData("张3", "张3", IdentityInputProblem.NameInvalid)]
    [InlineData("·张三", "·张三", IdentityInputProblem.NameInvalid)]
    [InlineData("张··三", "张··三", IdentityInputProblem.NameInvalid)]
    [InlineData("<script>", "<script>", IdentityInputProblem.NameInvalid)]
    public void Names_are_trimmed_folded_and_checked(string raw, string sent, IdentityInputProblem problem)
    {
        var name = IdentityInput.NormalizeName(raw);
        Assert.Equal(sent, name);
        Assert.Equal(problem, IdentityInput.CheckName(name));
    }

    [Fact]
    public void Megabyte_strings_are_refused_without_being_folded()
    {
        // Full-width digits would normally be folded to ASCII, so any folding of this string would
        // show in the result.
        var huge = new string('１', 1024 * 1024);
        Assert.Equal(IdentityInputProblem.NameInvalid, IdentityInput.Check(new string('张', 1024 * 1024), "110101199003071233", Today, out _, out _));
        Assert.Equal(IdentityInputProblem.NumberShape, IdentityInput.Check("张三", huge, Today, out _, out var number));
        // The same instance comes back, which proves that no folded copy was built.
        Assert.Same(huge, number);
    }

    [Fact]
    public void The_name_is_checked_before_the_number()
    {
        // Null counts as missing and comes back as an empty string. Both inputs are missing here,
        // but only the name's problem is reported.
        Assert.Equal(IdentityInputProblem.NameMissing, IdentityInput.Check(null, null, Today, out var name, out var number));
        Assert.Equal(("", ""), (name, number));
        Assert.Equal(IdentityInputProblem.NumberMissing, IdentityInput.Check("张三", null, Today, out _, out _));
    }
}
