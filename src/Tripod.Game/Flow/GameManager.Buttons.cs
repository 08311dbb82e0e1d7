using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Flow;

// Which pair of in-game buttons is in use follows the screen's shape, as the camera's fit does.
public partial class GameManager
{
    private SceneObject? _wideReset, _wideMenu;
    private Action? _onResized;

    /// <summary>Remembers the wide pair, picks the pair for the screen now and again after every resize.</summary>
    private void WatchScreenShape()
    {
        _wideReset = ResetButton;
        _wideMenu = MainMenuButton;
        FitButtons();
        _onResized = FitButtons;
        Scene.Screen.Resized += _onResized;
    }

    /// <summary>
    /// A window made narrow would cut the wide pair off at the side, one made wide the narrow pair off at the
    /// top; the pair taking over shows and answers as the one it replaces did.
    /// </summary>
    private void FitButtons()
    {
        var narrow = Views.IsNarrow((float)Scene.Screen.Width / Scene.Screen.Height);
        var (reset, menu) = narrow ? (ResetButton_2, MainMenuButton_2) : (_wideReset, _wideMenu);
        if (reset == ResetButton && menu == MainMenuButton)
        {
            return;
        }
        var shown = ResetButton?.ActiveSelf ?? false;
        var tappable = ResetButton?.GetComponent<BoxCollider>()?.enabled ?? false;
        SetButtonColliders(false);
        ShowButtons(false);
        ResetButton = reset;
        MainMenuButton = menu;
        ShowButtons(shown);
        SetButtonColliders(tappable);
    }

    protected override void OnDestroy()
    {
        if (_onResized != null && Object.Scene != null)
        {
            Scene.Screen.Resized -= _onResized;
        }
    }
}
