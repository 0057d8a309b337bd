using VeskFramework;

namespace GameProject;

// Panels that the level cycle and the HUD's buttons open but whose own behaviour is not built yet. Each is declared
// partial so its future file adds the body beside this line (and then removes the line). PopupManager.Show of a
// panel whose template is not registered opens nothing, so their buttons do nothing for now.

/// <summary>The store-review prompt between levels.</summary>
public partial class UICommentPanel : PopupBase { }

/// <summary>The settings.</summary>
public partial class UISettingPanel : PopupBase { }
