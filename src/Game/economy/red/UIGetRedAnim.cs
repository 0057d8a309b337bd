using System.Collections;
using System.Numerics;
using Engine.animation;
using Engine.scene;
using Engine.tween;
using Engine.ui;
using GameProject.flow;
using VeskFramework.audio;
using VeskFramework.core;
using VeskFramework.resources;

namespace GameProject.economy.red;

/// <summary>
/// Shows a cash gain on the game screen: the packet opens while the amount counts up, then seven small packets fly
/// to the balance bar. The caller has already added the amount to the balance.
/// </summary>
public sealed class UIGetRedAnim : MonoSimpleSingleton<UIGetRedAnim>
{
    public const int kFlyCount = 7;
    public const float kCountUpSeconds = 0.6f;
    public const float kCountStep = 0.05f;
    public const float kFlySeconds = 0.5f;
    public const float kFlyInterval = 0.07f;

    /// <summary>The packet-opening animation; its animator calls <see cref="OnGetRedAnimEnd"/> at the end.</summary>
    public SceneObject getRedAnim = null!;
    /// <summary>The amount counting up.</summary>
    public Label moneyLabel = null!;
    /// <summary>One small flying packet, taken from the pool.</summary>
    public ObjectTemplate redImage = null!;
    /// <summary>Fen being shown.</summary>
    int _amount;

    Routine? _countUp;

    /// <summary>The amount of the gain being shown, in fen.</summary>
    public int Amount => _amount;

    /// <summary>Packets handed out by the fly routine that have not arrived yet.</summary>
    public int PacketsInFlight { get; private set; }

    /// <summary>Plays the gain of <paramref name="amount"/> fen.</summary>
    public void Show(int amount)
    {
        AudioManager.Instance.PlaySound(SoundType.kRedGet);
        _amount = amount;
        StopRoutine(_countUp);
        // A gain that starts while another still opens replays the opening from its start.
        if (getRedAnim.ActiveSelf) getRedAnim.GetComponent<Animator>()?.Restart();
        getRedAnim.SetActive(true);
        // The count-up writes only values above zero; start from zero, not from the previous gain.
        moneyLabel.Text = CashFormat.Amount(0);
        _countUp = StartRoutine(FloatAdd(kCountUpSeconds));
    }

    /// <summary>The end of the opening: hide it and send the packets to the bar.</summary>
    public void OnGetRedAnimEnd()
    {
        getRedAnim.SetActive(false);
        StartRoutine(FlyToCash());
    }

    /// <summary>Counts the label up to the amount: a fen per step for up to 12 fen, otherwise in 12 equal steps.</summary>
    public IEnumerator FloatAdd(float maxDuration)
    {
        var target = _amount / 100.0;
        var steps = (int)MathF.Round(maxDuration / kCountStep);
        var add = _amount > steps ? target / steps : 0.01;
        // Step k shows min(k · add, target); counting k keeps float sums from adding a step or falling short.
        for (var k = 1; target - (k - 1) * add > 1e-9; k++)
        {
            var current = Math.Min(k * add, target);
            moneyLabel.Text = CashFormat.Amount(current);
            yield return Wait.ForSeconds(kCountStep);
        }
    }

    /// <summary>Seven packets fly to the bar's icon; after the last one leaves, the bar shows the gain and a won level moves on.</summary>
    public IEnumerator FlyToCash()
    {
        for (var i = 0; i < kFlyCount; i++)
        {
            var packet = PoolManager.Instance.CreateObject(redImage, true, Transform, "");
            if (packet is not null) Launch(packet, i);
            yield return Wait.ForSeconds(kFlyInterval);
        }
        UICashBar.Instance!.AddCash(_amount);
        // the gain of a won level's reward ends that reward; any other gain leaves the level alone
        var game = GameManager.Instance!;
        if (game.Flow.EndReward()) game.StartNextLevel();
    }

    void Launch(SceneObject packet, int i)
    {
        var t = packet.Transform;
        t.KillTweens();
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = 0;
        var from = t.Position;
        var to = TargetPosition(from);
        // Alternate the bow left and right so the seven paths fan out instead of stacking.
        var side = (i % 2 == 0 ? 1f : -1f) * (0.08f + 0.03f * i);
        var mid = Vector3.Lerp(from, to, 0.45f);
        var d = to - from;
        var normal = new Vector3(-d.Y, d.X, 0) * side;
        PacketsInFlight++;
        t.ScaleTo(0.9f, kFlySeconds);
        t.RotateTo(side > 0 ? -25f : 25f, kFlySeconds);
        t.PathTo([from, mid + normal, to], kFlySeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            PacketsInFlight--;
            AudioManager.Instance.PlaySound(SoundType.kRedCollect);
            PoolMgrExternal.Recycle(packet);
        });
    }

    // The bar's icon in this object's space, through the screen, so the bar may sit on another canvas.
    Vector3 TargetPosition(Vector3 fallback)
    {
        var bar = UICashBar.Instance;
        var rt = SceneObject.RectTransform;
        if (!bar.Exists() || !bar!.imgRed.Exists() || rt is null) return fallback + new Vector3(-300, 560, 0);
        var r = bar.imgRed.RectTransform!.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        return rt.ScreenPointToWorld(centre, out var world) ? world : bar.imgRed.Transform.Position;
    }

    protected override void OnDisable()
    {
        PacketsInFlight = 0;
    }
}
