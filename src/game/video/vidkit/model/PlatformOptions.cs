namespace Vidkit;

/// <summary>The options of a player that belong to one kind of back end.</summary>
public class PlatformOptions
{
    public HttpHeaderData httpHeaders = [];
    public KeyAuthData keyAuth = new();

    public virtual bool IsModified() => httpHeaders.IsModified() || keyAuth.IsModified();

    public string GetKeyServerAuthToken() => keyAuth.keyServerToken;

    public byte[] GetOverrideDecryptionKey() => keyAuth.overrideDecryptionKey;

    public virtual bool StartWithHighestBandwidth() => false;
}
