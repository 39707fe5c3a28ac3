// One eye of a video on a canvas.
@shader CinemoVideo/Internal/UI/Stereo
@include video.glsl
@include video-canvas.glsl
