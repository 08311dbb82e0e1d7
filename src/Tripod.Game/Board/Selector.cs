using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>The selection frame: the frame around the selected platform, four lines to the pieces it pulls and their pointers.</summary>
public class Selector : Behaviour
{
    public SceneObject? Line_Right, Line_Left, Line_Top, Line_Bot;
    public SceneObject? Select_Right, Select_Left, Select_Top, Select_Bot;
    public SceneObject? Pointer_Right, Pointer_Left, Pointer_Top, Pointer_Bot;

    /// <summary>The animated frame; its animator has the trigger "Select_Tap".</summary>
    public SceneObject? Select2;

    public float right_dist = 0.5f, left_dist = 0.5f, top_dist = 0.5f, bot_dist = 0.5f;

    /// <summary>The one line material the four lines share, so they scroll together.</summary>
    public Material? mat1;
    public float timer;

    public void SetLines()
    {
    }
}
