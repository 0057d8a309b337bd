using System.Globalization;
using System.Numerics;
using Engine.scene;
using Engine.tween;
using Engine.ui;
using GameProject.economy;
using GameProject.economy.wallet;
using GameProject.hud;
using VeskFramework.audio;
using VeskFramework.core;

namespace GameProject.props;

/// <summary>
/// The fly-in of an earned prop: its icon grows from the overlay's centre, shrinks back, rises and flies into its
/// button, where the button's burst plays. The stock is raised at once; the button's count follows on arrival.
/// </summary>
public sealed class UIGetProp : MonoSimpleSingleton<UIGetProp>
{
    public const float kGrowSeconds = 0.5f;
    public const float kRiseSeconds = 0.5f;
    public const float kFlySeconds = 0.25f;
    public const float kRise = 2f;

    public SceneObject nodeOrgin = null!;
    public SceneObject nodeRemove = null!;
    public SceneObject nodeReverse = null!;
    public SceneObject nodeRefresh = null!;
    public Label txtRemoveNum = null!;
    public Label txtReverseNum = null!;
    public Label txtRefreshNum = null!;
    public SceneObject targetRemove = null!;
    public SceneObject targetReverse = null!;
    public SceneObject targetRefresh = null!;

    /// <summary>A prop earned by video: see <see cref="GetProp(CreditCause, int, int)"/>.</summary>
    public void GetProp(int propType, int count) => GetProp(CreditCause.VideoProp, propType, count);

    /// <summary>Adds <paramref name="count"/> (through the wallet, for <paramref name="cause"/>) to the stock of prop <paramref name="propType"/> and plays its fly-in; an unknown prop is ignored.</summary>
    public void GetProp(CreditCause cause, int propType, int count)
    {
        if (!PropStock.IsKnown(propType)) return;
        var (icon, label, target) = Parts(propType);
        // A fly-in of the same prop still running lands first, so its arrival step is never lost.
        Tweens.KillAllOn(icon, complete: true);
        nodeOrgin.SetActive(true);
        Wallet.AddProps(cause, propType, count);
        icon.SetActive(true);
        label.Text = string.Format(CultureInfo.InvariantCulture, "x {0}", count);
        AudioManager.Instance.PlaySound(SoundType.kGetShow);
        var t = icon.Transform;
        t.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var start = t.Position;
        var seq = Tweens.Sequence()
            .Append(t.ScaleTo(new Vector3(2, 2, 1), kGrowSeconds))
            .Append(t.ScaleTo(new Vector3(1, 1, 1), kGrowSeconds))
            .Append(t.MoveTo(start + new Vector3(0, kRise, 0), kRiseSeconds))
            .Append(t.MoveTo(target.Transform.Position, kFlySeconds))
            .SetTarget(t);
        seq.OnComplete(() => Arrive(propType));
    }

    void Arrive(int propType)
    {
        var (icon, _, _) = Parts(propType);
        GameUIManager.Instance!.UpdatePropNum();
        icon.Transform.Position = nodeOrgin.Transform.Position;
        icon.SetActive(false);
        if (!nodeRemove.ActiveSelf && !nodeReverse.ActiveSelf && !nodeRefresh.ActiveSelf) nodeOrgin.SetActive(false);
        GameUIManager.Instance!.PlayGetPropEffect(propType);
    }

    (SceneObject icon, Label label, SceneObject target) Parts(int propType) => propType switch
    {
        (int)PropType.Remove => (nodeRemove, txtRemoveNum, targetRemove),
        (int)PropType.Reverse => (nodeReverse, txtReverseNum, targetReverse),
        _ => (nodeRefresh, txtRefreshNum, targetRefresh),
    };
}
