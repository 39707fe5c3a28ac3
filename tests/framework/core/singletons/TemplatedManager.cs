using KestoCore;

namespace Framework.Tests;

/// <summary>A singleton that comes from a built-in template, which can name only public components.</summary>
[AutoSingleton(true, "Tests/Manager")]
public sealed class TemplatedManager : VeskSingleton<TemplatedManager>;
