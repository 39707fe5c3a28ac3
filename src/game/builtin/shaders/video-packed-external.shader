// A frame is an ordinary texture here, so the external-texture shader draws as its plain twin does.
@shader CinemoVideo/Internal/UI/Transparent Packed (stereo) - AndroidOES
@property float AlphaPack
@include video.glsl
@include video-canvas.glsl
