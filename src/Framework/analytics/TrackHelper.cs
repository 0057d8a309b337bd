using VeskFramework.platform;

namespace VeskFramework.analytics;

/// <summary>The phone's analytics: each text goes to the plug-in's tracking class; nothing comes back.</summary>
public class TrackHelper : TrackHelperBase
{
    protected override string AndroidClass => Constants.kTrackClass;

    public override void Track(string s) => AndroidHelper.CallAndroidStatic(AndroidClass, "track", s);
    public override void UserSet(string s) => AndroidHelper.CallAndroidStatic(AndroidClass, "userSet", s);
    public override void UserAdd(string s) => AndroidHelper.CallAndroidStatic(AndroidClass, "userAdd", s);
}
