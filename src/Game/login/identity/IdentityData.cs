using VeskFramework.core;

namespace GameProject.login.identity;

/// <summary>
/// The player's real-name verification, stored under "IdentityData": the service's player identity once verified and
/// the account it was verified for. The legal name and the identity number are never kept.
/// </summary>
public sealed class IdentityData : DataBase
{
    /// <summary>The service's player identity ("pi"); empty until verified.</summary>
    public string pi = "";
    /// <summary>The game's account id ("ai") the check was made for.</summary>
    public string ai = "";
}

/// <summary>Owns <see cref="IdentityData"/> for the whole application.</summary>
public sealed class IdentityDataManager : DataSingleton<IdentityDataManager, IdentityData>
{
    public override IdentityData Default() => new();

    public static bool IsVerified => !string.IsNullOrEmpty(Instance.data.pi);

    /// <summary>Keeps a verified identity and writes the record at once.</summary>
    public void SetVerified(string ai, string pi)
    {
        data.ai = ai;
        data.pi = pi;
        Save();
    }
}
