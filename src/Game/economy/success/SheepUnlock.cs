using System.Text.Json.Nodes;
using Engine.scene;
using Engine.ui;
using GameProject.economy.edition;
using GameProject.record;
using Kotane.api;

namespace GameProject.economy.success;

/// <summary>The sheep a won level unlocks, as both editions' success panels record and show it.</summary>
public static class SheepUnlock
{
    /// <summary>
    /// Records the sheep <paramref name="level"/> unlocks in the edition's record, uploads that count and shows the
    /// sheep's picture (or the cleared-level picture when the level unlocks none). The unlock, if any.
    /// </summary>
    public static UnlockConfig? Apply(int level, Image imgSheep, SceneObject imgSheepNormal)
    {
        var unlock = GameConfigManager.Instance.data.GetUnlockConfig(level);
        imgSheep.SceneObject.SetActive(unlock is not null);
        imgSheepNormal.SetActive(unlock is null);
        if (unlock is null) return null;
        var edition = Edition.Current;
        edition.SheepIndex = unlock.sheepIndex;
        Milestone.Reached();
        KoHttpRequest.RequestUploadData(KoPlayerInfo.kSheepIndex, JsonValue.Create(edition.SheepIndex), false);
        GameTrack.UpdateCurrentSheep();
        if (SheepPictures.Get(unlock.sheepIndex - 1) is { } picture) imgSheep.Sprite = picture;
        return unlock;
    }
}
