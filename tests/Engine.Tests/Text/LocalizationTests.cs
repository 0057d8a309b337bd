/*
 * Tests looking up terms, filling in their parameters, choosing the language and keeping a label
 * up to date. The current language is static state, so the tests create a TestHost first and then
 * set the language they need, except where the host's own first choice is what is checked. A
 * Localize component writes its translation into the Label on the same object, at once and without
 * a frame being stepped.
 */
using Engine.core;
using Engine.scene;
using Engine.text;
using Engine.ui;
using TestSupport;

namespace Engine.Tests.Text;

public sealed class LocalizationTests
{
    [Fact]
    public void Terms_translate_with_parameters_and_a_missing_term_shows_itself()
    {
        using var t = new TestHost();
        Localization.CurrentLanguage = "Chinese";
        // The key is the bare name; the brackets belong to the placeholder in the text.
        var level = new Dictionary<string, string> { ["LEVEL"] = "12" };
        Assert.Equal("第12关", Localization.Translate("showcase/level", level));
        Localization.CurrentLanguage = "English";
        Assert.Equal("Level 12", Localization.Translate("showcase/level", level));
        // Translate hands back the term itself, so a caller who must know whether it exists uses
        // TryTranslate.
        Assert.Equal("no/such/term", Localization.Translate("no/such/term"));
        Assert.False(Localization.TryTranslate("no/such/term", out _));
    }

    /// <summary>
    /// A name may occur twice and in any order. A placeholder with an unknown name, or without its
    /// closing "]}", stays in the text as it is.
    /// </summary>
    [Theory]
    [InlineData("{[NUM]} of {[NUM]}", "7 of 7")]
    [InlineData("{[LEVEL]}-{[NUM]}", "3-7")]
    [InlineData("{[OTHER]} stays", "{[OTHER]} stays")]
    [InlineData("{[NUM] broken", "{[NUM] broken")]
    [InlineData("", "")]
    public void Parameters_are_filled_by_name(string text, string expected)
    {
        var p = new Dictionary<string, string> { ["NUM"] = "7", ["LEVEL"] = "3" };
        Assert.Equal(expected, Localization.ApplyParameters(text, p));
    }

    /// <summary>
    /// Japanese is not among the known languages here, so the choice falls to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "Chinese")]
    [InlineData(SystemLanguage.English, "English")]
    [InlineData(SystemLanguage.Japanese, "English")]
    public void The_first_language_is_the_system_one_when_known(SystemLanguage system, string expected)
    {
        using var t = new TestHost(app: new AppInfo { SystemLanguage = system });
        Assert.Equal(expected, Localization.CurrentLanguage);
    }

    [Fact]
    public void An_unknown_language_changes_nothing_and_a_language_without_terms_shows_terms()
    {
        using var t = new TestHost();
        Localization.CurrentLanguage = "English";
        // An unknown name is ignored without an exception and the former language stays.
        Localization.CurrentLanguage = "Klingon";
        Assert.Equal("English", Localization.CurrentLanguage);
        // The code comes first, then the name. CurrentLanguage takes the name, SetLanguageByCode
        // the code.
        Localization.AddLanguage("xx", "Nowhere");
        Localization.CurrentLanguage = "Nowhere";
        // A language that is known but has no terms does not borrow the English text.
        Assert.Equal("showcase/title", Localization.Translate("showcase/title"));
        Assert.True(Localization.SetLanguageByCode("zh"));
        Assert.Equal("Chinese", Localization.CurrentLanguage);
    }

    [Fact]
    public void A_localised_label_translates_again_when_the_language_or_a_parameter_changes()
    {
        using var t = new TestHost();
        Localization.CurrentLanguage = "English";
        var canvas = new SceneObject("c", ui: true).AddComponent<Canvas>();
        var o = new SceneObject("caption", canvas.Transform, ui: true);
        var label = o.AddComponent<Label>();
        var localize = o.AddComponent<Localize>();
        // Set before the term, so the first translation already has its number.
        localize.SetParameter("LEVEL", "5");
        localize.Term = "showcase/level";
        Assert.Equal("Level 5", label.Text);
        Localization.CurrentLanguage = "Chinese";
        Assert.Equal("第5关", label.Text);
        localize.SetParameter("LEVEL", "6");
        Assert.Equal("第6关", label.Text);

        o.SetActive(false);
        // A hidden label keeps its old text; it catches up with the language when it is shown
        // again.
        Localization.CurrentLanguage = "English";
        Assert.Equal("第6关", label.Text);
        o.SetActive(true);
        Assert.Equal("Level 6", label.Text);
    }
}
