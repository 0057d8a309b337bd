/*
 * Checks the static helpers of Utils and CurrencyHelper by their return values, in two groups. The
 * first class covers number formatting, powers, searching, enum parsing and currency signs, and
 * needs no running engine. The second class covers the random and scene helpers; each of its tests
 * opens a TestHost first and disposes it at the end. The random tests assert properties such as
 * length, contents and variety, because the exact draws are not fixed here.
 */
using Engine.scene;
using Engine.ui;
using TestSupport;
using VeskFramework.platform;
using VeskFramework.util;

namespace Framework.Tests.Util;

public class UtilsTests
{
    /// <summary>
    /// The suffix index is the number of whole factors of 1000, so 1e15 = 1000^5 takes symbols[5],
    /// "AA". It is chosen before rounding, which is why 999.6 becomes "1000" and not "1K". The ties
    /// 2.125 and 2.375 are exact in binary, so they really test the rounding mode. A value that
    /// rounds to zero loses its minus sign.
    /// </summary>
    [Theory]
    [InlineData(999, 2, "999")]
    [InlineData(999.6, 2, "1000")]      // below a thousand: whole numbers
    [InlineData(1234.5, 2, "1.23K")]
    [InlineData(1000, 0, "1K")]
    [InlineData(2_500_000, 1, "2.5M")]
    [InlineData(2_000_000, 3, "2M")]     // no trailing zeros
    [InlineData(1e15, 2, "1AA")]
    [InlineData(1.5e18, 2, "1.5AB")]
    [InlineData(2.125e3, 2, "2.12K")]    // ties go to the even digit
    [InlineData(2.375e3, 2, "2.38K")]
    [InlineData(-5, 2, "-5")]
    [InlineData(-0.4, 2, "0")]
    [InlineData(-1234.5, 2, "-1.23K")]   // negative thousands keep their decimals like positive ones
    [InlineData(0, 2, "0")]
    [InlineData(double.NaN, 2, "NaN")]
    [InlineData(double.PositiveInfinity, 2, "Infinity")]
    public void Large_numbers_are_abbreviated_by_powers_of_a_thousand(double data, int places, string text) =>
        Assert.Equal(text, Utils.ConvertToSymbol(data, places));

    /// <summary>
    /// The count is 1 empty entry + 4 single letters + 26 × 26 pairs = 681. Pairs start at index 5,
    /// so AZ is 5 + 25 = 30, BA is 31 and ZZ is 5 + 675 = 680. Because a suffix is looked up by
    /// index, moving an entry would change the size a text stands for.
    /// </summary>
    [Fact]
    public void The_symbols_run_from_none_through_k_m_b_t_to_aa_and_zz()
    {
        var symbols = Utils.GetCombineSymbols();
        Assert.Equal(681, symbols.Count);
        Assert.Equal(["", "K", "M", "B", "T", "AA", "AB"], symbols.Take(7));
        Assert.Equal("AZ", symbols[30]);
        Assert.Equal("BA", symbols[31]);
        Assert.Equal("ZZ", symbols[680]);
        Assert.Equal(681, symbols.Distinct().Count());
        Assert.Equal(symbols, Utils.numberSymbols);
    }

    /// <summary>
    /// Zero and negative exponents both give 1, so a negative one does not yield a reciprocal. The
    /// results are exact in float, which allows comparison without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(2f, 0, 1f)]
    [InlineData(2f, -3, 1f)]
    [InlineData(2f, 10, 1024f)]
    [InlineData(1.5f, 2, 2.25f)]
    [InlineData(-3f, 3, -27f)]
    public void Pow_multiplies_p_times(float f, int p, float result) => Assert.Equal(result, Utils.Pow(f, p));

    [Fact]
    public void GFind_gives_the_first_match_by_index_or_the_default()
    {
        var list = new List<int> { 3, 8, 5, 8, 10 };
        // 8, 5 and 10 all match; a search from the end would return 10.
        Assert.Equal(8, Utils.GFind(list, x => x > 4));
        // For a value type the default, 0, looks the same as a found 0, so a caller cannot tell a
        // miss from a hit by the result alone.
        Assert.Equal(0, Utils.GFind(list, x => x > 100));
        Assert.Null(Utils.GFind(new List<string> { "a" }, s => s == "b"));
        Assert.Null(Utils.GFind<string>(null, _ => true));
    }

    enum Suit { Hearts, Spades, Clubs }

    /// <summary>
    /// The expected value is passed as object because Suit is private and may not appear in the
    /// signature of a public method.
    /// </summary>
    [Theory]
    [InlineData("Hearts", Suit.Hearts)]
    [InlineData("Clubs", Suit.Clubs)]
    public void StringToEnum_reads_an_exact_name(string name, object value) =>
        Assert.Equal((Suit)value, Utils.StringToEnum<Suit>(name));

