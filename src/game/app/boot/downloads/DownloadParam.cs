using KestoCore;

namespace Game;

/// <summary>What the transfer of one resource file carries along.</summary>
/// <param name="BeginTime">In real seconds since the start.</param>
public readonly record struct DownloadParam(string Fullpath, ResVerionDb Info, float BeginTime);
