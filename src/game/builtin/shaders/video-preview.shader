// A video for inspection: a chequerboard shows through where it is transparent.
@shader CinemoVideo/Internal/Preview
@property float AlphaPack
@include video.glsl

@pass Main
@blend alpha
@fragment
void main()
{
    vec2 square = floor(gl_FragCoord.xy / 8.0);
    vec4 shade = videoAt(uv, false);
    pixel = vec4(mix(vec3(0.4 + 0.2 * mod(square.x + square.y, 2.0)), shade.rgb, shade.a), 1.0) * tint;
}
