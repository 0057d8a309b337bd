namespace VeskFramework.core;

/// <summary>Switches shared by every game of the framework; no manager of this program stores it.</summary>
public class PublicData : DataBase
{
    public bool isMusicOn = true;
    public bool isSoundOn = true;
    public bool isAgreePrivacy;
    public bool isComment;
}
