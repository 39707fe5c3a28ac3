// A video over the finished scene, with its packed transparency.
@shader CinemoVideo/Internal/IMGUI/Texture Transparent
@property float AlphaPack
@include video.glsl

@pass Main
@blend alpha
@fragment
void main()
{
    pixel = videoAt(uv, false) * tint;
}
