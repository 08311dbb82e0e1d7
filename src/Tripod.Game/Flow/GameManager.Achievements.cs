namespace Tripod.Game.Flow;

// What the player has found, kept in the preferences store for the achievements.
public partial class GameManager
{
    /// <summary>The hidden robot was found: remembered for good, even offline.</summary>
    public void T800()
    {
        Scene.Prefs.SetInt("T800", 1);
        Scene.Prefs.Save();
        ReportProgress();
    }
}
