using Tripod.Engine;

namespace Tripod.Game.Demo;

/// <summary>Scrolls the pattern of its line along the line, as the game's beams do.</summary>
public sealed class DemoScroll : Behaviour
{
    public float speed = -2.4f;
    private float _timer;
    private Material? _material;

    protected override void Start() => _material = gameObject.GetComponent<LineRenderer>()?.Material;

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer * 0.02f >= 1f)
        {
            _timer = 0f;
        }
        if (_material != null)
        {
            _material.MainTextureOffset = new System.Numerics.Vector2(speed * _timer, 0);
        }
    }
}
