using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Aids;

/// <summary>Keeps the size the scene's text is drawn at in step with the larger-text switch, however it was turned.</summary>
public class LargerText : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Aids;

    protected override void Awake() => AccessOptions.Apply(Scene);

    protected override void Update() => AccessOptions.Apply(Scene);
}
