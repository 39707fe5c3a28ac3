using KestoCore;

namespace Game.FSM;

/// <summary>
/// The repair: removes all that updates have brought, so that the next start is a first one. Saves and photos lie elsewhere.
/// </summary>
[GameState]
public sealed class ResPurgeState : BootState
{
    public override void OnStateEnter()
    {
        ShowPanel();
        try
        {
            Purge();
            Window.ShowResPurgeSuccessMsg();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DebugLogger.Error("[ResPurgeState] The repair failed: {0}", exception.Message);
            Window.ShowResPurgeWarnMsg();
        }
    }

    private static void Purge()
    {
        // Without this file the next start empties the folder, so a repair that is cut short is finished then.
        FileTools.DeleteSafely(PathTools.LocalConfigPath + PathTools.ResVersionFileName);
        Versions.SetPrefsTempVersion(0);
        Versions.UpdatePrefsResourceVersion();
        if (Directory.Exists(PathTools.LocalPath))
            Directory.Delete(PathTools.LocalPath, recursive: true);
    }
}
