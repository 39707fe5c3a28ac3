// The picture between two frames: the main texture at _t = 0, and _AfterTex at 1.
@shader CinemoVideo/Internal/BlendFrames
@property texture _MainTex
@property texture _AfterTex
@property float _t

@pass Main
@fragment
void main()
{
    pixel = mix(texture(_MainTex, uv), texture(_AfterTex, uv), _t);
}
