using KestoCore;
using Motor;
using Vidkit;

namespace Game;

/// <summary>The boot scene's component. It creates the app's root; in a scene loaded later it restarts the boot flow.</summary>
public sealed class GameSetup : Vesk
{
    protected override void OnCreated()
    {
        bool isRestart = Scenode.Find(Constants.BOOT_OBJ) is not null;
        if (!isRestart)
        {
            var boot = new Scenode(Constants.BOOT_OBJ);
            boot.KeepAcrossScenes();
            boot.AddComponent<ScreenOrientationCheck>();

            // Local clips load only while one of these exists.
            boot.AddComponent<StepletBehaviour>();
        }

        var root = GameFramework.Required;
        if (isRestart)
            root.SetRestart();
    }
}
