using Tripod.Engine;

namespace Tripod.Game.Online;

/// <summary>
/// The file system as the cloud store sees it: whole-file reads and atomic writes, a folder's listing and a
/// watch on it. The store's rules run the same over the disk and over a test's own watch.
/// </summary>
public interface IFolderIo
{
    /// <summary>A whole file, refused without being opened when it is not a regular file.</summary>
    SafeRead Read(string path, long maxBytes);

    /// <summary>
    /// Replaces a file whole (a temporary file, then a rename). The folder is never made here: a cloud
    /// folder that is missing may be a drive that is not mounted. Throws <see cref="IOException"/>.
    /// </summary>
    void Write(string path, string text);

    /// <summary>Removes a file; false when it could not be removed.</summary>
    bool Delete(string path);

    /// <summary>The names of the files in a folder; none when the folder cannot be listed.</summary>
    IReadOnlyList<string> Files(string folder);

    bool FolderExists(string folder);

    /// <summary>Makes a folder of the game's own (the data folder); never the cloud folder.</summary>
    void MakeFolder(string folder);

    /// <summary>The folder exists and this user may make files in it.</summary>
    bool CanWrite(string folder);

    /// <summary>
    /// Calls <paramref name="changed"/>, from any thread, whenever something in the folder may have changed,
    /// until disposed; <paramref name="broken"/> when the watch stops by itself. Null when the folder cannot be
    /// watched at all.
    /// </summary>
    IDisposable? Watch(string folder, Action changed, Action<string> broken);
}
