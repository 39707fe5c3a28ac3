// A frame is an ordinary texture here, so the external-texture shader draws as its plain twin does.
@shader CinemoVideo/Internal/ResolveOES
@include video.glsl
@include video-resolve.glsl
