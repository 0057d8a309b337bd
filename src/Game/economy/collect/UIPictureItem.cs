using System.Globalization;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.edition;
using GameProject.economy.success;

namespace GameProject.economy.collect;

/// <summary>One sheep of the album: its picture once collected, its name, and the level that unlocks it.</summary>
public sealed class UIPictureItem : Behaviour
{
    public Label txtLevel = null!;
    public Label txtSheepName = null!;
    /// <summary>The not-collected mark.</summary>
    public SceneObject txtNotGet = null!;
    public Image imgSheep = null!;
    /// <summary>The card behind the picture: its locked look until the sheep is collected.</summary>
    public Image imgCard = null!;
    /// <summary>Parameters of the level text ("LEVEL").</summary>
    public Localize levelParamsManager = null!;

    UnlockConfig? _config;
    int _index = -1;

    public UnlockConfig? Config => _config;
    public int Index => _index;

    public bool IsCollected { get; private set; }

    public void Init(int index)
    {
        _index = index;
        var entries = GameConfigManager.Config.sheepUnlockConfig.unlockConfigs;
        _config = index >= 0 && index < entries.Count ? entries[index] : null;
        if (_config is null) return;
        levelParamsManager.SetParameter("LEVEL", _config.level.ToString(CultureInfo.InvariantCulture));
        var moneyless = !Edition.Current.ShowsMoney;
        IsCollected = UIPicturePanel.CollectedCount >= index + 1;
        imgCard.SpritePath = IsCollected ? UIPictureItemLayout.kCard : UIPictureItemLayout.kCardLocked;
        if (!IsCollected)
        {
            txtNotGet.SetActive(!moneyless);
            txtSheepName.SceneObject.SetActive(false);
            return;
        }
        txtNotGet.SetActive(false);
        txtSheepName.SceneObject.SetActive(!moneyless);
        txtSheepName.Text = SheepName(_config);
        // A sheep past the picture list keeps the authored picture.
        if (SheepPictures.Get(index) is { } picture) imgSheep.Sprite = picture;
    }

    /// <summary>The sheep's name; in English its English name when the rule record has one.</summary>
    public static string SheepName(UnlockConfig entry) =>
        Localization.CurrentLanguage == "English" && !string.IsNullOrEmpty(entry.sheepNameEn) ? entry.sheepNameEn! : entry.sheepName ?? "";
}
