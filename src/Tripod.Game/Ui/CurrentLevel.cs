using System.Globalization;
using Tripod.Engine;
using Tripod.Game.Flow;

namespace Tripod.Game.Ui;

/// <summary>The number of the level being played, at least two digits, on its object's label.</summary>
public class CurrentLevel : Behaviour
{
    protected override void OnEnable()
    {
        if (gameObject.GetComponent<TextLabel>() is { } label && Scene.Find("GameManager")?.GetComponent<GameManager>() is { } gm)
        {
            label.Text = gm.CurrentLevel.ToString("D2", CultureInfo.InvariantCulture);
        }
    }
}
