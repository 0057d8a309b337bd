using Engine.scene;

namespace VeskFramework.audio;

/// <summary>Base of behaviours whose authored fields name a resource by key.</summary>
public abstract class ResSelectorBehaviour : Behaviour
{
}
