// A video on a canvas whose transparency is packed beside its colour.
@shader CinemoVideo/Internal/UI/Transparent Packed (stereo)
@property float AlphaPack
@include video.glsl
@include video-canvas.glsl
