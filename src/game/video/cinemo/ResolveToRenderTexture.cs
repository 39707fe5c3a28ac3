namespace CinemoVideo;

/// <summary>Copies a player's picture into a render target.</summary>
public sealed class ResolveToRenderTexture : Vidkit.ResolveToRenderTexture;
