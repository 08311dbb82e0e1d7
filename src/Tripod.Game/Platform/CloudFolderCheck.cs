using Tripod.Game.Flow;

namespace Tripod.Game.Online;

/// <summary>
/// The desktop's word for "online": the cloud folder is there and may be written. A drive that is not
/// mounted, or a folder made read-only, keeps every online action quiet until it is back.
/// </summary>
public sealed class CloudFolderCheck(string folder, IFolderIo? io = null) : IInternetCheck
{
    private readonly IFolderIo _io = io ?? DiskFolderIo.Instance;

    public string Folder { get; } = Path.GetFullPath(folder);

    public bool IsAvailable { get; private set; }

    public void Refresh() => IsAvailable = _io.CanWrite(Folder);
}
