using VeskFramework.core;
using VeskFramework.platform;

namespace VeskFramework.ui;

/// <summary>
/// Short self-dismissing messages to the player, shown as the platform's own toast; its look, duration and queueing
/// are the platform's. Without a platform call surface the tip is dropped.
/// </summary>
public sealed class GameTips : PersistentSingleton<GameTips>
{
    public static void PopTips(string text) => PlatformManager.Instance.GetHelper()?.ShowToast(text);
}
