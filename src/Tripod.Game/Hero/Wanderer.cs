using Tripod.Engine;

namespace Tripod.Game.Hero;

/// <summary>
/// Sends the other robot on its way now and then, as a patient player would tap it: whenever it has stood
/// still for <see cref="pause"/> seconds, it is told to walk the way it faces. At a wall that turns it round,
/// at a drop it hops down, so left alone it paces its ledge for ever.
/// </summary>
public class Wanderer : Behaviour
{
    public float pause = 1.5f;
    public float timer;

    private Hero1? _robot;

    protected override void Awake() => _robot = gameObject.GetComponent<Hero1>();

    protected override void Update()
    {
        if (_robot is not { } r || !r.enabled || r.IsMoving || r.IsFalling || r.moveLeft || r.flip || r.landed || r.jump)
        {
            timer = 0f;
            return;
        }
        timer += Time.DeltaTime;
        if (timer >= pause)
        {
            timer = 0f;
            gameObject.SendMessage(r.heroDirection == 1 ? "MoveRight" : "MoveLeft");
        }
    }
}
