namespace Tripod.Game.Flow;

// Saving a solved level, counting the solved levels, and the merge with the cloud entry.
public partial class GameManager
{
    public void SolvedInParts()
    {
        var prefs = Scene.Prefs;
        SolvedInPart1 = Progress.SolvedIn(prefs, 1);
        SolvedInPart2 = Progress.SolvedIn(prefs, 2);
        SolvedInPart3 = Progress.SolvedIn(prefs, 3);
        SolvedInPart4 = Progress.SolvedIn(prefs, 4);
        SolvedInPart5 = Progress.SolvedIn(prefs, 5);
    }

    public int CheckSolvedLevels() => Progress.CheckSolvedLevels(Scene.Prefs);

    /// <summary>Notes a level as solved and saves at once: a win is never lost to a closed window.</summary>
    private void SaveSolved(int level)
    {
        var prefs = Scene.Prefs;
        var key = Progress.LevelKey(level);
        SolvedFirstTime = prefs.GetInt(key) == 0;
        prefs.SetInt(key, 1);
        prefs.Save();
        Scene.Find("LevelCounter")?.SendMessage("Solved");
        SolvedInParts();
    }

    /// <summary>Merges the progress with the cloud entry, writes the entry when it must change, then refreshes the menu.</summary>
    public void LoadData()
    {
        if (Cloud != null)
        {
            cloudList = Cloud.GetString(Progress.CloudKey) ?? "";
            var (_, write) = Progress.Merge(cloudList, Scene.Prefs);
            if (write != null)
            {
                Cloud.SetString(Progress.CloudKey, write);
            }
        }
        if (Scene.Find("MainMenu")?.GetComponent<Ui.MainMenu>() is { } menu)
        {
            menu.Refresh = true;
            menu.gameObject.SendMessage("CheckSolvedInParts");
            Scene.FindWithTag("LevelPart")?.SendMessage("CheckLock");
        }
        SolvedInParts();
        ReportProgress();
    }
}
