// For solid meshes, which hide what lies behind them in whatever order they are drawn.
@shader Motor/Opaque
@property texture _MainTex
@property color _Color

@pass Main
@depth write
@fragment
void main()
{
    pixel = vec4((texture(_MainTex, uv) * tint * _Color).rgb, 1.0);
}
