namespace Tripod.Game.Flow;

/// <summary>Why the cloud store says its entries changed.</summary>
public enum CloudChangeReason { ServerChange, InitialSync, QuotaViolation, AccountChange }

/// <summary>
/// The cloud key-value store the progress is mirrored into: strings by key, kept in step with the player's
/// other devices. The game registers its handlers for the events while its controller is enabled.
/// </summary>
public interface ICloudStore
{
    /// <summary>Connects the store; afterwards it raises its events.</summary>
    void Initialise();

    /// <summary>The string under a key, or null when there is none.</summary>
    string? GetString(string key);

    void SetString(string key, string value);

    /// <summary>Asks the store to exchange its entries with the cloud now.</summary>
    void Synchronise();

    event Action<bool>? DidInitialise;
    event Action<bool>? DidSynchronise;

    /// <summary>Entries were changed from outside (another device); the keys may be missing.</summary>
    event Action<CloudChangeReason, string[]?>? ChangedExternally;
}
