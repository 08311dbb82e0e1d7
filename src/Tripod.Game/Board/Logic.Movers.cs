using Tripod.Engine;

namespace Tripod.Game.Board;

public partial class Logic
{
    /// <summary>Queues a mover for its own step (also the named message sent by rotators).</summary>
    public void WaitMover(SceneObject mover)
    {
    }

    /// <summary>Decides a mover's step: where it goes and what the hero does, or that it stops.</summary>
    public void Mover(SceneObject mover)
    {
    }
}
