using System.Globalization;
using System.Text.Json.Nodes;
using Engine.core;
using Kotane.api;
using Kotane.data;
using VeskFramework.platform;

namespace Kotane.transport;

/// <summary>Builds the request objects. The game installs its own subclass to ask for more player-data keys.</summary>
public class KoRequestHelper
{
    /// <summary>
    /// A new object with the common fields "action", "playerid", "packagename", "version", "channel", "secret", in that order.
    /// Null when the application version is not made of digits and dots: such a request is not sent.
    /// </summary>
    public virtual JsonObject? MakeBasePostData(string action)
    {
        if (!TryReadVersion(Application.Version, out var version))
        {
            Debugger.Log($"Version '{Application.Version}' is not digits and dots; {action} is not sent");
            return null;
        }
        return new JsonObject
        {
            [KoParamKey.kAction] = action,
            [KoParamKey.kPlayerId] = KoDataManager.Instance.data.playerId,
            [KoParamKey.kPackageName] = Application.Identifier,
            [KoParamKey.kVersion] = version,
            [KoParamKey.kChannel] = PlatformDataHelper.GetChannel(),
            [KoParamKey.kSecret] = KoDataManager.Instance.data.secret ?? "",
        };
    }

    /// <summary>The player-data keys asked for by "getPlayerData".</summary>
    public virtual JsonArray MakeUserRequestDatas() => new(
        KoParamKey.kNickname,
        KoParamKey.kAvatarUrl,
        KoParamKey.kTotalCash,
        KoParamKey.kVideoNum,
        KoParamKey.kLoginDay,
        KoParamKey.kContinuousLoginDay,
        KoParamKey.kTotalPay,
        KoParamKey.kWithdrawRecord,
        KoParamKey.kMaxLevel,
        KoParamKey.kOpenId);

    /// <summary>"2.10.1" reads as 2101: the version with its dots removed, as a 32-bit integer.</summary>
    internal static bool TryReadVersion(string? text, out int version)
    {
        version = 0;
        var digits = (text ?? "").Replace(".", "");
        return digits.Length > 0 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out version);
    }
}
