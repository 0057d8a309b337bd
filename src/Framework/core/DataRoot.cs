using Engine.scene;

namespace VeskFramework.core;

/// <summary>The persistent object every record manager hangs under, so all of them survive scene changes.</summary>
public sealed class DataRoot : PersistentSingleton<DataRoot>
{
    /// <summary>Places <paramref name="data"/> under this object, keeping its world position.</summary>
    public void AddData(SceneObject data) => data.Transform.SetParent(Transform, worldPositionStays: true);
}
