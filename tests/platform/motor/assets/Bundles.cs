/*
 * Builds bundles in memory from names and UTF-8 texts; each file's extension decides its kind,
 * through AssetEntry.KindOf.
 */
using System.Text;

namespace Motor.Tests;

internal static class Bundles
{
    public static byte[] Write(params (string Name, string Text)[] files) => BundleFormat.Write(
        [.. files.Select(file => new AssetEntry(file.Name, AssetEntry.KindOf(file.Name), Encoding.UTF8.GetBytes(file.Text)))]);

    public static MotorBundle Open(params (string Name, string Text)[] files) => MotorBundle.Open(Write(files))!;
}
