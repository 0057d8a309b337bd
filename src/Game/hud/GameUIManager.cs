using System.Numerics;
using Engine;
using VeskFramework;

namespace GameProject;

/// <summary>
/// The in-game HUD. For now it holds only what the level cycle calls; the HUD itself (level caption, progress bar and
/// stars, prop buttons, sheep counter, reward hint) is built on top of these operations.
/// </summary>
public sealed class GameUIManager : MonoSimpleSingleton<GameUIManager>
{
    /// <summary>Name of the clear effect's object template.</summary>
    public const string kTargetEffect = "EF_TargetFX";

    /// <summary>One clear effect per tray slot, made on first use.</summary>
    public Dictionary<Transform, SceneObject> targetEffectObjDic = new();

    /// <summary>The progress bar's value, 0 to 1.</summary>
    public float sliderValue;

    /// <summary>Level-start refresh.</summary>
    public void Init() { }

    /// <summary>The progress bar back to empty.</summary>
    public void ResetSlider() => sliderValue = 0;

    /// <summary>The progress bar to the share of cards cleared.</summary>
    public void CheckSlider()
    {
        var board = CardItemManager.Instance;
        if (!board.Exists()) return;
        sliderValue = board!.totalCardCount == 0 ? 1f : 1f - (float)board.GetLeftCardsCount() / board.totalCardCount;
    }

    /// <summary>The stock counts on the prop buttons.</summary>
    public void UpdatePropNum() { }

    /// <summary>Plays the clear effect at a tray slot, made once per slot from "EF_TargetFX".</summary>
    public void PlayGetEffect(Transform tran)
    {
        if (!targetEffectObjDic.TryGetValue(tran, out var effect) || !effect.Exists())
        {
            effect = ResManager.CreateEntity(kTargetEffect);
            if (effect is null) return;
            effect.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            effect.Transform.Position = tran.Position;
            targetEffectObjDic[tran] = effect;
        }
        effect.SetActive(true);
        effect.GetComponent<ParticleEffect>()?.Restart();
    }
}
