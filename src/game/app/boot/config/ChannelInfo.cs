/*
 * Holds the data of one channel, which GameChannelMgr fills in two halves: AddChannelInfo writes
 * the name, flag and CDN, UpdateChannelInfo the Apk values.
 */
using KestoCore;

namespace Game;

/// <summary>One distribution channel.</summary>
public sealed class ChannelInfo
{
    public string ChannelId { get; set; } = "";

    public string ChannelName { get; set; } = "";

    public string ChannelFlag { get; set; } = "";

    public string ChannelCdn { get; set; } = "";

    /// <summary>
    /// GetAppUpdateVersion splits this at the dots: "1.4.2" gives 1000 + 400 + 2 = 1402, and a
    /// fourth part is ignored.
    /// </summary>
    public string ApkVersion { get; set; } = "";

    public string ApkUrl { get; set; } = "";

    public int ApkForce { get; set; }

    public int ApkUpdateType { get; set; }

    /// <summary><see cref="ApkVersion"/> as one number; 0 when it has fewer than three parts.</summary>
    public int GetAppUpdateVersion() => ApkVersion.Split('.') is [var major, var minor, var maintenance, ..]
        ? (ParseTools.GetInt(major) * 1000) + (ParseTools.GetInt(minor) * 100) + ParseTools.GetInt(maintenance)
        : 0;
}
