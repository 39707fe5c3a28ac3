/*
 * Runs three steps in a fixed order as a coroutine: empty the folder, copy the file list, copy the
 * version file. Each step goes through Attempt, which turns a file error into a dialog and ends
 * the run; success leads on to the version state. Leaving the state kills the coroutine.
 */
using System.Collections;
using KestoCore;
using Motor;

namespace Game.FSM;

/// <summary>
/// Starts the writable folder afresh from the package: at the first start, and after the app was replaced by a newer one.
/// </summary>
[GameState]
public sealed class ResExtractState : BootState
{
    private IEnumerator? _routine;

    public override void OnStateEnter() => StepletMgr.StartSteplet(_routine = Extract());

    public override void OnStateLeave() => StepletMgr.KillSteplet(ref _routine);

    private static IEnumerator Extract()
    {
        // The version file comes last: until it is there, every start begins this again.
        foreach (var step in new[] { EmptyWritableFolder, CopyFileList, CopyVersionFile })
        {
            // The dialog's action enters this state again, so a retry starts from the emptied
            // folder and not from the failed step.
            if (!Attempt(step))
                yield break;
            // Gives up the frame between steps, since each step blocks while it works.
            yield return null;
        }

        Window.SetPercent(1);
        Tell("Login.Ziyuan2");
        DebugLogger.Log("解包完成!!!");
        States.ResVersion();
    }

    private static void EmptyWritableFolder()
    {
        Window.ShowWindow();
        Window.SetPercent(0);
        DebugLogger.Log("Start ExtractResource!");
        if (Directory.Exists(PathTools.LocalPath))
            Directory.Delete(PathTools.LocalPath, recursive: true);
        Directory.CreateDirectory(PathTools.LocalPath);
        DownloadUtility.ClearDownloadedFileRecord();

        // The version data is loaded only after the deletion, so that it does not come from files
        // that are about to vanish.
        PackageMgr.Ins.LoadDbInfo();
        Versions.LoadLocalResverIni();
        Versions.LoadRemoteResverIni();
        Versions.SetPrefsResourceVersion(0);
        Window.SetVersionText();
        Tell("Login.Ziyuan1");
    }

    private static void CopyFileList()
    {
        CopyFromPackage(PathTools.UpdateFileListName, PathTools.LocalPath);
        DebugLogger.Log("UpdateFileList Extract Finish!");
        Window.SetPercent(0.4f);
    }

    private static void CopyVersionFile()
    {
        Window.SetPercent(0.6f);
        CopyFromPackage(PathTools.ResVersionFileName, PathTools.LocalConfigPath);
        DebugLogger.Log("Resver Extract Finish!");
        // Loaded a second time, because the first load ran before this file was copied.
        Versions.LoadLocalResverIni();
        DebugLogger.Log("Resver Reload Finish!");
        MotorLog.Info("jindutiao >>> 0.9");
        Window.SetPercent(0.9f);
    }

    private static void CopyFromPackage(string name, string folder)
    {
        byte[] content = Locations.ReadAllBytes(PathTools.PackagePath + name);
        // An IOException, so that Attempt reports an empty file like a failed copy, and nothing is
        // written.
        if (content.Length == 0)
            throw new IOException($"The package's '{name}' is empty.");
        FileTools.WriteAllBytesSafely(folder + name, content);
    }

    /// <summary>
    /// Only I/O and access errors become false; any other exception leaves the coroutine.
    /// </summary>
    private static bool Attempt(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DebugLogger.Error("[ResExtractState] Extraction failed: {0}", exception.Message);
            UIUpdateController.Ins.ShowWriteError(exception, "Login.ExtractFailed", States.ResExtract);
            return false;
        }
    }
}
