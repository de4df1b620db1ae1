using Orvel;

/// <summary>Maintenance controls: restart the scene, or wipe every saved value and quit.</summary>
public sealed class Cheats : Component
{
    /// <summary>Set once the store has been wiped: nothing may write the record back before the quit.</summary>
    public static bool DataWiped { get; private set; }

    public void Restart()
    {
        if (DataWiped) return;
        LevelAnalytics.ReportAbandoned();
        Bootstrap.GameRestart(0);
    }

    /// <summary>Deletes every key of the store (written to disk at once) and asks the game to quit.</summary>
    public void ResetGame()
    {
        World.Store.DeleteAll();
        DataWiped = true;
        World.Log.Info("All saved data was deleted; quitting.");
        World.Quit();
    }

    /// <summary>Forgets a wipe of the saved data, as a fresh process has it; part of <see cref="ClassWideState.Reset"/>.</summary>
    internal static void ResetClassState() => DataWiped = false;
}
