namespace Tripod.Game.Online;

/// <summary>
/// The local player on this desktop: a name (the user's login name unless the file says otherwise) and
/// whether the player is signed in, kept in "profile.txt" in the data folder. Signing out keeps the name
/// for the next sign-in.
/// </summary>
public sealed class LocalProfile
{
    public const string FileName = "profile.txt";
    public const int MaxNameLength = 40;

    private const string NameKey = "name";
    private const string SignedInKey = "signed-in";

    private readonly KeyValueFile _file;

    private LocalProfile(KeyValueFile file, string defaultName)
    {
        _file = file;
        Name = file.Get(NameKey) ?? CleanName(defaultName);
    }

    public string Name { get; }

    public bool SignedIn => _file.Get(SignedInKey) == "1";

    public string? Warning => _file.Warning;

    public static LocalProfile Open(string dataFolder, string defaultName) =>
        new(KeyValueFile.Open(Path.Combine(dataFolder, FileName), "profile", static (k, v) => k switch
        {
            NameKey => IsName(v),
            SignedInKey => v is "0" or "1",
            _ => true,
        }), defaultName);

    public static bool IsName(string name) => name.Length is > 0 and <= MaxNameLength && !name.Any(char.IsControl);

    /// <summary>A login name fit to show: no control characters, not too long, never empty.</summary>
    public static string CleanName(string name)
    {
        var clean = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (clean.Length > MaxNameLength)
        {
            clean = clean[..MaxNameLength];
        }
        return clean.Length > 0 ? clean : "player";
    }

    /// <summary>Makes the player current; the error when the profile could not be kept (the player then stays signed out).</summary>
    public string? SignIn() => Keep(true);

    public string? SignOut() => Keep(false);

    private string? Keep(bool signedIn)
    {
        var before = _file.Get(SignedInKey);
        _file.Set(NameKey, Name);
        _file.Set(SignedInKey, signedIn ? "1" : "0");
        var error = _file.Save();
        if (error != null)
        {
            if (before == null)
            {
                _file.Remove(SignedInKey);
            }
            else
            {
                _file.Set(SignedInKey, before);
            }
        }
        return error;
    }
}
