// Writes a video upright, unpacked and with its colours adjusted. Both eyes are kept unless one is forced.
@property float AlphaPack
@property color _Color
@property float _Hue
@property float _Saturation = 0.5
@property float _Brightness = 0.5
@property float _Contrast = 0.5
@property float _InvGamma = 1
@keywords USE_HSBC

@pass Main
@fragment
vec3 adjusted(vec3 shade)
{
    // The hue is a share of a full turn about the grey axis.
    const vec3 grey = vec3(0.57735027);
    float angle = _Hue * 6.2831853;
    shade = shade * cos(angle) + cross(grey, shade) * sin(angle) + grey * dot(grey, shade) * (1.0 - cos(angle));
    shade = (shade - 0.5) * _Contrast * 2.0 + 0.5 + (_Brightness * 2.0 - 1.0);
    shade = mix(vec3(dot(shade, vec3(0.299, 0.587, 0.114))), shade, _Saturation * 2.0);
    return pow(max(shade, 0.0), vec3(_InvGamma));
}

void main()
{
#ifdef FORCEEYE_NONE
    pixel = videoAt(uv, true);
#else
    pixel = videoAt(uv, false);
#endif
#ifdef USE_HSBC
    pixel.rgb = adjusted(pixel.rgb);
#endif
    pixel *= _Color;
}
