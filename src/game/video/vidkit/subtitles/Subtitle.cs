namespace Vidkit;

/// <summary>One cue of a subtitle file. Times are in seconds.</summary>
public sealed class Subtitle
{
    /// <summary>The place in the file, from 0, whatever number the file gives it.</summary>
    public int index;

    /// <summary>The lines, joined by line feeds; null when there are none.</summary>
    public string? text;

    public double timeStart;
    public double timeEnd;

    public bool IsTime(double time) => timeStart <= time && time < timeEnd;

    public bool IsBefore(double time) => timeStart < time && timeEnd < time;
}
