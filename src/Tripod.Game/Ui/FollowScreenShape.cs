using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Ui;

/// <summary>Stands at one place on wide screens and another on narrow ones, as the in-game buttons do, and moves on a resize.</summary>
public class FollowScreenShape : Behaviour
{
    public Vector3 wide;
    public Vector3 narrow;
    private Action? _onResized;

    protected override void Awake()
    {
        Place();
        _onResized = Place;
        Scene.Screen.Resized += _onResized;
    }

    private void Place()
    {
        var ratio = (float)Scene.Screen.Width / Scene.Screen.Height;
        gameObject.Position = Views.IsNarrow(ratio) ? narrow : wide;
    }

    protected override void OnDestroy()
    {
        if (_onResized != null && Object.Scene != null)
        {
            Scene.Screen.Resized -= _onResized;
        }
    }
}
