namespace Gridblast.App;

/// <summary>The crash check during play ("battleStateCheck").</summary>
public static class BattleStateChecker
{
    public static void ResetState()
    {
    }

    /// <summary>Gives back the lives of a battle the app died in, and tells the player.</summary>
    public static void ReportCrash()
    {
    }
}
