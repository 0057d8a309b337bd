/*
 * Checks the settings panel: the audio switches, the account block, the platform pages, restart
 * and clear, and what each edition and nickname makes it show. Most tests start a level with
 * SceneHost, set platform data or the server record, open the panel and tap its children by name.
 * Platform data takes effect through PushData, while the record is changed directly and read when
 * the panel opens. Login replies come in as platform messages, as they do from a device. Edition
 * and language are global, so Dispose resets the edition after each test.
 */
using Engine.io;
using Engine.scene;
using Engine.text;
using Game.Tests.Fixture;
using GameProject.economy.edition;
using GameProject.economy.settings;
using GameProject.flow;
using GameProject.hud;
using Kotane.data;
using TestSupport;
using VeskFramework.audio;
using VeskFramework.ui.popups;

namespace Game.Tests.Economy.Settings;

[Collection(HostCollection.Name)]
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// Recording is switched on because the login test reads back the requests that were sent.
    /// </summary>
    readonly SceneHost _s = new(record: true);

    public void Dispose()
    {
        Edition.Choose(Edition.Cash);
        _s.Dispose();
    }

    /// <summary>
    /// Fetched anew at each use, so it follows the manager if its data object is replaced.
    /// </summary>
    KoUserData Server => KoDataManager.Instance.data;

    [Fact]
    public void The_switches_turn_music_and_sound_off_and_on_show_it_and_save_it_at_once()
    {
        _s.Start(3);
        var panel = _s.OpenSettings();
        // Each switch is a pair of objects for on and off; both are checked, so a state that shows
        // both or neither fails.
        Assert.True(panel.musicOn.ActiveSelf && !panel.musicOff.ActiveSelf);

        _s.TapChild(panel, "BtnMusic");
        Assert.False(AudioManager.Instance.IsMusicOn);
        Assert.True(panel.musicOff.ActiveSelf && !panel.musicOn.ActiveSelf);
        // Read from the store with no wait after the tap, so the save cannot be left for later or
        // for the closing of the panel.
        Assert.False(SaveStore.Shared.Load<AudioDB>("AudioDB")!.isMusicOn);

        _s.TapChild(panel, "BtnSound");
        Assert.False(AudioManager.Instance.IsSoundOn);
        Assert.True(panel.soundOff.ActiveSelf && !panel.soundOn.ActiveSelf);
        // Music and sound share one saved record, so it is loaded again to check that saving the
        // sound switch kept the music switch off.
        var saved = SaveStore.Shared.Load<AudioDB>("AudioDB")!;
        Assert.False(saved.isMusicOn || saved.isSoundOn);

        _s.TapChild(panel, "BtnMusic");
        _s.TapChild(panel, "BtnSound");
        saved = SaveStore.Shared.Load<AudioDB>("AudioDB")!;
        Assert.True(saved.isMusicOn && saved.isSoundOn && panel.musicOn.ActiveSelf && panel.soundOn.ActiveSelf);
    }

    /// <summary>
    /// The channel name is compared with its case: OPPO counts and oppo does not. The null row
    /// stands for a platform that gives no channel.
    /// </summary>
    [Theory]
    [InlineData("OPPO", true)]
    [InlineData("oppo", false)]
    [InlineData("desktop", false)]
    [InlineData(null, false)]
    public void Only_channel_oppo_shows_the_game_centre(string? channel, bool shown)
    {
        // Takes the key out altogether, which is a different case from an empty or unknown value.
        if (channel is null) _s.Plugin.data.Remove("kChannel");
        else _s.Plugin.data["kChannel"] = channel;
        _s.PushData();
        _s.Start(3);
        var panel = _s.OpenSettings();
        Assert.Equal(shown, panel.goGameCenterBtn.ActiveInHierarchy);
        // the clear button shares the row with the game centre, else stands in its middle
        Assert.Equal(shown ? UISettingPanelLayout.kLinkX : 0, panel.btnClear.AnchoredPosition.X);
        // With the button hidden there is nothing to tap, so these rows end here.
        if (!shown) return;
        _s.TapChild(panel, "BtnGameCenter");
        Assert.Equal(1, _s.Plugin.Count("goGameCenter"));
    }

    [Fact]
    public void Without_an_account_it_offers_the_wechat_login_and_a_wechat_login_binds_and_shows_the_account()
    {
        _s.Start(3);
        _s.Plugin.data["kPid"] = "p-88";
        _s.PushData();
        // The player id and the platform id are given different values, so a panel that mixed up
        // the two rows would fail.
        Server.playerId = 4711;
        Server.nickname = "小羊倌";
        var panel = _s.OpenSettings();
        Assert.True(panel.btnLogin.ActiveInHierarchy);
        Assert.False(panel.imgPlayer.ActiveInHierarchy);
        Assert.Equal("小羊倌", panel.txtNickname.Text);
        Assert.True(panel.txtPId.SceneObject.ActiveInHierarchy);
        // The expected text is built from the translated template with its {[ID]} mark replaced,
        // so the check does not depend on the current language.
        Assert.Equal(Localization.Translate("setting/pid").Replace("{[ID]}", "p-88", StringComparison.Ordinal), panel.txtPId.Target!.Text);
        Assert.Contains("4711", panel.txtPlayerId.Target!.Text, StringComparison.Ordinal);

        _s.TapChild(panel, "BtnLogin");
        Assert.Equal(1, _s.Plugin.Count("login"));

        // another kind of login is not the settings panel's business
        _s.Host.Host.SendMessage("PlatformManager", "OnLogin", """{"type":2,"id":"ali-1"}""");
        // The message is given a frame to be handled before the test checks that a login of type 2
        // changed nothing.
        _s.Host.Step();
        Assert.True(string.IsNullOrEmpty(Server.openId));
        Assert.True(panel.btnLogin.ActiveInHierarchy);

        _s.Host.Host.SendMessage("PlatformManager", "OnLogin", """{"type":1,"id":"oWx-42"}""");
        _s.Host.Step();
        Assert.Equal("oWx-42", Server.openId);
        Assert.False(panel.btnLogin.ActiveInHierarchy);
        Assert.True(panel.imgPlayer.ActiveInHierarchy);
        // Single covers the whole session: had the type 2 login also sent a bind request, there
        // would be two.
        Assert.Equal("oWx-42", Assert.Single(_s.Sent(), r => r["action"]?.GetValue<string>() == "bindWxOpenid")["openid"]!.GetValue<string>());
    }

    /// <summary>
    /// A null leaves the key unset and an empty string sets it to nothing; both must hide the row.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_platform_that_names_no_id_shows_no_platform_id_row(string? pid)
    {
        _s.Start(3);
        if (pid is not null) _s.Plugin.data["kPid"] = pid;
        _s.PushData();
        Server.playerId = 4711;
        var panel = _s.OpenSettings();
        Assert.False(panel.txtPId.SceneObject.ActiveSelf);
        // Looks at the text even though the row is hidden, so that no run of zeros is left there
        // as if it were an id.
        Assert.DoesNotContain("000", panel.txtPId.Target!.Text, StringComparison.Ordinal);
        Assert.True(panel.txtPlayerId.SceneObject.ActiveInHierarchy);
        Assert.Contains("4711", panel.txtPlayerId.Target!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_closed_panel_hears_no_more_logins()
    {
        _s.Start(3);
        var panel = _s.OpenSettings();
        _s.TapChild(panel, "BtnContinue");
        // Gives the closing animation time to end, so the message below reaches a game in which
        // the panel is gone.
        _s.Wait(0.5f);
        Assert.Null(PlayTools.Shown<UISettingPanel>());
        _s.Host.Host.SendMessage("PlatformManager", "OnLogin", """{"type":1,"id":"oWx-42"}""");
        _s.Host.Step();
        Assert.True(string.IsNullOrEmpty(Server.openId));
    }

    [Fact]
    public void The_policy_pages_open_through_the_platform()
    {
        _s.Start(3);
        var panel = _s.OpenSettings();
        _s.TapChild(panel, "BtnAgreement");
        _s.TapChild(panel, "BtnPrivacy");
        // Compared as a pair, so each button must have opened its own page exactly once.
        Assert.Equal((1, 1), (_s.Plugin.Count("showUserAgreement"), _s.Plugin.Count("showPrivacyPolicy")));
    }

    [Fact]
    public void Restart_starts_the_level_again_and_clear_asks_first_then_lands_on_a_fresh_level_one()
    {
        _s.Start(5);
        var panel = _s.OpenSettings();
        _s.TapChild(panel, "BtnRestart");
        _s.Wait(0.5f);
        Assert.Null(PlayTools.Shown<UISettingPanel>());
        // Restart closes the panel and goes back to the start animation while keeping level 5, in
        // contrast to clear, which returns to level 1.
        Assert.Equal(GameState.StartAnim, _s.Game.gameState);
        Assert.Equal(5, _s.Level.curLevel);

        // Lets the start animation pass before the settings are opened again.
        _s.Wait(2);
        panel = _s.OpenSettings();
        _s.TapChild(panel, "BtnClear");
        _s.Wait(0.5f);
        var clear = PlayTools.Shown<UIClearPanel>()!;
        _s.TapChild(clear, "BtnConfirm");
        // Clearing may leave a time without a GameManager, so Exists is asked before the state is
        // read. The wait ends when play has begun, or after 5 seconds.
        _s.Host.StepUntil(() => GameManager.Instance.Exists() && GameManager.Instance!.gameState == GameState.Playing, 5);
        Assert.Equal(1, _s.Level.curLevel);
        Assert.Null(PlayTools.Shown<UISettingPanel>());
    }

    [Fact]
    public void The_facebook_edition_hides_the_account_block_and_its_buttons_and_shows_the_data_deletion()
    {
        // Must come before Start, so that the game is brought up in this edition.
        Edition.Choose(Edition.Facebook);
        _s.Start(3);
        // Opens the panel through the HUD's own handler; the wait then covers its opening
        // animation.
        _s.Hud.OnClickSetting();
        _s.Wait(0.5f);
        var panel = PlayTools.Shown<UISettingPanel>()!;
        Assert.False(panel.panelInfo.ActiveInHierarchy);
        Assert.False(panel.nodeBtn.ActiveInHierarchy);
        Assert.True(panel.nodeDeleteData.ActiveInHierarchy);
        // The audio and continue buttons must stay when the account block and its buttons go.
        Assert.True(SettingsTools.Shows(panel, "BtnMusic") && SettingsTools.Shows(panel, "BtnContinue"));
        _s.TapChild(panel, "BtnDeleteData");
        _s.Wait(0.5f);
        Assert.NotNull(PlayTools.Shown<UIClearPanel>());

        // and back in the cash edition the same panel shows the account again
        PopupManager.Instance.HideAllDialog();
        // The edition changes while the panel is hidden and the scene keeps running, so the panel
        // has to choose its blocks again at each opening rather than once when it is created.
        Edition.Choose(Edition.Cash);
        panel = _s.OpenSettings();
        Assert.True(panel.panelInfo.ActiveInHierarchy && panel.nodeBtn.ActiveInHierarchy);
        Assert.False(panel.nodeDeleteData.ActiveInHierarchy);
    }

    /// <summary>
    /// Names are cut after kMaxShown characters and then get an ellipsis. An emoji counts as one:
    /// the family emoji loses its joiners and becomes three, leaving room for kMaxShown - 3
    /// letters. Outer spaces and the line break are removed, while tags stay as plain text.
    /// </summary>
    public static TheoryData<string, string> Nicknames => new()
    {
        { new string('羊', 500), new string('羊', PlayerNames.kMaxShown) + "…" },
        { "🐑小羊🐑", "🐑小羊🐑" },
        { "👨‍👩‍👧" + new string('a', 30), "👨👩👧" + new string('a', PlayerNames.kMaxShown - 3) + "…" },
        { "  <b>羊</b>\n", "<b>羊</b>" },
    };

    /// <summary>
    /// A stored placeholder may come from the other language, for example 游客 plus the player id
    /// while the game is in English. It must be recognised as a guest name and shown as Guest plus
    /// the id; an empty name is treated the same way.
    /// </summary>
    [Theory]
    [InlineData("Chinese", "", "游客")]
    [InlineData("English", "", "Guest")]
    [InlineData("English", "游客", "Guest")]
    [InlineData("Chinese", "Guest", "游客")]
    public void A_guest_shows_the_placeholder_of_the_language_the_game_shows_now(string language, string storedWord, string shownWord)
    {
        _s.Start(3);
        // The language is switched after the scene has started, so the panel must look at the
        // current one when it opens.
        Localization.CurrentLanguage = language;
        Server.nickname = storedWord.Length == 0 ? "" : storedWord + Server.playerId;
        var panel = _s.OpenSettings();
        Assert.Equal(shownWord + Server.playerId, panel.txtNickname.Text);
    }

    [Theory]
    [MemberData(nameof(Nicknames))]
    public void Long_or_odd_nicknames_show_on_one_line_and_the_panel_stays_usable(string nickname, string shown)
    {
        _s.Start(3);
        Server.nickname = nickname;
        var panel = _s.OpenSettings();
        Assert.Equal(shown, panel.txtNickname.Text);
        // Rich text must be off, or the tags in a nickname would format the label instead of
        // showing as typed.
        Assert.False(panel.txtNickname.RichText);
        _s.Wait(0.1f);
        // Pressing a switch shows that an odd name has not blocked the rest of the panel.
        _s.TapChild(panel, "BtnMusic");
        Assert.False(AudioManager.Instance.IsMusicOn);
        Assert.DoesNotContain(_s.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
