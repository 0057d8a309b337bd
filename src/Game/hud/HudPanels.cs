using VeskFramework;

namespace GameProject;

// The panels the HUD's buttons open whose own behaviour is not built yet. Declared partial so each panel's file adds
// its body beside this line; once a panel has its own file declaring the base class, its line here can go.
// PopupManager.Show of a panel whose template is not registered opens nothing.

/// <summary>The sheep collection's rewards.</summary>
public partial class UICollectRewardPanel : PopupBase { }

/// <summary>The sheep album.</summary>
public partial class UIPicturePanel : PopupBase { }

/// <summary>The settings.</summary>
public partial class UISettingPanel : PopupBase { }

/// <summary>The level rewards of the Facebook edition.</summary>
public partial class UIRewardPanelFacebook : PopupBase { }

/// <summary>The cash withdrawal.</summary>
public partial class UIGetCashPanel : PopupBase { }
