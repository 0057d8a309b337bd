/*
 * Checks where the identity settings come from and which source wins. The shipped asset supplies
 * the endpoints, a JSON user file in the data folder overrides the fields it names, and the
 * environment overrides that file. Compose does the merging from values passed in, so most cases
 * need no host; Instance is the path that reads the real folder. A second class checks the table
 * of messages for the service's error codes.
 */
using Engine.core;
using TestSupport;
using VeskFramework.platform.identity;
using VeskFramework.resources;

namespace Framework.Tests.Platform.Identity;

public class IdentitySettingTests
{
    /// <summary>
    /// Shared by the Compose tests, so Compose must build a new object and leave this one
    /// unchanged.
    /// </summary>
    static readonly IdentitySetting Authored = new() { checkUrl = "http://127.0.0.1:5190/idcard/authentication/check", queryUrl = "q", behaviourUrl = "b" };

    [Fact]
    public void The_shipped_asset_carries_endpoints_and_no_credentials()
    {
        using var host = new TestHost();
        var shipped = ResManager.Load<IdentitySetting>();
        Assert.NotNull(shipped);
        // Credentials must stay empty in the asset; they are meant to arrive by user file or
        // environment.
        Assert.Equal(("", "", ""), (shipped!.appId, shipped.bizId, shipped.secretKey));
        Assert.EndsWith("/idcard/authentication/check", shipped.checkUrl);
        Assert.EndsWith("/idcard/authentication/query", shipped.queryUrl);
        Assert.EndsWith("/behavior/collection/loginout", shipped.behaviourUrl);
        Assert.False(IdentitySetting.Instance.HasCredentials);
    }

    [Fact]
    public void The_user_file_fills_what_it_names_and_the_environment_wins_over_it()
    {
        var env = new Dictionary<string, string> { [IdentitySetting.kEnvSecretKey] = "00112233445566778899aabbccddeeff" };
        // All three layers meet here: the secret key is in both file and environment and the
        // environment's value is kept, checkUrl comes from the file, and the two other addresses
        // fall through to the authored "q" and "b".
        var s = IdentitySetting.Compose(Authored, """{"appId":"app-1","bizId":"biz-1","secretKey":"ffee","checkUrl":"http://x/check"}""", k => env.GetValueOrDefault(k));
        Assert.Equal(("app-1", "biz-1", "00112233445566778899aabbccddeeff"), (s.appId, s.bizId, s.secretKey));
        Assert.Equal(("http://x/check", "q", "b"), (s.checkUrl, s.queryUrl, s.behaviourUrl));
        Assert.True(s.HasCredentials);
        Assert.Equal("", Authored.appId);
    }

    /// <summary>
    /// The second row is valid JSON but no object, and it is treated like text that does not parse.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    public void A_broken_user_file_is_ignored_with_a_warning(string text)
    {
        using var log = Log.Capture();
        var s = IdentitySetting.Compose(Authored, text, _ => null);
        Assert.Equal(Authored.checkUrl, s.checkUrl);
        Assert.False(s.HasCredentials);
        // The warning has to name the file, so that a user can tell which one was ignored.
        Assert.Contains(log.Lines, l => l.Contains(IdentitySetting.kUserFileName));
    }

    [Fact]
    public void The_running_host_reads_the_user_file_of_its_data_folder()
    {
        using var host = new TestHost();
        Directory.CreateDirectory(host.DataDirectory);
        // Written after the host starts but before Instance is first read in this test; the
        // settings must be read no earlier than that.
        File.WriteAllText(Path.Combine(host.DataDirectory, IdentitySetting.kUserFileName), """{"appId":"a","bizId":"b","secretKey":"00112233445566778899aabbccddeeff"}""");
        Assert.Equal("a", IdentitySetting.Instance.appId);
        Assert.True(IdentitySetting.Instance.HasCredentials);
    }
}

public class IdentityErrorMsgTests
{
    [Fact]
    public void Every_code_has_a_chinese_and_an_english_message_and_others_have_none()
    {
        foreach (var code in Enum.GetValues<IdentityErrorCode>())
        {
            Assert.NotEqual("", IdentityErrorMsg.GetMsg((int)code));
            Assert.NotEqual("", IdentityErrorMsg.GetMsgEnglish((int)code));
        }
        // Pins the number of codes, so adding one means updating this count as well as both
        // message tables.
        Assert.Equal(32, Enum.GetValues<IdentityErrorCode>().Length);
        Assert.Equal("身份证号格式校验失败", IdentityErrorMsg.GetMsg(2001));
        Assert.Equal("缺失PI（用户唯一标识）值", IdentityErrorMsg.GetMsg(3008));
        Assert.Equal("请求成功", IdentityErrorMsg.GetMsg(0));
        // 2007 lies among the used numbers but is no defined code; unknown codes give an empty
        // string and do not throw.
        Assert.Equal("", IdentityErrorMsg.GetMsg(2007));
        Assert.Equal("", IdentityErrorMsg.GetMsg(-1));
    }
}
