namespace Vidkit;

/// <summary>The options for <see cref="MotorMediaPlayer"/>, which has none of its own.</summary>
public sealed class OptionsMvp : PlatformOptions;
