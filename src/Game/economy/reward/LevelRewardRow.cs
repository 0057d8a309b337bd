using System.Numerics;
using Engine.scene;
using Engine.ui;
using GameProject.economy.success;
using GameProject.economy.withdraw;
using GameProject.record;
using VeskFramework.resources;

namespace GameProject.economy.reward;

/// <summary>What both editions' level-reward lists share: making a row, and a row's claim state.</summary>
public static class LevelRewardRow
{
    static int CurLevel => GameDataManager.Instance.data.curLevel;

    /// <summary>A new row from <paramref name="template"/> under <paramref name="content"/>, hung at <paramref name="index"/>.</summary>
    public static T Make<T>(ObjectTemplate template, RectTransform content, int index, float height, float gap) where T : Component
    {
        var made = template.Instantiate(content);
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalScale = Vector3.One;
        ListRows.Stack(made, index, height, gap);
        return made.GetComponent<T>()!;
    }

    /// <summary>The reward of <paramref name="level"/> may be claimed now: the level is passed and not claimed yet.</summary>
    public static bool CanClaim(int level) => !LevelRewards.Has(level) && level < CurLevel;

    /// <summary>
    /// Claimed, claimable or not reachable yet, by the edition's record; a passed level's row shows the sheep of
    /// entry <paramref name="index"/>.
    /// </summary>
    public static void ShowState(int level, int index, SceneObject completeTag, Image imgHead, SceneObject claimButton, SceneObject lockedButton)
    {
        var claimed = LevelRewards.Has(level);
        completeTag.SetActive(claimed);
        var reached = level < CurLevel;
        if (reached && index >= 0 && SheepPictures.Get(index) is { } head) imgHead.Sprite = head;
        claimButton.SetActive(!claimed && reached);
        lockedButton.SetActive(!claimed && !reached);
    }
}
