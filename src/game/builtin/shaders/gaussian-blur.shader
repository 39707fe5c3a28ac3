@shader Hidden/Effects/GaussianBlur
@property texture _MainTex
// The distance between samples, in pixels of the input.
@property float _DownSampleValue = 1

@common
vec4 blurAlong(vec2 at, vec2 axis)
{
    const float weights[4] = float[](0.324, 0.232, 0.0855, 0.0205);
    vec2 stride = axis * _MainTex_Texel.xy * _DownSampleValue;
    vec4 sum = texture(_MainTex, at) * weights[0];
    for (int i = 1; i < 4; i++)
        sum += (texture(_MainTex, at + stride * i) + texture(_MainTex, at - stride * i)) * weights[i];
    return sum;
}

@pass DownSample
@fragment
void main()
{
    vec2 d = _MainTex_Texel.xy * _DownSampleValue;
    pixel = (texture(_MainTex, uv + d) + texture(_MainTex, uv - d)
        + texture(_MainTex, uv + vec2(d.x, -d.y)) + texture(_MainTex, uv - vec2(d.x, -d.y))) / 4.0;
}

@pass Vertical
@fragment
void main() { pixel = blurAlong(uv, vec2(0.0, 1.0)); }

@pass Horizontal
@fragment
void main() { pixel = blurAlong(uv, vec2(1.0, 0.0)); }
