namespace GameProject.economy;

/// <summary>The three props; the value is also the prop's id in the rule record and the index of its picture.</summary>
public enum PropType
{
    Remove = 0,
    Reverse = 1,
    Refresh = 2,
}
