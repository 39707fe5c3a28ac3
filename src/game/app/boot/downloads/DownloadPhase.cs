namespace Game;

/// <summary>How far a <see cref="Downloader"/> is. The numbers are fixed; no downloader uses 1 to 10, 16 or 17.</summary>
public enum DownloadPhase
{
    Default = 0,
    VersionFileDownloading = 1,
    VersionFileDownloaded = 2,
    ConfigFileDownloading = 3,
    ConfigFileDownloaded = 4,
    NoticeFileDownloading = 5,
    NoticeFileDownloaded = 6,
    ServerListFileDownloading = 7,
    ServerListFileDownloaded = 8,
    MappingFileDownloading = 9,
    MappingFileDownloaded = 10,
    WaitForResourceStartDownload = 11,
    StartDownloadResource = 12,
    ResourcesDownloading = 13,
    ResourcesDownloaded = 14,
    ResourceDownloadSuspended = 15,
    DllVersionConfigDownloading = 16,
    DllVersionConfigDownloaded = 17,
    DownloadingApp = 18,
    DownloadedApp = 19,
    AppInstalling = 20,
    AppInstalled = 21,
    Done = 22,
    Error = 23,
}
