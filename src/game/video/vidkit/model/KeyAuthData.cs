using Motor;

namespace Vidkit;

/// <summary>What a back end needs for an encrypted stream. The key is stored as text and used as bytes.</summary>
public sealed class KeyAuthData
{
    public string keyServerToken = "";
    public string overrideDecryptionKeyBase64 = "";
    public byte[] overrideDecryptionKey = [];

    public bool IsModified() => overrideDecryptionKey.Length > 0 || overrideDecryptionKeyBase64.Length > 0;

    /// <summary>Keeps the key from being stored twice.</summary>
    public void BeforeStore()
    {
        if (overrideDecryptionKeyBase64.Length > 0)
            overrideDecryptionKey = [];
    }

    /// <summary>Decodes the stored key. One that cannot be read is reported and dropped.</summary>
    public void AfterLoad()
    {
        try
        {
            if (overrideDecryptionKeyBase64.Length > 0)
                overrideDecryptionKey = Convert.FromBase64String(overrideDecryptionKeyBase64);
        }
        catch (FormatException exception)
        {
            MotorLog.Error($"Failed to deserialize decryption key, error: {exception.Message}");
            (overrideDecryptionKeyBase64, overrideDecryptionKey) = ("", []);
        }
    }
}
