namespace VeskFramework.core;

/// <summary>Marks a record class with the type that reacts to its changes; it has no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class OnDataChangedAttribute : Attribute
{
    readonly Type type;

    public OnDataChangedAttribute(Type type) => this.type = type;

    public Type Type => type;
}
