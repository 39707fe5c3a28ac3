/*
 * Answers the calls that scripts make by method name, as they would to a phone's Java side. Call
 * gives queries their value at once and hands other methods to Perform, so any outcome of those
 * that a script hears of goes back through Send, as a message of the form code#data. Questions to
 * the player share one dialog, so their codes are sent only when a button is clicked, and a new
 * question replaces an open one.
 */
using System.Globalization;
using Motor;
using Motor.Devices;

namespace Desktop;

/// <summary>
/// Stands where a phone has its Java side, and does what a desktop can. Of anything else it says once that it cannot, and
/// sends a failure code where a script would be waiting for one.
/// </summary>
public sealed partial class DesktopActivity(int versionCode) : IActivity
{
    private const string Receiver = "OstrelSdkMgr";
    private const string ResultMethod = "_OstrelSDKCallback";

    private readonly HashSet<string> _refused = [];
    private readonly PlainDialog _dialog = new();

    private static string ConsentFile => Path.Combine(AppInfo.PersistentDataPath, "privacy-consent");

    public object? Call(string method, object?[] arguments)
    {
        // The exact GetSdkParam cases come before the general one, which gives an empty string for
        // any other key. With a versionCode of 12, "version_code" gives "12".
        switch (method, arguments)
        {
            case ("GetSdkParam", ["version_code"]):
                return versionCode.ToString(CultureInfo.InvariantCulture);
            case ("GetSdkParam", ["IsFirstAuthorizationSuccess"]):
                return CheckConsent() ? "1" : "0";
            case ("GetSdkParam" or "ReadMetaDataFromApplication" or "GeTuiClientId", _):
                return "";
            case ("IsInstalled" or "EnableLocalNotification", _):
                return false;
            case ("NotchScreen", _):
                return "False#0#0#0#0";
            default:
                Perform(method, arguments);
                return null;
        }
    }

    /// <summary>
    /// An unknown static method throws, where Call would refuse it and return null. Copying
    /// something that is no string empties the clipboard.
    /// </summary>
    public object? CallStatic(string className, string method, object?[] arguments) => (className, method, arguments) switch
    {
        ("com.kesto.dravel.ClipboardHelper", "CopyTextToClipboard", [var text]) => Screen.Clipboard = text as string ?? "",
        ("com.kesto.dravel.ClipboardHelper", "GetTextFromClipboard", []) => Screen.Clipboard,
        _ => throw new MissingMethodException(className, method),
    };

    /// <summary>
    /// The # is sent even without data: EXIT_SUCCESS# for an answer, PAY_FAIL#unavailable for a
    /// refused Pay.
    /// </summary>
    private static void Send(string code, string data = "") => Activity.Send(Receiver, ResultMethod, $"{code}#{data}");

    private static string? FailureCodeOf(string method) => method switch
    {
        "Login" or "GuestLogin" => "LOGIN_FAIL",
        "Logout" => "LOGOUT_FAIL",
        "Pay" => "PAY_FAIL",
        "Verify" => "VERIFY_FAIL",
        "Authorize" => "AUTHORIZE_FAIL",
        "FaceBookShare" => "SHARE_FAIL",
        "FaceBookBind" or "GoogleBind" => "BIND_FAIL",
        "ApkReinstallActive" or "ForceUpdateGame" => "INSTALL_FAIL",
        _ => null,
    };

    private void Perform(string method, object?[] arguments)
    {
        // The patterns also check the number of arguments: OpenUrlInApp with one instead of two
        // falls to the default and is refused.
        switch (method, arguments)
        {
            case ("QuitGameApp", _):
                Engine.Quit();
                break;
            case ("AskExitApp", _):
                // Neither answer ends the game here: Quit only sends EXIT_SUCCESS, and Engine.Quit
                // is left to QuitGameApp.
                _dialog.Ask(
                    "Quit", "Leave the game?", new("Quit", () => Send("EXIT_SUCCESS")), new("Stay", () => Send("EXIT_FAIL")));
                break;
            case ("AgreementPrivacy", _):
                AskConsent();
                break;
            case ("OpenUrlInApp", [var address, _]):
                Activity.OpenAddress(address as string);
                break;
            case ("SaveImageToAlbum", [var file, var album]):
                Send(SaveToAlbum(file as string, album as string) ? "SAVE_IMAGE_SUCCESS" : "SAVE_IMAGE_FAIL");
                break;
            case ("ApkReinstallActive" or "ForceUpdateGame", _):
                // On a phone the installer takes over here, so the game itself offers no way on.
                Refuse(method);
                _dialog.Ask(
                    "Update needed",
                    "The game cannot install its new version on this computer.\nInstall that yourself, and start it again.",
                    new("Quit", () => Engine.Quit()));
                break;
            default:
                Refuse(method);
                break;
        }
    }

    private void Refuse(string method)
    {
        // Add is true only the first time, so the warning comes once per method, while a failure
        // code, where there is one, goes out on each call.
        if (_refused.Add(method))
            MotorLog.Warning($"{method} is not available on a desktop.");
        if (FailureCodeOf(method) is { } code)
            Send(code, "unavailable");
    }

    /// <summary>A game that finds no consent waits for the answer, so this is the moment to ask.</summary>
    private bool CheckConsent()
    {
        // Only the file's existence counts. Without it the script gets "0" at once, and the
        // player's answer later through Send.
        if (File.Exists(ConsentFile))
            return true;
        AskConsent();
        return false;
    }

    /// <summary>
    /// AgreementPrivacy comes here without a look at the file, so a player who agreed before can
    /// still decline.
    /// </summary>
    private void AskConsent()
    {
        _dialog.Ask(
            "Privacy",
            "This game sends an identifier of this device to its servers,\nto fetch updates and to learn how it is played.\n"
                + "It starts only if you agree.",
            new("Agree", () => AnswerConsent(true)),
            new("Decline", () => AnswerConsent(false)));
        MotorLog.Info($"Waiting for consent in the window. Once given, it is remembered as the file {ConsentFile}");
    }

    private static void AnswerConsent(bool isGiven)
    {
        // The answer holds for this run even if it cannot be remembered.
        Send(isGiven ? "FIRST_AUTHORIZATION_SUCCESS" : "FIRST_AUTHORIZATION_FAIL");
        // Declining deletes an earlier consent, so the next check asks again. File.Delete accepts
        // that the file is missing.
        if (isGiven)
            File.WriteAllText(ConsentFile, "");
        else
            File.Delete(ConsentFile);
    }
}
