/*
 * Converts between octets and spaced hex text, so that tests can state input and expected bytes
 * readably.
 */
using KestoCore.Network;

namespace Framework.Tests;

/// <summary>Byte vectors written as "01 AB FF".</summary>
internal static class Hex
{
    public static string Of(Octets octets) => BitConverter.ToString(octets.GetBytes()).Replace('-', ' ');

    public static OctetsStream Stream(string hex) => OctetsStream.Wrap(Convert.FromHexString(hex.Replace(" ", "")));
}
