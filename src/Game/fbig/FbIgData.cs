using VeskFramework.core;

namespace GameProject.fbig;

/// <summary>The Instant Games edition's own record; it holds nothing yet.</summary>
public sealed class FbIgData : DataBase
{
}

/// <summary>Manager of <see cref="FbIgData"/>. Its record is written only when asked, never on pause or quit.</summary>
public sealed class FbIgDataManager : DataSingleton<FbIgDataManager, FbIgData>
{
    public override FbIgData Default() => new();

    protected override bool IsAutoSave() => false;
}
