using Engine.scene;

namespace VeskFramework.core;

/// <summary>A service the application needs was not there when it started; the message names it.</summary>
public sealed class MissingServiceException : InvalidOperationException
{
    public MissingServiceException(string service, string why, Exception? inner = null) : base($"{service} is missing: {why}", inner) => Service = service;

    /// <summary>The name of the missing service, as the start-up order lists it.</summary>
    public string Service { get; }

    /// <summary>Fails with the service's name unless <paramref name="service"/> is there (made and not destroyed).</summary>
    public static T Require<T>(T? service, string name, string where) where T : EngineObject =>
        service.Exists() ? service! : throw new MissingServiceException(name, $"{where} has none");
}

/// <summary>
/// The services an application brings up, in the one order they start, each with how to tell it came up. Running it
/// starts each in turn and checks it at once, so a missing service fails the start with its name instead of every
/// later call quietly skipping its work.
/// </summary>
public sealed class StartOrder
{
    readonly List<(string name, Action start, Func<bool>? present)> _steps = new();

    /// <summary>The services in their start order.</summary>
    public IEnumerable<string> Names => _steps.Select(static s => s.name);

    /// <summary>Adds a service after the ones already listed; <paramref name="present"/> null for a step that leaves no object behind.</summary>
    public StartOrder Add(string name, Action start, Func<bool>? present = null)
    {
        _steps.Add((name, start, present));
        return this;
    }

    /// <summary>Starts every service in order; the first that fails or does not come up throws with its name.</summary>
    public void Run()
    {
        foreach (var (name, start, present) in _steps)
        {
            try { start(); }
            catch (Exception e) when (e is not MissingServiceException)
            {
                throw new MissingServiceException(name, $"starting it failed ({e.GetType().Name}: {e.Message})", e);
            }
            if (present is not null && !present()) throw new MissingServiceException(name, "it did not come up");
        }
    }
}
