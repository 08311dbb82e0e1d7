using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Online;

/// <summary>
/// Brings the desktop services' answers to the game's thread: each frame it runs the answers that became
/// ready and lets the cloud store look at its folder; at the end of the frame what was asked becomes ready
/// for the next one. It keeps running while the game is paused.
/// </summary>
public class OnlineServices : Behaviour
{
    public const string ObjectName = "OnlineServices";

    public override int UpdateOrder => UpdateOrders.Flow;

    public FrameQueue? Queue;
    public FolderCloudStore? Cloud;

    protected override void Update()
    {
        Queue?.RunReady();
        Cloud?.Tick(Time.UnscaledTime);
    }

    protected override void LateUpdate() => Queue?.EndFrame();
}
