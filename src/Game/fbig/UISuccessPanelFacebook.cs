using Engine.scene;
using Engine.ui;
using GameProject.economy.success;
using GameProject.record;
using VeskFramework.audio;
using VeskFramework.util;

namespace GameProject.fbig;

/// <summary>
/// A won level in the Instant Games edition: the sheep the level unlocks (or the cleared-level picture), and after a
/// moment the button that starts the next level. There is no cash and no red packet here.
/// </summary>
public sealed class UISuccessPanelFacebook : WonLevelPanel
{
    public const float kPassDelay = 2f;

    public Image imgSheep = null!;
    public SceneObject imgSheepNormal = null!;
    /// <summary>Continue; shown <see cref="kPassDelay"/> seconds after the panel opens.</summary>
    public SceneObject btnPass = null!;
    public SceneObject btnShare = null!;

    /// <summary>The platform's shares: one for a cleared level, one for a new sheep in the album.</summary>
    public const int kShareLevel = 1;
    public const int kShareSheep = 2;

    protected override void OnOpen()
    {
        AudioManager.Instance.PlaySound(SoundType.kGameSuccess);
        btnPass.SetActive(false);

        SheepUnlock.Apply(GameDataManager.Instance.data.curLevel, imgSheep, imgSheepNormal);
        Utils.DelayInvoke(this, kPassDelay, () => btnPass.SetActive(true));
    }

    public void OnClickShare() => FbIgManager.Instance.Share(imgSheep.SceneObject.ActiveSelf ? kShareSheep : kShareLevel);
}