    /// <summary>
    /// Enum.Parse would accept "1" as Spades and also the comma list, so these rows pin down a
    /// stricter rule than the library's. The message must carry the quoted name and the enum type.
    /// </summary>
    [Theory]
    [InlineData("Diamonds")]
    [InlineData("hearts")]  // names are exact
    [InlineData("1")]       // a number is not a name
    [InlineData("Hearts,Spades")]
    [InlineData("")]
    public void StringToEnum_of_an_unknown_name_fails_naming_it(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => Utils.StringToEnum<Suit>(name));
        Assert.Contains($"\"{name}\"", e.Message);
        Assert.Contains(nameof(Suit), e.Message);
    }

    [Theory]
    [InlineData(CurrencyCode.CNY, "￥")]
    [InlineData(CurrencyCode.USD, "$")]
    [InlineData(CurrencyCode.HKD, "HK$")]
    [InlineData(CurrencyCode.JPY, "J￥")]
    [InlineData((CurrencyCode)9, "￥")]
    public void Each_currency_has_its_symbol(CurrencyCode code, string symbol) =>
        Assert.Equal(symbol, CurrencyHelper.GetCurrencySymbol(code));
}

public class RandomAndSceneUtilsTests
{
    [Fact]
    public void GetRandom_of_an_absent_or_empty_collection_gives_the_default()
    {
        using var t = new TestHost();
        Assert.Equal(0, Utils.GetRandom(new List<int>()));
        Assert.Null(Utils.GetRandom(Array.Empty<string>()));
        Assert.Null(Utils.GetRandom<string>(null));
    }

    [Fact]
    public void GetRandom_reaches_every_element_of_any_collection()
    {
        using var t = new TestHost();
        var seen = new HashSet<string>();
        var set = new HashSet<string> { "a", "b", "c", "d" }; // not indexable
        // With even draws, the chance that 200 of them miss one of four elements is about 4 ×
        // 0.75^200, far too small to make the test flaky.
        for (var k = 0; k < 200; k++) seen.Add(Utils.GetRandom(set)!);
        Assert.Equal(set, seen);
    }

    [Fact]
    public void ListRandom_makes_a_new_list_keeping_every_repetition()
    {
        using var t = new TestHost();
        var list = new List<int> { 1, 1, 1, 2, 2, 3, 4, 4, 4, 4 };
        var orders = new HashSet<string>();
        for (var k = 0; k < 20; k++)
        {
            var shuffled = Utils.ListRandom(list)!;
            Assert.NotSame(list, shuffled);
            // Sorting both sides compares contents with their multiplicity, so a lost or doubled
            // repetition fails even though the order is random.
            Assert.Equal(list.Order(), shuffled.Order());
            orders.Add(string.Join(",", shuffled));
        }
        Assert.Equal([1, 1, 1, 2, 2, 3, 4, 4, 4, 4], list);
        // The ten values have 10! / (3! × 2! × 4!) = 12600 distinct orders, so 20 fair shuffles
        // giving a single one is practically impossible.
        Assert.True(orders.Count > 1);
        Assert.Null(Utils.ListRandom<int>(null));
    }

    [Fact]
    public void Random_digit_strings_have_the_length_asked_for_and_use_all_ten_digits()
    {
        using var t = new TestHost();
        var text = Utils.GetRandomNumberString(500);
        Assert.Equal(500, text.Length);
        Assert.All(text, c => Assert.InRange(c, '0', '9'));
        // A given digit is absent from 500 even draws with chance 0.9^500, about 1e-23.
        Assert.Equal(10, text.Distinct().Count());
        Assert.Equal("", Utils.GetRandomNumberString(0));
    }

    sealed class Marker : Behaviour { }

    [Fact]
    public void FindInParents_looks_at_the_object_then_up_its_ancestors()
    {
        using var t = new TestHost();
        var root = new SceneObject("root");
        var rootMarker = root.AddComponent<Marker>();
        var middle = new SceneObject("middle", root.Transform);
        var leaf = new SceneObject("leaf", middle.Transform);
        Assert.Same(rootMarker, Utils.FindInParents<Marker>(leaf));
        // A second marker closer to the leaf must now win over the root's, which shows that the
        // search stops at the nearest match.
        var middleMarker = middle.AddComponent<Marker>();
        Assert.Same(middleMarker, Utils.FindInParents<Marker>(leaf));
        Assert.Same(middleMarker, Utils.FindInParents<Marker>(middle));
        Assert.Null(Utils.FindInParents<Marker>(new SceneObject("alone")));
        Assert.Null(Utils.FindInParents<Marker>(null));
    }

    [Fact]
    public void The_root_canvas_of_an_element_is_its_outermost_canvas()
    {
        using var t = new TestHost();
        var root = new SceneObject("PopupCanvas", ui: true).AddComponent<Canvas>();
        var panel = new SceneObject("panel", root.Transform, ui: true);
        var nested = new SceneObject("list", panel.Transform, ui: true).AddComponent<Canvas>();
        // Even a nested canvas that sorts on its own must not count as the root, so the walk has
        // to go on past it.
        nested.OverrideSorting = true;
        var button = new SceneObject("button", nested.Transform, ui: true);

        Assert.Same(root, Utils.GetRootCanvas(button.RectTransform));
        Assert.Same(root, Utils.GetRootCanvas(nested.RectTransform));
        Assert.Same(root, Utils.GetRootCanvas(panel.RectTransform));
        Assert.Same(root, Utils.GetRootCanvas(root.RectTransform));
        Assert.Null(Utils.GetRootCanvas(new SceneObject("loose", ui: true).RectTransform));
        Assert.Null(Utils.GetRootCanvas(null));
    }
}
