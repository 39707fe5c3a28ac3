// Copies a texture by its offset and scale. What it leaves uncovered becomes transparent black.
@shader CinemoVideo/Internal/Blit
@property texture _SrcTex

@pass Main
@fragment
void main()
{
    vec2 at = uv * _SrcTex_Placement.xy + _SrcTex_Placement.zw;
    pixel = texture(_SrcTex, at) * float(at == clamp(at, 0.0, 1.0));
}
