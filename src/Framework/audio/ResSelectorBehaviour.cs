using Engine;

namespace VeskFramework;

/// <summary>Base of behaviours whose authored fields name a resource by key.</summary>
public abstract class ResSelectorBehaviour : Behaviour
{
}
