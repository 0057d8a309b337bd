using VeskFramework.core;

namespace GameProject.economy;

/// <summary>The authored user record a fresh install starts with (content/settings/UserDataDefault.json).</summary>
public sealed class UserDataDefault : DataDefault<UserDataDefault, UserData>
{
}
