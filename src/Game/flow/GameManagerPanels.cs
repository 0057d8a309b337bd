using VeskFramework;

namespace GameProject;

// The panels the level cycle opens whose own behaviour is not built yet. Declared partial so each panel's file adds
// its body beside this line; once a panel has its own file declaring the base class, its line here can go.
// PopupManager.Show of a panel whose template is not registered yet opens nothing.

/// <summary>The level's start animation.</summary>
public partial class UIGameStartAnimPanel : PopupBase { }

/// <summary>The tray is full and no revive is left.</summary>
public partial class UIFailPanel : PopupBase { }

/// <summary>The tray is full; a revive may be taken for a video.</summary>
public partial class UIRevivePanel : PopupBase { }

/// <summary>A won level in the Facebook edition.</summary>
public partial class UISuccessPanelFacebook : PopupBase { }

/// <summary>The store-review prompt between levels.</summary>
public partial class UICommentPanel : PopupBase { }
