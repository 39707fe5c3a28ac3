// A video as a plain texture.
@shader CinemoVideo/Internal/Resolve
@include video.glsl
@include video-resolve.glsl
