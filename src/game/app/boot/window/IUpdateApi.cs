namespace Game;

/// <summary>The update window, as the boot states and the downloaders drive it.</summary>
public interface IUpdateApi
{
    /// <summary>Makes the window if there is none. Without one, every other operation does nothing.</summary>
    void ShowWindow();

    void HideWindow();

    /// <summary>While the logo plays, the window stays until that ends.</summary>
    void DestroyWindow();

    void SetVersionText();

    void SetUpdateMsg(string? msg);

    /// <inheritdoc cref="SetPercent"/>
    void SetUpdateProgressAndSpeed(string? progress, string? speed, float percent);

    void SetUpdateProgressAndSpeedNull();

    /// <param name="percent">From 0 to 1.</param>
    void SetPercent(float percent);

    /// <summary>Shows or hides all but the logo's video. The dialog is part of the content.</summary>
    void ShowContent(bool isShow);

    /// <summary>Shows the dialog with another message, and with the title and buttons that it last had.</summary>
    void SetWarningInfo(string? msg);

    /// <summary>Opens the dialog, in place of any that is open. A button without a label or an action is hidden.</summary>
    void ShowWarningBox(
        string? titleMsg, string? contentMsg, string? leftBtn, Action? leftClick, string? rightBtn, Action? rightClick);

    void HideWarningBox();

    /// <summary>Closes the dialog without its closing effect.</summary>
    void ReallyHideWarningBox();

    void ShowNetworkError(Action? tryClick);

    /// <summary>Asks whether to download over mobile data.</summary>
    void ShowResDownloadTip(string? contentMsg);

    void ShowResDownloadError();

    void ShowApkDownloadError();

    void ShowForceUpdateMsg(string? contentMsg, Action? updateClick);

    void SetShowFixResClick(bool isShow);

    void ShowResPurgeWarnMsg();

    void ShowResPurgeSuccessMsg();

    /// <summary><see cref="UIUpdateWindow.IsLogoPlaying"/> tells when it has ended.</summary>
    void PlayLogoVedio();
}
