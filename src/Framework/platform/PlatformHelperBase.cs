namespace VeskFramework.platform;

/// <summary>The platform's call surface; the base does nothing, so a platform without the plug-in needs no subclass.</summary>
public abstract class PlatformHelperBase
{
    /// <summary>The plug-in's Java class the calls go to.</summary>
    public virtual string AndroidClass => "";

    public virtual void Login(LoginType type) { }
    public virtual void Logout(LoginType type) { }
    public virtual void DoBilling(string iapId) { }
    /// <summary>The whole data object as JSON text; no value when there is none.</summary>
    public virtual string? GetData() => null;
    /// <summary><paramref name="val"/> is a boxed integer or a text.</summary>
    public virtual void SetData(string key, object val) { }
    public virtual void GoGameCenter() { }
    public virtual void GoComment() { }
    public virtual void ShowUserAgreement() { }
    public virtual void ShowPrivacyPolicy() { }
    public virtual void OnBackPressed() { }
    public virtual void ShowToast(string msg) { }
    public virtual void HideLoadingView() { }
}
