namespace GameProject.economy.collect;

/// <summary>The templates of the collection reward panel and the album, registered under their type names.</summary>
public static class CollectPanels
{
    public static void Register()
    {
        UICollectRewardPanelLayout.Register();
        UIPicturePanelLayout.Register();
    }
}
