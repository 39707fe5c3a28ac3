using System.Security.Cryptography;
using System.Text;
using Motor;

namespace Game.Framework;

// The encodings that the game's server speaks. They hide a text from a glance, and are no protection against an attacker.
public sealed partial class GameUtilMgr
{
    /// <summary>DES in CBC mode with the key as its vector, in Base64.</summary>
    /// <param name="sKey">Eight ASCII characters.</param>
    public string EncryptString(string obj, string sKey)
    {
        using var des = Des(sKey);
        return Convert.ToBase64String(des.EncryptCbc(Encoding.UTF8.GetBytes(obj), des.Key));
    }

    /// <summary>Undoes <see cref="EncryptString"/>.</summary>
    public string DecryptString(string pToDecrypt, string sKey)
    {
        using var des = Des(sKey);
        return Encoding.UTF8.GetString(des.DecryptCbc(Convert.FromBase64String(pToDecrypt), des.Key));
    }

    /// <summary>
    /// Base64 of a text whose characters are XORed with the key's first. Empty, after a log line, for bad input.
    /// </summary>
    public string DecodeServerTime(string? encodeServerTime, string? xorKey)
    {
        if (string.IsNullOrEmpty(encodeServerTime) || string.IsNullOrEmpty(xorKey))
        {
            string shownKey = string.IsNullOrEmpty(xorKey) ? "" : "***";
            MotorLog.Info($"DecodeServerTime 参数有误encodeServerTime:{encodeServerTime}, xorKey:{shownKey}");
            return "";
        }

        try
        {
            string text = Encoding.UTF8.GetString(Convert.FromBase64String(encodeServerTime));
            return string.Concat(text.Select(unit => (char)(unit ^ xorKey[0])));
        }
        catch (FormatException)
        {
            MotorLog.Info("DecodeServerTime 参数非法");
            return "";
        }
    }

    private static DES Des(string key)
    {
        if (key.Length != 8)
            throw new ArgumentException("The key must have 8 characters.");
        var des = DES.Create();
        des.Key = Encoding.ASCII.GetBytes(key);
        return des;
    }
}
