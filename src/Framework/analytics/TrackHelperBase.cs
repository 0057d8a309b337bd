namespace VeskFramework.analytics;

/// <summary>Where analytics texts go: an event array, or an object of user properties to set or add to.</summary>
public abstract class TrackHelperBase
{
    protected virtual string AndroidClass => "";

    public virtual void Track(string s) { }
    public virtual void UserSet(string s) { }
    public virtual void UserAdd(string s) { }
}
