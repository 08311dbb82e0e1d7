/*
 * Scrolls a sprite's texture by moving its material's offset with the time passed.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Tools;

/// <summary>The editor's grid overlay: its texture drifts slowly across the board, starting again every 50 seconds.</summary>
public class Grid : Behaviour
{
    public const int Order = 3;

    public float timer;
    private Material? _material;

    protected override void Awake()
    {
        // The material is taken once, so the renderer must be on the object with its material set
        // before this wakes.
        if (gameObject.GetComponent<SpriteRenderer>() is { } r)
        {
            _material = r.Material;
            r.SortingLayer = Sorting.Ui;
            r.SortingOrder = Order;
        }
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (_material != null)
        {
            // After 10 seconds the offset is (1, 0.5).
            _material.MainTextureOffset = new Vector2(timer * 0.1f, timer * 0.05f);
        }
        if (timer * 0.02f >= 1f)
        {
            timer = 0f;
        }
    }
}
