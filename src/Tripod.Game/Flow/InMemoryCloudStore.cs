namespace Tripod.Game.Flow;

/// <summary>A cloud store that keeps its entries in memory: for tests, and for playing another device's change into a game.</summary>
public sealed class InMemoryCloudStore : ICloudStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public int Initialised { get; private set; }
    public int Synchronised { get; private set; }

    /// <summary>Every write, in order: a test can tell that nothing was written.</summary>
    public List<(string Key, string Value)> Writes { get; } = [];

    public event Action<bool>? DidInitialise;
    public event Action<bool>? DidSynchronise;
    public event Action<CloudChangeReason, string[]?>? ChangedExternally;

    public void Initialise()
    {
        Initialised++;
        DidInitialise?.Invoke(true);
    }

    public string? GetString(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public void SetString(string key, string value)
    {
        _values[key] = value;
        Writes.Add((key, value));
    }

    public void Synchronise()
    {
        Synchronised++;
        DidSynchronise?.Invoke(true);
    }

    /// <summary>Another device wrote an entry: it is stored without counting as our write, and the change is told.</summary>
    public void ChangeFromOutside(string key, string value, bool tellKeys = true)
    {
        _values[key] = value;
        ChangedExternally?.Invoke(CloudChangeReason.ServerChange, tellKeys ? [key] : null);
    }

    /// <summary>How many handlers listen for outside changes (registered while the game controller is enabled).</summary>
    public int Listeners => ChangedExternally?.GetInvocationList().Length ?? 0;
}
