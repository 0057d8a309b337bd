/*
 * Checks how the settings panel and the top badge download, show and keep the player's avatar.
 * AvatarServer serves bytes at chosen addresses and counts the requests, while SceneHost runs the
 * game and pushes platform data. Downloads finish over several frames, so tests step until a
 * texture appears, or for a fixed time when none should. A picture that arrived is reused without
 * a new request, and a failed one is asked for again at the next refresh.
 */
using Engine.io;
using Game.Tests.Fixture;
using GameProject.economy.edition;
using GameProject.economy.settings;
using GameProject.hud.badge;
using Kotane.data;
using TestSupport;
using VeskFramework.audio;

namespace Game.Tests.Economy.Settings;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the edition and
/// the player data are shared by the whole process.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class AvatarTests : IDisposable
{
    readonly SceneHost _s = new();
    readonly AvatarServer _avatars = new();

    public void Dispose()
    {
        // The edition is static and outlives the test, so it is put back to Cash for whichever
        // test runs next.
        Edition.Choose(Edition.Cash);
        _avatars.Dispose();
        _s.Dispose();
    }

    KoUserData Server => KoDataManager.Instance.data;

    /// <summary>
    /// The account is filled in before the panel opens, so the panel's first refresh already finds
    /// the address.
    /// </summary>
    UISettingPanel OpenBound(string? avatarUrl)
    {
        _s.Start(3);
        Server.openId = "oWx-1";
        Server.avatarUrl = avatarUrl;
        return _s.OpenSettings();
    }

    [Theory]
    [InlineData("image/png", 128)]
    [InlineData("image/jpeg", 20)]
    public void A_bound_account_shows_its_avatar_png_or_jpeg_and_keeps_it_for_the_next_opening(string type, int width)
    {
        // Both bodies are served under an address ending in .png, so the JPEG row shows that the
        // extension does not decide how the picture is read. The widths, 128 and 20, tell the two
        // pictures apart.
        var body = type == "image/png" ? TestPictures.Png(Resources.FindContentRoot()) : TestPictures.Jpeg;
        var panel = OpenBound(_avatars.Put("/avatar/oWx-1.png", type, body));
        Assert.True(_s.StepFor(() => panel.avatarImage.Texture is not null));
        Assert.Equal(width, panel.avatarImage.Texture!.Width);
        // Remembered so that the second opening can be shown to reuse the texture: the count must
        // not rise.
        var requests = _avatars.Requests;

        _s.TapChild(panel, "BtnContinue");
        _s.Wait(0.5f);
        panel = _s.OpenSettings();
        _s.Wait(0.2f);
        Assert.Same(panel.CachedAvatar, panel.avatarImage.Texture);
        Assert.Equal(requests, _avatars.Requests);
    }

    /// <summary>
    /// The rows hold functions because the addresses depend on a server that exists only once the
    /// test runs. The huge body is one byte over the reply limit, and the giant picture declares
    /// 50,000 by 50,000 pixels.
    /// </summary>
    public static TheoryData<string, Func<AvatarServer, string>> BadAvatars => new()
    {
        { "empty", _ => "" },
        { "not http", _ => "ftp://127.0.0.1/avatar.png" },
        { "a file path", _ => "/etc/passwd" },
        { "404", a => a.Url("/avatar/nobody.png") },
        { "huge", a => a.Put("/huge.png", "image/png", new byte[Http.MaxReplyBytes + 1]) },
        { "not a picture", a => a.Put("/page.png", "text/html", "<html>gone</html>"u8.ToArray()) },
        { "a giant picture header", a => a.Put("/giant.png", "image/png", TestPictures.PngHeader(50_000, 50_000)) },
    };

    [Theory]
    [MemberData(nameof(BadAvatars))]
    public void A_failed_download_leaves_the_picture_the_panel_usable_and_is_tried_again_at_the_next_refresh(string what, Func<AvatarServer, string> url)
    {
        var bad = url(_avatars);
        var panel = OpenBound(bad);
        // a bad address fails on the next frames; give a real download time to answer
        _s.StepFor(() => false, 0.5f);
        Assert.True(panel.avatarImage.Texture is null, what);
        Assert.Null(panel.CachedAvatar);
        Assert.DoesNotContain(_s.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
        // A switch is pressed to show that the panel still answers input after the failed
        // download.
        _s.TapChild(panel, "BtnSound");
        Assert.False(AudioManager.Instance.IsSoundOn);

        // the next refresh (a player-data reply) tries again, and now the picture is there
        Server.avatarUrl = _avatars.Put("/avatar/ok.jpg", "image/jpeg", TestPictures.Jpeg);
        // The empty reply serves just to trigger the refresh; the new address was already set on
        // the record.
        panel.OnGetPlayerData(new System.Text.Json.Nodes.JsonObject());
        Assert.True(_s.StepFor(() => panel.avatarImage.Texture is not null), what);
    }

    [Fact]
    public void The_badge_shows_the_account_avatar_and_retries_a_failed_one_when_the_platform_data_changes()
    {
        // the platform's avatar reaches the server record with its data, and the badge follows the data
        _s.Plugin.data["kAvatarUrl"] = _avatars.Url("/later.png");
        _s.PushData();
        _s.Start(3);
        Assert.Equal(_avatars.Url("/later.png"), Server.avatarUrl);
        var badge = UITopUserInfo.Instance!;
        Assert.True(badge.SceneObject.ActiveInHierarchy);
        // The condition is never met, so this steps for the full half second and gives the
        // download time to fail.
        _s.StepFor(() => false, 0.5f);
        Assert.Null(badge.avatarImage.Texture);

        // The picture appears under the same address as before, so the badge must retry after a
        // failure even though the address has not changed.
        _avatars.Put("/later.png", "image/png", TestPictures.Png(Resources.FindContentRoot()));
        _s.PushData();
        Assert.True(_s.StepFor(() => badge.avatarImage.Texture is not null));
        Assert.Equal(128, badge.CachedAvatar!.Width);
    }

    [Fact]
    public void The_facebook_badge_downloads_the_platform_avatar()
    {
        // Chosen before Start so that the scene and its badge come up in this edition.
        Edition.Choose(Edition.Facebook);
        _s.Plugin.data["kAvatarUrl"] = _avatars.Put("/fb.jpg", "image/jpeg", TestPictures.Jpeg);
        _s.PushData();
        _s.Start(3);
        var badge = UITopUserInfo.Instance!;
        Assert.True(_s.StepFor(() => badge.avatarImage.Texture is not null));
        Assert.Equal(20, badge.avatarImage.Texture!.Width);
        Assert.Contains("/fb.jpg", _avatars.Asked);
    }
}
